using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;

namespace BlueSiren.Game;

/// <summary>
/// The rewarded-video offer: a panel from which the player watches a video, and the grant of ad-free play
/// for the rest of the run once the video has been watched to the end.
/// </summary>
public sealed class Vexlo_OfferWall : Component
{
    public SceneObject? OfferWall;
    public int SequenceID;

    private AdMediationService? service;

    protected override void OnStart()
    {
        OfferWall?.SetActive(false);
        // The service tells when a video was watched to the end; only our own placement earns the grant.
        service = AdMediationService.Find(World);
        service?.RewardedVideoWatched.AddListener(OnVideoWatched);
    }

    protected override void OnDestroy() => service?.RewardedVideoWatched.RemoveListener(OnVideoWatched);

    public void ShowRewardedVideo() => Vexlo_AdsManager.ShowRewardedVideo(SequenceID, "Rewarded Video");

    public void RewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        Vexlo_AdsManager.HideBanner();
        OfferWall?.SetActive(false);
    }

    private void OnVideoWatched(int placement)
    {
        if (placement == SequenceID) RewardedVideoCompleted();
    }
}
