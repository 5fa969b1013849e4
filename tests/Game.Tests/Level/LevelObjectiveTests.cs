/*
 * Checks how objectives advance within a level, who may complete them, and which controls exist
 * for developers only. The objectives run in order: completing one hides its finish point, shows
 * the next point with its instruction, and lowers GameManager's count, and the last one wins the
 * level. Tests complete objectives through the developer panel, opened with F1 in a dev run, or by
 * felling the target itself. Results are read from the finish points, the labels and the visible
 * panels.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;

namespace BlueSiren.Tests.Level;

public class LevelObjectiveTests
{
    [Fact]
    public void Three_objectives_show_their_points_and_instructions_in_turn_and_the_third_wins()
    {
        using var host = RuleLevels.Start(level: 3, dev: true);
        // The points are collected once and watched throughout, as a completed objective only
        // switches its point off and does not remove it.
        var points = host.Controller().Levels[2].Objectives.Select(o => o.FinishPoint!).ToArray();
        var instructions = RuleLevels.All[2].Objectives.Select(o => o.Instruction).ToArray();

        host.PressKey(Key.F1);
        host.Step();
        Assert.True(host.ClickButton("DemoTaskComplete"));
        Assert.Equal([false, true, false], points.Select(p => p.ActiveSelf));
        Assert.Equal(instructions[1], host.TextOf("InstructionText"));

        Assert.True(host.ClickButton("DemoTaskComplete"));
        Assert.Equal([false, false, true], points.Select(p => p.ActiveSelf));
        Assert.Equal(instructions[2], host.TextOf("InstructionText"));

        Assert.True(host.ClickButton("DemoTaskComplete"));
        Assert.All(points, p => Assert.False(p.ActiveSelf));
        Assert.Equal(0, GameManager.Instance.Objectives);
        // The win dialog follows the last task after about two seconds, so the wait goes just past
        // that.
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("LevelComplete"));
    }

    [Fact]
    public void A_companions_fall_completes_nothing_and_only_the_objectives_own_target_completes_it()
    {
        // Two objectives, so completing the first leaves the level running and its effect can be
        // read from the count and the instruction. Only the first has a companion.
        var plan = new LevelPlan
        {
            Title = "Test",
            Objectives =
            [
                new("Take down the robber") { Target = new FighterPlan(new(new Vector3(0, 0, 40), 180)), Companions = [new FighterPlan(new(new Vector3(6, 0, 40), 180))] },
                new("Then the next one") { Target = new FighterPlan(new(new Vector3(0, 0, 60), 180)) },
            ],
        };
        using var host = PlayScene.Start([plan], 1);
        var stage = host.Controller().Levels[0].Objectives[0].FinishPoint!.GetComponent<ObjectiveStage>()!;
        // Single also checks that the stage holds exactly one actor besides the target.
        var companion = stage.Actors.Single(a => a != stage.Target);
        Assert.Equal(2, GameManager.Instance.Objectives);

        // Damage far beyond any doubt, dealt the same way to companion and target, so the only
        // difference between the two halves is who falls.
        companion.GetComponent<AILook>()!.TakeDamage(1000f);
        host.Step(5);
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.Equal("Take down the robber", host.TextOf("InstructionText"));

        stage.Target!.GetComponent<AILook>()!.TakeDamage(1000f);
        host.Step(5);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal("Then the next one", host.TextOf("InstructionText"));
    }

    /// <summary>
    /// Started without dev, so neither the hint nor the panel may appear. F2 is given three frames
    /// to have an effect before the objective count is compared.
    /// </summary>
    [Fact]
    public void A_players_game_has_no_test_controls_and_F2_completes_nothing()
    {
        using var host = RuleLevels.Start(level: 4);
        Assert.False(host.IsShown("DebugHint"));
        host.PressKey(Key.F1);
        host.Step();
        Assert.False(host.IsShown("DebugPanel"));
        int objectives = GameManager.Instance.Objectives;
        host.PressKey(Key.F2);
        host.Step(3);
        Assert.Equal(objectives, GameManager.Instance.Objectives);
    }

    [Fact]
    public void In_a_developers_run_the_test_panel_toggles_with_F1()
    {
        using var host = RuleLevels.Start(level: 4, dev: true);
        Assert.True(host.IsShown("DebugHint"));
        Assert.False(host.IsShown("DebugPanel"));
        host.PressKey(Key.F1);
        host.Step();
        Assert.True(host.IsShown("DebugPanel"));
        // This extra frame lets the key go. Without it the second F1 would not count as a new
        // press and the panel would stay open.
        host.Step();
        host.PressKey(Key.F1);
        host.Step();
        Assert.False(host.IsShown("DebugPanel"));
    }

    [Fact]
    public void A_loss_names_its_reason_and_an_unknown_reason_is_logged_without_one()
    {
        using var host = RuleLevels.Start(level: 4, dev: true);
        host.PressKey(Key.F1);
        host.Step();
        // The button's number is the index of the loss reason, so States[2] must supply the text.
        host.ClickButton("DemoGameLoose2");
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.Equal(host.Controller().States[2].Reason, host.TextOf("GameOverText"));

        // From here on GameManager.Instance acts on this second game, though the first host is
        // still open. It needs no dev run, as the loss is reported directly.
        using var other = RuleLevels.Start(level: 4);
        GameManager.Instance.GameLoose(9);
        other.StepSeconds(2.1f);
        // An index without a reason must not stop the loss: an error is logged, the failure dialog
        // still comes, and only the reason line stays hidden.
        Assert.True(other.Log.Contains(BlueSiren.Platform.Services.LogLevel.Error, "Game over reason for index 9 does not exist !"));
        Assert.True(other.IsShown("LevelFailed"));
        Assert.False(other.IsShown("ReasonObject"));
    }
}
