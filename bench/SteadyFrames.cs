using System.Diagnostics;
using BlueSiren.Platform;

namespace BlueSiren.Bench;

/// <summary>Managed allocation and median cost of a world's frames once it has settled.</summary>
public readonly record struct SteadyFrames(double BytesPerFrame, double MedianMs)
{
    /// <summary>Steps <paramref name="warmUp"/> frames, then counts allocation over <paramref name="measured"/> frames and times another <paramref name="measured"/>.</summary>
    public static SteadyFrames Measure(World world, int warmUp, int measured, float delta = 1f / 60f)
    {
        RuntimeWarmUp.Run();
        for (int i = 0; i < warmUp; i++) world.Step(delta);

        // Allocation is counted apart from the timed frames, so the stopwatch adds nothing to either figure.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++) world.Step(delta);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var times = new double[measured];
        var sw = new Stopwatch();
        for (int i = 0; i < measured; i++)
        {
            sw.Restart();
            world.Step(delta);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return new SteadyFrames(allocated / (double)measured, times[measured / 2]);
    }
}
