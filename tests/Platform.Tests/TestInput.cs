/*
 * Puts a small set of actions on a world's virtual input for tests that need play controls. The
 * order inside Install matters: the four axis halves are added first because the two move axes are
 * built from the objects they return, and LoadBindings runs last, when all actions have been
 * added. Tests then read the actions by name from the world's input.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Tests;

/// <summary>Names of the actions <see cref="TestInput"/> puts on the virtual input.</summary>
internal static class InputNames
{
    /// <summary>
    /// The play input tests ask for "FireBullets" as a literal string, so a change to this value
    /// must be made there too.
    /// </summary>
    public const string FireBullets = "FireBullets";
    public const string Jump = "Jump";
    public const string Special = "Special";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
}

/// <summary>A virtual input with a few actions of the kind a game adds: two move axes, the look axes and three buttons.</summary>
internal static class TestInput
{
    public static VirtualInput Install(World world)
    {
        var input = VirtualInput.Install(world);
        // The 1 or -1 is the direction in which a half pushes its axis: W gives positive Vertical,
        // S negative.
        var forward = input.AddAxisHalf(InputNames.MoveForward, InputNames.Vertical, 1, [Key.W, Key.Up], GamepadAxis.LeftY);
        var back = input.AddAxisHalf(InputNames.MoveBack, InputNames.Vertical, -1, [Key.S, Key.Down], GamepadAxis.LeftY);
        var left = input.AddAxisHalf(InputNames.MoveLeft, InputNames.Horizontal, -1, [Key.A, Key.Left], GamepadAxis.LeftX);
        var right = input.AddAxisHalf(InputNames.MoveRight, InputNames.Horizontal, 1, [Key.D, Key.Right], GamepadAxis.LeftX);
        input.AddButton(InputNames.FireBullets, [Key.J], [GamepadButton.RightShoulder, GamepadButton.X], mouse: [MouseButton.Left]);
        input.AddButton(InputNames.Jump, [Key.Space], [GamepadButton.A]);
        input.AddButton(InputNames.Special, [Key.K], [GamepadButton.Y]);
        // The positive half goes first and the negative second; swapping them would turn the
        // direction round.
        input.AddAxis(InputNames.Horizontal, right, left, GamepadAxis.LeftX, 1f);
        // Both Y stick axes take -1 where the X ones take 1.
        input.AddAxis(InputNames.Vertical, forward, back, GamepadAxis.LeftY, -1f);
        input.AddLookAxis(InputNames.MouseX, vertical: false, GamepadAxis.RightX, 1f);
        input.AddLookAxis(InputNames.MouseY, vertical: true, GamepadAxis.RightY, -1f);
        input.LoadBindings();
        return input;
    }
}
