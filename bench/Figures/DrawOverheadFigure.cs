using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using BlueSiren.Desktop;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;
using PImage = BlueSiren.Platform.UI.Image;
using PMesh = BlueSiren.Platform.Rendering.Mesh;

namespace BlueSiren.Bench;

/// <summary>
/// What our drawing costs over plain raylib calls for the same primitives: a city of boxes under a camera and a
/// layer of rounded, outlined panels with labels, drawn once through the desktop host (world step, lit batches,
/// UI renderer) and once as a loop of raylib draw calls, in the same 1280×720 window. One label changes every
/// frame, so the UI is drawn in full each frame rather than shown from its cached layer. The plain loop draws
/// unlit with the built-in font, so the ratio also holds the price of lighting and of the TrueType glyphs; the host's
/// sun shadows and lamps are off, as the plain loop has neither.
/// </summary>
public sealed partial class DrawOverheadFigure : IFigure
{
    private const int Width = 1280, Height = 720;
    private const int WarmUpFrames = 60, MeasuredFrames = 600, Rounds = 3;
    private const int Blocks = 20, Panels = 12;
    private const float BlockSize = 14f, Street = 8f, Pitch = BlockSize + Street;
    private const string SceneName = "DrawOverhead";
    private static readonly Vector3 CameraPosition = new(3 * Pitch - Street * 0.5f, 9f, -16f);
    private static readonly Vector3 CameraAngles = new(16f, 14f, 0f);

    public string Name => "overhead";

    public void Run(Report report)
    {
        const string label = "draw overhead against raw raylib drawing the same primitives";
        if (!BuiltGame.CanDraw(report, label)) return;
        // A virtual X server resets when its last client leaves, and a window opened during the reset fails;
        // holding a connection keeps the server up between the two windows.
        using var keepAlive = new DisplayConnection();
        var boxes = City();
        var ratios = new List<double>();
        var rates = new List<(double Raw, double Ours)>();
        for (int round = 0; round < Rounds; round++)
        {
            // Alternating the two, so a neighbour loading the machine for a while weighs on both alike.
            double raw = RawFrameRate(boxes);
            double ours = HostFrameRate(boxes);
            if (raw <= 0 || ours <= 0)
            {
                report.Skip(label, "no window could be opened");
                return;
            }
            ratios.Add(raw / ours);
            rates.Add((raw, ours));
        }
        foreach (var (raw, ours) in rates)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round: raw raylib {raw:0.0} FPS, through the host {ours:0.0} FPS"));
        report.AtMost($"{label} (median of {Rounds} interleaved rounds, {FrameRateFigure.RangeOf([.. ratios], "0.00")} x)", "median frame-time ratio", SteadyFrames.MedianOf(ratios), 1.25, "x", "0.00");
    }

    private readonly record struct Box(Vector3 Position, Vector3 Size, PColor Color);

    /// <summary>The test city's ground and four hundred buildings, with the same seeded heights and shades.</summary>
    private static List<Box> City()
    {
        var boxes = new List<Box>();
        float extent = Blocks * Pitch;
        boxes.Add(new Box(new Vector3(extent * 0.5f - Street * 0.5f, -0.05f, extent * 0.5f - Street * 0.5f),
            new Vector3(extent + 40f, 0.1f, extent + 40f), new PColor(58, 62, 70)));
        var rng = new Random(20261223);
        for (int x = 0; x < Blocks; x++)
        {
            for (int z = 0; z < Blocks; z++)
            {
                float height = 6f + (float)rng.NextDouble() * 22f;
                byte shade = (byte)(120 + rng.Next(90));
                boxes.Add(new Box(new Vector3(x * Pitch + BlockSize * 0.5f, height * 0.5f, z * Pitch + BlockSize * 0.5f),
                    new Vector3(BlockSize - 2f, height, BlockSize - 2f), new PColor(shade, (byte)(shade - 10), (byte)(shade - 25))));
            }
        }
        return boxes;
    }

    /// <summary>Panel <paramref name="i"/> of the UI layer, in canvas units of the 1920×1080 reference.</summary>
    private static (Vector2 Position, Vector2 Size) PanelPlace(int i) => (new Vector2(60 + i % 4 * 460, 60 + i / 4 * 320), new Vector2(420, 260));

