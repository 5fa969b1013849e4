using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Tests.Bot;

public class BotTests
{
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= Levels.All.Length; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_bot_wins_every_level_through_the_controls(int level)
    {
        var bot = new LevelBot();
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = bot });
        var plan = Levels.All[level - 1];
        double limit = plan.Timed ? plan.Minutes * 60 + plan.Seconds + 5 : 10 * 60;
        var report = run.RunToEnd(maxGameSeconds: limit);
        var controller = run.World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();
        string objective = controller?.Game_Elements.InstructionText?.Value ?? "";
        Assert.True(report.Outcome == LevelOutcome.Won,
            $"Level {level} ended {report.Outcome} after {report.GameSeconds:0.0} s ({report.EndReason}) at the objective \"{objective}\"; the bot was at {bot.Senses.Goal}.");
    }
}
