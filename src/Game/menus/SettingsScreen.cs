using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The settings screen: each control shows the setting it changes whenever the screen opens, and a change goes
/// to <see cref="GameSettings"/>, which keeps it and applies it at once.
/// </summary>
public sealed class SettingsScreen : Component
{
    public Slider? Music, Effects, LookSensitivity;
    public Stepper? Mute, DisplayMode, WindowSize, VSync, FrameRateCap, InvertLook, KeyBadges;

    /// <summary>The window sizes the size stepper offers, in its order.</summary>
    public List<(int Width, int Height)> Sizes = new();

    protected override void OnEnable() => Refresh();

    /// <summary>Sets every control to the current setting without changing it.</summary>
    public void Refresh()
    {
        var s = GameSettings.Get(World);
        Music?.SetWithoutNotify(MathF.Round(s.MusicVolume * 100f));
        Effects?.SetWithoutNotify(MathF.Round(s.EffectsVolume * 100f));
        LookSensitivity?.SetWithoutNotify(s.LookSensitivity);
        Mute?.SetWithoutNotify(s.Mute ? 1 : 0);
        DisplayMode?.SetWithoutNotify(s.Fullscreen ? 1 : 0);
        VSync?.SetWithoutNotify(s.VSync ? 1 : 0);
        InvertLook?.SetWithoutNotify(s.InvertLook ? 1 : 0);
        KeyBadges?.SetWithoutNotify(s.ShowKeyBadges ? 1 : 0);
        if (WindowSize != null)
        {
            int i = Sizes.IndexOf((s.WindowWidth, s.WindowHeight));
            WindowSize.SetWithoutNotify(Math.Max(0, i));
        }
        if (FrameRateCap != null)
        {
            int i = Array.IndexOf(GameSettings.FrameRateCaps, s.FrameRateCap);
            FrameRateCap.SetWithoutNotify(Math.Max(0, i));
        }
    }

    /// <summary>
    /// The sizes offered on a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>: the common
    /// ones that fit, and the stored one when it is none of them, smallest first.
    /// </summary>
    public static List<(int Width, int Height)> SizesFor(int screenWidth, int screenHeight, (int Width, int Height) current)
    {
        var list = new List<(int, int)>();
        foreach (var size in GameSettings.WindowSizes)
            if (screenWidth <= 0 || screenHeight <= 0 || (size.Width <= screenWidth && size.Height <= screenHeight)) list.Add(size);
        if (list.Count == 0) list.Add(GameSettings.WindowSizes[0]);
        if (!list.Contains(current))
        {
            list.Add(current);
            list.Sort((a, b) => (a.Item1 * a.Item2).CompareTo(b.Item1 * b.Item2));
        }
        return list;
    }
}
