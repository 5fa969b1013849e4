/*
 * Lays out the play scene's dialogs in code and stores their roots in the controller's
 * Game_Elements, the one piece of state that the builders and the button handlers share. Build
 * runs first and calls one builder per dialog. Except for the loading screen, each builder takes a
 * scrim and card from Dialog, titles the card with Heading, then adds its labels and buttons.
 * Dialogs with a single line of buttons put them in a ButtonRow, where Arrange spaces them.
 * Settings and controls have to exist before the pause dialog that opens them, while help and exit
 * are looked up when their buttons are clicked.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// The dialogs and panels of the play scene: win, final win and failure with their buttons, pause, help, exit and
/// loading. Their buttons call the level controller; which panel opens or closes is bound here.
/// </summary>
public static class GamePlayDialogs
{
    /// <summary>
    /// Button size shared by the dialogs' rows. ButtonRow and Arrange both compute from the width,
    /// so three buttons of 270 with two gaps of 36 take 882, which fits the 980-wide win card. A
    /// wider button has to be checked against that card.
    /// </summary>
    private const float ButtonWidth = 270;
    private const float ButtonHeight = 104;
    /// <summary>
    /// Serves as both the step between help rows and the height of each label, so neighbouring rows
    /// touch without overlapping.
    /// </summary>
    private const float HelpRowPitch = 47;

    /// <summary>Builds every dialog under <paramref name="canvas"/> and fills the controller's dialog fields.</summary>
    public static void Build(SceneObject canvas, SceneObject loadingCanvas, Vexlo_GameController controller, int levelNumber, string levelTitle, int levelCount)
    {
        // The same object the controller holds, so whatever is assigned through it here is what
        // the controller and the button handlers later read.
        var ui = controller.Game_Elements;
        var resources = canvas.World.Resources;
        // With level number 3 and the title "Harbour" this gives "Level 3 - Harbour". The ordinary
        // win and the failure dialog show it; the final win has its own sentence built from the
        // level count.
        string subtitle = "Level " + levelNumber + " - " + levelTitle;

        ui.LevelComplete = WinDialog(canvas, "LevelComplete", "MISSION COMPLETE", subtitle, resources.LoadPicture(Icons.Star),
            resources.LoadPicture(Icons.Coin), controller, withNext: true);
        ui.FinalComplete = WinDialog(canvas, "FinalComplete", "CITY SECURED",
            // Said of this level alone: with every level unlocked at once, the others may never have been played.
            "The last of the " + levelCount + " cases is closed. Bayview sleeps safe tonight.", resources.LoadPicture(Icons.Star),
            resources.LoadPicture(Icons.Coin), controller, withNext: false);
        BuildFailed(canvas, ui, subtitle, resources.LoadPicture(GamePlayPictures.Failed), controller);
        // Built ahead of settings, which takes it as an argument, and ahead of the pause and help
        // dialogs, whose handlers capture these panels.
        var controls = ControlsPanel.Build(canvas);
        var settings = SettingsPanel.Build(canvas, controls, out var firstSetting);
        ui.PauseMenu = BuildPause(canvas, ui, controller, () => Ui.Show(settings, firstSetting));
        // The controls panel's first control is read when the button is clicked, not now. The
        // handler relies on ControlsPanel.Build having put a ControlsScreen on the panel's root;
        // without one the click would throw.
        ui.HelpScreen = BuildHelp(canvas, () => Ui.Show(controls, controls.GetComponent<ControlsScreen>()!.FirstControl));
        ui.GameExit = BuildExit(canvas, controller);
        ui.LoadingScreen = BuildLoading(loadingCanvas);
        // An ad never lands on the pause, nor on a result before the player has read it.
        foreach (var result in (ReadOnlySpan<SceneObject>)[ui.LevelComplete!, ui.FinalComplete!, ui.LevelFailed!])
            result.AddComponent(new AdQuietScreen { Kind = QuietScreen.Result });
        ui.PauseMenu!.AddComponent(new AdQuietScreen { Kind = QuietScreen.Pause });
        // The pause panel's own layers start closed with it.
        controller.Game_Elements.PauseMenu!.AddComponent(new ClosesWith { Panels = [settings, controls] });
    }

    /// <summary>
    /// Builds both wins. withNext decides more than the third button: it also sets which button is
    /// green, which one takes Enter and which one gets the focus. The pictures may be null and go
    /// to the icons as they come.
    /// </summary>
    private static SceneObject WinDialog(SceneObject canvas, string name, string title, string subtitle, Picture? star, Picture? coin,
        Vexlo_GameController controller, bool withNext)
    {
        var (root, card) = Dialog(canvas, name, 980, 700, Theme.Success);
        // The stars the win earned are lit when the dialog shows; the rest stay dim.
        var summary = root.AddComponent(new WinSummary { Unlit = Theme.StarDim });
        // The middle star is larger and sits higher. For i = 0, 1, 2 the centres are at x = -150,
        // 0, 150 and the sizes 110, 150, 110, which leaves 20 between neighbours. They join
        // summary.Stars from left to right, so that list's order is the order on screen.
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 150 : 110;
            var icon = Ui.Icon(card, "Star" + (i + 1), star).Place(Anchor.Top, new Vector2((i - 1) * 150, i == 1 ? 34 : 64), new Vector2(size, size));
            summary.Stars.Add(icon);
        }
        Heading(card, title, 200, Theme.Gold);
        Ui.Label(card, "Subtitle", subtitle, Theme.BodySize, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 300), new Vector2(880, 60));

        var bonus = Ui.Panel(card, "Bonus", Theme.PanelLight).Place(Anchor.Top, new Vector2(-255, 384), new Vector2(310, 120));
        Ui.Icon(bonus, "CoinIcon", coin).Place(Anchor.Left, new Vector2(40, 0), new Vector2(64, 64));
        // Only displays the bonus; no coins are paid here. The invariant culture fixes the
        // thousands separator, so 1500 would read "+1,500" whatever the player's locale.
        var amount = Ui.Label(bonus, "Amount", "+" + Catalogue.WinBonusCoins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), Theme.HeadingSize, Theme.Gold, TextAlignment.Left);
        amount.Bold = true;
        amount.SceneObject.Stretch(124, 0, 20, 0);

        // The level's time and the best on this level.
        var times = Ui.Panel(card, "Times", Theme.PanelLight).Place(Anchor.Top, new Vector2(175, 384), new Vector2(510, 120));
        var time = Ui.Label(times, "LevelTime", "", Theme.BodySize, Theme.Text, TextAlignment.Left);
        time.Bold = true;
        time.Place(Anchor.TopLeft, new Vector2(30, 12), new Vector2(460, 52));
        var best = Ui.Label(times, "BestTime", "", Theme.SmallSize, Theme.Gold, TextAlignment.Left);
        best.Place(Anchor.TopLeft, new Vector2(30, 64), new Vector2(460, 44));
        // Both labels are created empty and handed to the summary component, as this method has no
        // times to write.
        summary.Time = time;
        summary.Best = best;

        var row = ButtonRow(card);
        var menu = Ui.Button(row, "MenuButton", "MENU", controller.MainMenu, withNext ? ButtonStyle.Ghost : ButtonStyle.Success, ButtonWidth, ButtonHeight);
        menu.Shortcuts = [Key.M];
        // The cap's letter is given separately from Shortcuts, here and on the other fixed-key
        // buttons, so a changed key has to be changed in both places.
        Ui.KeyCap(menu, "M");
        var retry = Ui.Button(row, "RetryButton", "RETRY", controller.RetryLevel, ButtonStyle.Primary, ButtonWidth, ButtonHeight);
        retry.Shortcuts = [Key.R];
        Ui.KeyCap(retry, "R");
        if (withNext)
        {
            var next = Ui.Button(row, "NextButton", "NEXT", controller.NextLevel, ButtonStyle.Success, ButtonWidth, ButtonHeight);
            next.Shortcuts = [Key.N, Key.Enter, Key.KeypadEnter];
            Ui.KeyCap(next, "N");
            Arrange(menu, retry, next);
            root.AddComponent(new FocusOnShow { Target = next });
        }
        else
        {
            // The last level has no next one; the menu is the way on.
            menu.Shortcuts = [Key.M, Key.Enter, Key.KeypadEnter];
            Arrange(menu, retry);
            root.AddComponent(new FocusOnShow { Target = menu });
        }
        return root;
    }

    /// <summary>
    /// Returns nothing and fills four fields itself, because the reason panel, its logo and its
    /// text are needed by the controller's side as well as the root.
    /// </summary>
    private static void BuildFailed(SceneObject canvas, Game_Dialogues ui, string subtitle, Picture? icon, Vexlo_GameController controller)
    {
        var (root, card) = Dialog(canvas, "LevelFailed", 980, 680, Theme.Siren);
        Ui.Icon(card, "FailedIcon", icon).Place(Anchor.Top, new Vector2(0, 44), new Vector2(130, 130));
        Heading(card, "MISSION FAILED", 190, Theme.Siren);
        Ui.Label(card, "Subtitle", subtitle, Theme.BodySize, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 290), new Vector2(880, 60));

        var reason = Ui.Panel(card, "ReasonObject", Theme.PanelLight).Place(Anchor.Top, new Vector2(0, 372), new Vector2(760, 104));
        // Logo and text start without content; they and the panel around them are kept in
        // Game_Elements so that a loss can supply its own.
        var logo = Ui.Icon(reason, "GameOverLogo", null).Place(Anchor.Left, new Vector2(24, 0), new Vector2(72, 72));
        var text = Ui.Label(reason, "GameOverText", "", Theme.BodySize, Theme.Text, TextAlignment.Left);
        text.SceneObject.Stretch(120, 0, 24, 0);
        // The reason appears only when the loss names one.
        reason.SetActive(false);

        var row = ButtonRow(card);
        var menu = Ui.Button(row, "MenuButton", "MENU", controller.MainMenu, ButtonStyle.Ghost, ButtonWidth, ButtonHeight);
        menu.Shortcuts = [Key.M];
        Ui.KeyCap(menu, "M");
        var retry = Ui.Button(row, "RetryButton", "RETRY", controller.RetryLevel, ButtonStyle.Primary, ButtonWidth, ButtonHeight);
        retry.Shortcuts = [Key.R, Key.Enter, Key.KeypadEnter];
        Ui.KeyCap(retry, "R");
        Arrange(menu, retry);
        root.AddComponent(new FocusOnShow { Target = retry });

        ui.LevelFailed = root;
        ui.ReasonObject = reason;
        ui.GameOverLogo = logo;
        ui.GameOverText = text;
    }

    private static SceneObject BuildPause(SceneObject canvas, Game_Dialogues ui, Vexlo_GameController controller, Action openSettings)
    {
        var (root, card) = Dialog(canvas, "PauseMenu", 640, 820, Theme.Primary);
        Heading(card, "PAUSED", 56, Theme.Text);
        // Five buttons, 104 high and 124 apart, leave gaps of 20. The last starts at 176 + 4 * 124
        // = 672 and ends at 776 on a card 820 high, so a sixth needs a taller card or a smaller
        // pitch.
        const float y = 176, pitch = 124;
        // The controller is told to resume only after the panel is hidden. Hiding it also closes
        // settings and controls, through the ClosesWith component that Build adds to this root.
        var resume = Ui.Button(card, "ResumeButton", "RESUME", () => { root.SetActive(false); controller.ResumeGame(); }, ButtonStyle.Success, 440, ButtonHeight);
        resume.Place(Anchor.Top, new Vector2(0, y), new Vector2(440, ButtonHeight));
        // This key comes from the Pause action's binding, unlike the fixed letters below, and
        // Enter and keypad Enter are added to it.
        Ui.ActionKeyCap(resume, InputNames.Pause, also: [Key.Enter, Key.KeypadEnter]);
        // Starting the level over is what a player who has made a mess of it wants, without going through the menu.
        var restart = Ui.Button(card, "RestartButton", "RESTART", controller.RetryLevel, ButtonStyle.Primary, 440, ButtonHeight);
        restart.Place(Anchor.Top, new Vector2(0, y + pitch), new Vector2(440, ButtonHeight));
        restart.Shortcuts = [Key.R];
        Ui.KeyCap(restart, "R");
        var settings = Ui.Button(card, "SettingsButton", "SETTINGS", openSettings, ButtonStyle.Primary, 440, ButtonHeight);
        settings.Place(Anchor.Top, new Vector2(0, y + 2 * pitch), new Vector2(440, ButtonHeight));
        settings.Shortcuts = [Key.S];
        Ui.KeyCap(settings, "S");
        // Reads ui.HelpScreen at the click because Build assigns it only after this dialog is
        // made; a copy taken now would be null. The MENU button treats GameExit the same way.
        var help = Ui.Button(card, "HelpButton", "HELP", () => ui.HelpScreen?.SetActive(true), ButtonStyle.Primary, 440, ButtonHeight);
        help.Place(Anchor.Top, new Vector2(0, y + 3 * pitch), new Vector2(440, ButtonHeight));
        help.Shortcuts = [Key.H];
        Ui.KeyCap(help, "H");
        var menu = Ui.Button(card, "MenuButton", "MENU", () => ui.GameExit?.SetActive(true), ButtonStyle.Ghost, 440, ButtonHeight);
        menu.Place(Anchor.Top, new Vector2(0, y + 4 * pitch), new Vector2(440, ButtonHeight));
        menu.Shortcuts = [Key.M];
        Ui.KeyCap(menu, "M");
        root.AddComponent(new FocusOnShow { Target = resume });
        return root;
    }

    private static SceneObject BuildHelp(SceneObject canvas, Action openControls)
    {
        var (root, card) = Dialog(canvas, "HelpScreen", 1300, 900, Theme.Primary);
        Heading(card, "HOW TO PLAY", 48, Theme.Text);
        // The fifteen seconds are plain text here, not read from the clock, so this sentence must
        // follow any change to that warning.
        Ui.Label(card, "Goal", "Complete the objectives shown at the top of the screen, one after another. "
            + "On timed missions the clock turns red for the last fifteen seconds - at 00:00 the mission is lost.",
            Theme.SmallSize, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 150), new Vector2(1140, 110));

        // Named through the bindings, so the list is right after a rebind; the controls page has the rest.
        (string Keys, string Action)[] controls =
        [
            (MainMenuScene.MoveKeys, "Drive, or run on foot"),
            ("Mouse", "Look around and aim"),
            ("{FireBullets.all}", "Attack or fire"),
            ("{ShootingMode.all}", "Shooting mode"),
            ("{AttackType.all}", "Change attack type"),
            ("{Special.all}", "Special move"),
            ("{Jump.all}", "Jump"),
            ("{GetOut.all}", "Get out of the car"),
            ("{Siren.all}", "Siren on and off"),
            ("{Pause.all}", "Pause and resume"),
        ];
        for (int i = 0; i < controls.Length; i++)
        {
            // The tenth row starts at 268 + 9 * 47 = 691 and ends at 738, while the buttons below
            // begin at 900 - 44 - 104 = 752. An eleventh row would run into them.
            float y = 268 + i * HelpRowPitch;
            // The keys end and the action begins either side of the middle with a gap between them.
            var keys = Ui.Label(card, "Keys" + i, "", Theme.SmallSize, Theme.Gold, TextAlignment.Right);
            keys.Bold = true;
            // Centred at -270 and 500 wide, the keys end at x = -20; the actions, centred at 330
            // and 600 wide, begin at x = 30.
            keys.SceneObject.Place(Anchor.Top, new Vector2(-270, y), new Vector2(500, HelpRowPitch));
            // The label is made empty and gets its text from this template, in which a name in
            // braces stands for that action's keys. "Mouse" has no braces and goes through the
            // same call.
            BoundText.Bind(keys, controls[i].Keys);
            Ui.Label(card, "Action" + i, controls[i].Action, Theme.SmallSize, Theme.Text, TextAlignment.Left)
                .SceneObject.Place(Anchor.Top, new Vector2(330, y), new Vector2(600, HelpRowPitch));
        }

        var controlsButton = Ui.Button(card, "ControlsButton", "CONTROLS", openControls, ButtonStyle.Primary, ButtonWidth, ButtonHeight);
        controlsButton.Place(Anchor.Bottom, new Vector2(-170, -44), new Vector2(ButtonWidth, ButtonHeight));
        controlsButton.Shortcuts = [Key.C];
        Ui.KeyCap(controlsButton, "C");
        var back = Ui.Button(card, "BackButton", "BACK", () => root.SetActive(false), ButtonStyle.Primary, ButtonWidth, ButtonHeight);
        back.Place(Anchor.Bottom, new Vector2(170, -44), new Vector2(ButtonWidth, ButtonHeight));
        // H is included so that the key which opens help from the pause menu also closes it.
        back.Shortcuts = [Key.Escape, Key.Enter, Key.KeypadEnter, Key.H];
        Ui.KeyCap(back, "Esc");
        root.AddComponent(new FocusOnShow { Target = back });
        return root;
    }

    /// <summary>
    /// Asks before leaving. STAY only hides this dialog, so whatever was open beneath it is left as
    /// it was; LEAVE goes to the controller's MainMenu.
    /// </summary>
    private static SceneObject BuildExit(SceneObject canvas, Vexlo_GameController controller)
    {
        var (root, card) = Dialog(canvas, "GameExit", 860, 480, Theme.Siren);
        Heading(card, "LEAVE THE MISSION?", 56, Theme.Text);
        Ui.Label(card, "Body", "Progress in this level will be lost.", Theme.BodySize, Theme.TextMuted)
            .Place(Anchor.Top, new Vector2(0, 170), new Vector2(760, 60));
        var row = ButtonRow(card);
        var stay = Ui.Button(row, "StayButton", "STAY", () => root.SetActive(false), ButtonStyle.Ghost, ButtonWidth, ButtonHeight);
        stay.Shortcuts = [Key.Escape];
        Ui.KeyCap(stay, "Esc");
        var leave = Ui.Button(row, "LeaveButton", "LEAVE", controller.MainMenu, ButtonStyle.Danger, ButtonWidth, ButtonHeight);
        leave.Shortcuts = [Key.M, Key.Enter, Key.KeypadEnter];
        Ui.KeyCap(leave, "Enter");
        root.AddComponent(new FocusOnShow { Target = stay });
        Arrange(stay, leave);
        return root;
    }

    // The menus' loading screen, naming the level that loads; this scene loads at once, so the bar stands near full.
    private static SceneObject BuildLoading(SceneObject canvas)
    {
        var root = Ui.LoadingScreen(canvas, out var bar);
        bar.FillAmount = 0.9f;
        return root;
    }

    /// <summary>A full-screen scrim with a centred card and a coloured strip on its top edge.</summary>
    private static (SceneObject Root, SceneObject Card) Dialog(SceneObject canvas, string name, float width, float height, Color accent)
    {
        var root = Ui.Scrim(canvas, name);
        var card = Ui.Panel(root, "Card", Theme.Panel).Place(Anchor.Center, Vector2.Zero, new Vector2(width, height));
        card.GetComponent<Image>()!.OutlineColor = Theme.Outline;
        card.GetComponent<Image>()!.OutlineWidth = 2;
        // Shortened by one corner radius at each end, so the strip stays on the straight part of
        // the rounded card's top edge.
        Ui.Panel(card, "Accent", accent, 4).Place(Anchor.Top, new Vector2(0, 0), new Vector2(width - 2 * Theme.CornerRadius, 8));
        return (root, card);
    }

    /// <summary>
    /// y is measured down from the card's top and the label is 90 high: the win title at 200 ends
    /// at 290, just above its subtitle at 300.
    /// </summary>
    private static void Heading(SceneObject card, string text, float y, Color color)
    {
        var t = Ui.Label(card, "Title", text, Theme.HeadingSize + 8, color);
        t.Bold = true;
        t.Place(Anchor.Top, new Vector2(0, y), new Vector2(900, 90));
    }

    /// <summary>
    /// Always wide enough for three buttons, the 72 being two of Arrange's gaps of 36; change the
    /// two together. Arrange centres fewer buttons within the same width.
    /// </summary>
    private static SceneObject ButtonRow(SceneObject card) =>
        Ui.Node(card, "Buttons").Place(Anchor.Bottom, new Vector2(0, -48), new Vector2(3 * ButtonWidth + 72, ButtonHeight));

    /// <summary>Spreads the buttons evenly along their row, centred.</summary>
    private static void Arrange(params Button[] buttons)
    {
        float gap = 36;
        float total = buttons.Length * ButtonWidth + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Gives each button's centre measured from the row's middle. Three buttons total 882
            // and land at -306, 0 and 306; two total 576 and land at -153 and 153. The argument
            // order is the order from left to right.
            float x = -total / 2 + ButtonWidth / 2 + i * (ButtonWidth + gap);
            buttons[i].Place(Anchor.Center, new Vector2(x, 0), new Vector2(ButtonWidth, ButtonHeight));
        }
    }
}
