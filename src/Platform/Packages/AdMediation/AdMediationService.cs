using BlueSiren.Platform.Audio;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform.AdMediation;

/// <summary>
/// Stand-in for an ad-mediation service: it shows the game's own house ads as clearly labelled cards
/// inside the window (interstitial, banner strip, rewarded "video" with a countdown) and never touches
/// the network. One service object lives per game; the first successful look-up keeps it across loads.
/// Like a real service it caps interstitials by the time the game has run (a grace period after start, then an
/// interval), and it answers a request at the end of the frame, when the screen that asked is up: a pause screen
/// gets none, a result screen's request waits until the player leaves it. While a full-screen card covers the
/// game it holds game time and sound, so nothing runs on unseen behind it.
/// </summary>
public sealed class AdMediationService : Component
{
    private readonly Dictionary<BannerHandle, int> bannerPlacements = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, QuietScreen> quietScreens = new(ReferenceEqualityComparer.Instance);
    private int requestedPlacement = NoRequest;
    private bool requestWaited;
    private const int NoRequest = int.MinValue;
    private AdCards? cards;
    private AudioSource? chime;
    private int nextAd;
    private int rewardedPlacement = -1;
    private float rewardedLeft;
    private bool rewardEarned;
    private double startedAt, lastInterstitialAt = double.NegativeInfinity;

    /// <summary>The house ads the cards rotate through.</summary>
    public List<HouseAd> HouseAds { get; } = new();

    /// <summary>Where banners sit when their handle does not say.</summary>
    public BannerPosition BannerPosition { get; set; } = BannerPosition.Bottom;

    /// <summary>Length of a rewarded video, in real seconds (ads run while game time is stopped).</summary>
    public float RewardedVideoSeconds { get; set; } = 5f;

    /// <summary>Real seconds after the service starts (the game's start) before the first interstitial may show.</summary>
    public float InterstitialGraceSeconds { get; set; } = 180f;

    /// <summary>Least real seconds from one interstitial to the next; requests in between are declined.</summary>
    public float InterstitialIntervalSeconds { get; set; } = 180f;

    /// <summary>Draw order of the full-screen cards; the banner sits just below them.</summary>
    public int SortOrder { get; set; } = 1000;

    /// <summary>Played when a rewarded video has been watched to the end.</summary>
    public AudioClip? RewardSound { get; set; }

    public bool IsInitialized { get; private set; }
    public bool UserConsent { get; private set; }

    /// <summary>Raised with the placement index when a rewarded video was watched to the end.</summary>
    public SceneEvent<int> RewardedVideoWatched { get; } = new();

    public bool InterstitialShown => cards?.Interstitial.ActiveSelf ?? false;
    public bool RewardedVideoShown => cards?.Rewarded.ActiveSelf ?? false;
    public bool BannerShown => cards?.Banner.ActiveSelf ?? false;

    /// <summary>Seconds left of the rewarded video on screen; 0 when none plays or it is over.</summary>
    public float RewardedSecondsLeft => RewardedVideoShown ? Math.Max(0f, rewardedLeft) : 0f;

    /// <summary>
    /// The service object of <paramref name="world"/>, or null when no loaded scene has one.
    /// The first object found is kept across scene loads and stays the service for the rest of the run.
    /// </summary>
    public static AdMediationService? Find(World world)
    {
        var kept = world.FindShared<AdMediationService>();
        if (kept != null && !kept.IsDestroyed) return kept;
        var found = world.FindComponent<AdMediationService>();
        if (found == null) return null;
        found.SceneObject.KeepAcrossLoads();
        world.SetShared(found);
        return found;
    }

    protected override void OnAwake()
    {
        // A scene loaded again brings a second copy; the one already serving stays the only one.
        var kept = World.FindShared<AdMediationService>();
        if (kept != null && kept != this && !kept.IsDestroyed)
        {
            SceneObject.Destroy();
            return;
        }
        cards = new AdCards(this);
        chime = SceneObject.AddComponent(new AudioSource { Priority = 0, PlaysThroughHold = true });
        cards.InterstitialClose.OnClick.AddSceneListener(CloseInterstitial);
        cards.RewardedClose.OnClick.AddSceneListener(CloseRewardedVideo);
    }

    public void Initialize(bool userConsent)
    {
        UserConsent = userConsent;
        if (IsInitialized) return;
        IsInitialized = true;
        startedAt = World.Time.RealTimePrecise;
        World.Logger.Info($"Ad mediation started with house ads only (user consent: {(userConsent ? "yes" : "no")}).");
    }

    /// <summary>Asks for an interstitial; it is answered at the end of this frame (see <see cref="QuietScreen"/>).</summary>
    public void ShowInterstitial(int placement)
    {
        if (!Ready("interstitial", placement) || cards == null) return;
        requestedPlacement = placement;
        requestWaited = false;
    }

    /// <summary>Tells the service that <paramref name="screen"/> is up and what it means for interstitials, until <see cref="RemoveQuietScreen"/>.</summary>
    public void AddQuietScreen(object screen, QuietScreen kind) => quietScreens[screen] = kind;

    public void RemoveQuietScreen(object screen) => quietScreens.Remove(screen);

    /// <summary>True while an interstitial request waits for a result screen to close.</summary>
    public bool InterstitialWaiting => requestWaited && requestedPlacement != NoRequest;

