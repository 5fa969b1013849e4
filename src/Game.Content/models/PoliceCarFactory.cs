using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the four police cars of the car selection at the level's car start, all inactive until the chosen one is
/// switched on, with what they share: the owner of the car and the siren, the chase camera rig, the driver's HUD
/// and the hand-over between driving and walking.
/// </summary>
public static class PoliceCarFactory
{
    /// <summary>Health of each police car: the heavy Ranger takes the most.</summary>
    private static readonly float[] Toughness = [100f, 100f, 110f, 140f];

    /// <summary>Sky colour behind the chase camera's view, as the overview camera's.</summary>
    private static readonly Color Sky = Color.Hex("#7fa8d6");

    /// <summary>Fills <see cref="PlayActors.PoliceCars"/> and <see cref="PlayActors.DrivingControls"/>.</summary>
    public static void Build(PlayActors scene)
    {
        var sounds = Sounds.Shared;
        var owner = new SceneObject("GamePlayWork");
        var siren = new SceneObject("SirenSound", owner);
        siren.AddComponent(new AudioSource { Clip = sounds.Siren, Loop = true, Volume = 0.38f, Priority = 20 });
        var work = owner.AddComponent(new GamePlayWork { sirenSound = siren });

        var hud = scene.Hud.HealthBarSlot.Transform.Parent!.SceneObject;
        var driving = DrivingControlsFactory.Build(hud, work);
        scene.DrivingControls.Add(driving.ExitButton.SceneObject);
        scene.DrivingControls.Add(driving.SirenButton.SceneObject);
        scene.DrivingControls.Add(driving.Speedometer);
        scene.DrivingControls.Add(driving.CarHealth);
        scene.DrivingControls.Add(driving.NitroSlot);

        var rig = BuildCameraRig(out var shake);
        for (int i = 0; i < CarModels.PoliceVariantCount; i++)
        {
            var car = BuildCar(i, scene.Plan, work, shake, sounds);
            car.AddComponent(new HealthManager { car = true, playerHealth = Toughness[i], playerHealthSlider = driving.CarHealthFill, disableControlles = [.. scene.DrivingControls] });
            work.PlayerCars.Add(car);
            scene.PoliceCars.Add(car);
        }
        // The officer's side builds the minimap; a scene without it still shows the chase on one.
        scene.Minimap ??= Minimap.Create(scene.Hud.MinimapSlot);

        // Added after the owner, so it starts once the chosen car is on.
        var handover = owner.AddComponent(new DrivingSwitch
        {
            Work = work,
            Officer = scene.Officer,
            OfficerCamera = scene.OfficerCamera,
            CarCamera = rig,
            Minimap = scene.Minimap,
            OnFootControls = scene.OnFootControls,
            DrivingControls = scene.DrivingControls,
            GetInPrompt = driving.GetInPrompt,
            StartInCar = scene.Plan.StartInCar,
        });
        driving.ExitButton.OnClick.AddSceneListener(handover.GetOut);
        driving.GetInPrompt.GetComponent<Button>()?.OnClick.AddSceneListener(handover.GetIn);
    }

    /// <summary>The exit-car button of the driver's HUD, for the arrest points to show.</summary>
    public static SceneObject? ExitButton(PlayActors scene)
    {
        foreach (var control in scene.DrivingControls)
            if (control.Name == "ExitCarButton") return control;
        return null;
    }

    // Low and a little way back, so the road ahead shows and speed reads; buildings between pull it in. It keeps
    // close to the car's heading (under ten degrees behind in a hard turn at speed): trailing further, it hid how far
    // a tap had turned the car, and drivers held the key on until they overshot.
    private static SceneObject BuildCameraRig(out ShakeObject shake)
    {
        var rig = new SceneObject("CarCameraRig");
        rig.AddComponent(new FollowCamera { distance = 7.2f, height = 1.55f, Angle = 13f, smooth = 0.1f, MaxLag = 12f, lineOfSightMask = Layers.SightBlockers });
        rig.AddComponent(new Camera { FieldOfView = 60f, FarPlane = 600f, Background = Sky });
        // After the chase camera, so that a knock's jolt shows.
        shake = rig.AddComponent<ShakeObject>();
        rig.SetActive(false);
        return rig;
    }

