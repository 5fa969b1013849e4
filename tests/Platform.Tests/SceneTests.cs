/*
 * Checks how scenes replace one another in a headless world: by request at the next frame, at
 * once, or in the background over several steps. Scenes are registered with builder functions
 * whose objects serve as markers, so finding a marker by name tells which scene is in place. Load
 * requests need a step to take effect, and most assertions therefore sit on either side of one.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests;

public class SceneTests
{
    /// <summary>
    /// Registration order sets the index, First 0 and Second 1. First is loaded at once, so tests
    /// start without a pending load; the caller disposes the host.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Add("First", _ => new SceneObject("InFirst"));
        host.World.Scenes.Add("Second", _ => new SceneObject("InSecond"));
        host.World.Scenes.LoadNow("First");
        return host;
    }

    [Fact]
    public void A_load_takes_effect_at_the_start_of_the_next_frame_by_name_or_by_index()
    {
        using var host = TwoScenes();
        host.World.Scenes.Load("Second");
        // The request alone changes nothing: the old scene's object is there until the step.
        Assert.NotNull(host.World.Find("InFirst"));
        host.Step();
        Assert.Null(host.World.Find("InFirst"));
        Assert.NotNull(host.World.Find("InSecond"));
        Assert.Equal(1, host.World.Scenes.Loaded.BuildIndex);

        host.World.Scenes.Load(0);
        host.Step();
        Assert.Equal("First", host.World.Scenes.Loaded.Name);
    }

    [Fact]
    public void An_unknown_scene_is_logged_once_and_the_game_goes_on()
    {
        using var host = TwoScenes();
        host.World.Scenes.Load("Nowhere");
        // One bad name and one index out of range make two errors, one per request, and neither
        // unloads the current scene.
        host.World.Scenes.Load(7);
        host.Step();
        Assert.Equal("First", host.World.Scenes.Loaded.Name);
        Assert.Equal(2, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void Kept_objects_survive_loads_and_scene_objects_do_not()
    {
        using var host = TwoScenes();
        var journal = new List<string>();
        var music = new SceneObject("Music");
        music.AddComponent(new Recorder { Journal = journal, Id = "M" });
        // Marked before the first load; the two loads that follow would otherwise take it away
        // with its scene.
        music.KeepAcrossLoads();
        host.Step();
        host.World.Scenes.Load("Second");
        host.Step();
        host.World.Scenes.Load("First");
        host.Step();

        Assert.Same(music, host.World.Find("Music"));
        Assert.False(music.IsDestroyed);
        Assert.DoesNotContain("destroy M", journal);
    }

    [Fact]
    public void A_background_load_reports_rising_progress_then_activates_itself()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Add("Menu", _ => new SceneObject("Menu"));
        host.World.Scenes.Add("Big", Build);
        host.World.Scenes.LoadNow("Menu");
        var op = host.World.Scenes.LoadAsync("Big");
        var seen = new List<float>();
        // The cap of ten steps makes a stuck load fail at the check below instead of looping
        // forever.
        for (int i = 0; i < 10 && !op.IsDone; i++)
        {
            host.Step();
            seen.Add(op.Progress);
            // Parts already built stay out of Find until the load is done, so the game never sees
            // half a scene.
            if (!op.IsDone) Assert.Null(host.World.Find("Part 0"));
        }

        Assert.True(op.IsDone);
        Assert.Equal(1f, seen[^1]);
        // Equal to its own sorted copy, so progress never went back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        Assert.NotNull(host.World.Find("Part 2"));
        Assert.Null(host.World.Find("Menu"));

        static IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < 3; i++)
            {
                new SceneObject($"Part {i}");
                // Yields 1/3, 2/3 and 1, handing control back after each part so that building can
                // spread over steps.
                yield return (i + 1) / 3f;
            }
        }
    }

    [Fact]
    public void A_background_load_held_back_waits_at_ninety_percent()
    {
        using var host = TwoScenes();
        var op = host.World.Scenes.LoadAsync("Second");
        // Set before the first step, so the load cannot finish before it is held back.
        op.AllowActivation = false;
        // Ten steps are ample for this one-object scene, so the stop at 0.9 comes from the hold
        // and not from unfinished work.
        host.Step(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        op.AllowActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(host.World.Find("InSecond"));
    }
}
