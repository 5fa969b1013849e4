/*
 * Turns keys, mouse buttons, pad buttons and pad axes into short display text. Key labels come
 * from a table filled once, when the class is initialised, and indexed by the enum's number; the
 * other overloads pick theirs in a switch.
 */
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>How keys, mouse buttons and pad buttons are written on badges and on the controls page.</summary>
public static class KeyLabels
{
    private static readonly string[] Keys = BuildKeys();

    /// <summary>
    /// The bounds match the table's length, so an out-of-range value gives an empty string instead
    /// of an index exception.
    /// </summary>
    public static string Of(Key key) => key >= 0 && key < Key.Count ? Keys[(int)key] : "";

    public static string Of(MouseButton button) => button switch
    {
        MouseButton.Left => "Left mouse",
        MouseButton.Right => "Right mouse",
        MouseButton.Middle => "Middle mouse",
        _ => "",
    };

    /// <summary>
    /// Unlisted buttons show their enum member's name, so renaming a member changes its label.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-pad ↑",
        GamepadButton.DPadDown => "D-pad ↓",
        GamepadButton.DPadLeft => "D-pad ←",
        GamepadButton.DPadRight => "D-pad →",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.Count => "",
        _ => button.ToString(),
    };

    /// <summary>
    /// Both axes of a stick share one label, so the text does not tell X from Y.
    /// </summary>
    public static string Of(GamepadAxis stick) => stick switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => "Left stick",
        GamepadAxis.RightX or GamepadAxis.RightY => "Right stick",
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => "",
    };

    private static string[] BuildKeys()
    {
        var t = new string[(int)Key.Count];
        // Gives each slot its enum name as a fallback; it must run first, or it would overwrite
        // the labels set below.
        for (int i = 0; i < t.Length; i++) t[i] = ((Key)i).ToString();
        // None passes the range check in Of, so it is blanked here.
        t[(int)Key.None] = "";
        // Needs the ten digit keys to be consecutive: Digit0 + 3 gets "3".
        for (int i = 0; i < 10; i++) t[(int)Key.Digit0 + i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        t[(int)Key.Escape] = "Esc";
        t[(int)Key.KeypadEnter] = "Enter";
        t[(int)Key.Backspace] = "Bksp";
        t[(int)Key.LeftShift] = "L Shift";
        t[(int)Key.RightShift] = "R Shift";
        t[(int)Key.LeftControl] = "L Ctrl";
        t[(int)Key.RightControl] = "R Ctrl";
        t[(int)Key.LeftAlt] = "L Alt";
        t[(int)Key.RightAlt] = "R Alt";
        t[(int)Key.Up] = "↑";
        t[(int)Key.Down] = "↓";
        t[(int)Key.Left] = "←";
        t[(int)Key.Right] = "→";
        return t;
    }
}
