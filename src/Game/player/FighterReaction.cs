using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// How an enemy fighter shows what happens to him: his gun points at whoever he is after and flashes and bangs
/// with every shot; a hit makes him flinch and grunt, a blow also staggers him back and keeps him from firing
/// for a moment; his bar drops with a pale chunk that drains after it; when he falls his body stops blocking
/// and his bar goes.
/// </summary>
public sealed class FighterReaction : Component
{
    public AILook? Fighter;
    public AnimationStateMachine? Machine;
    public WeaponLauncher? Gun;
    public ParticleEffect? Flash;
    public AudioSource? Audio;
    public AudioClip? Shot, Hurt, Fall;

    /// <summary>The point his gun looks at: kept on the chest of his target.</summary>
    public Transform? AimPoint;

    /// <summary>The pale bar behind the health bar that drains after a hit.</summary>
    public HealthBar? Lag;

    /// <summary>The bar that shows his health, hidden as he falls.</summary>
    public HealthBar? Bar;

    public Collider? Body;

    /// <summary>Distance from the camera, in metres, beyond which his shots are not heard.</summary>
    public float Hearing = 70f;

    /// <summary>Game seconds a blow keeps him from firing.</summary>
    public float Stagger = 0.7f;

    /// <summary>Game seconds from first seeing someone to his first shot: he has to bring the gun up.</summary>
    public float DrawTime = 0.8f;

    /// <summary>Share (0 to 1) of his shots aimed true at a target right in front of him.</summary>
    public float CloseAccuracy = 0.6f;

    /// <summary>Share (0 to 1) of his shots aimed true at a target <see cref="FarDistance"/> away or farther.</summary>
    public float FarAccuracy = 0.1f;

    /// <summary>Distance in metres at which his aim has fallen to <see cref="FarAccuracy"/>; between, it falls evenly.</summary>
    public float FarDistance = 30f;

    /// <summary>Metres to the side of the chest that a shot he pulls goes past (a little more or less each time).</summary>
    public float MissBy = 1.1f;

    private float lastHealth, lagDelay, staggerLeft, knockLeft, reelLeft;
    private SceneObject? lastTarget;
    private int shots;
    private Vector3 knockStep;
    private float missSide, missUp;
    private bool down;

    protected override void OnStart()
    {
        lastHealth = Fighter?.Health ?? 0f;
        shots = Gun?.ShotsFired ?? 0;
    }

    /// <summary>True for a moment after a blow: he staggers and his legs do nothing else.</summary>
    public bool Reeling => reelLeft > 0f;

    /// <summary>A blow from <paramref name="direction"/> (flat, unit length) pushes him <paramref name="distance"/> metres back.</summary>
    public void Knock(Vector3 direction, float distance)
    {
        if (Fighter == null || Fighter.dead) return;
        staggerLeft = MathF.Max(staggerLeft, Stagger);
        reelLeft = Stagger;
        if (Gun != null) Gun.Enabled = false;
        // He slides no further than the scenery behind him allows.
        var from = Transform.Position + new Vector3(0, 0.9f, 0);
        if (World.Physics.Raycast(from, direction, distance + 0.4f, Layers.SightBlockers, out var hit)) distance = MathF.Max(0f, hit.Distance - 0.4f);
        const float time = 0.15f;
        knockStep = direction * (distance / time);
        knockLeft = time;
    }

    protected override void OnUpdate()
    {
        if (Fighter == null) return;
        float dt = World.Time.DeltaTime;
        var target = Fighter.Target;
        if (target != null && lastTarget == null && !Fighter.dead)
        {
            staggerLeft = MathF.Max(staggerLeft, DrawTime);
            PickAim(target);
        }
        lastTarget = target;
        if (staggerLeft > 0f && Gun != null && Gun.Enabled) Gun.Enabled = false;
        if (Gun != null && Gun.ShotsFired != shots)
        {
            shots = Gun.ShotsFired;
            Flash?.Play();
            Audio?.PlayOneShot(Shot, Loudness());
            if (target != null) PickAim(target);
        }
        if (target != null && AimPoint != null) AimPoint.Position = AimAt(target);
        if (Fighter.Health < lastHealth)
        {
            if (!Fighter.dead && Fighter.Health > 0f) Machine?.SetTrigger("Hit");
            Audio?.PlayOneShot(Hurt, 0.7f);
            lagDelay = 0.35f;
            if (Lag != null && !Lag.Enabled && !Fighter.dead)
            {
                Lag.Enabled = true;
                // Bars are drawn in the order they came on: the health bar comes on again so it lies over the pale one.
                if (Bar != null && Bar.Enabled)
                {
                    Bar.Enabled = false;
                    Bar.Enabled = true;
                }
            }
        }
        lastHealth = Fighter.Health;
        reelLeft = MathF.Max(0f, reelLeft - dt);
        DrainLag(dt);
        if (staggerLeft > 0f)
        {
            staggerLeft -= dt;
            if (staggerLeft <= 0f && Gun != null) Gun.Enabled = true;
        }
        if (Fighter.dead) Fallen();
    }

    /// <summary>Chance (0 to 1) that a shot at a target <paramref name="distance"/> metres away is aimed true.</summary>
    public float HitChance(float distance) =>
        MathUtil.Lerp(CloseAccuracy, FarAccuracy, distance / MathF.Max(FarDistance, 0.01f));

    // Each next shot is decided once: aimed at the chest, or pulled past it to one side, the farther the likelier.
    private void PickAim(SceneObject target)
    {
        float distance = Vector3.Distance(Transform.Position, target.Transform.Position);
        var random = World.Random;
        if (random.Value < HitChance(distance))
        {
            missSide = missUp = 0f;
            return;
        }
        missSide = (random.Value < 0.5f ? -1f : 1f) * MissBy * random.Range(0.8f, 1.4f);
        missUp = random.Range(-0.3f, 0.5f);
    }

    private Vector3 AimAt(SceneObject target)
    {
        var chest = target.Transform.Position + new Vector3(0, target.GetComponent<HealthManager>() is { car: true } ? 0.8f : 1.15f, 0);
        if (missSide == 0f) return chest;
        var line = chest - Transform.Position;
        var side = new Vector3(line.Z, 0f, -line.X);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        return chest + side * missSide + new Vector3(0f, missUp, 0f);
    }

    private void DrainLag(float dt)
    {
        if (Lag == null || Bar == null) return;
        if (lagDelay > 0f) { lagDelay -= dt; return; }
        float shown = Bar.Fill;
        if (Lag.Fill > shown) Lag.Fill = MathF.Max(shown, Lag.Fill - dt * 0.8f);
    }

    private void Fallen()
    {
        if (!down)
        {
            down = true;
            Audio?.PlayOneShot(Fall, 0.9f);
            if (Body != null) Body.Enabled = false;
            if (Gun != null) Gun.Enabled = false;
            // His bar goes as he falls: left empty over the body it read as a fighter still to be dealt with.
            if (Bar != null) Bar.Enabled = false;
            if (Lag != null) Lag.Enabled = false;
        }
    }

    protected override void OnFixedStep()
    {
        if (knockLeft <= 0f) return;
        knockLeft -= Clock.FixedDeltaTime;
        Transform.Position += knockStep * Clock.FixedDeltaTime;
    }

    private float Loudness()
    {
        var cam = Camera.Main(World);
        if (cam == null) return 0.8f;
        float d = Vector3.Distance(cam.Transform.Position, Transform.Position);
        return Math.Clamp(1f - d / Hearing, 0.15f, 1f) * 0.8f;
    }
}
