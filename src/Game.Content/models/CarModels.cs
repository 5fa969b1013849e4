using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Cars built from primitives: four police cars, the criminals' cars in five shapes with their wrecks, the burnt
/// shells wrecks leave behind and the prison van. Every model is a tree of mesh renderers under one root, +Z forward,
/// wheels resting on y = 0; the same arguments always give the same model.
/// </summary>
/// <remarks>
/// Layout of a model root: child 0 "Body", child 1 "Wreck" (inactive; criminal cars only, so that the car object's
/// child 0 carries its wreck at index 1), then "Wheels" (FL, FR, RL, RR pivots at the hubs, which the car controller
/// steers and spins, then any further rear wheels) and, on police cars, "LightBar" with "LampRed" and "LampBlue".
/// </remarks>
public static class CarModels
{
    /// <summary>Number of police cars of the car selection.</summary>
    public const int PoliceVariantCount = 4;

    private static readonly Color Glass = new(28, 36, 52);
    private static readonly Color Rubber = new(24, 24, 26);
    private static readonly Color Rim = new(170, 174, 182);
    private static readonly Color Trim = new(40, 42, 48);
    private static readonly Color HeadLamp = new(255, 246, 214);
    private static readonly Color HeadBeam = new(255, 240, 212);

    /// <summary>Name of the object at a car's nose whose cone of light is the headlights; dark until the level's look lights it.</summary>
    public const string HeadlightsName = "Headlights";
    private static readonly Color TailLamp = new(210, 20, 30);
    private static readonly Color SirenRed = new(255, 40, 50);
    private static readonly Color SirenBlue = new(40, 110, 255);
    private static readonly Color Charred = new(46, 40, 37);
    private static readonly Color Rust = new(92, 58, 40);
    private static readonly Color Smoke = new(70, 70, 74, 200);

    private static readonly Color[] CriminalPaints =
    [
        new(176, 32, 36), new(222, 150, 30), new(60, 130, 70), new(120, 60, 150), new(70, 74, 80),
    ];

    /// <summary>
    /// Proportions and paint of one car. A boxy cabin is painted like the body with glass only at the front (vans);
    /// a cargo box stands behind the cab (trucks); extra axles add rear wheels.
    /// </summary>
    private readonly record struct Shape(
        float Length, float Width, float ChassisHeight, float RideHeight,
        float CabinLength, float CabinHeight, float CabinOffset,
        float WheelRadius, Color Paint, Color Accent, Color Roof, bool DoorPanels, bool Stripe, bool Spoiler,
        bool Boxy = false, float CargoLength = 0f, float CargoHeight = 0f, int ExtraAxles = 0, float Mass = 1100f);

    private static Shape PoliceShape(int variant) => Math.Clamp(variant, 0, PoliceVariantCount - 1) switch
    {
        // Patrol sedan: black body with white doors and roof.
        0 => new(4.4f, 1.9f, 0.6f, 0.28f, 2.2f, 0.55f, -0.2f, 0.38f, new(24, 26, 32), new(238, 240, 244), new(238, 240, 244), true, false, false, Mass: 1450f),
        // Interceptor: long, low, navy with a pale stripe.
        1 => new(4.7f, 1.95f, 0.52f, 0.24f, 2.0f, 0.48f, -0.35f, 0.37f, new(22, 38, 86), new(150, 200, 255), new(22, 38, 86), false, true, true, Mass: 1500f),
        // Highway unit: white with a blue stripe.
        2 => new(4.5f, 1.9f, 0.6f, 0.28f, 2.3f, 0.55f, -0.15f, 0.38f, new(240, 242, 246), new(32, 80, 190), new(240, 242, 246), false, true, false, Mass: 1500f),
        // Ranger: tall utility vehicle, black and white.
        _ => new(4.6f, 2.0f, 0.8f, 0.4f, 2.9f, 0.7f, -0.4f, 0.46f, new(238, 240, 244), new(24, 26, 32), new(24, 26, 32), true, false, false, Mass: 1900f),
    };

