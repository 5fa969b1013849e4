/*
 * Works the controls page as a player does, clicking a slot and then pressing a key or pad button,
 * and compares the labels with the bindings behind them. Input is handled when the host steps, so
 * a press needs a Step before its result can be read. The last test rebinds in code instead and
 * checks that the screens follow.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Level;
using BlueSiren.Tests.Menus;

namespace BlueSiren.Tests.Settings;

public class ControlsTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost OpenControls()
    {
        var host = MenuKit.Start("MainMenu", new SaveData());
        host.Click("SettingsBtn");
        host.Click("ControlsBtn");
        Assert.True(host.Object(ControlsPanel.ObjectName).ActiveSelf);
        return host;
    }

    /// <summary>
    /// Cell names join the device, the action and the slot index, so Key_Jump_1 is the second key
    /// slot of Jump.
    /// </summary>
    private static string Cell(HeadlessHost host, string name) => host.Object(name).FindChild("Label")!.GetComponent<Text>()!.Value;

    private static InputBindings Bindings(HeadlessHost host) => VirtualInput.Of(host.World)!.Bindings;

    [Fact]
    public void A_slot_takes_the_next_key_and_the_action_that_had_it_gets_the_old_one()
    {
        using var host = OpenControls();
        Assert.Equal("J", Cell(host, "Key_FireBullets_0"));
        host.Click("Key_FireBullets_0");
        Assert.Equal("Press…", Cell(host, "Key_FireBullets_0"));

        host.PressKey(Key.K);
        host.Step();
        // Special move held K, so the two actions trade keys and neither is left without one.
        Assert.Equal(("K", "J"), (Cell(host, "Key_FireBullets_0"), Cell(host, "Key_Special_0")));
        Assert.Equal("Fire / attack is now K. Special move took J in its place.", MenuKit.TextOf(host, "Hint"));
        // Keys stand before the bar and pad buttons after it, two slots each, with None for an
        // empty one.
        Assert.Equal("K,None|RightShoulder,X", host.World.Preferences.GetString("bind.FireBullets"));

        // While a slot waits, Esc only cancels: the page stays open and nothing changes.
        host.Click("Key_Jump_0");
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(host.Object(ControlsPanel.ObjectName).ActiveSelf);
        Assert.Equal("Space", Cell(host, "Key_Jump_0"));
        // Cancelling must also end the suspension of the UI's keys.
        Assert.False(host.World.UI.KeysSuspended);

        // Reserved keys are refused and the slot keeps waiting; Backspace empties it.
        host.Click("Key_Jump_1");
        host.PressKey(Key.Enter);
        host.Step();
        Assert.StartsWith("Enter is kept for the menus", MenuKit.TextOf(host, "Hint"));
        host.PressKey(Key.Backspace);
        host.Step();
        Assert.Equal("—", Cell(host, "Key_Jump_1"));

        host.Click("ResetControlsBtn");
        Assert.Equal("J", Cell(host, "Key_FireBullets_0"));
        // Covers the swapped Special move and the emptied Jump slot as well, not only the label
        // checked above.
        Assert.True(Bindings(host).Actions.All(a => a.IsDefault));
    }

    [Fact]
    public void A_pad_slot_takes_the_next_pad_button_and_swaps_it_too()
    {
        using var host = OpenControls();
        host.Click("Pad_Jump_0");
        // The press that opened the slot is not taken as its answer.
        host.World.Input.SetPad(GamepadButton.Y, true);
        host.Step();
        host.World.Input.SetPad(GamepadButton.Y, false);
        host.Step();
        // Jump had A and Special had Y, so the swap works as it does for keys.
        Assert.Equal(("Y", "A"), (Cell(host, "Pad_Jump_0"), Cell(host, "Pad_Special_0")));
        Assert.Equal(GamepadButton.A, Bindings(host).Find(InputNames.Special)!.GetPad(0));
    }

    [Fact]
    public void After_a_rebind_the_play_screens_help_and_badges_name_the_new_key()
    {
        using var host = PlayScene.Start(level: 1);
        // Goes straight to the bindings, so the help and the controls page are right only if they
        // read the current values.
        Bindings(host).Rebind(InputNames.ShootingMode, 0, Key.G, out _);
        Bindings(host).Rebind(InputNames.Pause, 0, Key.O, out _);
        host.Click("PauseButton");
        host.Click("HelpButton");
        host.Step();
        Assert.Equal("right mouse or G", MenuKit.TextOf(host, "Keys3"));
        // Esc is still named after slot 0 became O, just as the right mouse button stays beside G
        // above.
        Assert.Equal("Esc or O", MenuKit.TextOf(host, "Keys9"));
        host.Click("ControlsButton");
        Assert.True(host.IsShown(ControlsPanel.ObjectName));
        Assert.Equal("G", Cell(host, "Key_ShootingMode_0"));
    }
}
