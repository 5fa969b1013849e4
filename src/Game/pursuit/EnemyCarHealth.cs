using System.Collections;
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The health of a criminal's car. Every ram of the player's car costs it 30 and is plain to the player: a notch of
/// the bar over the car goes out and the bar flashes, the police car crunches, throws sparks and jolts the camera,
/// and a line by the middle of the screen says how many rams are still needed; a touch too slow to count shows
/// nothing. Gunfire lowers the same health. Once the health is used up the car is wrecked at its next contact: it
/// stops, stands level, leaves the minimap, its shooter is marked dead, the wreck shows, one objective is reported,
/// and half a second of real time later (the game slowed for that beat when a ram wrecked it) the car is removed,
/// leaving its burnt shell in the street.
/// </summary>
public sealed class EnemyCarHealth : Component
{
    /// <summary>Damage of one ram.</summary>
    public const float RamDamage = 30f;

    /// <summary>Current health; the bar treats 100 as full. Never raised, and may go below 0.</summary>
    public float Health;

    /// <summary>True once the car is wrecked; guards the wreck so that it runs once.</summary>
    public bool dead;

    /// <summary>The car's health bar; its fill is <see cref="Health"/> / 100 after every ram and every shot.</summary>
    public Image? HB;

    /// <summary>
    /// Closing speed, in metres per second, from which a touch of the player's car counts as a ram. Below it the two
    /// merely lean on each other (a car resting against it, a nudge while parking), which costs nothing.
    /// </summary>
    public float RamSpeed = 3f;

    /// <summary>The burnt shell left standing where the car was removed; inactive until then, none to leave nothing.</summary>
    public SceneObject? Shell;

    /// <summary>The bar over the car, whose notches count the rams still needed.</summary>
    public HealthBar? Bar { get; set; }

    /// <summary>The line by the middle of the screen that calls every counted ram.</summary>
    public RamCallout? Callout { get; set; }

    /// <summary>Game speed (1 normal) during the beat between the ram that wrecks the car and its removal.</summary>
    public float WreckSlowMotion { get; set; } = 0.3f;

    /// <summary>Seconds of real time the bar's flash takes to fade after a ram.</summary>
    public float FlashTime { get; set; } = 0.35f;

    /// <summary>Rams of the player's car still needed to use the health up; 0 once it is.</summary>
    public int RamsLeft => Health <= 0f ? 0 : (int)MathF.Ceiling(Health / RamDamage - 1e-4f);

    private bool slowedTime;

    // Made with the scene, so that a wreck in the middle of a chase makes nothing new.
    private readonly Wait removalDelay = Wait.RealSeconds(0.5f);
    private Sequence? removal;

    /// <summary>Number of rams that cost health so far, and of shots that struck it.</summary>
    public int Rams { get; private set; }
    public int Shots { get; private set; }

    protected override void OnPrepare() => removal = PrepareSequence(DestroyCar());

    protected override void OnStart()
    {
        Bar ??= SceneObject.GetComponentInChildren<HealthBar>();
        if (Bar != null) Bar.Notches = RamsLeft;
        ShowHealth();
    }

    protected override void OnUpdate()
    {
        if (Bar == null || Bar.Flash <= 0f) return;
        Bar.Flash = MathF.Max(0f, Bar.Flash - World.Time.UnscaledDeltaTime / MathF.Max(FlashTime, 0.01f));
    }

    protected override void OnContactBegin(Contact contact)
    {
        bool rammed = false;
        if (contact.OtherObject.CompareTag(Tags.Player) && IsRam(contact, out float closing))
        {
            rammed = true;
            Rams++;
            Health -= RamDamage;
            ShowHealth();
            if (Bar != null) Bar.Flash = 1f;
            contact.Other.AttachedRigidbody?.GetComponent<CrashEffects>()?.Ram(contact.Point, -contact.Normal, closing);
            if (!dead) Callout?.Ram(RamsLeft);
        }
        // Whatever it touched: a car whose health ran out (rammed or shot) is wrecked now.
        if (Health <= 0f && !dead)
        {
            if (rammed) SlowTime();
            Wreck();
        }
    }

