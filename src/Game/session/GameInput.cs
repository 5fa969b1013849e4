using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>The game's actions on the virtual input, with their default keys, pad buttons and mouse buttons.</summary>
public static class GameInput
{
    /// <summary>The world's virtual input with every action of the game on it and the player's stored bindings read; made on first use.</summary>
    public static VirtualInput Install(World world)
    {
        if (VirtualInput.Of(world) is { } existing) return existing;
        var input = VirtualInput.Install(world);
        // Move first, so that the controls page reads the way the game is played.
        var forward = input.AddAxisHalf(InputNames.MoveForward, InputNames.Vertical, 1, [Key.W, Key.Up], GamepadAxis.LeftY);
        var back = input.AddAxisHalf(InputNames.MoveBack, InputNames.Vertical, -1, [Key.S, Key.Down], GamepadAxis.LeftY);
        var left = input.AddAxisHalf(InputNames.MoveLeft, InputNames.Horizontal, -1, [Key.A, Key.Left], GamepadAxis.LeftX);
        var right = input.AddAxisHalf(InputNames.MoveRight, InputNames.Horizontal, 1, [Key.D, Key.Right], GamepadAxis.LeftX);
        input.AddButton(InputNames.FireBullets, [Key.J], [GamepadButton.RightShoulder, GamepadButton.X], mouse: [MouseButton.Left]);
        input.AddButton(InputNames.Jump, [Key.Space], [GamepadButton.A]);
        input.AddButton(InputNames.Special, [Key.K], [GamepadButton.Y]);
        input.AddButton(InputNames.ShootingMode, [Key.L], [GamepadButton.LeftShoulder], mouse: [MouseButton.Right]);
        // The pad's Back opens the big map, so the attack type goes on the right stick's press.
        input.AddButton(InputNames.AttackType, [Key.T], [GamepadButton.RightStick]);
        input.AddButton(InputNames.GetOut, [Key.F], [GamepadButton.B]);
        input.AddButton(InputNames.Siren, [Key.H], [GamepadButton.DPadUp]);
        input.AddButton(InputNames.Nitro, [Key.LeftShift], [GamepadButton.LeftStick]);
        input.AddButton(InputNames.MedKit, [Key.Q], [GamepadButton.DPadDown]);
        input.AddButton(InputNames.Rocket, [Key.G], [GamepadButton.DPadRight]);
        // Held, not pressed: the big map shows while the button is down.
        input.AddButton(InputNames.Map, [Key.M], [GamepadButton.Back]);
        // Esc pauses whatever the slots say: it is the one key every player tries first.
        input.AddButton(InputNames.Pause, [Key.P], [GamepadButton.Start], fixedKeys: [Key.Escape]);
        input.AddAxis(InputNames.Horizontal, right, left, GamepadAxis.LeftX, 1f);
        input.AddAxis(InputNames.Vertical, forward, back, GamepadAxis.LeftY, -1f);
        input.AddLookAxis(InputNames.MouseX, vertical: false, GamepadAxis.RightX, 1f);
        input.AddLookAxis(InputNames.MouseY, vertical: true, GamepadAxis.RightY, -1f);
        input.LoadBindings();
        return input;
    }
}
