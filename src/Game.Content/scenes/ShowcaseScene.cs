/*
 * Sets up a small demo street in code and leaves two components to keep it moving. Build sets fog
 * and light, then adds the camera, the city mesh, the car with its marker and smoke, and the
 * drone; the panel comes last because its button needs the LightBar made from the car.
 * ShowcaseOrbit drives both the camera and the drone with different numbers, and ShowcaseGauges
 * drives the panel's two fill images from the world clock. The button's handler shares the
 * LightBar and a press counter, which it keeps after Build has returned.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "Showcase" scene: a lit street corner with a police car under a slowly circling camera, and a
/// panel whose button switches the light bar. It proves the window path from scene to screen on its own.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    private static readonly Color Asphalt = new(58, 62, 70);
    private static readonly Color Pavement = new(150, 150, 146);
    private static readonly Color Grass = new(82, 128, 74);
    private static readonly Color LineWhite = new(236, 236, 230);

    public static void Build(Scene scene)
    {
        var rs = scene.World.Rendering;
        rs.Ambient = new Color(96, 104, 124);
        rs.FogColor = new Color(168, 190, 218);
        rs.Fog = true;
        rs.FogStart = 40f;
        rs.FogEnd = 170f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent(new Light { Color = new Color(255, 244, 226), Intensity = 0.95f });

        var cameraObject = new SceneObject("Main Camera");
        // The background takes the fog colour, so FogColor must be set before this line; distant
        // ground then fades into the sky without an edge. Fog is complete at 170, well inside the
        // far plane at 400.
        cameraObject.AddComponent(new Camera { FieldOfView = 55f, Background = rs.FogColor, FarPlane = 400f });
        // Height counts from Center, so the camera rides at 0.8 + 4.2 = 5 units up. At 9 degrees a
        // second a full circle takes 40 seconds.
        cameraObject.AddComponent(new ShowcaseOrbit { Center = new Vector3(0, 0.8f, 0), Radius = 11f, Height = 4.2f, DegreesPerSecond = 9f, StartAngle = 200f });

        var city = new SceneObject("City");
        city.AddComponent(new MeshRenderer { Mesh = BuildCity(), IsStatic = true });

        var car = CarModels.Police(0, null, "PoliceCar");
        car.Transform.LocalEulerAngles = new Vector3(0, 30f, 0);
        var lamps = new LightBar(car);
        // A marker on the car's right-hand side, so a mirrored picture is caught at a glance.
        var marker = new SceneObject("RightMarker", car);
        marker.Transform.LocalPosition = new Vector3(2.2f, 0.4f, 0);
        marker.Transform.LocalScale = new Vector3(0.4f, 0.8f, 0.4f);
        marker.AddComponent(new MeshRenderer { Mesh = Mesh.Cone, Color = Theme.Gold });

        // Exhaust smoke at the back of the car, and a glowing drone circling it with a light trail.
        var exhaust = new SceneObject("Exhaust", car);
        exhaust.Transform.LocalPosition = new Vector3(0.55f, 0.35f, -2.35f);
        // The half turn about Y points the emitter out behind the car, and the pitch tilts it off
        // the horizontal.
        exhaust.Transform.LocalEulerAngles = new Vector3(-25f, 180f, 0);
        var smoke = exhaust.AddComponent(new ParticleEffect
        {
            Lifetime = 1.6f,
            StartSpeed = 1.2f,
            SpreadAngle = 18f,
            Drag = 0.6f,
            Gravity = -0.05f,
            StartSize = 0.25f,
            EndSize = 1.1f,
            StartColor = new Color(120, 124, 132, 150),
            EndColor = new Color(170, 176, 186, 0),
        });
        smoke.Emission.RateOverTime = 14f;
        var drone = new SceneObject("Drone");
        drone.AddComponent(new MeshRenderer { Mesh = Mesh.Sphere, Color = Theme.Gem, Lit = false });
        drone.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.25f);
        // The end colour is the same hue at zero alpha, so the tail fades out without shifting
        // colour. At 60 degrees a second, 1.2 seconds of trail covers about 72 degrees of the
        // circle.
        drone.AddComponent(new LineTrail { Lifetime = 1.2f, StartWidth = 0.18f, StartColor = Theme.Gem, EndColor = Theme.Gem.WithAlpha((byte)0), MaxPoints = 96 });
        var sparks = drone.AddComponent(new ParticleEffect
        {
            Glow = true,
            Lifetime = 0.5f,
            StartSpeed = 1.5f,
            SpreadAngle = 180f,
            StartSize = 0.12f,
            EndSize = 0.02f,
            StartColor = new Color(140, 240, 255, 255),
            EndColor = new Color(40, 120, 255, 0),
        });
        sparks.Emission.RateOverTime = 40f;
        // The negative speed sends the drone round against the camera, one lap in 6 seconds. It is
        // not a child of the car, as ShowcaseOrbit writes a world position.
        drone.AddComponent(new ShowcaseOrbit { Center = new Vector3(0, 1.2f, 0), Radius = 3.2f, Height = 1.4f, DegreesPerSecond = -60f, StartAngle = 150f });

        BuildPanel(lamps);
    }

    private static void BuildPanel(LightBar lamps)
    {
        var canvas = Ui.Canvas("Canvas");
        var panel = Ui.Panel(canvas, "Panel", Theme.Panel.WithAlpha((byte)225));
        panel.Place(Anchor.TopLeft, new Vector2(40, 40), new Vector2(620, 420));
        var title = Ui.Label(panel, "Title", "Blue Siren", Theme.HeadingSize, Theme.Text, TextAlignment.TopLeft);
        title.Bold = true;
        title.SceneObject.Stretch(36, 28, 36, 0);
        var body = Ui.Label(panel, "Body", "A quiet corner of the city — <color=#ffc83d>the window path at work</color>: lit meshes, fog and this panel.",
            Theme.SmallSize, Theme.TextMuted, TextAlignment.TopLeft);
        body.SceneObject.Stretch(36, 110, 36, 0);

        var count = Ui.Label(panel, "Count", "Siren switched 0 times", Theme.SmallSize, Theme.Text, TextAlignment.BottomLeft);
        count.SceneObject.Stretch(36, 0, 36, 150);
        int presses = 0;
        // Declared before it is assigned because the handler below refers to the button itself.
        // The handler runs only on a press, when the variable is already set.
        Button? button = null;
        button = Ui.Button(panel, "SirenButton", "Siren: on", () =>
        {
            presses++;
            lamps.Toggle();
            // The text is rebuilt from the counter on each press: 1 gives "1 time", 2 gives "2
            // times".
            count.Value = $"Siren switched {presses} time{(presses == 1 ? "" : "s")}";
            var label = button!.SceneObject.FindChild("Label")?.GetComponent<Text>();
            if (label != null) label.Value = lamps.On ? "Siren: on" : "Siren: off";
        }, ButtonStyle.Danger, 320, 96);
        button.Shortcuts = [Key.Space];
        button.Place(Anchor.BottomLeft, new Vector2(36, -36), new Vector2(320, 96));
        var hint = Ui.Label(panel, "Hint", "Space or click", Theme.SmallSize, Theme.TextMuted, TextAlignment.Right);
        hint.SceneObject.Place(Anchor.BottomRight, new Vector2(-36, -36), new Vector2(200, 96));

        // A bar and a round gauge that fill and empty, so partial fills show on screen too.
        var bar = Ui.Bar(panel, "Charge", Theme.Gem);
        // Ui.Bar hands back the image that fills, so the placement goes to its parent in order to
        // move the whole bar.
        bar.SceneObject.Transform.Parent!.SceneObject.Place(Anchor.TopLeft, new Vector2(36, 214), new Vector2(400, 20));
        var dial = Ui.Icon(panel, "Dial", panel.World.Resources.LoadPicture(Icons.Star));
        dial.SceneObject.Place(Anchor.TopRight, new Vector2(-36, 196), new Vector2(56, 56));
        dial.Filled = true;
        dial.FillMethod = FillMethod.Radial360;
        panel.AddComponent(new ShowcaseGauges { Bar = bar, Dial = dial });
    }

    /// <summary>The ground, roads and blocks of buildings as one static mesh.</summary>
    private static Mesh BuildCity()
    {
        var b = new MeshBuilder();
        // Centred at -0.05 and 0.1 thick, so the top of the grass lies exactly at y = 0.
        b.AddBox(new Vector3(0, -0.05f, 0), new Vector3(400, 0.1f, 400), Grass);
        // Two crossing roads with pavements and centre lines.
        b.AddBox(new Vector3(0, 0.01f, 0), new Vector3(10, 0.02f, 400), Asphalt);
        // Raised 0.001 above the other road, so the two top faces do not flicker against each
        // other where they cross.
        b.AddBox(new Vector3(0, 0.011f, 0), new Vector3(400, 0.02f, 10), Asphalt);
        for (int i = -20; i <= 20; i++)
        {
            // Leaves the crossing free of marks. The mark at 6 would span 4.7 to 7.3 and run into
            // the other road, whose edge is at 5; the first one drawn is at 12.
            if (Math.Abs(i) <= 1) continue;
            b.AddBox(new Vector3(0, 0.03f, i * 6f), new Vector3(0.18f, 0.02f, 2.6f), LineWhite);
            b.AddBox(new Vector3(i * 6f, 0.03f, 0), new Vector3(2.6f, 0.02f, 0.18f), LineWhite);
        }
        Color[] walls = [new(196, 178, 150), new(150, 160, 176), new(180, 110, 90), new(210, 206, 196), new(120, 140, 150), new(170, 150, 190)];
        var window = new Color(60, 78, 104);
        // Counts building pairs across all four quarters, 0 to 15, so heights and colours keep
        // varying from one quarter to the next.
        int n = 0;
        for (int qx = -1; qx <= 1; qx += 2)
            for (int qz = -1; qz <= 1; qz += 2)
            {
                // Each quarter of the crossing: a pavement and a row of buildings along both roads.
                b.AddBox(new Vector3(qx * 40f, 0.08f, qz * 40f), new Vector3(68, 0.16f, 68), Pavement);
                for (int k = 0; k < 4; k++)
                {
                    // Gives 12, 26, 40 and 54. The first row's buildings are 11 deep, so 3 units
                    // stay open between neighbours.
                    float along = 12f + k * 14f;
                    // A fixed pattern in place of random numbers, so each build gives the same
                    // city. For n = 0 to 4 the remainders are 0, 2, 4, 1, 3 and the heights 6, 13,
                    // 20, 9.5, 16.5; then it repeats.
                    float height = 6f + (n * 7 % 5) * 3.5f;
                    var wall = walls[n % walls.Length];
                    AddBuilding(b, new Vector3(qx * 14f, 0, qz * along), new Vector3(9, height, 11), wall, window);
                    // The offset of 3 in a list of six colours means the two buildings of a pair
                    // never share a wall colour.
                    AddBuilding(b, new Vector3(qx * (along + 4f), 0, qz * 15f), new Vector3(11, height * 0.8f + 3, 9), walls[(n + 3) % walls.Length], window);
                    n++;
                }
            }
        return b.Build("Showcase City");
    }

    /// <summary>
    /// Takes foot as the centre of the base, not of the box, so each part is lifted from there. The
    /// roof slab overhangs the walls by 0.15 on every side.
    /// </summary>
    private static void AddBuilding(MeshBuilder b, Vector3 foot, Vector3 size, Color wall, Color window)
    {
        b.AddBox(foot + new Vector3(0, size.Y / 2, 0), size, wall);
        b.AddBox(foot + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.3f, 0.3f, size.Z + 0.3f), Color.Lerp(wall, Color.Black, 0.3f));
        // Window bands a hair proud of every wall.
        for (float y = 2f; y < size.Y - 1f; y += 3f)
        {
            // Each band is one box running right through the building, so it shows on two opposite
            // faces, 0.02 proud of each. A height of 6 gets one band, at y = 2; a height of 20
            // gets six, from 2 to 17.
            b.AddBox(foot + new Vector3(0, y, 0), new Vector3(size.X + 0.04f, 1.2f, size.Z * 0.8f), window);
            b.AddBox(foot + new Vector3(0, y, 0), new Vector3(size.X * 0.8f, 1.2f, size.Z + 0.04f), window);
        }
    }

    /// <summary>The car's two lamps, lit or dark.</summary>
    private sealed class LightBar(SceneObject car)
    {
        /// <summary>
        /// A car model without these children leaves the field null, and Toggle then passes over
        /// that lamp.
        /// </summary>
        private readonly MeshRenderer? red = car.Transform.FindChild("LightBar")?.FindChild("LampRed")?.SceneObject.GetComponent<MeshRenderer>();
        private readonly MeshRenderer? blue = car.Transform.FindChild("LightBar")?.FindChild("LampBlue")?.SceneObject.GetComponent<MeshRenderer>();
        private readonly Color redOn = new(255, 40, 50), blueOn = new(40, 110, 255), off = new(60, 60, 66);

        /// <summary>
        /// Starts true to agree with the button's opening text. Lamp colours are not written until
        /// the first Toggle, so until then they stay as the model has them.
        /// </summary>
        public bool On { get; private set; } = true;

        public void Toggle()
        {
            // Flipped first, because the colours below and the button's caption afterwards both
            // read the new state.
            On = !On;
            if (red != null) red.Color = On ? redOn : off;
            if (blue != null) blue.Color = On ? blueOn : off;
        }
    }
}

/// <summary>Fills the showcase's bar and gauge over and over.</summary>
public sealed class ShowcaseGauges : Component
{
    public Image? Bar { get; set; }
    public Image? Dial { get; set; }

    protected override void OnUpdate()
    {
        float t = World.Time.Time;
        // Maps the sine's -1 to 1 onto a fill of 0 to 1, with a full swing in about 7 seconds.
        if (Bar != null) Bar.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
        // Climbs from 0 to 1 in 4 seconds and drops back to 0: at t = 5, 1.25 % 1 gives 0.25.
        if (Dial != null) Dial.FillAmount = t * 0.25f % 1f;
    }
}

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 10f;
    public float Height { get; set; } = 4f;
    public float DegreesPerSecond { get; set; } = 10f;
    public float StartAngle { get; set; }

    private float angle;

    /// <summary>
    /// StartAngle is copied here because object initialisers set it only after the field
    /// initialisers have run. Placing at once avoids waiting for the first late update.
    /// </summary>
    protected override void OnStart()
    {
        angle = StartAngle;
        Place();
    }

    protected override void OnLateUpdate()
    {
        // The remainder keeps the angle small, so float precision does not wear away over a long
        // run. It keeps its sign, so a negative speed gives angles between -360 and 0 once below
        // zero, which sine and cosine accept.
        angle = (angle + DegreesPerSecond * World.Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        // Zero degrees lies on +Z and 90 on +X. The camera's start at 200 with radius 11 gives an
        // offset of about (-3.8, 4.2, -10.3).
        float a = angle * MathF.PI / 180f;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        // Must follow the move, since the direction to Center depends on the new position.
        Transform.LookAt(Center);
    }
}
