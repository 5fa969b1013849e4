/*
 * Checks the level clock from its first reading to a loss, through a pause, and at a finish. The
 * tests play level 2 of RuleLevels, which has two objectives and a two-minute limit, so changes to
 * the game's own levels do not move these numbers. The clock starts at 119 and drops by whole
 * seconds, which is why the waits end a little before or after a full second.
 */
using BlueSiren.Game;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Level;

public class LevelTimerTests
{
    private static readonly Color Red = new(255, 0, 0, 255);

    // Level 2 of the rule levels has a limit of two minutes.
    [Fact]
    public void A_two_minute_limit_reads_01_59_at_once_turns_red_at_00_15_and_is_lost_after_119_seconds()
    {
        using var host = RuleLevels.Start(level: 2);
        var clock = host.World.Find("Timer_txt")!.GetComponent<Text>()!;
        Assert.True(host.IsShown("Timer"));
        Assert.Equal("01:59", clock.Value);

        // 103 whole seconds have gone from 119, which leaves 16; the next 0.2 seconds complete the
        // 104th and bring the clock to 15.
        host.StepSeconds(103.9f);
        Assert.Equal("00:16", clock.Value);
        Assert.NotEqual(Red, clock.Color);
        Assert.False(host.IsShown("CountDown"));

        host.StepSeconds(0.2f);
        Assert.Equal("00:15", clock.Value);
        Assert.Equal(Red, clock.Color);
        Assert.True(host.IsShown("CountDown"));

        // This makes 118.8 seconds in all, with one second still showing; the next step of 0.2
        // reaches 119 and loses the level.
        host.StepSeconds(14.7f);
        Assert.Null(GameManager.Instance.GameStatus);
        host.StepSeconds(0.2f);
        Assert.Equal("00:00", clock.Value);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.False(host.IsShown("CountDown"));
        Assert.Equal(Red, clock.Color);

        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.True(host.IsShown("ReasonObject"));
        Assert.Equal(host.Controller().States[0].Reason, host.TextOf("GameOverText"));
    }

    [Fact]
    public void A_paused_timer_neither_counts_nor_redraws_while_play_goes_on()
    {
        using var host = RuleLevels.Start(level: 2);
        var controller = host.Controller();
        host.StepSeconds(3.5f);
        Assert.Equal("01:56", host.TextOf("Timer_txt"));

        GameManager.Instance.PauseTimer();
        Assert.True(controller.TimerPaused);
        // World time is measured across the pause to prove that the timer alone stood still, not
        // the whole game.
        float before = host.World.Time.Time;
        host.StepSeconds(10f);
        Assert.Equal("01:56", host.TextOf("Timer_txt"));
        Assert.Equal(116f, controller.LevelTime);
        Assert.True(host.World.Time.Time - before > 9.9f);

        GameManager.Instance.ResumeTimer();
        host.StepSeconds(1f);
        Assert.Equal("01:55", host.TextOf("Timer_txt"));
    }

    [Fact]
    public void Finishing_with_ten_seconds_left_stops_the_clock_and_the_warning_at_once()
    {
        using var host = RuleLevels.Start(level: 2);
        host.StepSeconds(109.5f);
        Assert.Equal("00:10", host.TextOf("Timer_txt"));
        Assert.True(host.IsShown("CountDown"));

        // Two reports finish the level, as it has two objectives.
        host.ReportTasks(2);
        Assert.False(host.IsShown("CountDown"));
        Assert.False(host.IsShown("BGMusic"));
        // A running clock would fall to 00:05 in this time, and the status staying null shows that
        // no loss was recorded.
        host.StepSeconds(5f);
        Assert.Equal("00:10", host.TextOf("Timer_txt"));
        Assert.Null(GameManager.Instance.GameStatus);
    }
}
