using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds a criminal's car from a level's plan: its model (wreck at child 1 of child 0), body, getaway driver and
/// health with a bar over it, its minimap marker, its crashes, and the burnt shell it leaves behind.
/// </summary>
public static class CriminalCarFactory
{
    /// <summary>Closing speed, metres per second, from which the police car's touch is a ram.</summary>
    public const float RamSpeed = 3f;

    /// <summary>Metres the bar over the car stands above its roof, and the bar's height.</summary>
    private const float BarRise = 0.9f, BarHeight = 0.34f;

    /// <summary>Height in metres of the top of the bar over a car of this shape, above the car's foot.</summary>
    public static float BarTop(CarShape shape) => CarModels.CriminalBoundsOf(shape).Size.Y + BarRise + BarHeight / 2f;

    private static readonly Color Marker = new(235, 60, 60);

    public static SceneObject Build(SceneObject parent, CriminalCarPlan plan, PlayActors scene)
    {
        var car = new SceneObject("CriminalCar", parent) { Tag = Tags.Enemy, Layer = Layers.Vehicle };
        car.Transform.Position = CityMeasures.OnGround(plan.At.Position) + new Vector3(0, 0.02f, 0);
        car.Transform.Rotation = MathUtil.FromEuler(0, plan.At.Yaw, 0);
        var model = CarModels.Criminal(plan.Shape, plan.Paint, car);
        var (center, size) = CarModels.CriminalBoundsOf(plan.Shape);
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        // Put in view before its body and its driver first take their place on the street.
        if (plan.ArrivesInSight) car.AddComponent(new ArriveInSight { HalfLength = size.Z / 2f + 0.3f });
        car.AddComponent(new Rigidbody { Mass = CarModels.CriminalMass(plan.Shape), Friction = 0.1f });
        car.AddComponent<StepVelocity>();
        float boldness = Math.Clamp(plan.Aggression, 0f, 1f);
        // The driver decides before the controller acts on it, in the same step.
        car.AddComponent(new GetawayDriver
        {
            TopSpeed = plan.Speed,
            CruiseSpeed = plan.CruiseSpeed,
            FleeRange = plan.FleeRange,
            Aggression = boldness,
            HalfLength = size.Z / 2f,
            // Its turns come from the run's seed, and differ from car to car of one level.
            Seed = SeededGenerator.For(scene.Seed, scene.Level, (int)MathF.Abs(plan.At.Position.X * 31f + plan.At.Position.Z)).NextUInt(),
        });
        car.AddComponent(new CarController
        {
            Wheels = CarModels.Wheels(model),
            WheelRadius = CarModels.CriminalWheelRadius(plan.Shape),
            SelfRightAfter = 1.5f,
            TopSpeed = plan.Speed + 2f,
            Acceleration = 8f + 4f * boldness,
            Handling = 95f + 35f * boldness,
            Grip = 6f + 2f * boldness,
        });

        var bar = new SceneObject("HealthBar", car);
        var fill = bar.AddComponent(new Image { FillAmount = plan.Health / 100f });
        var healthBar = bar.AddComponent(new HealthBar { Offset = new Vector3(0, size.Y + BarRise, 0), Width = 3f, Height = BarHeight, MaxDistance = 150f, NearDistance = 10f });
        bar.AddComponent<BarClearOfMinimap>();
        car.AddComponent(new EnemyCarHealth { Health = plan.Health, HB = fill, RamSpeed = RamSpeed, Shell = BuildShell(parent, plan.Shape), Bar = healthBar, Callout = scene.Hud.RamCallout });
        car.AddComponent(new MinimapItem { Color = Marker, Size = 24f, Goal = true });

        var sounds = Sounds.Shared;
        car.AddComponent(new CrashEffects
        {
            IgnorePlayer = true,
            Source = new SceneObject("Crashes", car).AddComponent(new AudioSource { Volume = 0.7f, Priority = 50 }),
            Crunch = sounds.Crash,
            Sparks = PoliceCarFactory.Sparks(car),
        });
        if (plan.Shooter is { } gun)
        {
            var (roof, forward) = CarModels.CriminalRoof(plan.Shape);
            AddShooter(car, gun, roof, forward, plan.Paint);
        }
        return car;
    }

