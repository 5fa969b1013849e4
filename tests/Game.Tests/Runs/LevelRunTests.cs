/*
 * Checks how a level run ends: when a won outcome becomes final, what an undecided run reports,
 * and when a watched run asks to quit. The first test steps a play scene by hand, while the others
 * go through HeadlessLevelRun, which owns its host and builds a report in RunToEnd. Where a win is
 * needed, ReportTasks(2) brings it about on level 2, so no driver has to play.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Services;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Runs;

public class LevelRunTests
{
    [Fact]
    public void The_outcome_is_settled_only_once_the_coins_are_paid_the_dialog_shown_and_the_game_stopped()
    {
        using var host = PlayScene.Start(level: 2, unlocked: 2);
        var controller = host.Controller();
        host.ReportTasks(2);
        Assert.Equal((LevelOutcome.Won, false), (controller.Outcome, controller.OutcomeSettled));

        host.StepSeconds(2.1f);
        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.True(host.IsShown("LevelComplete"));
        // The coins and the dialog are there 2.1 s after the win, but the game still runs, so the
        // outcome must stay open.
        Assert.False(controller.OutcomeSettled);

        host.StepSeconds(1.25f);
        Assert.True(controller.OutcomeSettled);
        Assert.Equal(0f, host.World.Time.TimeScale);
    }

    [Fact]
    public void A_level_number_without_a_level_plays_level_1_and_a_run_cut_short_ends_undecided()
    {
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 99 });
        var report = run.RunToEnd(maxFrames: 30);

        Assert.Equal((1, LevelOutcome.Playing, 4, 30L), (report.Level, report.Outcome, report.ExitCode, report.Frames));
        Assert.Equal("the limit of 30 frames was reached", report.EndReason);
        Assert.Equal(1, run.Host.Log.Count(LogLevel.Error, "Level 99 is not defined in the play scene; level 1 is played instead."));
        // A frame is 1/60 s, so 30 frames give the 0.50 s in this line.
        Assert.Equal(1, run.Host.Log.Count(LogLevel.Info, "Level 1 ended undecided after 0.50 s of game time (30 frames): the limit of 30 frames was reached."));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void A_watched_run_keeps_its_result_panel_up_a_few_seconds_before_the_game_quits(float delay)
    {
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 2, QuitWhenOver = true, QuitDelaySeconds = delay });
        run.Host.Step();
        run.Host.ReportTasks(2);
        Assert.True(run.Host.StepUntil(() => run.Run.IsOver, 600));
        // Without a delay the step that ends the run also requests the quit.
        Assert.Equal(delay == 0f, run.World.QuitRequested);
        if (delay == 0f) return;

        // With a delay of 3 the two checks fall at about 2.8 s and 3.2 s, one on each side of the
        // quit.
        run.Host.StepSeconds(delay - 0.2f);
        Assert.False(run.World.QuitRequested);
        Assert.True(run.Host.IsShown("LevelComplete"));
        run.Host.StepSeconds(0.4f);
        Assert.True(run.World.QuitRequested);
    }
}
