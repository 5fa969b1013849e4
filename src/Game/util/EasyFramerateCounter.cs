using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// A diagnostic overlay: the device's processor, memory and graphics, the quality level and display mode,
/// and the smoothed frame rate coloured by how good it is. A key hides and shows it.
/// </summary>
public sealed class EasyFramerateCounter : Component
{
    public const string Green = "<color=#37e801>";
    public const string Yellow = "<color=#e8da01>";
    public const string Red = "<color=#e80101>";

    public bool PcSpecs = true;
    public bool QualitySpecs = true;
    public bool visible = true;
    public Key keyCode = Key.None;
    public Text? FramerateCounterText;

    /// <summary>Smoothed frame time in seconds; it starts at 0, so the first rates read far too high.</summary>
    public float deltaTime;

    public string pcSpecs = "";
    public string qualitySettings = "";
    public readonly List<string> qualityLevels = new();

    // The composed texts are kept so that a steady frame rate writes the same string every frame.
    private string? settingsCache;
    private string? settingsPc, settingsQuality;
    private bool settingsPcOn, settingsQualityOn;
    private string? displayCache, displayText;
    private int displayRate;

    protected override void OnStart() => Initialisation();

    protected override void OnUpdate()
    {
        KeyToggle();
        if (visible) Build();
    }

    /// <summary>Reads the device and quality texts; they stay as read until the overlay is shown again.</summary>
    public void Initialisation()
    {
        var d = World.Device;
        var inv = CultureInfo.InvariantCulture;
        pcSpecs = "CPU: " + d.ProcessorType + " " + d.ProcessorCount.ToString(inv) + " cores \n"
            + "RAM: " + d.SystemMemoryMB.ToString(inv) + " MB\n"
            + "GPU: " + d.GraphicsDeviceName + " VRAM :" + d.GraphicsMemoryMB.ToString(inv);
        qualityLevels.Clear();
        qualityLevels.AddRange(d.QualityLevelNames);
        string current = d.QualityLevel >= 0 && d.QualityLevel < qualityLevels.Count ? qualityLevels[d.QualityLevel] : "";
        qualitySettings = "Quality Settings: " + current + "\n"
            + "Display: " + string.Format(inv, "{0} x {1} @ {2}Hz", d.DisplayWidth, d.DisplayHeight, d.RefreshRate);
    }

    /// <summary>Flips between hidden (empty text) and shown (device texts read again) when the key is released.</summary>
    public void KeyToggle()
    {
        if (!World.Input.WasKeyReleased(keyCode)) return;
        if (visible)
        {
            visible = false;
            if (FramerateCounterText != null) FramerateCounterText.Value = "";
        }
        else
        {
            visible = true;
            Initialisation();
        }
    }

    public void Build()
    {
        // Real time, not game time: a paused game still draws, and a stopped clock read as 2147483647 FPS.
        deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        Display(GetSettings(), FrameRate(deltaTime));
    }

    /// <summary>1 / frame time truncated toward zero; the largest int when the quotient does not fit (a frame time of 0 included).</summary>
    public static int FrameRate(float frameTime)
    {
        float q = 1f / frameTime;
        if (!(q < 2147483648f)) return int.MaxValue;
        return (int)q;
    }

    public string GetSettings()
    {
        if (settingsCache != null && settingsPcOn == PcSpecs && settingsQualityOn == QualitySpecs
            && ReferenceEquals(settingsPc, pcSpecs) && ReferenceEquals(settingsQuality, qualitySettings))
            return settingsCache;
        string s = "";
        if (PcSpecs) s += pcSpecs;
        if (QualitySpecs) s = s + "\n\n" + qualitySettings + "\n\n";
        settingsPcOn = PcSpecs;
        settingsQualityOn = QualitySpecs;
        settingsPc = pcSpecs;
        settingsQuality = qualitySettings;
        return settingsCache = s;
    }

    public void Display(string text, int f)
    {
        if (FramerateCounterText == null) return;
        if (displayCache == null || f != displayRate || !ReferenceEquals(text, displayText))
        {
            displayCache = text + "FPS: " + ColorTag(f) + f.ToString(CultureInfo.InvariantCulture) + "</color>";
            displayRate = f;
            displayText = text;
        }
        FramerateCounterText.Value = displayCache;
    }

    public static string ColorTag(int f) => f >= 45 ? Green : f >= 25 ? Yellow : Red;
}
