using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using static BlueSiren.Platform.MathUtil;

namespace BlueSiren.Game;

/// <summary>
/// Drives a car as a player would, giving only steering and throttle: it follows the streets toward its goal,
/// goes straight at it once nothing stands between them, brakes for sharp turns, and after each ram on a criminal
/// car backs off so that the next contact is a ram too. A car that cannot move the way it wants backs out (or
/// pulls out) toward the street it should follow, each time a little longer and the other way, so it never stays
/// wedged.
/// </summary>
public sealed class CarPilot
{
    private float backOff, stuckFor, recoverFor, recoverSteer, recoverThrottle, recoverSpent, rejoinFor, swerveFor, swerveSide = 1f;
    private Vector3 rejoinAt, stuckFrom;
    private float progressFor;
    private Vector3 progressFrom, lastStuckAt;
    private int attempts;
    private int ramsSeen;
    private EnemyCarHealth? goalHealth;
    private SceneObject? goalSeen, avoiding;

    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>Seconds it aims ahead of a moving goal.</summary>
    public float Lead { get; set; } = 0.4f;

    /// <summary>Seconds it backs away after a ram.</summary>
    public float BackOffTime { get; set; } = 0.6f;

    /// <summary>Seconds of trying to move without moving after which it backs (or pulls) out.</summary>
    public float StuckTime { get; set; } = 1f;

    /// <summary>Speed below which the car counts as not moving, metres per second.</summary>
    public float StuckSpeed { get; set; } = 1f;

    /// <summary>Seconds of the first back-out; each further try in the same spot lasts half as long again.</summary>
    public float ReverseTime { get; set; } = 1.3f;

    /// <summary>Longest back-out, seconds.</summary>
    public float LongestReverse { get; set; } = 3f;

    /// <summary>Metres within which a new stick counts as another try at the same spot.</summary>
    public float SameSpot { get; set; } = 5f;

    /// <summary>Seconds, and metres, of a watch on progress: a car that moved less than that in that time is stuck, however it wriggles.</summary>
    public float ProgressTime { get; set; } = 6f;
    public float ProgressDistance { get; set; } = 6f;

    /// <summary>Seconds, after backing out, that it passes what was in the way by the other half of the street, and how far aside, metres.</summary>
    public float SwerveTime { get; set; } = 2.5f;
    public float SwerveOffset { get; set; } = 4f;

    /// <summary>Degrees off its heading at which it steers on full lock; less is steered in proportion.</summary>
    public float FullLockAngle { get; set; } = 25f;

    /// <summary>Within this distance (metres) it goes straight at what it can see, off the street or not.</summary>
    public float CloseRange { get; set; } = 25f;

    /// <summary>Metres either side of its path that must be clear before it drives straight at its goal.</summary>
    public float SideClearance { get; set; } = 1.1f;

    /// <summary>Deceleration it counts on when braking for a corner, metres per second squared.</summary>
    public float Braking { get; set; } = 14f;

    /// <summary>Metres before a corner by which its braking is done.</summary>
    public float BrakeMargin { get; set; } = 4f;

    /// <summary>Speed it takes a right-angle turn at, metres per second.</summary>
    public float TurnSpeed { get; set; } = 11f;

    /// <summary>Degrees of turn from which a junction is a corner to slow for.</summary>
    public float CornerAngle { get; set; } = 30f;

    /// <summary>Degrees of turn from which a corner is a U-turn, taken at <see cref="UTurnShare"/> of the turn speed.</summary>
    public float UTurnAngle { get; set; } = 120f;
    public float UTurnShare { get; set; } = 0.5f;

    /// <summary>Metres before a junction that it turns in, plus seconds of its speed.</summary>
    public float TurnInDistance { get; set; } = 6f;
    public float TurnInPerSpeed { get; set; } = 0.25f;

    /// <summary>Degrees off its heading, and speed in metres per second, above which it brakes (share of full) for a sharp turn.</summary>
    public float SharpTurnAngle { get; set; } = 50f;
    public float SharpTurnSpeed { get; set; } = 13f;
    public float SharpTurnBrake { get; set; } = 0.6f;

    /// <summary>Metres from its goal within which it comes in at the arrival speed, braking (share of full) when faster.</summary>
    public float ArriveDistance { get; set; } = 25f;
    public float ArriveBrake { get; set; } = 0.5f;

