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

    /// <summary>Never flees, neither from the police nor from rams: a training car, there to be rammed, not chased.</summary>
    public bool Calm { get; set; }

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

    // --- Tunables: the lane ---------------------------------------------------------------------------------

    /// <summary>Metres toward the centre line a fleeing driver keeps at full aggression, clear of parked cars.</summary>
    public float FleeLaneInset { get; set; } = 1.2f;

    /// <summary>Metres toward the centre line a cruising driver keeps.</summary>
    public float CruiseLaneInset { get; set; } = 0.4f;

    /// <summary>Metres along the next street, within <see cref="OnNextStreetCorner"/> metres of the corner, from which the turn is done.</summary>
    public float OnNextStreetAfter { get; set; } = 1.5f;
    public float OnNextStreetCorner { get; set; } = 3f;

    // --- Tunables: choosing the way ------------------------------------------------------------------------

    /// <summary>Seconds between two second thoughts about the next turn while fleeing.</summary>
    public float RethinkEvery { get; set; } = 0.25f;

    /// <summary>Metres beyond its braking distance within which the next turn is settled.</summary>
    public float ChoiceMargin { get; set; } = 8f;

    /// <summary>Score of going straight on at a junction while fleeing (a junction's scores run about −3 to 2).</summary>
    public float StraightOnBonus { get; set; } = 0.4f;

    /// <summary>Score of going straight on while cruising, against a random 0 to 1 for every way.</summary>
    public float CruiseStraightBonus { get; set; } = 0.5f;

    /// <summary>Metres within which the police count as on its tail, fading over <see cref="OnTailFade"/> metres.</summary>
    public float OnTailRange { get; set; } = 35f;
    public float OnTailFade { get; set; } = 20f;

    /// <summary>Score taken off straight on at full aggression with the police on its tail: it ducks round a corner.</summary>
    public float DuckRoundCorner { get; set; } = 2.2f;

    /// <summary>Score of a way per unit of its pointing away from the police (its cosine).</summary>
    public float AwayWeight { get; set; } = 1.5f;

    /// <summary>Score per way out of the junction a street leads to: it likes streets it can leave.</summary>
    public float ExitWeight { get; set; } = 0.15f;

    /// <summary>Most score a timid driver's whim adds to a way while fleeing (none at full aggression).</summary>
    public float FleeWhim { get; set; } = 0.5f;

    /// <summary>Metres from the police car within which a street counts as theirs, and the score that costs it.</summary>
    public float PoliceStreetRange { get; set; } = 12f;
    public float PoliceStreetPenalty { get; set; } = 3f;

    /// <summary>Metres of nearness a street gains for pointing the way the car does, when it finds its street again.</summary>
    public float PointingBias { get; set; } = 0.5f;

    /// <summary>How many times its flee range off the police must be before it eases to <see cref="FarSpeedShare"/> of its top speed.</summary>
    public float FarAfter { get; set; } = 3f;
    public float FarSpeedShare { get; set; } = 0.8f;

    // --- Tunables: speed and corners -----------------------------------------------------------------------

    /// <summary>Metres it looks ahead along the lane at a standstill, more per metre per second of speed, and the bounds.</summary>
    public float LookBase { get; set; } = 3f;
    public float LookPerSpeed { get; set; } = 0.35f;
    public float LookMin { get; set; } = 4.5f;
    public float LookMax { get; set; } = 11f;

    /// <summary>Metres it looks ahead at most within <see cref="TurnLookFrom"/> metres of a turn, so it cuts no corner.</summary>
    public float TurnLook { get; set; } = 6.5f;
    public float TurnLookFrom { get; set; } = 18f;

    /// <summary>Speed through a right turn and a left turn, metres per second, raised by <see cref="TurnSpeedBoldness"/> at full aggression.</summary>
    public float RightTurnSpeed { get; set; } = 6.5f;
    public float LeftTurnSpeed { get; set; } = 9f;
    public float TurnSpeedBoldness { get; set; } = 0.3f;

    /// <summary>Metres before the corner by which it is down to its turning speed.</summary>
    public float TurnInEarly { get; set; } = 1f;

    /// <summary>Braking it plans with, metres per second squared, more by <see cref="PlannedBrakingBoldness"/> at full aggression.</summary>
    public float PlannedBraking { get; set; } = 7f;
    public float PlannedBrakingBoldness { get; set; } = 3f;

    /// <summary>Speed, metres per second, it keeps to while askew to its street, up to full speed once lined up (cosine from <see cref="AlignedFrom"/> to 1).</summary>
    public float StraighteningSpeed { get; set; } = 7f;
    public float AlignedFrom { get; set; } = 0.7f;

    /// <summary>Metres per second under its wanted speed from which it floors it, and over which it brakes.</summary>
    public float SpeedSlack { get; set; } = 0.5f;
    public float SpeedOver { get; set; } = 0.8f;

    /// <summary>Metres per second over its wanted speed for full braking, and the least braking (0 to 1) once over.</summary>
    public float BrakeSpan { get; set; } = 5f;
    public float BrakeLeast { get; set; } = 0.2f;

    // --- Tunables: steering --------------------------------------------------------------------------------

    /// <summary>Radians off its target and metres per second under which, from a crawl, it backs round instead of circling.</summary>
    public float BackRoundAngle { get; set; } = 2f;
    public float BackRoundSpeed { get; set; } = 3f;

    /// <summary>Least metres to its target and least metres per second the steering reckons with.</summary>
    public float SteerLookMin { get; set; } = 3f;
    public float SteerSpeedMin { get; set; } = 4f;

    /// <summary>Share of the car's turn rate the steering expects at a crawl.</summary>
    public float SteerAtCrawl { get; set; } = 0.15f;

    // --- Tunables: stuck and backing out -------------------------------------------------------------------

    /// <summary>Metres per second it must mean to drive, and under which it counts as not moving, to be stuck.</summary>
    public float StuckMeaning { get; set; } = 2f;
    public float StuckSpeed { get; set; } = 1f;

    /// <summary>Metres along its lane it aims its nose at while backing out; radians within which it backs straight.</summary>
    public float BackOutLook { get; set; } = 10f;
    public float BackOutStraight { get; set; } = 0.35f;

    /// <summary>Seconds into backing out, and metres per second, under which it counts as blocked behind too.</summary>
    public float BlockedBehindAfter { get; set; } = 0.4f;
    public float BlockedBehindSpeed { get; set; } = 0.5f;

    /// <summary>Seconds blocked behind after which it drives out on full lock, for <see cref="FullLockOutTime"/> seconds.</summary>
    public float BlockedBehindTime { get; set; } = 0.5f;
    public float FullLockOutTime { get; set; } = 1.2f;

    /// <summary>Seconds on full lock it pulls away with once it has backed out.</summary>
    public float PullAwayTime { get; set; } = 0.6f;

    // --- Tunables: swerving --------------------------------------------------------------------------------

    /// <summary>Height in metres of its look ahead for something in the lane.</summary>
    public float EyeHeight { get; set; } = 0.7f;

    /// <summary>Metres it looks ahead for something in its lane, more per metre per second of speed.</summary>
    public float SwerveLookBase { get; set; } = 4f;
    public float SwerveLookPerSpeed { get; set; } = 0.9f;

    /// <summary>Metres it passes beside what stands in its lane, and keeps from the kerb while doing so.</summary>
    public float SwerveClearance { get; set; } = 3.2f;
    public float SwerveKerbRoom { get; set; } = 1.2f;

    /// <summary>Seconds a swerve lasts after the last sight of what it swerves round.</summary>
    public float SwerveTime { get; set; } = 0.8f;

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
    public void Alarm()
    {
        if (!Calm) State = GetawayState.Fleeing;
    }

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
        if (State == GetawayState.Cruising && !Calm && (health is { Rams: > 0 } or { Shots: > 0 } || (pursuer != null && FlatDistance(pursuer.Position, p) < FleeRange)))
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
    private float LaneOffset => swerveFor > 0f ? swerveOffset : State == GetawayState.Fleeing ? StreetGraph.LaneOffset - FleeLaneInset * Aggression : StreetGraph.LaneOffset - CruiseLaneInset;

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
        if (along > OnNextStreetAfter && toCorner < OnNextStreetCorner && hops < 2)
        {
            Advance(pursuer);
            return FollowStreet(p, speed, pursuer, dt, hops + 1);
        }

        rethinkIn -= dt;
        float braking = speed * speed / (2f * Decel) + ChoiceMargin;
        if (State == GetawayState.Fleeing && rethinkIn <= 0f && toCorner > braking)
        {
            rethinkIn = RethinkEvery;
            Next = Choose(From, To, pursuer);
        }

        float look = Math.Clamp(LookBase + LookPerSpeed * MathF.Abs(speed), LookMin, LookMax);
        if (turning && toCorner < TurnLookFrom) look = MathF.Min(look, TurnLook);
        Vector3 target;
        if (toCorner > look) target = lane + u * (t + look);
        else if (toCorner > 0f) target = corner + u2 * (look - toCorner);
        else target = corner + u2 * (MathF.Max(along, 0f) + look);

        float cruise = State == GetawayState.Fleeing ? TopSpeed * (panicFor > 0f ? 1f + PanicBoost : 1f) : CruiseSpeed;
        if (State == GetawayState.Fleeing && pursuer != null && FlatDistance(pursuer.Position, p) > FarAfter * FleeRange) cruise = MathF.Max(CruiseSpeed, FarSpeedShare * TopSpeed);
        float desired = cruise;
        if (turning)
        {
            float cornerSpeed = (side > 0f ? RightTurnSpeed : LeftTurnSpeed) * (1f + TurnSpeedBoldness * Aggression);
            desired = MathF.Min(desired, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * Decel * MathF.Max(toCorner - TurnInEarly, 0f)));
        }
        // Out of a turn, or pushed askew, it straightens up before it puts its foot down.
        float aligned = Math.Clamp((Vector3.Dot(Flat(Transform.Forward), u) - AlignedFrom) / (1f - AlignedFrom), 0f, 1f);
        desired = MathF.Min(desired, StraighteningSpeed + (cruise - StraighteningSpeed) * aligned);
        DesiredSpeed = desired;
        LookAhead(p, u, b, speed, dt);
        return target;
    }

    /// <summary>Braking the driver plans with, metres per second squared; the bolder, the later it brakes.</summary>
    private float Decel => PlannedBraking + PlannedBrakingBoldness * Aggression;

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
        float straightBonus = StraightOnBonus;
        if (fleeing)
        {
            away = Flat(here - pursuer!.Position);
            float gap = away.Length();
            away = gap > 1f ? away / gap : heading;
            // With the police on its tail a bold driver ducks round the corner rather than racing it down a straight.
            float onTail = Math.Clamp((OnTailRange - gap) / OnTailFade, 0f, 1f);
            straightBonus -= DuckRoundCorner * Aggression * onTail;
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
                score = AwayWeight * Vector3.Dot(dir, away) + (straight ? straightBonus : 0f) + ExitWeight * Exits(n) + NextRandom() * FleeWhim * (1f - Aggression);
                // Never into the street the police car is on.
                if (SegmentDistance(Flat(pursuer!.Position), Flat(here), Flat(g.Junction(n))) < PoliceStreetRange) score -= PoliceStreetPenalty;
            }
            else score = (straight ? CruiseStraightBonus : 0f) + NextRandom();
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
            d -= PointingBias * MathF.Abs(Vector3.Dot(Flat(Transform.Forward), g.Direction(j, n)));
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
        if (MathF.Abs(alpha) > BackRoundAngle && MathF.Abs(speed) < BackRoundSpeed && forwardBoostFor <= 0f) { StartBackingOut(); return; }

        float look = MathF.Max(to.Length(), SteerLookMin);
        float omega = MathF.Max(MathF.Abs(speed), SteerSpeedMin) * 2f * MathF.Sin(alpha) / look;
        float maxOmega = c.Handling * MathUtil.Deg2Rad * Math.Clamp(MathF.Abs(speed) / CarController.FullSteerSpeed, SteerAtCrawl, 1f);
        c.Steer = forwardBoostFor > 0f ? MathF.Sign(alpha) : Math.Clamp(omega / maxOmega, -1f, 1f);
        forwardBoostFor = MathF.Max(0f, forwardBoostFor - dt);

        float desired = DesiredSpeed;
        if (speed < desired - SpeedSlack) c.Throttle = 1f;
        else if (speed > desired + SpeedOver) c.Throttle = -MathF.Min(1f, (speed - desired) / BrakeSpan + BrakeLeast);
        else c.Throttle = Math.Clamp(desired / MathF.Max(c.TopSpeed, 1f), 0f, 1f);

        if (desired > StuckMeaning && MathF.Abs(speed) < StuckSpeed) stuckFor += dt;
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
        float alpha = SignedAngleDegrees(Flat(Transform.Forward), Flat(LaneAhead(p, BackOutLook) - p)) * Deg2Rad;
        c.Throttle = -1f;
        c.Steer = MathF.Abs(alpha) < BackOutStraight ? 1f : -MathF.Sign(alpha);
        // Something behind as well: give up backing and drive out on full lock instead.
        if (recoverFor < ReverseTime - BlockedBehindAfter && MathF.Abs(speed) < BlockedBehindSpeed) blockedBehindFor += dt;
        if (blockedBehindFor > BlockedBehindTime) { recoverFor = 0f; forwardBoostFor = FullLockOutTime; }
        if (recoverFor > 0f) return;
        recoverFor = 0f;
        FindStreet(p);
        if (forwardBoostFor <= 0f) forwardBoostFor = PullAwayTime;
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
        var from = p + new Vector3(0, EyeHeight, 0) + forward * (HalfLength + 0.2f);
        float reach = SwerveLookBase + MathF.Max(speed, 0f) * SwerveLookPerSpeed;
        if (!World.Physics.Raycast(from, forward, reach, LookMask, out var hit) || hit.Normal.Y > 0.5f || !Streets.IsOnStreet(hit.Point, -0.5f)) return;
        var r = StreetGraph.RightOf(u);
        float obstacle = Vector3.Dot(Flat(hit.Point - junction), r);
        float half = Streets.HalfRoadWidth - SwerveKerbRoom;
        swerveOffset = Math.Clamp(obstacle > 0.3f ? obstacle - SwerveClearance : obstacle + SwerveClearance, -half, half);
        swerveFor = SwerveTime;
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
