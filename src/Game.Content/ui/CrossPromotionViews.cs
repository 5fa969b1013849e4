using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// The cross-promotion panel in the shared look: a banner (icon, name and a "GET" pill) for wide places and a
/// frame (icon only) for square ones. Both fill the node they are built in; the whole panel is one button.
/// </summary>
public static class CrossPromotionViews
{
    /// <summary>The size the banner is laid out for; it stretches to its node.</summary>
    public static readonly Vector2 BannerSize = new(640, 150);

    /// <summary>The size the frame is laid out for; it stretches to its node.</summary>
    public static readonly Vector2 FrameSize = new(260, 300);

    public static Vexlo_CrossPromotion Banner(SceneObject parent, Developers developer = Developers.Pellinor) =>
        Build(parent, Promo.Banner, developer);

    public static Vexlo_CrossPromotion Frame(SceneObject parent, Developers developer = Developers.Pellinor) =>
        Build(parent, Promo.Frame, developer);

    private static Vexlo_CrossPromotion Build(SceneObject parent, Promo kind, Developers developer)
    {
        var root = Ui.Node(parent, "Promotion");
        var promo = root.AddComponent(new Vexlo_CrossPromotion { EnabePromotion = true, Developr = developer, PromoType = kind });

        // The panel's face is the button, so a click anywhere on it opens the game on display.
        var panel = Ui.Node(root, "PromotionPanel");
        panel.AddComponent(new Image { Color = Theme.Panel, Shape = ImageShape.Rounded, CornerRadius = Theme.CornerRadius, OutlineColor = Theme.Outline, OutlineWidth = 2 });
        panel.AddComponent<Button>().OnClick.AddSceneListener(promo.OpenPromoGame);

        var banner = Ui.Node(panel, "BannerPanel");
        var bannerIcon = IconTile(banner, "Icon").Place(Anchor.Left, new Vector2(14, 0), new Vector2(122, 122));
        Caption(banner).Stretch(156, 18, 160, 0).GetComponent<Text>()!.Alignment = TextAlignment.TopLeft;
        // Long names take a second line rather than running under the pill.
        var name = Ui.Label(banner, "Name", "", 34f, Theme.Text, TextAlignment.Left);
        name.Bold = true;
        name.SceneObject.Stretch(156, 44, 150, 10);
        GetPill(banner).Place(Anchor.Right, new Vector2(-18, 0), new Vector2(118, 66));

        var frame = Ui.Node(panel, "FramePanel");
        var frameIcon = IconTile(frame, "Icon").Stretch(18, 18, 18, 66);
        Caption(frame).Stretch(12, 0, 12, 12).GetComponent<Text>()!.Alignment = TextAlignment.Bottom;

        promo.PromotionPanel = panel;
        promo.BannerPanel = banner;
        promo.FramePanel = frame;
        promo.Icon_banner = bannerIcon.FindChild("Picture")!.GetComponent<Image>();
        promo.Icon_frame = frameIcon.FindChild("Picture")!.GetComponent<Image>();
        promo.Name_banner = name;
        return promo;
    }

    // A dark rounded well behind the icon keeps the layout whole while a game has no icon.
    private static SceneObject IconTile(SceneObject parent, string name)
    {
        var tile = Ui.Panel(parent, name, Theme.PanelLight, 26);
        tile.GetComponent<Image>()!.RaycastTarget = false;
        var picture = Ui.Icon(tile, "Picture", null);
        picture.Enabled = false;
        return tile;
    }

    private static SceneObject Caption(SceneObject parent)
    {
        var t = Ui.Label(parent, "Caption", "MORE GAMES", 24f, Theme.Gold);
        t.Bold = true;
        t.Wrap = false;
        return t.SceneObject;
    }

    private static SceneObject GetPill(SceneObject parent)
    {
        var pill = Ui.Panel(parent, "Get", Theme.Success, 33);
        pill.GetComponent<Image>()!.RaycastTarget = false;
        var t = Ui.Label(pill, "Label", "GET", Theme.ButtonTextSize, Theme.Text);
        t.Bold = true;
        return pill;
    }
}
