using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Dresses the play scene in the played level's <see cref="LevelLook"/>: the sky, fog, sun and rain of the world,
/// the street lamps and, after dark, the lit windows and the headlights of every car that drives; and the sound of
/// the city by district, of the night and of the rain.
/// </summary>
public static class LevelLookSetup
{
    /// <summary>The districts the ambience tells apart, by the number of their loop.</summary>
    private const int Downtown = 0, Docks = 1, Streets = 2;

    /// <summary>Sets the world's light and weather and builds the lamps and windows; call after the city is built.</summary>
    public static void Build(World world, LevelLook look)
    {
        var rs = world.Rendering;
        rs.Sky = true;
        rs.SkyTop = look.SkyTop;
        rs.FogColor = look.Horizon;
        rs.Ambient = look.Ambient;
        rs.Fog = true;
        rs.FogStart = look.FogStart;
        rs.FogEnd = look.FogEnd;
        rs.Rain = look.Rain;
        rs.Wetness = MathF.Max(look.Wetness, look.Rain);
        rs.Stars = look.Stars;
        rs.ShadowStrength = look.ShadowStrength;
        if (world.Find("Sun")?.GetComponent<Light>() is { } sun)
        {
            sun.Color = look.SunColor;
            sun.Intensity = look.SunIntensity;
            sun.Transform.LocalRotation = MathUtil.FromEuler(look.SunAngles);
        }
        StreetLamps.Build(look);
        if (look.LightsOn) NightWindows.Build();
    }

    /// <summary>After dark, lights the headlights of every car built so far, parked ones apart; call once the actors are built.</summary>
    public static void LightCars(World world, LevelLook look)
    {
        if (!look.LightsOn) return;
        var lights = new List<LocalLight>();
        world.FindComponents(lights, includeInactive: true);
        foreach (var light in lights)
        {
            if (light.SceneObject.Name != CarModels.HeadlightsName || IsParked(light.Transform)) continue;
            light.Intensity = look.HeadlightIntensity;
            light.Enabled = true;
        }
    }

    private static bool IsParked(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent) if (p.SceneObject.Name == ParkedCars.ModelName) return true;
        return false;
    }

    /// <summary>The background sound of the level: the district's loop where the eye is, crickets after dark, the rain while it rains.</summary>
    public static SceneObject BuildAmbience(SceneObject parent, LevelLook look)
    {
        var root = new SceneObject("CityAmbience", parent);
        var districts = root.AddComponent(new DistrictAmbience { DistrictOf = DistrictOf, Volume = 0.5f });
        districts.Loops.Add(Loop(root, "Downtown", AmbienceSounds.Downtown, 0f, false));
        districts.Loops.Add(Loop(root, "Docks", AmbienceSounds.Docks, 0f, false));
        districts.Loops.Add(Loop(root, "Streets", AmbienceSounds.Streets(look.IsDark), 0f, false));
        if (look.IsDark) Loop(root, "Night", AmbienceSounds.Night, 0.4f, true);
        if (look.Rain > 0f) Loop(root, "Rain", AmbienceSounds.Rain, 0.3f + 0.35f * look.Rain, true);
        return root;
    }

    /// <summary>The loop of the district a point lies in: the busy middle (downtown and midtown), the docks, the low streets.</summary>
    private static int DistrictOf(Vector3 p) => Districts.Of(p) switch
    {
        District.Docks => Docks,
        District.LowStreets => Streets,
        _ => Downtown,
    };

    private static AudioSource Loop(SceneObject parent, string name, AudioClip clip, float volume, bool playWhileActive)
    {
        var o = new SceneObject(name, parent);
        var source = o.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = volume, Channel = AudioChannel.Music, Priority = 90 });
        if (playWhileActive) o.AddComponent<PlayWhileActive>();
        return source;
    }
}
