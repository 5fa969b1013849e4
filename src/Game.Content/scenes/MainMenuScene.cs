/*
 * Builds the title screen and wires its buttons to the dialogs they open. Build makes the canvas
 * and the Vexlo_MainMenu component first, then the visible buttons, then the dialogs, and only
 * then adds the click listeners that need both. The private builders return a dialog's root and
 * pass out the buttons that Build has to wire or start on. Balances and ownership are read from
 * SaveData and Inventory when a check runs, not when the scene is built. Gem packs are sold in two
 * places, the gem store and the general store, through one shared handler.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "MainMenu" scene: the title screen with currencies, the exchange, the store and the dialogs.</summary>
public static class MainMenuScene
{
    /// <summary>Placement of the rewarded video that buys ad-free play for the rest of the run.</summary>
    public const int RewardedSequenceID = 3;

    /// <summary>
    /// The order of steps matters: widgets that need a dialog are created with a null action and
    /// get their listener once that dialog exists, and the dialogs are created in stacking order.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        var menu = canvas.AddComponent(new Vexlo_MainMenu
        {
            NextScene = Scenes.LevelSelection,
            SequenceID = 1,
            StorePageLink = AppStore.DetailsLink(Catalogue.ApplicationId),
        });
        Ui.Backdrop(canvas);
        BuildTitle(canvas);
        // Both variables are captured by the local function Open below and are filled only when
        // the stores are built. They need a value now because the currency chips turn Open into a
        // callback first.
        Button? firstPack = null;
        Button[] gemTiles = [];
        // The lambda reads menu.coinStore at click time, so it finds the dialog although that is
        // still unset on this line.
        menu.coins = Ui.CurrencyChip(canvas, "Coins", Icons.Coin, Theme.Gold, Anchor.TopRight, new Vector2(-400, 50), () => Open(menu.coinStore));
        menu.gems = Ui.CurrencyChip(canvas, "Gems", Icons.Gem, Theme.Gem, Anchor.TopRight, new Vector2(-50, 50), () => Open(menu.gemStore));

        // Offsets inside the column are the heights so far plus gaps of 40: 160 + 40 = 200 for the
        // garage, 200 + 120 + 40 = 360 for the store.
        var column = Ui.Node(canvas, "MainButtons").Place(Anchor.Left, new Vector2(130, -10), new Vector2(600, 520));
        var play = Ui.Button(column, "PlayBtn", "PLAY", menu.PlayBtn, ButtonStyle.Success, 600, 160);
        play.Place(Anchor.Top, Vector2.Zero, new Vector2(600, 160));
        play.SceneObject.FindChild("Label")!.GetComponent<Text>()!.FontSize = Theme.TitleSize * 0.8f;
        AddLeadingIcon(play, Icons.Play, 90);
        // This goes straight to the car scene, without the level selection that PLAY leads to.
        var garage = Ui.Button(column, "GarageBtn", "GARAGE", () => menu.World.Scenes.Load(nameof(Scenes.PlayerSelection)), ButtonStyle.Primary, 600, 120);
        garage.Place(Anchor.Top, new Vector2(0, 200), new Vector2(600, 120));
        AddLeadingIcon(garage, MenuIcons.Garage, 84);
        var storeBtn = Ui.Button(column, "StoreBtn", "STORE", null, ButtonStyle.Gold, 600, 120);
        storeBtn.Place(Anchor.Top, new Vector2(0, 360), new Vector2(600, 120));
        AddLeadingIcon(storeBtn, MenuIcons.Cart, 76).Color = Theme.TextDark;

        var board = BuildProgressBoard(canvas);
        CrossPromotionViews.Banner(Ui.Node(canvas, "CrossPromotion").Place(Anchor.BottomRight, new Vector2(-50, -110), CrossPromotionViews.BannerSize));

        // Kept clear of the bottom-centre strip where the ad banner shows.
        var bottom = Ui.Node(canvas, "BottomBar").Place(Anchor.BottomLeft, new Vector2(110, -106), new Vector2(1064, 170));
        // The bar holds seven cells at a pitch of 152, which is its width of 1064. Entries passed
        // null here are wired below, after their dialogs are made; RATE US needs no dialog from
        // this scene and takes its action at once.
        var help = SmallAction(bottom, "HelpBtn", MenuIcons.Help, "HELP", 0, null);
        var settingsBtn = SmallAction(bottom, "SettingsBtn", MenuIcons.Gear, "SETTINGS", 1, null);
        SmallAction(bottom, "RateBtn", Icons.Star, "RATE US", 2, menu.ShowRateUs);
        var noAds = SmallAction(bottom, "RemoveAdsBtn", MenuIcons.NoAds, "NO ADS", 3, null);
        var reset = SmallAction(bottom, "ResetBtn", MenuIcons.Reset, "RESET", 4, null);
        var quit = SmallAction(bottom, "QuitBtn", MenuIcons.Power, "QUIT", 5, null);
        var adFree = SmallAction(bottom, "AdFreeBtn", Icons.Play, "AD-FREE", 6, null);
        // Esc (or pad B) asks before leaving.
        quit.Shortcuts = [Key.Escape];
        quit.PadShortcut = GamepadButton.B;
        Ui.KeyCap(quit, "Esc");

        // Dialogs, in the order they stack: later ones above earlier ones.
        menu.coinStore = BuildCoinStore(canvas, menu, out firstPack, out var getGems);
        // Has to run before the listener loop below, which indexes gemTiles by pack; until this
        // call the array is empty.
        menu.gemStore = BuildGemStore(canvas, out gemTiles);
        var storePanel = BuildStore(canvas, out var storeGemTiles, out var firstItem);
        menu.HelpScreen = BuildHelp(canvas, out var helpClose, out var helpControls);
        // Declared before the call because the confirm action closes the very panel that the call
        // returns.
        SceneObject? resetPanel = null;
        resetPanel = Ui.Confirm(canvas, "ResetConfirm", "Reset progress?",
            "All unlocked levels, coins, gems and cars will be lost for good.", "Reset", ButtonStyle.Danger, () =>
            {
                menu.ResetSaveData();
                // The items bought with coins go with the coins, and with the launcher its missile button.
                Inventory.Get(menu.World).Clear();
                menu.World.Preferences.DeleteKey(Items.RocketPreference);
                // The reset leaves the texts as they were; the menu shows the new game at once.
                menu.UpdateCurrency();
                // The field is set by the time the player can press the button, hence the
                // null-forgiving mark.
                resetPanel!.SetActive(false);
                // Buying ad removal hides this cell further down; after a reset the offer is shown
                // again.
                noAds.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            }, "Cancel", out _, out var resetNo);
        // For this dialog and the reset one, the cancel button is kept and later passed to
        // Ui.Show, while the button that acts is discarded because its action is already attached.
        menu.ExitDialogue = Ui.Confirm(canvas, "ExitDialogue", "Leave Blue Siren?", "Your progress is saved.", "Quit",
            ButtonStyle.Danger, menu.Exit, "Stay", out _, out var stay);
        // Built ahead of the settings because SettingsPanel.Build takes this panel as an argument.
        var controls = ControlsPanel.Build(canvas);
        var settingsPanel = SettingsPanel.Build(canvas, controls, out var firstSetting);
        // Comes after both stores, so its question stacks above whichever of them asked for it.
        var checkout = Ui.Checkout(canvas);
        var offer = OfferWallPanel.Build(canvas, RewardedSequenceID);

        // From here on every dialog exists, so the buttons created without an action can be
        // connected.
        help.OnClick.AddSceneListener(() => Ui.Show(menu.HelpScreen!, helpClose));
        settingsBtn.OnClick.AddSceneListener(() => Ui.Show(settingsPanel, firstSetting));
        helpControls.OnClick.AddSceneListener(() => Ui.Show(controls, controls.GetComponent<ControlsScreen>()!.FirstControl));
        reset.OnClick.AddSceneListener(() => Ui.Show(resetPanel, resetNo));
        quit.OnClick.AddSceneListener(() => Ui.Show(menu.ExitDialogue!, stay));
        adFree.OnClick.AddSceneListener(() => OfferWallPanel.Open(offer));
        storeBtn.OnClick.AddSceneListener(() => Ui.Show(storePanel, firstItem));
        // Closes the coin exchange before opening the gem store, so that the two are not left open
        // together. Indexing the first tile requires at least one entry in Catalogue.GemPacks.
        getGems.OnClick.AddSceneListener(() => { menu.coinStore!.SetActive(false); Ui.Show(menu.gemStore!, gemTiles[0]); });
        // The removal and the hiding of the button sit in the callback given to the checkout, not
        // in the click, so opening the question changes nothing.
        noAds.OnClick.AddSceneListener(() => checkout.Ask(Catalogue.RemoveAds.Name, Catalogue.RemoveAds.Price, Ui.Pic(MenuIcons.NoAds), () =>
        {
            menu.RemoveAds();
            // The parent of the button is the cell that SmallAction made, so the caption
            // disappears along with the icon.
            noAds.SceneObject.Transform.Parent!.SceneObject.SetActive(false);
        }));
        // Both tile arrays were sized from Catalogue.GemPacks, so one index names the same pack in
        // each.
        for (int i = 0; i < Catalogue.GemPacks.Length; i++)
        {
            // A local inside the loop body, so each Sell keeps its own pack. Capturing i instead
            // would leave the handlers sharing the counter's final value.
            var pack = Catalogue.GemPacks[i];
            void Sell() => checkout.Ask($"{pack.Gems:N0} Gems", pack.Price, Ui.Pic(MenuIcons.GemPile), () => menu.AddGems(pack.Gems));
            gemTiles[i].OnClick.AddSceneListener(Sell);
            storeGemTiles[i].OnClick.AddSceneListener(Sell);
        }

        // The buttons go with their cells, so their captions never stay behind.
        canvas.AddComponent(new MainMenuExtras
        {
            RemoveAdsButton = noAds.SceneObject.Transform.Parent!.SceneObject,
            AdFreeButton = adFree.SceneObject.Transform.Parent!.SceneObject,
            Board = board,
        });
        canvas.AddComponent(new StartFocus { Targets = [play] });
        Ui.ClickSounds(canvas);

        // Created without a parent, so it stands beside the canvas and not under it. Its items
        // link each coin offer's purchase identifier to the coins it grants, both taken from the
        // catalogue.
        var catalogue = new SceneObject("InAppController");
        catalogue.AddComponent(new Vexlo_InAppController
        {
            RemoveAdsIdentifier = Catalogue.RemoveAdsId,
            StoreItems = [.. Catalogue.CoinOffers.Select(o => new Vexlo_InAppController.StoreItem { ItemIdentifier = o.PurchaseId, CoinsAmount = o.Coins })],
        });

        // Shared by the two currency chips. A panel that is not built yet arrives as null and the
        // click does nothing.
        void Open(SceneObject? panel)
        {
            if (panel == null) return;
            // The comparison picks the starting tile: the first coin pack for the exchange, the
            // first gem pack for anything else.
            var first = panel == menu.coinStore ? firstPack : gemTiles[0];
            Ui.Show(panel, first);
        }
    }

    /// <summary>
    /// The icon is 170 wide and the name starts at 190, leaving 20 between them. The game's name is
    /// one label whose second word is coloured by a markup tag, so editing the text must keep the
    /// tag pair whole.
    /// </summary>
    private static void BuildTitle(SceneObject canvas)
    {
        var title = Ui.Node(canvas, "Title").Place(Anchor.TopLeft, new Vector2(110, 40), new Vector2(1000, 220));
        Ui.Icon(title, "Siren", Ui.Pic(MenuIcons.Siren)).Place(Anchor.Left, new Vector2(0, -10), new Vector2(170, 170));
        var name = Ui.Label(title, "Name", "BLUE <color=#e53945>SIREN</color>", 110, Theme.Text, TextAlignment.Left);
        name.Bold = true;
        name.Shadow = true;
        name.Place(Anchor.TopLeft, new Vector2(190, 30), new Vector2(800, 120));
        Ui.Label(title, "Tagline", "POLICE PURSUIT", Theme.BodySize, Theme.TextMuted, TextAlignment.Left)
            .Place(Anchor.TopLeft, new Vector2(196, 148), new Vector2(800, 50));
    }

    /// <summary>
    /// Returns the image so that a caller can tint it, as the store button does to get a dark icon
    /// on gold. The offset of 40 is from the button's left edge, whatever the icon's size.
    /// </summary>
    private static Image AddLeadingIcon(Button button, string iconPath, float size)
    {
        return Ui.Icon(button.SceneObject, "LeadIcon", Ui.Pic(iconPath)).Place(Anchor.Left, new Vector2(40, 0), new Vector2(size, size));
    }

    /// <summary>A round icon button with a caption under it, in the bottom row.</summary>
    private static Button SmallAction(SceneObject row, string name, string iconPath, string caption, int slot, Action? onClick)
    {
        // Slot 6, the last in use, starts at 912 and ends at 1062, just inside the bar. The button
        // must remain a direct child of this cell, since Build shows and hides the cell through
        // the button's parent.
        var cell = Ui.Node(row, name + "Cell").Place(Anchor.TopLeft, new Vector2(slot * 152, 0), new Vector2(150, 170));
        var b = Ui.IconButton(cell, name, Ui.Pic(iconPath), onClick, ButtonStyle.Ghost, 110);
        b.Place(Anchor.Top, Vector2.Zero, new Vector2(110, 110));
        var face = b.SceneObject.GetComponent<Image>()!;
        face.Shape = ImageShape.Circle;
        face.Color = Theme.Panel.WithAlpha((byte)220);
        face.OutlineColor = Theme.Primary.WithAlpha((byte)160);
        face.OutlineWidth = 3;
        // As wide as the slot pitch, so neighbouring captions can touch but do not overlap.
        Ui.Label(cell, "Caption", caption, Theme.SmallSize * 0.9f, Theme.TextMuted).Place(Anchor.Bottom, new Vector2(0, 4), new Vector2(152, 44)).Bold = true;
        return b;
    }

    /// <summary>
    /// Only the layout is made here. The texts start empty, and the labels and bars are returned
    /// together so that MainMenuExtras can work with them as its board.
    /// </summary>
    private static MainMenuExtras.ProgressBoard BuildProgressBoard(SceneObject canvas)
    {
        // A width of 640 less a margin of 40 on either side gives the 560 used by the rows below.
        var card = Ui.Panel(canvas, "ProgressBoard", Theme.Panel.WithAlpha((byte)215), 26).Place(Anchor.Right, new Vector2(-50, -40), new Vector2(640, 380));
        var img = card.GetComponent<Image>()!;
        img.OutlineColor = Theme.Outline;
        img.OutlineWidth = 2;
        Ui.Label(card, "Heading", "PRECINCT REPORT", Theme.SmallSize, Theme.TextMuted, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(40, 30), new Vector2(560, 44));
        var levels = Ui.Label(card, "Levels", "", Theme.BodySize, Theme.Text, TextAlignment.Left);
        levels.Place(Anchor.TopLeft, new Vector2(40, 100), new Vector2(560, 50));
        var levelBar = Ui.Bar(card, "LevelBar", Theme.Primary);
        // Ui.Bar returns an image nested in a parent object, and it is the parent that has to be
        // placed; moving the returned image would shift it within the bar.
        levelBar.SceneObject.Transform.Parent!.SceneObject.Place(Anchor.TopLeft, new Vector2(40, 160), new Vector2(560, 22));
        var cars = Ui.Label(card, "Cars", "", Theme.BodySize, Theme.Text, TextAlignment.Left);
        cars.Place(Anchor.TopLeft, new Vector2(40, 220), new Vector2(560, 50));
        var carBar = Ui.Bar(card, "CarBar", Theme.Siren);
        carBar.SceneObject.Transform.Parent!.SceneObject.Place(Anchor.TopLeft, new Vector2(40, 280), new Vector2(560, 22));
        return new MainMenuExtras.ProgressBoard(levels, levelBar, cars, carBar);
    }

    /// <summary>
    /// Returns the dialog root, the first pack as the tile to start on, and the link to the gem
    /// store, which Build wires because that store does not exist yet.
    /// </summary>
    private static SceneObject BuildCoinStore(SceneObject canvas, Vexlo_MainMenu menu, out Button firstPack, out Button getGems)
    {
        var root = Ui.Dialog(canvas, "CoinStore", "Exchange gems for coins", new Vector2(1560, 700), out var body, out _);
        Button? first = null;
        // Matched to Catalogue.CoinPacks by position. There are four handlers, so a fifth pack in
        // the catalogue would run past the end of this array.
        Action<int>[] exchanges = [menu.AddCoins1, menu.AddCoins2, menu.AddCoins3, menu.AddCoins4];
        for (int i = 0; i < Catalogue.CoinPacks.Length; i++)
        {
            // The cost, the amount and the handler are locals of the loop body, so each tile's
            // click keeps its own set.
            var (gems, coins) = Catalogue.CoinPacks[i];
            var exchange = exchanges[i];
            var tile = Ui.Tile(body, $"CoinPack{i + 1}", new Vector2(330, 400), () =>
            {
                // The exchange itself stays silent when the gems fall short; the screen says why.
                if (SaveData.Instance.Gems < gems)
                    Toast.Show(menu.World, "You need " + (gems - SaveData.Instance.Gems).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " more gems for this pack.");
                // Runs after the message too, so refusing a short balance is left to the handler.
                // With 30 gems and a cost of 50, the player reads that 20 more are needed and the
                // call still happens. Only the coins are passed, so a new gem cost in the
                // catalogue has to be checked against the matching menu method.
                exchange(coins);
            });
            tile.Place(Anchor.TopLeft, new Vector2(i * 370, 0), new Vector2(330, 400));
            Ui.Icon(tile.SceneObject, "Icon", Ui.Pic(MenuIcons.CoinStack)).Place(Anchor.Top, new Vector2(0, 26), new Vector2(150, 150));
            var amount = Ui.Label(tile.SceneObject, "Amount", $"{coins:N0}", Theme.HeadingSize, Theme.Gold);
            amount.Bold = true;
            amount.Place(Anchor.Top, new Vector2(0, 190), new Vector2(320, 64));
            Ui.Label(tile.SceneObject, "Unit", "COINS", Theme.SmallSize, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 252), new Vector2(320, 40));
            // The balance is read inside the lambda each time it is asked, so the colour can
            // follow gems gained or spent while the dialog is open.
            CostStrip(tile.SceneObject, Icons.Gem, gems.ToString(System.Globalization.CultureInfo.InvariantCulture), () => SaveData.Instance.Gems >= gems);
            first ??= tile;
        }
        // Relies on the catalogue having at least one coin pack; with none, this would hand out
        // null.
        firstPack = first!;
        getGems = Ui.Button(body, "GetGemsBtn", "Need more gems?", null, ButtonStyle.Ghost, 520, 84);
        getGems.Place(Anchor.Bottom, new Vector2(0, 10), new Vector2(520, 84));
        getGems.SceneObject.FindChild("Label")!.GetComponent<Text>()!.FontSize = Theme.SmallSize;
        return root;
    }

    /// <summary>The bottom strip of a pack tile with what it costs; red while the balance falls short.</summary>
    private static void CostStrip(SceneObject tile, string iconPath, string cost, Func<bool>? affordable)
    {
        var strip = Ui.Panel(tile, "Cost", Theme.Backdrop.WithAlpha((byte)200), 16).Place(Anchor.Bottom, new Vector2(0, -16), new Vector2(290, 76));
        // Ignores the pointer, so a press on the strip still counts as a press on the tile beneath
        // it.
        strip.GetComponent<Image>()!.RaycastTarget = false;
        // An empty icon path means a price without a currency picture: the icon is left out and
        // the text is centred over the whole strip.
        if (iconPath.Length > 0) Ui.Icon(strip, "CostIcon", Ui.Pic(iconPath)).Place(Anchor.Left, new Vector2(30, 0), new Vector2(52, 52));
        var text = Ui.Label(strip, "CostText", cost, Theme.BodySize, Theme.Text, iconPath.Length > 0 ? TextAlignment.Left : TextAlignment.Center);
        text.Bold = true;
        if (iconPath.Length > 0) text.Place(Anchor.Left, new Vector2(100, 0), new Vector2(180, 60));
        else text.SceneObject.Stretch();
        // Without a check, as for gem packs, no AffordLabel is added and the price keeps its
        // normal colour.
        if (affordable != null) strip.AddComponent(new AffordLabel { Affordable = affordable, Target = text, Covered = Theme.Text, Short = Theme.Siren });
    }

    /// <summary>
    /// The tiles leave here without a click action; Build attaches the sale, because the checkout
    /// dialog is created after this one.
    /// </summary>
    private static SceneObject BuildGemStore(SceneObject canvas, out Button[] tiles)
    {
        var root = Ui.Dialog(canvas, "GemStore", "Get gems", new Vector2(1220, 640), out var body, out _);
        tiles = new Button[Catalogue.GemPacks.Length];
        for (int i = 0; i < Catalogue.GemPacks.Length; i++)
        {
            var pack = Catalogue.GemPacks[i];
            var tile = Ui.Tile(body, $"GemPack{i + 1}", new Vector2(340, 440));
            tile.Place(Anchor.TopLeft, new Vector2(i * 390, 0), new Vector2(340, 440));
            Ui.Icon(tile.SceneObject, "Icon", Ui.Pic(MenuIcons.GemPile)).Place(Anchor.Top, new Vector2(0, 34), new Vector2(160, 160));
            var amount = Ui.Label(tile.SceneObject, "Amount", $"{pack.Gems:N0}", Theme.HeadingSize, Theme.Gem);
            amount.Bold = true;
            amount.Place(Anchor.Top, new Vector2(0, 206), new Vector2(320, 64));
            Ui.Label(tile.SceneObject, "Unit", "GEMS", Theme.SmallSize, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 268), new Vector2(320, 40));
            // The price is already text in the catalogue, so it is shown as it stands, with no
            // icon and no balance to compare it with.
            CostStrip(tile.SceneObject, "", pack.Price, null);
            if (pack.Badge.Length > 0) Badge(tile.SceneObject, pack.Badge);
            tiles[i] = tile;
        }
        return root;
    }

    /// <summary>
    /// The offset pushes the tag 10 past the tile's right edge and 14 above its top, so it overlaps
    /// the corner. Callers skip it when the pack's badge text is empty.
    /// </summary>
    private static void Badge(SceneObject tile, string text)
    {
        var badge = Ui.Panel(tile, "Badge", Theme.Siren, 14).Place(Anchor.TopRight, new Vector2(10, -14), new Vector2(200, 46));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var t = Ui.Label(badge, "Text", text, Theme.SmallSize * 0.8f, Theme.Text);
        t.Bold = true;
    }

    /// <summary>
    /// Fills two rows, gear bought with coins and gem packs, and hands the resulting item arrays to
    /// Vexlo_StoreManager. The gem buttons go back to Build, which gives them the same sale as the
    /// tiles of the gem store.
    /// </summary>
    private static SceneObject BuildStore(SceneObject canvas, out Button[] gemTiles, out Button firstItem)
    {
        // The dialog wants its close action before the store component can exist, since that needs
        // the finished entries. The lambda reads this variable only when it runs, after the
        // assignment at the end of the method.
        Vexlo_StoreManager? store = null;
        var root = Ui.Dialog(canvas, "StorePanel", "Store", new Vector2(1720, 940), out var body, out _, () => store!.CloseStore());
        // The coin balance is placed on the body's parent, so it is positioned from the corner of
        // the whole card and not from the content area.
        var card = body.Transform.Parent!.SceneObject;
        var balance = Ui.CurrencyChip(card, "StoreCoins", Icons.Coin, Theme.Gold, Anchor.TopLeft, new Vector2(30, 17));

        Ui.Label(body, "GearHeading", "GEAR  ·  paid with coins", Theme.SmallSize, Theme.TextMuted, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(10, 0), new Vector2(900, 44));
        var gear = Catalogue.Gear;
        var items = new VirtualItem[gear.Length];
        for (int i = 0; i < gear.Length; i++)
        {
            var g = gear[i];
            var button = StoreEntry(body, $"Item{i + 1}", RowSlot(i, gear.Length, 56, GearWidth), Icons.Coin, GearWidth);
            // Gear entries are 304 wide against 380 for gem packs, so their names use a smaller
            // font.
            button.SceneObject.FindChild("Name")!.GetComponent<Text>()!.FontSize = Theme.SmallSize + 2;
            int price = g.Price;
            string key = g.Key;
            // A kept item the player owns is not for sale again, so its price needs no warning colour.
            bool Covered() => SaveData.Instance.Coins >= price || (Items.IsKept(key) && Inventory.Get(canvas.World).Owns(key));
            // Two different things are called Covered here: on the right of Affordable it is the
            // local function, on the left of Theme.Text it is the colour used when that function
            // returns true. For a price of 500 and 400 coins the text turns to the Short colour,
            // unless the item is a kept one already owned.
            button.SceneObject.AddComponent(new AffordLabel { Affordable = Covered, Target = button.SceneObject.FindChild("Price")!.GetComponent<Text>(), Covered = Theme.Text, Short = Theme.Siren });
            OwnedBadge(button.SceneObject, g.Key);
            items[i] = new VirtualItem { Name = g.Name, ItemKey = g.Key, Price = g.Price, AmountToGive = g.Amount, Icon = Ui.Pic(GearIcon(g.Key)), ItemButton = button };
        }

        Ui.Label(body, "PacksHeading", "GEM PACKS", Theme.SmallSize, Theme.TextMuted, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(10, 390), new Vector2(900, 44));
        var packs = new CurrencyItem[Catalogue.GemPacks.Length];
        gemTiles = new Button[Catalogue.GemPacks.Length];
        for (int i = 0; i < Catalogue.GemPacks.Length; i++)
        {
            var pack = Catalogue.GemPacks[i];
            // The empty icon path makes StoreEntry centre the price, as these packs are not paid
            // for in coins.
            var button = StoreEntry(body, $"Pack{i + 1}", RowSlot(i, Catalogue.GemPacks.Length, 440, EntryWidth), "", EntryWidth);
            if (pack.Badge.Length > 0) Badge(button.SceneObject, pack.Badge);
            // The purchase identifier serves as the item key here, where gear uses its inventory
            // key.
            packs[i] = new CurrencyItem { Name = $"{pack.Gems:N0} Gems", ItemKey = pack.PurchaseId, Price = pack.Price, Icon = Ui.Pic(MenuIcons.GemPile), ItemButton = button };
            gemTiles[i] = button;
        }
        // Requires at least one gear entry in the catalogue.
        firstItem = items[0].ItemButton!;

        store = root.AddComponent(new Vexlo_StoreManager { VirtualItems = items, CurrencyItems = packs, Coins = balance });
        return root;
    }

    /// <summary>
    /// Any key not listed gets the rocket picture, so new gear needs its own case here to show
    /// anything else.
    /// </summary>
    private static string GearIcon(string key) => key switch
    {
        Items.Bullets => MenuIcons.Ammo,
        Items.MedKit => MenuIcons.MedKit,
        Items.Nitro => MenuIcons.Nitro,
        Items.Armour => MenuIcons.Armour,
        _ => MenuIcons.Rocket,
    };

    /// <summary>
    /// Gear entries are narrower so that more of them fit in one row; height and gap are shared by
    /// both rows.
    /// </summary>
    private const float EntryWidth = 380, GearWidth = 304, EntryHeight = 300, EntryGap = 30;

    /// <summary>Where entry <paramref name="i"/> of a centred row of <paramref name="count"/> sits (its top-centre, from the body's top-centre).</summary>
    private static Vector2 RowSlot(int i, int count, float top, float width)
    {
        // Three entries of 380 make a row of 1200, so their centres fall at -410, 0 and 410.
        float row = count * width + (count - 1) * EntryGap;
        return new Vector2(-row / 2f + width / 2f + i * (width + EntryGap), top);
    }

    /// <summary>A green tag on a gear entry saying how many the player owns; hidden while none.</summary>
    private static void OwnedBadge(SceneObject entry, string key)
    {
        // The text starts empty and OwnedCount is given the badge, the label and the inventory key
        // to keep them up to date.
        var badge = Ui.Panel(entry, "Owned", Theme.Success, 14).Place(Anchor.TopRight, new Vector2(10, -14), new Vector2(190, 46));
        badge.GetComponent<Image>()!.RaycastTarget = false;
        var t = Ui.Label(badge, "OwnedText", "", Theme.SmallSize * 0.8f, Theme.Text);
        t.Bold = true;
        entry.AddComponent(new OwnedCount { Key = key, Badge = badge, Target = t });
    }

    /// <summary>One store entry: a button with its "Name", "Price" and "Icon" children, which the store fills.</summary>
    private static Button StoreEntry(SceneObject body, string name, Vector2 at, string priceIcon, float width)
    {
        // BuildStore looks up the children "Name" and "Price" by these exact names and assumes
        // they are found, so renaming one breaks the store when the scene is built.
        var b = Ui.Tile(body, name, new Vector2(width, EntryHeight));
        b.Place(Anchor.Top, at, new Vector2(width, EntryHeight));
        var o = b.SceneObject;
        // Created without a picture; the item's Icon is supplied later through the store's item
        // list.
        Ui.Icon(o, "Icon", null).Place(Anchor.Top, new Vector2(0, 18), new Vector2(124, 124));
        var n = Ui.Label(o, "Name", "", Theme.BodySize, Theme.Text);
        n.Bold = true;
        n.Place(Anchor.Top, new Vector2(0, 148), new Vector2(width - 20, 54));
        var strip = Ui.Panel(o, "PriceStrip", Theme.Backdrop.WithAlpha((byte)200), 16).Place(Anchor.Bottom, new Vector2(0, -16), new Vector2(width - 40, 72));
        strip.GetComponent<Image>()!.RaycastTarget = false;
        // The price is a child of the entry and not of the strip drawn behind it, so that it can
        // be looked up directly on the button.
        var price = Ui.Label(o, "Price", "", Theme.BodySize, Theme.Text, priceIcon.Length > 0 ? TextAlignment.Left : TextAlignment.Center);
        price.Bold = true;
        if (priceIcon.Length > 0)
        {
            // Measured from the entry's centre, the icon covers -96 to -44 and the price -40 to
            // 140, which leaves 4 between them.
            Ui.Icon(o, "PriceIcon", Ui.Pic(priceIcon)).Place(Anchor.Bottom, new Vector2(-70, -26), new Vector2(52, 52));
            price.Place(Anchor.Bottom, new Vector2(50, -22), new Vector2(180, 60));
        }
        else price.Place(Anchor.Bottom, new Vector2(0, -22), new Vector2(320, 60));
        return b;
    }

    /// <summary>
    /// The controls button is returned without an action, because the controls panel it opens is
    /// built after this dialog.
    /// </summary>
    private static SceneObject BuildHelp(SceneObject canvas, out Button close, out Button controls)
    {
        var root = Ui.Dialog(canvas, "HelpScreen", "How to play", new Vector2(1500, 860), out var body, out close);
        // The win bonus is read from the catalogue, so the text stays in step with it; the number
        // sits inside a colour tag that must be closed after the word that follows.
        var goal = Ui.Label(body, "Goal",
            "Every level gives you a list of objectives: wreck getaway cars by ramming them, drive into arrest points and take down armed criminals. " +
            "Finish them all, in time on timed levels. Each win pays <color=#ffc83d>" + Catalogue.WinBonusCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins</color> and opens the next level.",
            Theme.BodySize * 0.9f, Theme.Text, TextAlignment.TopLeft);
        goal.Wrap = true;
        goal.Place(Anchor.TopLeft, new Vector2(20, 10), new Vector2(1380, 200));
        // The keys are named through the bindings, so the help is right after a rebind.
        HelpColumn(body, "OnFoot", "ON FOOT", 20,
            "Move — " + MoveKeys + "\nLook — mouse\nFire — {FireBullets.all}\nShooting mode — {ShootingMode.all}\nJump — {Jump.all}      Special move — {Special.all}\nChange attack type — {AttackType.all}\nMed kit from the store — {MedKit.all}");
        // The second column starts at 720: the first begins at 20 and is 660 wide, leaving 40
        // between them.
        HelpColumn(body, "Driving", "AT THE WHEEL", 720,
            "Drive — " + MoveKeys + "\nSiren — {Siren.all}      Get out — {GetOut.all}\nNitro from the store — {Nitro.all}\nPause — {Pause.all}\nRam a criminal's car until it is wrecked,\nthen stop in the marked arrest point");
        // At 960 wide the hint ends before the controls button in the opposite corner.
        Ui.Label(body, "Coins", "A gamepad works too. Spend coins on police cars in the garage and on gear in the store; exchange gems for coins with the + beside your coins.",
            Theme.SmallSize, Theme.TextMuted, TextAlignment.Left).Place(Anchor.BottomLeft, new Vector2(20, -10), new Vector2(960, 90)).Wrap = true;
        controls = Ui.Button(body, "HelpControlsBtn", "CONTROLS", null, ButtonStyle.Primary, 380, 96);
        controls.Place(Anchor.BottomRight, new Vector2(-20, -6), new Vector2(380, 96));
        return root;
    }

    /// <summary>The four move keys of each slot, as the help names them ("W A S D or ↑ ← ↓ →").</summary>
    public const string MoveKeys = "{MoveForward.1} {MoveLeft.1} {MoveBack.1} {MoveRight.1} or {MoveForward.2} {MoveLeft.2} {MoveBack.2} {MoveRight.2}";

    /// <summary>
    /// The lines may contain placeholders in braces, such as {Jump.all}, which name an action and
    /// the key slots to show.
    /// </summary>
    private static void HelpColumn(SceneObject body, string name, string heading, float x, string lines)
    {
        var col = Ui.Panel(body, name, Theme.PanelLight, 20).Place(Anchor.TopLeft, new Vector2(x, 200), new Vector2(660, 390));
        var h = Ui.Label(col, "Heading", heading, Theme.BodySize, Theme.Gold, TextAlignment.Left);
        h.Bold = true;
        h.Place(Anchor.TopLeft, new Vector2(30, 20), new Vector2(600, 50));
        var t = Ui.Label(col, "Lines", "", Theme.SmallSize, Theme.Text, TextAlignment.TopLeft);
        t.Wrap = true;
        // The label is created empty and gets its text from this binding; setting the raw lines
        // directly would show the placeholders to the player.
        BoundText.Bind(t, lines);
        t.Place(Anchor.TopLeft, new Vector2(30, 84), new Vector2(610, 290));
    }
}
