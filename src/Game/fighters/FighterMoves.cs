using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;

namespace BlueSiren.Game;

/// <summary>
/// The legs and the head of an enemy fighter on foot. Until he is alerted he walks his patrol (or stands guard).
/// Alerted, a gunman runs to the nearest cover that hides him from the officer and takes turns ducking behind it
/// and stepping out to fire; with no cover near he stands and shoots. A fighter without a gun closes in and uses
/// his fists. A runner flees along the pavements away from the officer until he is cornered, then fights. The
/// shooting itself (sight, turning, firing, dying) stays with his <see cref="AILook"/>, which this only holds back
/// while the legs are busy.
/// </summary>
public sealed class FighterMoves : Component
{
    private enum Mode { Unaware, Stand, ToCover, Hidden, Peeking, Rush, Flee, Cornered }

    public AILook? Fighter;
    public FighterReaction? Reaction;
    public AnimationStateMachine? Machine;
    public AudioSource? Audio;
    public AudioClip? PunchSound;

    /// <summary>Points he walks between, in turn, until he is alerted; none: he stands guard where he is.</summary>
    public Vector3[] Patrol { get; set; } = [];

    /// <summary>He runs from the officer along <see cref="Pavements"/> rather than fighting (until cornered).</summary>
    public bool Runner { get; set; }

    /// <summary>He has no gun: alerted, he closes in and punches.</summary>
    public bool Unarmed { get; set; }

    /// <summary>The pavements a runner runs along; without them he runs straight away from the officer.</summary>
    public PavementGrid? Pavements { get; set; }

    /// <summary>Walking pace on patrol and while stepping out of cover, in metres per second.</summary>
    public float WalkSpeed { get; set; } = 1.5f;

    /// <summary>Running pace (to cover, at the officer, away from him), in metres per second; the officer runs 5.5.</summary>
    public float RunSpeed { get; set; } = 4.6f;

    /// <summary>
    /// Running pace of a runner fleeing, in metres per second: well above a jog, yet the officer (5.5) gains on him
    /// by about a metre every second down a straight and more by cutting across at the corners he runs round.
    /// </summary>
    public float FleeSpeed { get; set; } = 4.2f;

    /// <summary>Seconds he waits at each patrol point before walking on.</summary>
    public float PatrolPause { get; set; } = 1.5f;

    /// <summary>Metres within which he notices the officer even unseen (footsteps, an engine).</summary>
    public float HearDistance { get; set; } = 8f;

    /// <summary>Metres he will run to reach cover; cover farther away is not worth the open ground.</summary>
    public float CoverReach { get; set; } = 14f;

    /// <summary>Seconds he stays ducked behind cover between peeks.</summary>
    public float HideTime { get; set; } = 1.8f;

    /// <summary>Seconds he stays out of cover once he has stepped out to fire.</summary>
    public float PeekTime { get; set; } = 2.6f;

    /// <summary>Metres past the edge of his cover he steps to fire round it.</summary>
    public float PeekStep { get; set; } = 0.7f;

    /// <summary>Metres the officer must move from where he was when the fighter chose his cover before he looks for other cover.</summary>
    public float Rethink { get; set; } = 8f;

    /// <summary>Metres at which his fist reaches the officer.</summary>
    public float PunchReach { get; set; } = 1.3f;

    /// <summary>Damage of one punch, of the officer's 100.</summary>
    public float PunchDamage { get; set; } = 6f;

    /// <summary>Seconds between his punches.</summary>
    public float PunchInterval { get; set; } = 1.1f;

    /// <summary>Metres within which a runner starts to run (seen or not).</summary>
    public float FleeFrom { get; set; } = 30f;

    /// <summary>Metres beyond which a runner slows to a walk to get his breath back.</summary>
    public float SafeDistance { get; set; } = 45f;

    /// <summary>Metres within which a caught runner turns and fights; he runs again once the officer is three times as far.</summary>
    public float GiveUpDistance { get; set; } = 2.5f;

    /// <summary>Radius of his body for walking into things, in metres.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Highest step up or down he takes, in metres: the edge of a roof is a step too far.</summary>
    public float StepHeight { get; set; } = 0.6f;

