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
    private const string ShowAd = "Show Ad Called ----------> Sequence ID : 2 | Scene : Main Menu";
    private const string ShowBanner = "Show Banner Called ----------> Sequence ID : 2 | Scene : Main Menu";
    private const string HideBanner = "Hide Banner Called ---------->";
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A scene with the started ad service and an offer wall for placement 3, as after the splash screen.</summary>
    private HeadlessHost WithService(out AdMediationService service)
    {
        var host = dir.Start();
        host.World.Scenes.Add("Shop", _ =>
        {
            HouseAds.CreateService(World.Active);
            OfferWallPanel.Build(Ui.Canvas("Canvas"), 3);
        });
        host.World.Scenes.LoadNow("Shop");
        service = AdMediationService.Find(host.World)!;
        service.Initialize(true);
        host.Log.Clear();
        return host;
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
        Assert.Equal(5, host.Log.Entries.Count);
        Assert.All(host.Log.Entries, e => Assert.Equal((LogLevel.Warning, Vexlo_AdsManager.ServiceMissingWarning), (e.Level, e.Text)));
    }

    [Fact]
    public void With_no_flag_set_requests_are_logged_and_shown_as_labelled_cards()
    {
        using var host = WithService(out var service);
        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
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
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
        SaveData.Instance.RemoveAds = removeAds;
        GameManager.Instance.SessionAd = sessionAd;
        host.Log.Clear();

        Vexlo_AdsManager.ShowInterstitial(2, "Main Menu");
        Vexlo_AdsManager.ShowBanner(2, "Main Menu");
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
            Assert.Null(host.World.Find("OfferPanel"));
            Vexlo_AdsManager.ShowBanner(2, "Main Menu");

            OfferWallPanel.Open(offer);
            Assert.True(host.ClickButton("YesBtn"));
            Assert.Contains("Show Ad Called ----------> Sequence ID : 3 | Scene : Rewarded Video", Lines(host));
            host.World.Time.TimeScale = 0f;
            host.StepSeconds(service.RewardedVideoSeconds - 0.5f);
            Assert.False(GameManager.Instance.SessionAd);
            host.StepSeconds(1f);
            Assert.True(GameManager.Instance.SessionAd);
            Assert.False(service.BannerShown);
            Assert.Null(host.World.Find("OfferPanel"));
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
        host.Log.Clear();
        Vexlo_AdsManager.RemoveAdvertisements();
        Assert.Empty(host.Log.Entries);
        Assert.False(service.BannerShown || service.InterstitialShown || service.RewardedVideoShown);
    }
}
