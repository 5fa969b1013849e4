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
        var frames = SteadyFrames.Measure(world, WarmUpFrames, MeasuredFrames);

        report.AtMost($"sandbox allocation per frame in our own code, {Cars} cars{SteadyFrames.LibraryNote(frames.BytesPerFrame, frames.LibraryBytesPerFrame)}", "mean", frames.OwnBytesPerFrame, 0, "bytes", "0.00");
        report.AtMost($"sandbox frame, {Cars} cars ({frames.RoundsNote})", "median", frames.MedianMs, 0.5, "ms", "0.000");
    }
}