    private static SceneObject BuildCar(int variant, LevelPlan plan, GamePlayWork work, ShakeObject shake, Sounds sounds)
    {
        var car = new SceneObject("PoliceCar " + (variant + 1)) { Tag = Tags.Player, Layer = Layers.Vehicle };
        car.Transform.Position = CityMeasures.OnGround(plan.CarStart.Position) + new Vector3(0, 0.02f, 0);
        car.Transform.Rotation = MathUtil.FromEuler(0, plan.CarStart.Yaw, 0);
        var model = CarModels.Police(variant, car);
        var (center, size) = CarModels.PoliceBounds(variant);
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        car.AddComponent(new Rigidbody { Mass = CarModels.PoliceMass(variant), Friction = 0.1f });
        car.AddComponent<StepVelocity>();
        // Shown on the map only while the officer is on foot, so he finds his way back to it. White like its roof:
        // in the blue of the arrest point's square a new player on foot walked to the goal looking for his car.
        car.AddComponent(new MinimapItem { Color = new Color(240, 240, 245), Round = false, Size = 22f, Enabled = false });
        var controller = car.AddComponent(new CarController
        {
            Wheels = CarModels.Wheels(model),
            WheelRadius = CarModels.PoliceWheelRadius(variant),
            SelfRightAfter = 1.5f,
            // Rolls as rated, so the garage's numbers are what the player gets.
            RollingLoss = 4f,
        });
        var ratings = Catalogue.Cars[variant];
        controller.SetRatings(ratings.Speed / 100f, ratings.Handling / 100f, ratings.Acceleration / 100f);
        car.AddComponent<CarEnterExit>();

        var lamps = model.Transform.FindChild("LightBar");
        car.AddComponent(new LightBar
        {
            Work = work,
            Red = lamps?.FindChild("LampRed")?.SceneObject.GetComponent<MeshRenderer>(),
            Blue = lamps?.FindChild("LampBlue")?.SceneObject.GetComponent<MeshRenderer>(),
            RedHalo = Halo(lamps, "HaloRed", -0.33f, new Color(255, 60, 60, 90)),
            BlueHalo = Halo(lamps, "HaloBlue", 0.33f, new Color(60, 130, 255, 90)),
            RedLight = Wash(lamps, "WashRed", -0.33f, new Color(255, 50, 60), plan.Look),
            BlueLight = Wash(lamps, "WashBlue", 0.33f, new Color(60, 120, 255), plan.Look),
        });

        var engine = new SceneObject("Engine", car).AddComponent(new AudioSource { Clip = sounds.Engine, Loop = true, Volume = 0.3f, Priority = 30 });
        var tyres = new SceneObject("Tyres", car).AddComponent(new AudioSource { Clip = sounds.Tyres, Loop = true, Volume = 0f, Priority = 60 });
        car.AddComponent(new CarAudio { Engine = engine, Tyres = tyres });
        car.AddComponent(new CrashEffects
        {
            Source = new SceneObject("Crashes", car).AddComponent(new AudioSource { Priority = 40 }),
            Crunch = sounds.Crash,
            Sparks = Sparks(car),
            Shake = shake,
        });
        car.AddComponent<KnockMarks>();
        AddNitro(car, size, shake);
        car.SetActive(false);
        return car;
    }

