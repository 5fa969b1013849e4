using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using static BlueSiren.Platform.MathUtil;

namespace BlueSiren.Game;

/// <summary>What a getaway driver is doing.</summary>
public enum GetawayState
{
    /// <summary>Driving the streets at cruising speed, taking turns at random.</summary>
    Cruising,

    /// <summary>The police car came within range: flat out, turning away from it at every junction.</summary>
    Fleeing,
}

/// <summary>
/// Drives a criminal's car along the streets of the city: it keeps to a lane between junctions, cruises until the
/// police car comes within <see cref="FleeRange"/> (or rams or shoots it), then flees at <see cref="TopSpeed"/>, choosing at
/// each junction the street that leads away from the police. It brakes for corners, swerves round what stands in
/// its lane, and when it is stuck it backs out, turns and finds its street again. It never leaves the streets'
/// graph, so it never drives off the city or through a building.
/// </summary>
public sealed class GetawayDriver : Component
{
    private CarController? car;
    private Rigidbody? body;
    private EnemyCarHealth? health;
    private GamePlayWork? police;
    private float nextPoliceLook;
    private SeededGenerator random;
    private float stuckFor, recoverFor, blockedBehindFor, swerveFor, swerveOffset, rethinkIn;
    private float forwardBoostFor, panicFor;
    private int ramsSeen;

    /// <summary>Top speed while fleeing, metres per second.</summary>
    public float TopSpeed { get; set; } = 18f;

    /// <summary>Speed while cruising before it notices the police, metres per second.</summary>
    public float CruiseSpeed { get; set; } = 9f;

    /// <summary>Distance in metres at which it notices the police car and flees.</summary>
    public float FleeRange { get; set; } = 45f;

    /// <summary>0 to 1: how late it brakes, how fast it takes corners and how hard it shakes the police off.</summary>
    public float Aggression { get; set; } = 0.5f;

    /// <summary>The streets it drives.</summary>
    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>Half the length of the car, metres: where its front bumper is.</summary>
    public float HalfLength { get; set; } = 2.2f;

    /// <summary>Seconds at walking pace while it means to drive, after which it backs out.</summary>
    public float StuckTime { get; set; } = 0.8f;

    /// <summary>Seconds it backs out for before it drives on.</summary>
    public float ReverseTime { get; set; } = 1.4f;

    /// <summary>Seconds it drives faster than its top speed after being rammed, and by what share.</summary>
    public float PanicTime { get; set; } = 2.5f;
    public float PanicBoost { get; set; } = 0.15f;

    /// <summary>Seed of its choices at junctions while cruising, so every run of a level goes the same way.</summary>
    public uint Seed { get; set; } = 1;

    /// <summary>The car it flees from; the police car that plays, unless set.</summary>
    public Transform? Pursuer { get; set; }

    public GetawayState State { get; private set; }

    /// <summary>Backing out after being stuck.</summary>
    public bool Recovering => recoverFor > 0f;

    /// <summary>The junction it comes from, the one it drives toward, and the one it will turn to there.</summary>
    public int From { get; private set; } = -1;
    public int To { get; private set; } = -1;
    public int Next { get; private set; } = -1;

    /// <summary>Times it backed out of being stuck.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Times it had to be put back on a street (it fell off the city); a fault in anything that raises it.</summary>
    public int Rescues { get; private set; }

    /// <summary>The speed it aims for this step, metres per second.</summary>
    public float DesiredSpeed { get; private set; }

    /// <summary>Starts fleeing at once (rammed, shot at).</summary>
    public void Alarm() => State = GetawayState.Fleeing;

    protected override void OnStart()
    {
        car = GetComponent<CarController>();
        body = GetComponent<Rigidbody>();
        health = GetComponent<EnemyCarHealth>();
        random = new SeededGenerator(Seed * 2654435761u + 12345u);
        FindStreet(Transform.Position);
    }

    protected override void OnFixedStep()
    {
        if (car == null || !car.ControlEnabled || health is { dead: true } || body == null || body.IsKinematic) return;
        float dt = Clock.FixedDeltaTime;
        var p = Transform.Position;
        if (p.Y < -2f || !CityMeasures.IsInside(p)) { Rescue(p); return; }

        var pursuer = FindPursuer(dt);
        if (State == GetawayState.Cruising && (health is { Rams: > 0 } or { Shots: > 0 } || (pursuer != null && FlatDistance(pursuer.Position, p) < FleeRange)))
            State = GetawayState.Fleeing;
        // Each ram puts its foot down for a moment.
        if (health != null && health.Rams != ramsSeen) { ramsSeen = health.Rams; panicFor = PanicTime; }
        panicFor = MathF.Max(0f, panicFor - dt);

        float speed = car.ForwardSpeed;
        if (Recovering) { BackOut(p, speed, dt); return; }

        var target = FollowStreet(p, speed, pursuer, dt);
        Steer(p, target, speed, dt);
    }

