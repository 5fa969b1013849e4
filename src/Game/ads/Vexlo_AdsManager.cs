using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;

namespace BlueSiren.Game;

/// <summary>
/// The one way the game asks for ads. It decides whether ads may show at all (the permanent RemoveAds of the
/// save record and the per-run SessionAd), logs each request and forwards it to the ad-mediation service.
/// </summary>
public static class Vexlo_AdsManager
{
    public const string ServiceMissingWarning = "Ad mediation service instance not found ! The ad request is ignored.";

    public static void ShowInterstitial(int sequenceID, string SceneName)
    {
        var service = Service();
        if (service == null || AdsBlocked()) return;
        Log.Info("Show Ad Called ----------> Sequence ID : " + sequenceID + " | Scene : " + SceneName);
        service.ShowInterstitial(sequenceID);
    }

    /// <summary>Rewarded videos are what the player chooses to watch, so neither flag blocks them.</summary>
    public static void ShowRewardedVideo(int sequenceID, string SceneName)
    {
        var service = Service();
        if (service == null) return;
        Log.Info("Show Ad Called ----------> Sequence ID : " + sequenceID + " | Scene : " + SceneName);
        service.ShowRewardedVideo(sequenceID);
    }

    public static void ShowBanner(int sequenceID, string SceneName)
    {
        var service = Service();
        if (service == null || AdsBlocked()) return;
        Log.Info("Show Banner Called ----------> Sequence ID : " + sequenceID + " | Scene : " + SceneName);
        service.ShowBanner(sequenceID, BannerView);
    }

    public static void HideBanner()
    {
        var service = Service();
        if (service == null) return;
        Log.Info("Hide Banner Called ---------->");
        service.HideBanner(BannerView);
    }

    /// <summary>
    /// Hides the banner for a screen with no room for it (the play screen's HUD fills its edges); where no service
    /// runs, as in a level started from the command line, there is nothing to hide and nothing to log.
    /// </summary>
    public static void HideBannerForScreen()
    {
        var service = AdMediationService.Find(World.Active);
        if (service == null || !service.BannerShown) return;
        HideBanner();
    }

    public static void RemoveAdvertisements()
    {
        var service = Service();
        if (service == null) return;
        service.HideBanner(BannerView);
        service.HideAllAds();
    }

    private static bool AdsBlocked() => GameManager.Instance.SessionAd || SaveData.Instance.RemoveAds;

    private static AdMediationService? Service()
    {
        var service = AdMediationService.Find(World.Active);
        if (service == null) Log.Warning(ServiceMissingWarning);
        return service;
    }

    /// <summary>The banner every screen shows and hides, made once per run with the service's own size and position.</summary>
    private static BannerHandle BannerView => World.Active.GetShared<AdsState>().BannerView;

    private sealed class AdsState
    {
        public readonly BannerHandle BannerView = BannerHandle.CreateDefault();
    }
}