    /// <summary>
    /// The nitro's show on a car: two jets of flame at the exhaust pipes under the rear bumper, a trail of flame
    /// thrown back from between them, and a source of its own for the rush of air. All of it waits, hidden.
    /// </summary>
    private static void AddNitro(SceneObject car, Vector3 size, ShakeObject shake)
    {
        float rear = -size.Z / 2f, height = MathF.Min(0.42f, size.Y * 0.28f);
        var jets = new Transform[2];
        for (int i = 0; i < jets.Length; i++)
        {
            // Scaling the pivot stretches the flame backwards from the pipe, its children a flame and its hot core.
            var pivot = new SceneObject("NitroJet" + (i + 1), car);
            pivot.Transform.LocalPosition = new Vector3(i == 0 ? -0.42f : 0.42f, height, rear);
            pivot.Transform.LocalScale = new Vector3(0.24f, 0.24f, 1.4f);
            // Cones lying along the car, their bases on the pipe and their tips trailing behind: a solid hot core
            // inside a see-through flame.
            var flame = new SceneObject("Flame", pivot);
            flame.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
            flame.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
            flame.AddComponent(new MeshRenderer { Mesh = Mesh.Cone, Color = new Color(255, 110, 20, 140), Lit = false });
            var core = new SceneObject("Core", pivot);
            core.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
            core.Transform.LocalRotation = MathUtil.FromEuler(-90, 0, 0);
            core.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
            core.AddComponent(new MeshRenderer { Mesh = Mesh.Cone, Color = new Color(255, 236, 160), Lit = false });
            jets[i] = pivot.Transform;
        }
        var flames = new SceneObject("NitroFlames", car);
        flames.Transform.LocalPosition = new Vector3(0, height, rear - 0.3f);
        flames.Transform.LocalRotation = MathUtil.FromEuler(0, 180, 0);
        var fx = flames.AddComponent(new ParticleEffect
        {
            PlayOnStart = false,
            Looping = true,
            Lifetime = 0.35f,
            StartSpeed = 6f,
            SpeedVariation = 0.4f,
            SpreadAngle = 9f,
            StartRadius = 0.35f,
            Drag = 1.5f,
            StartSize = 0.3f,
            EndSize = 0.08f,
            StartColor = new Color(255, 190, 80),
            EndColor = new Color(230, 50, 10, 0),
            Glow = true,
            MaxParticles = 64,
        });
        fx.Emission.RateOverTime = 120f;
        var audio = new SceneObject("Nitro", car).AddComponent(new AudioSource { Volume = 0.9f, Priority = 36 });
        car.AddComponent(new NitroBoost { Jets = jets, Flames = fx, Audio = audio, Shake = shake, MakeWhoosh = () => Sounds.Shared.Nitro });
    }

    /// <summary>The light one lamp of the light bar throws on the walls and road round the car while it is lit; strongest after dark.</summary>
    private static LocalLight? Wash(Transform? bar, string name, float x, Color color, LevelLook look)
    {
        if (bar == null) return null;
        var wash = new SceneObject(name, bar.SceneObject);
        wash.Transform.LocalPosition = new Vector3(x * 3f, 0f, 0);
        return wash.AddComponent(new LocalLight { Color = color, Range = 12f, Intensity = look.IsDark ? 1.2f : 0.45f, Enabled = false });
    }

    /// <summary>A soft glow round one lamp of the light bar, shown while that lamp is lit.</summary>
    private static SceneObject? Halo(Transform? bar, string name, float x, Color color)
    {
        if (bar == null) return null;
        var halo = new SceneObject(name, bar.SceneObject);
        halo.Transform.LocalPosition = new Vector3(x, 0.16f, 0);
        halo.Transform.LocalScale = new Vector3(1.1f, 0.5f, 0.8f);
        halo.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Color = color, Lit = false });
        halo.SetActive(false);
        return halo;
    }

    /// <summary>
    /// Sparks thrown where a car scrapes or hits something: the game's sparks, bigger and longer-lived for a car's
    /// weight, emitted by the crash in a number that grows with the knock.
    /// </summary>
    public static ParticleEffect Sparks(SceneObject car)
    {
        var fx = CombatEffects.Sparks(car, "Sparks", 30);
        fx.Lifetime = 0.55f;
        fx.StartSize = 0.2f;
        fx.EndSize = 0.05f;
        return fx;
    }
}
