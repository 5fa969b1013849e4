using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Replays;

namespace BlueSiren.Game;

/// <summary>
/// One level played from its first frame to its outcome outside the menus: the command line's --level, the bot,
/// replays, tests and the bench. It starts the play scene with the session initialised, optionally records the
/// run, and watches the level controller at the end of every frame until the outcome is settled (coins paid,
/// dialog shown), then says how it went in one log line.
/// </summary>
public sealed class LevelRun : IWorldSystem
{
    private readonly World world;
    private readonly LevelRunSetup setup;
    private readonly ReplayRecorder? recorder;
    private readonly ReplayPlayer? player;
    private readonly double startTime;
    private readonly long startFrame;
    private bool sawController;

    private LevelRun(World world, LevelRunSetup setup, ReplayRecorder? recorder)
    {
        this.world = world;
        this.setup = setup;
        this.recorder = recorder;
        player = setup.Driver as ReplayPlayer;
        Level = setup.Level;
        startTime = world.Time.TimePrecise;
        startFrame = world.Time.FrameCount;
    }

    /// <summary>The level played: the one asked for until the controller has said which it plays.</summary>
    public int Level { get; private set; }

    /// <summary>Playing while the run goes on, and after it when it stopped before the outcome was settled.</summary>
    public LevelOutcome Outcome { get; private set; }

    public bool IsOver { get; private set; }

    /// <summary>Why a run ended without an outcome; null otherwise.</summary>
    public string? EndReason { get; private set; }

    /// <summary>Game seconds from the first frame, up to now or to the end of the run.</summary>
    public double GameSeconds => (IsOver ? endTime : world.Time.TimePrecise) - startTime;

    public long Frames => (IsOver ? endFrame : world.Time.FrameCount) - startFrame;

    /// <summary>True when the run was to be recorded and the recording could not be started or broke off.</summary>
    public bool RecordingFailed => recorder is { Failed: true };

    /// <summary>The process exit code that reports this run: 0 won, 3 lost, 4 not decided.</summary>
    public int ExitCode => Outcome switch { LevelOutcome.Won => 0, LevelOutcome.Lost => 3, _ => 4 };

    private double endTime;
    private long endFrame;
    private double quitAt = double.PositiveInfinity;

    /// <summary>
    /// Starts the play scene at the setup's level in <paramref name="world"/>, whose scenes are registered. The
    /// session is initialised first (the save file loaded) when it is not yet, as the level controller would, so
    /// that a recording knows the progress it starts from.
    /// </summary>
    public static LevelRun Start(World world, LevelRunSetup setup)
    {
        world.MakeCurrent();
        var session = GameManager.Instance;
        if (!session.Initialized) GameManager.InitializeGame();
        session.CurrentLevel = setup.Level;
        session.CurrentPlayer = setup.Car;
        // On a scratch copy the car is lent for the run; the copy is thrown away with it.
        var cars = SaveData.Instance.Cars;
        if (setup.AnyCar && setup.Car >= 0 && setup.Car < cars.Count) cars[setup.Car] = true;

        // A replay starts at the screen size its recording started at, since the scene lays itself out before the first frame.
        if (setup.Driver is ReplayPlayer player && LevelReplay.ScreenOf(player.Replay) is var (width, height))
        {
            world.ScreenWidth = width;
            world.ScreenHeight = height;
        }
        var recorder = setup.RecordTo != null ? new ReplayRecorder(setup.RecordTo, LevelReplay.HeaderOf(world, setup), setup.Driver, world.Logger) : null;
        var run = new LevelRun(world, setup, recorder);
        world.InputDriver = recorder ?? setup.Driver;
        world.AddSystem(run);
        world.Scenes.LoadNow(nameof(Scenes.GamePlay));
        return run;
    }

    /// <summary>Ends a run that stops before its outcome (the window closed, a frame limit); a finished run is left as it is.</summary>
    public void Abandon(string why)
    {
        if (!IsOver) End(LevelOutcome.Playing, why);
    }

    void IWorldSystem.EndFrame()
    {
        if (IsOver)
        {
            if (world.Time.RealTimePrecise >= quitAt) Quit();
            return;
        }
        var controller = world.FindWithTag(Tags.GameController)?.GetComponent<Vexlo_GameController>();
        if (controller != null)
        {
            sawController = true;
            if (controller.PlayedLevel > 0) Level = controller.PlayedLevel;
            if (controller.OutcomeSettled) End(controller.Outcome, null, controller.Outcome == LevelOutcome.Lost ? FailureShown(controller) : null);
        }
        else if (sawController)
        {
            End(LevelOutcome.Playing, "the play scene was left");
        }
        if (!IsOver && player is { Finished: true }) End(LevelOutcome.Playing, "the replay came to its end");
    }

    // The failure panel's line, so a lost run's log says why as the player was told.
    private static string? FailureShown(Vexlo_GameController controller)
    {
        var ui = controller.Game_Elements;
        return ui.ReasonObject is { ActiveSelf: true } && ui.GameOverText is { Value.Length: > 0 } text ? text.Value : null;
    }

    private void End(LevelOutcome outcome, string? why, string? failure = null)
    {
        IsOver = true;
        Outcome = outcome;
        EndReason = why;
        endTime = world.Time.TimePrecise;
        endFrame = world.Time.FrameCount;
        recorder?.Finish();
        var seconds = GameSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        world.Logger.Info(outcome == LevelOutcome.Playing
            ? $"Level {Level} ended undecided after {seconds} s of game time ({Frames} frames): {why}."
            : $"Level {Level} {(outcome == LevelOutcome.Won ? "won" : "lost")} after {seconds} s of game time ({Frames} frames, {SaveData.Instance.Coins} coins){(failure == null ? "." : ": " + failure.TrimEnd('.') + ".")}");
        if (!setup.QuitWhenOver) return;
        if (setup.QuitDelaySeconds > 0f) quitAt = world.Time.RealTimePrecise + setup.QuitDelaySeconds;
        else Quit();
    }

    private void Quit()
    {
        quitAt = double.PositiveInfinity;
        world.Quit();
    }
}
