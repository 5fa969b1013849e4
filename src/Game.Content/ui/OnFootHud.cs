/*
 * Builds the on-foot controls under the node that holds the HUD's health bar slot, and fills that
 * slot and the minimap slot. Build makes each control through a small helper, attaches the
 * components that drive it, and returns the references in one record for the officer's controller
 * to use. No click handlers are passed to the buttons; presses go through components such as
 * HoldButton or through whatever the record's receiver adds. Crosshair, touch panel and missile
 * button start inactive.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The on-foot controls and readouts, as the officer's factory wires them to his controller.</summary>
public sealed record OnFootHud(
    SceneObject Root,
    Button Attack,
    Image AttackIcon,
    Dropdown AttackType,
    Button ShootingMode,
    Button Special,
    Image SpecialFill,
    CountDown Cooldown,
    Button Jump,
    Button Missile,
    SceneObject TouchPanel,
    SceneObject Crosshair,
    Image HitMarker,
    Text Rounds,
    Image HealthFill,
    Image HealthLag,
    Image HealthFlash,
    Image HealthGlow,
    Button MedKit,
    Image ArmourFill,
    Minimap Minimap);

/// <summary>
/// Builds the on-foot controls of the play HUD: the attack button (fists, sword, or the trigger while aiming), the
/// attack-type drop-down, the shooting-mode button, the special button with its cooldown, jump, the missile
/// button, the crosshair, the med kit button and the armour strip by the health bar; and the officer's health bar
/// and the minimap in the HUD's slots. Every control carries the key it answers to; the game reads those keys
/// itself, so the caps follow a rebind and press nothing.
/// </summary>
public static class OnFootHudFactory
{
    public static OnFootHud Build(GamePlayHud hud, Transform? mapCenter)
    {
        // This is the "HUD" node, not the screen's canvas: GamePlayHudFactory makes the slot a
        // direct child of it. The slot must still have that parent here, or the lookup fails.
        var canvas = hud.HealthBarSlot.Transform.Parent!.SceneObject;
        var world = canvas.World;
        // Done before any button below asks for a combat icon by name.
        CombatIcons.Register(world.Resources);
        var root = Ui.Node(canvas, "OnFootControls");

        var attack = RoundButton(root, "AttackButton", CombatIcons.Fist, ButtonStyle.Primary, 200, new Vector2(-150, -150));
        // Relies on Ui.IconButton naming its picture child "Icon". The picture is handed out in
        // the record, so it can be changed when the attack changes.
        var attackIcon = attack.SceneObject.FindChild("Icon")!.GetComponent<Image>()!;
        Ui.ActionKeyCap(attack, InputNames.FireBullets, shortcuts: false);
        // RoundButton passes no click handler, so HoldButton links the button to the action. It
        // takes the same action name as the key cap, so the cap and the button stay in step.
        attack.SceneObject.AddComponent(new HoldButton { Action = InputNames.FireBullets, Control = attack });

        var jump = RoundButton(root, "JumpButton", CombatIcons.Jump, ButtonStyle.Ghost, 130, new Vector2(-390, -110));
        Ui.ActionKeyCap(jump, InputNames.Jump, shortcuts: false);
        jump.SceneObject.AddComponent(new HoldButton { Action = InputNames.Jump, Control = jump });

        var special = RoundButton(root, "SpecialButton", CombatIcons.Special, ButtonStyle.Gold, 140, new Vector2(-150, -392));
        Ui.ActionKeyCap(special, InputNames.Special, shortcuts: false);
        var fillObject = Ui.Node(special.SceneObject, "CooldownFill");
        // A see-through white disc over the button, swept round as a radial fill. It starts empty
        // and disabled, and ignores the pointer so that presses still reach the button beneath it.
        var fill = fillObject.AddComponent(new Image
        {
            Color = new Color(255, 255, 255, 110),
            Shape = ImageShape.Circle,
            Filled = true,
            FillMethod = FillMethod.Radial360,
            FillAmount = 0f,
            RaycastTarget = false,
            Enabled = false,
        });
        // CountDown shares this fill image with the record's SpecialFill, so both holders change
        // the same picture.
        var cooldown = special.SceneObject.AddComponent(new CountDown { delay = 0.25f, FillImage = fill, SpecialButton = special });

        var mode = RoundButton(root, "ShootingModeButton", CombatIcons.Aim, ButtonStyle.Danger, 130, new Vector2(-392, -330));
        Ui.ActionKeyCap(mode, InputNames.ShootingMode, shortcuts: false);
        // On a dark pill of its own: over white lane markings a bare count could not be read.
        var roundsPlate = Ui.Panel(mode.SceneObject, "RoundsBacking", Theme.Backdrop.WithAlpha((byte)215), 17).Place(Anchor.Bottom, new Vector2(0, 36), new Vector2(150, 38));
        roundsPlate.GetComponent<Image>()!.RaycastTarget = false;
        // Empty until the rounds are written into it; the same label is returned as Rounds, and
        // the plate's OverlayBacking is given it as its source.
        var rounds = Ui.Label(roundsPlate, "Rounds", "", 26, Theme.Text);
        rounds.Bold = true;
        rounds.SceneObject.Stretch(6, 0, 6, 0);
        roundsPlate.AddComponent(new OverlayBacking { Source = rounds });

        var missile = RoundButton(root, "MissileButton", CombatIcons.Rocket, ButtonStyle.Success, 120, new Vector2(-397, -530));
        Ui.ActionKeyCap(missile, InputNames.Rocket, shortcuts: false);
        // Only the button's own object is switched off, so its key cap and count badge are hidden
        // with it until something activates it.
        missile.SceneObject.SetActive(false);

        var dropdown = AttackTypeDropdown(root);

        var cross = Ui.Node(root, "CrossHair").Place(Anchor.Center, Vector2.Zero, new Vector2(84, 84));
        cross.AddComponent(new Image { Picture = world.Resources.LoadPicture(CombatIcons.Crosshair), RaycastTarget = false });
        // Hidden by zero alpha instead of being inactive, so showing a hit needs only a colour
        // change. As a child of the crosshair it can appear only while the crosshair is active.
        var marker = Ui.Node(cross, "HitMarker").AddComponent(new Image { Picture = world.Resources.LoadPicture(CombatIcons.HitMarker), Color = Color.White.WithAlpha((byte)0), RaycastTarget = false });
        cross.SetActive(false);

        var touch = Ui.Node(root, "TouchPanel");
        var hint = Ui.Label(touch, "AimHint", "", 26, Theme.Text.WithAlpha(0.8f));
        hint.Shadow = true;
        hint.Place(Anchor.Bottom, new Vector2(0, -232), new Vector2(1000, 40));
        // The label starts empty because BoundText writes it from the template, putting the bound
        // keys in place of the names in braces.
        hint.SceneObject.AddComponent(new BoundText { Template = "Mouse aims  ·  {FireBullets.all} fires  ·  {ShootingMode.all} lowers the gun" });
        touch.SetActive(false);

        var (healthFill, lag, flash, glow) = HealthBar(hud.HealthBarSlot);
        var medKit = MedKitButton(root);
        var armour = ArmourStrip(root);
        // HideWhenNone is off, so running out leaves the button in view with its "No rockets left"
        // message; the med kit button leaves this option at its default.
        missile.SceneObject.AddComponent(new ItemButton { Key = Items.Rocket, Control = missile, Count = Ui.CountBadge(missile, 40), HideWhenNone = false, NoneLeft = "No rockets left for this level" });
        var map = Minimap.Create(hud.MinimapSlot, mapCenter);
        var mapRect = map.SceneObject.GetComponent<UIRect>()!;
        // The slot is 320 units square, so a centred 300-unit map leaves a margin of 10 on each
        // side.
        mapRect.Place(Anchor.Center, Vector2.Zero, new Vector2(300, 300));
        mapRect.Pivot = new Vector2(0.5f, 0.5f);
        map.WorldRadius = 70f;

        // Arguments go by position, and many neighbours share a type: swapping two buttons, or
        // fill and lag, would still compile but drive the wrong control. Keep this order equal to
        // the record's.
        return new OnFootHud(root, attack, attackIcon, dropdown, mode, special, fill, cooldown, jump, missile, touch, cross, marker, rounds,
            healthFill, lag, flash, glow, medKit, armour, map);
    }

    /// <summary>
    /// The offset runs from the bottom-right corner, so negative x moves left and negative y moves
    /// up: the attack button's (-150, -150) is inside the screen on both axes.
    /// </summary>
    private static Button RoundButton(SceneObject parent, string name, string icon, ButtonStyle style, float size, Vector2 at)
    {
        var b = Ui.IconButton(parent, name, Ui.Pic(icon), null, style, size);
        var face = b.SceneObject.GetComponent<Image>()!;
        face.Shape = ImageShape.Circle;
        face.OutlineColor = new Color(255, 255, 255, 90);
        face.OutlineWidth = 4;
        b.Place(Anchor.BottomRight, at, new Vector2(size, size));
        return b;
    }

    private static Dropdown AttackTypeDropdown(SceneObject root)
    {
        // The health bar slot ends at 160 + 44 = 204 and the armour strip at 210 + 14 = 224, so
        // starting at 244 leaves 20 units clear below them.
        var o = Ui.Panel(root, "AttackType", Theme.Panel.WithAlpha(0.9f)).Place(Anchor.TopLeft, new Vector2(40, 244), new Vector2(330, 80));
        var face = o.GetComponent<Image>()!;
        face.OutlineColor = Theme.Outline;
        face.OutlineWidth = 2;
        var dropdown = o.AddComponent<Dropdown>();
        // The position in this list is the value the drop-down reports: 0 fists, 1 gun, 2 sword.
        // Code that reads the choice depends on this order.
        dropdown.Options.AddRange(["FISTS", "GUN", "SWORD"]);
        var caption = Ui.Label(o, "Caption", "FISTS", Theme.SmallSize, Theme.Text, TextAlignment.Left);
        caption.Bold = true;
        caption.SceneObject.Stretch(24, 0, 60, 0);
        dropdown.Caption = caption;
        // Selects fists, matching the caption's starting text, without raising the change event
        // during building.
        dropdown.SetWithoutNotify(0);
        ActionCap(o, InputNames.AttackType);
        return dropdown;
    }

    /// <summary>A key cap on a control that is not a button (the drop-down): it names the bound key and presses nothing.</summary>
    private static void ActionCap(SceneObject control, string action)
    {
        var o = Ui.Panel(control, "KeyCap", Theme.Backdrop, 10);
        var img = o.GetComponent<Image>()!;
        // The cap lies over the control, so it lets the pointer through to the drop-down.
        img.RaycastTarget = false;
        img.OutlineColor = Theme.TextMuted.WithAlpha((byte)140);
        img.OutlineWidth = 2;
        var t = Ui.Label(o, "Key", "", 24, Theme.TextMuted);
        t.Bold = true;
        // The cap's text and place are not set here; KeyCap receives the label, face and rectangle
        // along with the action it shows.
        o.AddComponent(new KeyCap { Action = action, Face = img, Label = t, Rect = o.GetComponent<UIRect>() });
    }

    /// <summary>
    /// The med kit button just right of the health bar, where a hurt player looks: the kits left for this level on
    /// it, hidden for a player who has none. It holds "MedKit" down as the key does.
    /// </summary>
    private static Button MedKitButton(SceneObject root)
    {
        var slot = Ui.Node(root, "MedKitSlot");
        var button = Ui.IconButton(slot, "MedKitButton", Ui.Pic(MenuIcons.MedKit), null, ButtonStyle.Ghost, 84);
        var face = button.SceneObject.GetComponent<Image>()!;
        face.Color = Theme.Panel.WithAlpha(0.86f);
        face.OutlineColor = new Color(120, 255, 150, 140);
        face.OutlineWidth = 3;
        // The health bar slot spans 40 to 500 across, so 520 leaves a gap of 20. Vertically the
        // button's middle is 140 + 42 = 182, the same as the slot's 160 + 22. Move the two
        // together.
        button.Place(Anchor.TopLeft, new Vector2(520, 140), new Vector2(84, 84));
        Ui.ActionKeyCap(button, InputNames.MedKit, below: true, shortcuts: false);
        button.SceneObject.AddComponent(new HoldButton { Action = InputNames.MedKit, Control = button });
        // Placed on the slot and not on the button, so the component's own object stays active
        // when the button is hidden.
        slot.AddComponent(new ItemButton { Key = Items.MedKit, Control = button, Count = Ui.CountBadge(button, 38), NoneLeft = "One med kit a level - this level's is used" });
        return button;
    }

    /// <summary>A thin steel-blue strip under the health bar showing what the body armour can still take; hidden while none is worn.</summary>
    private static Image ArmourStrip(SceneObject root)
    {
        var slot = Ui.Node(root, "ArmourSlot");
        // Lines up with the health track: x is the slot's 40 plus the track's 56, the width is the
        // same 404, and 210 is 6 units below the slot's end at 204.
        var strip = Ui.Panel(slot, "ArmourStrip", new Color(20, 24, 40, 220), 6).Place(Anchor.TopLeft, new Vector2(96, 210), new Vector2(404, 14));
        strip.GetComponent<Image>()!.RaycastTarget = false;
        var fill = Ui.Panel(strip, "Fill", new Color(150, 190, 235), 5);
        fill.Stretch(2, 2, 2, 2);
        var image = fill.GetComponent<Image>()!;
        image.Filled = true;
        image.FillAmount = 1f;
        image.RaycastTarget = false;
        Ui.Icon(strip, "Shield", Ui.Pic(MenuIcons.Armour)).Place(Anchor.Left, new Vector2(-46, 0), new Vector2(30, 30));
        // The gauge sits on the slot, outside the strip it controls, so hiding the strip does not
        // switch the gauge off too.
        slot.AddComponent(new ArmourGauge { Strip = strip, Fill = image });
        return image;
    }

    private static (Image Fill, Image Lag, Image Flash, Image Glow) HealthBar(SceneObject slot)
    {
        Ui.Icon(slot, "Heart", Ui.Pic(CombatIcons.Heart)).Place(Anchor.Left, Vector2.Zero, new Vector2(44, 44));
        var track = Ui.Panel(slot, "HealthBar", new Color(20, 24, 40, 220), 12).Place(Anchor.Left, new Vector2(56, 0), new Vector2(404, 34));
        var image = track.GetComponent<Image>()!;
        image.OutlineColor = new Color(255, 255, 255, 70);
        image.OutlineWidth = 2;
        // Makes one full-width layer, inset 3 units so that the track shows as a rim. Both bars
        // start full and are shortened through FillAmount.
        Image Layer(string name, Color color)
        {
            var o = Ui.Panel(track, name, color, 10);
            o.Stretch(3, 3, 3, 3);
            var i = o.GetComponent<Image>()!;
            i.Filled = true;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
            return i;
        }
        // Lag is added before the fill so that the fill is drawn over it. With the fill at 0.6 and
        // the lag at 0.8, only the stretch between 60% and 80% shows the pale lag colour.
        var lag = Layer("Lag", new Color(255, 236, 170));
        var fill = Layer("Fill", Theme.Siren);
        // Flash and glow come last, above both bars, and start with zero alpha, so they stay
        // unseen until their colour is changed.
        var flash = Ui.Panel(track, "Flash", Color.White.WithAlpha((byte)0), 12).GetComponent<Image>()!;
        flash.RaycastTarget = false;
        var glow = Ui.Panel(track, "HealGlow", new Color(120, 255, 150, 0), 12).GetComponent<Image>()!;
        glow.RaycastTarget = false;
        return (fill, lag, flash, glow);
    }
}