    /// <summary>Degrees off its heading, at below this speed (metres per second), at which it backs round rather than drives a circle.</summary>
    public float BackRoundAngle { get; set; } = 100f;
    public float BackRoundSpeed { get; set; } = 4f;

    /// <summary>Metres from a junction within which it counts as at it.</summary>
    public float JunctionReach { get; set; } = 9f;

    /// <summary>Metres either side of a street's centre line that count as on that stretch.</summary>
    public float StretchWidth { get; set; } = 7f;

    /// <summary>Metres ahead it looks for something loose in its way (a car, a roadblock), plus seconds of its speed.</summary>
    public float LookAhead { get; set; } = 4f;
    public float LookAheadPerSpeed { get; set; } = 0.6f;

    /// <summary>Metres ahead within which something in its way, at more than <see cref="SharpTurnSpeed"/>, makes it brake as well as steer round.</summary>
    public float BrakeForObstacle { get; set; } = 8f;

    /// <summary>Share of the speeds above it takes corners and arrives at: 1 for the expert, less for a careful driver.</summary>
    public float Caution { get; set; } = 1f;

    /// <summary>Rams it has seen land on its goals.</summary>
    public int Rams { get; private set; }

    /// <summary>Times it saw something loose in its way and steered round it.</summary>
    public int Swerves { get; private set; }

    /// <summary>Times it had to back or pull out of being stuck.</summary>
    public int Recoveries { get; private set; }

    /// <summary>The point it last steered for (the next corner, its goal, a way round), for watching it drive.</summary>
    public Vector3 SteeringFor { get; private set; }

    public float Steer { get; private set; }
    public float Throttle { get; private set; }

    /// <summary>Runs down <paramref name="goal"/>, a car, ramming it again and again.</summary>
    public void Chase(World world, SceneObject car, SceneObject goal) =>
        Chase(world, car, goal, goal.Transform.Position, goal.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero);

    /// <summary>Runs down <paramref name="goal"/>, believed to be at <paramref name="at"/> going at <paramref name="velocity"/> (what the driver sees of it).</summary>
    public void Chase(World world, SceneObject car, SceneObject goal, Vector3 at, Vector3 velocity)
    {
        WatchRams(goal);
        float dt = world.Time.DeltaTime;
        if (backOff > 0f)
        {
            backOff -= dt;
            Set(0f, -1f);
            return;
        }
        Head(world, car, at + velocity * Lead, float.PositiveInfinity, 0f);
    }

