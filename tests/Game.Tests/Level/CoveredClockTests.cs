/*
 * Checks how full-screen ads and the level clock affect each other: the clock stands still under
 * an ad, a pause brings none, and an ad on the way into a level delays the load. Each test starts
 * a game with ads, drives it by clicks, keys and stepped time, and reads the ad service's flags
 * and the Timer_txt label. Where an ad must appear, Unpaced first removes the service's waiting
 * times; the retry test leaves them as they are.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;
using BlueSiren.Platform.Hosting;
using BlueSiren.Tests.Menus;

namespace BlueSiren.Tests.Level;

/// <summary>The level clock never runs while an ad covers the screen.</summary>
public class CoveredClockTests
{
    /// <summary>
    /// Without the zeroed grace and interval an ad could be turned down merely for coming too
    /// early, and the tests would fail for the wrong reason. The service must already exist in the
    /// world, so call this only after ads have been set up.
    /// </summary>
    private static AdMediationService Unpaced(HeadlessHost host)
    {
        var service = AdMediationService.Find(host.World)!;
        service.InterstitialGraceSeconds = 0;
        service.InterstitialIntervalSeconds = 0;
        return service;
    }

    [Fact]
    public void An_ad_over_the_play_keeps_the_clock_still_even_when_the_game_resumes_under_it()
    {
        using var host = RuleLevels.Start(level: 2, withAds: true);
        var service = Unpaced(host);
        host.StepSeconds(5f);
        Assert.Equal("01:54", host.TextOf("Timer_txt"));

        host.Controller().ShowAds(3);
        host.Step();
        Assert.True(service.InterstitialShown);
        // Resuming lifts the game's own stop while the ad is still up, so for the next ten seconds
        // only the ad can be holding the clock.
        host.Controller().ResumeGame();
        host.StepSeconds(10f);
        Assert.Equal("01:54", host.TextOf("Timer_txt"));

        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(service.InterstitialShown);
        host.StepSeconds(5f);
        // Five seconds of play take the clock from 01:54 to 01:49, so none of the ten seconds
        // under the ad were counted.
        Assert.Equal("01:49", host.TextOf("Timer_txt"));
    }

    [Fact]
    public void The_pause_gets_no_ad_and_a_results_ad_comes_only_on_the_way_out_of_it()
    {
        using var host = RuleLevels.Start(level: 2, withAds: true);
        var service = Unpaced(host);
        host.StepSeconds(1f);
        host.Click("PauseButton");
        host.Step();
        Assert.True(host.IsShown("PauseMenu"));
        Assert.False(service.InterstitialShown);
        host.Click("ResumeButton");

        host.ReportTasks(2);
        // Waits for the outcome to finish, at most 600 frames; StepUntil returns false if it never
        // does, which fails the assertion.
        Assert.True(host.StepUntil(() => host.Controller().OutcomeSettled, 600));
        host.StepSeconds(5f);
        Assert.True(host.IsShown("LevelComplete"));
        Assert.False(service.InterstitialShown);
        // The results ad has been requested but is held back, so the player can read the dialog.
        // Leaving through the menu button releases it within a few frames.
        Assert.True(service.InterstitialWaiting);

        host.Click("MenuButton");
        Assert.True(host.StepUntil(() => service.InterstitialShown, 10));
    }

    [Fact]
    public void The_loading_screens_ad_holds_the_load_so_the_level_clock_starts_once_it_is_closed()
    {
        using var host = MenuKit.Game(new SaveData { Level = 2 });
        AdMediationService.Find(host.World);
        HouseAds.CreateService(host.World).Initialize(true);
        var service = Unpaced(host);
        host.World.Scenes.LoadNow("LevelSelection");
        host.Step();
        // Escape closes an ad that may have come with the menu. The check below then makes sure
        // that the ad seen after PlayBtn belongs to that click.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(service.InterstitialShown);

        host.Click("2");
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "PlayerSelection", 120));
        host.Step();
        host.Click("PlayBtn");
        Assert.True(service.InterstitialShown);
        // Ten seconds is ample for a load, so still being in PlayerSelection shows that the open
        // ad is holding it.
        host.StepSeconds(10f);
        Assert.Equal("PlayerSelection", host.World.Scenes.Loaded.Name);

        host.PressKey(Key.Escape);
        // The scene's name alone is not enough: the label is read next, so the wait also requires
        // that it exists.
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "GamePlay" && host.World.Find("Timer_txt") != null, 600));
        host.Step();
        // The clock of level 2, a second after it started.
        var plan = Levels.All[1];
        int left = plan.Minutes * 60 + plan.Seconds - 1;
        // Minutes are the whole part of the division and seconds the remainder, both padded to two
        // digits: 119 seconds left reads 01:59.
        Assert.Equal($"{left / 60:00}:{left % 60:00}", host.TextOf("Timer_txt"));
    }

    [Fact]
    public void Pausing_resuming_and_retrying_twice_brings_no_ad()
    {
        using var host = RuleLevels.Start(level: 2, withAds: true);
        var service = AdMediationService.Find(host.World)!;
        for (int round = 0; round < 2; round++)
        {
            host.StepSeconds(5f);
            host.Click("PauseButton");
            Assert.False(service.InterstitialShown);
            host.Click("ResumeButton");
            host.Controller().RetryLevel();
            host.Step(3);
            Assert.False(service.InterstitialShown);
        }
        // The log shows that the pause did ask for an ad and was refused because of the pause, so
        // the missing ad is not just a request that was never made.
        Assert.Contains(host.Log.Entries, e => e.Text == "Interstitial for placement 3 declined: the game is paused.");
    }
}
