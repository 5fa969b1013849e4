using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;
using static BlueSiren.Platform.MathUtil;

namespace BlueSiren.Game;

/// <summary>
/// Walks the officer as a player would, with the stick relative to the view and the mouse turning it: along the
/// streets toward a place until it is in sight, then straight there. In a fight it raises the gun, puts the
/// crosshair on the fighter's chest and fires while it is on him.
/// </summary>
public sealed class FootPilot
{
    private readonly int[] route = new int[64];
    private float stuckFor, sidestepFor, sidestep;
    private Vector3 checkedAt;
    // Room for the city's few flights up front: they are first looked for in the middle of a fight.
    private readonly List<Stairs> flights = new(16);
    private World? stairsWorld;
    private FootPaths? paths;
    private World? pathsWorld;
    private readonly int[] way = new int[4096];
    private int wayLength, wayAt;
    private Vector3 wayFor;
    private float replanAt;

    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>Degrees the view turns per unit of "Mouse X" (the officer's look and the orbit-look camera agree).</summary>
    public float LookSensitivity { get; set; } = 3f;

    /// <summary>Share of the remaining angle the view is turned by each frame, so aiming settles without overshoot.</summary>
    public float AimGain { get; set; } = 0.3f;

    /// <summary>Degrees off the fighter's chest within which it fires.</summary>
    public float FireCone { get; set; } = 2.5f;

    /// <summary>Walks toward <paramref name="point"/> and stands still once within <paramref name="stopWithin"/> metres.</summary>
    public void WalkTo(World world, PlayerController officer, Vector3 point, float stopWithin, BotHands hands)
    {
        var p = officer.Transform.Position;
        // A place on a roof (or the street from one) is reached by the stairs.
        if (ViaStairs(world, p, point, out var via))
        {
            point = via;
            stopWithin = 0.3f;
        }
        var toGoal = Flat(point - p);
        if (toGoal.Length() <= stopWithin) return;
        var next = point;
        // Up on a roof the streets are no guide: straight there.
        bool far = Flat(point - p).Length() > PathRange;
        if (p.Y < 2f && far && !InSight(world, p, point))
        {
            int from = Streets.Nearest(p), n = Streets.Route(from, Streets.Nearest(point), route);
            var at = Streets.Junction(from);
            next = n > 0 && (Flat(at - p).Length() < 4f || OnStretch(p, at, Streets.Junction(route[0]))) ? Streets.Junction(route[0]) : at;
            // At the junction nearest the place itself, the streets have no more to give: straight for it.
            if (n == 0 && Flat(at - p).Length() < 4f) next = point;
        }
        // On the street level, round what stands in the way (containers, crates, the corner of a block).
        if (p.Y < 2f && MathF.Abs(next.Y - p.Y) < 1.5f) next = Waypoint(world, p, next);
        var dir = Flat(next - p);
        if (dir.LengthSquared() < 1e-4f) return;
        dir = Vector3.Normalize(dir);
        Unstick(world, officer.SceneObject, ref dir);
        Walk(officer, dir, hands);
    }

    /// <summary>Metres within which he finds his own way round the scenery to a place; farther, he goes by the streets.</summary>
    public float PathRange { get; set; } = 70f;

    /// <summary>Seconds between fresh looks for the way, and metres a goal may move before it is looked for at once.</summary>
    public float ReplanTime { get; set; } = 1f;
    public float ReplanDistance { get; set; } = 1.5f;

    /// <summary>Makes the level's walking grid, once per level, so that no frame of play waits for it.</summary>
    public void Prepare(World world)
    {
        if (ReferenceEquals(pathsWorld, world)) return;
        pathsWorld = world;
        paths = FootPaths.Of(world);
        wayLength = 0;
    }

    /// <summary>The grid he finds his way on, once <see cref="Prepare"/> has made it.</summary>
    public FootPaths? Paths => paths;

    // The farthest point of the way round the scenery that he can walk to straight; the goal itself when nothing is in between.
    private Vector3 Waypoint(World world, Vector3 p, Vector3 goal)
    {
        Prepare(world);
        var grid = paths!;
        if (!grid.Covers(p) || !grid.Covers(goal) || grid.Clear(p, goal))
        {
            wayLength = 0;
            return goal;
        }
        float now = world.Time.Time;
        int look = 24;
        if (wayLength == 0 || Flat(goal - wayFor).Length() > ReplanDistance || now >= replanAt)
        {
            wayLength = grid.Find(p, goal, way);
            wayAt = 0;
            wayFor = goal;
            replanAt = now + ReplanTime;
            look = wayLength;
        }
        if (wayLength == 0) return goal;
        for (int k = 0; k < look && wayAt + 1 < wayLength && grid.Clear(p, grid.Middle(way[wayAt + 1])); k++) wayAt++;
        // The last cell is as near the goal as a man gets (a fighter pressed to his cover): from there, straight on.
        if (wayAt == wayLength - 1) return goal;
        return grid.Middle(way[wayAt], p.Y);
    }

    /// <summary>A new player's hand on the mouse; null aims as the expert does, settling on the mark without overshoot.</summary>
    public NoviceAim? Aim { get; set; }

    /// <summary>Metres beyond which it walks closer while it shoots.</summary>
    public float CloseInDistance { get; set; } = 16f;

    /// <summary>Fights <paramref name="fighter"/> with the gun: out with it, crosshair on his chest, fire while on him; closes in while too far.</summary>
    public void Shoot(World world, PlayerController officer, SceneObject fighter, BotHands hands)
    {
        if (officer.Attack != PlayerController.AttackType.Shoot || !officer.shootingMode)
        {
            hands.Tap(InputNames.ShootingMode);
            Aim?.Notice();
            return;
        }
        var cam = officer.mainCam;
        if (cam == null) return;
        var chest = fighter.Transform.Position + new Vector3(0, 1.15f, 0);
        var to = chest - cam.Position;
        float yawError = MathUtil.Wrap180(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg - cam.EulerAngles.Y);
        float wantedPitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        float pitchError = wantedPitch - MathUtil.Wrap180(cam.EulerAngles.X);
        float distance = Flat(to).Length();
        if (distance > CloseInDistance) hands.Move(0f, 1f);
        if (Aim != null)
        {
            // He goes by the cross: red on the fighter holds his hand still; near enough, he fires and hopes.
            bool red = CrossOnEnemy(officer);
            var (yaw, pitch) = Aim.Turn(yawError, pitchError, red, world.Time.DeltaTime);
            hands.Look(yaw / LookSensitivity, -pitch / LookSensitivity);
            if (red || (MathF.Abs(yawError) < Aim.FireCone && MathF.Abs(pitchError) < Aim.FireCone)) hands.Hold(InputNames.FireBullets);
            return;
        }
        // The orbit-look camera pitches down for a negative "Mouse Y".
        hands.Look(yawError * AimGain / LookSensitivity, -pitchError * AimGain / LookSensitivity);
        if (MathF.Abs(yawError) < FireCone && MathF.Abs(pitchError) < FireCone * 1.5f) hands.Hold(InputNames.FireBullets);
    }

    /// <summary>True when the crosshair shows the tint it takes over an enemy.</summary>
    private static bool CrossOnEnemy(PlayerController officer) =>
        officer.crossHair is { ActiveInHierarchy: true } cross && cross.GetComponent<Image>() is { } image && image.Color == officer.newClr;

    /// <summary>True when a shot from the officer's view would reach the fighter rather than a car or a wall in between.</summary>
    public static bool ClearShot(World world, PlayerController officer, SceneObject fighter)
    {
        var cam = officer.mainCam;
        if (cam == null) return false;
        var chest = fighter.Transform.Position + new Vector3(0, 1.15f, 0);
        var d = chest - cam.Position;
        float length = d.Length();
        if (length < 0.5f) return true;
        if (!world.Physics.Raycast(cam.Position, d / length, length + 1f, Layers.Shootable & ~Layers.Mask(Layers.Player), out var hit)) return false;
        return hit.SceneObject == fighter || hit.Transform.Root == fighter.Transform;
    }

    /// <summary>Lowers the gun (leaves shooting mode) when it is up.</summary>
    public static void Holster(PlayerController? officer, BotHands hands)
    {
        if (officer is { shootingMode: true }) hands.Tap(InputNames.ShootingMode);
    }

    /// <summary>True when nothing of the scenery stands between two points, seen from a man's eyes.</summary>
    public static bool InSight(World world, Vector3 from, Vector3 to) =>
        Sightline.Clear(world, from + new Vector3(0, 1.6f, 0), to + new Vector3(0, 1.2f, 0));

    // The stick walks relative to the view; the view is turned toward the way he walks, as a player looks where he goes.
    private void Walk(PlayerController officer, Vector3 dir, BotHands hands)
    {
        float yaw = officer.mainCam != null ? officer.mainCam.EulerAngles.Y : officer.Transform.EulerAngles.Y;
        float rad = yaw * MathUtil.Deg2Rad;
        var forward = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad));
        var right = new Vector3(forward.Z, 0, -forward.X);
        hands.Move(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
        float turn = MathUtil.Wrap180(MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg - yaw);
        hands.Look(turn * 0.1f / LookSensitivity, 0f);
    }

