using System.Diagnostics;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>The sandbox town with twenty cars driving their loops (the player's car stands by): engine cost and allocation per frame, headless.</summary>
public sealed class SandboxFigure : IFigure
{
    private const int Cars = 20;
    // A minute of play first: the simulation pools its contacts and islands, and the pools grow a few hundred bytes
    // at a time until they hold the most that this town's traffic has at once; only then is play steady.
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 3000;

    public string Name => "sandbox";

    public void Run(Report report)
    {

        using var host = new HeadlessHost();
        var world = host.World;
        GameSetup.Register(world);
        world.Scenes.Add("SandboxBench", SandboxScene.WithCars(Cars));
        world.Scenes.LoadNow("SandboxBench");
        for (int i = 0; i < WarmUpFrames; i++) world.Step(1f / 60f);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) world.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var times = new double[MeasuredFrames];
        var sw = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            sw.Restart();
            world.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);

        report.AtMost($"sandbox allocation per frame, {Cars} cars", "mean", allocated / (double)MeasuredFrames, 0, "bytes", "0.00");
        report.AtMost($"sandbox frame, {Cars} cars", "median", times[times.Length / 2], 0.5, "ms", "0.000");
    }
}
