using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Advertises other games of one developer account: shows one game at a time in a banner (icon and name)
/// or a frame (icon only), moves on every <see cref="RepeatRate"/> seconds of game time, and opens the
/// shown game's store page when its button is pressed.
/// </summary>
public sealed class Vexlo_CrossPromotion : Component
{
    public const string DevelopersPath = "CrossPromotion/Developers/";
    public const string IconsPath = "CrossPromotion/Icons/";

    public bool EnabePromotion;
    public Developers Developr = Developers.Pellinor;
    public Promo PromoType = Promo.Banner;
    public float RepeatRate = 5f;
    public SceneObject? PromotionPanel;
    public SceneObject? BannerPanel;
    public SceneObject? FramePanel;
    public Image? Icon_banner;
    public Image? Icon_frame;
    public Text? Name_banner;

    /// <summary>The text of the list resource, once this component loaded it.</summary>
    public string? DeveloperFile;

    public string? promoLink;
    public int index;

    /// <summary>The list has been loaded (for the running game).</summary>
    public static bool Initialized
    {
        get => State.Initialized;
        set => State.Initialized = value;
    }

    /// <summary>The loaded list, in file order (for the running game).</summary>
    public static List<Games> PromoGames => State.PromoGames;

    private static CrossPromotionState State => World.Active.GetShared<CrossPromotionState>();

    protected override void OnStart()
    {
        var state = World.GetShared<CrossPromotionState>();
        if (!state.Initialized) GetGames();
        if (!EnabePromotion)
        {
            PromotionPanel?.SetActive(false);
            return;
        }
        // An empty list has nothing to rotate through; loading it said why, once.
        if (state.PromoGames.Count == 0)
        {
            PromotionPanel?.SetActive(false);
            return;
        }
        StartRepeating(nameof(RepeatPromo), RepeatPromo, 1f, RepeatRate);
        PromotionPanel?.SetActive(true);
        bool frame = PromoType == Promo.Frame;
        FramePanel?.SetActive(frame);
        BannerPanel?.SetActive(!frame);
    }

    /// <summary>Loads the list of this component's account into the running game's list.</summary>
    public void GetGames()
    {
        var state = World.GetShared<CrossPromotionState>();
        string account = Developr.ToString();
        string path = DevelopersPath + account;
        DeveloperFile = World.Resources.LoadText(path);
        // A missing resource is logged by the store; the list stays empty for the rest of the game.
        if (DeveloperFile != null)
        {
            var entries = new List<DeveloperListEntry>();
            DeveloperListReader.Read(DeveloperFile, path, World.Logger, entries);
            foreach (var e in entries)
            {
                var icon = World.Resources.LoadPicture(IconsPath + account + "/" + e.BundleID);
                state.PromoGames.Add(new Games(e.Name, icon, e.BundleID, e.AppID));
            }
        }
        state.Initialized = true;
    }

    /// <summary>Shows the next game of the list; the repeating timer calls it.</summary>
    public void RepeatPromo()
    {
        var games = World.GetShared<CrossPromotionState>().PromoGames;
        if (games.Count == 0) return;
        if (index < 0 || index >= games.Count) index = 0;
        var g = games[index];
        if (PromoType == Promo.Banner)
        {
            Show(Icon_banner, g.Icon);
            if (Name_banner != null) Name_banner.Value = g.Name;
        }
        else
        {
            Show(Icon_frame, g.Icon);
        }
        promoLink = AppStore.DetailsLink(g.BundleID);
        index = index == games.Count - 1 ? 0 : index + 1;
    }

    /// <summary>Opens the store page of the game on display.</summary>
    public void OpenPromoGame()
    {
        if (promoLink == null)
        {
            World.Logger.Info("No promoted game is on display yet; there is no store page to open.");
            Toast.Show(World, "More games are still on their way - try again in a moment.");
            return;
        }
        World.Links.Open(promoLink);
    }

    // An empty icon hides the image rather than drawing a blank square.
    private static void Show(Image? image, Picture? icon)
    {
        if (image == null) return;
        image.Picture = icon;
        image.Enabled = icon != null;
    }
}
