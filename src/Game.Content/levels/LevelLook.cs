using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// The time of day and the weather a level plays in: the sky, the fog that hides where the city ends, the sun (or
/// the moon), the ambient light, rain, and whether the street lamps, windows and headlights are lit. A level plan
/// names one of the looks below.
/// </summary>
public sealed record LevelLook
{
    /// <summary>How the look is called in figures and logs ("day", "night", ...).</summary>
    public required string Name { get; init; }

    /// <summary>The sky overhead, and at the horizon (the fog's colour, so the far city fades into the sky).</summary>
    public required Color SkyTop { get; init; }
    public required Color Horizon { get; init; }

    /// <summary>Light that reaches everything from all round: the sky's.</summary>
    public required Color Ambient { get; init; }

    /// <summary>The sun's (or the moon's) colour and brightness, 1 = full daylight.</summary>
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }

    /// <summary>The sun's height above the horizon and its compass bearing, in degrees.</summary>
    public float SunHeight { get; init; } = 52f;
    public float SunBearing { get; init; } = -35f;

    /// <summary>Metres from the eye where the fog begins, and where it hides everything.</summary>
    public float FogStart { get; init; } = 150f;
    public float FogEnd { get; init; } = 380f;

    /// <summary>0 to 1: how hard it rains; the road is as wet as it rains, unless <see cref="Wetness"/> says more.</summary>
    public float Rain { get; init; }
    public float Wetness { get; init; }

    /// <summary>0 to 1: stars in the sky.</summary>
    public float Stars { get; init; }

    /// <summary>The street lamps, the city's windows and every moving car's headlights are on.</summary>
    public bool LightsOn { get; init; }

    /// <summary>Brightness of a street lamp's pool and of a headlight's cone, 1 = full daylight.</summary>
    public float LampIntensity { get; init; } = 1.1f;
    public float HeadlightIntensity { get; init; } = 1.3f;

    /// <summary>0 to 1: how dark a sun shadow is.</summary>
    public float ShadowStrength { get; init; } = 0.55f;

    /// <summary>True when the sun is down: a dark sky, lamps and lit windows.</summary>
    public bool IsDark => LightsOn;

    public override string ToString() => Name;

    /// <summary>The sun's pose: the light shines down along its forward axis.</summary>
    public Vector3 SunAngles => new(SunHeight, SunBearing, 0);

    public static readonly LevelLook Day = new()
    {
        Name = "day",
        SkyTop = Color.Hex("#4f86cf"),
        Horizon = Color.Hex("#a9bfd8"),
        Ambient = Color.Hex("#6a7488"),
        SunColor = new Color(255, 248, 235),
        SunIntensity = 1.05f,
    };

    public static readonly LevelLook Dusk = new()
    {
        Name = "dusk",
        SkyTop = Color.Hex("#2e3a6e"),
        Horizon = Color.Hex("#e39a6a"),
        Ambient = Color.Hex("#5a5068"),
        SunColor = new Color(255, 170, 110),
        SunIntensity = 0.9f,
        SunHeight = 14f,
        SunBearing = -70f,
        FogStart = 110f,
        FogEnd = 330f,
        Stars = 0.15f,
        LightsOn = true,
        LampIntensity = 0.8f,
        HeadlightIntensity = 0.9f,
        ShadowStrength = 0.55f,
    };

    public static readonly LevelLook Night = new()
    {
        Name = "night",
        SkyTop = Color.Hex("#04060f"),
        Horizon = Color.Hex("#121a2e"),
        Ambient = Color.Hex("#1f2740"),
        SunColor = new Color(150, 170, 225),
        SunIntensity = 0.28f,
        SunHeight = 40f,
        SunBearing = 120f,
        FogStart = 70f,
        FogEnd = 250f,
        Stars = 1f,
        LightsOn = true,
        ShadowStrength = 0.5f,
    };

    public static readonly LevelLook Rainy = new()
    {
        Name = "rain",
        SkyTop = Color.Hex("#5d6470"),
        Horizon = Color.Hex("#8a929c"),
        Ambient = Color.Hex("#6e7684"),
        SunColor = new Color(210, 216, 225),
        SunIntensity = 0.45f,
        SunHeight = 60f,
        FogStart = 50f,
        FogEnd = 230f,
        Rain = 1f,
        Wetness = 1f,
        ShadowStrength = 0.3f,
    };

    public static readonly LevelLook RainyNight = Night with
    {
        Name = "rainy night",
        SkyTop = Color.Hex("#07090f"),
        Horizon = Color.Hex("#1a2030"),
        Ambient = Color.Hex("#232a3c"),
        SunIntensity = 0.16f,
        FogStart = 45f,
        FogEnd = 210f,
        Stars = 0f,
        Rain = 0.8f,
        Wetness = 1f,
    };
}