    /// <summary>Layers that stand in his way (walls, crates, cars).</summary>
    public int Obstacles { get; set; } = Layers.Mask(Layers.Scenery) | Layers.Mask(Layers.Vehicle);

    /// <summary>Layers he walks on.</summary>
    public int Floor { get; set; } = Layers.Mask(Layers.Scenery);

    private readonly List<SceneObject> players = new(4);
    private readonly List<Cover> covers = new();
    private bool coversRead;
    private Mode mode;
    private SceneObject? threat;
    private Cover? cover;
    private Vector3 hideSpot, peekSpot, threatAtChoice;
    private float timer, lookTimer, punchTimer, stuckFor, startHealth;
    private int patrolIndex, peekSide = 1;
    private (int X, int Z) node, lastNode;
    private bool hasNode, moved, settled;

    /// <summary>Whether he has noticed the officer.</summary>
    public bool Alerted => mode != Mode.Unaware;

    /// <summary>True while he is ducked behind cover.</summary>
    public bool InCover => mode == Mode.Hidden && settled;

    /// <summary>True while a runner is running.</summary>
    public bool Fleeing => mode == Mode.Flee;

    // The covers are read when he first looks for one, in play; room for all of them is made here, at the scene's
    // build, so that that first look allocates nothing.
    protected override void OnPrepare()
    {
        World.FindComponents(covers, includeInactive: true);
        covers.Clear();
    }

    protected override void OnStart()
    {
        startHealth = Fighter?.Health ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (Fighter == null) return;
        if (Fighter.dead)
        {
            Machine?.SetFloat("Speed", 0f);
            Fighter.Busy = false;
            return;
        }
        float dt = World.Time.DeltaTime;
        if (dt <= 0f) return;
        moved = false;
        Notice(dt);
        if (Reaction is { Reeling: true })
        {
            Fighter.Busy = false;
            Animate(0f);
            return;
        }
        switch (mode)
        {
            case Mode.Unaware: Wander(dt); break;
            case Mode.Stand: Stand(dt); break;
            case Mode.ToCover: GoToCover(dt); break;
            case Mode.Hidden: Hide(dt); break;
            case Mode.Peeking: Peek(dt); break;
            case Mode.Rush: Rush(dt); break;
            case Mode.Flee: Flee(dt); break;
            case Mode.Cornered: Cornered(dt); break;
        }
        if (!moved) Animate(0f);
    }

    // ---- noticing ----

    private void Notice(float dt)
    {
        if (Fighter!.Target != null) threat = Fighter.Target;
        lookTimer -= dt;
        if (lookTimer <= 0f)
        {
            lookTimer = 0.25f;
            if (threat == null || !threat.ActiveInHierarchy || !AILook.IsManned(threat)) threat = NearestPlayer();
        }
        if (mode != Mode.Unaware || threat == null) return;
        float d = FlatDistance(threat.Transform.Position);
        bool alarmed = Fighter.Target != null || Fighter.Health < startHealth || d < HearDistance;
        if (Runner) alarmed |= d < FleeFrom;
        if (alarmed) Engage();
    }

