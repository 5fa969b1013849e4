/*
 * Checks the ways out of a level: retry, restart, next level and the main menu. Each test starts a
 * level, brings it to the dialog in question, clicks its button and steps two frames for the load.
 * After that it looks the controller up again, since a load replaces it, and checks the level
 * number, clock, time scale and visible panels.
 */
using BlueSiren.Game;

namespace BlueSiren.Tests.Level;

public class LevelNavigationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Retry_after_a_loss_or_restart_from_the_pause_loads_the_same_level_anew_with_fresh_state(bool fromPause)
    {
        using var host = RuleLevels.Start(level: 4, unlocked: 4);
        var first = host.Controller();
        if (fromPause)
        {
            host.StepSeconds(5f);
            // Completing one task first gives the restart something to undo: the objectives must
            // be back at 3 afterwards.
            GameManager.Instance.TaskComplete();
            Assert.True(host.ClickButton("PauseButton"));
            host.Step();
        }
        else
        {
            GameManager.Instance.GameLoose(0);
            // Long enough for the failure dialog to appear and for the game to freeze behind it,
            // so both cases reach the next check with time stopped.
            host.StepSeconds(3.5f);
        }
        Assert.Equal(0f, host.World.Time.TimeScale);

        Assert.True(host.ClickButton(fromPause ? "RestartButton" : "RetryButton"));
        Assert.True(host.IsShown("LoadingScreen"));
        host.Step(2);

        var second = host.Controller();
        // A different controller, with the first one destroyed, proves a real reload and not a
        // reset in place. The checks below cover what lives outside the scene and could carry
        // over: game status, time scale and paused audio.
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.Equal(3, GameManager.Instance.Objectives);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.World.Audio.Paused);
        Assert.False(host.IsShown("LevelFailed"));
        Assert.False(host.IsShown("LoadingScreen"));
        Assert.Equal("03:29", host.TextOf("Timer_txt"));
    }

    [Fact]
    public void Next_level_raises_the_level_number_and_loads_the_play_scene_anew()
    {
        using var host = RuleLevels.Start(level: 2, unlocked: 2);
        host.ReportTasks(2);
        host.StepSeconds(3.5f);
        Assert.True(host.ClickButton("NextButton"));
        host.Step(2);

        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal("LEVEL 3", host.TextOf("LevelNumber"));
        // Levels is zero-based, so index 2 is level 3.
        Assert.True(host.Controller().Levels[2].LevelObject!.ActiveInHierarchy);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    [Fact]
    public void The_menu_buttons_lead_to_the_main_menu()
    {
        using var host = RuleLevels.Start(level: 2);
        Assert.True(host.ClickButton("PauseButton"));
        Assert.True(host.ClickButton("MenuButton"));
        // The menu button only opens a question. Staying closes it and the pause goes on, so the
        // button can be clicked again; only leaving loads the menu.
        Assert.True(host.IsShown("GameExit"));
        Assert.True(host.ClickButton("StayButton"));
        Assert.False(host.IsShown("GameExit"));
        Assert.True(host.ClickButton("MenuButton"));
        Assert.True(host.ClickButton("LeaveButton"));
        host.Step(2);
        Assert.Equal("MainMenu", host.World.Scenes.Loaded.Name);
    }
}
