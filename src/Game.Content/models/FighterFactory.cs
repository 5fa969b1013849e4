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
/// Builds an armed criminal on foot from a level's plan: his model with the gun of his <see cref="Weapon"/>, his
/// body on the enemy layer, a health bar over his head, his marker on the minimap, and the shooter that looks for
/// the officer (or the police car he sits in) along a clear line of sight within his sight range.
/// </summary>
public static class FighterFactory
{
    /// <summary>What a criminal's gun does: shots per second, damage and pellets per shot, spread in degrees, reach in metres.</summary>
    public readonly record struct GunStats(float FireRate, int Damage, int Pellets, float Spread, int Range);

    public static GunStats Stats(Weapon weapon) => weapon switch
    {
        // A lone pistol at the default settings takes the officer's 100 down in well over ten seconds of fire.
        Weapon.Rifle => new GunStats(2.5f, 4, 1, 4f, 60),
        // Spread is the gun's own scatter; whether he aims true at all falls off with distance (FighterReaction).
        Weapon.Shotgun => new GunStats(0.7f, 3, 6, 12f, 24),
        _ => new GunStats(1.2f, 5, 1, 2f, 45),
    };

    private static Mesh? rifle, shotgun;

    /// <summary>Metres above a fighter's feet to the top of the health bar over his head.</summary>
    public const float BarTop = BarHeight + 0.13f / 2f;

    private const float BarHeight = 2.2f;
    private const float BarNear = 4f;

    /// <summary>Canvas units of the name tag over a runner; the arrow over him keeps clear above it.</summary>
    private static readonly Vector2 TagSize = new(200, 46);

    /// <summary>Metres above a runner's feet that the arrow over him keeps its tip above: clear of the bar and the tag.</summary>
    public const float RunnerMarkerClear = BarTop + 1.1f;