    private static Color CriminalPaint(int variant) => CriminalPaints[(variant % CriminalPaints.Length + CriminalPaints.Length) % CriminalPaints.Length];

    private static Shape CriminalShape(CarShape shape, int variant)
    {
        var paint = CriminalPaint(variant);
        return shape switch
        {
            // Short, with the cabin running to a steep tail.
            CarShape.Hatchback => new(3.9f, 1.8f, 0.58f, 0.27f, 2.2f, 0.56f, -0.5f, 0.36f, paint, Trim, paint, false, false, false, Mass: 950f),
            // Tall and square, windows only at the front.
            CarShape.Van => new(5.0f, 2.05f, 0.85f, 0.34f, 3.7f, 1.05f, -0.55f, 0.42f, paint, Trim, paint, false, true, false, Boxy: true, Mass: 1900f),
            // A cab up front and a cargo box behind it, on three axles.
            CarShape.Truck => new(6.6f, 2.3f, 0.9f, 0.45f, 1.6f, 1.0f, 2.2f, 0.5f, paint, Trim, paint, false, false, false,
                Boxy: true, CargoLength: 4.4f, CargoHeight: 2.0f, ExtraAxles: 1, Mass: 3200f),
            // Long, low and black (unless a paint is asked for), with a stretched cabin.
            CarShape.Limousine => new(6.4f, 1.98f, 0.56f, 0.26f, 3.9f, 0.5f, -0.35f, 0.38f, variant == 0 ? new(18, 18, 22) : paint, new(200, 200, 206), variant == 0 ? new(18, 18, 22) : paint, false, true, false, Mass: 2300f),
            _ => new(4.3f, 1.88f, 0.58f, 0.28f, 2.1f, 0.52f, -0.25f, 0.38f, paint, Trim, paint, false, false, true, Mass: 1100f),
        };
    }

    /// <summary>Centre and size of a box that encloses the police car <paramref name="variant"/>, for its collider.</summary>
    public static (Vector3 Center, Vector3 Size) PoliceBounds(int variant) => Bounds(PoliceShape(variant));

    /// <summary>Centre and size of a box that encloses the criminals' sedan, for its collider.</summary>
    public static (Vector3 Center, Vector3 Size) CriminalBounds => Bounds(CriminalShape(CarShape.Sedan, 0));

    /// <summary>Centre and size of a box that encloses a criminals' car of <paramref name="shape"/>, for its collider.</summary>
    public static (Vector3 Center, Vector3 Size) CriminalBoundsOf(CarShape shape) => Bounds(CriminalShape(shape, 0));

    /// <summary>Radius of the wheels of police car <paramref name="variant"/>, for spinning them.</summary>
    public static float PoliceWheelRadius(int variant) => PoliceShape(variant).WheelRadius;

    /// <summary>Mass in kilograms of police car <paramref name="variant"/>.</summary>
    public static float PoliceMass(int variant) => PoliceShape(variant).Mass;

    /// <summary>Where the middle of the roof of a criminals' car of <paramref name="shape"/> is: its height and how far forward.</summary>
    public static (float Height, float Forward) CriminalRoof(CarShape shape)
    {
        var s = CriminalShape(shape, 0);
        return (s.RideHeight + s.ChassisHeight + s.CabinHeight, s.CabinOffset);
    }

    /// <summary>Mass in kilograms of a criminals' car of <paramref name="shape"/>: vans and trucks shove back.</summary>
    public static float CriminalMass(CarShape shape) => CriminalShape(shape, 0).Mass;

    /// <summary>Radius of the wheels of a criminals' car of <paramref name="shape"/>, for spinning them.</summary>
    public static float CriminalWheelRadius(CarShape shape) => CriminalShape(shape, 0).WheelRadius;

    private static (Vector3, Vector3) Bounds(Shape s)
    {
        float height = s.RideHeight + s.ChassisHeight + MathF.Max(s.CabinHeight, s.CargoHeight);
        return (new Vector3(0, height / 2f, 0), new Vector3(s.Width, height, s.Length));
    }

