/*
 * Starts one small level under different looks and compares what the world then holds: sky, fog,
 * ambient light, sun, lamps, headlights and windows. Plan builds the level, Look starts it and
 * copies the readings into a Seen, and the day and night tests work from those. Other tests hold
 * the city's named places against the lamps' ranges and look up a level by title. The last needs
 * no level and crossfades two ambience loops in a bare host.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class LookTests
{
    /// <summary>
    /// Everything but the look is fixed, so a difference between two readings comes from the look.
    /// </summary>
    private static LevelPlan Plan(LevelLook look) => new()
    {
        Title = "Patrol",
        Objectives = [new("Drive about") { Target = new CriminalCarPlan(new(new Vector3(3, 0, 40), 0)) }],
        StartInCar = true,
        CarStart = new(new Vector3(3, 0, 5), 0),
        Traffic = new() { Cars = 2, Parked = 2 },
        Look = look,
    };

    /// <summary>
    /// Plain values, because Look disposes its host on return and the readings must outlive it.
    /// Horizon holds the fog colour.
    /// </summary>
    private sealed record Seen(Color Sky, Color Horizon, Color Ambient, float Sun, int Lamps, int Headlights, int ParkedLit, bool Windows, float Rain);

    private static Seen Look(LevelLook look)
    {
        using var host = PlayScene.Start([Plan(look)], 1);
        var w = host.World;
        var lights = new List<LocalLight>();
        // Inactive objects are searched too, so the filters below go by each light's own Enabled
        // flag.
        w.FindComponents(lights, includeInactive: true);
        int lamps = lights.Count(l => l.Enabled && l.SceneObject.Name == "Lamp");
        var headlights = lights.Where(l => l.Enabled && l.SceneObject.Name == CarModels.HeadlightsName).ToList();
        // A headlight belongs to a parked car if any object above it bears the parked model's
        // name, however deep it is nested.
        int parked = headlights.Count(l => Ancestors(l.Transform).Any(t => t.SceneObject.Name == ParkedCars.ModelName));
        var rs = w.Rendering;
        return new Seen(rs.SkyTop, rs.FogColor, rs.Ambient, w.Find("Sun")!.GetComponent<Light>()!.Intensity, lamps, headlights.Count, parked,
            w.Find("NightWindows") != null, rs.Rain);
    }

    /// <summary>
    /// Walks from the parent up to the root; the transform itself is not included.
    /// </summary>
    private static IEnumerable<Transform> Ancestors(Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent) yield return p;
    }

    /// <summary>
    /// Weighs the channels by the Rec. 709 luminance factors, which add up to 1, so a blue night
    /// sky isn't judged as bright as a green of equal strength.
    /// </summary>
    private static float Brightness(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Fact]
    public void A_night_level_has_a_darker_sky_and_ambient_light_than_a_day_level_and_lights_its_lamps_windows_and_driven_cars()
    {
        var day = Look(LevelLook.Day);
        var night = Look(LevelLook.Night);

        Assert.True(Brightness(night.Sky) < Brightness(day.Sky) * 0.3f, $"night sky {night.Sky} against day {day.Sky}");
        Assert.True(Brightness(night.Horizon) < Brightness(day.Horizon) * 0.3f, $"night horizon {night.Horizon} against day {day.Horizon}");
        Assert.True(Brightness(night.Ambient) < Brightness(day.Ambient) * 0.5f, $"night ambient {night.Ambient} against day {day.Ambient}");
        Assert.True(night.Sun < day.Sun * 0.4f);

        Assert.Equal((0, 0, false), (day.Lamps, day.Headlights, day.Windows));
        Assert.True(night.Lamps > 50, $"{night.Lamps} lamps lit");
        Assert.True(night.Windows);
        // The police car, the criminal car and the two driving in traffic; the parked two stay dark.
        Assert.True(night.Headlights >= 4, $"{night.Headlights} headlights");
        Assert.Equal(0, night.ParkedLit);
    }

    [Fact]
    public void At_night_every_named_place_lies_at_least_partly_in_a_lamps_pool()
    {
        using var host = PlayScene.Start([Plan(LevelLook.Night)], 1);
        var lights = new List<LocalLight>();
        host.World.FindComponents(lights);
        // A place counts as lit when its distance to some lamp is within that lamp's range, so
        // reaching its edge is enough.
        var pools = lights.Where(l => l.SceneObject.Name == "Lamp").Select(l => (l.Transform.Position, l.Range)).ToList();
        foreach (var place in CityPlaces.All)
            Assert.True(pools.Any(p => place.Distance(p.Position) <= p.Range), $"{place.Name} lies in the dark");
    }

    /// <summary>
    /// Single throws unless exactly one level has this title, so renaming or duplicating it fails
    /// the test too.
    /// </summary>
    [Fact]
    public void Night_patrol_plays_at_night() => Assert.True(Levels.All.Single(p => p.Title == "Night Patrol").Look.IsDark);

    [Fact]
    public void The_ambience_fades_from_one_districts_loop_to_the_next_as_the_eye_crosses_into_it()
    {
        using var host = new HeadlessHost();
        var clip = new BlueSiren.Platform.Audio.AudioClip("Hum", new float[4410]);
        var eye = new SceneObject("Eye");
        eye.AddComponent<Camera>();
        var root = new SceneObject("Ambience");
        // DistrictOf returns an index into Loops, so the loops must be added in district order: X
        // above 0 is the second, the rest the first.
        var ambience = root.AddComponent(new DistrictAmbience { DistrictOf = p => p.X > 0f ? 1 : 0, Volume = 0.5f, FadeSeconds = 2f });
        for (int i = 0; i < 2; i++)
            ambience.Loops.Add(new SceneObject("Loop " + i, root).AddComponent(new BlueSiren.Platform.Audio.AudioSource { Clip = clip, Loop = true }));
        eye.Transform.Position = new Vector3(-10, 2, 0);
        host.Step(2);
        // The loop of the district the eye starts in is at full volume within two steps, with no
        // two-second fade from silence.
        Assert.Equal((0.5f, 0f), (ambience.Loops[0].Volume, ambience.Loops[1].Volume));

        eye.Transform.Position = new Vector3(10, 2, 0);
        host.StepSeconds(1f);
        // A fade of 0.5 over 2 seconds moves 0.25 a second, so halfway both loops stand near 0.25.
        Assert.InRange(ambience.Loops[1].Volume, 0.2f, 0.3f);
        Assert.InRange(ambience.Loops[0].Volume, 0.2f, 0.3f);
        host.StepSeconds(1.5f);
        // 2.5 seconds have passed, longer than the fade, so the volumes must stop exactly at their
        // ends.
        Assert.Equal((0f, 0.5f), (ambience.Loops[0].Volume, ambience.Loops[1].Volume));
        // The faded loop is silent but still running.
        Assert.True(ambience.Loops.All(l => l.IsPlaying));
    }
}