    // Walking into a knee-high barrier or a parked car: a step to one side for a moment, the other side next time.
    private void Unstick(World world, SceneObject officer, ref Vector3 dir)
    {
        float dt = world.Time.DeltaTime;
        var p = officer.Transform.Position;
        if (sidestepFor > 0f)
        {
            sidestepFor -= dt;
            dir = Vector3.Normalize(dir * 0.3f + new Vector3(dir.Z, 0, -dir.X) * sidestep);
            return;
        }
        stuckFor += dt;
        if (Flat(p - checkedAt).Length() > 0.5f)
        {
            checkedAt = p;
            stuckFor = 0f;
        }
        if (stuckFor < 0.7f) return;
        stuckFor = 0f;
        sidestepFor = 1.2f;
        sidestep = sidestep >= 0f ? -1f : 1f;
    }

    /// <summary>
    /// When <paramref name="point"/> is a floor above or below the officer, the next place to walk to on the way:
    /// the foot of the flight that serves that roof, then its top (or the other way down).
    /// </summary>
    private bool ViaStairs(World world, Vector3 p, Vector3 point, out Vector3 via)
    {
        via = point;
        float climb = point.Y - p.Y;
        if (!ReferenceEquals(stairsWorld, world))
        {
            stairsWorld = world;
            flights.Clear();
            world.FindComponents(flights);
        }
        // Half way up or down a flight, he carries on to its end.
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (!f.IsOn(p) || p.Y < f.Foot.Y + 0.4f || p.Y > f.Top.Y - 0.4f) continue;
            var along = Vector3.Normalize(Flat(f.Top - f.Foot));
            via = point.Y > p.Y ? f.Top + along * 1.2f : f.Foot - along * 1.5f;
            return true;
        }
        if (MathF.Abs(climb) < 2f) return false;
        var high = climb > 0f ? point : p;
        Stairs? best = null;
        float bestD = 40f;
        for (int i = 0; i < flights.Count; i++)
        {
            float d = Flat(flights[i].Top - high).Length();
            if (d < bestD) { bestD = d; best = flights[i]; }
        }
        if (best == null) return false;
        var up = Flat(best.Top - best.Foot);
        up = up.LengthSquared() > 1e-4f ? Vector3.Normalize(up) : Vector3.UnitZ;
        bool onIt = best.IsOn(p);
        // Up from the foot of the flight along its middle: beside it on the street, he would walk into the tower.
        var approach = best.Foot - up * 0.8f;
        if (climb > 0f)
            via = Flat(approach - p).Length() < 0.8f || OnSteps(best, up, p) ? best.Top + up * 1.2f : approach;
        else
            via = onIt || Flat(best.Top - p).Length() < 1.5f ? best.Foot - up * 1.5f : best.Top;
        return true;
    }

    // Between the flight's sides, from just before its foot to its top (not beside it on the street).
    private static bool OnSteps(Stairs flight, Vector3 up, Vector3 p)
    {
        var d = Flat(p - flight.Foot);
        float along = Vector3.Dot(d, up), across = MathF.Abs(Vector3.Dot(d, new Vector3(up.Z, 0f, -up.X)));
        return along > -0.8f && along < Flat(flight.Top - flight.Foot).Length() && across < flight.Width / 2f - 0.1f;
    }

    private static bool OnStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float t = Math.Clamp(Vector3.Dot(Flat(p - a), ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Flat(p - (a + ab * t)).Length() < 6f;
    }
}