    private SceneObject? NearestPlayer()
    {
        World.FindAllWithTag("Player", players);
        SceneObject? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < players.Count; i++)
        {
            var o = players[i];
            if (!AILook.IsManned(o)) continue;
            float d = FlatDistance(o.Transform.Position);
            if (d < bestD) { bestD = d; best = o; }
        }
        return best;
    }

    private void Engage()
    {
        if (Runner) { StartFleeing(); return; }
        if (Unarmed) { mode = Mode.Rush; return; }
        if (!ChooseCover()) mode = Mode.Stand;
    }

    // ---- before he knows ----

    private void Wander(float dt)
    {
        Fighter!.Busy = false;
        if (Patrol.Length == 0) return;
        if (timer > 0f) { timer -= dt; return; }
        var goal = Patrol[patrolIndex % Patrol.Length];
        if (WalkTo(goal, WalkSpeed, dt, face: true) || stuckFor > 1f)
        {
            patrolIndex = (patrolIndex + 1) % Patrol.Length;
            timer = PatrolPause;
            stuckFor = 0f;
        }
    }

    // ---- a gunman ----

    private void Stand(float dt)
    {
        Fighter!.Busy = false;
        timer -= dt;
        // Now and then he looks round for cover again: the officer may have come round to where there is some.
        if (timer <= 0f)
        {
            timer = 2f;
            if (ChooseCover()) return;
        }
        FaceThreatIfUnseen(dt);
    }

    private bool ChooseCover()
    {
        if (threat == null) return false;
        ReadCovers();
        var t = threat.Transform.Position;
        var eye = t + new Vector3(0f, 1.5f, 0f);
        Cover? best = null;
        float bestD = CoverReach;
        Vector3 bestSpot = default;
        for (int i = 0; i < covers.Count; i++)
        {
            var c = covers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.HidesStanding) continue;
            var spot = c.HideSpot(t, out _, out _);
            float d = FlatDistance(spot);
            if (d >= bestD || FlatLength(spot - t) < 4f) continue;
            var ground = Grounded(spot);
            // Only a spot the officer cannot see is cover.
            if (RoomBehind(c, ground) && !Sightline.Clear(World, eye, ground + new Vector3(0f, 1.2f, 0f)))
            {
                best = c;
                bestD = d;
                bestSpot = ground;
            }
        }
        if (best == null) return false;
        cover = best;
        hideSpot = bestSpot;
        threatAtChoice = t;
        mode = Mode.ToCover;
        stuckFor = 0f;
        return true;
    }

    // Crates stacked against a wall leave a slot behind them too narrow to stand in: hidden there he could be
    // neither seen nor reached, and the officer punched at a stack of crates.
    private bool RoomBehind(Cover c, Vector3 spot)
    {
        var outward = Flat(spot - c.Transform.Position);
        float length = outward.Length();
        if (length < 1e-3f) return false;
        outward /= length;
        var face = spot - outward * (c.StandOff - 0.02f);
        return !World.Physics.Raycast(face + new Vector3(0f, 1.0f, 0f), outward, c.StandOff + Radius, Obstacles, out _);
    }

    private void ReadCovers()
    {
        if (coversRead) return;
        coversRead = true;
        World.FindComponents(covers);
    }

    private void GoToCover(float dt)
    {
        Fighter!.Busy = true;
        Machine?.SetBool("Shoot", false);
        if (WalkTo(hideSpot, RunSpeed, dt, face: true))
        {
            mode = Mode.Hidden;
            settled = true;
            timer = HideTime * 0.5f;
            return;
        }
        if (stuckFor > 1f) { cover = null; mode = Mode.Stand; timer = 1.5f; }
    }

    private void Hide(float dt)
    {
        Fighter!.Busy = true;
        Machine?.SetBool("Shoot", false);
        settled = WalkTo(hideSpot, WalkSpeed * 1.5f, dt, face: false);
        if (threat != null && cover != null && FlatLength(threat.Transform.Position - threatAtChoice) > Rethink)
        {
            if (!ChooseCover()) mode = Mode.Stand;
            return;
        }
        if (settled) timer -= dt;
        if (timer > 0f) return;
        mode = Mode.Peeking;
        timer = PeekTime;
        stuckFor = 0f;
        PickPeekSpot();
    }

    private void PickPeekSpot()
    {
        if (cover == null || threat == null) { peekSpot = hideSpot; return; }
        cover.HideSpot(threat.Transform.Position, out var along, out float half);
        var eye = threat.Transform.Position + new Vector3(0f, 1.5f, 0f);
        // The side from which the officer can be seen; failing both, the other side from last time.
        for (int tries = 0; tries < 2; tries++)
        {
            var spot = Grounded(hideSpot + along * (peekSide * (half + PeekStep)));
            if (Sightline.Clear(World, spot + new Vector3(0f, 1.6f, 0f), eye)) { peekSpot = spot; return; }
            peekSide = -peekSide;
        }
        peekSide = -peekSide;
        peekSpot = Grounded(hideSpot + along * (peekSide * (half + PeekStep)));
    }

    private void Peek(float dt)
    {
        bool there = WalkTo(peekSpot, WalkSpeed * 1.5f, dt, face: false);
        // Out in the open he turns and fires as soon as he sees the officer.
        Fighter!.Busy = false;
        FaceThreatIfUnseen(dt);
        if (!there && stuckFor < 1f) return;
        timer -= dt;
        if (timer > 0f) return;
        mode = Mode.Hidden;
        settled = false;
        timer = HideTime;
        stuckFor = 0f;
    }

    // ---- fists ----

    private void Rush(float dt)
    {
        Fighter!.Busy = false;
        if (threat == null) return;
        var t = threat.Transform.Position;
        punchTimer -= dt;
        if (FlatDistance(t) > PunchReach) WalkTo(t, RunSpeed, dt, face: true, stopWithin: PunchReach * 0.8f);
        else
        {
            Face(Flat(t - Transform.Position), dt);
            Punch();
        }
    }

    private void Punch()
    {
        if (punchTimer > 0f || threat == null) return;
        punchTimer = PunchInterval;
        var health = threat.GetComponent<HealthManager>();
        // A fist does nothing to a car.
        if (health == null || health.car) return;
        Machine?.SetTrigger("Punch");
        Audio?.PlayOneShot(PunchSound, 0.8f);
        health.ReducePlayerHealth(PunchDamage);
        HitMarks.Report(World, Transform.Position, threat.Transform);
    }

    // ---- a runner ----

    private void StartFleeing()
    {
        mode = Mode.Flee;
        hasNode = false;
        stuckFor = 0f;
    }

    private void Flee(float dt)
    {
        Fighter!.Busy = true;
        Machine?.SetBool("Shoot", false);
        if (threat == null) return;
        var t = threat.Transform.Position;
        float d = FlatDistance(t);
        if (d < GiveUpDistance)
        {
            mode = Mode.Cornered;
            return;
        }
        float speed = d > SafeDistance ? WalkSpeed : FleeSpeed;
        if (Pavements == null)
        {
            WalkTo(Transform.Position + Flat(Transform.Position - t) * 4f, speed, dt, face: true);
            return;
        }
        if (!hasNode) { PickNode(t, first: true); }
        var goal = Pavements.Point(node.X, node.Z);
        if (WalkTo(goal, speed, dt, face: true, stopWithin: 0.4f) || stuckFor > 0.5f)
        {
            bool stuck = stuckFor > 0.5f;
            stuckFor = 0f;
            PickNode(t, first: false, avoid: stuck ? node : ((int, int)?)null);
        }
    }

    // At a corner he takes the way that puts the most ground between him and the officer, going on rather than back.
    private void PickNode(Vector3 threatAt, bool first, (int X, int Z)? avoid = null)
    {
        var grid = Pavements!;
        var here = Transform.Position;
        var from = first ? grid.Nearest(here) : node;
        if (first)
        {
            // Starting between corners, he makes for the nearer end of his stretch that is not toward the officer.
            lastNode = from;
            node = from;
            hasNode = true;
            if (Vector3.Dot(Flat(grid.Point(from.X, from.Z) - here), Flat(here - threatAt)) >= 0f) return;
            // Otherwise the far end of the same stretch: the corners beyond the nearer one lie across the block
            // from him, and the straight way there runs through whatever stands on it.
            var far = FarEnd(grid, here, from);
            if (far != from) { node = far; return; }
        }
        var heading = Flat(grid.Point(from.X, from.Z) - grid.Point(lastNode.X, lastNode.Z));
        float bestScore = float.MinValue;
        var best = from;
        for (int way = 0; way < 4; way++)
        {
            var n = way switch { 0 => (from.X + 1, from.Z), 1 => (from.X - 1, from.Z), 2 => (from.X, from.Z + 1), _ => (from.X, from.Z - 1) };
            if (n.Item1 < 0 || n.Item2 < 0 || n.Item1 >= grid.Size || n.Item2 >= grid.Size) continue;
            if (avoid is { } a && n == a) continue;
            var p = grid.Point(n.Item1, n.Item2);
            var step = Flat(p - grid.Point(from.X, from.Z));
            float score = FlatLength(p - threatAt);
            if (n == lastNode) score -= 30f;
            if (heading.LengthSquared() > 1e-3f && Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(heading)) > 0.9f) score += 4f;
            // Running past the officer is no escape.
            if (Vector3.Dot(Vector3.Normalize(step), Flat(threatAt - grid.Point(from.X, from.Z))) > 0f && FlatLength(threatAt - grid.Point(from.X, from.Z)) < 25f) score -= 40f;
            score += World.Random.Range(0f, 2f);
            if (score > bestScore) { bestScore = score; best = n; }
        }
        lastNode = from;
        node = best;
        hasNode = true;
    }

    // The other corner of the stretch of pavement he stands on, seen from its corner nearest to him; that corner
    // itself when he stands at it or the stretch ends at the lattice's edge.
    private static (int X, int Z) FarEnd(PavementGrid grid, Vector3 here, (int X, int Z) near)
    {
        var corner = grid.Point(near.X, near.Z);
        float offX = here.X - corner.X, offZ = here.Z - corner.Z;
        var far = MathF.Abs(offZ) > MathF.Abs(offX) ? (near.X, near.Z + MathF.Sign(offZ)) : (near.X + MathF.Sign(offX), near.Z);
        return far.Item1 < 0 || far.Item2 < 0 || far.Item1 >= grid.Size || far.Item2 >= grid.Size ? near : far;
    }

    private void Cornered(float dt)
    {
        if (threat == null) { mode = Mode.Flee; return; }
        var t = threat.Transform.Position;
        float d = FlatDistance(t);
        if (d > GiveUpDistance * 3f)
        {
            StartFleeing();
            return;
        }
        Fighter!.Busy = false;
        if (Unarmed) Rush(dt);
    }

    // ---- walking ----

    /// <summary>Moves toward <paramref name="goal"/> on the walkable surface; true once within <paramref name="stopWithin"/> metres.</summary>
    private bool WalkTo(Vector3 goal, float speed, float dt, bool face, float stopWithin = 0.15f)
    {
        var p = Transform.Position;
        var to = Flat(goal - p);
        float distance = to.Length();
        if (distance <= stopWithin)
        {
            stuckFor = 0f;
            return true;
        }
        var dir = to / distance;
        if (face) Face(dir, dt);
        float step = MathF.Min(speed * dt, distance);
        var chest = p + new Vector3(0f, 1.0f, 0f);
        if (World.Physics.Raycast(chest, dir, step + Radius, Obstacles, out var hit) && hit.SceneObject != SceneObject)
        {
            // Along the wall rather than into it.
            var slide = Flat(dir - hit.Normal * Vector3.Dot(dir, hit.Normal));
            if (slide.LengthSquared() < 0.01f || World.Physics.Raycast(chest, Vector3.Normalize(slide), step + Radius, Obstacles, out _))
            {
                stuckFor += dt;
                return false;
            }
            dir = Vector3.Normalize(slide);
        }
        var next = p + dir * step;
        if (!FloorAt(next, p.Y, out float y))
        {
            stuckFor += dt;
            return false;
        }
        Transform.Position = next with { Y = y };
        stuckFor = 0f;
        moved = true;
        Animate(speed);
        return false;
    }

    // The surface under a point within a step of the height he is at; false over a drop or under a wall.
    private bool FloorAt(Vector3 p, float currentY, out float y)
    {
        y = currentY;
        if (!World.Physics.Raycast(new Vector3(p.X, currentY + StepHeight + 0.2f, p.Z), -Vector3.UnitY, StepHeight * 2f + 0.2f, Floor, out var hit)) return false;
        y = hit.Point.Y;
        return MathF.Abs(y - currentY) <= StepHeight;
    }

    private Vector3 Grounded(Vector3 p) => FloorAt(p, Transform.Position.Y, out float y) ? p with { Y = y } : p with { Y = Transform.Position.Y };

    private void Face(Vector3 dir, float dt)
    {
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(dir), Math.Clamp(dt * 10f, 0f, 1f));
    }

    // Out of cover with the officer not yet in sight, he looks where he last knew him to be.
    private void FaceThreatIfUnseen(float dt)
    {
        if (Fighter!.Target == null && threat != null) Face(Flat(threat.Transform.Position - Transform.Position), dt * 0.4f);
    }

    private void Animate(float speed) => Machine?.SetFloat("Speed", speed <= 0f ? 0f : speed > WalkSpeed * 1.5f ? 1f : 0.5f);

    private float FlatDistance(Vector3 p) => FlatLength(p - Transform.Position);

    private static float FlatLength(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