    private static double HostFrameRate(List<Box> boxes)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "bluesiren-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new DesktopHost(new DesktopOptions
            {
                DataDirectory = dataDir,
                Width = Width,
                Height = Height,
                Mute = true,
                Frames = WarmUpFrames + MeasuredFrames,
                Title = "Blue Siren bench",
            });
            var log = new LogCapture();
            host.World.Logger.AddSink(log);
            host.World.Scenes.Add(SceneName, _ => BuildScene(boxes));
            if (!host.Open()) return 0;
            host.World.Scenes.LoadNow(SceneName);
            host.Run();
            foreach (var entry in log.Entries)
            {
                var m = RateLine().Match(entry.Text);
                if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void BuildScene(List<Box> boxes)
    {
        // The plain loop casts no shadows and has no lamps; their price has its own figure (lighting on against off).
        if (World.Current is { } world)
        {
            world.Rendering.Shadows = false;
            world.Rendering.LocalLights = false;
        }
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent(new Light { Color = new PColor(255, 244, 226), Intensity = 0.95f });
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        cam.Transform.EulerAngles = CameraAngles;
        cam.AddComponent(new Camera { FieldOfView = 60f, FarPlane = 600f, Background = new PColor(168, 190, 218) });
        var city = new SceneObject("City");
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = new SceneObject("Box " + i, city);
            b.Transform.Position = boxes[i].Position;
            b.Transform.LocalScale = boxes[i].Size;
            b.AddComponent(new MeshRenderer { Mesh = PMesh.Box, Color = boxes[i].Color, IsStatic = true });
        }
        var canvas = Ui.Canvas("Layer");
        for (int i = 0; i < Panels; i++)
        {
            var (position, size) = PanelPlace(i);
            var panel = Ui.Panel(canvas, "Panel" + i, Theme.Panel).Place(Anchor.TopLeft, position, size);
            var image = panel.GetComponent<PImage>()!;
            image.OutlineColor = Theme.Outline;
            image.OutlineWidth = 2;
            Ui.Label(panel, "Label", "PANEL " + i, Theme.BodySize, Theme.Text).SceneObject.Stretch(0, 0, 0, 0);
        }
        var counter = Ui.Label(canvas, "Counter", "0", Theme.BodySize, Theme.Text);
        counter.SceneObject.Place(Anchor.Bottom, new Vector2(0, -20), new Vector2(400, 60));
        canvas.AddComponent(new FrameCounter { Label = counter });
    }

    /// <summary>Writes the frame number into a label, so the UI changes every frame.</summary>
    private sealed class FrameCounter : Component
    {
        private readonly string[] numbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
        public Text? Label;

        protected override void OnUpdate()
        {
            if (Label != null) Label.Value = numbers[World.Time.FrameCount % numbers.Length];
        }
    }

    /// <summary>The same primitives drawn by a plain loop of raylib calls; frames per second over the measured frames.</summary>
    private static double RawFrameRate(List<Box> boxes)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Blue Siren bench (raw)");
        if (!Raylib.IsWindowReady()) return 0;
        // The world is left-handed and raylib's right-handed: the view is mirrored in x, which draws the same amount.
        var camera = new Camera3D
        {
            Position = Mirror(CameraPosition),
            Target = Mirror(CameraPosition + Forward(CameraAngles)),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        float scale = Height / 1080f;
        var panel = Rl(Theme.Panel);
        var outline = Rl(Theme.Outline);
        var text = Rl(Theme.Text);
        float fontSize = Theme.BodySize * scale;
        var labels = Enumerable.Range(0, Panels).Select(i => "PANEL " + i).ToArray();
        var numbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();
        var font = Raylib.GetFontDefault();
        var clock = new Stopwatch();
        for (int frame = 0; frame < WarmUpFrames + MeasuredFrames; frame++)
        {
            if (frame == WarmUpFrames) clock.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(168, 190, 218, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < boxes.Count; i++) Raylib.DrawCubeV(Mirror(boxes[i].Position), boxes[i].Size, Rl(boxes[i].Color));
            Raylib.EndMode3D();
            for (int i = 0; i < Panels; i++)
            {
                var (position, size) = PanelPlace(i);
                var rect = new Rectangle(position.X * scale, position.Y * scale, size.X * scale, size.Y * scale);
                float roundness = Theme.CornerRadius * scale * 2 / Math.Min(rect.Width, rect.Height);
                Raylib.DrawRectangleRounded(rect, roundness, 0, panel);
                var inner = new Rectangle(rect.X + 2 * scale, rect.Y + 2 * scale, rect.Width - 4 * scale, rect.Height - 4 * scale);
                Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 0, 2 * scale, outline);
                var measured = Raylib.MeasureTextEx(font, labels[i], fontSize, 1);
                Raylib.DrawTextEx(font, labels[i], new Vector2(rect.X + (rect.Width - measured.X) / 2, rect.Y + (rect.Height - measured.Y) / 2), fontSize, 1, text);
            }
            Raylib.DrawTextEx(font, numbers[frame % numbers.Length], new Vector2(Width / 2f, Height - 60 * scale), fontSize, 1, text);
            Raylib.EndDrawing();
        }
        clock.Stop();
        Raylib.CloseWindow();
        return MeasuredFrames / clock.Elapsed.TotalSeconds;
    }

    private static Vector3 Forward(Vector3 eulerDegrees)
    {
        float pitch = eulerDegrees.X * MathF.PI / 180f, yaw = eulerDegrees.Y * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static RColor Rl(PColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>An idle connection to the X display for as long as it is held (nothing where there is no X11).</summary>
    private sealed class DisplayConnection : IDisposable
    {
        private IntPtr display;

        public DisplayConnection()
        {
            if (!OperatingSystem.IsLinux()) return;
            try { display = XOpenDisplay(IntPtr.Zero); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }

        public void Dispose()
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            display = IntPtr.Zero;
        }

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);
    }

    [GeneratedRegex(@"Drew \d+ frames after the first at ([\d.]+) FPS")]
    private static partial Regex RateLine();
}
