/*
 * Checks on a one-button scene that the badge text and the key that presses the button both follow
 * the action's binding.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Menus;

namespace BlueSiren.Tests.Settings;

public class KeyCapTests
{
    [Fact]
    public void A_badge_bound_to_an_action_names_its_key_and_the_button_follows_a_rebind()
    {
        using var host = MenuKit.Game();
        int presses = 0;
        Text? label = null;
        host.World.Scenes.Add("Badge", _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            var b = Ui.Button(canvas, "FireBtn", "FIRE", () => presses++);
            // The scene builder runs inside LoadNow, so label is null until then.
            label = Ui.ActionKeyCap(b, InputNames.FireBullets).Label;
        });
        host.World.Scenes.LoadNow("Badge");
        host.Step();
        Assert.Equal("J", label!.Value);

        VirtualInput.Of(host.World)!.Bindings.Rebind(InputNames.FireBullets, 0, Key.G, out _);
        host.Step();
        Assert.Equal("G", label.Value);
        // The old key must be dead after the rebind: J leaves the count at 0 and G then makes it
        // 1.
        host.PressKey(Key.J);
        host.Step();
        Assert.Equal(0, presses);
        host.PressKey(Key.G);
        host.Step();
        Assert.Equal(1, presses);
    }
}
