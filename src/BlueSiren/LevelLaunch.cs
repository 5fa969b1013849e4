using BlueSiren.Desktop;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Replays;
using BlueSiren.Platform.Services;

namespace BlueSiren;

/// <summary>
/// The command line's level runs: --level, --autoplay, --record and --replay, in the window or --headless. The
/// bot and replays play on a scratch copy of the progress, so they never change the player's own; their game.log
/// lines still go to the player's data directory.
/// </summary>
internal static class LevelLaunch
{
    /// <summary>Real seconds the bot's or a replay's result panel stays in the window before the game quits.</summary>
    private const float ResultShownSeconds = 4f;

    public static int Run(CommandLine line)
    {
        string home = DataDirectory.Resolve(line.DataDirectory);
        Replay? replay = null;
        if (line.Replay != null)
        {
            replay = LevelReplay.Load(line.Replay, out var problem);
            if (replay == null)
            {
                Refuse(home, line, problem + " Nothing was played.");
                return ExitCodes.ReplayRefused;
            }
        }
        // A recording that could not be kept is refused before the level, not found out after it.
        if (line.Record != null && !ReplayRecorder.CanWriteTo(line.Record, out var recordProblem))
        {
            Refuse(home, line, recordProblem + " Nothing was played.");
            return ExitCodes.RecordingFailed;
        }
        // A person's own run plays on the player's progress, which one copy of the game at a time may change.
        bool ownProgress = replay == null && !line.Autoplay;
        string busy = "";
        using var claim = ownProgress ? DirectoryLock.TryTake(home, out busy) : null;
        if (ownProgress && claim == null) return RefuseSecondCopy(line, home, busy);

        using var scratch = replay != null ? ScratchProgress.For(replay) : line.Autoplay ? ScratchProgress.CopyOf(home) : null;
        var setup = replay != null
            ? LevelReplay.SetupOf(replay) with { QuitWhenOver = true }
            : new LevelRunSetup
            {
                Level = line.Level ?? 1,
                Car = line.Car ?? new LevelRunSetup().Car,
                AnyCar = line.Autoplay,
                Seed = line.Seed,
                FrameTimes = line.FrameTimes,
                Driver = line.Autoplay ? Autoplay.CreateBot(line.Skill, line.Seed) : null,
                RecordTo = line.Record,
                QuitWhenOver = line.Autoplay,
            };
        // In the window the result panel stays up a moment before the game quits, so a watcher sees how it went.
        if (!line.Headless) setup = setup with { QuitDelaySeconds = ResultShownSeconds };
        string data = scratch?.Path ?? home;
        int code = line.Headless ? RunHeadless(line, setup, data, home, replay) : RunInWindow(line, setup, data, home, replay);
        // A person's own run reports like any game that was closed; the bot's and replays report their outcome.
        bool reportsOutcome = replay != null || line.Autoplay;
        return reportsOutcome || code is ExitCodes.NoWindow or ExitCodes.Failed or ExitCodes.RecordingFailed ? code : ExitCodes.Done;
    }

    /// <summary>
    /// A second copy on a data directory that another copy holds: it says so on screen (or in the terminal without a
    /// window) and in its exit code, and touches none of the player's files.
    /// </summary>
    public static int RefuseSecondCopy(CommandLine line, string home, string busy)
    {
        const string advice = " Close the other copy first, or give this one another folder with --data-dir.";
        if (line.Headless)
        {
            Refuse(home, line, busy + advice + " This copy changed nothing.");
            return ExitCodes.DataDirectoryInUse;
        }
        // The notice's world keeps its files in an empty folder of its own; only its log lines go to the player's game.log.
        using var scratch = ScratchProgress.Empty();
        using var host = Program.CreateWindow(line, scratch.Path, home, line.Seed, "Blue Siren");
        foreach (var problem in line.Problems) host.World.Logger.Warning(problem);
        host.World.Logger.Error(busy + advice + " This copy changed nothing.");
        host.ShowNotice("Blue Siren is already running", busy + advice + " This copy changes nothing and closes.");
        return ExitCodes.DataDirectoryInUse;
    }
    /// <summary>Runs the starting scene without a window until the game quits, the frame limit or Ctrl+C.</summary>
    public static int RunSceneHeadless(CommandLine line)
    {
        using var host = new HeadlessHost(DataDirectory.Resolve(line.DataDirectory), line.Seed, logToConsole: true);
        var world = host.World;
        world.ScreenWidth = line.Width;
        world.ScreenHeight = line.Height;
        world.Audio.Muted = line.Mute;
        foreach (var problem in line.Problems) world.Logger.Warning(problem);
        using var capture = CaptureSound(world, line);
        GameSetup.Register(world);
        if (line.Dev) DevTools.Enable(world);
        var interrupt = Program.Closing;
        try
        {
            world.Scenes.LoadNow(Program.StartScene(world, line.Scene));
            for (long frame = 0; !world.QuitRequested && frame < (line.Frames ?? long.MaxValue) && !interrupt.Requested; frame++) host.Step();
            if (interrupt.Signal is { } signal) world.Logger.Info($"Stopped by {signal}, as if the window had been closed.");
        }
        catch (Exception e)
        {
            world.Logger.Error($"The game stopped on an unexpected error: {e}");
            return ExitCodes.Failed;
        }
        return ExitCodes.Done;
    }

