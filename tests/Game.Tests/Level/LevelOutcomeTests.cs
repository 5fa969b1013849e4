/*
 * Checks what follows a win or a loss: unlocked levels, coins, dialogs, ads, the freeze and the
 * keyboard. An outcome starts with ReportTasks or GameLoose and then unfolds in game time: the
 * unlock is saved at once, the dialog and coins come after about two seconds, and the freeze and
 * ad request about a second later. Tests step to either side of these moments. SaveData.Instance
 * holds the progress in memory, and host.Saved reads what was stored.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Level;

public class LevelOutcomeTests
{
    /// <summary>
    /// Level 2 unlocks level 3 only when 2 was the highest open. With 5 already open the number
    /// stays 5, but the 500 coins are paid again.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(5, 5)]
    public void Winning_level_2_unlocks_the_next_only_from_the_top_and_always_pays_500(int unlocked, int unlockedAfter)
    {
        using var host = RuleLevels.Start(level: 2, unlocked, withAds: true);
        const string adRequest = "Show Ad Called ----------> Sequence ID : 3 | Scene : Game Play - Level : 2";
        host.ReportTasks(2);
        Assert.Equal(unlockedAfter, SaveData.Instance.Level);
        Assert.Equal(unlockedAfter, host.Saved("Level"));
        // The unlock is already stored while the coins are still unpaid; they come with the
        // dialog.
        Assert.Equal(0, SaveData.Instance.Coins);

        host.StepSeconds(1.9f);
        Assert.False(host.IsShown("LevelComplete"));
        // 1.9 + 0.2 = 2.1 seconds, just past the two-second delay that the check before it stayed
        // short of.
        host.StepSeconds(0.2f);
        Assert.True(host.IsShown("LevelComplete"));
        Assert.False(host.IsShown("FinalComplete"));
        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.Equal(500, host.Saved("Coins"));
        Assert.Equal(["Level 2 Start", "Level 2 win"], host.Controller().ReportedEvents);
        // The dialog is up but time still runs. The freeze, the paused audio and the ad request
        // must come only in the next step, 3.35 seconds after the win.
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.Log.Contains(LogLevel.Info, adRequest));

        host.StepSeconds(1.25f);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(host.World.Audio.Paused);
        Assert.True(host.IsShown("LevelComplete"));
        Assert.Equal(1, host.Log.Count(LogLevel.Info, adRequest));
    }

    [Fact]
    public void Winning_the_last_level_shows_the_final_dialog_and_next_level_does_nothing()
    {
        using var host = RuleLevels.Start(level: 10, unlocked: 10);
        var controller = host.Controller();
        host.ReportTasks(5);
        // The unlocked number goes one past the last level, so 11 here stands for every level won.
        Assert.Equal(11, SaveData.Instance.Level);
        host.StepSeconds(3.5f);

        Assert.True(host.IsShown("FinalComplete"));
        Assert.False(host.IsShown("LevelComplete"));
        Assert.Equal("Game 10 Complete", controller.ReportedEvents[^1]);
        Assert.Equal(500, SaveData.Instance.Coins);

        // Called directly, because the final dialog is shown in place of the one with a next
        // button. The same controller afterwards shows that nothing was loaded.
        controller.NextLevel();
        host.Step(3);
        Assert.Same(controller, host.Controller());
        Assert.Equal(10, GameManager.Instance.CurrentLevel);
        Assert.False(host.IsShown("LoadingScreen"));
    }

    [Fact]
    public void A_loss_shows_the_failure_dialog_after_its_delay_pays_nothing_and_freezes()
    {
        using var host = RuleLevels.Start(level: 4, unlocked: 4, withAds: true);
        GameManager.Instance.GameLoose(0);
        // Music and city sounds stop at the moment of the loss, well before the dialog.
        Assert.False(host.IsShown("BGMusic"));
        Assert.False(host.IsShown("CityAmbience"));
        Assert.Equal("Level 4 failed", host.Controller().ReportedEvents[^1]);

        host.StepSeconds(1.9f);
        Assert.False(host.IsShown("LevelFailed"));
        host.StepSeconds(0.2f);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.Equal(4, SaveData.Instance.Level);

        // The stored values are checked as well as those in memory, so a loss leaves saved
        // progress as it was.
        Assert.Equal(0, host.Saved("Coins"));
        Assert.Equal(4, host.Saved("Level"));

        host.StepSeconds(1.25f);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.True(host.Log.Contains(LogLevel.Info, "Show Ad Called ----------> Sequence ID : 3 | Scene : Game Play - Level : 4"));
    }

    /// <summary>
    /// The share is a percentage of the plan's 100 seconds. 37 / 100 * 100 gives 37 in single
    /// precision, but 53 / 100 is slightly under 0.53, so scaling gives 52.999996, which is cut to
    /// 52. A tier from 52 therefore applies and one from 53 does not. Using double precision,
    /// rounding, or multiplying first would change the last two cases.
    /// </summary>
    [Theory]
    [InlineData(37f, 37, true)]
    [InlineData(37f, 38, false)]
    [InlineData(53f, 52, true)]
    [InlineData(53f, 53, false)]
    public void The_time_share_is_divided_then_scaled_in_single_precision_and_cut(float secondsLeft, int tierFrom, bool applies)
    {
        var plan = PlayScene.Plan(1, 40, false, "Only") with { Rewards = [new RewardTier(tierFrom, 60, 70, 2)] };
        using var host = PlayScene.Start([plan], level: 1);
        // Set directly, with no frame stepped before the win, so the clock cannot run the value
        // down.
        host.Controller().LevelTime = secondsLeft;

        host.ReportTasks(1);
        Assert.Equal(applies, host.Log.Contains(LogLevel.Info, "Reward # 0-> 70 Coins"));
        Assert.Equal(applies, host.Log.Contains(LogLevel.Info, "Reward # 1-> 2 Other"));
        host.StepSeconds(2.1f);
        // The tier's 70 coins appear only in the log; the amount paid stays 500 whether or not a
        // tier applied.
        Assert.Equal(500, SaveData.Instance.Coins);
    }

    [Fact]
    public void A_pause_during_the_win_delay_holds_the_win_dialog_back_until_resume()
    {
        using var host = RuleLevels.Start(level: 2);
        host.ReportTasks(2);
        host.Step();
        Assert.True(host.ClickButton("PauseButton"));
        Assert.True(host.IsShown("PauseMenu"));
        Assert.Equal(0f, host.World.Time.TimeScale);

        // Far longer than the delay, which shows that it counts game time: neither dialog nor
        // coins may come during the pause.
        host.StepSeconds(10f);
        Assert.False(host.IsShown("LevelComplete"));
        Assert.Equal(0, SaveData.Instance.Coins);

        Assert.True(host.ClickButton("ResumeButton"));
        Assert.False(host.IsShown("PauseMenu"));
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("LevelComplete"));
        Assert.Equal(500, SaveData.Instance.Coins);
    }

    [Fact]
    public void Late_reports_after_a_win_start_no_second_outcome()
    {
        using var host = RuleLevels.Start(level: 2, unlocked: 2);
        host.ReportTasks(2);
        host.StepSeconds(0.5f);
        // Both a further task and a loss arrive inside the win's delay, when no dialog is up yet
        // to show that the level is decided.
        host.ReportTasks(1);
        GameManager.Instance.GameLoose(0);
        host.StepSeconds(8f);

        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.Equal(3, SaveData.Instance.Level);
        Assert.True(host.IsShown("LevelComplete"));
        Assert.False(host.IsShown("LevelFailed"));
        // The totals above could hide a repeated report, so the event itself must appear just
        // once.
        Assert.Single(host.Controller().ReportedEvents, e => e == "Level 2 win");
    }

    [Fact]
    public void Task_reports_after_a_loss_start_no_second_outcome()
    {
        using var host = RuleLevels.Start(level: 2, unlocked: 2);
        GameManager.Instance.GameLoose(0);
        // The reverse order: three reports would more than cover the level's two tasks, yet the
        // loss that came first stands.
        host.ReportTasks(3);
        host.StepSeconds(8f);

        Assert.Equal(0, SaveData.Instance.Coins);
        Assert.Equal(2, SaveData.Instance.Level);
        Assert.True(host.IsShown("LevelFailed"));
        Assert.False(host.IsShown("LevelComplete"));
        Assert.Single(host.Controller().ReportedEvents, e => e == "Level 2 failed");
    }

    [Fact]
    public void Esc_pauses_and_resumes_and_the_dialog_keys_press_their_buttons()
    {
        using var host = RuleLevels.Start(level: 2);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(host.IsShown("PauseMenu"));
        Assert.Equal(0f, host.World.Time.TimeScale);
        // P closes the pause that Escape opened, so the two keys act on the same switch.
        host.PressKey(Key.P);
        host.Step();
        Assert.False(host.IsShown("PauseMenu"));
        Assert.Equal(1f, host.World.Time.TimeScale);

        host.ReportTasks(2);
        // By 2.5 seconds the dialog is open, and N works without waiting for the later freeze.
        host.StepSeconds(2.5f);
        host.PressKey(Key.N);
        host.Step(2);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal("LEVEL 3", host.TextOf("LevelNumber"));
    }

    [Fact]
    public void A_dialog_takes_the_keyboard_focus_so_Enter_presses_its_main_button()
    {
        using var host = RuleLevels.Start(level: 2);
        // Focus starts on the pause button on purpose. If the dialog did not take it over, Enter
        // would pause the game instead of going on to level 3.
        host.World.UI.SetFocus(host.FindButton("PauseButton"));
        host.ReportTasks(2);
        host.StepSeconds(2.5f);
        Assert.Same(host.FindButton("NextButton"), host.World.UI.Focused);

        host.PressKey(Key.Enter);
        host.Step(2);
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.False(host.IsShown("PauseMenu"));
    }
}
