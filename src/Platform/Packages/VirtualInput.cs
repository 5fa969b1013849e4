namespace BlueSiren.Platform.Packages;

/// <summary>
/// Feeds the named virtual buttons and axes from keyboard, mouse and gamepad at the start of every frame, through
/// the player's bindings. A name is only written while its inputs are in use (and released once when they stop),
/// so touch widgets and tests that set the names directly are left alone. The game adds its own actions and axes
/// once, then reads the player's stored bindings with <see cref="LoadBindings"/>.
/// </summary>
public sealed class VirtualInput : IWorldSystem
{
    private readonly World world;
    private readonly List<ButtonMap> buttons = new();
    private readonly List<AxisMap> axes = new();
    private readonly bool[] pressOnControl = new bool[(int)MouseButton.Count];

    private VirtualInput(World world) => this.world = world;

    /// <summary>What every action is bound to; changes are kept in the preferences store at once.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// Mouse pixels per frame that make one unit of "Mouse X" / "Mouse Y" at a sensitivity of 1. With the views'
    /// three degrees a unit, 150 pixels turn the view about 22 degrees (at 10 it was 45 on foot, and players found it too quick).
    /// </summary>
    public float MousePixelsPerUnit { get; set; } = 20f;

    /// <summary>Multiplies "Mouse X" and "Mouse Y", from the mouse and the right stick alike; 1 is as made.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Turns "Mouse Y" over, for players who push up to look down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Pad stick travel below this counts as rest.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>The world's mapper, installed on first use; it reads the stored bindings then.</summary>
    public static VirtualInput Install(World world)
    {
        var existing = world.FindShared<VirtualInput>();
        if (existing != null) return existing;
        var input = new VirtualInput(world);
        world.SetShared(input);
        world.AddSystem(input);
        return input;
    }

    /// <summary>The world's mapper, or null where none was installed.</summary>
    public static VirtualInput? Of(World world) => world.FindShared<VirtualInput>();

    /// <summary>
    /// Adds the button <paramref name="name"/>, down while any of its keys, pad buttons or mouse buttons is held;
    /// <paramref name="fixedKeys"/> press it whatever the player binds.
    /// </summary>
    public InputAction AddButton(string name, Key[] keys, GamepadButton[] pad, MouseButton[]? mouse = null, Key[]? fixedKeys = null)
    {
        var action = Bindings.Add(name, name, 0, keys, pad, fixedKeys: fixedKeys, mouse: mouse);
        buttons.Add(new ButtonMap(action));
        return action;
    }

    /// <summary>
    /// Adds <paramref name="name"/>, one half of the axis <paramref name="axis"/> (<paramref name="direction"/> +1 or
    /// −1), bound by keys; its pad side is the stick <paramref name="stick"/>. Pair two with <see cref="AddAxis"/>.
    /// </summary>
    public InputAction AddAxisHalf(string name, string axis, int direction, Key[] keys, GamepadAxis stick) =>
        Bindings.Add(name, axis, direction, keys, [], stick: stick);

    /// <summary>Adds the axis <paramref name="axis"/>: +1 while <paramref name="positive"/> is held, −1 for <paramref name="negative"/>, plus the pad stick times <paramref name="padSign"/>.</summary>
    public void AddAxis(string axis, InputAction positive, InputAction negative, GamepadAxis stick, float padSign) =>
        axes.Add(new AxisMap(axis, positive, negative, stick, padSign, LookAxis.None));

    /// <summary>
    /// Adds the look axis <paramref name="axis"/>: the mouse's sideways (or, <paramref name="vertical"/>, upward)
    /// movement and the pad stick, scaled by <see cref="LookSensitivity"/>; <see cref="InvertLook"/> turns the upward one over.
    /// </summary>
    public void AddLookAxis(string axis, bool vertical, GamepadAxis stick, float padSign) =>
        axes.Add(new AxisMap(axis, null, null, stick, padSign, vertical ? LookAxis.Vertical : LookAxis.Sideways));

    /// <summary>Reads the player's stored bindings over the defaults; call once every action is added.</summary>
    public void LoadBindings() => Bindings.Load(world.Preferences, world.Logger);

    public void BeginFrame()
    {
        var input = world.Input;
        // A press that lands on an on-screen control is that control's: it does not also fire or aim.
        for (int m = 0; m < pressOnControl.Length; m++)
        {
            var button = (MouseButton)m;
            if (input.WasMousePressed(button)) pressOnControl[m] = !input.CursorCaptured && world.UI.SelectableAt(input.MousePosition) != null;
            else if (!input.IsMouseDown(button)) pressOnControl[m] = false;
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            bool down = b.Action.IsDown(input, pressOnControl);
            if (down) input.SetButton(b.Action.Target, true);
            else if (b.Driving) input.SetButton(b.Action.Target, false);
            b.Driving = down;
        }
        for (int i = 0; i < axes.Count; i++)
        {
            var a = axes[i];
            float v = 0;
            if (a.Positive != null && a.Positive.IsDown(input)) v += 1f;
            if (a.Negative != null && a.Negative.IsDown(input)) v -= 1f;
            float pad = input.GetPadAxis(a.PadAxis) * a.PadSign;
            if (MathF.Abs(pad) > DeadZone) v += pad;
            if (a.Look != LookAxis.None)
            {
                bool up = a.Look == LookAxis.Vertical;
                v += (up ? -input.MouseDelta.Y : input.MouseDelta.X) / MousePixelsPerUnit;
                v *= LookSensitivity;
                if (InvertLook && up) v = -v;
            }
            else v = Math.Clamp(v, -1f, 1f);
            bool active = v != 0f;
            if (active) input.SetAxis(a.Name, v);
            else if (a.Driving) input.SetAxis(a.Name, 0f);
            a.Driving = active;
        }
    }

    private sealed class ButtonMap(InputAction action)
    {
        public readonly InputAction Action = action;
        public bool Driving;
    }

    private enum LookAxis { None, Sideways, Vertical }

    private sealed class AxisMap(string name, InputAction? positive, InputAction? negative, GamepadAxis padAxis, float padSign, LookAxis look)
    {
        public readonly string Name = name;
        public readonly InputAction? Positive = positive;
        public readonly InputAction? Negative = negative;
        public readonly GamepadAxis PadAxis = padAxis;
        public readonly float PadSign = padSign;
        public readonly LookAxis Look = look;
        public bool Driving;
    }
}
