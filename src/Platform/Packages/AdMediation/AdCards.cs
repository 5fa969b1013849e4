/*
 * Builds the whole tree of nodes for three ad layouts once, in the constructor, and keeps
 * references to just the images and texts that change from ad to ad. A fill method then copies one
 * HouseAd into the matching layout, so the same nodes serve ad after ad. Nothing here activates a
 * canvas, reacts to a close button or measures time: the caller does that through the exposed
 * scene objects and buttons. For the rewarded layout the caller fills it first, then keeps passing
 * in the seconds left and the real time while it is up.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform.AdMediation;

/// <summary>
/// The cards the stand-in service draws: a full-screen interstitial, a banner strip and a rewarded video.
/// Each is a canvas under the service object, hidden until shown, and every one says "Advertisement".
/// </summary>
internal sealed class AdCards
{
    public static readonly HouseAd Fallback = new("Blue Siren", "Thanks for playing.", "Play on", new Color(31, 107, 255));

    private static readonly Color CardFace = new(246, 247, 251);
    private static readonly Color Ink = new(20, 24, 36);
    private static readonly Color InkMuted = new(86, 94, 116);
    private static readonly Color Badge = new(0, 0, 0, 170);
    private static readonly Color White = new(255, 255, 255);

    private readonly Image interstitialArt, interstitialSeam, interstitialPicture, interstitialAction;
    private readonly Text interstitialTitle, interstitialTagline, interstitialActionText;
    private readonly Image rewardedFrame, rewardedStage, rewardedPicture, rewardedFill, lightLeft, lightRight;
    private readonly Text rewardedTitle, rewardedTagline, rewardedCountdown, rewardedCloseText, rewardedHint;
    private readonly UIRect bannerStrip;
    /// <summary>
    /// The start value matches no real countdown, so the first progress call writes the text. It is
    /// kept between showings: after an earned reward it holds -1, which differs from the first
    /// count of the next ad.
    /// </summary>
    private int shownSeconds = int.MinValue;
    private readonly Image bannerEdge, bannerAction;
    private readonly Text bannerTitle, bannerTagline, bannerActionText;

    /// <summary>
    /// Reads SortOrder from the service once, so a later change of it does not reach these
    /// canvases. Texts that depend on the ad start empty and stay so until a fill or progress call.
    /// </summary>
    public AdCards(AdMediationService service)
    {
        var owner = service.SceneObject;

        // ---- interstitial: a click anywhere or Esc closes it ----
        Interstitial = CanvasRoot(owner, "Ad Interstitial", service.SortOrder);
        var scrim = Node(Interstitial, "Interstitial").Stretch();
        scrim.SceneObject.AddComponent(new Image { Color = new Color(4, 6, 14, 225) });
        // The button sits on the scrim, which spans the screen, and not on the round close mark;
        // that mark is only a picture with its raycast turned off.
        InterstitialClose = scrim.SceneObject.AddComponent(new Button { Shortcuts = [Key.Escape] });
        // Hover and press get the same white tint, since this button's area is the entire screen.
        InterstitialClose.HighlightedTint = White;
        InterstitialClose.PressedTint = White;

        var card = Node(scrim.SceneObject, "Card").Place(Anchor.Center, new Vector2(0, -20), new Vector2(1120, 700));
        card.SceneObject.AddComponent(new Image { Color = CardFace, Shape = ImageShape.Rounded, CornerRadius = 28 });
        var art = Node(card.SceneObject, "Artwork");
        // The anchors span the card's full width at its upper edge, because y grows downward here.
        // Size is added to that span, so 0 means exactly as wide as the card and 380 is the
        // height.
        art.AnchorMin = Vector2.Zero; art.AnchorMax = new Vector2(1, 0); art.Pivot = new Vector2(0.5f, 0);
        art.Size = new Vector2(0, 380);
        interstitialArt = art.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 28, RaycastTarget = false });
        // A 40-high strip along the artwork's lower edge, in the same accent colour. It is taller
        // than the corner radius of 28, so it squares off the two lower corners and the artwork
        // meets the card face in a straight line.
        var seam = Node(art.SceneObject, "Seam");
        seam.AnchorMin = new Vector2(0, 1); seam.AnchorMax = Vector2.One; seam.Pivot = new Vector2(0.5f, 1);
        seam.Size = new Vector2(0, 40);
        interstitialSeam = seam.SceneObject.AddComponent(new Image { RaycastTarget = false });
        interstitialPicture = Picture(art.SceneObject, "Picture", 24);
        BadgeLabel(card.SceneObject, "Advertisement", new Vector2(28, 28), 260);
        var x = Node(card.SceneObject, "Close").Place(Anchor.TopRight, new Vector2(-28, 28), new Vector2(60, 60));
        x.SceneObject.AddComponent(new Image { Color = Badge, Shape = ImageShape.Circle, RaycastTarget = false });
        Label(x.SceneObject, "Glyph", "\u00d7", 46, White, true);
        // Vertical budget of the 700-high card: artwork to 380, title 405 to 485, tagline 488 to
        // 578, action button 580 to 664. Making one taller means moving the others.
        interstitialTitle = Label(Node(card.SceneObject, "Title").Place(Anchor.Top, new Vector2(0, 405), new Vector2(1000, 80)).SceneObject, "Text", "", 60, Ink, true);
        interstitialTagline = Label(Node(card.SceneObject, "Tagline").Place(Anchor.Top, new Vector2(0, 488), new Vector2(980, 90)).SceneObject, "Text", "", 34, InkMuted, false);
        var action = Node(card.SceneObject, "Action").Place(Anchor.Bottom, new Vector2(0, -36), new Vector2(520, 84));
        interstitialAction = action.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 42, RaycastTarget = false });
        interstitialActionText = Label(action.SceneObject, "Text", "", 36, White, true);
        // The card is centred at -20 and reaches 330 below the middle of the screen; this line is
        // 50 high around 370, so it starts at 345, just under the card.
        Label(Node(scrim.SceneObject, "Hint").Place(Anchor.Center, new Vector2(0, 370), new Vector2(1200, 50)).SceneObject,
            "Text", "Click anywhere or press Esc to close", 30, new Color(200, 208, 228), false);

        // ---- rewarded video: a countdown in real time, then the reward ----
        Rewarded = CanvasRoot(owner, "Ad Rewarded", service.SortOrder);
        var back = Node(Rewarded, "Rewarded").Stretch();
        back.SceneObject.AddComponent(new Image { Color = new Color(0, 0, 0, 240) });
        var video = Node(back.SceneObject, "Video").Place(Anchor.Center, new Vector2(0, -50), new Vector2(1280, 720));
        rewardedFrame = video.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 20, OutlineColor = new Color(255, 255, 255, 40), OutlineWidth = 2 });
        var stage = Node(video.SceneObject, "Stage").Stretch(24, 100, 24, 150);
        rewardedStage = stage.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 16, RaycastTarget = false });
        // The lights lie 126 to 182 below the video's upper edge, 136 to either side of its
        // middle. Being 260 wide, they leave a gap of 12 between them.
        lightLeft = Light(video.SceneObject, "Light Left", new Vector2(-136, -206));
        lightRight = Light(video.SceneObject, "Light Right", new Vector2(136, -206));
        rewardedPicture = Picture(video.SceneObject, "Picture", 0);
        // Replaces the even margin of 0 with separate insets, which the helper's single number
        // cannot express. Rect is set by now because Picture adds the UIRect before the Image.
        rewardedPicture.Rect!.Stretch(200, 200, 200, 170);
        BadgeLabel(video.SceneObject, "Advertisement \u00b7 Rewarded video", new Vector2(28, 28), 470);
        var count = Node(video.SceneObject, "Countdown").Place(Anchor.TopRight, new Vector2(-28, 28), new Vector2(330, 56));
        count.SceneObject.AddComponent(new Image { Color = Badge, Shape = ImageShape.Rounded, CornerRadius = 28, RaycastTarget = false });
        rewardedCountdown = Label(count.SceneObject, "Text", "", 30, White, true);
        rewardedTitle = Label(Node(video.SceneObject, "Title").Place(Anchor.Bottom, new Vector2(0, -100), new Vector2(1200, 60)).SceneObject, "Text", "", 46, White, true);
        rewardedTagline = Label(Node(video.SceneObject, "Tagline").Place(Anchor.Bottom, new Vector2(0, -52), new Vector2(1200, 44)).SceneObject, "Text", "", 30, new Color(210, 218, 236), false);
        var track = Node(video.SceneObject, "Progress").Place(Anchor.Bottom, new Vector2(0, -22), new Vector2(1220, 12));
        track.SceneObject.AddComponent(new Image { Color = new Color(255, 255, 255, 60), Shape = ImageShape.Rounded, CornerRadius = 6, RaycastTarget = false });
        rewardedFill = Node(track.SceneObject, "Fill").Stretch().SceneObject.AddComponent(new Image
        {
            Color = new Color(255, 200, 61),
            Shape = ImageShape.Rounded,
            CornerRadius = 6,
            Filled = true,
            RaycastTarget = false,
        });
        var close = Node(back.SceneObject, "Close").Place(Anchor.Bottom, new Vector2(0, -40), new Vector2(420, 84));
        close.SceneObject.AddComponent(new Image { Color = new Color(255, 255, 255, 36), Shape = ImageShape.Rounded, CornerRadius = 42, OutlineColor = new Color(255, 255, 255, 90), OutlineWidth = 2 });
        // One button serves both for skipping and for closing after the reward. Only its label
        // changes here, so the click's handler has to know for itself whether the reward was
        // earned.
        RewardedClose = close.SceneObject.AddComponent(new Button { Shortcuts = [Key.Escape] });
        rewardedCloseText = Label(close.SceneObject, "Text", "", 34, White, true);
        rewardedHint = Label(Node(back.SceneObject, "Hint").Place(Anchor.Top, new Vector2(0, 22), new Vector2(1200, 44)).SceneObject,
            "Text", "", 28, new Color(200, 208, 228), false);

        // ---- banner strip ----
        Banner = CanvasRoot(owner, "Ad Banner", service.SortOrder - 10);
        // The strip has no position or size yet; FillBanner sets both, so call that before
        // activating the banner.
        bannerStrip = Node(Banner, "Strip");
        bannerStrip.SceneObject.AddComponent(new Image { Color = new Color(16, 21, 34, 245), Shape = ImageShape.Rounded, CornerRadius = 10 });
        var edge = Node(bannerStrip.SceneObject, "Edge");
        edge.AnchorMin = Vector2.Zero; edge.AnchorMax = new Vector2(0, 1); edge.Pivot = new Vector2(0, 0.5f);
        edge.Size = new Vector2(8, 0);
        bannerEdge = edge.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 6, RaycastTarget = false });
        var tag = Node(bannerStrip.SceneObject, "Badge").Place(Anchor.Left, new Vector2(26, 0), new Vector2(52, 32));
        tag.SceneObject.AddComponent(new Image { Color = new Color(255, 200, 61), Shape = ImageShape.Rounded, CornerRadius = 8, RaycastTarget = false });
        Label(tag.SceneObject, "Text", "Ad", 22, Ink, true);
        // Across the 728-wide strip the badge ends at 78, the texts start at 94, the tagline ends
        // at 534 and the action begins at 536, so there is no room for a wider tagline.
        bannerTitle = Label(Node(bannerStrip.SceneObject, "Title").Place(Anchor.TopLeft, new Vector2(94, 8), new Vector2(420, 40)).SceneObject, "Text", "", 28, White, true, TextAlignment.Left);
        bannerTagline = Label(Node(bannerStrip.SceneObject, "Tagline").Place(Anchor.TopLeft, new Vector2(94, 48), new Vector2(440, 32)).SceneObject, "Text", "", 21, new Color(170, 182, 210), false, TextAlignment.Left);
        var bannerCta = Node(bannerStrip.SceneObject, "Action").Place(Anchor.Right, new Vector2(-16, 0), new Vector2(176, 54));
        bannerAction = bannerCta.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 27, RaycastTarget = false });
        bannerActionText = Label(bannerCta.SceneObject, "Text", "", 21, White, true);
    }

    public SceneObject Interstitial { get; }
    public SceneObject Rewarded { get; }
    public SceneObject Banner { get; }
    public Button InterstitialClose { get; }
    public Button RewardedClose { get; }

    public void FillInterstitial(HouseAd ad)
    {
        interstitialArt.Color = ad.Accent;
        interstitialSeam.Color = ad.Accent;
        interstitialPicture.Picture = ad.Artwork;
        // Images without a picture are used here as plain coloured shapes, so this one is switched
        // off when the ad has no artwork and just the accent panel remains.
        interstitialPicture.Enabled = ad.Artwork != null;
        interstitialTitle.Value = ad.Title;
        interstitialTagline.Value = ad.Tagline;
        interstitialAction.Color = Darker(ad.Accent, 0.8f);
        interstitialActionText.Value = ad.CallToAction;
    }

    /// <summary>
    /// Leaves the countdown, bar, hint and close label as the last showing left them;
    /// ShowRewardedProgress has to follow before the card is seen.
    /// </summary>
    public void FillRewarded(HouseAd ad)
    {
        rewardedFrame.Color = new Color(16, 21, 34);
        rewardedStage.Color = new Color(30, 40, 66);
        rewardedPicture.Picture = ad.Artwork;
        rewardedPicture.Enabled = ad.Artwork != null;
        rewardedTitle.Value = ad.Title;
        rewardedTagline.Value = ad.Tagline;
    }

    public void ShowRewardedProgress(float secondsLeft, float length, bool earned)
    {
        // With 2 of 5 seconds left the bar stands at 0.6. A length of zero or less counts as
        // finished and avoids dividing by zero.
        rewardedFill.FillAmount = length > 0 ? 1f - secondsLeft / length : 1f;
        // The countdown text changes once a second, so it is made only then.
        int seconds = earned ? -1 : (int)MathF.Ceiling(secondsLeft);
        // Rounding up means 2.3 seconds left reads "Reward in 3", and -1 stands for the earned
        // state. The empty check writes the text even if the number has not changed.
        if (seconds != shownSeconds || rewardedCountdown.Value.Length == 0)
        {
            shownSeconds = seconds;
            rewardedCountdown.Value = earned ? "Reward earned!" : $"Reward in {seconds}";
        }
        rewardedCloseText.Value = earned ? "Close" : "Skip (no reward)";
        rewardedHint.Value = earned ? "Thanks for watching - your reward is in." : "Watch to the end to earn the reward.";
        // Hides both lights by alpha alone. AnimateRewarded writes whole colours, so calling it
        // after this makes them visible again.
        if (earned) { lightLeft.Color = lightLeft.Color.WithAlpha((byte)0); lightRight.Color = lightRight.Color.WithAlpha((byte)0); }
    }

    /// <summary>The "video": two siren lights taking turns, four flashes a second.</summary>
    public void AnimateRewarded(float realTime)
    {
        // Quarter seconds are counted and the lowest bit picks the side: at 0.30 s the count is 1,
        // odd, so the right light is bright and the left one dimmed to 60.
        bool left = ((int)(realTime * 4f) & 1) == 0;
        lightLeft.Color = new Color(255, 59, 74, (byte)(left ? 255 : 60));
        lightRight.Color = new Color(47, 123, 255, (byte)(left ? 60 : 255));
    }

    public void FillBanner(HouseAd ad, BannerPosition position)
    {
        bool top = position == BannerPosition.Top;
        // The common 728 × 90 banner, flush with the screen's edge.
        bannerStrip.Place(top ? Anchor.Top : Anchor.Bottom, Vector2.Zero, new Vector2(728, 90));
        bannerEdge.Color = ad.Accent;
        bannerTitle.Value = ad.Title;
        bannerTagline.Value = ad.Tagline;
        bannerAction.Color = ad.Accent;
        bannerActionText.Value = ad.CallToAction;
    }

    /// <summary>
    /// Alpha is kept and fractions are cut off: 0.8 turns (31, 107, 255) into (24, 85, 204). Keep
    /// the factor between 0 and 1, or a channel may no longer fit in a byte.
    /// </summary>
    private static Color Darker(Color c, float f) =>
        new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static SceneObject CanvasRoot(SceneObject owner, string name, int sortOrder)
    {
        var o = new SceneObject(name, owner);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        // Starts inactive, so building the cards puts nothing on screen.
        o.SetActive(false);
        return o;
    }

    private static UIRect Node(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UIRect>();

    private static Text Label(SceneObject parent, string name, string text, float size, Color color, bool bold,
        TextAlignment align = TextAlignment.Center)
    {
        var o = new SceneObject(name, parent);
        // The text fills its parent, so position and size come from the node it is put in; that is
        // why most labels are wrapped in a placed node.
        o.AddComponent<UIRect>().Stretch();
        return o.AddComponent(new Text { Value = text, FontSize = size, Color = color, Bold = bold, Alignment = align });
    }

    private static Image Picture(SceneObject parent, string name, float margin)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>().Stretch(margin, margin, margin, margin);
        return o.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
    }

    private static void BadgeLabel(SceneObject parent, string text, Vector2 at, float width)
    {
        var badge = Node(parent, "Badge").Place(Anchor.TopLeft, at, new Vector2(width, 52));
        // The radius is half the height of 52, which gives round ends; change the two together.
        badge.SceneObject.AddComponent(new Image { Color = Badge, Shape = ImageShape.Rounded, CornerRadius = 26, RaycastTarget = false });
        Label(badge.SceneObject, "Text", text, 28, White, true);
    }

    private static Image Light(SceneObject parent, string name, Vector2 at)
    {
        var o = Node(parent, name).Place(Anchor.Center, at, new Vector2(260, 56));
        // Clear until the first AnimateRewarded call gives it a colour.
        return o.SceneObject.AddComponent(new Image { Shape = ImageShape.Rounded, CornerRadius = 28, Color = Color.Clear, RaycastTarget = false });
    }
}
