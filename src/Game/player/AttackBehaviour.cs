/*
 * Ties a hit box to the life of an animation state. Creation looks up the controller; the first
 * entry that succeeds works out which attack and box belong to the state, and each later entry
 * reuses them. Exit relies on that stored box number to switch off the same box.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;

namespace BlueSiren.Game;

/// <summary>
/// On each normal attack state: finds the attack's hit box and damage once, at the first entry, and arms the box
/// on every entry; leaving the state disarms it.
/// </summary>
public sealed class AttackBehaviour : StateBehaviour
{
    public int EnemyLayer = Layers.Enemy;
    public float DamageAmount = 20f;
    public int HitBoxNumber;
    public int animationIndex;
    public PlayerController? Controller;
    public HitBoxDamage? Damage;

    protected override void OnCreated(AnimationStateMachine machine)
    {
        Controller = ControllerOf(machine);
        if (Controller != null) EnemyLayer = Controller.EnemyLayer;
    }

    protected override void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state)
    {
        if (Controller == null) return;
        // A null Damage means the lookup has not succeeded yet, so a failed entry is tried again
        // next time. Once it is set, later changes to the attack array go unnoticed here.
        if (Damage == null)
        {
            var attacks = Controller.BaseAttackAnimationOverrideController;
            if (attacks.Length == 0 || Controller.HitBoxDamageCache.Length == 0)
            {
                machine.World.Logger.Error($"Attack state \"{state.Name}\" of \"{machine.SceneObject.Name}\" has no attack or no hit box to arm.");
                return;
            }
            animationIndex = Controller.GiveIndex(state);
            var attack = attacks[animationIndex];
            // The attack's type gives one index for both HitBoxDamageCache and HitBox, so the two
            // arrays must keep the same order.
            HitBoxNumber = Controller.GiveIndex(attack.Type);
            Damage = Controller.HitBoxDamageCache[HitBoxNumber];
            DamageAmount = attack.Damage;
        }
        Controller.HitBox[HitBoxNumber].Enabled = true;
        Damage.Attack = true;
        Damage.DamageAmount = DamageAmount;
        Damage.LayerNumber = EnemyLayer;
    }

    protected override void OnStateExit(AnimationStateMachine machine, AnimationStateInfo state)
    {
        if (Controller == null) return;
        // Slow motion ends even when no box was armed, hence its place before the Damage check.
        Controller.EndSlowMotion();
        if (Damage == null) return;
        Controller.HitBox[HitBoxNumber].Enabled = false;
        Damage.Attack = false;
    }

    /// <summary>The controller on the machine's own object, else the scene's.</summary>
    internal static PlayerController? ControllerOf(AnimationStateMachine machine) =>
        machine.GetComponent<PlayerController>() ?? machine.World.FindComponent<PlayerController>();
}
