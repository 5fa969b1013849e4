using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The light bar of a police car: while the siren is on its red and blue lamps flash in turn, two quick pulses each,
/// and their halos light up round them; with the siren off the lamps stand dark.
/// </summary>
public sealed class LightBar : Component
{
    private bool redLit = true, blueLit = true;

    /// <summary>Whose siren switches the lights.</summary>
    public GamePlayWork? Work { get; set; }

    public MeshRenderer? Red { get; set; }
    public MeshRenderer? Blue { get; set; }

    /// <summary>Glows shown round a lamp while it is lit; none to show no glow.</summary>
    public SceneObject? RedHalo { get; set; }
    public SceneObject? BlueHalo { get; set; }

    /// <summary>Lights that wash the walls and road round the car in each lamp's colour while it is lit; none to light nothing.</summary>
    public LocalLight? RedLight { get; set; }
    public LocalLight? BlueLight { get; set; }

    public Color RedOn { get; set; } = new(255, 40, 50);
    public Color BlueOn { get; set; } = new(40, 110, 255);
    public Color RedOff { get; set; } = new(90, 30, 34);
    public Color BlueOff { get; set; } = new(26, 40, 90);

    /// <summary>Full red-then-blue cycles per second.</summary>
    public float CyclesPerSecond { get; set; } = 1.6f;

    /// <summary>True while the siren is on (the lamps take turns).</summary>
    public bool Flashing => Work is { soundOn: true };

    /// <summary>Whether each lamp is lit this frame.</summary>
    public bool RedLit => redLit;
    public bool BlueLit => blueLit;

    protected override void OnStart() => Show(false, false);

    protected override void OnUpdate()
    {
        if (!Flashing) { Show(false, false); return; }
        float phase = World.Time.Time * CyclesPerSecond % 1f;
        // Each half of the cycle gives its lamp two pulses: on, off, on, off.
        bool red = phase < 0.5f && (phase < 0.16f || (phase > 0.25f && phase < 0.41f));
        float b = phase - 0.5f;
        bool blue = b >= 0f && (b < 0.16f || (b > 0.25f && b < 0.41f));
        Show(red, blue);
    }

    private void Show(bool red, bool blue)
    {
        if (red != redLit)
        {
            redLit = red;
            if (Red != null) Red.Color = red ? RedOn : RedOff;
            RedHalo?.SetActive(red);
            if (RedLight != null) RedLight.Enabled = red;
        }
        if (blue != blueLit)
        {
            blueLit = blue;
            if (Blue != null) Blue.Color = blue ? BlueOn : BlueOff;
            BlueHalo?.SetActive(blue);
            if (BlueLight != null) BlueLight.Enabled = blue;
        }
    }
}
