/*
 * Checks the ad requests made through Vexlo_AdsManager against what AdMediationService then shows,
 * logs or declines. Most tests start from WithService, which loads a small scene with the service
 * and an offer wall, switches the pacing of interstitials off and empties the log, so that a test
 * sees just its own lines. The flags RemoveAds and SessionAd, the reward of a watched video, the
 * pacing over half an hour and the hold on game time and sound are covered in turn. Cards appear
 * and close as the host steps, so requests are followed by a step before the card is checked.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Session;

public sealed class AdsTests : IDisposable
{
    /// <summary>
    /// Interstitials and rewarded videos log this same text for the same placement and scene, so
    /// the line alone does not tell which of them was asked for.
    /// </summary>
    private const string ShowAd = "Show Ad Called ----------> Sequence ID : 2 | Scene : Main Menu";
    private const string ShowBanner = "Show Banner Called ----------> Sequence ID : 2 | Scene : Main Menu";
    private const string HideBanner = "Hide Banner Called ---------->";
    /// <summary>
    /// One data folder for the whole test, so a second host started from it acts as the next run of
    /// the same installation.
    /// </summary>
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A scene with the started ad service and an offer wall for placement 3, as after the splash screen; unpaced unless asked.</summary>
    private HeadlessHost WithService(out AdMediationService service, bool paced = false)
    {
        var host = dir.Start();
        host.World.Scenes.Add("Shop", _ =>
        {
            // The service is created inside the scene's build step, when the world being loaded is
            // the active one.
            HouseAds.CreateService(World.Active);
            OfferWallPanel.Build(Ui.Canvas("Canvas"), 3);
        });
        host.World.Scenes.LoadNow("Shop");
        service = AdMediationService.Find(host.World)!;
        service.Initialize(true);
        if (!paced) Unpaced(service);
        // Removes the lines written by loading and starting, so tests can compare the log as a
        // whole.
        host.Log.Clear();
        return host;
    }

    private static void Unpaced(AdMediationService service)
    {
        // With no grace time and no interval, an interstitial may come at once and again straight
        // after the last. Otherwise the tests of other rules would run into the pacing.
        service.InterstitialGraceSeconds = 0;
        service.InterstitialIntervalSeconds = 0;
    }

    private static List<string> Lines(HeadlessHost host) => host.Log.Entries.Select(e => e.Text).ToList();

    [Fact]
    public void Without_a_service_every_request_only_logs_that_it_was_not_found()
    {
        using var host = dir.Start();
        host.World.Scenes.LoadNow("MainMenu");
        host.Log.Clear();
        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        Vexlo_AdsManager.ShowRewardedVideo(2, "Main Menu");
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        Vexlo_AdsManager.HideBanner();
        Vexlo_AdsManager.RemoveAdvertisements();
        // Five requests must give five warnings, so none of them stays silent and none logs twice.
        Assert.Equal(5, host.Log.Entries.Count);
        Assert.All(host.Log.Entries, e => Assert.Equal((LogLevel.Warning, Vexlo_AdsManager.ServiceMissingWarning), (e.Level, e.Text)));
    }

    [Fact]
    public void With_no_flag_set_requests_are_logged_and_shown_as_labelled_cards()
    {
        using var host = WithService(out var service);
        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        // The lines are there before the host takes a step: logging happens in the request itself.
        Assert.Equal([ShowAd, ShowBanner], Lines(host));
        host.Step();
        Assert.True(service.InterstitialShown);
        Assert.True(service.BannerShown);
        Assert.NotNull(host.World.Find("Ad Interstitial")!.FindChild("Badge"));

        // Esc closes the card; a second one closes with a click anywhere, the card included.
        host.PressKey(Key.Escape);
        host.Step();
        Assert.False(service.InterstitialShown);
        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        host.Step();
        // The centre of the screen lies on the card, so this also shows that the card does not
        // swallow the click.
        host.ClickAt(new Vector2(host.World.ScreenWidth / 2f, host.World.ScreenHeight / 2f));
        Assert.False(service.InterstitialShown);

        Vexlo_AdsManager.HideBanner();
        Assert.Equal(HideBanner, Lines(host)[^1]);
        Assert.False(service.BannerShown);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Either_flag_blocks_interstitials_and_banners_silently_but_never_rewarded_videos(bool removeAds, bool sessionAd)
    {
        using var host = WithService(out var service);
        // This banner goes up while both flags are still off; the checks further down need one
        // that was there before the flags.
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        SaveData.Instance.RemoveAds = removeAds;
        GameManager.Instance.SessionAd = sessionAd;
        host.Log.Clear();

        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        // A blocked request leaves no trace, unlike one declined by pacing, which logs its reason.
        Assert.Empty(host.Log.Entries);
        Assert.False(service.InterstitialShown);

        // A banner that was up stays: the flags only stop later requests; hiding still works.
        Assert.True(service.BannerShown);
        Vexlo_AdsManager.HideBanner();
        Assert.False(service.BannerShown);
        Vexlo_AdsManager.ShowRewardedVideo(2, "Main Menu");
        Assert.Equal([HideBanner, ShowAd], Lines(host));
        Assert.True(service.RewardedVideoShown);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_grants_ad_free_play_for_this_run_only()
    {
        using (var host = WithService(out var service))
        {
            var offer = host.World.Find(OfferWallPanel.ObjectName)!.GetComponent<Vexlo_OfferWall>()!;
            // The offer wall exists from the start, but its panel must not be there until it is
            // opened.
            Assert.Null(host.World.Find("OfferPanel"));
            Vexlo_AdsManager.ShowBanner(2, "Main Menu");

            OfferWallPanel.Open(offer);
            Assert.True(host.ClickButton("YesBtn"));
            Assert.Contains("Show Ad Called ----------> Sequence ID : 3 | Scene : Rewarded Video", Lines(host));
            // The game is frozen on purpose: the video's countdown must go on with a time scale of
            // zero.
            host.World.Time.TimeScale = 0f;
            // Stops half a second before the end, where nothing may be granted yet; the next
            // second carries it half a second past the end.
            host.StepSeconds(service.RewardedVideoSeconds - 0.5f);
            Assert.False(GameManager.Instance.SessionAd);
            host.StepSeconds(1f);
            Assert.True(GameManager.Instance.SessionAd);
            Assert.False(service.BannerShown);
            Assert.Null(host.World.Find("OfferPanel"));
            // Lines with the arrow come from requests. The last one being the hide line shows that
            // the grant took the banner down through the ordinary request.
            Assert.Equal(HideBanner, Lines(host).Last(l => l.Contains("---------->")));

            host.Log.Clear();
            Vexlo_AdsManager.ShowBanner(2, "Main Menu");
            Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
            Assert.DoesNotContain(Lines(host), l => l.Contains("Show"));
        }

        // A new run of the game starts without the grant.
        using var next = WithService(out var again);
        Assert.False(GameManager.Instance.SessionAd);
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        Assert.True(again.BannerShown);
    }

    [Fact]
    public void A_rewarded_video_skipped_before_its_end_grants_nothing()
    {
        using var host = WithService(out var service);
        host.World.Find(OfferWallPanel.ObjectName)!.GetComponent<Vexlo_OfferWall>()!.ShowRewardedVideo();
        host.StepSeconds(1f);
        Assert.True(host.ClickButton("Close"));
        // Waits a full video length after the close, so a reward that was merely delayed would be
        // noticed.
        host.StepSeconds(service.RewardedVideoSeconds);
        Assert.False(service.RewardedVideoShown);
        Assert.False(GameManager.Instance.SessionAd);
    }

    [Fact]
    public void Removing_advertisements_hides_everything_without_a_log_line()
    {
        using var host = WithService(out var service);
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        // Clearing here drops the two request lines above, leaving the log to show what the
        // removal itself writes.
        host.Log.Clear();
        Vexlo_AdsManager.RemoveAdvertisements();
        Assert.Empty(host.Log.Entries);
        Assert.False(service.BannerShown || service.InterstitialShown || service.RewardedVideoShown);
    }

    [Fact]
    public void Over_half_an_hour_interstitials_wait_three_minutes_then_come_once_in_three_never_at_a_pause_nor_over_an_unread_result()
    {
        using var host = WithService(out var service, paced: true);
        // A quarter of a second is exact in binary floating point, so the remainders in the loop
        // can be compared with ==.
        host.FrameDelta = 0.25f;
        var pause = new SceneObject("Pause").AddComponent(new AdQuietScreen { Kind = QuietScreen.Pause }).SceneObject;
        var result = new SceneObject("Result").AddComponent(new AdQuietScreen { Kind = QuietScreen.Result }).SceneObject;
        // Both screens start inactive; the loop switches them on and off to play a pause and a
        // result being read.
        pause.SetActive(false);
        result.SetActive(false);
        var shownAt = new List<float>();
        bool wasShown = false;

        // A restless player: a menu asks every 130 s, he pauses every 50 s for 5 s (the pause asks), and every 100 s a
        // level ends and he reads its result for 10 s (the result asks once it is up); every card is closed at once.
        for (int tick = 1; tick <= 30 * 60 * 4; tick++)
        {
            float t = tick * 0.25f;
            if (t % 130f == 0f) Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
            // Pauses open at 25, 75, 125 s and so on, and close five seconds later.
            if (t % 50f == 25f) { pause.SetActive(true); Vexlo_AdsManager.ShowInterstitial(3, "Game Play - Level : 2"); }
            if (t % 50f == 30f) pause.SetActive(false);
            // Results open at 1, 101, 201 s and so on, and close ten seconds later. Both switches
            // happen before the step, so the service sees the new state in the same tick.
            if (t % 100f == 1f) { result.SetActive(true); Vexlo_AdsManager.ShowInterstitial(3, "Game Play - Level : 2"); }
            if (t % 100f == 11f) result.SetActive(false);
            host.Step();
            // Looks for the change from hidden to shown, so a card that stays up for more than one
            // tick is counted once.
            if (service.InterstitialShown && !wasShown)
            {
                shownAt.Add(t);
                Assert.False(pause.ActiveSelf, $"a card came over the pause at {t} s");
                Assert.False(result.ActiveSelf, $"a card came over an unread result at {t} s");
            }
            wasShown = service.InterstitialShown;
            // The key takes effect in a later step, so the loop goes on without waiting for the
            // card to close.
            if (wasShown) host.PressKey(Key.Escape);
        }

        Assert.True(shownAt[0] >= 180f, $"the first card came at {shownAt[0]} s");
        for (int i = 1; i < shownAt.Count; i++) Assert.True(shownAt[i] - shownAt[i - 1] >= 180f, $"cards at {shownAt[i - 1]} s and {shownAt[i]} s");
        // With the first card at 180 s or later and gaps of at least 180 s, 1800 s have room for
        // ten at most. The lower bound catches pacing that holds back too much.
        Assert.InRange(shownAt.Count, 6, 10);
        // A result's request is answered on the way out of it; the pause's never.
        Assert.Contains(shownAt, t => t % 100f == 11f);
        Assert.Contains(Lines(host), l => l == "Interstitial for placement 3 declined: the game is paused.");
        Assert.Contains(Lines(host), l => l.StartsWith("Interstitial for placement 2 declined: none in the first 180 s", StringComparison.Ordinal));

        // Rewarded videos are the player's choice and are never held back.
        Vexlo_AdsManager.ShowRewardedVideo(2, "Main Menu");
        Assert.True(service.RewardedVideoShown);
    }

    [Fact]
    public void While_a_full_screen_ad_covers_the_game_its_time_and_sound_stand_still_whatever_the_game_sets()
    {
        using var host = WithService(out var service);
        var world = host.World;
        var music = new SceneObject("Music").AddComponent(new BlueSiren.Platform.Audio.AudioSource
        {
            Clip = new BlueSiren.Platform.Audio.AudioClip("Loop", new float[44100 * 10]),
            Loop = true,
            PlayOnStart = true,
        });
        // Lets the game clock and the music run first, so both have a value above zero to be held
        // at.
        host.StepSeconds(1f);
        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        host.Step();
        float gameTime = world.Time.Time, played = music.PlaybackTime;

        // The game now tries to start its time and sound again under the card; the hold has to win
        // over both settings.
        world.Time.TimeScale = 1f;
        world.Audio.ResumeAll();
        host.StepSeconds(3f);
        // Compared exactly, since a held clock may not creep even by one frame in these three
        // seconds.
        Assert.Equal(gameTime, world.Time.Time);
        Assert.Equal(played, music.PlaybackTime);

        host.PressKey(Key.Escape);
        host.StepSeconds(1f);
        // One second passes, but 0.9 is asked for, which leaves room for the frames in which the
        // card closes.
        Assert.True(world.Time.Time > gameTime + 0.9f);
        Assert.True(music.PlaybackTime > played + 0.9f);

        // A rewarded video holds them too; its countdown runs on real time.
        Vexlo_AdsManager.ShowRewardedVideo(3, "Rewarded Video");
        gameTime = world.Time.Time;
        host.StepSeconds(service.RewardedVideoSeconds + 0.5f);
        Assert.Equal(gameTime, world.Time.Time);
        // The wait ran half a second past the end, so the countdown must stop at zero and not go
        // negative.
        Assert.Equal(0f, service.RewardedSecondsLeft);
        // The finished video stays up until it is closed, and the hold on time and sound lasts as
        // long.
        Assert.True(host.ClickButton("Close"));
        host.Step(2);
        Assert.False(world.Time.IsHeld || world.Audio.Held);
    }
}
