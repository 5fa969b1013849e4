using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>
/// The Chase proving ground on a headless host: the police car, driven through the virtual axes, hunting three
/// fleeing criminal cars through the city. Allocation and cost per frame once the chase is under way.
/// </summary>
public sealed class ChaseFigure : IFigure
{
    // Four minutes of chase first: the simulation grows its lists of contacts and connections a few dozen bytes at
    // a time whenever bodies meet in a way they had not before (two getaway cars touching for the first time, a
    // car on a kerb against a wall); by then the cars have met the city and each other every way they do.
    private const int WarmUpFrames = 14400;
    private const int MeasuredFrames = 3000;

    public string Name => "chase";

    public void Run(Report report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        GameSetup.Register(world);
        world.Scenes.LoadNow(ChaseScene.Name);
        var frames = SteadyFrames.Measure(world, WarmUpFrames, MeasuredFrames);
        var pilot = world.FindComponent<ChaseAutopilot>();
        int fleeing = 0;
        var drivers = new List<GetawayDriver>();
        world.FindComponents(drivers);
        foreach (var d in drivers) if (d.State == GetawayState.Fleeing) fleeing++;

        string what = $"chase, police car and 3 getaway cars ({fleeing} fleeing, {pilot?.Rams ?? 0} rams)";
        report.AtMost($"allocation per frame in our own code, {what}{SteadyFrames.LibraryNote(frames.BytesPerFrame, frames.LibraryBytesPerFrame)}", "mean", frames.OwnBytesPerFrame, 0, "bytes", "0.##");
        report.AtMost($"engine frame, {what} ({frames.RoundsNote})", "median", frames.MedianMs, 0.3, "ms", "0.000");
    }
}
