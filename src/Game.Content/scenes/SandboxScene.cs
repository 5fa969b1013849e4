/*
 * Puts together a drivable test town in code and runs its get-out, shoot and camera rules. The
 * private Build sets up input and light, then the scenery, and then the camera, officer and police
 * car in that order, because the car needs the other two. Streets, blocks and criminal loops are
 * worked out from the same Spacing and Road constants, so a change to these moves them together,
 * while the start positions of the officer, car and crates are fixed numbers. Once the scene runs,
 * SandboxControl reads the car's driving state each frame and points the map, camera and weapon at
 * whichever body the player controls.
 */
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
/// Builds the "Sandbox" scene: a small town to drive the police car through, get out, walk and shoot at crates,
/// with criminals' cars circling the blocks and a minimap. It proves the world layer end to end.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    /// <summary>
    /// Worn by the ground and the town. The chase camera's obstacle mask is 1 &lt;&lt; 8 = 256, so
    /// it reacts to scenery and not to crates or cars, which are not put on this layer here.
    /// </summary>
    public const int SceneryLayer = 8;
    /// <summary>
    /// Distance between street centre lines. Less the road width of 10 it leaves blocks 20 wide.
    /// </summary>
    private const float Spacing = 30f;
    private const int Blocks = 5;
    private const float Road = 10f;
    /// <summary>
    /// Half the distance between the outermost streets: 30 * 5 / 2 = 75, so the town is centred on
    /// the origin.
    /// </summary>
    private static readonly float Half = Spacing * Blocks / 2f;

    private static readonly Color CrateColor = Color.Hex("#b5874f");
    private static readonly Color CrateDark = Color.Hex("#8a6236");

    /// <summary>
    /// Four cars put one on each of the four loops.
    /// </summary>
    public static void Build(Scene scene) => Build(scene, 4);

    /// <summary>A sandbox with <paramref name="criminalCars"/> cars circling the blocks (the bench drives twenty).</summary>
    public static Action<Scene> WithCars(int criminalCars) => scene => Build(scene, criminalCars);

    private static void Build(Scene scene, int criminalCars)
    {
        var world = scene.World;
        GameInput.Install(world);
        var rs = world.Rendering;
        rs.Ambient = Color.Hex("#6a7488");
        rs.FogColor = Color.Hex("#a9bfd8");
        rs.FogStart = 90f;
        rs.FogEnd = 260f;

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(52, -35, 0));
        sun.AddComponent(new Light { Intensity = 1.05f });

        BuildTown();
        BuildCrates();

        var cameraObject = new SceneObject("Main Camera");
        // The background takes the fog colour so that distant scenery melts into the sky. Fog is
        // complete at 260, well before the far plane at 500 would cut anything off.
        cameraObject.AddComponent(new Camera { FieldOfView = 60f, FarPlane = 500f, Background = rs.FogColor });
        var chase = cameraObject.AddComponent(new ChaseCamera { ObstacleMask = 1 << SceneryLayer });

        var player = BuildPlayer(new Vector3(-18, 0.05f, -40));
        var car = BuildPoliceCar(new Vector3(-15, 0.05f, -40), chase, player);
        // The scene opens at the wheel, so the officer on foot is hidden after the car has
        // received him as its Player.
        player.SetActive(false);

        for (int i = 0; i < criminalCars; i++) BuildCriminalCar(i);

        var canvas = Ui.Canvas("Canvas");
        var map = Minimap.Create(canvas, car.Transform);
        map.WorldRadius = 70f;
        var hint = Ui.Label(canvas, "Controls", "W A S D drive or walk · F get out / in · Space jump · left mouse or J shoot", Theme.SmallSize, Theme.Text, TextAlignment.BottomLeft);
        hint.Shadow = true;
        hint.SceneObject.Stretch(40, 0, 40, 30);

        var control = new SceneObject("SandboxControl").AddComponent<SandboxControl>();
        // These must be set before OnStart runs, since it looks up the weapon and the animation
        // through Player once only.
        control.Car = car.GetComponent<CarEnterExit>();
        control.Player = player;
        control.Map = map;
    }

    /// <summary>
    /// Gathers the ground, streets and buildings into a single mesh, and the building walls into a
    /// single group collider. Streets and sidewalks are only drawn: the surface to drive on is the
    /// ground box, flat at y = 0.
    /// </summary>
    private static void BuildTown()
    {
        var mesh = new MeshBuilder();
        var ground = new SceneObject("Ground") { Layer = SceneryLayer };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(Half * 2 + 80, 1, Half * 2 + 80) });
        // Drawn 0.05 below the collider's top. The layers are stepped, with grass at -0.05,
        // streets at 0.01 and 0.02 and sidewalks at 0.10, so that overlapping faces do not
        // flicker.
        mesh.AddBox(new Vector3(0, -0.55f, 0), new Vector3(Half * 2 + 80, 1, Half * 2 + 80), CityPalette.Grass);

        var city = new SceneObject("Town") { Layer = SceneryLayer };
        var walls = city.AddComponent<BoxGroupCollider>();
        // The fixed seed gives the same town on each build. Draws are taken in the order width,
        // depth, height, facade, so an added or moved draw changes the buildings after it.
        var scatter = new System.Random(20261223);
        // Runs to Blocks inclusive: five blocks need six streets each way, at -75, -45, -15, 15,
        // 45 and 75.
        for (int i = 0; i <= Blocks; i++)
        {
            float at = -Half + i * Spacing;
            mesh.AddBox(new Vector3(at, -0.04f, 0), new Vector3(Road, 0.1f, Half * 2 + Road), CityPalette.Asphalt);
            mesh.AddBox(new Vector3(0, -0.03f, at), new Vector3(Half * 2 + Road, 0.1f, Road), CityPalette.Asphalt);
        }
        float block = Spacing - Road;
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var centre = new Vector3(-Half + (bx + 0.5f) * Spacing, 0, -Half + (bz + 0.5f) * Spacing);
                mesh.AddBox(centre + new Vector3(0, 0.05f, 0), new Vector3(block, 0.1f, block), CityPalette.Sidewalk);
                // Four buildings per block, one per corner.
                for (int q = 0; q < 4; q++)
                {
                    // Bit 0 of q picks the x side and bit 1 the z side: q = 2 gives sx = -1, sz =
                    // 1.
                    float sx = (q & 1) == 0 ? -1 : 1, sz = (q & 2) == 0 ? -1 : 1;
                    // Width and depth stay below 8.5. With centres 5 from the middle of the block,
                    // a building reaches at most 9.25 of the 10 units to the edge, and neighbours
                    // keep at least 1.5 between them.
                    float w = 6f + (float)scatter.NextDouble() * 2.5f, d = 6f + (float)scatter.NextDouble() * 2.5f;
                    float h = 5f + (float)scatter.NextDouble() * 16f;
                    var c = centre + new Vector3(sx * block / 4f, h / 2f, sz * block / 4f);
                    var size = new Vector3(w, h, d);
                    mesh.AddBox(c, size, CityPalette.Facades[scatter.Next(CityPalette.Facades.Length)]);
                    // A roof slab, inset by 0.3 on each side and resting on the top face. It has
                    // no collider.
                    mesh.AddBox(c + new Vector3(0, h / 2f + 0.15f, 0), new Vector3(w - 0.6f, 0.3f, d - 0.6f), Color.Hex("#5d6470"));
                    // Uses the same centre and size as the drawn walls, so what is hit is what is
                    // seen.
                    walls.AddBox(c, size);
                }
            }
        city.AddComponent(new MeshRenderer { Mesh = mesh.Build("Sandbox Town"), IsStatic = true });
    }

    private static void BuildCrates()
    {
        var start = new Vector3(-17f, 0, -24f);
        for (int i = 0; i < 12; i++)
        {
            var crate = new SceneObject("Crate");
            // Three rows of four: i = 5 is column 1, row 1, at (-15.7, 1.55, -24). The row step of
            // 1.05 leaves a small gap between unit boxes, so they settle instead of starting
            // inside each other.
            crate.Transform.Position = start + new Vector3((i % 4) * 1.3f, 0.5f + (i / 4) * 1.05f, 0);
            // Adding the row number shifts the pattern, giving a chequerboard; with four to a row,
            // i % 2 alone would paint whole columns in one colour.
            crate.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = (i + i / 4) % 2 == 0 ? CrateColor : CrateDark });
            crate.AddComponent(new BoxCollider());
            crate.AddComponent(new Rigidbody { Mass = 15 });
        }
    }

    private static SceneObject BuildPlayer(Vector3 at)
    {
        var player = new SceneObject("Player") { Tag = Tags.Player };
        player.Transform.Position = at;
        var model = CharacterModels.BuildPoliceOfficer(player);
        var machine = player.AddComponent(new AnimationStateMachine { Graph = CharacterGraphs.Player(player.World), Root = model });
        var steps = player.AddComponent(new AudioSource { Volume = 0.5f });
        var sounds = Sounds.Shared;
        machine.BindEvent("LeftFoot", () => steps.PlayOneShot(sounds.LeftFootStep));
        machine.BindEvent("RightFoot", () => steps.PlayOneShot(sounds.RightFootStep));
        // The sandbox shows no trail and no hit, so these events get empty handlers. The one for
        // ShowTrail takes an argument.
        machine.BindEvent("ShowTrail", _ => { });
        machine.BindEvent("HideTrail", () => { });
        machine.BindEvent("Hit", () => { });
        player.AddComponent<CharacterMotionFeed>();

        // The centre is half the height, which puts the feet at the object's origin.
        player.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        // Rotation is frozen so that physics cannot tip the capsule over.
        player.AddComponent(new Rigidbody { Mass = 70, FreezeRotation = true, Friction = 0f });
        player.AddComponent<ThirdPersonCharacter>();
        player.AddComponent<ThirdPersonUserControl>();

        // The launch point hangs on the player and not on the animated model, so shots do not sway
        // with the hand; the pistol that is seen is attached to the model separately.
        var gun = new SceneObject("Gun", player);
        gun.Transform.LocalPosition = new Vector3(0.32f, 1.25f, 0.45f);
        CharacterProps.AttachPistol(model);
        var ray = new SceneObject("Ray", gun).AddComponent(new RayProjectile { Impulse = 90f, Range = 80, Damage = 10 });
        gun.AddComponent(new WeaponLauncher { FireRate = 6f, Spread = 1f, Projectile = ray });
        player.AddComponent<WeaponController>();
        player.AddComponent(new MinimapItem { Color = new Color(80, 170, 255) });
        return player;
    }

    private static SceneObject BuildPoliceCar(Vector3 at, ChaseCamera chase, SceneObject player)
    {
        var car = new SceneObject("PoliceCar") { Tag = Tags.Player };
        car.Transform.Position = at;
        var model = CarModels.Police(0, car);
        // The index must match the one given to CarModels.Police, or the collider would have
        // another car's size.
        var (center, size) = CarModels.PoliceBounds(0);
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        car.AddComponent(new Rigidbody { Mass = 1200, Friction = 0.1f });
        car.AddComponent(new CarController { Wheels = CarModels.Wheels(model), PlayerInput = true, SelfRightAfter = 2f });
        var door = car.AddComponent(new CarEnterExit { Player = player, Camera = chase });
        chase.Target = car.Transform;
        // Called last, when the door has its player and camera and the chase target is set.
        door.StartDriving();
        return car;
    }

    private static void BuildCriminalCar(int index)
    {
        // Four loops round the blocks: the inner and the outer ring of streets, each driven both ways in its own
        // lane; the cars of a loop start spread along it.
        int loopIndex = index % 4, place = index / 4;
        bool clockwise = loopIndex % 2 == 0;
        // The streets lie 15 and 45 from the centre and the lane is 2.5 to one side: r is 12.5 or
        // 42.5 clockwise, 17.5 or 47.5 the other way. Both directions thus keep to the right.
        float r = Spacing * (loopIndex < 2 ? 0.5f : 1.5f) + (clockwise ? -2.5f : 2.5f);
        var loop = new List<Vector3> { new(-r, 0, -r), new(-r, 0, r), new(r, 0, r), new(r, 0, -r) };
        // The list is made anew for each car, so reversing it in place affects no other driver.
        if (!clockwise) loop.Reverse();
        int segment = place % 4;
        float along = place / 4 * 0.5f;
        var from = loop[segment];
        var next = loop[(segment + 1) % 4];
        var car = new SceneObject("CriminalCar") { Tag = Tags.Enemy };
        car.Transform.Position = Vector3.Lerp(from, next, along) + new Vector3(0, 0.05f, 0);
        car.Transform.Rotation = MathUtil.LookRotation(next - from);
        var model = CarModels.Criminal(index, car);
        var (center, size) = CarModels.CriminalBounds;
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        car.AddComponent(new Rigidbody { Mass = 1100, Friction = 0.1f });
        car.AddComponent(new CarController { Wheels = CarModels.Wheels(model), SelfRightAfter = 2f });
        // The first waypoint is the corner the car already faces, so it sets off without turning
        // round.
        car.AddComponent(new AIDriver { Waypoints = loop, CurrentWaypoint = (segment + 1) % 4, Cruise = 0.55f, ReachRadius = 4.5f });
        car.AddComponent(new MinimapItem { Color = new Color(235, 60, 60) });
    }
}

