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
    public static int Run(CommandLine line)
    {
        string home = DataDirectory.Resolve(line.DataDirectory);
        Replay? replay = null;
        if (line.Replay != null)
        {
            replay = LevelReplay.Load(line.Replay, out var problem);
            if (replay == null)
            {
                Refuse(home, line, problem);
                return ExitCodes.ReplayRefused;
            }
        }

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
        string data = scratch?.Path ?? home;
        int code = line.Headless ? RunHeadless(line, setup, data, home, replay) : RunInWindow(line, setup, data, home, replay);
        // A person's own run reports like any game that was closed; the bot's and replays report their outcome.
        bool reportsOutcome = replay != null || line.Autoplay;
        return reportsOutcome || code is ExitCodes.NoWindow or ExitCodes.Failed ? code : ExitCodes.Done;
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
        using var interrupt = new Interrupt();
        try
        {
            world.Scenes.LoadNow(Program.StartScene(world, line.Scene));
            for (long frame = 0; !world.QuitRequested && frame < (line.Frames ?? long.MaxValue) && !interrupt.Requested; frame++) host.Step();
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
        using var interrupt = new Interrupt();
        HeadlessLevelRun? run = null;
        try
        {
            run = new HeadlessLevelRun(setup, data, logDirectory: home, logToConsole: true, line.Width, line.Height);
            run.World.Audio.Muted = line.Mute;
            Announce(run.World, line, setup, replay);
            using var capture = CaptureSound(run.World, line);
            return run.RunToEnd(maxFrames: line.Frames ?? long.MaxValue, cancel: interrupt.Token).ExitCode;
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
            host.Run();
            run.Abandon("the game was closed before the outcome");
            return run.ExitCode;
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

    /// <summary>Says why a replay cannot be played, on the console and in game.log, before any world exists.</summary>
    private static void Refuse(string home, CommandLine line, string problem)
    {
        using var log = new Logger(toConsole: true);
        var data = DataDirectory.Open(home, log);
        if (data.IsWritable) log.AddSink(new FileLogSink(data.PathOf("game.log"), log));
        foreach (var p in line.Problems) log.Warning(p);
        log.Error(problem + " Nothing was played.");
    }

    /// <summary>Ctrl+C in the terminal ends a headless run cleanly, between two frames.</summary>
    private sealed class Interrupt : IDisposable
    {
        private readonly CancellationTokenSource source = new();

        public Interrupt() => Console.CancelKeyPress += OnCancel;

        public CancellationToken Token => source.Token;
        public bool Requested => source.IsCancellationRequested;

        private void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            source.Cancel();
        }

        public void Dispose()
        {
            Console.CancelKeyPress -= OnCancel;
            source.Dispose();
        }
    }
}
