namespace BlueSiren.Game;

/// <summary>The one way the game asks for ads.</summary>
public static class Vexlo_AdsManager
{
    public static void ShowInterstitial(int sequenceID, string SceneName) { }
    public static void ShowRewardedVideo(int sequenceID, string SceneName) { }
    public static void ShowBanner(int sequenceID, string SceneName) { }
    public static void HideBanner() { }
    public static void RemoveAdvertisements() { }
}