    // --- Following the street ---------------------------------------------------------------------------------

    /// <summary>Lane offset from the street's centre line: fleeing drivers keep toward the middle, clear of parked cars.</summary>
    private float LaneOffset => swerveFor > 0f ? swerveOffset : State == GetawayState.Fleeing ? StreetGraph.LaneOffset - 1.2f * Aggression : StreetGraph.LaneOffset - 0.4f;

    /// <summary>The point to steer at this step, and the speed to aim for (into <see cref="DesiredSpeed"/>).</summary>
    private Vector3 FollowStreet(Vector3 p, float speed, Transform? pursuer, float dt, int hops = 0)
    {
        var g = Streets;
        var b = g.Junction(To);
        var u = g.Direction(From, To);
        var r = StreetGraph.RightOf(u);
        var u2 = g.Direction(To, Next);
        float side = Vector3.Dot(u2, r);
        bool turning = MathF.Abs(side) > 0.5f;
        float off = LaneOffset;
        // Where the lane of this street meets the lane of the next: before the junction's middle on a right turn, past it on a left.
        var lane = b + r * off;
        float t = Vector3.Dot(Flat(p - lane), u);
        float cornerAt = side > 0.5f ? -off : side < -0.5f ? off : 0f;
        var corner = lane + u * cornerAt;
        float toCorner = cornerAt - t;
        float along = Vector3.Dot(Flat(p - corner), u2);

        // On the next street already: that one is followed now (a car shoved far along may skip one more).
        if (along > 1.5f && toCorner < 3f && hops < 2)
        {
            Advance(pursuer);
            return FollowStreet(p, speed, pursuer, dt, hops + 1);
        }

        rethinkIn -= dt;
        float braking = speed * speed / (2f * Decel) + 8f;
        if (State == GetawayState.Fleeing && rethinkIn <= 0f && toCorner > braking)
        {
            rethinkIn = 0.25f;
            Next = Choose(From, To, pursuer);
        }

        float look = Math.Clamp(3f + 0.35f * MathF.Abs(speed), 4.5f, 11f);
        if (turning && toCorner < 18f) look = MathF.Min(look, 6.5f);
        Vector3 target;
        if (toCorner > look) target = lane + u * (t + look);
        else if (toCorner > 0f) target = corner + u2 * (look - toCorner);
        else target = corner + u2 * (MathF.Max(along, 0f) + look);

        float cruise = State == GetawayState.Fleeing ? TopSpeed * (panicFor > 0f ? 1f + PanicBoost : 1f) : CruiseSpeed;
        if (State == GetawayState.Fleeing && pursuer != null && FlatDistance(pursuer.Position, p) > 3f * FleeRange) cruise = MathF.Max(CruiseSpeed, 0.8f * TopSpeed);
        float desired = cruise;
        if (turning)
        {
            float cornerSpeed = (side > 0f ? 6.5f : 9f) * (1f + 0.3f * Aggression);
            desired = MathF.Min(desired, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Decel * MathF.Max(toCorner - 1f, 0f)));
        }
        // Out of a turn, or pushed askew, it straightens up before it puts its foot down.
        float aligned = Math.Clamp((Vector3.Dot(Flat(Transform.Forward), u) - 0.7f) / 0.3f, 0f, 1f);
        desired = MathF.Min(desired, 7f + (cruise - 7f) * aligned);
        DesiredSpeed = desired;
        LookAhead(p, u, b, speed, dt);
        return target;
    }

    /// <summary>Braking the driver plans with, metres per second squared; the bolder, the later it brakes.</summary>
    private float Decel => 7f + 3f * Aggression;

    private void Advance(Transform? pursuer)
    {
        From = To;
        To = Next;
        Next = Choose(From, To, pursuer);
        rethinkIn = 0f;
    }

    /// <summary>The street to take at junction <paramref name="at"/>, coming from <paramref name="from"/>.</summary>
    private int Choose(int from, int at, Transform? pursuer)
    {
        var g = Streets;
        var heading = g.Direction(from, at);
        var here = g.Junction(at);
        int best = -1;
        float bestScore = float.NegativeInfinity;
        bool fleeing = State == GetawayState.Fleeing && pursuer != null;
        var away = Vector3.Zero;
        float straightBonus = 0.4f;
        if (fleeing)
        {
            away = Flat(here - pursuer!.Position);
            float gap = away.Length();
            away = gap > 1f ? away / gap : heading;
            // With the police on its tail a bold driver ducks round the corner rather than racing it down a straight.
            float onTail = Math.Clamp((35f - gap) / 20f, 0f, 1f);
            straightBonus -= 2.2f * Aggression * onTail;
        }
        for (int w = 0; w < 4; w++)
        {
            int n = g.Neighbour(at, w);
            if (n < 0 || n == from) continue;
            var dir = g.Direction(at, n);
            bool straight = Vector3.Dot(dir, heading) > 0.5f;
            float score;
            if (fleeing)
            {
                score = 1.5f * Vector3.Dot(dir, away) + (straight ? straightBonus : 0f) + 0.15f * Exits(n) + NextRandom() * 0.5f * (1f - Aggression);
                // Never into the street the police car is on.
                if (SegmentDistance(Flat(pursuer!.Position), Flat(here), Flat(g.Junction(n))) < 12f) score -= 3f;
            }
            else score = (straight ? 0.5f : 0f) + NextRandom();
            if (score > bestScore) { bestScore = score; best = n; }
        }
        return best >= 0 ? best : from;
    }

    private int Exits(int junction)
    {
        int n = 0;
        for (int w = 0; w < 4; w++) if (Streets.Neighbour(junction, w) >= 0) n++;
        return n;
    }

    /// <summary>Puts the car on the stretch of street nearest to <paramref name="p"/>, facing the way it points (or away from the police).</summary>
    private void FindStreet(Vector3 p)
    {
        var g = Streets;
        int j = g.Nearest(p);
        int bestN = -1;
        float best = float.MaxValue;
        for (int w = 0; w < 4; w++)
        {
            int n = g.Neighbour(j, w);
            if (n < 0) continue;
            float d = SegmentDistance(Flat(p), Flat(g.Junction(j)), Flat(g.Junction(n)));
            // Among stretches as near, the one the car points along.
            d -= 0.5f * MathF.Abs(Vector3.Dot(Flat(Transform.Forward), g.Direction(j, n)));
            if (d < best) { best = d; bestN = n; }
        }
        if (bestN < 0) return;
        var dir = g.Direction(j, bestN);
        bool towardN = Vector3.Dot(Flat(Transform.Forward), dir) >= 0f;
        From = towardN ? j : bestN;
        To = towardN ? bestN : j;
        Next = Choose(From, To, Pursuer);
    }

    // --- Steering and speed -----------------------------------------------------------------------------------

    private void Steer(Vector3 p, Vector3 target, float speed, float dt)
    {
        var c = car!;
        var forward = Flat(Transform.Forward);
        var to = Flat(target - p);
        float alpha = SignedAngleDegrees(forward, to) * Deg2Rad;

        // A target well behind from a standstill: back round rather than drive a circle into the kerb.
        if (MathF.Abs(alpha) > 2f && MathF.Abs(speed) < 3f && forwardBoostFor <= 0f) { StartBackingOut(); return; }

        float look = MathF.Max(to.Length(), 3f);
        float omega = MathF.Max(MathF.Abs(speed), 4f) * 2f * MathF.Sin(alpha) / look;
        float maxOmega = c.Handling * MathUtil.Deg2Rad * Math.Clamp(MathF.Abs(speed) / 6f, 0.15f, 1f);
        c.Steer = forwardBoostFor > 0f ? MathF.Sign(alpha) : Math.Clamp(omega / maxOmega, -1f, 1f);
        forwardBoostFor = MathF.Max(0f, forwardBoostFor - dt);

        float desired = DesiredSpeed;
        if (speed < desired - 0.5f) c.Throttle = 1f;
        else if (speed > desired + 0.8f) c.Throttle = -MathF.Min(1f, (speed - desired) / 5f + 0.2f);
        else c.Throttle = Math.Clamp(desired / MathF.Max(c.TopSpeed, 1f), 0f, 1f);

        if (desired > 2f && MathF.Abs(speed) < 1f) stuckFor += dt;
        else stuckFor = MathF.Max(0f, stuckFor - 2f * dt);
        if (stuckFor > StuckTime) StartBackingOut();
    }

    private void StartBackingOut()
    {
        stuckFor = 0f;
        blockedBehindFor = 0f;
        recoverFor = ReverseTime;
        Recoveries++;
    }

    // Reverse with the wheels turned so the nose swings toward the street, then find the street again.
    private void BackOut(Vector3 p, float speed, float dt)
    {
        var c = car!;
        recoverFor -= dt;
        float alpha = SignedAngleDegrees(Flat(Transform.Forward), Flat(LaneAhead(p, 10f) - p)) * Deg2Rad;
        c.Throttle = -1f;
        c.Steer = MathF.Abs(alpha) < 0.35f ? 1f : -MathF.Sign(alpha);
        // Something behind as well: give up backing and drive out on full lock instead.
        if (recoverFor < ReverseTime - 0.4f && MathF.Abs(speed) < 0.5f) blockedBehindFor += dt;
        if (blockedBehindFor > 0.5f) { recoverFor = 0f; forwardBoostFor = 1.2f; }
        if (recoverFor > 0f) return;
        recoverFor = 0f;
        FindStreet(p);
        if (forwardBoostFor <= 0f) forwardBoostFor = 0.6f;
    }

    /// <summary>The point of the lane <paramref name="distance"/> metres on from where <paramref name="p"/> stands beside it.</summary>
    private Vector3 LaneAhead(Vector3 p, float distance)
    {
        var u = Streets.Direction(From, To);
        var start = Streets.LanePoint(From, To, 0f);
        float t = Vector3.Dot(Flat(p - start), u);
        return start + u * (t + distance);
    }

    /// <summary>Swerves round whatever stands in the lane ahead: a parked car, a wreck, a roadblock, the police.</summary>
    private void LookAhead(Vector3 p, Vector3 u, Vector3 junction, float speed, float dt)
    {
        swerveFor = MathF.Max(0f, swerveFor - dt);
        var forward = Flat(Transform.Forward);
        if (forward.LengthSquared() < 0.5f) return;
        forward = Vector3.Normalize(forward);
        var from = p + new Vector3(0, 0.7f, 0) + forward * (HalfLength + 0.2f);
        float reach = 4f + MathF.Max(speed, 0f) * 0.9f;
        if (!World.Physics.Raycast(from, forward, reach, LookMask, out var hit) || hit.Normal.Y > 0.5f || !Streets.IsOnStreet(hit.Point, -0.5f)) return;
        var r = StreetGraph.RightOf(u);
        float obstacle = Vector3.Dot(Flat(hit.Point - junction), r);
        float half = Streets.HalfRoadWidth - 1.2f;
        swerveOffset = Math.Clamp(obstacle > 0.3f ? obstacle - 3.2f : obstacle + 3.2f, -half, half);
        swerveFor = 0.8f;
    }

    private static readonly int LookMask = Layers.Mask(Layers.Vehicle) | Layers.Mask(Layers.Scenery);

    // --- The police, and the safety net -----------------------------------------------------------------------

    private Transform? FindPursuer(float dt)
    {
        if (Pursuer != null && !Pursuer.SceneObject.IsDestroying) return Pursuer.SceneObject.ActiveInHierarchy ? Pursuer : null;
        nextPoliceLook -= dt;
        if (police == null && nextPoliceLook <= 0f)
        {
            nextPoliceLook = 1f;
            police = World.FindComponent<GamePlayWork>();
        }
        var chosen = police?.ChosenCar;
        return chosen != null && chosen.ActiveInHierarchy ? chosen.Transform : null;
    }

    // Never meant to happen: a car knocked off the city is put back on the nearest street, level and still.
    private void Rescue(Vector3 p)
    {
        Rescues++;
        World.Logger.Warning($"The getaway car \"{SceneObject.Name}\" left the city at {p}; it is put back on the street.");
        var inside = new Vector3(Math.Clamp(p.X, -CityMeasures.Extent + 5f, CityMeasures.Extent - 5f), 0, Math.Clamp(p.Z, -CityMeasures.Extent + 5f, CityMeasures.Extent - 5f));
        FindStreet(inside);
        var spot = Streets.LanePoint(From, To, 0.5f);
        Transform.Position = spot with { Y = CityMeasures.RoadTop + 0.05f };
        Transform.Rotation = MathUtil.LookRotation(Streets.Direction(From, To));
        body!.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private float NextRandom() => random.NextFloat();

    private static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    private static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