    /// <summary>Builds police car <paramref name="variant"/> (0–3) under <paramref name="parent"/>; returns the model root.</summary>
    public static SceneObject Police(int variant, SceneObject? parent = null, string name = "PoliceCarModel")
    {
        var s = PoliceShape(variant);
        var root = new SceneObject(name, parent);
        BuildBody(root, s);
        BuildWheels(root, s);
        BuildLightBar(root, s);
        return root;
    }

    /// <summary>
    /// Builds a criminals' sedan under <paramref name="parent"/>: its body, an inactive wreck at child index 1
    /// that covers the body when shown, and its wheels. <paramref name="variant"/> picks the paint.
    /// </summary>
    public static SceneObject Criminal(int variant = 0, SceneObject? parent = null, string name = "CriminalCarModel") =>
        Criminal(CarShape.Sedan, variant, parent, name);

    /// <summary>Builds a criminals' car of <paramref name="shape"/>, laid out as the sedan: body, inactive wreck at index 1, wheels.</summary>
    public static SceneObject Criminal(CarShape shape, int variant, SceneObject? parent = null, string name = "CriminalCarModel")
    {
        var s = CriminalShape(shape, variant);
        var root = new SceneObject(name, parent);
        BuildBody(root, s);
        var wreck = BuildWreck(root, s, over: true, smoke: true);
        wreck.SetActive(false);
        BuildWheels(root, s);
        return root;
    }

    /// <summary>A burnt-out sedan on its own: darkened, crushed and tilted parts, three wheels and smoke.</summary>
    public static SceneObject Wreck(SceneObject? parent = null, string name = "WreckModel") => Shell(CarShape.Sedan, parent, name);

    /// <summary>
    /// The burnt shell a wrecked car of <paramref name="shape"/> leaves in the street: the wreck's charred and buckled
    /// parts with three wheels left on, one sagging. Smoke is the caller's to add.
    /// </summary>
    public static SceneObject Shell(CarShape shape, SceneObject? parent = null, string name = "ShellModel")
    {
        var s = CriminalShape(shape, 4);
        var root = new SceneObject(name, parent);
        BuildWreck(root, s, over: false, smoke: false);
        var wheels = new SceneObject("Wheels", root);
        float x = s.Width / 2f - 0.1f, z = s.Length / 2f - 0.75f, r = s.WheelRadius;
        Tire(wheels, "WheelFL", new Vector3(-x, r, z), r, 0f);
        Tire(wheels, "WheelRL", new Vector3(-x, r, -z), r, 0f);
        Tire(wheels, "WheelRR", new Vector3(x, r * 0.8f, -z), r, 18f);
        return root;
    }

    /// <summary>
    /// The police's prison van: white with a blue stripe and a light bar, its rear doors swung open on a cage whose
    /// floor, <see cref="PrisonVanFloor"/> above the ground, a prisoner can stand on; the back is at −Z.
    /// </summary>
    public static SceneObject PrisonVan(SceneObject? parent = null, string name = "PrisonVanModel")
    {
        var s = new Shape(5.4f, 2.1f, 0.55f, 0.36f, 1.5f, 1.0f, 1.7f, 0.42f, new(240, 242, 246), new(32, 80, 190), new(240, 242, 246), false, true, false, Boxy: true);
        var root = new SceneObject(name, parent);
        BuildBody(root, s);
        var cage = new SceneObject("Cage", root);
        float floor = PrisonVanFloor, top = floor + PrisonVanHeadroom, back = -s.Length / 2f, front = s.CabinOffset - s.CabinLength / 2f;
        float length = front - back, middle = (front + back) / 2f, w = s.Width;
        Part(cage, "Roof", Mesh.Box, new(0, top, middle), new(w, 0.08f, length), s.Paint);
        Part(cage, "SideL", Mesh.Box, new(-w / 2f + 0.04f, (floor + top) / 2f, middle), new(0.08f, top - floor, length), s.Paint);
        Part(cage, "SideR", Mesh.Box, new(w / 2f - 0.04f, (floor + top) / 2f, middle), new(0.08f, top - floor, length), s.Paint);
        Part(cage, "StripeL", Mesh.Box, new(-w / 2f, floor + 0.6f, middle), new(0.04f, 0.16f, length), s.Accent);
        Part(cage, "StripeR", Mesh.Box, new(w / 2f, floor + 0.6f, middle), new(0.04f, 0.16f, length), s.Accent);
        Part(cage, "Bulkhead", Mesh.Box, new(0, (floor + top) / 2f, front - 0.04f), new(w, top - floor, 0.08f), Trim);
        Part(cage, "Bench", Mesh.Box, new(-w / 2f + 0.35f, floor + 0.25f, middle), new(0.45f, 0.5f, length - 0.6f), Trim);
        // The doors stand open at the back, hinged at the corners.
        Part(cage, "DoorL", Mesh.Box, new(-w / 2f - 0.45f, (floor + top) / 2f, back - 0.05f), new(0.9f, top - floor - 0.1f, 0.06f), s.Paint, yaw: 80f);
        Part(cage, "DoorR", Mesh.Box, new(w / 2f + 0.45f, (floor + top) / 2f, back - 0.05f), new(0.9f, top - floor - 0.1f, 0.06f), s.Paint, yaw: -80f);
        BuildWheels(root, s);
        BuildLightBar(root, s);
        return root;
    }

