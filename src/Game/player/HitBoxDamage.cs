using BlueSiren.Platform;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>
/// One hit box of the officer (a fist, a foot, the sword, the body), beside its trigger collider. Armed by the
/// attack states, it reacts to the first collider of the enemy layer it touches and disarms itself, so one swing
/// lands at most once: a normal blow damages through the controller, a special raises <see cref="TriggerEnter"/>.
/// </summary>
public sealed class HitBoxDamage : Component
{
    /// <summary>Armed; cleared by the first hit.</summary>
    public bool Attack;

    /// <summary>The attack that armed this box is a special attack.</summary>
    public bool IsSpecial;

    /// <summary>Which hit box this is.</summary>
    public ColliderType Type;

    /// <summary>Raised when a special attack lands; the scene binds listeners, a special adds its own while it runs.</summary>
    public readonly SceneEvent TriggerEnter = new();

    /// <summary>Damage of a normal hit, set on arming.</summary>
    public float DamageAmount;

    /// <summary>Physics layer that counts as an enemy, set on arming.</summary>
    public int LayerNumber;

    /// <summary>The character's controller, found when the component is created.</summary>
    public PlayerController? Control;

    protected override void OnAwake() => Control = SceneObject.GetComponentInParent<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.SceneObject;
        if (target.Layer != LayerNumber || !Attack) return;
        Attack = false;
        if (Control == null) return;
        Control.Target = target;
        if (IsSpecial) TriggerEnter.Invoke();
        else Control.GiveDamage(DamageAmount);
    }
}
