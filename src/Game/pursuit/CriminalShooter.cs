using System.Numerics;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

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

    /// <summary>Puts a shooter with <paramref name="weapon"/> up through the roof of <paramref name="car"/>, <paramref name="roof"/> above its base.</summary>
    public static AILook Add(SceneObject car, Weapon weapon, float roof, float cabinOffset, int look)
    {
        var shooter = new SceneObject("Shooter", car);
        // Standing on the seat, head and shoulders out through the sunroof.
        shooter.Transform.LocalPosition = new Vector3(0, roof - CharacterModels.HipsHeight - 0.1f, cabinOffset);
        var model = CharacterModels.BuildCriminalFighter(look, shooter);
        CharacterProps.AttachPistol(model);
        var machine = shooter.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Enemy(car.World), Root = model });
        machine.SetBool(CharacterGraphs.Shoot, true);

        var (rate, damage, range, rays, spread) = Gun(weapon);
        var gun = new SceneObject("Gun", shooter);
        gun.Transform.LocalPosition = new Vector3(0.3f, CharacterModels.HipsHeight + 0.45f, 0.4f);
        var ray = new SceneObject("Ray", gun).AddComponent(new RayShoot { Damage = damage, Range = range, LayerMask = Layers.Shootable, TrailColor = new(255, 200, 120) });
        gun.AddComponent(new WeaponLauncher { FireRate = rate, Count = rays, Spread = spread, Projectile = ray });
        shooter.AddComponent<WeaponController>();
        var aim = shooter.AddComponent(new AILook
        {
            EnemyCar = true,
            TargetTag = ["Player"],
            Distance = range,
            SightBlockers = Layers.SightBlockers,
            EyeHeight = CharacterModels.HipsHeight + 0.5f,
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