    /// <summary>Height of the prison van's cage floor above the ground, and from its floor to its roof.</summary>
    public const float PrisonVanFloor = 0.91f;
    public const float PrisonVanHeadroom = 2.0f;

    /// <summary>The four wheel pivots of a model built here (front left, front right, rear left, rear right).</summary>
    public static Transform[] Wheels(SceneObject model)
    {
        var group = model.Transform.FindChild("Wheels");
        if (group == null) return [];
        var wheels = new Transform[group.ChildCount];
        for (int i = 0; i < wheels.Length; i++) wheels[i] = group.GetChild(i);
        return wheels;
    }

    private static void BuildBody(SceneObject root, Shape s)
    {
        var body = new SceneObject("Body", root);
        float chassisY = s.RideHeight + s.ChassisHeight / 2f;
        float top = s.RideHeight + s.ChassisHeight;
        float halfL = s.Length / 2f;

        Part(body, "Chassis", Mesh.Box, new(0, chassisY, 0), new(s.Width, s.ChassisHeight, s.Length), s.Paint);
        // Hood and boot sit a little lower than the belt line, so the silhouette reads as a car from afar.
        Part(body, "Hood", Mesh.Box, new(0, top + 0.03f, halfL - 0.65f), new(s.Width - 0.1f, 0.06f, 1.2f), s.Paint);
        float cabinY = top + s.CabinHeight / 2f;
        if (s.Boxy)
        {
            // Painted sides with a windscreen and side windows at the front only.
            Part(body, "Cabin", Mesh.Box, new(0, cabinY, s.CabinOffset), new(s.Width - 0.1f, s.CabinHeight, s.CabinLength), s.Paint);
            Part(body, "Windscreen", Mesh.Box, new(0, cabinY + 0.08f, s.CabinOffset + s.CabinLength / 2f + 0.01f), new(s.Width - 0.3f, s.CabinHeight * 0.55f, 0.04f), Glass);
            Part(body, "SideWindows", Mesh.Box, new(0, cabinY + 0.08f, s.CabinOffset + s.CabinLength / 2f - 0.55f), new(s.Width - 0.06f, s.CabinHeight * 0.5f, 0.9f), Glass);
            Part(body, "Roof", Mesh.Box, new(0, top + s.CabinHeight, s.CabinOffset), new(s.Width - 0.06f, 0.08f, s.CabinLength), s.Roof);
        }
        else
        {
            Part(body, "Cabin", Mesh.Box, new(0, cabinY, s.CabinOffset), new(s.Width - 0.2f, s.CabinHeight, s.CabinLength), Glass);
            Part(body, "Roof", Mesh.Box, new(0, top + s.CabinHeight, s.CabinOffset), new(s.Width - 0.16f, 0.08f, s.CabinLength - 0.2f), s.Roof);
            Part(body, "PillarFront", Mesh.Box, new(0, cabinY, s.CabinOffset + s.CabinLength / 2f - 0.05f), new(s.Width - 0.16f, s.CabinHeight, 0.08f), s.Roof, pitch: -18f);
        }
        if (s.CargoLength > 0f)
        {
            float cargoZ = s.CabinOffset - s.CabinLength / 2f - 0.12f - s.CargoLength / 2f;
            Part(body, "Cargo", Mesh.Box, new(0, top + s.CargoHeight / 2f, cargoZ), new(s.Width + 0.04f, s.CargoHeight, s.CargoLength), new(226, 226, 220));
            Part(body, "CargoBand", Mesh.Box, new(0, top + s.CargoHeight * 0.7f, cargoZ), new(s.Width + 0.08f, 0.3f, s.CargoLength - 0.2f), s.Paint);
        }
        Part(body, "BumperFront", Mesh.Box, new(0, s.RideHeight + 0.1f, halfL + 0.04f), new(s.Width + 0.04f, 0.2f, 0.16f), Trim);
        Part(body, "BumperRear", Mesh.Box, new(0, s.RideHeight + 0.1f, -halfL - 0.04f), new(s.Width + 0.04f, 0.2f, 0.16f), Trim);
        Part(body, "Grille", Mesh.Box, new(0, chassisY, halfL + 0.01f), new(0.8f, 0.18f, 0.04f), Trim);
        float lampX = s.Width / 2f - 0.32f;
        Part(body, "HeadLampL", Mesh.Box, new(-lampX, chassisY + 0.06f, halfL + 0.02f), new(0.38f, 0.14f, 0.04f), HeadLamp, lit: false);
        Part(body, "HeadLampR", Mesh.Box, new(lampX, chassisY + 0.06f, halfL + 0.02f), new(0.38f, 0.14f, 0.04f), HeadLamp, lit: false);
        Part(body, "TailLampL", Mesh.Box, new(-lampX, chassisY + 0.06f, -halfL - 0.02f), new(0.38f, 0.14f, 0.04f), TailLamp, lit: false);
        Part(body, "TailLampR", Mesh.Box, new(lampX, chassisY + 0.06f, -halfL - 0.02f), new(0.38f, 0.14f, 0.04f), TailLamp, lit: false);
        var beams = new SceneObject(HeadlightsName, body);
        beams.Transform.LocalPosition = new Vector3(0, chassisY, halfL);
        beams.AddComponent(new LocalLight { Color = HeadBeam, Range = 24f, ConeAngle = 24f, Offset = 0.2f, Enabled = false });
        // A soft dark patch under the car, which keeps it standing on the road where no shadow of the sun falls.
        root.AddComponent(new GroundShadow { Size = new Vector2(s.Width + 0.4f, s.Length + 0.5f), Darkness = 0.55f });
        if (s.DoorPanels)
            Part(body, "Doors", Mesh.Box, new(0, chassisY + 0.02f, s.CabinOffset), new(s.Width + 0.03f, s.ChassisHeight * 0.8f, s.CabinLength), s.Accent);
        if (s.Stripe)
            Part(body, "Stripe", Mesh.Box, new(0, chassisY, 0), new(s.Width + 0.03f, 0.14f, s.Length - 0.3f), s.Accent);
        if (s.Spoiler)
        {
            Part(body, "SpoilerWing", Mesh.Box, new(0, top + 0.22f, -halfL + 0.2f), new(s.Width - 0.2f, 0.05f, 0.32f), Trim);
            Part(body, "SpoilerPostL", Mesh.Box, new(-0.6f, top + 0.1f, -halfL + 0.2f), new(0.06f, 0.2f, 0.1f), Trim);
            Part(body, "SpoilerPostR", Mesh.Box, new(0.6f, top + 0.1f, -halfL + 0.2f), new(0.06f, 0.2f, 0.1f), Trim);
        }
        Part(body, "MirrorL", Mesh.Box, new(-s.Width / 2f - 0.08f, top + 0.12f, s.CabinOffset + s.CabinLength / 2f - 0.2f), new(0.16f, 0.1f, 0.12f), s.Paint);
        Part(body, "MirrorR", Mesh.Box, new(s.Width / 2f + 0.08f, top + 0.12f, s.CabinOffset + s.CabinLength / 2f - 0.2f), new(0.16f, 0.1f, 0.12f), s.Paint);
    }

