using System.Diagnostics;
using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// Endurance: the bot plays every level in turn, headless, for a long stretch of wall time (30 minutes unless
/// <c>--minutes N</c> says otherwise), counting the faults caught in components and comparing managed and process
/// memory after the warm-up (a round of every level, and at least a minute of a long soak) with the end, and
/// printing a sample of memory every minute so a plateau can be told from a leak. Not part of the default run: ask for it with <c>--only soak</c>.
/// </summary>
public sealed class SoakFigure : IFigure
{
    public string Name => "soak";

    public bool OnlyOnRequest => true;

    /// <summary>Wall time of the whole soak, in minutes.</summary>
    public static double Minutes { get; set; } = 30;

    public void Run(Report report)
    {
        int levels = Levels.All.Length;
        var clock = Stopwatch.StartNew();
        var limit = TimeSpan.FromMinutes(Minutes);
        int runs = 0, won = 0, faults = 0;
        double gameSeconds = 0;
        long managedStart = 0, processStart = 0;
        bool warm = false;
        var nextSample = TimeSpan.Zero;
        var warmUp = TimeSpan.FromMinutes(Math.Min(1, Minutes / 5));
        for (int round = 0; clock.Elapsed < limit || !warm; round++)
        {
            for (int level = 1; level <= levels && (clock.Elapsed < limit || !warm); level++)
            {
                using var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = Autoplay.CreateBot(), Seed = 12345 + round });
                // Faults are what this figure counts, so the host must not turn them into a failed run.
                run.Host.FaultsExpected = true;
                var result = run.RunToEnd(maxGameSeconds: 12 * 60);
                runs++;
                if (result.Outcome == LevelOutcome.Won) won++;
                gameSeconds += result.GameSeconds;
                faults += run.World.Faults.Count;
            }
            if (warm)
            {
                if (clock.Elapsed >= nextSample)
                {
                    Sample(clock.Elapsed, runs);
                    nextSample = clock.Elapsed + TimeSpan.FromMinutes(1);
                }
                continue;
            }
            // One round of every level fills the caches of models, sounds and pictures; the runtime's working set takes
            // about a minute more to settle (hot methods compiled again, the collector sizing its generations), and
            // measuring from before that would count the settling as growth.
            if (clock.Elapsed < warmUp) continue;
            warm = true;
            (managedStart, processStart) = Memory();
        }
        var (managedEnd, processEnd) = Memory();
        Console.WriteLine($"soak: {runs} level runs ({won} won) over {clock.Elapsed.TotalMinutes:0.0} min, {gameSeconds / 60:0} min of game time");
        report.AtMost("soak: faults caught in components", "count", faults, 0, "faults", "0");
        report.AtMost("soak: managed memory growth after warm-up", $"{managedStart / 1048576.0:0.0} -> {managedEnd / 1048576.0:0.0} MiB,", Growth(managedStart, managedEnd), 5, "%", "0.0");
        report.AtMost("soak: process memory growth after warm-up", $"{processStart / 1048576.0:0} -> {processEnd / 1048576.0:0} MiB,", Growth(processStart, processEnd), 5, "%", "0.0");
    }

    // Printed every minute so a reader can tell a plateau (runtime and allocator settling) from a steady leak.
    private static void Sample(TimeSpan at, int runs)
    {
        var gc = GC.GetGCMemoryInfo();
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"soak sample: {at.TotalMinutes,5:0.0} min, {runs,5} runs, working set {self.WorkingSet64 / 1048576.0,6:0.0} MiB, private {self.PrivateMemorySize64 / 1048576.0,6:0.0} MiB, GC heap {gc.HeapSizeBytes / 1048576.0,5:0.0} MiB, committed {gc.TotalCommittedBytes / 1048576.0,5:0.0} MiB");
    }

    private static double Growth(long start, long end) => start <= 0 ? 0 : Math.Max(0, (end - start) * 100.0 / start);

    private static (long Managed, long Process) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(true), self.WorkingSet64);
    }
}
