using System.Diagnostics;
using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// Every level as the bot plays it, headless: the median cost of a frame and the managed allocation per frame of
/// the play in our own code (what the physics library allocates for itself is said beside it), from the end of the warm-up to the frame that decides the outcome (which saves the progress and
/// writes the log, and is not counted). Every level is played once unmeasured first, so that the runtime has
/// compiled all that a run does (its wrecks, its shots, the finale).
/// </summary>
public sealed class LevelFramesFigure : IFigure
{
    // The load, the sergeant's first words and the first objective's actors coming on: what a run does at its start.
    private const int WarmUpFrames = 600;

    public string Name => "levels";

    public void Run(Report report)
    {
        RuntimeWarmUp.Run();
        int levels = Levels.All.Length;
        for (int level = 1; level <= levels; level++) BotRun.Play(level);

        int busiest = LevelFrameRateFigure.Busiest(), slowest = 0;
        double busiestMs = 0, slowestMs = 0;
        for (int level = 1; level <= levels; level++)
        {
            var frames = Measure(level);
            string name = $"level {level,2} \"{Levels.All[level - 1].Title}\", the bot's run";
            string detail = $"{frames.Outcome.ToString().ToLowerInvariant()}; {frames.Frames} frames measured, {frames.AllocatingFrames} of them allocating{SteadyFrames.LibraryNote(frames.BytesPerFrame, frames.LibraryBytesPerFrame)}";
            report.AtMost($"allocation per frame in our own code, {name} ({detail})", "mean", SteadyFrames.Own(frames.BytesPerFrame, frames.LibraryBytesPerFrame), 0, "bytes", "0.##");
            Console.WriteLine($"engine frame, {name}: median {frames.MedianMs.ToString("0.000", CultureInfo.InvariantCulture)} ms");
            if (level == busiest) busiestMs = frames.MedianMs;
            if (frames.MedianMs > slowestMs) (slowest, slowestMs) = (level, frames.MedianMs);
        }
        string slowestToo = slowest != busiest ? $"; the slowest, level {slowest}, {slowestMs.ToString("0.000", CultureInfo.InvariantCulture)} ms" : "";
        report.AtMost($"engine frame, the busiest level during the bot's run (level {busiest} \"{Levels.All[busiest - 1].Title}\", most actors, traffic and props{slowestToo})", "median", busiestMs, 0.5, "ms", "0.000");
    }

    private readonly record struct LevelFrames(LevelOutcome Outcome, int Frames, double BytesPerFrame, double LibraryBytesPerFrame, int AllocatingFrames, double MedianMs);

    private static LevelFrames Measure(int level)
    {
        using var run = BotRun.Start(level);
        double limit = BotRun.GameSecondsLimit(level);
        for (int i = 0; i < WarmUpFrames && !run.Run.IsOver; i++) run.Host.Step();
        var controller = run.World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = new double[(int)(limit * 60) + 1];
        int count = 0, allocating = 0;
        var sw = new Stopwatch();
        long start = GC.GetAllocatedBytesForCurrentThread(), last = start, libraryStart = run.World.Physics.LibraryAllocatedBytes;
        while (controller is { Outcome: LevelOutcome.Playing } && !run.Run.IsOver && run.Run.GameSeconds < limit && count < times.Length)
        {
            sw.Restart();
            run.Host.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (controller.Outcome != LevelOutcome.Playing) break;
            times[count++] = ms;
            if (now != last) allocating++;
            last = now;
        }
        long allocated = last - start, library = run.World.Physics.LibraryAllocatedBytes - libraryStart;
        var outcome = run.RunToEnd(maxGameSeconds: limit).Outcome;
        if (count == 0) return new LevelFrames(outcome, 0, 0, 0, 0, 0);
        Array.Sort(times, 0, count);
        return new LevelFrames(outcome, count, allocated / (double)count, library / (double)count, allocating, times[count / 2]);
    }
}

/// <summary>The bot's headless run of a level as its own test plays it: the same seed, car and limit of game time.</summary>
public static class BotRun
{
    public static HeadlessLevelRun Start(int level) => new(new LevelRunSetup { Level = level, Driver = Autoplay.CreateBot() });

    /// <summary>A timed level's clock and a little more, else ten minutes.</summary>
    public static double GameSecondsLimit(int level)
    {
        var plan = Levels.All[level - 1];
        return plan.Timed ? plan.Minutes * 60 + plan.Seconds + 5 : 10 * 60;
    }

    /// <summary>Plays the level to its outcome.</summary>
    public static LevelRunReport Play(int level)
    {
        using var run = Start(level);
        return run.RunToEnd(maxGameSeconds: GameSecondsLimit(level));
    }
}
