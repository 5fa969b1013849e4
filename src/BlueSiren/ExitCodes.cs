namespace BlueSiren;

/// <summary>What the process tells whoever started it; a level run's outcome follows LevelRun.ExitCode (0 won, 3 lost, 4 undecided).</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int NoWindow = 1;
    public const int ReplayRefused = 2;
    public const int Failed = 70;
}
