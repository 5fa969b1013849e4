using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The rocket launcher bought in the store: the missile button of shooting mode fires a slow, heavy rocket at
/// the crosshair (so does its key). It reloads for <see cref="Reload"/> seconds and fires the level's allowance of missiles.
/// </summary>
public sealed class RocketLauncher : Component
{
    public PlayerController? Controller;

    /// <summary>The launcher's rockets, reused in turn.</summary>
    public Rocket[] Rockets = [];

    public AudioSource? Audio;
    public AudioClip? Launch;
    public ShakeObject? Shake;

    /// <summary>Game seconds between two rockets.</summary>
    public float Reload = 1.5f;

    /// <summary>The missile button; the key fires only while it shows (the launcher bought, the gun out).</summary>
    public SceneObject? Button;

    private float next;
    private int turn;

    protected override void OnUpdate()
    {
        if (Button is { ActiveInHierarchy: true } && World.Input.GetButtonDown(InputNames.Rocket)) Fire();
    }

    public void Fire()
    {
        var c = Controller;
        if (c == null || !c.shootingMode || c.mainCam == null || Rockets.Length == 0) return;
        if (World.Time.Time < next || World.Time.TimeScale <= 0f || World.Time.IsHeld) return;
        var items = ItemEffects.Of(World);
        if (items != null && !items.TryUse(Items.Rocket))
        {
            Toast.Show(World, "No rockets left for this level");
            return;
        }
        next = World.Time.Time + Reload;
        var rocket = Rockets[turn];
        turn = (turn + 1) % Rockets.Length;
        var cam = c.mainCam;
        var from = c.bulletSpawnPoint?.Position ?? Transform.Position + new Vector3(0, 1.5f, 0);
        var aim = c.hit.Collider != null ? c.hit.Point : cam.Position + cam.Forward * 120f;
        var dir = aim - from;
        rocket.Launch(from, dir.LengthSquared() > 1e-4f ? Vector3.Normalize(dir) : cam.Forward);
        Audio?.PlayOneShot(Launch, 1f);
        Shake?.ShakeCamera(0.06f, 0.15f);
    }
}

/// <summary>
/// One rocket: it flies straight at <see cref="Speed"/> trailing smoke, and bursts on the first thing it meets
/// (or at the end of its range), hurting every fighter within <see cref="Radius"/>, more the nearer he stands,
/// and pushing loose things away.
/// </summary>
public sealed class Rocket : Component
{
    public float Speed = 32f;
    public float Range = 150f;
    public float Radius = 5f;

    /// <summary>Damage at the heart of the blast, falling to a third at its edge.</summary>
    public float Damage = 120f;

    /// <summary>Layers the rocket bursts on.</summary>
    public int LayerMask = Layers.Shootable & ~Layers.Mask(Layers.Player);

    public SceneObject? Body;
    public LineTrail? Smoke;
    public ParticleEffect? Blast, Debris;
    public AudioSource? Audio;
    public AudioClip? Boom;
    public ShakeObject? Shake;

    private readonly List<SceneObject> fighters = new();
    private Vector3 direction;
    private float travelled;
    private bool flying;

    public bool Flying => flying;

    public void Launch(Vector3 from, Vector3 dir)
    {
        Transform.Position = from;
        Transform.Rotation = MathUtil.LookRotation(dir);
        direction = dir;
        travelled = 0f;
        flying = true;
        if (Smoke != null)
        {
            Smoke.Clear();
            Smoke.Emitting = true;
        }
        Body?.SetActive(true);
    }

    protected override void OnFixedStep()
    {
        if (!flying) return;
        float step = Speed * Clock.FixedDeltaTime;
        var at = Transform.Position;
        if (World.Physics.Raycast(at, direction, step, LayerMask, out var hit))
        {
            Explode(hit.Point - direction * 0.2f);
            return;
        }
        Transform.Position = at + direction * step;
        travelled += step;
        if (travelled >= Range) Explode(Transform.Position);
    }

    private void Explode(Vector3 at)
    {
        flying = false;
        Body?.SetActive(false);
        if (Smoke != null) Smoke.Emitting = false;
        Transform.Position = at;
        Blast?.Play();
        Debris?.Play();
        Audio?.PlayOneShot(Boom, 1f);
        if (Shake != null)
        {
            float d = Vector3.Distance(Shake.Transform.Position, at);
            if (d < 30f) Shake.ShakeCamera(0.25f * (1f - d / 30f) + 0.05f, 0.35f);
        }
        World.FindAllWithTag(Tags.EnemyPlayer, fighters);
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f.GetComponent<AILook>() is not { dead: false } enemy) continue;
            float d = Vector3.Distance(f.Transform.Position + new Vector3(0, 1f, 0), at);
            if (d > Radius) continue;
            enemy.TakeDamage(Damage * (1f - 0.67f * d / Radius));
            var away = f.Transform.Position - at;
            away.Y = 0f;
            if (away.LengthSquared() > 1e-4f) f.GetComponent<FighterReaction>()?.Knock(Vector3.Normalize(away), 1.2f);
        }
    }
}
