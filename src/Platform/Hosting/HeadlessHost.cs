using System.Numerics;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform.Hosting;

/// <summary>
/// The desktop host minus what a test cannot have: no window, no sound device, a fixed frame delta,
/// input injected by the caller and links recorded instead of opened. Tests run the real game code on it.
/// A fault caught in a component fails the test when the host is disposed, unless the test said it expects one:
/// the game survives its faults, but none goes unseen.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<Key> releaseAfterStep = new();
    private readonly string? ownedDirectory;
    private bool releaseMouse;

    /// <param name="logDirectory">Where game.log goes; the data directory when null.</param>
    public HeadlessHost(string? dataDirectory = null, int seed = 12345, float frameDelta = 1f / 60f, bool logToConsole = false, string? logDirectory = null)
    {
        if (dataDirectory == null)
        {
            ownedDirectory = Path.Combine(Path.GetTempPath(), "bluesiren-test-" + Guid.NewGuid().ToString("N"));
            dataDirectory = ownedDirectory;
        }
        Links = new RecordingLinkLauncher();
        World = new World(new WorldOptions
        {
            DataDirectory = dataDirectory,
            LogDirectory = logDirectory,
            Seed = seed,
            LogToConsole = logToConsole,
            LinkLauncher = Links,
            Device = DeviceInfo.ReadFromSystem() with { GraphicsDeviceName = "Headless", GraphicsMemoryMB = 0 },
        });
        FrameDelta = frameDelta;
    }

    public World World { get; }
    public RecordingLinkLauncher Links { get; }
    public float FrameDelta { get; set; }

    /// <summary>Varying frame steps like a window's, in place of <see cref="FrameDelta"/>; null keeps the fixed step.</summary>
    public WindowFrameTimes? FrameTimes { get; set; }
    public string DataDirectory => World.Data.Path;
    public LogCapture Log => World.Logger.Capture;

    /// <summary>Set by a test that provokes faults on purpose and checks <see cref="World.Faults"/> itself.</summary>
    public bool FaultsExpected { get; set; }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed delta.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(FrameTimes?.Next() ?? FrameDelta);
            foreach (var k in releaseAfterStep) World.Input.SetKey(k, false);
            releaseAfterStep.Clear();
            if (releaseMouse) { World.Input.SetMouse(MouseButton.Left, false); releaseMouse = false; }
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameDelta));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key down for the next frame only.</summary>
    public void PressKey(Key key)
    {
        World.Input.SetKey(key, true);
        releaseAfterStep.Add(key);
    }

    public void HoldKey(Key key, bool down) => World.Input.SetKey(key, down);

    public void SetAxis(string name, float value) => World.Input.SetAxis(name, value);
    public void SetButton(string name, bool down) => World.Input.SetButton(name, down);

    /// <summary>Presses the active button whose object has this name, as a click would; false when there is none or it refuses.</summary>
    public bool ClickButton(string name)
    {
        var b = FindButton(name);
        return b != null && World.UI.Click(b);
    }

    public Button? FindButton(string name)
    {
        var objs = World.Objects;
        for (int i = objs.Count - 1; i >= 0; i--)
        {
            var o = objs[i];
            if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroying && o.GetComponent<Button>() is { } b) return b;
        }
        return null;
    }

    /// <summary>A pointer click at a screen point: pressed in the next frame, released in the one after.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        World.Input.MousePosition = screenPoint;
        World.Input.SetMouse(MouseButton.Left, true);
        Step();
        World.Input.SetMouse(MouseButton.Left, false);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        if (ownedDirectory != null)
        {
            try { Directory.Delete(ownedDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        var faults = World.Faults;
        if (faults.Count > 0 && !FaultsExpected)
            throw new InvalidOperationException($"{faults.Count} fault(s) of {faults.Kinds.Count} kind(s) were caught in components; the first: {faults.First}");
    }
}
