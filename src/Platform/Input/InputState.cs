using System.Numerics;

namespace BlueSiren.Platform;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, KeypadEnter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum MouseButton { Left, Right, Middle, Count }

public enum GamepadButton { A, B, X, Y, LeftShoulder, RightShoulder, Back, Start, DPadUp, DPadDown, DPadLeft, DPadRight, LeftStick, RightStick, Count }

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>
/// Input as seen in one frame: keys, mouse, gamepad, and the named virtual buttons and axes that game code reads.
/// Hosts write the raw state before each frame; tests inject it the same way.
/// </summary>
public sealed class InputState
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] keysBefore = new bool[(int)Key.Count];
    private readonly bool[] mouse = new bool[(int)MouseButton.Count];
    private readonly bool[] mouseBefore = new bool[(int)MouseButton.Count];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] padBefore = new bool[(int)GamepadButton.Count];
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly Dictionary<string, VirtualButton> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualAxis> axes = new(StringComparer.Ordinal);
    // The names in the order they were first written, so a recording can number them and walk them without allocating.
    private readonly List<VirtualButton> buttonOrder = new();
    private readonly List<VirtualAxis> axisOrder = new();

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>
    /// Set by the game while the mouse looks around: the host hides the pointer and keeps it in the window, and
    /// only its movement counts; the UI treats it as pointing at nothing.
    /// </summary>
    public bool CursorCaptured { get; set; }

    public bool IsKeyDown(Key key) => keys[(int)key];
    public bool WasKeyPressed(Key key) => keys[(int)key] && !keysBefore[(int)key];
    public bool WasKeyReleased(Key key) => !keys[(int)key] && keysBefore[(int)key];
    public void SetKey(Key key, bool down) => keys[(int)key] = down;

    public bool IsMouseDown(MouseButton b) => mouse[(int)b];
    public bool WasMousePressed(MouseButton b) => mouse[(int)b] && !mouseBefore[(int)b];
    public bool WasMouseReleased(MouseButton b) => !mouse[(int)b] && mouseBefore[(int)b];
    public void SetMouse(MouseButton b, bool down) => mouse[(int)b] = down;

    public bool IsPadDown(GamepadButton b) => pad[(int)b];
    public bool WasPadPressed(GamepadButton b) => pad[(int)b] && !padBefore[(int)b];
    public void SetPad(GamepadButton b, bool down) => pad[(int)b] = down;
    public float GetPadAxis(GamepadAxis a) => padAxes[(int)a];
    public void SetPadAxis(GamepadAxis a, float value) => padAxes[(int)a] = value;

    public bool ShiftDown => IsKeyDown(Key.LeftShift) || IsKeyDown(Key.RightShift);

    // ---- virtual buttons and axes ----

    /// <summary>
    /// Set by the game to say whether it is at play. While it answers false (paused, a dialog or an ad up) the named
    /// buttons read released and the named axes centred, so nothing pressed under a menu acts on the game then or
    /// after it closes; keys, mouse and pad themselves still reach the menus. Null: always at play.
    /// </summary>
    public Func<bool>? AtPlay { get; set; }

    private bool PlayHeld => AtPlay != null && !AtPlay();

    /// <summary>True while the named virtual button is held this frame.</summary>
    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && b.Down && !PlayHeld;
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && b.Down && !b.Before && !PlayHeld;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.Down && b.Before && !PlayHeld;

    public void SetButton(string name, bool down)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            buttons[name] = b = new VirtualButton(name);
            buttonOrder.Add(b);
        }
        b.Down = down;
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var a) && !PlayHeld ? a.Value : 0f;

    public void SetAxis(string name, float value)
    {
        if (!axes.TryGetValue(name, out var a))
        {
            axes[name] = a = new VirtualAxis(name);
            axisOrder.Add(a);
        }
        a.Value = float.IsFinite(value) ? value : 0f;
    }

    // ---- the named buttons and axes by number, for recordings and replays ----

    internal int VirtualButtonCount => buttonOrder.Count;
    internal string VirtualButtonName(int index) => buttonOrder[index].Name;
    internal bool VirtualButtonDown(int index) => buttonOrder[index].Down;
    internal int VirtualAxisCount => axisOrder.Count;
    internal string VirtualAxisName(int index) => axisOrder[index].Name;
    internal float VirtualAxisValue(int index) => axisOrder[index].Value;

    /// <summary>Releases every named button and centres every axis; a replay then writes the recorded ones.</summary>
    internal void ClearVirtual()
    {
        for (int i = 0; i < buttonOrder.Count; i++) buttonOrder[i].Down = false;
        for (int i = 0; i < axisOrder.Count; i++) axisOrder[i].Value = 0f;
    }

    /// <summary>Ends the frame: what is held now becomes what was held before.</summary>
    internal void EndFrame()
    {
        Array.Copy(keys, keysBefore, keys.Length);
        Array.Copy(mouse, mouseBefore, mouse.Length);
        Array.Copy(pad, padBefore, pad.Length);
        for (int i = 0; i < buttonOrder.Count; i++) buttonOrder[i].Before = buttonOrder[i].Down;
        ScrollDelta = 0;
    }

    private sealed class VirtualButton(string name)
    {
        public readonly string Name = name;
        public bool Down;
        public bool Before;
    }

    private sealed class VirtualAxis(string name)
    {
        public readonly string Name = name;
        public float Value;
    }
}
