using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// A shooter that fights back: it picks the nearest object it can see with one of its target tags, turns toward
/// it about the vertical axis, and fires its weapon once it faces it. A fighter on foot (<see cref="EnemyPlayer"/>)
/// also plays its shooting animation, takes damage into <see cref="Health"/> and dies when that runs out; a
/// criminal's car (<see cref="EnemyCar"/>) only fires, and its wreck sets <see cref="dead"/> from outside.
/// </summary>
public sealed class AILook : Component
{
    /// <summary>Tags of the objects it attacks.</summary>
    public string[] TargetTag = [Tags.Enemy];

    /// <summary>How far it sees, in metres.</summary>
    public float Distance = 1000f;

    /// <summary>Index of the weapon launcher it fires, drawn when a target is found.</summary>
    public int indexWeapon;

    private SceneObject? target;

    public WeaponController? weapon;

    /// <summary>Dead: it does nothing any more.</summary>
    public bool dead;

    /// <summary>Remaining health; the health bar shows <see cref="Health"/> / 100.</summary>
    public float Health;

    public bool EnemyPlayer;
    public bool EnemyCar;

    /// <summary>The health bar.</summary>
    public Image? HB;

    /// <summary>Layers its view stops at; 0 sees through everything.</summary>
    public int SightBlockers;

    /// <summary>Height of its eyes above its node, in metres, where its line of sight starts.</summary>
    public float EyeHeight = 1.6f;

    /// <summary>Height above a target's node that its line of sight goes to, in metres.</summary>
    public float TargetHeight = 1.0f;

    /// <summary>
    /// Seconds, on average, between finding a target and the first shot at it; each sighting draws its own from
    /// half to one and a half times this, from the run's seed, so two seeds fight to different timings.
    /// </summary>
    public float ReactionTime;

    private float holdFire;

    /// <summary>
    /// Set while its legs have something else to do (running for cover, fleeing, ducking behind a crate): it keeps
    /// its target in view but neither turns toward it nor fires.
    /// </summary>
    public bool Busy;

    private readonly List<SceneObject> candidates = new(8);
    private AnimationStateMachine? machine;

    /// <summary>The object it is after; null while it searches.</summary>
    public SceneObject? Target => target;

    protected override void OnStart()
    {
        weapon = GetComponent<WeaponController>();
        machine = GetComponent<AnimationStateMachine>();
    }

    protected override void OnUpdate()
    {
        if (dead) return;
        // Noticed whatever it faces and whether it can fire or not: a fighter does not stand on after its last hit.
        if (EnemyPlayer && Health <= 0f)
        {
            Die();
            return;
        }
        if (target != null && !StillInView(target)) target = null;
        if (target == null)
        {
            Search();
            return;
        }
        Aim();
    }

    private void Search()
    {
        for (int t = 0; t < TargetTag.Length; t++)
        {
            if (World.FindAllWithTag(TargetTag[t], candidates) == 0) continue;
            float best = Distance;
            for (int i = 0; i < candidates.Count; i++)
            {
                var o = candidates[i];
                float d = Vector3.Distance(Transform.Position, o.Transform.Position);
                if (d >= best || !IsManned(o) || !InSight(o, d)) continue;
                target = o;
                if (weapon != null) indexWeapon = World.Random.Range(0, weapon.LauncherCount);
                holdFire = ReactionTime > 0f ? World.Random.Range(0.5f * ReactionTime, 1.5f * ReactionTime) : 0f;
                best = d;
            }
        }
    }

    private void Aim()
    {
        var dir = target!.Transform.Position - Transform.Position;
        // Upright people and cars turn about the vertical only; the gun itself is pointed by the scene.
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        if (Busy) return;
        float turn = Math.Clamp(World.Time.DeltaTime * 3f, 0f, 1f);
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(dir), turn);
        if (Vector3.Dot(dir, Transform.Forward) <= 0.9f) return;
        if (holdFire > 0f)
        {
            holdFire -= World.Time.DeltaTime;
            return;
        }
        if (weapon != null && EnemyPlayer)
        {
            machine?.SetBool("Shoot", true);
            weapon.LaunchWeapon(indexWeapon);
        }
        else if (weapon != null && EnemyCar) weapon.LaunchWeapon(indexWeapon);
    }

    /// <summary>A target stays chosen while it is there, active and in sight; the officer who gets into a car is not.</summary>
    private bool StillInView(SceneObject o)
    {
        if (o.IsDestroying || !o.ActiveInHierarchy || !IsManned(o)) return false;
        return InSight(o, Vector3.Distance(Transform.Position, o.Transform.Position));
    }

    /// <summary>False for a police car the officer has left: it is no threat to shoot at, he is.</summary>
    public static bool IsManned(SceneObject o) => o.GetComponent<CarEnterExit>() is not { IsDriving: false };

    private bool InSight(SceneObject o, float distance)
    {
        if (distance >= Distance) return false;
        if (SightBlockers == 0) return true;
        var eye = Transform.Position + new Vector3(0f, EyeHeight, 0f);
        var to = o.Transform.Position + new Vector3(0f, TargetHeight, 0f) - eye;
        float length = to.Length();
        if (length < 1e-4f || !World.Physics.Raycast(eye, to / length, length, SightBlockers, out var hit)) return true;
        // A car on the line hides what is behind it, but not itself.
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t == o.Transform) return true;
        return false;
    }

    /// <summary>Takes <paramref name="damage"/> from a living shooter and shows it on the bar; a dead one takes nothing.</summary>
    public void TakeDamage(float damage)
    {
        if (dead) return;
        Health -= damage;
        if (HB != null) HB.FillAmount = Health / 100f;
    }

    private void Die()
    {
        dead = true;
        machine?.SetBool("Dead", true);
        GetComponent<MinimapItem>()?.DestroyItem(true);
        Companion.ReportDone(SceneObject);
    }
}
