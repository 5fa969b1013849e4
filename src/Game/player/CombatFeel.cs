using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// What makes the officer's blows land: at the start of a swing he squares up to the nearest fighter in front (or at his side, close by) and
/// closes the last step; a blow that lands thumps, throws sparks where it struck, jolts the camera and holds both
/// fighters still for a few hundredths of a second, and knocks the one struck back.
/// </summary>
public sealed class CombatFeel : Component
{
    public PlayerController? Controller;
    public AudioSource? Audio;
    public AudioClip? Punch, Kick, SwordHit, HeavyHit, Whoosh, SwordSwish;

    /// <summary>Sparks moved to every blow that lands.</summary>
    public ParticleEffect? Sparks;

    public ShakeObject? Shake;

    /// <summary>Game seconds both fighters hold still when a blow lands.</summary>
    public float HitStop = 0.07f;

    /// <summary>How far, in metres, and within what angle of his facing, in degrees, a swing squares up to a fighter.</summary>
    public float LungeRange = 2.8f, LungeAngle = 120f;

    /// <summary>
    /// Metres within which a swing squares up to a fighter at any angle: one at the officer's elbow or back is hit too,
    /// as a player pressing attack beside him expects (a new player's blows at a gunman beside him all went wide).
    /// </summary>
    public float CloseAnyAngle = 1.8f;

    /// <summary>Distance between the two, in metres, that a swing closes to.</summary>
    public float LungeStop = 0.9f;

    private const float LungeTime = 0.12f;
    // Room for a level's fighters up front: the first swing of a level looks them up in the middle of a fight.
    private readonly List<SceneObject> fighters = new(32);
    private AnimationStateMachine? own, struck;
    private float stopLeft, lungeLeft;
    private Vector3 lungeStep;

    protected override void OnStart()
    {
        own = GetComponent<AnimationStateMachine>();
        Controller?.MeleeLanded.AddSceneListener(Landed);
    }

    /// <summary>A swing begins: turn to the nearest fighter in reach and close in on him.</summary>
    public void Lunge()
    {
        var me = Transform.Position;
        var facing = Transform.Forward;
        SceneObject? best = null;
        float bestDistance = LungeRange;
        World.FindAllWithTag(Tags.EnemyPlayer, fighters);
        for (int i = 0; i < fighters.Count; i++)
        {
            var f = fighters[i];
            if (f.GetComponent<AILook>() is not { dead: false }) continue;
            var to = f.Transform.Position - me;
            to.Y = 0f;
            float d = to.Length();
            if (d >= bestDistance || d < 1e-3f || (d > CloseAnyAngle && MathUtil.Angle(facing, to) > LungeAngle * 0.5f)) continue;
            best = f;
            bestDistance = d;
        }
        if (best == null) return;
        var dir = best.Transform.Position - me;
        dir.Y = 0f;
        dir = Vector3.Normalize(dir);
        Transform.Rotation = MathUtil.LookRotation(dir);
        float close = bestDistance - LungeStop;
        lungeStep = close > 0f ? dir * (close / LungeTime) : Vector3.Zero;
        lungeLeft = close > 0f ? LungeTime : 0f;
    }

    /// <summary>The swing's whoosh (the clip's trail event).</summary>
    public void Swing()
    {
        bool blade = Controller != null && Controller.Attack == PlayerController.AttackType.Sword && Controller.Sword is { ActiveSelf: true };
        Audio?.PlayOneShot(blade ? SwordSwish : Whoosh, 0.55f);
    }

    private void Landed()
    {
        var target = Controller?.Target;
        if (target == null) return;
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0f;
        var dir = to.LengthSquared() > 1e-6f ? Vector3.Normalize(to) : Transform.Forward;
        if (Sparks != null)
        {
            Sparks.Transform.Position = target.Transform.Position + new Vector3(0, 1.25f, 0) - dir * 0.3f;
            Sparks.Transform.Rotation = MathUtil.LookRotation(-dir);
            Sparks.Play();
        }
        bool special = Controller!.CurrentSpecial != null && own != null && own.CurrentStateName.StartsWith("Special", StringComparison.Ordinal);
        Audio?.PlayOneShot(BlowSound(special), 1f);
        if (special) Audio?.PlayOneShot(HeavyHit, 0.8f);
        Shake?.ShakeCamera(special ? 0.12f : 0.05f, special ? 0.18f : 0.1f);
        struck = target.GetComponent<AnimationStateMachine>();
        stopLeft = special ? HitStop * 1.6f : HitStop;
        if (own != null) own.Speed = 0f;
        if (struck != null) struck.Speed = 0f;
        target.GetComponent<FighterReaction>()?.Knock(dir, special ? 0.9f : 0.35f);
    }

    private AudioClip? BlowSound(bool special)
    {
        if (own == null) return Punch;
        var state = own.CurrentStateName;
        if (state.StartsWith("Sword", StringComparison.Ordinal)) return SwordHit;
        if (state == "MeleeSpecial") return Kick;
        if (special && Controller!.CurrentSpecial!.Type is ColliderType.RightKick or ColliderType.LeftKick) return Kick;
        return Punch;
    }

    protected override void OnUpdate()
    {
        if (stopLeft <= 0f) return;
        stopLeft -= World.Time.DeltaTime;
        if (stopLeft > 0f) return;
        if (own != null) own.Speed = 1f;
        if (struck != null && !struck.IsDestroyed) struck.Speed = 1f;
        struck = null;
    }

    protected override void OnFixedStep()
    {
        if (lungeLeft <= 0f) return;
        lungeLeft -= Clock.FixedDeltaTime;
        Transform.Position += lungeStep * Clock.FixedDeltaTime;
    }

    protected override void OnDisable()
    {
        if (own != null) own.Speed = 1f;
        if (struck != null && !struck.IsDestroyed) struck.Speed = 1f;
        stopLeft = lungeLeft = 0f;
    }
}

/// <summary>On each attack state: the officer squares up to the fighter in front as the swing begins.</summary>
public sealed class AttackLunge : StateBehaviour
{
    protected override void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state) => machine.GetComponent<CombatFeel>()?.Lunge();
}