    /// <summary>Puts a shooter with <paramref name="weapon"/> up through the roof of <paramref name="car"/>, <paramref name="roof"/> above its base.</summary>
    private static AILook AddShooter(SceneObject car, Weapon weapon, float roof, float cabinOffset, int look)
    {
        var shooter = new SceneObject("Shooter", car);
        // Standing on the seat, head and shoulders out through the sunroof.
        shooter.Transform.LocalPosition = new Vector3(0, roof - CharacterModels.HipsHeight - 0.1f, cabinOffset);
        var model = CharacterModels.BuildCriminalFighter(look, shooter);
        CharacterProps.AttachPistol(model);
        var machine = shooter.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Enemy(car.World), Root = model });
        machine.SetBool(CharacterGraphs.Shoot, true);
        return CriminalShooter.Arm(shooter, weapon, CharacterModels.HipsHeight);
    }

    /// <summary>
    /// Kilograms of a burnt shell, whatever car it was: burnt out and on its rims, it must stay lighter than a police
    /// car, which shoves it aside from a standstill (a truck's shell at its own weight walled a car in against the kerb).
    /// </summary>
    public const float ShellMass = 900f;

    /// <summary>Friction of a shell on the road (0 to 1).</summary>
    public const float ShellFriction = 0.5f;

    /// <summary>What stays in the street once a wrecked car is removed: its burnt shell, smoking, solid to drive into.</summary>
    private static SceneObject BuildShell(SceneObject parent, CarShape shape)
    {
        var shell = new SceneObject("BurntShell", parent) { Layer = Layers.Vehicle };
        CarModels.Shell(shape, shell);
        var (center, size) = CarModels.CriminalBoundsOf(shape);
        shell.AddComponent(new BoxCollider { Center = center with { Y = center.Y * 0.8f }, Size = size with { Y = size.Y * 0.8f } });
        // A wreck on its rims: it takes a shove to move, but a car can push it aside rather than be walled in by it.
        shell.AddComponent(new Rigidbody { Mass = ShellMass, Friction = ShellFriction, Drag = 1.5f, AngularDrag = 2f });
        var smoke = new SceneObject("Smoke", shell);
        smoke.Transform.LocalPosition = new Vector3(0, size.Y * 0.7f, size.Z * 0.25f);
        smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        var fx = smoke.AddComponent(new ParticleEffect
        {
            Lifetime = 3.2f,
            StartSpeed = 1.8f,
            SpeedVariation = 0.3f,
            SpreadAngle = 14f,
            StartRadius = 0.4f,
            Drag = 0.35f,
            StartSize = 0.7f,
            EndSize = 3.2f,
            StartColor = new Color(52, 50, 50, 190),
            EndColor = new Color(130, 130, 134, 0),
            MaxParticles = 60,
        });
        fx.Emission.RateOverTime = 11f;
        var embers = new SceneObject("Embers", shell);
        embers.Transform.LocalPosition = new Vector3(0, size.Y * 0.5f, size.Z * 0.3f);
        embers.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
        var glow = embers.AddComponent(new ParticleEffect
        {
            Glow = true,
            Lifetime = 0.9f,
            StartSpeed = 1.4f,
            SpreadAngle = 35f,
            StartRadius = 0.5f,
            StartSize = 0.16f,
            EndSize = 0.04f,
            StartColor = new Color(255, 170, 60, 255),
            EndColor = new Color(220, 60, 20, 0),
            MaxParticles = 24,
        });
        glow.Emission.RateOverTime = 9f;
        shell.SetActive(false);
        return shell;
    }
}
