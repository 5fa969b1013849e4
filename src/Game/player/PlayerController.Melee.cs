using BlueSiren.Platform;

namespace BlueSiren.Game;

// Melee damage: what a landed fist, foot or blade does to the fighter it struck.
public sealed partial class PlayerController
{
    /// <summary>Raised after a blow has taken health from a fighter (for the thump, the spark and the camera's jolt).</summary>
    public readonly SceneEvent MeleeLanded = new();

    /// <summary>
    /// Damages <see cref="Target"/> by <paramref name="Damage"/> when it is a living enemy fighter. Fighters carry
    /// the tag "EnemyPlayer", the tag gunfire looks for, so fists, feet, the sword, specials and bullets all reach them.
    /// </summary>
    public void GiveDamage(float Damage)
    {
        if (Target == null || Target.IsDestroying || !Target.CompareTag(Tags.EnemyPlayer)) return;
        var enemy = Target.GetComponent<AILook>();
        if (enemy == null || enemy.dead) return;
        enemy.TakeDamage(Damage);
        MeleeLanded.Invoke();
    }

    /// <summary>The damage a special's hit box deals when it lands: the current special's own amount.</summary>
    public void SpecialHitDamage()
    {
        if (CurrentSpecial is { } special) GiveDamage(special.Damage);
    }
}
