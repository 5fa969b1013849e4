/*
 * Checks the state of the play scene right after loading: which levels remain, the HUD texts, the
 * level sound source, the placing of props and the log entries for incomplete plans.
 * PlayScene.Start sets the current level, loads the scene and runs one step before it returns, so
 * these assertions mostly read start-up state without stepping further. Tests about faulty plans
 * pass their own from PlayScene.Plan, while the others play the game's own levels. The last test
 * goes on to the end of its level.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Level;

public class LevelStartTests
{
    [Fact]
    public void Level_3_of_ten_keeps_only_its_own_content_and_shows_its_first_objective()
    {
        using var host = PlayScene.Start(level: 3);
        var controller = host.Controller();

        Assert.Equal(10, controller.PlayableLevels);
        // The list keeps an entry for a level whose object is destroyed, so it can be walked
        // whole. Level numbers count from one and the list from zero: level 3 is index 2.
        for (int i = 0; i < controller.Levels.Count; i++)
        {
            var root = controller.Levels[i].LevelObject!;
            if (i == 2) Assert.True(root.ActiveInHierarchy);
            else Assert.True(root.IsDestroyed, $"level {i + 1} should be gone");
        }
        var objectives = controller.Levels[2].Objectives;
        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.True(objectives[0].FinishPoint!.ActiveSelf);
        Assert.False(objectives[1].FinishPoint!.ActiveSelf);
        Assert.False(objectives[2].FinishPoint!.ActiveSelf);
        Assert.Equal(Levels.All[2].Objectives[0].Instruction, host.TextOf("InstructionText"));
        Assert.Equal("LEVEL 3", host.TextOf("LevelNumber"));
    }

    [Fact]
    public void Start_up_creates_one_level_sound_source_and_leaves_untimed_levels_without_a_clock()
    {
        using var host = PlayScene.Start(level: 3);
        var sfx = host.World.Find("SFXController")!;
        int found = 0;
        for (int i = 0; i < sfx.Transform.ChildCount; i++)
        {
            var child = sfx.Transform.GetChild(i).SceneObject;
            if (child.Name != "FX_AudioSource") continue;
            found++;
            Assert.Equal(128, child.GetComponent<AudioSource>()!.Priority);
            Assert.Equal(sfx.Transform.Position, child.Transform.Position);
        }
        Assert.Equal(1, found);
        Assert.False(host.IsShown("Timer"));
        // The clock is hidden, yet LevelTime still holds the full six minutes, 360 seconds, after
        // the step that Start has run.
        Assert.Equal(6 * 60f, host.Controller().LevelTime);
        Assert.True(host.IsShown("BGMusic"));
        Assert.Contains("Level 3 Start", host.Controller().ReportedEvents);
    }

    [Fact]
    public void Props_are_moved_to_their_spawn_points()
    {
        using var host = PlayScene.Start(level: 3);
        var spawner = host.Controller().Levels[2].Items[0];
        Assert.Equal(spawner.SpawnPoint!.Position, spawner.Item!.Transform.Position);
        // The literal position pins down the spawn point itself; the comparison above would also
        // pass if both were misplaced together.
        Assert.True(Vector3.Distance(new Vector3(-40, CityMeasures.RoadTop, 20), spawner.Item.Transform.Position) < 1e-4f);
        // For unit quaternions a dot product near 1 means nearly the same rotation; 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(spawner.SpawnPoint.Rotation, spawner.Item.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void An_empty_instruction_is_reported_with_its_level_and_objective_numbers()
    {
        // Two complete levels come first so that the level number, 3, differs from the objective
        // number, 2, and a swap of the two in the message would show.
        var plans = new[]
        {
            PlayScene.Plan(1, 0, false, "One"),
            PlayScene.Plan(1, 0, false, "One"),
            PlayScene.Plan(1, 0, false, "First", "", "Third"),
        };
        using var host = PlayScene.Start(plans, level: 3);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "Objective 2 of level 3 has no instruction in its level plan; the HUD shows an empty line for it."));
        // The count over all warnings with this phrase rules out a second one for another
        // objective or level.
        Assert.Equal(1, host.Log.OfLevel(LogLevel.Warning).Count(e => e.Text.Contains("has no instruction", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_without_objectives_or_with_rewards_but_no_tiers_is_reported_and_still_plays()
    {
        var plans = new[] { PlayScene.Plan(1, 0, true) with { Rewards = [] } };
        using var host = PlayScene.Start(plans, level: 1);
        // Set after loading, which is early enough: the missing tiers are reported when the level
        // is finished by the task report below.
        host.Controller().Levels[0].GiveReward = true;
        Assert.Equal(1, host.Log.Count(LogLevel.Error, "Level 1 has no objectives in its level plan; it can only be left or lost."));

        host.ReportTasks(1);
        Assert.True(host.Log.Contains(LogLevel.Warning, "Level 1 has no objectives in its level plan; nothing is left to do in it."));
        Assert.True(host.Log.Contains(LogLevel.Error, "Level 1 gives rewards but its level plan has no reward tiers; it pays only the win bonus."));
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("FinalComplete"));
    }
}
