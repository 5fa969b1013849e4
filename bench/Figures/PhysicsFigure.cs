/*
 * Builds a grid of static boxes with moving ones above it, then times two things on the same
 * world: single physics steps, called directly so that no other frame work is included, and ray
 * casts from the middle of the town. Each is measured in several rounds and the median of the
 * rounds is reported, so one disturbed round does not decide the figure. The rays come last and
 * meet the boxes where the steps left them.
 */
using System.Diagnostics;
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Bench;

/// <summary>
/// Forty boxes tumbling over a town of 2,000 static ones (each its own body, the worst case; the game merges its
/// scenery): cost of a physics step and of a ray cast, against what the bare simulation took on this machine.
/// </summary>
public sealed class PhysicsFigure : IFigure
{
    private const int Statics = 2000;
    private const int Dynamics = 40;
    private const int Steps = 1500;

    public string Name => "physics";

    public void Run(Report report)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var ground = new SceneObject(world, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600) });
        for (int i = 0; i < Statics; i++)
        {
            var o = new SceneObject(world, "Static");
            // Rows of 45, 6 m apart: box 1999 is in row 44, column 19, at x = -21, z = 129. Half
            // of the 3 m height puts each on the ground, whose top is at 0.
            o.Transform.Position = new Vector3((i % 45) * 6f - 135f, 1.5f, (i / 45) * 6f - 135f);
            o.AddComponent(new BoxCollider { Size = new Vector3(2, 3, 2) });
        }
        var movers = new List<Rigidbody>();
        for (int i = 0; i < Dynamics; i++)
        {
            var o = new SceneObject(world, "Box");
            // Five rows of eight, each 1 m higher than the last. They start above the lanes
            // between static rows: z = -12 lies midway between -15 and -9.
            o.Transform.Position = new Vector3((i % 8) * 6f - 21f, 5f + i / 8, (i / 8) * 6f - 12f);
            o.AddComponent(new BoxCollider());
            movers.Add(o.AddComponent(new Rigidbody()));
        }
        // One frame wakes the components, which puts their bodies into the simulation.
        world.Step(1f / 60f);
        var physics = world.Physics;
        physics.FixedStep(Clock.FixedDeltaTime);

        var sw = new Stopwatch();
        var times = new double[Steps];
        var stepRounds = new double[SteadyFrames.DefaultRounds];
        for (int r = 0; r < stepRounds.Length; r++)
        {
            GC.Collect();
            for (int i = 0; i < Steps; i++)
            {
                // Keep them moving so that nothing falls asleep.
                if (i % 50 == 0) foreach (var m in movers) m.Velocity = new Vector3(world.Random.Range(-4f, 4f), 6f, world.Random.Range(-4f, 4f));
                // Restarted after the push, so setting velocities is not timed.
                sw.Restart();
                physics.FixedStep(Clock.FixedDeltaTime);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            stepRounds[r] = SteadyFrames.MedianOf(times);
        }

        const int Rays = 20000;
        int hits = 0;
        var rayRounds = new double[SteadyFrames.DefaultRounds];
        for (int r = 0; r < rayRounds.Length; r++)
        {
            // Nothing moves between rounds, so the last round's count stands for all.
            hits = 0;
            sw.Restart();
            for (int i = 0; i < Rays; i++)
            {
                // At this slope a ray that misses the boxes reaches the ground about 30 m out (1.5
                // / 0.05), within its 60 m.
                var dir = new Vector3(MathF.Cos(i * 0.37f), -0.05f, MathF.Sin(i * 0.37f));
                if (physics.Raycast(new Vector3(0, 1.5f, 0), dir, 60f, PhysicsWorld.AllLayers, out _)) hits++;
            }
            // Milliseconds per round to microseconds per ray: 100 ms gives 5 µs.
            rayRounds[r] = sw.Elapsed.TotalMilliseconds * 1000.0 / Rays;
        }
        double rayMicros = SteadyFrames.MedianOf(rayRounds);

        report.AtMost($"physics step, {Dynamics} moving boxes over {Statics:N0} static (median of {stepRounds.Length} rounds)", "median", SteadyFrames.MedianOf(stepRounds), 0.55, "ms", "0.000");
        report.AtMost($"60 m ray cast in that town ({hits * 100 / Rays}% hit; median of {rayRounds.Length} rounds)", "mean", rayMicros, 6, "µs", "0.0");
    }
}