    /// <summary>
    /// Drives to <paramref name="point"/>, coming in at no more than <paramref name="arriveSpeed"/> m/s over its
    /// last metres and stopping once within <paramref name="stopWithin"/> m (0 drives on through).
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
        var side = StreetGraph.RightOf(d / length) * SideClearance;
        return InSight(world, p + side, aim + side) && InSight(world, p - side, aim - side);
    }

    private void Head(World world, SceneObject car, Vector3 aim, float arriveSpeed, float stopWithin)
    {
        float dt = world.Time.DeltaTime;
        var controller = car.GetComponent<CarController>();
        float speed = controller?.ForwardSpeed ?? 0f;
        var p = car.Transform.Position;
        if (recoverFor > 0f)
        {
            Recover(car, p, speed, dt);
            return;
        }
        float distance = Flat(aim - p).Length();
        var next = aim;
        float cornerSpeed = float.PositiveInfinity, toCorner = 0f;
        // Out of a back-out: first onto the street it backed out toward, then on its way.
        if (rejoinFor > 0f)
        {
            rejoinFor -= dt;
            if (Flat(rejoinAt - p).Length() < JunctionReach * 0.5f) rejoinFor = 0f;
            next = rejoinAt;
        }
        else if (!Straight(world, p, aim)) next = AlongTheStreets(p, Flat(car.Transform.Forward), aim, speed, out cornerSpeed, out toCorner);
        bool blocked = Obstacle(world, car, speed, out float obstacleAt);
        // Having backed away from something in the way, or seeing something loose ahead, it goes round it by the other half of the street.
        if (swerveFor > 0f)
        {
            swerveFor -= dt;
            var ahead = Flat(next - p);
            if (ahead.LengthSquared() > 1f) next += StreetGraph.RightOf(Vector3.Normalize(ahead)) * (SwerveOffset * swerveSide);
        }
        SteeringFor = next;
        float angle = SignedAngleDegrees(car.Transform.Forward, next - p);
        float steer = Math.Clamp(angle / FullLockAngle, -1f, 1f);
        float throttle = 1f;
        // Coming into a turn too fast: brake in time to make it, as late as the brakes allow.
        cornerSpeed *= Caution;
        float allowed = MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Braking * MathF.Max(toCorner - BrakeMargin, 0f));
        if (speed > allowed) throttle = -1f;
        if (MathF.Abs(angle) > SharpTurnAngle && speed > SharpTurnSpeed * Caution) throttle = -SharpTurnBrake;
        if (blocked && obstacleAt < BrakeForObstacle && speed > SharpTurnSpeed * Caution) throttle = -SharpTurnBrake;
        if (stopWithin > 0f && distance <= stopWithin) throttle = speed > 0.5f ? -1f : 0f;
        else if (distance < ArriveDistance && speed > arriveSpeed * Caution) throttle = -ArriveBrake;
        // Nearly stopped and facing away: back round.
        if (MathF.Abs(angle) > BackRoundAngle && speed < BackRoundSpeed)
        {
            steer = -MathF.Sign(angle);
            throttle = -1f;
        }
        Set(steer, throttle);
        // Close to its goal a car ramming it or parking by it moves little, and rightly.
        WatchForStuck(car, p, next, speed, dt, wantsToMove: distance > 2f * ProgressDistance && (stopWithin <= 0f || distance > stopWithin));
    }

    /// <summary>
    /// True when something loose stands in the car's way ahead (a traffic or parked car, a roadblock, a wreck; not
    /// its goal, not the buildings, which the route goes round): it then swerves to the side with more room.
    /// </summary>
    private bool Obstacle(World world, SceneObject car, float speed, out float distance)
    {
        distance = float.PositiveInfinity;
        // Slow too: pulling away from a back-out, the wreck it backed from is still in the way.
        if (speed < -StuckSpeed) return false;
        var forward = Flat(car.Transform.Forward);
        if (forward.LengthSquared() < 0.5f) return false;
        forward = Vector3.Normalize(forward);
        // From inside its own nose (which the rays pass), so that a car already touching the bumper is seen too.
        var from = car.Transform.Position + new Vector3(0, 0.7f, 0) + forward * (BumperAhead - NoseDepth);
        var right = StreetGraph.RightOf(forward);
        float reach = LookAhead + MathF.Max(speed, 0f) * LookAheadPerSpeed + NoseDepth;
        // From the middle of the bumper and from its corners, so that what stands in half the car's way is seen too.
        RaycastHit hit = default;
        bool seen = false;
        for (int i = -1; i <= 1 && !seen; i++) seen = Loose(world, from + right * (CornerOffset * i), forward, reach, car.Transform, out hit);
        if (!seen) return false;
        var thing = hit.Rigidbody?.SceneObject ?? hit.SceneObject;
        if (goalSeen != null && IsPartOf(thing.Transform, goalSeen.Transform)) return false;
        distance = MathF.Max(0f, hit.Distance - NoseDepth);
        if (swerveFor <= 0f || !ReferenceEquals(avoiding, thing))
        {
            avoiding = thing;
            Swerves++;
            // The side whose sideways look is clearer; the obstacle's own side tells when both are.
            float roomRight = Room(world, from, Vector3.Normalize(forward + right * 0.6f), reach);
            float roomLeft = Room(world, from, Vector3.Normalize(forward - right * 0.6f), reach);
            swerveSide = roomRight != roomLeft ? (roomRight > roomLeft ? 1f : -1f) : Vector3.Dot(hit.Point - car.Transform.Position, right) > 0f ? -1f : 1f;
        }
        swerveFor = MathF.Max(swerveFor, 0.5f);
        return true;
    }

    /// <summary>Metres from the middle of the bumper to its corners, where it looks ahead from as well.</summary>
    public float CornerOffset { get; set; } = 1f;

    /// <summary>Metres from the car's middle to its front bumper, and how far behind the bumper its look ahead starts.</summary>
    public float BumperAhead { get; set; } = 2.4f;
    public float NoseDepth { get; set; } = 1f;

    // A car (moving or parked) or anything that can be shoved (a roadblock, a wreck); the ground and buildings are not.
    private static bool Loose(World world, Vector3 from, Vector3 forward, float reach, Transform own, out RaycastHit hit) =>
        world.Physics.Raycast(from, forward, reach, ObstacleMask, own, out hit) && hit.Normal.Y <= 0.5f &&
        (hit.Rigidbody != null || hit.SceneObject.Layer == Layers.Vehicle);

    private static bool IsPartOf(Transform? t, Transform whole)
    {
        for (; t != null; t = t.Parent)
            if (t == whole) return true;
        return false;
    }

    private static float Room(World world, Vector3 from, Vector3 direction, float reach) =>
        world.Physics.Raycast(from, direction, reach, ObstacleMask, out var hit) ? hit.Distance : reach;

    private static readonly int ObstacleMask = Layers.Mask(Layers.Vehicle) | Layers.Mask(Layers.Scenery) | Layers.Mask(Layers.Default);

    // Trying to move and not moving, or wriggling on the spot for long: back (or pull) out toward the street.
    private void WatchForStuck(SceneObject car, Vector3 p, Vector3 next, float speed, float dt, bool wantsToMove)
    {
        bool trying = MathF.Abs(Throttle) > 0.5f;
        stuckFor = trying && Stalled(p, speed) ? stuckFor + dt : 0f;
        if (!wantsToMove || Flat(p - progressFrom).Length() > ProgressDistance)
        {
            progressFrom = p;
            progressFor = 0f;
        }
        else progressFor += dt;
        if (stuckFor < StuckTime && progressFor < ProgressTime) return;
        bool wasReversing = Throttle < 0f;
        stuckFor = 0f;
        progressFor = 0f;
        progressFrom = p;
        StartRecovery(car, p, next, wasReversing);
    }

    /// <summary>Metres a car must get away from where it stalled to count as moving again; a car rocking against a kerb does not.</summary>
    public float StallDistance { get; set; } = 1.5f;

    // Slow, or rocking to and fro without getting anywhere (the wheels spin, the body bounces off a kerb).
    private bool Stalled(Vector3 p, float speed)
    {
        if (Flat(p - stuckFrom).Length() <= StallDistance) return true;
        stuckFrom = p;
        return MathF.Abs(speed) < StuckSpeed;
    }

    /// <summary>Metres along the street, from the nearest point of it, that a car backing out aims to rejoin it at.</summary>
    public float RejoinAhead { get; set; } = 10f;

    /// <summary>Seconds it drives for the street after backing out, before it takes up its way again.</summary>
    public float RejoinTime { get; set; } = 2.5f;

    /// <summary>Degrees within which the nose points at the street it backs out toward, so the back-out can end.</summary>
    public float RejoinAngle { get; set; } = 30f;

    private void StartRecovery(SceneObject car, Vector3 p, Vector3 next, bool wasReversing)
    {
        attempts = attempts > 0 && Flat(p - lastStuckAt).Length() < SameSpot ? attempts + 1 : 1;
        lastStuckAt = p;
        Recoveries++;
        rejoinAt = RejoinPoint(p, next);
        float angle = SignedAngleDegrees(car.Transform.Forward, rejoinAt - p);
        // Every other try in the same spot the other way round, in case the first way leads back into the same corner.
        float side = attempts % 2 == 1 ? 1f : -1f;
        float toward = MathF.Sign(angle + 0.01f) * side;
        recoverFor = MathF.Min(ReverseTime * (1f + 0.5f * (attempts - 1)), LongestReverse);
        recoverSpent = 0f;
        if (wasReversing)
        {
            // Backed into something: pull out forward, turning toward the street.
            recoverThrottle = 1f;
            recoverSteer = toward;
            recoverFor = MathF.Min(recoverFor, 1.5f);
        }
        else
        {
            // Nose against something: back out with the wheels turned so the nose swings toward the street.
            recoverThrottle = -1f;
            recoverSteer = -toward;
        }
        swerveFor = 0f;
    }

    /// <summary>
    /// Where the car gets back onto the street graph: on the centre line of the street nearest to it, clear of the
    /// cars parked at either kerb, a little along it toward where it is going.
    /// </summary>
    private Vector3 RejoinPoint(Vector3 p, Vector3 next)
    {
        float spacing = Streets.Spacing;
        float lineX = MathF.Round(p.X / spacing) * spacing, lineZ = MathF.Round(p.Z / spacing) * spacing;
        var way = Flat(next - p);
        // Streets run along x and z; nearer the one it is on, or at a junction the one toward where it is going.
        float offX = MathF.Abs(p.X - lineX), offZ = MathF.Abs(p.Z - lineZ);
        bool atJunction = offX < Streets.HalfRoadWidth && offZ < Streets.HalfRoadWidth;
        bool alongZ = atJunction ? MathF.Abs(way.Z) >= MathF.Abs(way.X) : offX < offZ;
        var at = alongZ
            ? new Vector3(lineX, p.Y, p.Z + MathF.Sign(way.Z + 1e-3f) * RejoinAhead)
            : new Vector3(p.X + MathF.Sign(way.X + 1e-3f) * RejoinAhead, p.Y, lineZ);
        return CityMeasures.IsInside(at) ? at : alongZ ? new Vector3(lineX, p.Y, p.Z) : new Vector3(p.X, p.Y, lineZ);
    }

    private void Recover(SceneObject car, Vector3 p, float speed, float dt)
    {
        recoverFor -= dt;
        recoverSpent += dt;
        float angle = SignedAngleDegrees(car.Transform.Forward, rejoinAt - p);
        // Backing out, the nose comes round toward the street: once it points there the car drives on.
        if (recoverThrottle < 0f && recoverSpent > 0.5f && MathF.Abs(angle) < RejoinAngle) recoverFor = 0f;
        Set(recoverSteer, recoverThrottle);
        // Blocked in the way it backs out too: the other way at once, rather than push against it.
        stuckFor = Stalled(p, speed) ? stuckFor + dt : 0f;
        if (stuckFor > StuckTime * 0.7f)
        {
            stuckFor = 0f;
            recoverThrottle = -recoverThrottle;
            recoverSteer = recoverThrottle > 0f ? MathF.Sign(angle + 0.01f) : -MathF.Sign(angle + 0.01f);
        }
        if (recoverFor > 0f) return;
        recoverFor = 0f;
        stuckFor = 0f;
        progressFrom = p;
        progressFor = 0f;
        rejoinFor = RejoinTime;
    }

    /// <summary>
    /// Where to steer for on the way along the streets, with the speed of the next turn and how far off it is: the
    /// next junction of the route, or the one after it once the car is about to turn.
    /// </summary>
    private Vector3 AlongTheStreets(Vector3 p, Vector3 heading, Vector3 aim, float speed, out float cornerSpeed, out float toCorner)
    {
        cornerSpeed = float.PositiveInfinity;
        toCorner = 0f;
        int from = Streets.Nearest(p), to = Streets.Nearest(aim);
        var at = Streets.Junction(from);
        if (from == to) return Flat(at - p).Length() > JunctionReach ? at : aim;
        // Of the ways equally short, the one the car already faces, then the one that goes on straight.
        int first = Toward(from, to, heading);
        int second = first == to ? -1 : Toward(first, to, Streets.Direction(from, first));
        // On the stretch toward the route's first junction, or close to the nearest one: the first junction is next.
        bool onWay = Flat(at - p).Length() < JunctionReach || OnStretch(p, at, Streets.Junction(first));
        var corner = onWay ? Streets.Junction(first) : at;
        var after = !onWay ? Streets.Junction(first) : second >= 0 ? Streets.Junction(second) : aim;
        toCorner = Flat(corner - p).Length();
        float turn = MathF.Abs(SignedAngleDegrees(corner - p, after - corner));
        if (turn > CornerAngle) cornerSpeed = TurnSpeed * (turn > UTurnAngle ? UTurnShare : 1f);
        // Turn in a little before the junction, sooner the faster the car goes.
        return toCorner < TurnInDistance + MathF.Abs(speed) * TurnInPerSpeed && turn > CornerAngle ? after : corner;
    }

    // The neighbour of a junction one street nearer to the goal junction (every street of the grid runs through);
    // of two such, the one most along the given heading.
    private int Toward(int junction, int goal, Vector3 heading)
    {
        var g = Streets.Junction(goal);
        var a = Streets.Junction(junction);
        float here = MathF.Abs(g.X - a.X) + MathF.Abs(g.Z - a.Z);
        int best = goal;
        float bestAlong = float.NegativeInfinity;
        for (int way = 0; way < 4; way++)
        {
            int n = Streets.Neighbour(junction, way);
            if (n < 0) continue;
            var b = Streets.Junction(n);
            if (MathF.Abs(g.X - b.X) + MathF.Abs(g.Z - b.Z) >= here - 1f) continue;
            float along = Vector3.Dot(Streets.Direction(junction, n), heading);
            if (along > bestAlong) { bestAlong = along; best = n; }
        }
        return best;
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

    private bool OnStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Flat(p - (a + ab * t)).Length() < StretchWidth;
    }
}
