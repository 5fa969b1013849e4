using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The ray shot of every gun in the game, the officer's and the criminals': what its ray does to what it strikes,
/// by the tag of the object hit. The officer or his car ("Player") loses health and the blood overlay flashes; an
/// enemy fighter ("EnemyPlayer") loses health; a criminal's car ("Enemy") is the pursuit's branch.
/// </summary>
public sealed partial class RayShoot : RayProjectile
{
    /// <summary>Game seconds the blood overlay stays up after a hit on the player.</summary>
    public const float BloodTime = 0.1f;

    private const int PendingHides = 8;
    private readonly double[] hideAt = new double[PendingHides];
    private int pending;
    private ItemEffects? items;
    private bool itemsLookedUp;

    /// <summary>The officer's own shots: they pass over his body and spare his car, which carries the player's tag too.</summary>
    public bool SparesPlayer { get; set; }

    /// <summary>Played where the ray strikes a person (the impact effect plays where it strikes anything else).</summary>
    public ParticleEffect? FleshEffect { get; set; }

    protected override void OnHit(RaycastHit hit)
    {
        var struck = hit.SceneObject;
        bool person = false;
        switch (struck.Tag)
        {
            case Tags.Player:
                if (!SparesPlayer) person = HitPlayer(struck);
                break;
            case Tags.Enemy:
                HitCriminalCar(hit);
                break;
            case Tags.EnemyPlayer:
                person = HitFighter(struck);
                break;
        }
        var effect = person && FleshEffect != null ? FleshEffect : ImpactEffect?.GetComponent<ParticleEffect>();
        if (effect == null) return;
        effect.Transform.Position = hit.Point;
        effect.Transform.Rotation = MathUtil.LookRotation(hit.Normal);
        effect.Play();
    }

    /// <summary>
    /// A criminal's car struck: the pursuit adds this branch in its own part of this class (its health is lowered
    /// by <see cref="RayProjectile.Damage"/>); until then such a hit deals no damage.
    /// </summary>
    partial void HitCriminalCar(RaycastHit hit);

    private bool HitPlayer(SceneObject player)
    {
        var health = player.GetComponent<HealthManager>();
        if (health == null) return false;
        // Body armour from the store takes its share of a shot at the officer.
        health.playerHealth -= health.robot && StoreItems() is { } items ? items.TakeHit(Damage) : Damage;
        HitMarks.Report(World, Transform.Position, player.Transform);
        // Until the level controller has handed the overlay over, hits simply show none.
        var blood = GameManager.Instance.Blood;
        if (blood != null && !blood.IsDestroying)
        {
            blood.SetActive(true);
            ScheduleHide();
        }
        return health.robot;
    }

    private bool HitFighter(SceneObject fighter)
    {
        var enemy = fighter.GetComponent<AILook>();
        if (enemy == null || enemy.dead) return false;
        enemy.TakeDamage(Damage);
        return true;
    }

    private ItemEffects? StoreItems()
    {
        if (!itemsLookedUp)
        {
            items = ItemEffects.Of(World);
            itemsLookedUp = true;
        }
        return items;
    }

    // Each hit hides the overlay on its own timer, as if it had started a sequence of its own; the first to run out hides it.
    private void ScheduleHide()
    {
        double at = World.Time.TimePrecise + BloodTime;
        if (pending < PendingHides) hideAt[pending++] = at;
        else hideAt[PendingHides - 1] = at;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (pending == 0) return;
        double now = World.Time.TimePrecise;
        for (int i = 0; i < pending;)
        {
            if (now < hideAt[i] - 1e-5) { i++; continue; }
            var blood = GameManager.Instance.Blood;
            if (blood != null && !blood.IsDestroying) blood.SetActive(false);
            hideAt[i] = hideAt[--pending];
        }
    }
}
