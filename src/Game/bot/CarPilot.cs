using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using static BlueSiren.Platform.MathUtil;

namespace BlueSiren.Game;

/// <summary>
/// Drives a car as a player would, giving only steering and throttle: it follows the streets toward its goal,
/// goes straight at it once nothing stands between them, brakes for sharp turns, backs away from a wall it has
/// run into, and after each ram on a criminal car backs off so that the next contact is a ram too.
/// </summary>
public sealed class CarPilot
{
    private readonly int[] route = new int[64];
    private float backOff, stuckFor, reverseFor, reverseSteer, swerveFor, swerveSide = 1f;
    private int ramsSeen;
    private EnemyCarHealth? goalHealth;
    private SceneObject? goalSeen;

    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>Seconds it aims ahead of a moving goal.</summary>
    public float Lead { get; set; } = 0.4f;

    /// <summary>Seconds it backs away after a ram.</summary>
    public float BackOffTime { get; set; } = 0.6f;

    /// <summary>Seconds of crawling with the throttle open after which it backs out.</summary>
    public float StuckTime { get; set; } = 1f;

    /// <summary>Rams it has seen land on its goals.</summary>
    public int Rams { get; private set; }

    public float Steer { get; private set; }
    public float Throttle { get; private set; }

    /// <summary>Runs down <paramref name="goal"/>, a car, ramming it again and again.</summary>
    public void Chase(World world, SceneObject car, SceneObject goal)
    {
        WatchRams(goal);
        float dt = world.Time.DeltaTime;
        if (backOff > 0f)
        {
            backOff -= dt;
            Set(0f, -1f);
            return;
        }
        var aim = goal.Transform.Position + (goal.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero) * Lead;
        Head(world, car, aim, float.PositiveInfinity, 0f);
    }

    /// <summary>
    /// Drives to <paramref name="point"/>, coming in at no more than <paramref name="arriveSpeed"/> m/s over its
    /// last 25 m and stopping once within <paramref name="stopWithin"/> m (0 drives on through).
    /// </summary>
    public void GoTo(World world, SceneObject car, Vector3 point, float arriveSpeed, float stopWithin)
    {
        goalSeen = null;
        Head(world, car, point, arriveSpeed, stopWithin);
    }

    /// <summary>True when nothing of the scenery stands between two points, seen from a car's height.</summary>
    public static bool InSight(World world, Vector3 from, Vector3 to) =>
        Sightline.Clear(world, from + new Vector3(0, 1f, 0), to + new Vector3(0, 1f, 0));

    /// <summary>
    /// True when the car can drive straight at <paramref name="aim"/>: close by, or down the same street, with room
    /// for the car's width all the way (a line that only grazes a corner would run it into the building).
    /// </summary>
    private bool Straight(World world, Vector3 p, Vector3 aim)
    {
        var d = Flat(aim - p);
        float length = d.Length();
        if (length < 0.5f) return true;
        bool sameStreet = Streets.IsOnStreet(p, 1f) && Streets.IsOnStreet(aim, 1f) &&
            (MathF.Abs(p.X - aim.X) < Streets.HalfRoadWidth || MathF.Abs(p.Z - aim.Z) < Streets.HalfRoadWidth);
        if (length > CloseRange && !sameStreet) return false;
        var side = StreetGraph.RightOf(d / length) * 1.1f;
        return InSight(world, p + side, aim + side) && InSight(world, p - side, aim - side);
    }

    /// <summary>Within this distance (metres) it goes straight at what it can see, off the street or not.</summary>
    public float CloseRange { get; set; } = 25f;

