using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The larger pieces the menus are made of: backdrop, header, currency chips, dialogs, loading screen.</summary>
public static partial class Ui
{
    /// <summary>A built-in picture of the running world, or null (logged by the store) when it is missing.</summary>
    public static Picture? Pic(string path) => World.Active.Resources.LoadPicture(path);

    /// <summary>Spans the parent's full width at <paramref name="top"/> canvas units from its top edge.</summary>
    public static SceneObject Band(this SceneObject o, float top, float height)
    {
        var r = o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1, 0);
        r.Pivot = new Vector2(0.5f, 0);
        r.Position = new Vector2(0, top);
        r.Size = new Vector2(0, height);
        return o;
    }

    /// <summary>The menus' night-city backdrop over the whole canvas.</summary>
    public static SceneObject Backdrop(SceneObject parent)
    {
        var o = Node(parent, "Backdrop");
        o.AddComponent(new Image { Picture = Pic(MenuIcons.Backdrop), RaycastTarget = false });
        return o;
    }

    /// <summary>The top bar of a screen: a back button (Esc, pad B) on the left and the title beside it.</summary>
    public static Button Header(SceneObject parent, string title, Action onBack)
    {
        var bar = Panel(parent, "Header", Theme.Panel.WithAlpha((byte)200), 0).Band(0, Theme.HeaderHeight);
        Panel(bar, "Accent", Theme.Primary, 0).Band(Theme.HeaderHeight - 4, 4);
        var back = IconButton(bar, "BackBtn", Pic(Icons.Back), onBack, ButtonStyle.Ghost, 96);
        back.Place(Anchor.Left, new Vector2(36, 0), new Vector2(96, 96));
        back.Shortcuts = [Key.Escape, Key.Backspace];
        back.PadShortcut = GamepadButton.B;
        KeyCap(back, "Esc", below: true);
        var t = Label(bar, "Title", title, Theme.HeadingSize, Theme.Text, TextAlignment.Left);
        t.Bold = true;
        t.Place(Anchor.Left, new Vector2(160, 0), new Vector2(900, 80));
        return back;
    }

    /// <summary>A rounded chip with a currency icon and its amount; <paramref name="onPlus"/> adds a "+" button.</summary>
    public static Text CurrencyChip(SceneObject parent, string name, string iconPath, Color accent, Vector2 anchor, Vector2 position,
        Action? onPlus = null)
    {
        var chip = Panel(parent, name, Theme.Backdrop.WithAlpha((byte)210), 34).Place(anchor, position, new Vector2(320, 76));
        chip.GetComponent<Image>()!.OutlineColor = accent.WithAlpha((byte)120);
        chip.GetComponent<Image>()!.OutlineWidth = 3;
        Icon(chip, "Icon", Pic(iconPath)).Place(Anchor.Left, new Vector2(8, 0), new Vector2(60, 60));
        var amount = Label(chip, "Amount", "0", Theme.BodySize, Theme.Text, TextAlignment.Left);
        amount.Bold = true;
        amount.Place(Anchor.Left, new Vector2(80, 0), new Vector2(170, 56));
        if (onPlus != null)
        {
            var plus = IconButton(chip, name + "AddBtn", Pic(MenuIcons.Plus), onPlus, ButtonStyle.Success, 52);
            plus.Place(Anchor.Right, new Vector2(-8, 0), new Vector2(52, 52));
        }
        return amount;
    }

    /// <summary>
    /// A modal dialog: a scrim over the screen and a card with a title and a close button (Esc, pad B).
    /// The root starts hidden; <paramref name="body"/> is the card's content area below the title.
    /// </summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, Vector2 size, out SceneObject body, out Button close,
        Action? onClose = null)
    {
        var root = Scrim(parent, name);
        // Centred in what the banner leaves, so the banner never lies over the card's bottom row.
        var card = Panel(root, "Card", Theme.Panel, 28).Place(Anchor.Center, new Vector2(0, -Theme.BannerRoom / 2), size);
        var cardImage = card.GetComponent<Image>()!;
        cardImage.OutlineColor = Theme.Primary.WithAlpha((byte)150);
        cardImage.OutlineWidth = 3;
        Panel(card, "TitleBar", Theme.PanelLight, 28).Place(Anchor.Top, Vector2.Zero, new Vector2(size.X, 110));
        Panel(card, "TitleBarEdge", Theme.Primary, 0).Place(Anchor.Top, new Vector2(0, 106), new Vector2(size.X, 4));
        var t = Label(card, "Title", title, Theme.HeadingSize, Theme.Text);
        t.Bold = true;
        t.Place(Anchor.Top, new Vector2(0, 14), new Vector2(size.X - 240, 80));
        close = IconButton(card, "CloseBtn", Pic(MenuIcons.Close), onClose ?? (() => root.SetActive(false)), ButtonStyle.Ghost, 80);
        close.Place(Anchor.TopRight, new Vector2(-16, 15), new Vector2(80, 80));
        close.Shortcuts = [Key.Escape];
        close.PadShortcut = GamepadButton.B;
        // Beside the button: on its corner the cap would hide the cross.
        KeyCap(close, "Esc", beside: true);
        body = Node(card, "Body").Stretch(40, 130, 40, 36);
        root.SetActive(false);
        return root;
    }

    /// <summary>A yes/no question as a dialog: a message and two buttons; the cancel button also answers Esc and pad B.</summary>
    public static SceneObject Confirm(SceneObject parent, string name, string title, string message,
        string yesLabel, ButtonStyle yesStyle, Action onYes, string noLabel, out Button yes, out Button no)
    {
        var root = Dialog(parent, name, title, new Vector2(1000, 560), out var body, out var close);
        WithoutShortcut(close);
        var text = Label(body, "Message", message, Theme.BodySize, Theme.TextMuted);
        text.Wrap = true;
        text.SceneObject.Stretch(20, 10, 20, 150);
        no = Button(body, "NoBtn", noLabel, () => root.SetActive(false), ButtonStyle.Ghost, 360, 110);
        no.Place(Anchor.Bottom, new Vector2(-200, 0), new Vector2(360, 110));
        no.Shortcuts = [Key.Escape];
        no.PadShortcut = GamepadButton.B;
        KeyCap(no, "Esc");
        yes = Button(body, "YesBtn", yesLabel, onYes, yesStyle, 360, 110);
        yes.Place(Anchor.Bottom, new Vector2(200, 0), new Vector2(360, 110));
        return root;
    }

    /// <summary>
    /// Shows a panel; when the player steers with keys or a pad, the focus moves to <paramref name="focus"/>
    /// so that Enter does not press a button hidden under the panel.
    /// </summary>
    public static void Show(SceneObject panel, Selectable? focus = null)
    {
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
        var ui = panel.World.UI;
        if (focus != null && ui.Focused != null) ui.SetFocus(focus);
    }

    private static readonly string[] LoadingTips =
    [
        "Tip: every win pays " + Catalogue.WinBonusCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins and opens the next level.",
        "Tip: press {Siren} at the wheel to switch the siren on and off.",
        "Tip: press {GetOut} to get out of the car and go after a suspect on foot.",
        "Tip: trade gems for coins with the + beside your coins in the main menu.",
        "Tip: buy faster police cars in the garage.",
        "Tip: {ShootingMode.all} switches to shooting mode.",
        "Tip: nitro from the store gives the police car a burst of speed: {Nitro} at the wheel.",
        "Tip: a med kit from the store patches the officer up once a level: press {MedKit}.",
    ];

    /// <summary>A full-screen loading screen naming the chosen level, with a hint and a progress bar; it starts hidden.</summary>
    public static SceneObject LoadingScreen(SceneObject parent, out Image bar)
    {
        var root = Node(parent, "LoadingScreen");
        root.AddComponent(new Image { Color = Theme.Backdrop });
        Backdrop(root);
        Panel(root, "Shade", new Color(4, 7, 15, 150), 0);
        Icon(root, "Siren", Pic(MenuIcons.Siren)).Place(Anchor.Center, new Vector2(0, -250), new Vector2(220, 220));
        var title = Label(root, "Title", "LOADING", Theme.TitleSize, Theme.Text);
        title.Bold = true;
        title.Place(Anchor.Center, new Vector2(0, -70), new Vector2(1200, 110));
        Label(root, "Subtitle", "", Theme.BodySize, Theme.TextMuted).Place(Anchor.Center, new Vector2(0, 10), new Vector2(1200, 60));
        var track = Panel(root, "Bar", Theme.PanelLight, 18).Place(Anchor.Center, new Vector2(0, 120), new Vector2(1100, 36));
        track.GetComponent<Image>()!.OutlineColor = Theme.Outline;
        track.GetComponent<Image>()!.OutlineWidth = 2;
        var fill = Panel(track, "Fill", Theme.Primary, 18);
        bar = fill.GetComponent<Image>()!;
        bar.Filled = true;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var percent = Label(root, "Percent", "0%", Theme.SmallSize, Theme.Text);
        percent.Place(Anchor.Center, new Vector2(0, 180), new Vector2(400, 50));
        var shown = bar;
        root.AddComponent(new ProgressText { Source = () => shown.FillAmount, Target = percent });
        var tip = Label(root, "Tip", "", Theme.SmallSize, Theme.TextMuted);
        tip.Place(Anchor.Bottom, new Vector2(0, -140), new Vector2(1500, 50));
        root.AddComponent(new LevelCaption { Target = root.FindChild("Subtitle")!.GetComponent<Text>(), Tip = tip, Tips = LoadingTips });
        root.SetActive(false);
        return root;
    }

    /// <summary>A card-like button: a raised face with room for an icon and two lines of text.</summary>
    public static Button Tile(SceneObject parent, string name, Vector2 size, Action? onClick = null, Color? face = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new UIRect { Size = size });
        o.AddComponent(new Image
        {
            Color = face ?? Theme.PanelLight,
            Shape = ImageShape.Rounded,
            CornerRadius = Theme.CornerRadius + 4,
            OutlineColor = Theme.Outline,
            OutlineWidth = 2,
        });
        var b = o.AddComponent<Button>();
        if (onClick != null) b.OnClick.AddSceneListener(onClick);
        return b;
    }

    /// <summary>Plays the menu click for every button under <paramref name="canvas"/>, except under <paramref name="except"/>.</summary>
    public static void ClickSounds(SceneObject canvas, SceneObject? except = null)
    {
        var o = new SceneObject("ClickSound", canvas);
        var source = o.AddComponent(new AudioSource());
        canvas.AddComponent(new ButtonSounds { Source = source, Click = Sounds.Shared.Click, Except = except });
    }

    /// <summary>Adds the ring that shows which control the keys and the pad are on, above every canvas; every scene carries one.</summary>
    public static void FocusRing()
    {
        var canvas = Canvas("FocusCanvas", 900);
        var ring = Node(canvas, "FocusRing");
        ring.AddComponent(new Image
        {
            Color = Color.Clear,
            Shape = ImageShape.Rounded,
            CornerRadius = Theme.CornerRadius + 6,
            OutlineColor = Theme.Gold,
            OutlineWidth = 5,
            RaycastTarget = false,
        });
        canvas.AddComponent(new FocusRing { Ring = ring.GetComponent<UIRect>()!, RingImage = ring.GetComponent<Image>()!, Color = Theme.Gold });
    }

    /// <summary>The purchase confirmation, topmost of its canvas; it tells the player that nothing is charged.</summary>
    public static SimulatedCheckout Checkout(SceneObject parent)
    {
        SimulatedCheckout? checkout = null;
        var root = Dialog(parent, "Checkout", "Confirm purchase", new Vector2(1100, 640), out var body, out var close,
            () => checkout!.Cancel());
        WithoutShortcut(close);
        var icon = Icon(body, "ItemIcon", null).Place(Anchor.TopLeft, new Vector2(20, 10), new Vector2(190, 190));
        var name = Label(body, "ItemName", "", Theme.HeadingSize, Theme.Text, TextAlignment.Left);
        name.Bold = true;
        name.Place(Anchor.TopLeft, new Vector2(250, 30), new Vector2(760, 70));
        var price = Label(body, "Price", "", Theme.HeadingSize, Theme.Gold, TextAlignment.Left);
        price.Bold = true;
        price.Place(Anchor.TopLeft, new Vector2(250, 110), new Vector2(760, 70));
        var note = Panel(body, "DemoNote", Theme.Primary.WithAlpha((byte)40), 14).Place(Anchor.Top, new Vector2(0, 230), new Vector2(980, 100));
        var noteText = Label(note, "Text", "Demo store: this purchase is simulated. No real payment is made and nothing is charged.",
            Theme.SmallSize, Theme.Text);
        noteText.Wrap = true;
        noteText.SceneObject.Stretch(24, 6, 24, 6);
        var cancel = Button(body, "CancelBtn", "Cancel", () => checkout!.Cancel(), ButtonStyle.Ghost, 360, 110);
        cancel.Place(Anchor.Bottom, new Vector2(-200, 0), new Vector2(360, 110));
        cancel.Shortcuts = [Key.Escape];
        cancel.PadShortcut = GamepadButton.B;
        KeyCap(cancel, "Esc");
        var buy = Button(body, "ConfirmBtn", "Buy", () => checkout!.Confirm(), ButtonStyle.Success, 360, 110);
        buy.Place(Anchor.Bottom, new Vector2(200, 0), new Vector2(360, 110));
        // The chime plays from the canvas, which stays active when the dialog closes.
        var sound = new SceneObject("CheckoutSound", parent).AddComponent(new AudioSource());
        checkout = root.AddComponent(new SimulatedCheckout
        {
            Panel = root,
            ItemName = name,
            Price = price,
            ItemIcon = icon,
            BuyButton = buy,
            Sound = sound,
            Chime = Sounds.Shared.Reward,
        });
        return checkout;
    }

    /// <summary>Takes a dialog's close button off Esc and pad B, when another button of the dialog answers them.</summary>
    private static void WithoutShortcut(Button close)
    {
        close.Shortcuts = [];
        close.PadShortcut = null;
        close.SceneObject.FindChild("KeyCap")?.SetActive(false);
    }

    /// <summary>A small key cap on a button's corner naming the key that also presses it.</summary>
    public static KeyCap KeyCap(Button button, string key, bool below = false, bool beside = false) =>
        AddKeyCap(button, below, new KeyCap { Fixed = key, Beside = beside });

    /// <summary>
    /// A key cap that names the key <paramref name="action"/> (an <c>InputNames</c> action) is bound to, and follows
    /// rebinding. With <paramref name="shortcuts"/> the button's shortcuts become the action's keys and pad button,
    /// plus <paramref name="also"/>; leave it off for buttons whose action the game already reads from the input.
    /// </summary>
    public static KeyCap ActionKeyCap(Button button, string action, bool below = false, bool shortcuts = true, Key[]? also = null) =>
        AddKeyCap(button, below, new KeyCap { Action = action, Button = shortcuts ? button : null, Extra = also ?? [] });

    private static KeyCap AddKeyCap(Button button, bool below, KeyCap cap)
    {
        var o = Panel(button.SceneObject, "KeyCap", Theme.Backdrop, 10);
        var img = o.GetComponent<Image>()!;
        img.RaycastTarget = false;
        img.OutlineColor = Theme.TextMuted.WithAlpha((byte)140);
        img.OutlineWidth = 2;
        var t = Label(o, "Key", cap.Fixed, 24, Theme.TextMuted);
        t.Bold = true;
        cap.Face = img;
        cap.Label = t;
        cap.Rect = o.GetComponent<UIRect>();
        cap.Below = below;
        o.AddComponent(cap);
        return cap;
    }
}
