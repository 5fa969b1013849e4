/*
 * Checks how key and gamepad bindings are changed, stored in prefs.json and read back, and how
 * look settings shape the mouse and stick axes. Start opens a headless host on the test's own
 * directory and installs the input there, so a second Start in the same test acts as a new run of
 * the game on the same file. Tests of damaged or clashing settings write the file before calling
 * Start.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests;

public sealed class BindingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a fresh name here keeps the stored
    /// bindings of one case away from the next, while hosts within a case share them.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bluesiren-bind-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The check is needed because deleting a missing directory throws, and a test may end
        // without having created it.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private HeadlessHost Start(out VirtualInput input)
    {
        var host = new HeadlessHost(dir);
        input = TestInput.Install(host.World);
        return host;
    }

    /// <summary>
    /// The button is read in the frame that sees the press. The second step moves past that frame,
    /// so the next call does not meet the same press again.
    /// </summary>
    private static bool Fires(HeadlessHost host, Key key, string button)
    {
        host.PressKey(key);
        host.Step();
        bool down = host.World.Input.GetButton(button);
        host.Step();
        return down;
    }

    [Fact]
    public void A_key_taken_from_another_action_swaps_and_the_new_bindings_drive_the_buttons_and_outlive_the_run()
    {
        using (var host = Start(out var input))
        {
            var b = input.Bindings;
            // FireBullets starts on J and Special on K. Taking K hands J to Special, and the out
            // value names the action that had to give way.
            Assert.True(b.Rebind(InputNames.FireBullets, 0, Key.K, out var swapped));
            Assert.Equal(InputNames.Special, swapped!.Name);
            Assert.Equal(Key.K, b.Find(InputNames.FireBullets)!.GetKey(0));
            Assert.Equal(Key.J, b.Find(InputNames.Special)!.GetKey(0));
            Assert.True(Fires(host, Key.K, InputNames.FireBullets));
            Assert.False(Fires(host, Key.K, InputNames.Special));
            Assert.True(Fires(host, Key.J, InputNames.Special));

            // The second slot of a move takes W from the first: one key never does two things.
            Assert.True(b.Rebind(InputNames.MoveForward, 1, Key.W, out _));
            // W was in the first slot of the same action, so the swap happens inside it: Up moves
            // to the first slot and is not lost.
            Assert.Equal([Key.Up, Key.W], [b.Find(InputNames.MoveForward)!.GetKey(0), b.Find(InputNames.MoveForward)!.GetKey(1)]);

            Assert.True(b.RebindPad(InputNames.Jump, 0, GamepadButton.Y, out swapped));
            Assert.Equal(InputNames.Special, swapped!.Name);
            Assert.Equal(GamepadButton.A, b.Find(InputNames.Special)!.GetPad(0));
        }
        // The first host is disposed by now, so these bindings can only come from the file. The
        // absence of warnings shows that swapped pairs are stored without a clash.
        using (var again = Start(out var input))
        {
            var b = input.Bindings;
            Assert.Equal(Key.K, b.Find(InputNames.FireBullets)!.GetKey(0));
            Assert.Equal(Key.J, b.Find(InputNames.Special)!.GetKey(0));
            Assert.Equal(GamepadButton.Y, b.Find(InputNames.Jump)!.GetPad(0));
            Assert.DoesNotContain(again.Log.Entries, e => e.Level == LogLevel.Warning);

            b.ResetToDefaults();
            Assert.Equal(Key.J, b.Find(InputNames.FireBullets)!.GetKey(0));
            Assert.True(b.Actions.All(a => a.IsDefault));
            // A reset removes the stored entries instead of writing the defaults out, and the file
            // shows it at once.
            Assert.DoesNotContain("bind.", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    [InlineData(Key.F1)]
    public void Keys_the_menus_need_cannot_be_bound(Key key)
    {
        using var host = Start(out var input);
        // A refused key must leave the version as it was, just like the binding itself.
        int version = input.Bindings.Version;
        Assert.False(input.Bindings.Rebind(InputNames.Jump, 0, key, out _));
        Assert.Equal(Key.Space, input.Bindings.Find(InputNames.Jump)!.GetKey(0));
        Assert.Equal(version, input.Bindings.Version);
    }

    /// <summary>
    /// A valid value is a string with two keys, a bar and two pad buttons, as in "G,None|A,None".
    /// The rows break this by type, by the number of slots or by a reserved key. Numbers, signs and
    /// spaces are included because .NET's plain enum parsing would accept them.
    /// </summary>
    [Theory]
    [InlineData("\"garbage\"")]
    [InlineData("\"J|X\"")]
    [InlineData("5")]
    [InlineData("\"Escape,None|A,None\"")]
    [InlineData("\"J,None|Up,None\"")]
    [InlineData("\"7,None|X,None\"")]
    [InlineData("\"J,None,K|X,None\"")]
    [InlineData("\" 32,None|X,None\"")]
    [InlineData("\"+33,None|X,None\"")]
    [InlineData("\"J,None|X, A\"")]
    public void A_damaged_binding_keeps_its_defaults_with_one_log_line(string stored)
    {
        Directory.CreateDirectory(dir);
        // The intact entry for Jump must still load as G, which shows that one damaged entry does
        // not cost the others their values.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"bind.FireBullets\": " + stored + ", \"bind.Jump\": \"G,None|A,None\"}");
        using var host = Start(out var input);
        var fire = input.Bindings.Find(InputNames.FireBullets)!;
        Assert.True(fire.IsDefault);
        Assert.Equal(Key.G, input.Bindings.Find(InputNames.Jump)!.GetKey(0));
        var said = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("bind.FireBullets"));
        Assert.DoesNotContain(said.Text, char.IsControl);
    }

    [Fact]
    public void A_key_stored_for_two_actions_is_kept_by_the_first()
    {
        Directory.CreateDirectory(dir);
        // J is also the default of FireBullets, which has nothing stored. FireBullets keeps it,
        // and Jump's slot is left at None instead of falling back to Space.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"bind.Jump\": \"J,None|A,None\"}");
        using var host = Start(out var input);
        Assert.Equal(Key.J, input.Bindings.Find(InputNames.FireBullets)!.GetKey(0));
        Assert.Equal(Key.None, input.Bindings.Find(InputNames.Jump)!.GetKey(0));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Look_sensitivity_and_inverted_look_shape_the_look_axes_from_mouse_and_stick()
    {
        using var host = Start(out var input);
        var state = host.World.Input;
        state.MouseDelta = new System.Numerics.Vector2(40, 20);
        host.Step();
        // A mouse unit counts 0.05, so 40 gives 2. The vertical axis is negated, so 20 gives -1.
        Assert.Equal(2f, state.GetAxis(InputNames.MouseX), 3);
        Assert.Equal(-1f, state.GetAxis(InputNames.MouseY), 3);

        input.LookSensitivity = 0.5f;
        input.InvertLook = true;
        host.Step();
        // Half sensitivity turns 2 into 1, and inversion also flips the sign of the vertical axis:
        // -1 becomes 0.5.
        Assert.Equal(1f, state.GetAxis(InputNames.MouseX), 3);
        Assert.Equal(0.5f, state.GetAxis(InputNames.MouseY), 3);

        // The mouse movement stays set across steps here, so it is cleared to let the stick alone
        // feed the axis.
        state.MouseDelta = default;
        state.SetPadAxis(GamepadAxis.RightY, -1f);
        host.Step();
        Assert.Equal(-0.5f, state.GetAxis(InputNames.MouseY), 3);
    }
}
