using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>The one visual style of every screen: palette and type sizes in canvas units (1920×1080 reference).</summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.Hex("#0b1226");
    public static readonly Color Panel = Color.Hex("#16213f");
    public static readonly Color PanelLight = Color.Hex("#22315a");
    public static readonly Color Scrim = new(5, 8, 20, 190);
    public static readonly Color Primary = Color.Hex("#1f6bff");
    public static readonly Color PrimaryDark = Color.Hex("#1448b8");
    public static readonly Color Siren = Color.Hex("#e53945");
    public static readonly Color Success = Color.Hex("#23b26d");
    public static readonly Color Gold = Color.Hex("#ffc83d");
    public static readonly Color Gem = Color.Hex("#3ee0ff");
    public static readonly Color Text = Color.Hex("#f4f7ff");
    public static readonly Color TextMuted = Color.Hex("#9fb0d0");
    public static readonly Color TextDark = Color.Hex("#101524");
    public static readonly Color Outline = new(255, 255, 255, 40);
    public static readonly Color Disabled = Color.Hex("#3a4566");

    /// <summary>Tint of a star not earned: the gold star faint, an empty place for it.</summary>
    public static readonly Color StarDim = new(255, 255, 255, 56);

    public const float TitleSize = 84f;
    public const float HeadingSize = 56f;
    public const float BodySize = 38f;
    public const float SmallSize = 30f;
    public const float ButtonTextSize = 40f;
    public const float CornerRadius = 18f;

    /// <summary>Height of the ad banner strip at the bottom of a menu screen, in reference pixels: dialogs stay clear of it.</summary>
    public const float BannerRoom = 90f;

    /// <summary>Height of the menus' top bar.</summary>
    public const float HeaderHeight = 130f;
}