    private static int RunHeadless(CommandLine line, LevelRunSetup setup, string data, string home, Replay? replay)
    {
        var interrupt = Program.Closing;
        HeadlessLevelRun? run = null;
        try
        {
            run = new HeadlessLevelRun(setup, data, logDirectory: home, logToConsole: true, line.Width, line.Height);
            run.World.Audio.Muted = line.Mute;
            Announce(run.World, line, setup, replay);
            if (run.Run.RecordingFailed) return ExitCodes.RecordingFailed;
            using var capture = CaptureSound(run.World, line);
            int code = run.RunToEnd(maxFrames: line.Frames ?? long.MaxValue, cancel: interrupt.Token).ExitCode;
            if (interrupt.Signal is { } signal) run.World.Logger.Info($"Stopped by {signal}, as if the window had been closed.");
            return run.Run.RecordingFailed ? ExitCodes.RecordingFailed : code;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return ExitCodes.Failed;
        }
        finally { run?.Dispose(); }
    }

    private static int RunInWindow(CommandLine line, LevelRunSetup setup, string data, string home, Replay? replay)
    {
        string title = replay != null ? $"Blue Siren - replay of level {setup.Level}" : line.Autoplay ? $"Blue Siren - autoplay ({Autoplay.NameOf(line.Skill)}), level {setup.Level}" : "Blue Siren";
        using var host = Program.CreateWindow(line, data, home, setup.Seed, title);
        var world = host.World;
        Announce(world, line, setup, replay);
        if (!host.Open()) return ExitCodes.NoWindow;
        Program.Register(host, line);
        try
        {
            var run = LevelRun.Start(world, setup);
            if (run.RecordingFailed) return ExitCodes.RecordingFailed;
            host.Run();
            run.Abandon("the game was closed before the outcome");
            return run.RecordingFailed ? ExitCodes.RecordingFailed : run.ExitCode;
        }
        catch (Exception e)
        {
            world.Logger.Error($"The game stopped on an unexpected error: {e}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>Starts writing the world's sound where --audio-out asks; the caller closes it when the run ends.</summary>
    private static AudioCapture? CaptureSound(World world, CommandLine line)
    {
        if (line.AudioOut == null) return null;
        return world.Audio.Capture = AudioCapture.Open(line.AudioOut, world.Logger);
    }

    private static void Announce(World world, CommandLine line, LevelRunSetup setup, Replay? replay)
    {
        foreach (var problem in line.Problems) world.Logger.Warning(problem);
        if (replay != null)
            world.Logger.Info($"Replaying {line.Replay}: level {setup.Level}, car {setup.Car}, seed {setup.Seed}, {replay.FrameCount} frames, on a scratch copy of the progress it started from.");
        else if (line.Autoplay)
            world.Logger.Info($"The bot ({Autoplay.NameOf(line.Skill)}) plays level {setup.Level} on a scratch copy of your progress.");
    }

    /// <summary>Says why a start is refused, in one error line on the console and in game.log, before any world exists.</summary>
    public static void Refuse(string home, CommandLine line, string problem)
    {
        using var log = new Logger(toConsole: true);
        try
        {
            Directory.CreateDirectory(home);
            log.AddSink(new FileLogSink(Path.Combine(home, "game.log"), log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The console still has the line.
        }
        foreach (var p in line.Problems) log.Warning(p);
        log.Error(problem);
    }

}
