using System.Diagnostics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>The play scene on a headless host: how long it takes to load, and what a frame of steady play costs.</summary>
public sealed class GamePlayFigure : IFigure
{
    private const int Reloads = 10;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;

    public string Name => "gameplay";

    public void Run(Report report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        GameSetup.Register(world);
        // The last level has the most objectives and props of all.
        GameManager.Instance.CurrentLevel = Levels.All.Length;

        // A player reaches the level from the menus, so the menu scene has run before.
        world.Scenes.LoadNow(nameof(Scenes.MainMenu));
        world.Step(1f / 60f);
        var sw = Stopwatch.StartNew();
        world.Scenes.LoadNow("GamePlay");
        double first = sw.Elapsed.TotalMilliseconds;
        var loads = new double[Reloads];
        for (int i = 0; i < Reloads; i++)
        {
            sw.Restart();
            world.Scenes.LoadNow("GamePlay");
            loads[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(loads);

        var frames = SteadyFrames.Measure(world, WarmUpFrames, MeasuredFrames);

        report.AtMost("load of the GamePlay scene, first after the menu", "time", first, 150, "ms", "0.0");
        report.AtMost("load of the GamePlay scene, again", "median", loads[Reloads / 2], 150, "ms", "0.0");
        report.AtMost($"allocation per frame, steady play of level {Levels.All.Length}{SteadyFrames.LibraryNote(frames.BytesPerFrame, frames.LibraryBytesPerFrame)}", "mean", frames.BytesPerFrame, 0, "bytes", "0.##");
        report.AtMost($"engine frame, steady play of level {Levels.All.Length} ({frames.RoundsNote})", "median", frames.MedianMs, 0.5, "ms", "0.000");
    }
}
