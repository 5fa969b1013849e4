using System.Diagnostics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// Runs a World in a desktop window: each frame polls the keyboard, mouse and gamepad, steps the world with
/// the real frame time, feeds the sound device and draws the 3D view with the canvases over it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>Frames after which a scene has settled (loads and first-use caches done) for the allocation figure.</summary>
    private const int SettledFrame = 60;
    private readonly DesktopOptions options;
    private readonly InputPoller input = new();
    private readonly AudioOutput audio = new();
    private SceneRenderer? scene;
    private AudioCapture? capture;
    private UIRenderer? ui;
    private FontSet? fonts;
    private bool windowOpen;
    private bool fontsWarming = true;
    private CloseRequests? closeRequests;

    /// <summary>
    /// The process's requests to stop, when its caller listens for them from its first moment (a signal that comes while
    /// the window opens is then not lost); null makes the host listen while it runs.
    /// </summary>
    public CloseRequests? CloseRequests { get; set; }
    private readonly Stopwatch paceClock = new();
    private double pacedSeconds;
    private bool pacing;
    private readonly StepGate? gate;
    private readonly Func<bool>? gateClosing;
    private int framesOrdered;
    private string? orderShot;
    private int appliedDisplay = int.MinValue;
    private bool appliedFullscreen, appliedVSync;
    private int appliedWidth, appliedHeight, appliedCap = -1;

    public DesktopHost(DesktopOptions options)
    {
        this.options = options;
        World = new World(new WorldOptions
        {
            DataDirectory = options.DataDirectory,
            LogDirectory = options.LogDirectory,
            Seed = options.Seed,
            LinkLauncher = new SystemLinkLauncher(),
        });
        World.Audio.Muted = options.Mute;
        World.Display.SetWindowSize(options.Width, options.Height);
        World.Display.Fullscreen = options.Fullscreen;
        if (options.StepGate != null)
        {
            gate = new StepGate(options.StepGate, World.Logger);
            gateClosing = () => closeRequests is { Requested: true } || Raylib.WindowShouldClose();
        }
    }

    public World World { get; }

    /// <summary>Gives the window's icon; asked once, after the first frame, so drawing it never delays the start.</summary>
    public Func<Picture?>? Icon { get; set; }

    /// <summary>Called once the first frame is on screen: for work that may wait, so that it does not delay that frame.</summary>
    public Action? FirstFrameDrawn { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Opens the window, the sound device and the fonts; false (with one log line) when no window can be made.</summary>
    public bool Open()
    {
        if (!DisplayProbe.CanOpenWindow(out var why, out var screen))
        {
            World.Logger.Error($"The game window could not be opened: {why}.");
            return false;
        }
        var fontFiles = FontSet.LookUpFiles();
        World.MakeCurrent();
        NativeLog.Install();
        var display = World.Display;
        var flags = ConfigFlags.ResizableWindow;
        if (display.VSync) flags |= ConfigFlags.VSyncHint;
        bool antialiasing = options.Antialiasing ?? !GraphicsDeviceQuery.SurelySoftwareRendered();
        if (antialiasing) flags |= ConfigFlags.Msaa4xHint;
        else World.Logger.Info("No graphics card was found, so drawing is done in software; anti-aliasing is off to keep the frame rate.");
        Raylib.SetConfigFlags(flags);
        var (width, height) = WindowSize.Fit(display.WindowWidth, display.WindowHeight, screen.Width, screen.Height);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            World.Logger.Error("The game window could not be opened: the graphics library found no usable display.");
            return false;
        }
        windowOpen = true;
        // Where the screen size could not be read before the window, the monitor's is known now.
        int monitor = Raylib.GetCurrentMonitor();
        (width, height) = WindowSize.Fit(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
        if (width != display.WindowWidth || height != display.WindowHeight)
            World.Logger.Warning($"A window of {display.WindowWidth}x{display.WindowHeight} does not fit the display; it opens at {width}x{height}.");
        // Escape belongs to the game (pause and back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedWidth = display.WindowWidth;
        appliedHeight = display.WindowHeight;
        appliedVSync = display.VSync;
        ApplyDisplay();
        ReadDevice();
        scene = new SceneRenderer { Lighting = options.Lighting };
        if (!scene.ShaderValid) World.Logger.Warning("The lighting shader was refused by the graphics driver; the world is drawn unlit.");
        fonts = new FontSet(fontFiles, World.Logger);
        // The layer texture is not multisampled, so it is kept to drawing without anti-aliasing, where edges are plain anyway.
        ui = new UIRenderer(fonts, cacheLayer: !antialiasing);
        audio.Open(World);
        if (options.AudioOut != null) World.Audio.Capture = capture = AudioCapture.Open(options.AudioOut, World.Logger);
        World.ScreenWidth = Raylib.GetScreenWidth();
        World.ScreenHeight = Raylib.GetScreenHeight();
        return true;
    }

    /// <summary>Runs frames until the world quits, the window is closed or the frame limit is reached.</summary>
    public void Run()
    {
        if (!windowOpen && !Open()) return;
        // Ctrl+C, SIGTERM and SIGHUP end the game the way the close button does, so logs and files are closed cleanly.
        var own = CloseRequests == null ? new CloseRequests() : null;
        closeRequests = CloseRequests ?? own;
        try { Loop(); }
        finally
        {
            if (closeRequests!.Signal is { } signal) World.Logger.Info($"Closed by {signal}, as if the window had been closed.");
            closeRequests = null;
            own?.Dispose();
        }
    }

    /// <summary>
    /// Shows <paramref name="title"/> and <paramref name="message"/> on a plain screen until the window is closed, Esc or
    /// Enter is pressed, or the frame limit comes: for a start that cannot go on (another copy holds the data directory).
    /// </summary>
    public void ShowNotice(string title, string message)
    {
        if (!windowOpen && !Open()) return;
        using var own = CloseRequests == null ? new CloseRequests() : null;
        var requests = CloseRequests ?? own!;
        var face = fonts!.Face(wantBold: false);
        var bold = fonts.Face(wantBold: true);
        while (!Raylib.WindowShouldClose() && !requests.Requested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter)) break;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            float size = Math.Clamp(h / 24f, 16f, 48f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(14, 22, 40, 255));
            var font = bold.FontAt(bold.SlotFor(size * 1.5f));
            Raylib.DrawTextEx(font, title, new System.Numerics.Vector2(w * 0.08f, h * 0.3f), size * 1.5f, 1, new Raylib_cs.Color(120, 180, 255, 255));
            float y = h * 0.3f + size * 2.6f;
            foreach (var line in Wrap(message, 64))
            {
                Raylib.DrawTextEx(face.FontAt(face.SlotFor(size)), line, new System.Numerics.Vector2(w * 0.08f, y), size, 1, Raylib_cs.Color.RayWhite);
                y += size * 1.35f;
            }
            Raylib.DrawTextEx(face.FontAt(face.SlotFor(size * 0.8f)), "Press Esc or Enter, or close the window.", new System.Numerics.Vector2(w * 0.08f, y + size), size * 0.8f, 1, Raylib_cs.Color.Gray);
            bool last = options.Frames is { } n && FrameCount + 1 >= n;
            if (last && options.ScreenshotPath != null) Screenshot.Save(options.ScreenshotPath, World.Logger);
            Raylib.EndDrawing();
            FrameCount++;
            if (last) break;
        }
    }

    private void Loop()
    {
        var clock = new Stopwatch();
        var allocations = new FrameAllocations();
        long allocatedLast = 0, libraryLast = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || closeRequests is { Requested: true })
            {
                // The close button still leaves the picture the player last saw.
                if (options.ScreenshotPath != null) DrawFrame(options.ScreenshotPath);
                break;
            }
            if (gate != null && framesOrdered == 0)
            {
                if (!gate.TryNext(gateClosing!, out var order)) break;
                framesOrdered = order.Frames;
                orderShot = order.ShotPath;
                // The keys pressed or let go while the gate held are read now, for this frame; the presses of the
                // frame before are noted first, since the poll forgets them.
                input.CollectTaps();
                Raylib.PollInputEvents();
            }
            input.Poll(World.Input);
            ApplyDisplay();
            World.ScreenWidth = Raylib.GetScreenWidth();
            World.ScreenHeight = Raylib.GetScreenHeight();
            float measured = gate != null ? StepGate.FrameSeconds : Raylib.GetFrameTime();
            World.Step(measured);
            KeepRecordedPace(measured);
            audio.Pump(World);
            // One text size a frame, from the second frame on, until every size is made.
            if (fontsWarming && FrameCount >= 1) fontsWarming = fonts!.WarmNext();
            bool last = World.QuitRequested || (options.Frames is { } n && FrameCount + 1 >= n);
            string? shot = last ? options.ScreenshotPath : null;
            if (gate != null && --framesOrdered == 0 && orderShot != null) shot = orderShot;
            DrawFrame(shot);
            if (FrameCount == 1)
            {
                LogStartTime();
                SetIcon();
                // Once the player sees the first frame: the physics library's first crash then makes nothing in play.
                LibraryWarmUp.Run();
                clock.Start();
                FirstFrameDrawn?.Invoke();
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long library = World.Physics.LibraryAllocatedBytes;
            if (FrameCount > SettledFrame) allocations.Add(allocated - allocatedLast, library - libraryLast);
            allocatedLast = allocated;
            libraryLast = library;
            if (last) break;
        }
        if (options.Frames != null) LogRunFigures(clock.Elapsed.TotalSeconds, allocations);
    }

    /// <summary>
    /// A replay runs its frames with the recorded time steps; the window then keeps to the recorded pace instead of
    /// playing as fast as drawing allows. Frames that ran with the measured time are left alone.
    /// </summary>
    private void KeepRecordedPace(float measured)
    {
        float ran = World.Time.UnscaledDeltaTime;
        if (!pacing)
        {
            if (ran == measured) return;
            pacing = true;
            paceClock.Start();
        }
        pacedSeconds += ran;
        double ahead = pacedSeconds - paceClock.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, 0.25)));
    }

    private static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > columns)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    /// <summary>Brings the window in line with the world's display settings when they changed.</summary>
    private void ApplyDisplay()
    {
        var d = World.Display;
        if (d.Version == appliedDisplay) return;
        appliedDisplay = d.Version;
        if (d.Fullscreen != appliedFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            appliedFullscreen = d.Fullscreen;
            // Coming back from full screen, the window takes the size the settings ask for.
            if (!d.Fullscreen) appliedWidth = appliedHeight = 0;
        }
        if (!d.Fullscreen && (d.WindowWidth != appliedWidth || d.WindowHeight != appliedHeight))
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            var (w, h) = WindowSize.Fit(d.WindowWidth, d.WindowHeight, mw, mh);
            Raylib.SetWindowSize(w, h);
            if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
            appliedWidth = d.WindowWidth;
            appliedHeight = d.WindowHeight;
        }
        if (d.VSync != appliedVSync)
        {
            if (d.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = d.VSync;
        }
        if (d.FrameRateCap != appliedCap)
        {
            Raylib.SetTargetFPS(d.FrameRateCap);
            appliedCap = d.FrameRateCap;
        }
    }

    private void DrawFrame(string? capturePath)
    {
        Raylib.BeginDrawing();
        scene!.Draw(World, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Laid out again after the frame's updates, so a panel shown or moved this frame is drawn where it now is,
        // and for the window's own size even when a replay ran the frame at the recorded one.
        World.ScreenWidth = Raylib.GetScreenWidth();
        World.ScreenHeight = Raylib.GetScreenHeight();
        World.UI.Layout();
        ui!.Draw(World);
        if (capturePath != null) Screenshot.Save(capturePath, World.Logger);
        Raylib.EndDrawing();
        FrameCount++;
    }

    /// <summary>
    /// Scripted runs report the frame rate after the first frame and the allocation once settled (the bench reads
    /// both), with how many frames allocated at all: a few one-off frames and a steady trickle read apart.
    /// </summary>
    private void LogRunFigures(double seconds, FrameAllocations allocations)
    {
        if (FrameCount > 1 && seconds > 0)
            World.Logger.Info($"Drew {FrameCount - 1} frames after the first at {(FrameCount - 1) / seconds:0.0} FPS ({scene!.DrawCalls} mesh draw calls in the last)");
        // Read at the last frame's end, so that these lines themselves are not counted.
        if (allocations.Frames > 0) World.Logger.Info("Allocated " + allocations.Describe(SettledFrame));
    }

    private unsafe void SetIcon()
    {
        var picture = Icon?.Invoke();
        if (picture == null) return;
        fixed (byte* p = picture.Pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    private void LogStartTime()
    {
        using var process = Process.GetCurrentProcess();
        var ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        World.Logger.Info($"First frame drawn {ms:0} ms after process start");
    }

    private void ReadDevice()
    {
        var (gpu, memory) = GraphicsDeviceQuery.Read();
        int monitor = Raylib.GetCurrentMonitor();
        World.Device = World.Device with
        {
            GraphicsDeviceName = gpu.Length > 0 ? gpu : "OpenGL",
            GraphicsMemoryMB = memory,
            DisplayWidth = Positive(Raylib.GetMonitorWidth(monitor), World.Device.DisplayWidth),
            DisplayHeight = Positive(Raylib.GetMonitorHeight(monitor), World.Device.DisplayHeight),
            RefreshRate = Positive(Raylib.GetMonitorRefreshRate(monitor), World.Device.RefreshRate),
        };
        World.Logger.Info($"Graphics: {World.Device.GraphicsDeviceName}, {World.Device.GraphicsMemoryMB} MB; display {World.Device.DisplayWidth}x{World.Device.DisplayHeight} at {World.Device.RefreshRate} Hz");
    }

    private static int Positive(int value, int fallback) => value > 0 ? value : fallback;

    public void Dispose()
    {
        World.Audio.Capture = null;
        capture?.Dispose();
        gate?.Dispose();
        capture = null;
        audio.Dispose();
        ui?.Dispose();
        fonts?.Dispose();
        scene?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
        World.Dispose();
    }
}
