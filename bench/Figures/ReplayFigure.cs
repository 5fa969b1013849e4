using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Bench;

/// <summary>
/// What recording a run costs a frame, and what playing it back costs: the last level driven by steady hands,
/// headless: played plain, recorded to a file, and the recording played back.
/// </summary>
public sealed class ReplayFigure : IFigure
{
    // A minute of play before each measure, as in the other figures of steady play.
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 3000;

    public string Name => "replay";

    public void Run(Report report)
    {
        int level = Levels.All.Length;
        var file = Path.Combine(Path.GetTempPath(), $"bluesiren-bench-{Environment.ProcessId}.bsreplay");
        try
        {
            SteadyFrames plain, recording, replaying;
            // The first world of the process runs slower for a while (the runtime is still compiling); it is not measured.
            using (var warm = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = new SteadyHands() }))
                warm.RunToEnd(maxFrames: WarmUpFrames * 2);
            using (var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = new SteadyHands() }))
                plain = SteadyFrames.Measure(run.World, WarmUpFrames, MeasuredFrames);
            using (var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = new SteadyHands(), RecordTo = file }))
            {
                recording = SteadyFrames.Measure(run.World, WarmUpFrames, MeasuredFrames);
                run.Run.Abandon("the figure is measured");
            }
            var replay = LevelReplay.Load(file, out var problem) ?? throw new InvalidOperationException(problem);
            using (var scratch = ScratchProgress.For(replay))
            using (var run = new HeadlessLevelRun(LevelReplay.SetupOf(replay), scratch.Path))
                replaying = SteadyFrames.Measure(run.World, WarmUpFrames, MeasuredFrames);

            report.AtMost($"allocation per frame in our own code, recording level {level}{SteadyFrames.LibraryNote(recording.BytesPerFrame, recording.LibraryBytesPerFrame)}", "mean", recording.OwnBytesPerFrame, 0, "bytes", "0.##");
            report.AtMost($"allocation per frame in our own code, replaying level {level}{SteadyFrames.LibraryNote(replaying.BytesPerFrame, replaying.LibraryBytesPerFrame)}", "mean", replaying.OwnBytesPerFrame, 0, "bytes", "0.##");
            // Side by side, since what recording adds to a frame is within the noise of a single median.
            report.AtMost($"engine frame, level {level} played", "median", plain.MedianMs, 0.5, "ms", "0.000");
            report.AtMost($"engine frame, level {level} recorded", "median", recording.MedianMs, 0.5, "ms", "0.000");
            report.AtMost($"engine frame, level {level} replayed", "median", replaying.MedianMs, 0.5, "ms", "0.000");
            report.AtMost($"replay file of level {level}", "size per minute of play", new FileInfo(file).Length / (replay.FrameCount / 3600.0) / 1024, 512, "KiB", "0.0");
        }
        finally { File.Delete(file); }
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
