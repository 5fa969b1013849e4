/*
 * Registers a scene of moving objects in a headless world, loads it, and lets SteadyFrames step
 * and measure that world, so no window or drawing enters the figures. Each object carries its own
 * Mover, whose per-frame update is the load being measured.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Bench;

/// <summary>A headless world of 1,000 objects whose components move them every frame: allocation and cost per frame.</summary>
public sealed class EngineFrameFigure : IFigure
{
    private const int Objects = 1000;
    private const int WarmUpFrames = 600;
    private const int MeasuredFrames = 3000;

    public string Name => "engine";

    public void Run(Report report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.Scenes.Add("Bench", _ =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var o = new SceneObject($"Mover {i}");
                // Rows of 40 along x, 25 rows along z: object 85 stands at x 5, z 2.
                o.Transform.Position = new Vector3(i % 40, 0, i / 40);
                o.AddComponent(new Mover { Phase = i * 0.1f });
            }
        });
        world.Scenes.LoadNow("Bench");
        var frames = SteadyFrames.Measure(world, WarmUpFrames, MeasuredFrames);

        report.AtMost($"engine allocation per frame, {Objects:N0} objects", "mean", frames.BytesPerFrame, 0, "bytes", "0");
        report.AtMost($"engine frame, {Objects:N0} objects ({frames.RoundsNote})", "median", frames.MedianMs, 0.2, "ms", "0.000");
    }

    /// <summary>Bobs and turns its object, as the game's many small moving parts do.</summary>
    private sealed class Mover : Component
    {
        public float Phase;

        protected override void OnUpdate()
        {
            // Phase serves as both the bob's angle and the turn in radians, so one cycle takes
            // about 6.28 seconds. Height is set outright within ±0.5 rather than added to, so it
            // can't drift.
            Phase += World.Time.DeltaTime;
            var t = Transform;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, MathF.Sin(Phase) * 0.5f, p.Z);
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Phase);
        }
    }
}
