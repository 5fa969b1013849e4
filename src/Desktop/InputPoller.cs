using BlueSiren.Platform;
using Raylib_cs;
using Key = BlueSiren.Platform.Key;
using PadAxis = BlueSiren.Platform.GamepadAxis;
using PadButton = BlueSiren.Platform.GamepadButton;
using PMouseButton = BlueSiren.Platform.MouseButton;

namespace BlueSiren.Desktop;

/// <summary>
/// Copies raylib's keyboard, mouse and first gamepad into the world's raw input once per frame. A key tapped and let
/// go between two reads (a long frame: the first ones of a level take most of a second) still counts as held for
/// one frame, so a quick press is never lost to a slow frame.
/// </summary>
internal sealed class InputPoller
{
    private static readonly KeyboardKey[] Keys = BuildKeyTable();
    private static readonly Key[] OursOf = BuildReverseTable();
    private readonly bool[] tapped = new bool[(int)Key.Count];
    private static readonly (PadButton Ours, Raylib_cs.GamepadButton Theirs)[] PadButtons =
    [
        (PadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (PadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (PadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (PadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (PadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (PadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (PadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (PadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];
    private static readonly (PadAxis Ours, Raylib_cs.GamepadAxis Theirs)[] PadAxes =
    [
        (PadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX),
        (PadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY),
        (PadAxis.RightX, Raylib_cs.GamepadAxis.RightX),
        (PadAxis.RightY, Raylib_cs.GamepadAxis.RightY),
        (PadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger),
        (PadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger),
    ];
    private bool captured;
    private int stillFrames;

    public void Poll(InputState input)
    {
        // The game asked for the pointer last frame; raylib hides it and keeps it in the window, reporting only motion.
        if (input.CursorCaptured != captured)
        {
            captured = input.CursorCaptured;
            if (captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            // Catching or letting go of the pointer moves it; that jump is nobody's look.
            stillFrames = 2;
        }

        CollectTaps();
        for (int k = 1; k < Keys.Length; k++)
        {
            if (Keys[k] != KeyboardKey.Null) input.SetKey((Key)k, Raylib.IsKeyDown(Keys[k]) || tapped[k]);
            tapped[k] = false;
        }

        input.MousePosition = Raylib.GetMousePosition();
        input.MouseDelta = stillFrames > 0 ? default : Raylib.GetMouseDelta();
        if (stillFrames > 0) stillFrames--;
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        input.SetMouse(PMouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouse(PMouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouse(PMouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach (var (ours, theirs) in PadButtons) input.SetPad(ours, pad && Raylib.IsGamepadButtonDown(0, theirs));
        foreach (var (ours, theirs) in PadAxes)
        {
            float v = pad ? Raylib.GetGamepadAxisMovement(0, theirs) : 0f;
            // raylib reports triggers from −1 (released) to 1; ours read 0 to 1 like a button's travel.
            if (ours is PadAxis.LeftTrigger or PadAxis.RightTrigger) v = pad ? Math.Clamp((v + 1f) * 0.5f, 0f, 1f) : 0f;
            input.SetPadAxis(ours, v);
        }

        // The game has no text fields; the character queue is drained so it never fills.
        while (Raylib.GetCharPressed() != 0) { }
    }

    /// <summary>
    /// Notes the keys pressed since raylib's last poll of its events, whether or not they are still down. Called
    /// before every poll of raylib's events, since each poll empties its queue of presses.
    /// </summary>
    public void CollectTaps()
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (key > 0 && key < OursOf.Length && OursOf[key] != Key.None) tapped[(int)OursOf[key]] = true;
    }

    private static Key[] BuildReverseTable()
    {
        int highest = 0;
        for (int k = 1; k < Keys.Length; k++) highest = Math.Max(highest, (int)Keys[k]);
        var table = new Key[highest + 1];
        for (int k = 1; k < Keys.Length; k++)
            if (Keys[k] != KeyboardKey.Null) table[(int)Keys[k]] = (Key)k;
        return table;
    }

    private static KeyboardKey[] BuildKeyTable()
    {
        var t = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        return t;
    }
}