/// <summary>The sandbox's own rules: get out and in with "GetOut", shoot with "FireBullets" while on foot.</summary>
public sealed class SandboxControl : Component
{
    /// <summary>
    /// Looked up once in OnStart; null when there is no player or it lacks the component, and then
    /// that part of OnUpdate is skipped.
    /// </summary>
    private WeaponController? weapons;
    private AnimationStateMachine? machine;

    public CarEnterExit? Car { get; set; }
    public SceneObject? Player { get; set; }
    public Minimap? Map { get; set; }

    protected override void OnStart()
    {
        weapons = Player?.GetComponent<WeaponController>();
        machine = Player?.GetComponent<AnimationStateMachine>();
    }

    protected override void OnUpdate()
    {
        // Car and Player are required; Map and the car's camera are optional and checked on their
        // own.
        if (Car == null || Player == null) return;
        var input = World.Input;
        // Reacts to the press, not to holding, and the else keeps one press from getting out and
        // straight back in.
        if (input.GetButtonDown(InputNames.GetOut))
        {
            if (Car.IsDriving) Car.GetOut();
            else if (Car.CanEnter) Car.GetIn();
        }
        // IsDriving is read again after the button is handled, so what follows goes by the state
        // after the switch.
        if (Map != null) Map.Center = Car.IsDriving ? Car.Transform : Player.Transform;
        if (Car.Camera is { } chase)
        {
            // Further back and lower for the car, closer over the shoulder on foot.
            chase.Distance = Car.IsDriving ? 7f : 4.2f;
            chase.Height = Car.IsDriving ? 1.6f : 1.9f;
            chase.Pitch = Car.IsDriving ? 14f : 10f;
        }
        bool firing = !Car.IsDriving && input.GetButton(InputNames.FireBullets);
        // Called each frame while the button is held; the pace of the shots is left to the
        // launcher and its FireRate.
        if (firing) weapons?.LaunchWeapon(0);
        if (machine != null)
        {
            // Written each frame, false included, so the pose ends when the button is released or
            // the officer gets in.
            machine.SetBool(CharacterGraphs.Aim, firing);
            machine.SetBool(CharacterGraphs.Shoot, firing);
        }
    }
}