    private static void BuildWheels(SceneObject root, Shape s)
    {
        var wheels = new SceneObject("Wheels", root);
        float x = s.Width / 2f - 0.12f, z = s.Length / 2f - 0.8f, r = s.WheelRadius;
        Tire(wheels, "WheelFL", new Vector3(-x, r, z), r, 0f);
        Tire(wheels, "WheelFR", new Vector3(x, r, z), r, 0f);
        Tire(wheels, "WheelRL", new Vector3(-x, r, -z), r, 0f);
        Tire(wheels, "WheelRR", new Vector3(x, r, -z), r, 0f);
        for (int axle = 1; axle <= s.ExtraAxles; axle++)
        {
            float back = -z + axle * (r * 2f + 0.15f);
            Tire(wheels, "WheelRL" + (axle + 1), new Vector3(-x, r, back), r, 0f);
            Tire(wheels, "WheelRR" + (axle + 1), new Vector3(x, r, back), r, 0f);
        }
    }

    private static void Tire(SceneObject parent, string name, Vector3 hub, float radius, float tilt)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = hub;
        if (tilt != 0f) pivot.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
        // The cylinder's axis is its Y; a quarter roll lays it along the axle.
        Part(pivot, "Tire", Mesh.Cylinder, Vector3.Zero, new(radius * 2f, 0.3f, radius * 2f), Rubber, roll: 90f);
        float side = hub.X < 0 ? -1f : 1f;
        Part(pivot, "Hub", Mesh.Cylinder, new(side * 0.13f, 0, 0), new(radius * 1.1f, 0.06f, radius * 1.1f), Rim, roll: 90f);
        // A spoke shows the wheel turning.
        Part(pivot, "Spoke", Mesh.Box, new(side * 0.165f, 0, 0), new(0.02f, radius * 1.05f, 0.1f), Trim);
    }

    private static void BuildLightBar(SceneObject root, Shape s)
    {
        float roofTop = s.RideHeight + s.ChassisHeight + s.CabinHeight + 0.04f;
        var bar = new SceneObject("LightBar", root);
        bar.Transform.LocalPosition = new Vector3(0, roofTop, s.CabinOffset + 0.1f);
        Part(bar, "Base", Mesh.Box, new(0, 0.05f, 0), new(1.3f, 0.1f, 0.34f), Trim);
        Part(bar, "LampRed", Mesh.Box, new(-0.33f, 0.15f, 0), new(0.56f, 0.14f, 0.28f), SirenRed, lit: false);
        Part(bar, "LampBlue", Mesh.Box, new(0.33f, 0.15f, 0), new(0.56f, 0.14f, 0.28f), SirenBlue, lit: false);
    }

    /// <summary>
    /// The burnt wreck. Shown <paramref name="over"/> an intact body, its charred panels enclose that body (and it
    /// smokes); on its own it is the sagging, crushed shell left in the street.
    /// </summary>
    private static SceneObject BuildWreck(SceneObject root, Shape s, bool over, bool smoke)
    {
        var wreck = new SceneObject("Wreck", root);
        float ride = over ? s.RideHeight : s.RideHeight * 0.7f;
        float chassisY = ride + s.ChassisHeight / 2f;
        float top = ride + s.ChassisHeight;
        float halfL = s.Length / 2f;
        float cabinWidth = (s.Boxy ? s.Width - 0.1f : s.Width - 0.2f) + (over ? 0.1f : -0.05f);
        if (over)
        {
            // Just outside every panel of the body, so no paint shows through.
            Part(wreck, "Shell", Mesh.Box, new(0, chassisY, 0), new(s.Width + 0.08f, s.ChassisHeight + 0.06f, s.Length + 0.36f), Charred);
            Part(wreck, "BurntCabin", Mesh.Box, new(0, top + s.CabinHeight / 2f, s.CabinOffset), new(cabinWidth, s.CabinHeight + 0.16f, s.CabinLength + 0.08f), new(30, 28, 28));
            Part(wreck, "BurntHood", Mesh.Box, new(0, top + 0.04f, halfL - 0.65f), new(s.Width - 0.02f, 0.1f, 1.32f), Charred);
            Part(wreck, "DentedRoof", Mesh.Box, new(0.06f, top + s.CabinHeight + 0.1f, s.CabinOffset), new(cabinWidth - 0.1f, 0.08f, s.CabinLength - 0.1f), new(52, 44, 40), pitch: 3f, roll: -4f);
        }
        else
        {
            Part(wreck, "Shell", Mesh.Box, new(0, chassisY, 0), new(s.Width, s.ChassisHeight, s.Length), Charred, roll: 3f);
            Part(wreck, "CrushedCabin", Mesh.Box, new(0.05f, top + s.CabinHeight * 0.35f, s.CabinOffset), new(cabinWidth, s.CabinHeight * 0.75f, s.CabinLength - 0.2f), new(30, 28, 28), pitch: 4f, roll: -7f);
        }
        Part(wreck, "BuckledHood", Mesh.Box, new(0, top + 0.22f, halfL - 0.55f), new(s.Width - 0.1f, 0.06f, 1.1f), Rust, pitch: -24f, roll: 5f);
        Part(wreck, "LooseBumper", Mesh.Box, new(0.25f, ride * 0.5f + 0.05f, halfL + 0.22f), new(s.Width * 0.9f, 0.18f, 0.14f), Trim, yaw: 12f, roll: -14f);
        float side = s.Width / 2f + (over ? 0.06f : 0.01f);
        Part(wreck, "ScorchL", Mesh.Box, new(-side, chassisY, 0.4f), new(0.02f, s.ChassisHeight * 0.7f, 1.6f), Rust);
        Part(wreck, "ScorchR", Mesh.Box, new(side, chassisY, -0.5f), new(0.02f, s.ChassisHeight * 0.6f, 1.4f), Rust);
        if (s.CargoLength > 0f)
        {
            float cargoZ = s.CabinOffset - s.CabinLength / 2f - 0.12f - s.CargoLength / 2f;
            var size = over ? new Vector3(s.Width + 0.14f, s.CargoHeight + 0.08f, s.CargoLength + 0.1f) : new Vector3(s.Width + 0.04f, s.CargoHeight * 0.9f, s.CargoLength);
            Part(wreck, "BurntCargo", Mesh.Box, new(0, top + size.Y / 2f, cargoZ), size, new(38, 34, 32), roll: over ? 0f : -4f);
        }
        if (!smoke) return wreck;
        float high = top + MathF.Max(s.CabinHeight, s.CargoHeight);
        Part(wreck, "SmokeLow", Mesh.Sphere, new(0.1f, high + 0.5f, halfL - 0.7f), new(0.9f, 0.7f, 0.9f), Smoke, lit: false);
        Part(wreck, "SmokeMid", Mesh.Sphere, new(-0.2f, high + 1.2f, halfL - 1.0f), new(1.2f, 0.9f, 1.2f), Smoke.WithAlpha((byte)160), lit: false);
        Part(wreck, "SmokeHigh", Mesh.Sphere, new(-0.5f, high + 2.0f, halfL - 1.4f), new(1.5f, 1.1f, 1.5f), Smoke.WithAlpha((byte)110), lit: false);
        return wreck;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color,
        float pitch = 0f, float yaw = 0f, float roll = 0f, bool lit = true)
    {
        var o = new SceneObject(name, parent);
        var t = o.Transform;
        t.LocalPosition = position;
        if (pitch != 0f || yaw != 0f || roll != 0f) t.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        t.LocalScale = size;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Color = color, Lit = lit });
        return o;
    }
}
