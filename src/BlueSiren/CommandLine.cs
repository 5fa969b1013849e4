using System.Globalization;

namespace BlueSiren;

/// <summary>The executable's options as given on the command line; a bad value leaves its default and a note.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        Blue Siren — a police action game.

        Usage: BlueSiren [options]

          --data-dir DIR     where SavedGame.json, prefs.json and game.log live
                             (default: $BLUESIREN_DATA_DIR, else ~/.local/share/BlueSiren)
          --scene NAME       start in this scene instead of the first one
          --size WxH         window size in pixels (default 1280x720)
          --fullscreen       fill the screen
          --mute             start with the sound off
          --seed N           seed of the game's random source (default 12345)
          --frames N         quit after N drawn frames (scripted checks)
          --screenshot FILE  write the last drawn frame to FILE (PNG) before quitting
          --help             show this help
        """;

    private readonly List<string> problems = new();

    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public int Seed { get; private set; } = 12345;
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }

    /// <summary>One line per option that could not be used, each saying what was done instead.</summary>
    public IReadOnlyList<string> Problems => problems;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                c.problems.Add($"{arg} needs a value; it is ignored.");
                return null;
            }
            switch (arg)
            {
                case "--help" or "-h" or "-?": c.Help = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--mute": c.Mute = true; break;
                case "--data-dir": c.DataDirectory = Value(); break;
                case "--scene": c.Scene = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--size": c.ReadSize(Value()); break;
                case "--seed":
                    if (Value() is { } seed)
                    {
                        if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) c.Seed = s;
                        else c.problems.Add($"--seed expects a whole number, not \"{seed}\"; using {c.Seed}.");
                    }
                    break;
                case "--frames":
                    if (Value() is { } frames)
                    {
                        if (int.TryParse(frames, NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) && f > 0) c.Frames = f;
                        else c.problems.Add($"--frames expects a positive whole number, not \"{frames}\"; running until quit.");
                    }
                    break;
                default:
                    c.problems.Add($"Unknown option \"{args[i]}\" is ignored (see --help).");
                    break;
            }
        }
        return c;
    }

    private void ReadSize(string? text)
    {
        if (text == null) return;
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 240 && w <= 16384 && h <= 16384)
        {
            Width = w;
            Height = h;
            return;
        }
        problems.Add($"--size expects WIDTHxHEIGHT of at least 320x240, such as 1280x720, not \"{text}\"; using {Width}x{Height}.");
    }
}
