using System.Diagnostics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Game.Content;

/// <summary>What came of one headless run of a level.</summary>
public sealed record LevelRunReport(int Level, LevelOutcome Outcome, string? EndReason, double GameSeconds, TimeSpan WallTime, long Frames, int Coins)
{
    /// <summary>0 won, 3 lost, 4 not decided.</summary>
    public int ExitCode => Outcome switch { LevelOutcome.Won => 0, LevelOutcome.Lost => 3, _ => 4 };
}

/// <summary>
/// One level on a headless host, stepped as fast as the machine allows with a fixed frame delta: the one place
/// where tests, the bench and the command line's --headless start the game at a level with the session
/// initialised, run it to its outcome or a limit, and read the outcome, game time, wall time and frames.
/// </summary>
public sealed class HeadlessLevelRun : IDisposable
{
    /// <summary>Frames of game time standing still (paused and never resumed) after which a run is given up.</summary>
    public const int StillFrameLimit = 36_000;

    /// <param name="dataDirectory">The run's data directory; null makes a fresh one that goes with the host.</param>
    /// <param name="logDirectory">Where game.log goes; the data directory when null.</param>
    public HeadlessLevelRun(LevelRunSetup setup, string? dataDirectory = null, string? logDirectory = null, bool logToConsole = false,
        int screenWidth = 1280, int screenHeight = 720)
    {
        Host = new HeadlessHost(dataDirectory, setup.Seed, logToConsole: logToConsole, logDirectory: logDirectory);
        if (setup.FrameTimes == FrameTiming.Window) Host.FrameTimes = new WindowFrameTimes(setup.Seed);
        World.ScreenWidth = screenWidth;
        World.ScreenHeight = screenHeight;
        GameSetup.Register(World);
        Run = LevelRun.Start(World, setup);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public LevelRun Run { get; }

    /// <summary>
    /// Steps until the run is over, or until <paramref name="maxGameSeconds"/> of game time or <paramref name="maxFrames"/>
    /// frames have passed, or <paramref name="cancel"/> fires; a run stopped early ends undecided.
    /// </summary>
    public LevelRunReport RunToEnd(double maxGameSeconds = double.PositiveInfinity, long maxFrames = long.MaxValue, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        double lastTime = Run.GameSeconds;
        int still = 0;
        while (!Run.IsOver)
        {
            if (Run.GameSeconds >= maxGameSeconds) Run.Abandon($"the limit of {maxGameSeconds} s of game time was reached");
            else if (Run.Frames >= maxFrames) Run.Abandon($"the limit of {maxFrames} frames was reached");
            else if (still >= StillFrameLimit) Run.Abandon($"game time stood still for {StillFrameLimit} frames");
            else if (cancel.IsCancellationRequested) Run.Abandon("the run was interrupted");
            if (Run.IsOver) break;
            Host.Step();
            still = Run.GameSeconds > lastTime ? 0 : still + 1;
            lastTime = Run.GameSeconds;
        }
        clock.Stop();
        World.MakeCurrent();
        return new LevelRunReport(Run.Level, Run.Outcome, Run.EndReason, Run.GameSeconds, clock.Elapsed, Run.Frames, SaveData.Instance.Coins);
    }

    public void Dispose() => Host.Dispose();
}
