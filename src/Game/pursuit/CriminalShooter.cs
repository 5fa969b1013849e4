using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

/// <summary>What a criminal's gun is: how often and how hard it hits and how far it reaches; <see cref="Fists"/> is none (a fighter on foot only).</summary>
public enum Weapon { Pistol, Rifle, Shotgun, Fists }

/// <summary>
/// The criminal who leans out of a criminal's car and shoots at the police: a shooter (<see cref="AILook"/> as a
/// car's shooter) on a child of the car, who turns toward the officer or his car and fires once he faces it.
/// </summary>
public static class CriminalShooter
{
    /// <summary>How often, how hard, how far and how wildly each gun fires from a moving car.</summary>
    private static (float Rate, int Damage, int Range, int Rays, float Spread) Gun(Weapon weapon) => weapon switch
    {
        // A car's steel takes a lot: these keep a shooter a threat over a long chase, not a clock on it.
        Weapon.Rifle => (1.5f, 2, 70, 1, 3f),
        Weapon.Shotgun => (0.6f, 1, 30, 5, 9f),
        _ => (1f, 2, 45, 1, 4f),
    };

    /// <summary>
    /// Arms <paramref name="shooter"/>, a figure standing up through a car's roof whose hips are <paramref name="hipsHeight"/>
    /// above it, with <paramref name="weapon"/>: the gun, its rays, and the look that turns it toward the police.
    /// </summary>
    public static AILook Arm(SceneObject shooter, Weapon weapon, float hipsHeight)
    {
        var (rate, damage, range, rays, spread) = Gun(weapon);
        var gun = new SceneObject("Gun", shooter);
        gun.Transform.LocalPosition = new Vector3(0.3f, hipsHeight + 0.45f, 0.4f);
        // His shots pass through the car he rides in and its passengers: the bar over it drops only for the police's doing.
        var ray = new SceneObject("Ray", gun).AddComponent(new RayShoot { Damage = damage, Range = range, LayerMask = Layers.Shootable, TrailColor = new(255, 200, 120), Spares = shooter.Transform.Parent });
        gun.AddComponent(new WeaponLauncher { FireRate = rate, Count = rays, Spread = spread, Projectile = ray });
        shooter.AddComponent<WeaponController>();
        var aim = shooter.AddComponent(new AILook
        {
            EnemyCar = true,
            TargetTag = [Tags.Player],
            Distance = range,
            SightBlockers = Layers.SightBlockers,
            EyeHeight = hipsHeight + 0.5f,
            TargetHeight = 0.8f,
        });
        shooter.AddComponent(new GunAim { Shooter = aim, Gun = gun.Transform });
        return aim;
    }

    /// <summary>Marks the shooter of a wrecked car dead: the one on the car itself, else the first among its children.</summary>
    public static void MarkDead(SceneObject car)
    {
        var shooter = car.GetComponent<AILook>() ?? car.GetComponentInChildren<AILook>(includeInactive: true);
        if (shooter != null) shooter.dead = true;
    }
}

/// <summary>Points a shooter's gun at the middle of what it aims at, so its shots can reach a car below or a man beside it.</summary>
public sealed class GunAim : Component
{
    public AILook? Shooter { get; set; }
    public Transform? Gun { get; set; }

    protected override void OnLateUpdate()
    {
        if (Shooter == null || Gun == null || Shooter.dead || Shooter.Target is not { } target) return;
        Gun.LookAt(target.Transform.Position + new Vector3(0, Shooter.TargetHeight, 0));
    }
}
