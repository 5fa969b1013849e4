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

    /// <summary>The longest the menu waits for the load rehearsal the game starts beside it.</summary>
    private static readonly TimeSpan RehearsalWait = TimeSpan.FromSeconds(10);

    public string Name => "gameplay";

    public void Run(Report report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        GameSetup.Register(world);
        // As the game does when it opens on its menus.
        LoadRehearsal.Start();
        // The last level has the most objectives and props of all.
        GameManager.Instance.CurrentLevel = Levels.All.Length;

        // A player reaches the level from the menus, so the menu scene has run before, and the seconds spent there
        // let the rehearsal finish; a player quicker than it would meet part of its work in the load.
        world.Scenes.LoadNow(nameof(Scenes.MainMenu));
        world.Step(1f / 60f);
        var menu = Stopwatch.StartNew();
        bool rehearsed = LoadRehearsal.Wait(RehearsalWait);
        double waited = menu.Elapsed.TotalSeconds;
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

        string wait = rehearsed
            ? $"the menu waited {waited:0.00} s for the load rehearsal"
            : $"the load rehearsal was not done after {RehearsalWait.TotalSeconds:0} s in the menu";
        report.AtMost($"load of the GamePlay scene, first after the menu ({wait})", "time", first, 150, "ms", "0.0");
        report.AtMost("load of the GamePlay scene, again", "median", loads[Reloads / 2], 150, "ms", "0.0");
        report.AtMost($"allocation per frame in our own code, steady play of level {Levels.All.Length}{SteadyFrames.LibraryNote(frames.BytesPerFrame, frames.LibraryBytesPerFrame)}", "mean", frames.OwnBytesPerFrame, 0, "bytes", "0.##");
        report.AtMost($"engine frame, steady play of level {Levels.All.Length} ({frames.RoundsNote})", "median", frames.MedianMs, 0.5, "ms", "0.000");
    }
}
