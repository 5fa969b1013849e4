using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;

namespace BlueSiren.Tests.Level;

public class LevelObjectiveTests
{
    [Fact]
    public void Three_objectives_show_their_points_and_instructions_in_turn_and_the_third_wins()
    {
        using var host = PlayScene.Start(level: 3);
        var points = host.Controller().Levels[2].Objectives.Select(o => o.FinishPoint!).ToArray();
        var instructions = Levels.All[2].Objectives.Select(o => o.Instruction).ToArray();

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
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("LevelComplete"));
    }

    [Fact]
    public void The_test_panel_toggles_with_F1()
    {
        using var host = PlayScene.Start(level: 4);
        Assert.False(host.IsShown("DebugPanel"));
        host.PressKey(Key.F1);
        host.Step();
        Assert.True(host.IsShown("DebugPanel"));
        host.Step();
        host.PressKey(Key.F1);
        host.Step();
        Assert.False(host.IsShown("DebugPanel"));
    }

    [Fact]
    public void A_loss_names_its_reason_and_an_unknown_reason_is_logged_without_one()
    {
        using var host = PlayScene.Start(level: 4);
        host.PressKey(Key.F1);
        host.Step();
        host.ClickButton("DemoGameLoose2");
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.Equal(host.Controller().States[2].Reason, host.TextOf("GameOverText"));

        using var other = PlayScene.Start(level: 4);
        GameManager.Instance.GameLoose(9);
        other.StepSeconds(2.1f);
        Assert.True(other.Log.Contains(BlueSiren.Platform.Services.LogLevel.Error, "Game over reason for index 9 does not exist !"));
        Assert.True(other.IsShown("LevelFailed"));
        Assert.False(other.IsShown("ReasonObject"));
    }
}
