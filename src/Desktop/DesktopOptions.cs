namespace BlueSiren.Desktop;

/// <summary>How the desktop window and its world start; the executable fills this from the command line.</summary>
public sealed class DesktopOptions
{
    public string? DataDirectory { get; init; }

    /// <summary>Where game.log goes; the data directory when null (runs on a scratch copy of the progress keep their log with the player's).</summary>
    public string? LogDirectory { get; init; }
    public int Seed { get; init; } = 12345;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>Quit after this many drawn frames (scripted checks); null runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write the last drawn frame here as a PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Write everything the game plays, mixed, to this WAV file by game time; null writes nothing.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Sun shadows and local lights where the scene asks for them; false draws without both.</summary>
    public bool Lighting { get; init; } = true;

    /// <summary>A named pipe the window takes its frames from, a number of fixed steps at a time (see <see cref="StepGate"/>); null runs freely.</summary>
    public string? StepGate { get; init; }

    public string Title { get; init; } = "Blue Siren";

    /// <summary>4× multisampling; null decides by the machine (off where there is no graphics card, as it halves a software rasteriser's frame rate).</summary>
    public bool? Antialiasing { get; init; }
}
