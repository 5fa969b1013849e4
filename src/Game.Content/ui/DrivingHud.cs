using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The HUD of the driver: what <see cref="DrivingControlsFactory"/> builds.</summary>
public sealed record DrivingHud(Button ExitButton, Button SirenButton, SceneObject Speedometer, SceneObject GetInPrompt, SceneObject CarHealth, Image CarHealthFill,
    SceneObject NitroSlot);

/// <summary>
/// Builds the driver's controls in the play HUD: the get-out, siren and nitro buttons with the keys they answer to,
/// a speedometer, the car's health under the officer's, and the "get in" prompt that floats over the car while the
/// officer stands by it.
/// </summary>
public static class DrivingControlsFactory
{
    public static DrivingHud Build(SceneObject hud, GamePlayWork work)
    {
        var health = Ui.Panel(hud, "CarHealth", Theme.Panel.WithAlpha(0.8f), 14).Place(Anchor.TopLeft, new Vector2(40, 216), new Vector2(460, 44));
        health.GetComponent<Image>()!.RaycastTarget = false;
        var caption = Ui.Label(health, "Caption", "CAR", 24, Theme.TextMuted, TextAlignment.Left);
        caption.Bold = true;
        caption.SceneObject.Stretch(16, 0, 380, 0);
        var fill = Ui.Bar(health, "Bar", Theme.Gem);
        fill.SceneObject.Transform.Parent!.SceneObject.Stretch(90, 12, 16, 12);
        fill.FillAmount = 1f;

        var siren = Ui.IconButton(hud, "SirenButton", Ui.Pic(MenuIcons.Siren), work.Siren, ButtonStyle.Ghost, 150);
        siren.Place(Anchor.BottomRight, new Vector2(-60, -60), new Vector2(150, 150));
        // The game reads "Siren" and "GetOut" itself, so the caps only name the keys.
        Ui.ActionKeyCap(siren, InputNames.Siren, shortcuts: false);

        // Its click is bound by the hand-over, which brakes the car before the officer steps out.
        var exit = Ui.Button(hud, "ExitCarButton", "GET OUT", null, ButtonStyle.Primary, 300, 110);
        exit.Place(Anchor.BottomRight, new Vector2(-250, -80), new Vector2(300, 110));
        Ui.ActionKeyCap(exit, InputNames.GetOut, shortcuts: false);

        var nitro = NitroButton(hud);

        var dial = Ui.Panel(hud, "Speedometer", Theme.Panel.WithAlpha(0.8f), 22).Place(Anchor.Bottom, new Vector2(0, -40), new Vector2(250, 130));
        dial.GetComponent<Image>()!.RaycastTarget = false;
        var value = Ui.Label(dial, "Speed", "0", Theme.HeadingSize + 8, Theme.Text);
        value.Bold = true;
        value.SceneObject.Stretch(0, 6, 0, 40);
        Ui.Label(dial, "Unit", "km/h", 24, Theme.TextMuted).SceneObject.Stretch(0, 84, 0, 8);

        var prompt = Ui.Button(hud, "GetInPrompt", "GET IN", null, ButtonStyle.Success, 250, 84);
        var rect = prompt.SceneObject.GetComponent<UIRect>()!;
        rect.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(250, 84));
        // The prompt hangs above the point over the car that it is placed at.
        rect.Pivot = new Vector2(0.5f, 1f);
        Ui.ActionKeyCap(prompt, InputNames.GetOut, shortcuts: false);
        prompt.SceneObject.SetActive(false);

        hud.AddComponent(new DrivingDashboard { Work = work, SirenFace = siren.SceneObject.GetComponent<Image>(), SpeedText = value, ExitButton = exit.SceneObject, SirenLit = Theme.Siren, SirenDark = Ui.Colors(ButtonStyle.Ghost).Face });
        return new DrivingHud(exit, siren, dial, prompt.SceneObject, health, fill, nitro);
    }

    /// <summary>
    /// The nitro button above the siren: the boosts left on it, a ring that drains while one burns. It holds
    /// "Nitro" down as the key does, so the car hears one press whichever the player used.
    /// </summary>
    private static SceneObject NitroButton(SceneObject hud)
    {
        var slot = Ui.Node(hud, "NitroSlot");
        var button = Ui.IconButton(slot, "NitroButton", Ui.Pic(MenuIcons.Nitro), null, ButtonStyle.Danger, 150);
        var face = button.SceneObject.GetComponent<Image>()!;
        face.Shape = ImageShape.Circle;
        face.OutlineColor = new Color(255, 255, 255, 90);
        face.OutlineWidth = 4;
        button.Place(Anchor.BottomRight, new Vector2(-60, -250), new Vector2(150, 150));
        Ui.ActionKeyCap(button, InputNames.Nitro, shortcuts: false);
        button.SceneObject.AddComponent(new HoldButton { Action = InputNames.Nitro, Control = button });
        var burn = Ui.Node(button.SceneObject, "BurnFill").AddComponent(new Image
        {
            Color = new Color(255, 214, 120, 130),
            Shape = ImageShape.Circle,
            Filled = true,
            FillMethod = FillMethod.Radial360,
            RaycastTarget = false,
            Enabled = false,
        });
        var count = Ui.CountBadge(button);
        slot.AddComponent(new ItemButton { Key = Items.Nitro, Control = button, Count = count, Burn = burn, NoneLeft = "No nitro left - buy more in the store" });
        return slot;
    }
}
