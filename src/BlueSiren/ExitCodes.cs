namespace BlueSiren;

/// <summary>What the process tells whoever started it; a level run's outcome follows LevelRun.ExitCode (0 won, 3 lost, 4 undecided).</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int NoWindow = 1;
    public const int ReplayRefused = 2;

    /// <summary>The run's recording could not be written (refused before the level, or broken off); the outcome is in game.log.</summary>
    public const int RecordingFailed = 5;

    /// <summary>Another copy of the game holds the data directory; this one changed nothing.</summary>
    public const int DataDirectoryInUse = 6;

    /// <summary>A run without a window that nothing would play or end (no --autoplay, --replay or --frames).</summary>
    public const int NothingToPlay = 64;
    public const int Failed = 70;
}
