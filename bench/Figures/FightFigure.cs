using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>
/// The officer and three fighters fighting (the "Fight" scene: the play scene's city, its HUD, the officer played
/// through the virtual input, three armed fighters shooting back): managed allocation and cost of a headless
/// frame once it has settled, and the frame rate the real window draws it at.
/// </summary>
public sealed class FightFigure : IFigure
{
    /// <summary>Frames of a first, unmeasured fight: long enough for every move of the demo, so the runtime has compiled them all.</summary>
    private const int CompileFrames = 1800;

    // Three rounds of the demo (fists, sword, gun, 24 s each), so every move, effect and special it throws has been played in this world.
    private const int WarmUpFrames = 4320;
    private const int MeasuredFrames = 3000;
    private const int DrawnFrames = 900;

    public string Name => "fight";

    public void Run(Report report)
    {
        using (Start(out var world)) for (int i = 0; i < CompileFrames; i++) world.Step(1f / 60f);
        using (var host = Start(out var world))
        {
            var frames = SteadyFrames.Measure(world, WarmUpFrames, MeasuredFrames);
            report.AtMost($"allocation per frame in our own code, the officer and three fighters fighting{SteadyFrames.LibraryNote(frames.BytesPerFrame, frames.LibraryBytesPerFrame)}", "mean", frames.OwnBytesPerFrame, 0, "bytes", "0.##");
            report.AtMost($"engine frame, the officer and three fighters fighting ({frames.RoundsNote})", "median", frames.MedianMs, 0.3, "ms", "0.000");
        }

        FrameRateFigure.MeasureInRounds(report, [new("drawn frame rate, the officer and three fighters fighting at 1280x720", ["--scene", FightScene.Name], DrawnFrames)]);
    }

    private static HeadlessHost Start(out BlueSiren.Platform.World world)
    {
        var host = new HeadlessHost();
        world = host.World;
        GameSetup.Register(world);
        world.Scenes.LoadNow(FightScene.Name);
        return host;
    }
}
