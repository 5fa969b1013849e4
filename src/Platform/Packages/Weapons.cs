using System.Numerics;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// A projectile that is a ray: when fired it casts from its own pose along its forward, at most <see cref="Range"/>
/// long, runs the hit hook on what it hits, and draws a short-lived trail to the hit point or the end of its range.
/// Subclasses override <see cref="OnHit"/> for the game's hit dispatch; listeners of <see cref="Hit"/> hear of it too.
/// </summary>
public class RayProjectile : Component
{
    private const int TrailCount = 4;
    private readonly SceneObject?[] trails = new SceneObject?[TrailCount];
    private readonly float[] trailAge = new float[TrailCount];
    private readonly Color[] trailColor = new Color[TrailCount];
    private int nextTrail;

    public int Damage { get; set; } = 10;
    public int Range { get; set; } = 60;

    /// <summary>Layers the ray can hit.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Push given to a struck body along the ray.</summary>
    public float Impulse { get; set; }

    /// <summary>Moved to the hit point and shown, before the hit hook runs.</summary>
    public SceneObject? ImpactEffect { get; set; }

    public Color TrailColor { get; set; } = new(255, 230, 150);
    public float TrailWidth { get; set; } = 0.05f;
    public float TrailLife { get; set; } = 0.08f;

    /// <summary>What the ray passes through: the car a gun rides on, with everyone in it; none strikes all it meets.</summary>
    public Transform? Spares { get; set; }

    /// <summary>Raised with every hit, after <see cref="OnHit"/>.</summary>
    public SceneEvent<RaycastHit> Hit { get; } = new();

    /// <summary>The last ray's result (valid when <see cref="LastShotHit"/>).</summary>
    public RaycastHit LastHit { get; private set; }
    public bool LastShotHit { get; private set; }

    /// <summary>Casts the ray from the projectile's present pose.</summary>
    public void Fire()
    {
        var origin = Transform.Position;
        var dir = Transform.Forward;
        LastShotHit = World.Physics.Raycast(origin, dir, Range, LayerMask, Spares, out var hit);
        LastHit = hit;
        var end = LastShotHit ? hit.Point : origin + dir * Range;
        if (LastShotHit)
        {
            if (ImpactEffect != null)
            {
                ImpactEffect.Transform.Position = hit.Point;
                ImpactEffect.SetActive(true);
            }
            if (Impulse > 0f) hit.Rigidbody?.AddImpulseAtPosition(dir * Impulse, hit.Point);
            OnHit(hit);
            Hit.Invoke(hit);
        }
        ShowTrail(origin, end);
    }

    /// <summary>The hook where the game's hit dispatch runs.</summary>
    protected virtual void OnHit(RaycastHit hit) { }

    private void ShowTrail(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        if (length < 0.01f || TrailLife <= 0f) return;
        int i = nextTrail;
        nextTrail = (nextTrail + 1) % TrailCount;
        var trail = trails[i];
        if (trail == null || trail.IsDestroyed) trail = trails[i] = MakeTrail();
        var t = trail.Transform;
        t.Position = (from + to) * 0.5f;
        t.Rotation = MathUtil.LookRotation(to - from);
        t.LocalScale = new Vector3(TrailWidth, TrailWidth, length);
        trailAge[i] = 0f;
        trailColor[i] = TrailColor;
        trail.GetComponent<MeshRenderer>()!.Color = TrailColor;
        trail.SetActive(true);
    }

    private SceneObject MakeTrail()
    {
        var trail = new SceneObject(World, "RayTrail");
        trail.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Lit = false });
        return trail;
    }

    // The trails are made before play and put away, so that the first shots of a gun that comes into play in the
    // middle of a level (a criminal who arrives with his objective) make nothing.
    protected override void OnPrepare()
    {
        for (int i = 0; i < TrailCount; i++)
        {
            if (trails[i] != null) continue;
            var trail = trails[i] = MakeTrail();
            trail.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        for (int i = 0; i < TrailCount; i++) trails[i]?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < TrailCount; i++)
        {
            var trail = trails[i];
            if (trail == null || !trail.ActiveSelf) continue;
            trailAge[i] += dt;
            float left = 1f - trailAge[i] / TrailLife;
            if (left <= 0f) { trail.SetActive(false); continue; }
            trail.GetComponent<MeshRenderer>()!.Color = trailColor[i].WithAlpha(left);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < TrailCount; i++) trails[i]?.Destroy();
    }
}

/// <summary>
/// A gun: fires its <see cref="Projectile"/> from its own pose at most <see cref="FireRate"/> times a second,
/// <see cref="Count"/> rays per shot spread over <see cref="Spread"/> degrees.
/// </summary>
public sealed class WeaponLauncher : Component
{
    private float nextShot;

    public RayProjectile? Projectile { get; set; }

    /// <summary>Shots per second.</summary>
    public float FireRate { get; set; } = 8f;

    /// <summary>Rays per shot.</summary>
    public int Count { get; set; } = 1;

    /// <summary>Cone of the rays in degrees.</summary>
    public float Spread { get; set; } = 1.5f;

    /// <summary>Shots fired so far.</summary>
    public int ShotsFired { get; private set; }

    public bool Ready => World.Time.Time >= nextShot;

    /// <summary>Fires when the launcher is ready; false while it reloads, and while game time stands still (a pause).</summary>
    public bool Shoot()
    {
        if (Projectile == null || !Ready || World.Time.TimeScale <= 0f || World.Time.IsHeld) return false;
        nextShot = World.Time.Time + 1f / MathF.Max(FireRate, 0.01f);
        ShotsFired++;
        var random = World.Random;
        var pt = Projectile.Transform;
        for (int i = 0; i < Math.Max(1, Count); i++)
        {
            pt.Position = Transform.Position;
            float yaw = (Count > 1 || Spread > 0f) ? random.Range(-Spread, Spread) * 0.5f : 0f;
            float pitch = (Count > 1 || Spread > 0f) ? random.Range(-Spread, Spread) * 0.5f : 0f;
            pt.Rotation = Transform.Rotation * MathUtil.FromEuler(pitch, yaw, 0);
            Projectile.Fire();
        }
        return true;
    }

    protected override void OnPrepare()
    {
        if (Projectile != null) return;
        // A launcher without its own projectile gets a plain ray on a node of its own.
        var node = new SceneObject(World, "Ray", SceneObject);
        Projectile = node.AddComponent<RayProjectile>();
    }
}

/// <summary>The weapons of a shooter: its launchers (gathered from its children when not set) fired by index.</summary>
public sealed class WeaponController : Component
{
    private readonly List<WeaponLauncher> launchers = new();

    public IReadOnlyList<WeaponLauncher> Launchers => launchers;

    public int LauncherCount => launchers.Count;

    public void AddLauncher(WeaponLauncher launcher)
    {
        if (!launchers.Contains(launcher)) launchers.Add(launcher);
    }

    /// <summary>Fires launcher <paramref name="index"/> (it keeps its own fire rate); an index out of range does nothing.</summary>
    public bool LaunchWeapon(int index) =>
        index >= 0 && index < launchers.Count && launchers[index].IsActiveAndEnabled && launchers[index].Shoot();

    // Gathered before play, so that a shooter who arrives in the middle of a level makes no list then.
    protected override void OnPrepare()
    {
        if (launchers.Count > 0) return;
        var found = new List<WeaponLauncher>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var l in found) AddLauncher(l);
    }
}
