/*
 * Lays out a yes-or-no question about the privacy policy and terms on a canvas of its own, with
 * the backdrop behind it. Build makes one ConsentScript first and hands its methods to the four
 * buttons, so the layout decides nothing itself: each press goes to that component. The whole
 * question hangs under one dialog node, which is left switched off when Build returns.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the "Consent" scene: the privacy dialog of the first start, over the game's emblem.</summary>
public static class ConsentScene
{
    public const string PrivacyPolicyLink = "https://www.vexlogames.example/blue-siren/privacy-policy";
    public const string TermsLink = "https://www.vexlogames.example/blue-siren/terms";

    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Canvas");
        Ui.Panel(canvas, "Background", Theme.Backdrop, 0);

        var root = Ui.Node(canvas, "Consent");
        // Sits on the root and not on the dialog, so hiding the dialog does not switch the
        // component off with it. The next scene goes in by name, and nameof makes a renamed scene
        // fail to compile here.
        var consent = root.AddComponent(new ConsentScript
        {
            PrivacyPolicyLink = PrivacyPolicyLink,
            TermConditionsLink = TermsLink,
            SplashScreen = nameof(Scenes.SplashScreen),
        });

        // The dialog must stay the first child: the component takes it as its panel when it starts.
        var dialog = Ui.Scrim(root, "Dialog");
        var glow = scene.World.Resources.LoadPicture(Logo.Glow);
        Ui.Icon(dialog, "Red Glow", glow).Place(Anchor.BottomLeft, new Vector2(-420, 420), new Vector2(1400, 1400)).Color = Logo.Red.WithAlpha(0.22f);
        Ui.Icon(dialog, "Blue Glow", glow).Place(Anchor.TopRight, new Vector2(420, -420), new Vector2(1400, 1400)).Color = Logo.Blue.WithAlpha(0.22f);
        // Offsets count downward, so the rows share out the 720 height: emblem 44 to 156, title
        // 176 to 246, text 262 to 412, links 440 to 524, answers 568 to 672. A taller row needs
        // those below it moved.
        var card = Ui.Panel(dialog, "Card", Theme.Panel, 28).Place(Anchor.Center, Vector2.Zero, new Vector2(1120, 720));
        card.GetComponent<Image>()!.OutlineColor = Theme.Outline;
        card.GetComponent<Image>()!.OutlineWidth = 2;

        var badge = Ui.Icon(card, "Emblem", scene.World.Resources.LoadPicture(Logo.Emblem));
        badge.Place(Anchor.Top, new Vector2(0, 44), new Vector2(128, 112));
        var title = Ui.Label(card, "Title", "Before you start your shift", Theme.HeadingSize);
        title.Bold = true;
        title.Place(Anchor.Top, new Vector2(0, 176), new Vector2(1000, 70));
        Ui.Label(card, "Text",
            "Blue Siren keeps your progress on this device and shows ads for the game's own store. " +
            "Please read our Privacy Policy and our Terms & Conditions. Do you accept them?",
            Theme.BodySize, Theme.TextMuted).Place(Anchor.Top, new Vector2(0, 262), new Vector2(960, 150));

        Ui.Button(card, "PrivacyPolicy", "Privacy Policy", consent.openPrivacyPolicy, ButtonStyle.Ghost, 440, 84)
            .Place(Anchor.Top, new Vector2(-236, 440), new Vector2(440, 84));
        Ui.Button(card, "Terms", "Terms & Conditions", consent.openTermPolicy, ButtonStyle.Ghost, 440, 84)
            .Place(Anchor.Top, new Vector2(236, 440), new Vector2(440, 84));

        var no = Ui.Button(card, "No", "No", consent.No, ButtonStyle.Ghost, 300, 104);
        no.Place(Anchor.Bottom, new Vector2(-250, -48), new Vector2(300, 104));
        // The key here and the cap drawn below are set separately, so change both together.
        no.Shortcuts = [Key.N];
        // The answer is the player's to give, so neither button holds the focus at first; the caps tell the keys.
        Ui.KeyCap(no, "N");
        var yes = Ui.Button(card, "Yes", "Yes, I accept", consent.Yes, ButtonStyle.Success, 440, 104);
        // With a width of 440 centred on 180 it spans -40 to 400, and No spans -400 to -100, so
        // the uneven pair is still centred on the card.
        yes.Place(Anchor.Bottom, new Vector2(180, -48), new Vector2(440, 104));
        yes.Shortcuts = [Key.Y];
        Ui.KeyCap(yes, "Y");

        dialog.SetActive(false);
    }
}