    protected override void OnLateUpdate()
    {
        if (requestedPlacement == NoRequest) return;
        int placement = requestedPlacement;
        bool paused = false, reading = false;
        foreach (var kind in quietScreens.Values)
        {
            if (kind == QuietScreen.Pause) paused = true;
            else reading = true;
        }
        if (paused && !requestWaited)
        {
            requestedPlacement = NoRequest;
            World.Logger.Info($"Interstitial for placement {placement} declined: the game is paused.");
            return;
        }
        if (reading)
        {
            if (!requestWaited) World.Logger.Info($"Interstitial for placement {placement} waits until the result screen is left.");
            requestWaited = true;
            return;
        }
        requestedPlacement = NoRequest;
        if (Paced(placement)) Show(placement);
    }

    private void Show(int placement)
    {
        if (cards == null) return;
        CloseRewardedVideo();
        cards.FillInterstitial(NextAd());
        cards.Interstitial.SetActive(true);
        lastInterstitialAt = World.Time.RealTimePrecise;
        World.UI.SetFocus(null);
        UpdateHold();
    }

    /// <summary>True when an interstitial may show now: past the grace period after start and the interval since the last.</summary>
    private bool Paced(int placement)
    {
        double now = World.Time.RealTimePrecise;
        string? why = null;
        if (RewardedVideoShown) why = "a rewarded video is on screen";
        else if (InterstitialShown) why = "one is already on screen";
        else if (now - startedAt < InterstitialGraceSeconds) why = $"none in the first {InterstitialGraceSeconds:0} s of play";
        else if (now - lastInterstitialAt < InterstitialIntervalSeconds) why = $"at most one every {InterstitialIntervalSeconds:0} s";
        if (why == null) return true;
        World.Logger.Info($"Interstitial for placement {placement} declined: {why}.");
        return false;
    }

    public void ShowRewardedVideo(int placement)
    {
        if (!Ready("rewarded video", placement) || cards == null) return;
        CloseInterstitial();
        rewardedPlacement = placement;
        rewardedLeft = RewardedVideoSeconds;
        rewardEarned = false;
        cards.FillRewarded(NextAd());
        cards.ShowRewardedProgress(rewardedLeft, RewardedVideoSeconds, false);
        cards.Rewarded.SetActive(true);
        World.UI.SetFocus(null);
        UpdateHold();
    }

    public void ShowBanner(int placement, BannerHandle banner)
    {
        if (!Ready("banner", placement) || cards == null) return;
        bannerPlacements[banner] = placement;
        cards.FillBanner(NextAd(), banner.Position ?? BannerPosition);
        cards.Banner.SetActive(true);
    }

    /// <summary>Removes the banner that <paramref name="banner"/> describes; other handles' banners stay.</summary>
    public void HideBanner(BannerHandle banner)
    {
        if (!bannerPlacements.Remove(banner) || cards == null) return;
        if (bannerPlacements.Count == 0) cards.Banner.SetActive(false);
    }

    public void HideAllAds()
    {
        requestedPlacement = NoRequest;
        bannerPlacements.Clear();
        cards?.Banner.SetActive(false);
        CloseInterstitial();
        CloseRewardedVideo();
    }

    protected override void OnUpdate()
    {
        if (cards == null || !RewardedVideoShown || rewardEarned) return;
        rewardedLeft -= World.Time.UnscaledDeltaTime;
        cards.AnimateRewarded(World.Time.RealTime);
        if (rewardedLeft > 0f)
        {
            cards.ShowRewardedProgress(rewardedLeft, RewardedVideoSeconds, false);
            return;
        }
        rewardEarned = true;
        cards.ShowRewardedProgress(0f, RewardedVideoSeconds, true);
        World.Logger.Info($"Rewarded video watched to the end (placement {rewardedPlacement}).");
        chime?.PlayOneShot(RewardSound);
        RewardedVideoWatched.Invoke(rewardedPlacement);
    }

    private void CloseInterstitial()
    {
        cards?.Interstitial.SetActive(false);
        UpdateHold();
    }

    // Game time and sound stand still exactly while a full-screen card is up.
    private void UpdateHold()
    {
        if (InterstitialShown || RewardedVideoShown)
        {
            World.Time.AddHold(this);
            World.Audio.AddHold(this);
        }
        else
        {
            World.Time.RemoveHold(this);
            World.Audio.RemoveHold(this);
        }
    }

    protected override void OnDestroy()
    {
        World.Time.RemoveHold(this);
        World.Audio.RemoveHold(this);
    }

    /// <summary>Closes the rewarded card; closed before the countdown ends, it earns nothing.</summary>
    private void CloseRewardedVideo()
    {
        if (cards == null || !cards.Rewarded.ActiveSelf) return;
        cards.Rewarded.SetActive(false);
        rewardedPlacement = -1;
        UpdateHold();
    }

    private bool Ready(string kind, int placement)
    {
        if (IsInitialized) return true;
        World.Logger.Warning($"Ad mediation is not started; the {kind} for placement {placement} is not shown.");
        return false;
    }

    private HouseAd NextAd()
    {
        if (HouseAds.Count == 0) return AdCards.Fallback;
        var ad = HouseAds[nextAd % HouseAds.Count];
        nextAd++;
        return ad;
    }
}
