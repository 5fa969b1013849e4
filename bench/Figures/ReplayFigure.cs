using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Bench;

/// <summary>
/// What recording a run costs a frame, and what playing it back costs: the last level driven by steady hands,
/// headless: played plain, recorded to a file, and the recording played back. Only frames of play count: steady
/// hands do not chase, so the level is lost once its car gets away, and the frame that decides it (which saves the
/// records and writes the log) and the idle screen after it are not what a frame of play costs.
/// </summary>
public sealed class ReplayFigure : IFigure
{
    // The load and the first objective's actors coming on, as in the levels' figure; then up to fifty seconds of play.
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;
    // The first world of the process runs slower for a while (the runtime is still compiling): two minutes of it first.
    private const int CompileFrames = 7200;

    public string Name => "replay";

    public void Run(Report report)
    {
        int level = Levels.All.Length;
        var file = Path.Combine(Path.GetTempPath(), $"bluesiren-bench-{Environment.ProcessId}.bsreplay");
        try
        {
            PlayFrames plain, recording, replaying;
            using (var warm = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = new SteadyHands() }))
                warm.RunToEnd(maxFrames: CompileFrames);
            using (var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = new SteadyHands() }))
                plain = Measure(run);
            using (var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = new SteadyHands(), RecordTo = file }))
            {
                recording = Measure(run);
                // A second more, so that the replay's measured frames end before the recording does.
                for (int i = 0; i < 60; i++) run.World.Step(1f / 60f);
                run.Run.Abandon("the figure is measured");
            }
            var replay = LevelReplay.Load(file, out var problem) ?? throw new InvalidOperationException(problem);
            using (var scratch = ScratchProgress.For(replay))
            using (var run = new HeadlessLevelRun(LevelReplay.SetupOf(replay), scratch.Path))
                replaying = Measure(run);

            report.AtMost($"allocation per frame in our own code, recording level {level} ({recording.Frames} frames of play){SteadyFrames.LibraryNote(recording.BytesPerFrame, recording.LibraryBytesPerFrame)}", "mean", recording.OwnBytesPerFrame, 0, "bytes", "0.##");
            report.AtMost($"allocation per frame in our own code, replaying level {level} ({replaying.Frames} frames of play){SteadyFrames.LibraryNote(replaying.BytesPerFrame, replaying.LibraryBytesPerFrame)}", "mean", replaying.OwnBytesPerFrame, 0, "bytes", "0.##");
            // Side by side, since what recording adds to a frame is within the noise of a single median.
            report.AtMost($"engine frame, level {level} played", "median", plain.MedianMs, 0.5, "ms", "0.000");
            report.AtMost($"engine frame, level {level} recorded", "median", recording.MedianMs, 0.5, "ms", "0.000");
            report.AtMost($"engine frame, level {level} replayed", "median", replaying.MedianMs, 0.5, "ms", "0.000");
            report.AtMost($"replay file of level {level}", "size per minute of play", new FileInfo(file).Length / (replay.FrameCount / 3600.0) / 1024, 512, "KiB", "0.0");
        }
        finally { File.Delete(file); }
    }

    private readonly record struct PlayFrames(int Frames, double BytesPerFrame, double LibraryBytesPerFrame, double MedianMs)
    {
        public double OwnBytesPerFrame => SteadyFrames.Own(BytesPerFrame, LibraryBytesPerFrame);
    }

    /// <summary>Allocation and median cost of the frames after the warm-up, up to the one that decides the level (not counted).</summary>
    private static PlayFrames Measure(HeadlessLevelRun run)
    {
        RuntimeWarmUp.Run();
        var world = run.World;
        var controller = world.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();
        for (int i = 0; i < WarmUpFrames && !run.Run.IsOver; i++) world.Step(1f / 60f);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[MeasuredFrames];
        int count = 0;
        var sw = new System.Diagnostics.Stopwatch();
        long start = GC.GetAllocatedBytesForCurrentThread(), last = start, libraryStart = world.Physics.LibraryAllocatedBytes, library = libraryStart;
        while (count < MeasuredFrames && controller is { Outcome: LevelOutcome.Playing } && !run.Run.IsOver)
        {
            sw.Restart();
            world.Step(1f / 60f);
            double ms = sw.Elapsed.TotalMilliseconds;
            if (controller.Outcome != LevelOutcome.Playing) break;
            last = GC.GetAllocatedBytesForCurrentThread();
            library = world.Physics.LibraryAllocatedBytes;
            times[count++] = ms;
        }
        if (count == 0) return new PlayFrames(0, 0, 0, 0);
        Array.Sort(times, 0, count);
        return new PlayFrames(count, (last - start) / (double)count, (library - libraryStart) / (double)count, times[count / 2]);
    }

    /// <summary>Throttle held, the wheel weaving and the look turning: input that changes every frame, as a player's does.</summary>
    private sealed class SteadyHands : IInputDriver
    {
        private int frame;

        public void Drive(World world)
        {
            frame++;
            world.Input.SetAxis(InputNames.Vertical, 1f);
            world.Input.SetAxis(InputNames.Horizontal, MathF.Sin(frame * 0.05f));
            world.Input.SetAxis(InputNames.MouseX, MathF.Cos(frame * 0.03f) * 0.2f);
            world.Input.SetButton(InputNames.FireBullets, frame % 60 < 10);
        }
    }
}