    private void Head(World world, SceneObject car, Vector3 aim, float arriveSpeed, float stopWithin)
    {
        float dt = world.Time.DeltaTime;
        var controller = car.GetComponent<CarController>();
        float speed = controller?.ForwardSpeed ?? 0f;
        // Nose against a wall: back away with the wheels turned, as a player does.
        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            Set(reverseSteer, -1f);
            return;
        }
        var p = car.Transform.Position;
        float distance = Flat(aim - p).Length();
        var next = aim;
        float cornerSpeed = float.PositiveInfinity, toCorner = 0f;
        if (!Straight(world, p, aim)) next = AlongTheStreets(p, aim, speed, out cornerSpeed, out toCorner);
        // Having backed away from something in the way, it goes round it by the other half of the street.
        if (swerveFor > 0f)
        {
            swerveFor -= dt;
            var ahead = Flat(next - p);
            if (ahead.LengthSquared() > 1f) next += StreetGraph.RightOf(Vector3.Normalize(ahead)) * (4f * swerveSide);
        }
        float angle = SignedAngleDegrees(car.Transform.Forward, next - p);
        float steer = Math.Clamp(angle / 25f, -1f, 1f);
        float throttle = 1f;
        // Coming into a turn too fast: brake in time to make it, as late as the brakes allow.
        float allowed = MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Braking * MathF.Max(toCorner - 4f, 0f));
        if (speed > allowed) throttle = -1f;
        if (MathF.Abs(angle) > 50f && speed > 13f) throttle = -0.6f;
        if (stopWithin > 0f && distance <= stopWithin) throttle = speed > 0.5f ? -1f : 0f;
        else if (distance < 25f && speed > arriveSpeed) throttle = -0.5f;
        // Nearly stopped and facing away: back round.
        if (MathF.Abs(angle) > 100f && speed < 4f)
        {
            steer = -MathF.Sign(angle);
            throttle = -1f;
        }
        Set(steer, throttle);
        stuckFor = MathF.Abs(speed) < 1f && throttle > 0.5f ? stuckFor + dt : 0f;
        if (stuckFor < StuckTime) return;
        stuckFor = 0f;
        reverseFor = 1.3f;
        reverseSteer = -MathF.Sign(steer + 0.01f);
        swerveFor = 2.5f;
        swerveSide = -swerveSide;
    }

    /// <summary>Deceleration it counts on when braking for a corner, metres per second squared.</summary>
    public float Braking { get; set; } = 14f;

    /// <summary>Speed it takes a right-angle turn at, metres per second.</summary>
    public float TurnSpeed { get; set; } = 11f;

    /// <summary>
    /// Where to steer for on the way along the streets, with the speed of the next turn and how far off it is: the
    /// next junction of the route, or the one after it once the car is about to turn.
    /// </summary>
    private Vector3 AlongTheStreets(Vector3 p, Vector3 aim, float speed, out float cornerSpeed, out float toCorner)
    {
        cornerSpeed = float.PositiveInfinity;
        toCorner = 0f;
        int from = Streets.Nearest(p), n = Streets.Route(from, Streets.Nearest(aim), route);
        var at = Streets.Junction(from);
        if (n == 0) return Flat(at - p).Length() > 9f ? at : aim;
        // On the stretch toward the route's first junction, or close to the nearest one: the first junction is next.
        bool onWay = Flat(at - p).Length() < 9f || OnStretch(p, at, Streets.Junction(route[0]));
        int k = onWay ? 0 : -1;
        var corner = k < 0 ? at : Streets.Junction(route[0]);
        var after = k < 0 ? Streets.Junction(route[0]) : n > 1 ? Streets.Junction(route[1]) : aim;
        toCorner = Flat(corner - p).Length();
        float turn = MathF.Abs(SignedAngleDegrees(corner - p, after - corner));
        if (turn > 30f) cornerSpeed = TurnSpeed * (turn > 120f ? 0.5f : 1f);
        // Turn in a little before the junction, sooner the faster the car goes.
        return toCorner < 6f + MathF.Abs(speed) * 0.25f && turn > 30f ? after : corner;
    }

    private void WatchRams(SceneObject goal)
    {
        if (goal != goalSeen)
        {
            goalSeen = goal;
            goalHealth = goal.GetComponent<EnemyCarHealth>();
            ramsSeen = goalHealth?.Rams ?? 0;
        }
        if (goalHealth == null || goalHealth.Rams == ramsSeen) return;
        ramsSeen = goalHealth.Rams;
        Rams++;
        backOff = BackOffTime;
    }

    private void Set(float steer, float throttle)
    {
        Steer = steer;
        Throttle = throttle;
    }

    private static bool OnStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Flat(p - (a + ab * t)).Length() < 7f;
    }
}
