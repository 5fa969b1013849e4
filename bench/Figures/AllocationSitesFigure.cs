using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// Where the levels' allocating frames allocate, for finding what a level figure counts: each level is played
/// twice the same way; the first run notes which frames allocated, the second looks at the world's objects before
/// and after each of them and names every array that the frame made (a list that grew, a pool made anew), with the
/// path of fields that leads to it. Not a figure with a target: it prints, and it is slow (run it with --only, and
/// --levels 6,10 for some levels only).
/// </summary>
public sealed class AllocationSitesFigure : IFigure
{
    private const int WarmUpFrames = 600;

    public string Name => "allocsites";

    public bool OnlyOnRequest => true;

    public void Run(Report report)
    {
        RuntimeWarmUp.Run();
        int count = Levels.All.Length;
        for (int level = 1; level <= count; level++)
        {
            if (DifficultyFigure.OnlyLevels.Count > 0 && !DifficultyFigure.OnlyLevels.Contains(level)) continue;
            BotRun.Play(level);
            var allocating = Play(level, null);
            Console.WriteLine($"level {level}: {allocating.Count} frames of play allocate");
            if (allocating.Count > 0) Play(level, allocating);
        }
    }

    // The frames of play (after the warm-up, before the outcome) that allocate; with `look`, what those frames made.
    private static HashSet<int> Play(int level, HashSet<int>? look)
    {
        var found = new HashSet<int>();
        using var run = BotRun.Start(level);
        double limit = BotRun.GameSecondsLimit(level);
        for (int i = 0; i < WarmUpFrames && !run.Run.IsOver; i++) run.Host.Step();
        var controller = run.World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();
        int frame = 0;
        while (controller is { Outcome: LevelOutcome.Playing } && !run.Run.IsOver && run.Run.GameSeconds < limit)
        {
            frame++;
            var before = look != null && look.Contains(frame) ? ArraysOf.Take(run.World) : null;
            long start = GC.GetAllocatedBytesForCurrentThread(), library = run.World.Physics.LibraryAllocatedBytes;
            run.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            long libraryBytes = run.World.Physics.LibraryAllocatedBytes - library;
            if (controller.Outcome != LevelOutcome.Playing) break;
            if (bytes > 0) found.Add(frame);
            if (before == null) continue;
            Console.WriteLine($"  level {level}, frame {frame} of play: {bytes} B, {libraryBytes} B of it the physics library's");
            foreach (var made in ArraysOf.Made(before, ArraysOf.Take(run.World))) Console.WriteLine("    " + made);
        }
        return found;
    }
}
