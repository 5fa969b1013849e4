using System.Diagnostics;
using System.Globalization;
using BlueSiren.Platform;

namespace BlueSiren.Bench;

/// <summary>
/// Managed allocation and median cost of a world's frames once it has settled. The cost is the median of several
/// rounds' medians, with a collection between rounds, so that one slow stretch of the machine moves it little;
/// <see cref="Spread"/> says how far the rounds were apart. <see cref="LibraryBytesPerFrame"/> is the part of the
/// allocation that the physics library made itself (its new contact pairs), not the game's own code.
/// </summary>
public readonly record struct SteadyFrames(double BytesPerFrame, double LibraryBytesPerFrame, double MedianMs, double Spread)
{
    /// <summary>Rounds of timed frames a figure takes unless it says otherwise.</summary>
    public const int DefaultRounds = 5;

    /// <summary>Allocation per frame in the game's own code: all of it but the physics library's.</summary>
    public double OwnBytesPerFrame => Math.Max(0, BytesPerFrame - LibraryBytesPerFrame);

    /// <summary>
    /// Steps <paramref name="warmUp"/> frames, then counts allocation over <paramref name="measured"/> frames and
    /// times <paramref name="rounds"/> rounds of another <paramref name="measured"/> frames each.
    /// </summary>
    public static SteadyFrames Measure(World world, int warmUp, int measured, float delta = 1f / 60f, int rounds = DefaultRounds)
    {
        RuntimeWarmUp.Run();
        for (int i = 0; i < warmUp; i++) world.Step(delta);
        var (bytes, library) = CountAllocation(world, measured, delta);
        var medians = new double[rounds];
        var times = new double[measured];
        for (int r = 0; r < rounds; r++) medians[r] = Round(world, times, delta);
        return new SteadyFrames(bytes, library, MedianOf(medians), SpreadOf(medians));
    }

    /// <summary>Mean managed bytes a frame over <paramref name="frames"/> frames, and the physics library's share of them.</summary>
    public static (double Bytes, double Library) CountAllocation(World world, int frames, float delta = 1f / 60f)
    {
        // Allocation is counted apart from the timed frames, so the stopwatch adds nothing to either figure.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread(), libraryBefore = world.Physics.LibraryAllocatedBytes;
        for (int i = 0; i < frames; i++) world.Step(delta);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long library = world.Physics.LibraryAllocatedBytes - libraryBefore;
        return (allocated / (double)frames, library / (double)frames);
    }

    /// <summary>One round: times as many frames as <paramref name="times"/> holds, after a collection; their median in ms.</summary>
    public static double Round(World world, double[] times, float delta = 1f / 60f)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            world.Step(delta);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return MedianOf(times);
    }

    /// <summary>The median of <paramref name="values"/>; sorts a copy.</summary>
    public static double MedianOf(IReadOnlyList<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>How far apart the rounds were: (slowest − fastest) / median.</summary>
    public static double SpreadOf(IReadOnlyList<double> medians)
    {
        double median = MedianOf(medians);
        return median > 0 ? (medians.Max() - medians.Min()) / median : 0;
    }

    /// <summary>
    /// The note beside a figure of the game's own allocation that says how much the physics library made on top of
    /// it, out of <paramref name="bytesPerFrame"/> in all; "" when the library made none.
    /// </summary>
    public static string LibraryNote(double bytesPerFrame, double libraryBytesPerFrame) =>
        libraryBytesPerFrame > 0
            ? $"; {B(bytesPerFrame)} in all, {B(libraryBytesPerFrame)} of it the physics library's own (its first contacts and pools, known and accepted)"
            : "";

    /// <summary>The game's own allocation per frame out of <paramref name="bytesPerFrame"/>, without the physics library's.</summary>
    public static double Own(double bytesPerFrame, double libraryBytesPerFrame) => Math.Max(0, bytesPerFrame - libraryBytesPerFrame);

    private static string B(double bytes) => bytes.ToString("0.##", CultureInfo.InvariantCulture) + " B";

    /// <summary>The rounds' part of a frame-cost label: how many and how far apart.</summary>
    public string RoundsNote => $"median of {DefaultRounds} rounds {(Spread * 100).ToString("0", CultureInfo.InvariantCulture)} % apart";
}
