using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// The player's settings: kept in the preferences store, one key each, and applied to the engine the moment they
/// change (sound to the mixer, window to the display settings the host applies, look to the virtual input).
/// A stored value of the wrong kind or out of range gives one log line and the setting's default.
/// </summary>
public sealed class GameSettings
{
    public const string MusicVolumeKey = "musicVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string MuteKey = "mute";
    public const string FullscreenKey = "fullscreen";
    public const string WindowSizeKey = "windowSize";
    public const string VSyncKey = "vsync";
    public const string FrameRateCapKey = "frameRateCap";
    public const string LookSensitivityKey = "lookSensitivity";
    public const string InvertLookKey = "invertLook";
    public const string KeyBadgesKey = "keyBadges";

    public const float DefaultMusicVolume = 0.8f;
    public const float MinLookSensitivity = 0.25f, MaxLookSensitivity = 3f;

    /// <summary>Window sizes offered, smallest first; the settings screen drops those larger than the screen.</summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Frame-rate caps offered; 0 is none.</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    private World? world;
    private bool mutedForRun;

    public float MusicVolume { get; private set; } = DefaultMusicVolume;
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Sound off: the player's choice, or <c>--mute</c> for this run.</summary>
    public bool Mute { get; private set; }
    public bool Fullscreen { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool VSync { get; private set; } = true;
    public int FrameRateCap { get; private set; }
    public float LookSensitivity { get; private set; } = 1f;
    public bool InvertLook { get; private set; }

    /// <summary>Whether buttons show the caps naming their keys.</summary>
    public bool ShowKeyBadges { get; private set; } = true;

    public static GameSettings Get(World world) => world.GetShared<GameSettings>();

    /// <summary>Reads the stored settings into the world's settings object and applies them all.</summary>
    public static GameSettings Install(World world)
    {
        var s = Get(world);
        s.world = world;
        s.Load();
        s.ApplyAll();
        return s;
    }

    public void SetMusicVolume(float v) { MusicVolume = Unit(v); StoreFloat(MusicVolumeKey, MusicVolume); ApplySound(); }
    public void SetEffectsVolume(float v) { EffectsVolume = Unit(v); StoreFloat(EffectsVolumeKey, EffectsVolume); ApplySound(); }

    public void SetMute(bool on)
    {
        Mute = on;
        mutedForRun = false;
        StoreBool(MuteKey, on);
        ApplySound();
    }

    public void SetFullscreen(bool on) { Fullscreen = on; StoreBool(FullscreenKey, on); ApplyDisplay(); }

    public void SetWindowSize(int width, int height)
    {
        if (!ValidSize(width, height)) return;
        WindowWidth = width;
        WindowHeight = height;
        Store(p => p.SetString(WindowSizeKey, FormatSize(width, height)));
        ApplyDisplay();
    }

    public void SetVSync(bool on) { VSync = on; StoreBool(VSyncKey, on); ApplyDisplay(); }

    public void SetFrameRateCap(int fps)
    {
        // Only the caps the settings offer: a cap of a few frames a second loses clicks, and the screen could not show it.
        FrameRateCap = Array.IndexOf(FrameRateCaps, fps) >= 0 ? fps : 0;
        Store(p => p.SetInt(FrameRateCapKey, FrameRateCap));
        ApplyDisplay();
    }

    public void SetLookSensitivity(float v)
    {
        LookSensitivity = float.IsFinite(v) ? Math.Clamp(v, MinLookSensitivity, MaxLookSensitivity) : 1f;
        StoreFloat(LookSensitivityKey, LookSensitivity);
        ApplyLook();
    }

    public void SetInvertLook(bool on) { InvertLook = on; StoreBool(InvertLookKey, on); ApplyLook(); }

    public void SetShowKeyBadges(bool on) { ShowKeyBadges = on; StoreBool(KeyBadgesKey, on); }

    /// <summary><c>--mute</c>: the sound is off for this run; what is stored stays as it was.</summary>
    public void MuteForThisRun()
    {
        mutedForRun = true;
        Mute = true;
        ApplySound();
    }

    /// <summary>The command line's window for this run (<c>--fullscreen</c>, <c>--size</c>); what is stored stays as it was.</summary>
    public void UseWindowForThisRun(bool fullscreen, int? width, int? height)
    {
        if (fullscreen) Fullscreen = true;
        if (width is { } w && height is { } h && ValidSize(w, h))
        {
            WindowWidth = w;
            WindowHeight = h;
        }
        ApplyDisplay();
    }

    /// <summary>True while the sound is off only because of <c>--mute</c>.</summary>
    public bool MutedForThisRun => mutedForRun;

    public static string FormatSize(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && ValidSize(w, h);
    }

    private static bool ValidSize(int w, int h) => w >= 320 && h >= 240 && w <= 16384 && h <= 16384;

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    // ---- reading ----

    private void Load()
    {
        MusicVolume = ReadFloat(MusicVolumeKey, DefaultMusicVolume, 0f, 1f);
        EffectsVolume = ReadFloat(EffectsVolumeKey, 1f, 0f, 1f);
        Mute = ReadBool(MuteKey, false);
        Fullscreen = ReadBool(FullscreenKey, false);
        VSync = ReadBool(VSyncKey, true);
        FrameRateCap = ReadInt(FrameRateCapKey, 0, 0, 1000);
        if (Array.IndexOf(FrameRateCaps, FrameRateCap) < 0)
        {
            Unusable(FrameRateCapKey, "0, no limit");
            FrameRateCap = 0;
        }
        LookSensitivity = ReadFloat(LookSensitivityKey, 1f, MinLookSensitivity, MaxLookSensitivity);
        InvertLook = ReadBool(InvertLookKey, false);
        ShowKeyBadges = ReadBool(KeyBadgesKey, true);
        var prefs = world!.Preferences;
        if (prefs.HasKey(WindowSizeKey))
        {
            var text = prefs.GetString(WindowSizeKey, "\0");
            if (TryParseSize(text, out int w, out int h)) { WindowWidth = w; WindowHeight = h; }
            else Unusable(WindowSizeKey, FormatSize(WindowWidth, WindowHeight));
        }
    }

    private float ReadFloat(string key, float fallback, float min, float max)
    {
        var prefs = world!.Preferences;
        if (!prefs.HasKey(key)) return fallback;
        float v = prefs.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Unusable(key, fallback.ToString("0.##", CultureInfo.InvariantCulture));
        return fallback;
    }

    private int ReadInt(string key, int fallback, int min, int max)
    {
        var prefs = world!.Preferences;
        if (!prefs.HasKey(key)) return fallback;
        int v = prefs.GetInt(key, int.MinValue);
        if (v != int.MinValue && v >= min && v <= max) return v;
        Unusable(key, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private bool ReadBool(string key, bool fallback) => ReadInt(key, fallback ? 1 : 0, 0, 1) == 1;

    private void Unusable(string key, string fallback) =>
        world!.Logger.Warning($"The setting \"{key}\" in the preferences cannot be used; its default ({fallback}) is used.");

    // ---- writing and applying ----

    private void Store(Action<Platform.Services.Preferences> write)
    {
        if (world != null) write(world.Preferences);
    }

    private void StoreFloat(string key, float v) => Store(p => p.SetFloat(key, v));
    private void StoreBool(string key, bool on) => Store(p => p.SetInt(key, on ? 1 : 0));

    private void ApplyAll()
    {
        ApplySound();
        ApplyDisplay();
        ApplyLook();
    }

    private void ApplySound()
    {
        if (world == null) return;
        world.Audio.MusicVolume = MusicVolume;
        world.Audio.EffectsVolume = EffectsVolume;
        world.Audio.Muted = Mute;
    }

    private void ApplyDisplay()
    {
        if (world == null) return;
        var d = world.Display;
        d.Fullscreen = Fullscreen;
        d.SetWindowSize(WindowWidth, WindowHeight);
        d.VSync = VSync;
        d.FrameRateCap = FrameRateCap;
    }

    private void ApplyLook()
    {
        if (world == null || VirtualInput.Of(world) is not { } input) return;
        input.LookSensitivity = LookSensitivity;
        input.InvertLook = InvertLook;
    }
}