    public static SceneObject Build(SceneObject parent, FighterPlan plan, PlayActors scene)
    {
        var world = parent.World;
        var sounds = Sounds.Shared;
        var fighter = new SceneObject("EnemyFighter", parent) { Tag = Tags.EnemyPlayer, Layer = Layers.Enemy };
        // A placement above the street (a rooftop) is kept as it is; one at street level stands on the surface there.
        fighter.Transform.Position = plan.At.Position.Y > 0.5f ? plan.At.Position : CityMeasures.OnGround(plan.At.Position);
        fighter.Transform.Rotation = MathUtil.FromEuler(0, plan.At.Yaw, 0);
        var model = plan.Runner ? CharacterModels.Build(CharacterModels.Robber, fighter) : CharacterModels.BuildCriminalFighter(plan.Look, fighter);
        AttachGun(model, plan.Weapon);
        if (plan.Runner) CharacterProps.AttachLootBag(model);

        var machine = fighter.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Enemy(world), Root = model });
        var body = fighter.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var audio = fighter.AddComponent(new AudioSource { Volume = 1f });

        // A fighter who dodges past the on-foot camera would fill the view with his bar; within BarNear metres of the
        // camera it keeps the size on screen it has there.
        var lagObject = new SceneObject("HealthLag", fighter);
        var lag = lagObject.AddComponent(new HealthBar { FillColor = new Color(255, 236, 170), Width = 1.0f, Height = 0.13f, Offset = new Vector3(0, BarHeight, 0), MaxDistance = 45f, NearDistance = BarNear, Enabled = false });
        var barObject = new SceneObject("HealthBar", fighter);
        var hb = barObject.AddComponent(new Image { Filled = true, FillAmount = plan.Health / 100f });
        var bar = barObject.AddComponent(new HealthBar { FillImage = hb, Width = 1.0f, Height = 0.13f, Offset = new Vector3(0, BarHeight, 0), BackColor = Color.Clear, HideWhenFull = true, MaxDistance = 45f, NearDistance = BarNear });

        // The gun fires from the chest, where the shooting pose holds it, and looks at the chest of his target.
        var aimPoint = new SceneObject("AimPoint", parent);
        var muzzle = new SceneObject("Muzzle", fighter);
        muzzle.Transform.LocalPosition = new Vector3(0.22f, 1.4f, 0.55f);
        var flash = CombatEffects.MuzzleFlash(muzzle);
        var stats = Stats(plan.Weapon);
        var effects = new SceneObject("FighterShotEffects", parent);
        var shot = new SceneObject("FighterShot", parent).AddComponent(new RayShoot
        {
            Damage = stats.Damage,
            Range = stats.Range,
            // Scenery stops his shots, the officer and cars take them; his own side is not on their layers.
            LayerMask = Layers.Shootable & ~Layers.Mask(Layers.Enemy),
            ImpactEffect = CombatEffects.Sparks(effects, "Sparks", 8).SceneObject,
            FleshEffect = CombatEffects.Blood(effects),
            TrailColor = new Color(255, 190, 120),
            TrailWidth = 0.03f,
            TrailLife = 0.06f,
        });
        bool armed = plan.Weapon != Weapon.Fists;
        var launcher = armed ? muzzle.AddComponent(new WeaponLauncher { Projectile = shot, FireRate = stats.FireRate, Count = stats.Pellets, Spread = stats.Spread }) : null;

        fighter.AddComponent(new FighterReaction
        {
            // Measured against a new player's runs (bench --only difficulty): a first fight he can win.
            CloseAccuracy = 0.5f,
            FarAccuracy = 0.1f,
            Machine = machine,
            Gun = launcher,
            Flash = flash,
            Audio = audio,
            Shot = plan.Weapon switch { Weapon.Rifle => sounds.RifleShot, Weapon.Shotgun => sounds.ShotgunShot, _ => sounds.Gunshot },
            Hurt = sounds.Hurt,
            Fall = sounds.BodyFall,
            AimPoint = aimPoint.Transform,
            Lag = lag,
            Bar = bar,
            Body = body,
        });
        muzzle.AddComponent(new LookAtTarget { _target = aimPoint.Transform, _speed = 5f, _lookAtTarget = muzzle.Transform.Position + fighter.Transform.Forward * 10f });
        fighter.AddComponent<WeaponController>();
        fighter.AddComponent(new MinimapItem { Color = Theme.Siren, Size = 20f, Goal = true });
        var look = fighter.AddComponent(new AILook
        {
            TargetTag = [Tags.Player],
            Distance = plan.SightRange,
            ReactionTime = plan.ReactionTime,
            Health = plan.Health,
            EnemyPlayer = true,
            HB = hb,
            // A parked car hides him, and the officer behind one, as a wall does.
            SightBlockers = Layers.SightBlockers | Layers.Mask(Layers.Vehicle),
        });
        var reaction = fighter.GetComponent<FighterReaction>()!;
        reaction.Fighter = look;
        fighter.AddComponent(new FighterMoves
        {
            Fighter = look,
            Reaction = reaction,
            Machine = machine,
            Audio = audio,
            PunchSound = sounds.Punch,
            Patrol = Grounded(plan.Patrol),
            Runner = plan.Runner,
            FleeFrom = plan.FleeFrom,
            Unarmed = !armed,
            Pavements = plan.Runner ? Pavements : null,
        });
        fighter.AddComponent(new BeaconNearby { Officer = scene.Officer?.Transform });
        if (plan.Runner) AddRunnerTag(fighter, look, scene);
        return fighter;
    }

    // Its button presses the attack as the attack button does, for a player with the pointer free.
    private static void AddRunnerTag(SceneObject fighter, AILook look, PlayActors scene)
    {
        var hud = scene.Hud.HealthBarSlot.Transform.Parent!.SceneObject;
        var tag = Ui.Button(hud, "RunnerTag", RunnerTag.Name, null, ButtonStyle.Danger, TagSize.X, TagSize.Y);
        var rect = tag.SceneObject.GetComponent<UIRect>()!;
        rect.Place(Anchor.TopLeft, Vector2.Zero, TagSize);
        rect.Pivot = new Vector2(0.5f, 1f);
        var label = tag.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        label.FontSize = 26;
        var cap = Ui.ActionKeyCap(tag, InputNames.FireBullets, shortcuts: false).SceneObject;
        cap.SetActive(false);
        tag.SceneObject.AddComponent(new HoldButton { Action = InputNames.FireBullets, Control = tag });
        tag.SceneObject.SetActive(false);
        fighter.AddComponent(new RunnerTag { Runner = look, Officer = scene.Officer?.Transform, Tag = tag.SceneObject, Label = label, KeyCap = cap, Height = BarTop });
    }

    /// <summary>The pavements a runner flees along: beside every street, midway between the kerb and the buildings.</summary>
    private static readonly PavementGrid Pavements = new(CityMeasures.StreetSpacing, CityMeasures.StreetSpacing / 2f - Pedestrian.Ring, CityMeasures.StreetsEachSide);

    private static Vector3[] Grounded(Vector3[] points)
    {
        var on = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) on[i] = points[i].Y > 0.5f ? points[i] : CityMeasures.OnGround(points[i]);
        return on;
    }

    private static void AttachGun(SceneObject model, Weapon weapon)
    {
        if (weapon == Weapon.Fists) return;
        if (weapon == Weapon.Pistol)
        {
            CharacterProps.AttachPistol(model);
            return;
        }
        var hand = model.FindChild(CharacterModels.HandRight) ?? model;
        var gun = new SceneObject("GunMesh", hand);
        gun.Transform.LocalPosition = new Vector3(0, -0.04f, 0.03f);
        gun.AddComponent(new MeshRenderer { Mesh = weapon == Weapon.Rifle ? rifle ??= LongGun(0.8f, false) : shotgun ??= LongGun(0.62f, true) });
    }

    /// <summary>A long gun gripped in the fist, its barrel down the hand's −Y like the pistol's, the stock behind.</summary>
    private static Mesh LongGun(float length, bool pump)
    {
        var b = new MeshBuilder();
        var metal = new Color(36, 38, 42);
        var wood = new Color(96, 62, 36);
        b.AddBox(new Vector3(0, -length * 0.45f, 0.03f), new Vector3(0.045f, length, 0.05f), metal);
        b.AddBox(new Vector3(0, -0.05f, 0.06f), new Vector3(0.05f, 0.2f, 0.09f), metal);
        b.AddBox(new Vector3(0, 0.2f, 0.05f), new Vector3(0.05f, 0.3f, 0.08f), pump ? wood : metal);
        if (pump) b.AddBox(new Vector3(0, -length * 0.55f, 0.0f), new Vector3(0.06f, 0.16f, 0.06f), wood);
        else b.AddBox(new Vector3(0, -0.12f, 0.12f), new Vector3(0.035f, 0.08f, 0.14f), metal);
        return b.Build(pump ? "Shotgun" : "Rifle");
    }
}
