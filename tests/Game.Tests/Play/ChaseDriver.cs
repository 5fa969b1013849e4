using System.Numerics;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

/// <summary>
/// A test's driver of the police car: it looks where the car and its goal are, as a player looks at the screen,
/// and answers only through the virtual axes "Horizontal" and "Vertical". It drives along the streets toward the
/// goal, straight at it once nothing stands between them, and backs off after each hit so that the next is a ram.
/// </summary>
internal sealed class ChaseDriver(HeadlessHost host, SceneObject car)
{
    private readonly StreetGraph streets = StreetGraph.City;
    private readonly int[] route = new int[64];
    private float backOff;

    /// <summary>Seconds to back away after a hit.</summary>
    public float BackOffTime { get; set; } = 0.6f;

    /// <summary>Called after each hit; starts the backing off.</summary>
    public void Hit() => backOff = BackOffTime;

    /// <summary>Sets the axes for one frame of driving toward <paramref name="goal"/>, aiming <paramref name="lead"/> seconds ahead of a moving goal.</summary>
    public void Toward(Transform goal, float lead = 0.4f)
    {
        var controller = car.GetComponent<CarController>()!;
        var p = car.Transform.Position;
        var velocity = goal.SceneObject.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        var aim = goal.Position + velocity * lead;
        if (backOff > 0f)
        {
            backOff -= host.FrameDelta;
            host.SetAxis("Vertical", -1f);
            host.SetAxis("Horizontal", 0f);
            return;
        }
        if (!InSight(p, aim))
        {
            int from = streets.Nearest(p), to = streets.Nearest(aim);
            int n = streets.Route(from, to, route);
            // Along the street to the next junction of the way, once on it; else first to the nearest junction.
            var at = streets.Junction(from);
            aim = n > 0 && (Flat(at - p).Length() < 9f || OnStretch(p, at, streets.Junction(route[0]))) ? streets.Junction(route[0]) : n > 0 ? at : aim;
        }
        float angle = Angle(car.Transform.Forward, aim - p);
        float speed = controller.ForwardSpeed;
        host.SetAxis("Horizontal", Math.Clamp(angle / 25f, -1f, 1f));
        float throttle = MathF.Abs(angle) > 50f && speed > 13f ? -0.6f : 1f;
        // Nearly stopped and facing away: back round.
        if (MathF.Abs(angle) > 100f && speed < 4f)
        {
            host.SetAxis("Horizontal", -MathF.Sign(angle));
            throttle = -1f;
        }
        host.SetAxis("Vertical", throttle);
    }

    public void Stop()
    {
        host.SetAxis("Vertical", 0f);
        host.SetAxis("Horizontal", 0f);
    }

    private bool InSight(Vector3 from, Vector3 to)
    {
        var eye = from + new Vector3(0, 1f, 0);
        var d = to + new Vector3(0, 1f, 0) - eye;
        return !host.World.Physics.Raycast(eye, d, d.Length(), 1 << BlueSiren.Game.Layers.Scenery, out _);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static bool OnStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), ab) / ab.LengthSquared(), 0f, 1f);
        return Flat(p - (a + ab * t)).Length() < 7f;
    }

    private static float Angle(Vector3 forward, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        a *= 180f / MathF.PI;
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
