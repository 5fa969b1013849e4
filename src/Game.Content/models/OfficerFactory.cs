/*
 * Assembles the officer the player controls on foot and wires his parts to one another. Build is
 * the one entry point: it makes the model, the aim pivot, the hit boxes, the camera rig, the state
 * machine, the HUD and the gun through the private helpers, then creates the PlayerController from
 * them. What follows takes that controller, so the order of the steps is mostly fixed by who needs
 * whose reference. The class itself keeps no state: the result lives in the scene objects and in
 * the PlayActors it was given.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.PlayerController;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the officer the player plays on foot: his body with its hit boxes, state machine and controller, his
/// gun, his camera rig (chase camera, orbit look for aiming, shake), and his on-foot controls in the HUD.
/// </summary>
public static class OfficerFactory
{
    /// <summary>Seconds the special button cools down after a special.</summary>
    public const float SpecialCooldown = 5f;

    /// <summary>Shots per second of his pistol (also the rate of its tracers and flashes).</summary>
    public const float FireRate = 5f;

    /// <summary>
    /// Copied into the ray shot by BuildGun. At FireRate's five shots a second this offers up to
    /// 125 points a second.
    /// </summary>
    public const int PistolDamage = 25;

    /// <summary>
    /// Needs the scene's plan and HUD to be in place, since both are read here. Besides returning
    /// the officer it fills in the scene's camera and minimap and adds his HUD root to the on-foot
    /// controls.
    /// </summary>
    public static SceneObject Build(PlayActors scene)
    {
        var world = World.Active;
        var sounds = Sounds.Shared;
        var clips = CharacterClips.Shared;
        var start = scene.Plan.OfficerStart;

        var officer = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        // The position and yaw are set before the camera rig is built, because BuildCameraRig
        // places the rig from them.
        officer.Transform.Position = CityMeasures.OnGround(start.Position);
        officer.Transform.Rotation = MathUtil.FromEuler(0, start.Yaw, 0);
        // The model is the first child: the controller gathers the hit boxes from under it.
        var model = CharacterModels.BuildPoliceOfficer(officer);
        // The returned node is shared: the controller gets it to aim with, and AimPoseRest gets it
        // to bring back to rest.
        var upperBody = InsertAimPivot(model);
        var sword = CharacterProps.AttachSword(model);
        var pistol = CharacterProps.AttachPistol(model);
        var boxes = HitBoxes(model, sword);

        // Sits at the officer's own origin. The chase camera, the HUD, the controller and
        // OfficerLook all receive this one node.
        var pivot = new SceneObject("CameraTarget", officer);
        var aimMount = new SceneObject("AimMount", officer);
        // The second of the controller's two camera targets: 0.7 m to the side, 1.65 m up and 2.1
        // m behind. As a child of the officer it turns with him.
        aimMount.Transform.LocalPosition = new Vector3(0.7f, 1.65f, -2.1f);
        var aimHelper = new SceneObject("AimHelper", officer);
        aimHelper.Transform.LocalPosition = new Vector3(0, 1.45f, 0);

        var rig = BuildCameraRig(officer, pivot);
        // BuildCameraRig has just added these three components, so none of the lookups can come
        // back null.
        var chase = rig.GetComponent<FollowCamera>()!;
        var orbit = rig.GetComponent<OrbitLookCamera>()!;
        // One shake on the rig serves blows, gunshots, rockets and the officer's own injuries.
        var shake = rig.GetComponent<ShakeObject>()!;

        var graph = CharacterGraphs.Player(world);
        // Melee and sword states get the same pair of behaviours, while the specials below swap
        // the first for their own.
        foreach (var state in CharacterGraphs.MeleeStates) graph.State(state).AddBehaviour<AttackBehaviour>().AddBehaviour<AttackLunge>();
        foreach (var state in CharacterGraphs.SwordStates) graph.State(state).AddBehaviour<AttackBehaviour>().AddBehaviour<AttackLunge>();
        // Special states are counted from 1, so the loop includes the last number. The controller
        // gets the same count as maxSpecialState, but the table in Specials takes its length from
        // its own rows.
        for (int k = 1; k <= CharacterGraphs.SpecialStateCount; k++)
            graph.State(CharacterGraphs.SpecialState(k)).AddBehaviour<AnimatorBehaviourSpecial>().AddBehaviour<AttackLunge>();
        // The state machine and the controller get this same set, which is how the controller's
        // choice of attack clip reaches the machine.
        var overrides = new ClipOverrideSet();
        var machine = officer.AddComponent(new AnimationStateMachine { Graph = graph, Root = model, Overrides = overrides });
        officer.AddComponent<CharacterMotionFeed>();
        var steps = officer.AddComponent(new AudioSource { Volume = 0.45f });
        // Shared by the components for blows, gun, rockets, injuries and med kit.
        var voice = officer.AddComponent(new AudioSource { Volume = 1f, Priority = 64 });

        // The centre at half the height puts the capsule's bottom at the officer's origin: 0.9 -
        // 1.8 / 2 = 0, level with his feet.
        officer.AddComponent(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        // Physics may push him but not tip him over. With zero friction his body adds no grip of
        // its own, which leaves his speed to the movement code.
        officer.AddComponent(new Rigidbody { Mass = 75, FreezeRotation = true, Friction = 0f });
        var body = officer.AddComponent<ThirdPersonCharacter>();
        officer.AddComponent(new ThirdPersonUserControl { CameraTransform = rig.Transform });

        var hud = OnFootHudFactory.Build(scene.Hud, pivot.Transform);
        // The HUD and the gun must both exist before the controller, whose initialiser takes its
        // buttons, launcher, muzzle and tracers from them.
        var gun = BuildGun(pistol);

        // The layer mask leaves out the Player layer, so that his own body does not count as a
        // target; BuildGun works out the same mask, and the two should change together.
        // uperBodyRotation repeats the quarter turn that InsertAimPivot gives the aim node.
        var controller = officer.AddComponent(new PlayerController
        {
            weapon = gun.Launcher,
            EnemyLayer = Layers.Enemy,
            gunMesh = pistol,
            crossHair = hud.Crosshair,
            muzzle = gun.Muzzle,
            bullets = gun.Tracers,
            bulletSpawnPoint = gun.Launcher.Transform,
            fireRate = FireRate,
            layerMask = Layers.Shootable & ~Layers.Mask(Layers.Player),
            fireButton = hud.Attack.SceneObject,
            touchPannal = hud.TouchPanel,
            fireModeBtn = hud.ShootingMode,
            missileButton = hud.Missile.SceneObject,
            TransformBtn = hud.Special.SceneObject,
            disableControlles = [hud.Root],
            jumpBtn = hud.Jump.SceneObject,
            overRideSprite = Ui.Pic(CombatIcons.Holster),
            overrideController = overrides,
            BaseAttackAnimationOverrideController = NormalAttacks(clips),
            maxSpecialState = CharacterGraphs.SpecialStateCount,
            SpecialAnimationOverrideController = Specials(clips),
            Trail = sword.GetComponent<WeaponTrail>(),
            Sword = sword,
            playerUperBody = upperBody,
            uperBodyRotation = new Vector3(0, 90, 0),
            dumyUperRotation = aimHelper.Transform,
            mainCam = rig.Transform,
            camTargetObject = [pivot.Transform, aimMount.Transform],
            camShakeBackSpeed = 8f,
            leftFootStep = sounds.LeftFootStep,
            rightFootStep = sounds.RightFootStep,
            newClr = Theme.Siren,
        });
        rig.AddComponent(new AimCameraGuard { Controller = controller });
        rig.AddComponent(new NearBodyHider { Officer = officer });
        // Despite the method's name, fists, feet, blade and body box all report here, not just
        // those used by specials.
        foreach (var box in boxes) box.TriggerEnter.AddSceneListener(controller.SpecialHitDamage);
        // He starts with the gun put away. The muzzle, its flash and the tracers hang under the
        // pistol, while the shot and its impact effects have root objects of their own.
        pistol.SetActive(false);

        officer.AddComponent(new OfficerLook { Pivot = pivot.Transform, Chase = chase, Controller = controller, Body = body });
        // Rest is read from the controller rather than written again, so it stays equal to the
        // turn the controller was set up with.
        officer.AddComponent(new AimPoseRest { Controller = controller, Node = upperBody, Rest = MathUtil.FromEuler(controller.uperBodyRotation) });
        var feel = officer.AddComponent(new CombatFeel
        {
            Controller = controller,
            Audio = voice,
            Punch = sounds.Punch,
            Kick = sounds.Kick,
            SwordHit = sounds.SwordHit,
            HeavyHit = sounds.HeavyHit,
            Whoosh = sounds.Whoosh,
            SwordSwish = sounds.SwordSwish,
            Sparks = CombatEffects.Sparks(new SceneObject("BlowSparks"), "Sparks", 22),
            Shake = shake,
        });
        officer.AddComponent(new GunTrigger
        {
            Controller = controller,
            Audio = voice,
            Shot = sounds.Gunshot,
            DryFire = sounds.DryFire,
            HitTick = sounds.HitTick,
            Shake = shake,
            HitMarker = hud.HitMarker,
            RoundsText = hud.Rounds,
        });
        var rockets = officer.AddComponent(new RocketLauncher
        {
            Controller = controller,
            Rockets = BuildRockets(shake, sounds),
            Audio = voice,
            Launch = sounds.RocketLaunch,
            Shake = shake,
            Button = hud.Missile.SceneObject,
        });
        // The click goes straight to the launcher. The controller and the launcher also hold the
        // button object itself.
        hud.Missile.OnClick.AddSceneListener(rockets.Fire);
        officer.AddComponent(new AttackKeys { Controller = controller, AttackType = hud.AttackType, SpecialButton = hud.Special, ShootingModeButton = hud.ShootingMode });
        // In this order: the hit is felt, an unused med kit may save him, and only then is he checked for death.
        var hurt = officer.AddComponent(new OfficerHurt
        {
            Shake = shake,
            Audio = voice,
            Grunt = sounds.Hurt,
            Machine = machine,
            Lag = hud.HealthLag,
            Flash = hud.HealthFlash,
        });
        var medKit = officer.AddComponent(new MedKitUse { Audio = voice, Heal = sounds.Heal, Sparkles = CombatEffects.Heal(officer), Glow = hud.HealthGlow });
        // Added last to keep the order above, so the two components before it cannot be given it
        // when they are made; this chained assignment fills in both references.
        hurt.Health = medKit.Health = officer.AddComponent(new HealthManager
        {
            playerHealth = 100f,
            playerHealthSlider = hud.HealthFill,
            disableControlles = [hud.Root],
            robot = true,
        });
        officer.AddComponent(new AttackIcon { Controller = controller, Icon = hud.AttackIcon, Fist = Ui.Pic(CombatIcons.Fist), Sword = Ui.Pic(CombatIcons.Sword), Gun = Ui.Pic(CombatIcons.Gun) });

        machine.BindEvent("LeftFoot", controller.LeftFoot);
        machine.BindEvent("RightFoot", controller.RightFoot);
        // One event does two jobs: its value goes to the trail as the scale, and CombatFeel is
        // told of the swing. That is why feel is kept in a variable.
        machine.BindEvent("ShowTrail", scale => { controller.ShowTrail(scale); feel.Swing(); });
        machine.BindEvent("HideTrail", controller.HideTrail);
        machine.BindEvent("Hit", controller.Hit);

        // The drop-down, the shooting-mode button and the special button call the controller, as the scene binds them.
        hud.AttackType.OnValueChanged.AddSceneListener(_ => controller.UpdateEnum(hud.AttackType));
        hud.ShootingMode.OnClick.AddSceneListener(controller.GroundShootingMode);
        hud.Special.OnClick.AddSceneListener(controller.SpecialAttack);
        // A second listener on the same click: it starts the five-second timer by itself, without
        // asking what SpecialAttack did.
        hud.Special.OnClick.AddSceneListener(() => hud.Cooldown.StartTimer(SpecialCooldown));

        new SceneObject("PlayInput").AddComponent(new PlayInputMode { Officer = officer, Orbit = orbit });
        TouchButtons.Install(world);

        scene.OfficerCamera = rig;
        scene.OnFootControls.Add(hud.Root);
        scene.Minimap = hud.Minimap;
        return officer;
    }

    /// <summary>
    /// Puts a node between the spine and the upper body that aiming pitches. Its frame is turned a quarter round
    /// the vertical, so that the third of its Euler angles (the one the aim writes) tips the body forward and
    /// back; a node under it turns the quarter back, so at rest the body stands as modelled.
    /// </summary>
    private static Transform InsertAimPivot(SceneObject model)
    {
        // Both nodes must exist in the model under these names; the code does not handle a missing
        // one.
        var spine = model.FindChild(CharacterModels.Spine)!;
        var upper = model.FindChild(CharacterModels.UpperBody)!;
        var aim = new SceneObject("UpperBodyAim", spine);
        // Read before the upper body is moved, because its offset from the spine is cleared below.
        aim.Transform.LocalPosition = upper.Transform.LocalPosition;
        aim.Transform.LocalRotation = MathUtil.FromEuler(0, 90, 0);
        var back = new SceneObject("UpperBodyAimBack", aim);
        // The two turns cancel, 90 - 90 = 0, so the upper body's frame lines up with the spine's
        // again while the aim is at rest.
        back.Transform.LocalRotation = MathUtil.FromEuler(0, -90, 0);
        upper.Transform.SetParent(back.Transform, false);
        // The aim node now carries the offset. Left here as well it would count twice: a joint 0.2
        // m above the spine would end up 0.4 m above it.
        upper.Transform.LocalPosition = Vector3.Zero;
        return aim.Transform;
    }

    /// <summary>
    /// Makes a box for each ColliderType that NormalAttacks and Specials name. A move with a new
    /// type needs a box added here, or nothing on the officer could land it.
    /// </summary>
    private static List<HitBoxDamage> HitBoxes(SceneObject model, SceneObject sword)
    {
        var list = new List<HitBoxDamage>
        {
            Sphere(model.FindChild(CharacterModels.HandRight)!, "RightHandHitBox", ColliderType.RightHand, new Vector3(0, -0.04f, 0.02f), 0.36f),
            Sphere(model.FindChild(CharacterModels.HandLeft)!, "LeftHandHitBox", ColliderType.LeftHand, new Vector3(0, -0.04f, 0.02f), 0.36f),
            Sphere(model.FindChild(CharacterModels.FootRight)!, "RightFootHitBox", ColliderType.RightKick, new Vector3(0, -0.05f, 0.08f), 0.34f),
            Sphere(model.FindChild(CharacterModels.FootLeft)!, "LeftFootHitBox", ColliderType.LeftKick, new Vector3(0, -0.05f, 0.08f), 0.34f),
        };
        // Hangs on the sword, so it follows the blade. Centred at 0.55 with a length of 1.0, it
        // covers 0.05 to 1.05 m along the sword's Z axis.
        var blade = new SceneObject("SwordHitBox", sword) { Layer = Layers.HitBox };
        blade.AddComponent(new BoxCollider { Center = new Vector3(0, 0, 0.55f), Size = new Vector3(0.2f, 0.2f, 1.0f), IsTrigger = true });
        list.Add(blade.AddComponent(new HitBoxDamage { Type = ColliderType.Sword }));
        // Serves the moves made with the whole body. Its centre is 0.4 m ahead of the hips and its
        // radius 0.55 m, so it reaches 0.95 m forward.
        list.Add(Sphere(model.FindChild(CharacterModels.Hips)!, "BaseHitBox", ColliderType.Base, new Vector3(0, 0.15f, 0.4f), 0.55f));
        return list;
    }

    /// <summary>
    /// Hangs a trigger sphere on a bone so that it moves with the animation. As a trigger it
    /// reports contact without pushing anything. The offset goes on the node, leaving the collider
    /// centred on it.
    /// </summary>
    private static HitBoxDamage Sphere(SceneObject bone, string name, ColliderType type, Vector3 at, float radius)
    {
        var o = new SceneObject(name, bone) { Layer = Layers.HitBox };
        o.Transform.LocalPosition = at;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
        return o.AddComponent(new HitBoxDamage { Type = type });
    }

    /// <summary>
    /// Ties each attack name to the clip to play, the hit box that counts and the damage done. The
    /// finishing moves hit hardest: 20 against 12 and 14 by hand, 34 against 24 with the sword.
    /// </summary>
    private static AnimationOverrideBaseAttack[] NormalAttacks(CharacterClips clips) =>
    [
        new() { ClipName = AnimationNameAttack.Melee1, Type = ColliderType.RightHand, Clip = clips.Punch, Damage = 12 },
        new() { ClipName = AnimationNameAttack.Melee2, Type = ColliderType.LeftHand, Clip = clips.Hook, Damage = 14 },
        new() { ClipName = AnimationNameAttack.MeleeSpecial, Type = ColliderType.RightKick, Clip = clips.Kick, Damage = 20 },
        new() { ClipName = AnimationNameAttack.Sword1, Type = ColliderType.Sword, Clip = clips.SwordSlash, Damage = 24 },
        new() { ClipName = AnimationNameAttack.Sword2, Type = ColliderType.Sword, Clip = clips.SwordSweep, Damage = 24 },
        new() { ClipName = AnimationNameAttack.SwordSpecial, Type = ColliderType.Sword, Clip = clips.SwordSpin, Damage = 34 },
    ];

    /// <summary>
    /// Rows give only the hit box and the damage; a row's place decides its name and clip.
    /// Inserting or reordering rows therefore moves the later figures on to other moves.
    /// </summary>
    private static AnimationOverride[] Specials(CharacterClips clips)
    {
        (ColliderType Type, float Damage)[] moves =
        [
            (ColliderType.RightKick, 40), // flying kick
            (ColliderType.RightKick, 40), // spinning kick
            (ColliderType.RightHand, 40), // jab and uppercut
            (ColliderType.RightHand, 35), // double palm strike
            (ColliderType.LeftKick, 35), // leg sweep
            (ColliderType.LeftKick, 40), // elbow and knee
            (ColliderType.RightKick, 45), // axe kick
            (ColliderType.Base, 35), // shoulder charge
            (ColliderType.Base, 50), // ground slam
            (ColliderType.RightKick, 45), // jab, cross, roundhouse
        ];
        var list = new AnimationOverride[moves.Length];
        // Names count from 0 and clips from 1: the first row pairs AnimationName value 0 with
        // clips.Special(1), the tenth pairs value 9 with clips.Special(10).
        for (int i = 0; i < moves.Length; i++)
            list[i] = new AnimationOverride { ClipName = (AnimationName)i, Type = moves[i].Type, Clip = clips.Special(i + 1), Damage = moves[i].Damage };
        return list;
    }

    /// <summary>
    /// The rig is a root object, not a child of the officer, so it follows him only through its
    /// components. He must already stand at his start when this runs.
    /// </summary>
    private static SceneObject BuildCameraRig(SceneObject officer, SceneObject pivot)
    {
        var rig = new SceneObject("OfficerCamera");
        var back = officer.Transform.Rotation;
        // Starts the camera behind him whichever way he faces. With no yaw and the officer at (10,
        // 0, 10), it begins at (10, 2.6, 5.8).
        rig.Transform.Position = officer.Transform.Position + Vector3.Transform(new Vector3(0, 2.6f, -4.2f), back);
        // The tilt is applied first and his heading second, so the view dips about his own
        // sideways axis. The 12 degrees match the chase camera's Angle below.
        rig.Transform.Rotation = back * MathUtil.FromEuler(12, 0, 0);
        rig.AddComponent(new Camera { FieldOfView = 60f, FarPlane = 600f, Background = Color.Hex("#7fa8d6"), Depth = 0 });
        // Placed first, so the shake that runs after it in the same phase shows on the placed rig.
        rig.AddComponent(new FollowCamera
        {
            Target = pivot,
            distance = 4.4f,
            height = 1.55f,
            Angle = 12f,
            smooth = 0.1f,
            // A parked car walked past is a wall to his camera too, or the view is the inside of the car.
            lineOfSightMask = Layers.SightBlockers | Layers.Mask(Layers.Vehicle),
            SpeedPerDegree = 0f,
            Body = officer.Transform,
            ProbeRadius = 0.2f,
            // Pulled in to arm's length he filled half the screen; the camera starts rising over him well before.
            CloseDistance = 3f,
            CloseRise = 1.2f,
            CloseTilt = 25f,
        });
        // Starts switched off, so the chase camera leads at first. Build hands this component to
        // PlayInputMode.
        rig.AddComponent(new OrbitLookCamera { Enabled = false, MinPitch = -35f, MaxPitch = 45f, Smoothing = 20f });
        rig.AddComponent<ShakeObject>();
        return rig;
    }

    /// <summary>
    /// Carries the three parts of the gun that the controller needs out of BuildGun.
    /// </summary>
    private sealed record Gun(WeaponLauncher Launcher, ParticleEffect Muzzle, ParticleEffect Tracers);

    private static Gun BuildGun(SceneObject pistol)
    {
        var muzzleNode = new SceneObject("Muzzle", pistol);
        muzzleNode.Transform.LocalPosition = new Vector3(0, -0.23f, 0.03f);
        // A quarter turn about X lays the muzzle's Z axis along the pistol's Y axis, the one it is
        // mainly offset on.
        muzzleNode.Transform.LocalRotation = MathUtil.FromEuler(90, 0, 0);
        // The first child of the muzzle is the barrel the recoil kicks back; the flash and the tracers ride on it.
        var barrel = new SceneObject("Barrel", muzzleNode);
        // Given the time between two shots, 1 / 5 = 0.2 s, so a change of FireRate carries over to
        // the flash.
        var flash = CombatEffects.MuzzleFlash(barrel, 1f / FireRate);
        // Used for both the tracers and the damaging ray, so what is seen to be hit and what is
        // hurt follow the same layers.
        int mask = Layers.Shootable & ~Layers.Mask(Layers.Player);
        var tracers = CombatEffects.Tracers(barrel, mask);
        // A root object, so dust, sparks and blood do not swing about with the gun.
        var effects = new SceneObject("OfficerShotEffects");
        tracers.SceneObject.AddComponent(new BulletScript { hitEffect = CombatEffects.Dust(effects).SceneObject });
        var shot = new SceneObject("OfficerShot").AddComponent(new RayShoot
        {
            Damage = PistolDamage,
            Range = 80,
            LayerMask = mask,
            SparesPlayer = true,
            Impulse = 60f,
            ImpactEffect = CombatEffects.Sparks(effects).SceneObject,
            FleshEffect = CombatEffects.Blood(effects),
            TrailColor = new Color(255, 232, 160),
            TrailWidth = 0.035f,
            TrailLife = 0.07f,
        });
        // Sits on the muzzle node rather than on the barrel below it. Build uses this transform as
        // the bullet spawn point, so the barrel's recoil does not shift where shots start.
        var launcher = muzzleNode.AddComponent(new WeaponLauncher { Projectile = shot, FireRate = FireRate, Spread = 0.6f });
        return new Gun(launcher, flash, tracers);
    }

    /// <summary>
    /// Makes both rockets up front and hands them to the launcher as a fixed set. They differ only
    /// in name, Rocket1 and Rocket2.
    /// </summary>
    private static Rocket[] BuildRockets(ShakeObject shake, Sounds sounds)
    {
        var rockets = new Rocket[2];
        for (int i = 0; i < rockets.Length; i++)
        {
            var r = CombatEffects.Rocket(new SceneObject("Rockets"), "Rocket" + (i + 1));
            r.Shake = shake;
            r.Boom = sounds.Explosion;
            // Each rocket has its own source, so one explosion need not share a source with the
            // other or with the officer's voice.
            r.Audio = r.SceneObject.AddComponent(new AudioSource { Priority = 32 });
            rockets[i] = r;
        }
        return rockets;
    }
}
