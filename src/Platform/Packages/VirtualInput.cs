namespace BlueSiren.Platform.Packages;

/// <summary>Names of the virtual buttons and axes the game reads, and of the bindings that move the two move axes.</summary>
public static class InputNames
{
    public const string FireBullets = "FireBullets";
    public const string Jump = "Jump";
    public const string Special = "Special";
    public const string ShootingMode = "ShootingMode";
    public const string AttackType = "AttackType";
    public const string GetOut = "GetOut";
    public const string Siren = "Siren";
    public const string Pause = "Pause";
    public const string Nitro = "Nitro";
    public const string MedKit = "MedKit";
    public const string Rocket = "Rocket";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    // The halves of "Vertical" and "Horizontal", bound one by one.
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
}

/// <summary>
/// Feeds the named virtual buttons and axes from keyboard, mouse and gamepad at the start of every frame, through
/// the player's bindings. A name is only written while its inputs are in use (and released once when they stop),
/// so touch widgets and tests that set the names directly are left alone.
/// </summary>
public sealed class VirtualInput : IWorldSystem
{
    private readonly World world;
    private readonly List<ButtonMap> buttons = new();
    private readonly List<AxisMap> axes = new();
    private readonly bool[] pressOnControl = new bool[(int)MouseButton.Count];

    private VirtualInput(World world)
    {
        this.world = world;
        var b = Bindings;
        // Move first, so that the controls page reads the way the game is played.
        var forward = b.Add(InputNames.MoveForward, InputNames.Vertical, 1, [Key.W, Key.Up], [], stick: GamepadAxis.LeftY);
        var back = b.Add(InputNames.MoveBack, InputNames.Vertical, -1, [Key.S, Key.Down], [], stick: GamepadAxis.LeftY);
        var left = b.Add(InputNames.MoveLeft, InputNames.Horizontal, -1, [Key.A, Key.Left], [], stick: GamepadAxis.LeftX);
        var right = b.Add(InputNames.MoveRight, InputNames.Horizontal, 1, [Key.D, Key.Right], [], stick: GamepadAxis.LeftX);
        Button(b.Add(InputNames.FireBullets, InputNames.FireBullets, 0, [Key.J], [GamepadButton.RightShoulder, GamepadButton.X], mouse: [MouseButton.Left]));
        Button(b.Add(InputNames.Jump, InputNames.Jump, 0, [Key.Space], [GamepadButton.A]));
        Button(b.Add(InputNames.Special, InputNames.Special, 0, [Key.K], [GamepadButton.Y]));
        Button(b.Add(InputNames.ShootingMode, InputNames.ShootingMode, 0, [Key.L], [GamepadButton.LeftShoulder], mouse: [MouseButton.Right]));
        Button(b.Add(InputNames.AttackType, InputNames.AttackType, 0, [Key.T], [GamepadButton.Back]));
        Button(b.Add(InputNames.GetOut, InputNames.GetOut, 0, [Key.F], [GamepadButton.B]));
        Button(b.Add(InputNames.Siren, InputNames.Siren, 0, [Key.H], [GamepadButton.DPadUp]));
        Button(b.Add(InputNames.Nitro, InputNames.Nitro, 0, [Key.LeftShift], [GamepadButton.LeftStick]));
        Button(b.Add(InputNames.MedKit, InputNames.MedKit, 0, [Key.Q], [GamepadButton.DPadDown]));
        Button(b.Add(InputNames.Rocket, InputNames.Rocket, 0, [Key.G], [GamepadButton.DPadRight]));
        // Esc pauses whatever the slots say: it is the one key every player tries first.
        Button(b.Add(InputNames.Pause, InputNames.Pause, 0, [Key.P], [GamepadButton.Start], fixedKeys: [Key.Escape]));
        axes.Add(new AxisMap(InputNames.Horizontal, right, left, GamepadAxis.LeftX, 1f, false));
        axes.Add(new AxisMap(InputNames.Vertical, forward, back, GamepadAxis.LeftY, -1f, false));
        axes.Add(new AxisMap(InputNames.MouseX, null, null, GamepadAxis.RightX, 1f, true));
        axes.Add(new AxisMap(InputNames.MouseY, null, null, GamepadAxis.RightY, -1f, true));
        b.Load(world.Preferences, world.Logger);
    }

    /// <summary>What every action is bound to; changes are kept in the preferences store at once.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Mouse pixels per frame that make one unit of "Mouse X" / "Mouse Y" at a sensitivity of 1.</summary>
    public float MousePixelsPerUnit { get; set; } = 10f;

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

    private void Button(InputAction action) => buttons.Add(new ButtonMap(action));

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
            if (a.FromMouse)
            {
                v += (a.Name == InputNames.MouseX ? input.MouseDelta.X : -input.MouseDelta.Y) / MousePixelsPerUnit;
                v *= LookSensitivity;
                if (InvertLook && a.Name == InputNames.MouseY) v = -v;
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

    private sealed class AxisMap(string name, InputAction? positive, InputAction? negative, GamepadAxis padAxis, float padSign, bool fromMouse)
    {
        public readonly string Name = name;
        public readonly InputAction? Positive = positive;
        public readonly InputAction? Negative = negative;
        public readonly GamepadAxis PadAxis = padAxis;
        public readonly float PadSign = padSign;
        public readonly bool FromMouse = fromMouse;
        public bool Driving;
    }
}
