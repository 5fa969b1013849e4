using BlueSiren.Game;

namespace BlueSiren.Tests.Level;

public class TutorialTests
{
    [Fact]
    public void The_tutorial_steps_through_its_messages_with_gaps_and_reports_one_task()
    {
        using var host = PlayScene.Start(level: 1);
        var tutorial = host.World.FindComponent<GameTutorial>()!;
        int messages = tutorial.Instruction.Count;
        Assert.True(host.IsShown("MsgPanel"));
        Assert.True(host.IsShown("Instruction1"));

        tutorial.ShowInstruction(2);
        Assert.True(host.IsShown("Instruction1"));

        for (int n = 1; n <= messages; n++)
        {
            Assert.True(host.ClickButton("AnswerButton"));
            Assert.False(host.IsShown("Instruction" + n));
            Assert.False(host.IsShown("MsgPanel"));
            tutorial.ShowInstruction(n);
            host.StepSeconds(2.9f);
            if (n < messages) Assert.False(host.IsShown("Instruction" + (n + 1)));
            host.StepSeconds(0.2f);
            if (n < messages) Assert.True(host.IsShown("Instruction" + (n + 1)));
        }

        Assert.Equal(0, GameManager.Instance.Objectives);
        host.StepSeconds(10f);
        Assert.True(host.IsShown("LevelComplete"));
        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.Equal(2, SaveData.Instance.Level);
    }

    [Fact]
    public void Three_messages_make_one_objective_of_their_level()
    {
        var plan = PlayScene.Plan(1, 0, false, "Read the messages", "Then drive") with { Tutorial = ["A", "B", "C"] };
        using var host = PlayScene.Start([plan], level: 1);
        for (int n = 1; n <= 3; n++)
        {
            Assert.True(host.ClickButton("AnswerButton"));
            host.StepSeconds(3.05f);
        }
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.Equal("Then drive", host.TextOf("InstructionText"));
        host.StepSeconds(10f);
        Assert.Equal(1, GameManager.Instance.Objectives);
        Assert.False(host.IsShown("FinalComplete"));
    }

    [Fact]
    public void Answering_a_message_sets_game_time_back_to_normal()
    {
        using var host = PlayScene.Start(level: 1);
        host.World.Time.TimeScale = 0f;
        Assert.True(host.ClickButton("AnswerButton"));
        Assert.Equal(1f, host.World.Time.TimeScale);
    }
}
