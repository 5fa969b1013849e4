using BlueSiren.Platform;
using BlueSiren.Platform.Animation;

namespace BlueSiren.Game;

/// <summary>
/// On each special attack state: arms the special's hit box while the state plays, marking it special so that a
/// landing raises its event; leaving the state removes the special's listeners and disarms the box.
/// </summary>
public sealed class AnimatorBehaviourSpecial : StateBehaviour
{
    public int EnemyLayer = Layers.Enemy;
    public int HitBoxNumber;
    public PlayerController? Controller;
    public HitBoxDamage? Damage;

    protected override void OnCreated(AnimationStateMachine machine)
    {
        Controller = AttackBehaviour.ControllerOf(machine);
        if (Controller != null) EnemyLayer = Controller.EnemyLayer;
    }

    protected override void OnStateEnter(AnimationStateMachine machine, AnimationStateInfo state)
    {
        if (Controller == null) return;
        if (Damage == null)
        {
            var special = Controller.CurrentSpecial;
            if (special == null || Controller.HitBoxDamageCache.Length == 0)
            {
                machine.World.Logger.Error($"Special state \"{state.Name}\" of \"{machine.SceneObject.Name}\" was entered with no special attack {Controller.chacheIndexforSpecial} to arm.");
                // Cleared all the same, or the state would be started again the moment it ends.
                machine.SetInt("SpecialBase", 0);
                return;
            }
            HitBoxNumber = Controller.GiveIndex(special.Type);
            Damage = Controller.HitBoxDamageCache[HitBoxNumber];
        }
        Controller.HitBox[HitBoxNumber].Enabled = true;
        Damage.Attack = true;
        Damage.LayerNumber = EnemyLayer;
        Damage.IsSpecial = true;
        machine.SetInt("SpecialBase", 0);
    }

    protected override void OnStateExit(AnimationStateMachine machine, AnimationStateInfo state)
    {
        if (Controller == null) return;
        Controller.EndSlowMotion();
        if (Damage == null) return;
        Controller.RemoveAllListenerForSpecial();
        Damage.IsSpecial = false;
        Controller.HitBox[HitBoxNumber].Enabled = false;
    }
}
