namespace BlueSiren.Platform.Rendering;

/// <summary>
/// How the window should be: the game writes it, the desktop host reads it every frame and applies what changed
/// (the headless host has no window and ignores it). Sizes are in screen pixels.
/// </summary>
public sealed class DisplaySettings
{
    private bool fullscreen, vsync = true;
    private int width = 1280, height = 720, frameRateCap;

    /// <summary>Rises with every change, so the host applies only what moved.</summary>
    public int Version { get; private set; }

    /// <summary>Fills the screen (borderless); false is a window of <see cref="WindowWidth"/> × <see cref="WindowHeight"/>.</summary>
    public bool Fullscreen { get => fullscreen; set => Set(ref fullscreen, value); }

    public int WindowWidth => width;
    public int WindowHeight => height;

    /// <summary>Waits for the screen's refresh before showing a frame.</summary>
    public bool VSync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>Most frames drawn per second; 0 draws as fast as the machine can.</summary>
    public int FrameRateCap { get => frameRateCap; set => Set(ref frameRateCap, Math.Max(0, value)); }

    /// <summary>The size of the window when it is not full screen, no smaller than 320 × 240.</summary>
    public void SetWindowSize(int w, int h)
    {
        w = Math.Max(320, w);
        h = Math.Max(240, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Version++;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
