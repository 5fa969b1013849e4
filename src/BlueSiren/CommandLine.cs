using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Game.Content;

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
          --frames N         quit after N frames (scripted checks)
          --screenshot FILE  write the last drawn frame to FILE (PNG) before quitting
          --level N          start playing level N at once
          --car N            drive garage car N (0-3) in this run: any of them with --autoplay,
                             only one you own in your own run
          --autoplay [SKILL] the bot plays the level (--level N, else level 1) on a copy of your
                             progress; the game quits when the outcome is decided. SKILL is
                             expert (the default) or novice (plays like a new player)
          --headless         run without a window, as fast as the machine allows; needs
                             --autoplay, --replay FILE or --frames N to have an end
          --frame-times KIND headless frame steps: fixed (1/60 s, the default) or window (varying
                             as a window's, from the seed)
          --record FILE      write the level's run (every frame's time step and input) to FILE,
                             a new file or a plain one it replaces, in a folder that exists
          --replay FILE      play a recorded run back, on a scratch copy of the progress it
                             started from
          --audio-out FILE   write everything the game plays, mixed, to FILE (WAV) by game
                             time, in the window or --headless
          --lighting off     draw without sun shadows and night lights (to compare, or on a
                             slow machine)
          --step-gate PIPE   the window runs only the frames ordered through PIPE (a named pipe):
                             a line "N" runs N frames of 1/60 s, "N FILE" then writes the last
                             one to FILE (PNG), "quit" ends; keys pressed meanwhile count
          --write-icon FILE  write the game's icon to FILE (PNG, 256x256; a Windows icon
                             when FILE ends in .ico) and quit
          --dev              a developer's run: the play scene shows its test controls (F1)
          --help             show this help

        With --autoplay and --replay the exit code tells the outcome: 0 won, 3 lost,
        4 stopped before the outcome, 2 replay file refused; 5 the recording failed,
        6 another copy uses the data directory, 64 --headless with nothing to play.
        """;

    private readonly List<string> problems = new();
    private bool seedGiven;

    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>True when <c>--size</c> gave a usable size; it then wins over the stored window size for this run.</summary>
    public bool SizeGiven { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public int Seed { get; private set; } = 12345;
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }

    /// <summary>A developer's run (<c>--dev</c>): the play scene carries its test controls.</summary>
    public bool Dev { get; private set; }

    /// <summary>Where <c>--write-icon</c> writes the icon; the game then quits without a window.</summary>
    public string? WriteIcon { get; private set; }

    /// <summary>The level to start at once; null starts at the first scene (or --scene).</summary>
    public int? Level { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>The garage car (0 to 3) that plays the level run; null plays the run's default (car 1 when owned, else the first owned).</summary>
    public int? Car { get; private set; }

    /// <summary>How well the bot plays with <c>--autoplay</c>.</summary>
    public BotSkill Skill { get; private set; } = BotSkill.Expert;

    /// <summary>The frame steps of a headless run (<c>--frame-times</c>).</summary>
    public FrameTiming FrameTimes { get; private set; }
    public bool Headless { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }

    /// <summary>Where <c>--audio-out</c> writes the game's sound; null writes none.</summary>
    public string? AudioOut { get; private set; }

    /// <summary>The named pipe of <c>--step-gate</c>: the window runs only the frames written to it.</summary>
    public string? StepGate { get; private set; }

    /// <summary>False after <c>--lighting off</c>: no sun shadows and no local lights are drawn.</summary>
    public bool Lighting { get; private set; } = true;

    /// <summary>True when --replay came without the file to play: nothing is played then.</summary>
    public bool ReplayWithoutFile { get; private set; }

    /// <summary>
    /// Why a run without a window would never end, or null: nothing plays it (no --autoplay or --replay) and nothing
    /// stops it (no --frames), since no one can press a key in a window that is not there.
    /// </summary>
    public string? NothingToPlay => Headless && !Autoplay && Replay == null && Frames == null
        ? "--headless needs something to play and end it: --autoplay (the bot plays the level), --replay FILE, or --frames N."
        : null;

    /// <summary>True when the game goes straight into a level: --level, --autoplay or --record (a replay plays its own).</summary>
    public bool PlaysLevel => Replay == null && (Level != null || Autoplay || Record != null);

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
                case "--dev": c.Dev = true; break;
                case "--data-dir": c.DataDirectory = Value(); break;
                case "--scene": c.Scene = Value(); break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--write-icon": c.WriteIcon = Value(); break;
                case "--size": c.ReadSize(Value()); break;
                case "--autoplay":
                    c.Autoplay = true;
                    // The skill is optional: a bare --autoplay is the expert.
                    string? skill = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                    if (skill != null) c.ReadSkill(skill);
                    break;
                case "--frame-times": c.ReadFrameTimes(Value()); break;
                case "--headless": c.Headless = true; break;
                case "--record": c.Record = Value(); break;
                case "--replay":
                    c.Replay = Value();
                    c.ReplayWithoutFile = c.Replay == null;
                    // The refusal says it in one line of its own; "ignored" would not be true.
                    if (c.ReplayWithoutFile) c.problems.RemoveAt(c.problems.Count - 1);
                    break;
                case "--audio-out": c.AudioOut = Value(); break;
                case "--step-gate": c.StepGate = Value(); break;
                case "--lighting":
                    if (Value() is { } lighting)
                    {
                        if (lighting is "on" or "off") c.Lighting = lighting == "on";
                        else c.problems.Add($"--lighting expects on or off, not \"{lighting}\"; drawing with it on.");
                    }
                    break;
                case "--level":
                    if (Value() is { } level)
                    {
                        if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= Levels.All.Length) c.Level = n;
                        else if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                        {
                            // Said here, so the log names the level really played from its first line.
                            c.Level = 1;
                            c.problems.Add($"--level {level}: the game has levels 1 to {Levels.All.Length}; playing level 1.");
                        }
                        else
                        {
                            c.Level = 1;
                            c.problems.Add($"--level expects a level number, not \"{level}\"; playing level 1.");
                        }
                    }
                    break;
                case "--car":
                    if (Value() is { } car)
                    {
                        if (int.TryParse(car, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0) c.Car = n;
                        else c.problems.Add($"--car expects a garage car number from 0, not \"{car}\"; the run's default car plays.");
                    }
                    break;
                case "--seed":
                    c.seedGiven = true;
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
        c.Reconcile();
        return c;
    }

    /// <summary>Options that a level run or a replay decides for itself are dropped, each with a note.</summary>
    private void Reconcile()
    {
        if (Replay != null)
        {
            if (Level != null) IgnoredByReplay("--level");
            if (Autoplay) IgnoredByReplay("--autoplay");
            if (Record != null) IgnoredByReplay("--record");
            if (seedGiven) IgnoredByReplay("--seed");
            if (Car != null) IgnoredByReplay("--car");
            Level = null;
            Car = null;
            Autoplay = false;
            Record = null;
        }
        if (Car != null && !PlaysLevel && Replay == null)
        {
            problems.Add($"--car {Car} is ignored: it chooses the car of a level run (--level or --autoplay).");
            Car = null;
        }
        if (Scene != null && (PlaysLevel || Replay != null))
        {
            problems.Add($"--scene {Scene} is ignored: a level run starts in the play scene.");
            Scene = null;
        }
        if (FrameTimes != FrameTiming.Fixed && (!Headless || Replay != null))
        {
            problems.Add(Replay != null ? "--frame-times is ignored: a replay plays the frame steps it recorded." : "--frame-times is ignored without --headless: a window measures its own frames.");
            FrameTimes = FrameTiming.Fixed;
        }
        if (Headless && Screenshot != null)
        {
            problems.Add("--screenshot needs a window; it is ignored with --headless.");
            Screenshot = null;
        }
        if (Headless && StepGate != null)
        {
            problems.Add("--step-gate steps a window; it is ignored with --headless, which steps itself.");
            StepGate = null;
        }
    }

    private void IgnoredByReplay(string option) => problems.Add($"{option} is ignored: a replay plays the level, car and seed it recorded.");

    private void ReadSkill(string text)
    {
        if (string.Equals(text, "expert", StringComparison.OrdinalIgnoreCase)) Skill = BotSkill.Expert;
        else if (string.Equals(text, "novice", StringComparison.OrdinalIgnoreCase)) Skill = BotSkill.Novice;
        else problems.Add($"--autoplay expects expert or novice, not \"{text}\"; the expert plays.");
    }

    private void ReadFrameTimes(string? text)
    {
        if (text == null) return;
        if (string.Equals(text, "fixed", StringComparison.OrdinalIgnoreCase)) FrameTimes = FrameTiming.Fixed;
        else if (string.Equals(text, "window", StringComparison.OrdinalIgnoreCase)) FrameTimes = FrameTiming.Window;
        else problems.Add($"--frame-times expects fixed or window, not \"{text}\"; using fixed steps of 1/60 s.");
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
            SizeGiven = true;
            return;
        }
        problems.Add($"--size expects WIDTHxHEIGHT of at least 320x240, such as 1280x720, not \"{text}\"; using {Width}x{Height}.");
    }
}
