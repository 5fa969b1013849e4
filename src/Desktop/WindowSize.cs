namespace BlueSiren.Desktop;

/// <summary>The window size asked for, kept to what the display can show, so a mistyped size cannot make a window nobody can see whole.</summary>
internal static class WindowSize
{
    public const int MinWidth = 320, MinHeight = 240;

    /// <summary>The largest window made where the display's size is not known (an 8K screen).</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>
    /// <paramref name="width"/> × <paramref name="height"/> limited to the display (or to the largest size when its size is 0,
    /// not known), each side on its own, and never below the smallest window the screens are laid out for.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int displayWidth, int displayHeight)
    {
        int maxW = displayWidth > 0 ? Math.Min(displayWidth, MaxWidth) : MaxWidth;
        int maxH = displayHeight > 0 ? Math.Min(displayHeight, MaxHeight) : MaxHeight;
        return (Math.Clamp(width, MinWidth, Math.Max(MinWidth, maxW)), Math.Clamp(height, MinHeight, Math.Max(MinHeight, maxH)));
    }
}
