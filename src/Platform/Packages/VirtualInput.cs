namespace BlueSiren.Platform.Packages;

/// <summary>Names of the virtual buttons and axes the game reads.</summary>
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
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
}

/// <summary>
/// Feeds the named virtual buttons and axes from keyboard, mouse and gamepad at the start of every frame.
/// A name is only written while its keys are in use (and released once when they stop), so touch widgets and
/// tests that set the names directly are left alone.
/// </summary>
public sealed class VirtualInput : IWorldSystem
{
    private readonly World world;
    private readonly List<ButtonMap> buttons = new();
    private readonly List<AxisMap> axes = new();

    private VirtualInput(World world)
    {
        this.world = world;
        MapButton(InputNames.FireBullets, [Key.J], [MouseButton.Left], [GamepadButton.RightShoulder, GamepadButton.X]);
        MapButton(InputNames.Jump, [Key.Space], [], [GamepadButton.A]);
        MapButton(InputNames.Special, [Key.K], [], [GamepadButton.Y]);
        MapButton(InputNames.ShootingMode, [Key.L], [MouseButton.Right], [GamepadButton.LeftShoulder]);
        MapButton(InputNames.AttackType, [Key.T], [], [GamepadButton.Back]);
        MapButton(InputNames.GetOut, [Key.F], [], [GamepadButton.B]);
        MapButton(InputNames.Siren, [Key.H], [], [GamepadButton.DPadUp]);
        MapButton(InputNames.Pause, [Key.Escape, Key.P], [], [GamepadButton.Start]);
        axes.Add(new AxisMap(InputNames.Horizontal, [Key.D, Key.Right], [Key.A, Key.Left], GamepadAxis.LeftX, 1f, false));
        axes.Add(new AxisMap(InputNames.Vertical, [Key.W, Key.Up], [Key.S, Key.Down], GamepadAxis.LeftY, -1f, false));
        axes.Add(new AxisMap(InputNames.MouseX, [], [], GamepadAxis.RightX, 1f, true));
        axes.Add(new AxisMap(InputNames.MouseY, [], [], GamepadAxis.RightY, -1f, true));
    }

    /// <summary>Mouse pixels per frame that make one unit of "Mouse X" / "Mouse Y".</summary>
    public float MousePixelsPerUnit { get; set; } = 10f;

    /// <summary>Pad stick travel below this counts as rest.</summary>
    public float DeadZone { get; set; } = 0.2f;

    /// <summary>The world's mapper, installed on first use.</summary>
    public static VirtualInput Install(World world)
    {
        var existing = world.FindShared<VirtualInput>();
        if (existing != null) return existing;
        var input = new VirtualInput(world);
        world.SetShared(input);
        world.AddSystem(input);
        return input;
    }

    public void MapButton(string name, Key[] keys, MouseButton[] mouse, GamepadButton[] pad) =>
        buttons.Add(new ButtonMap(name, keys, mouse, pad));

    public void BeginFrame()
    {
        var input = world.Input;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            bool down = false;
            foreach (var k in b.Keys) down |= input.IsKeyDown(k);
            foreach (var m in b.Mouse) down |= input.IsMouseDown(m);
            foreach (var p in b.Pad) down |= input.IsPadDown(p);
            if (down) input.SetButton(b.Name, true);
            else if (b.Driving) input.SetButton(b.Name, false);
            b.Driving = down;
        }
        for (int i = 0; i < axes.Count; i++)
        {
            var a = axes[i];
            float v = 0;
            foreach (var k in a.Positive) if (input.IsKeyDown(k)) v += 1f;
            foreach (var k in a.Negative) if (input.IsKeyDown(k)) v -= 1f;
            float pad = input.GetPadAxis(a.PadAxis) * a.PadSign;
            if (MathF.Abs(pad) > DeadZone) v += pad;
            if (a.FromMouse) v += (a.Name == InputNames.MouseX ? input.MouseDelta.X : -input.MouseDelta.Y) / MousePixelsPerUnit;
            if (!a.FromMouse) v = Math.Clamp(v, -1f, 1f);
            bool active = v != 0f;
            if (active) input.SetAxis(a.Name, v);
            else if (a.Driving) input.SetAxis(a.Name, 0f);
            a.Driving = active;
        }
    }

    private sealed class ButtonMap(string name, Key[] keys, MouseButton[] mouse, GamepadButton[] pad)
    {
        public readonly string Name = name;
        public readonly Key[] Keys = keys;
        public readonly MouseButton[] Mouse = mouse;
        public readonly GamepadButton[] Pad = pad;
        public bool Driving;
    }

    private sealed class AxisMap(string name, Key[] positive, Key[] negative, GamepadAxis padAxis, float padSign, bool fromMouse)
    {
        public readonly string Name = name;
        public readonly Key[] Positive = positive;
        public readonly Key[] Negative = negative;
        public readonly GamepadAxis PadAxis = padAxis;
        public readonly float PadSign = padSign;
        public readonly bool FromMouse = fromMouse;
        public bool Driving;
    }
}
