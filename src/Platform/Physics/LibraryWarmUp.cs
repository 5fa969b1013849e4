using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace BlueSiren.Platform.Physics;

/// <summary>
/// What the physics library makes once for each thread, the first time the thread needs it: the solver's scratch
/// space for a deep overlap (about 35 KB, made on the first hard crash or shove into a wall) and its ray and
/// island searches. Run before play, in a small simulation of its own that no game world sees, so that the
/// first crash of a level is not the moment it is made.
/// </summary>
public static class LibraryWarmUp
{
    [ThreadStatic] private static bool warmed;

    public static void Run()
    {
        if (warmed) return;
        warmed = true;
        using var sim = new JitterWorld();
        // Two boxes made one inside the other: pushed apart over the steps, through the library's deep-overlap search.
        var lower = Box(sim, new JVector(0f, 1f, 0f));
        var upper = Box(sim, new JVector(0f, 1.2f, 0.1f));
        for (int i = 0; i < 30; i++) sim.Step(0.02f, false);
        sim.DynamicTree.RayCast(new JVector(0f, 5f, 0f), new JVector(0f, -1f, 0f), null, null, out _, out _, out _);
        // One taken out while the two touch: their island is split.
        sim.Remove(upper);
        sim.Step(0.02f, false);
        sim.Remove(lower);
    }

    private static RigidBody Box(JitterWorld sim, JVector at)
    {
        var body = sim.CreateRigidBody();
        body.AddShape(new BoxShape(1f));
        body.Position = at;
        body.AffectedByGravity = false;
        return body;
    }
}