    /// <summary>The player's gunfire: the health drops by <paramref name="damage"/> and the bar shows it at once.</summary>
    public void ShotHit(float damage)
    {
        Shots++;
        Health -= damage;
        ShowHealth();
    }

    // Only the player's car rams, and only when it comes in with some speed: the officer walking into the car, or
    // two cars left standing against each other, cost no health.
    private bool IsRam(in Contact contact, out float closing)
    {
        closing = 0f;
        var body = contact.Other.AttachedRigidbody;
        if (body == null || body.GetComponent<CarController>() == null) return false;
        closing = StepVelocity.ClosingSpeed(contact);
        return closing >= RamSpeed;
    }

    private void ShowHealth()
    {
        if (HB != null) HB.FillAmount = Health / 100f;
        if (Bar != null) Bar.NotchesLit = RamsLeft;
    }

    // The wrecking ram's beat: the game slows until the car is removed, in real time, so the blow lands.
    private void SlowTime()
    {
        var clock = World.Time;
        if (clock.TimeScale != 1f || WreckSlowMotion <= 0f || WreckSlowMotion >= 1f) return;
        clock.TimeScale = WreckSlowMotion;
        slowedTime = true;
    }

    // Back to full speed, unless something else (a pause, a dialog) has set the clock since.
    private void RestoreTime()
    {
        if (!slowedTime) return;
        slowedTime = false;
        if (World.Time.TimeScale == WreckSlowMotion) World.Time.TimeScale = 1f;
    }

    protected override void OnDestroy() => RestoreTime();

    private void Wreck()
    {
        dead = true;
        var controller = GetComponent<CarController>();
        if (controller != null)
        {
            controller.ControlEnabled = false;
            controller.Throttle = 0f;
            controller.Steer = 0f;
        }
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        StandUpright();
        GetComponent<MinimapItem>()?.DestroyItem(true);
        CriminalShooter.MarkDead(SceneObject);
        var wreck = WreckObject();
        if (wreck != null) wreck.SetActive(true);
        else World.Logger.Error($"The criminal's car \"{SceneObject.Name}\" has no wreck object (child 1 of its child 0); it is wrecked without one.");
        if (removal is { Started: false }) StartSequence(removal);
        else StartSequence(DestroyCar());
        Companion.ReportDone(SceneObject);
    }

    /// <summary>Waits half a second of real time (it runs out while the game is paused too), then removes the car.</summary>
    public IEnumerator DestroyCar()
    {
        yield return removalDelay;
        RestoreTime();
        LeaveShell();
        SceneObject.Destroy();
    }

    private SceneObject? WreckObject()
    {
        var t = Transform;
        if (t.ChildCount < 1) return null;
        var model = t.GetChild(0);
        return model.ChildCount >= 2 ? model.GetChild(1).SceneObject : null;
    }

    // Pitch and roll go, the heading stays; a car on its side or roof comes down onto the ground beneath it.
    private void StandUpright()
    {
        var forward = Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        float heading;
        if (flat.LengthSquared() > 0.01f) heading = MathF.Atan2(flat.X, flat.Y) * MathUtil.Rad2Deg;
        else
        {
            // Standing on its nose or tail: the sideways axis still knows the heading.
            var right = Transform.Right;
            heading = MathF.Atan2(right.X, right.Z) * MathUtil.Rad2Deg - 90f;
        }
        var p = Transform.Position;
        if (Transform.Up.Y < 0.9f && World.Physics.Raycast(p + new Vector3(0, 3f, 0), -Vector3.UnitY, 8f, Layers.Mask(Layers.Scenery), out var ground))
            p.Y = ground.Point.Y;
        Transform.Position = p;
        Transform.Rotation = MathUtil.FromEuler(0f, MathUtil.Wrap360(heading), 0f);
    }

    private void LeaveShell()
    {
        if (Shell == null || Shell.IsDestroying) return;
        Shell.Transform.Position = Transform.Position;
        Shell.Transform.Rotation = Transform.Rotation;
        Shell.SetActive(true);
    }
}
