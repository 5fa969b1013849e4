using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// On-screen buttons that hold a virtual button down while they are pressed (the attack and jump buttons), as a
/// touch layer would. They write at the start of the frame, with the keys' own mapping, so the game sees a press
/// on the frame it begins.
/// </summary>
public sealed class TouchButtons : IWorldSystem
{
    private readonly World world;
    private readonly List<HoldButton> buttons = new();

    private TouchButtons(World world) => this.world = world;

    public static TouchButtons Install(World world)
    {
        var existing = world.FindShared<TouchButtons>();
        if (existing != null) return existing;
        var system = new TouchButtons(world);
        world.SetShared(system);
        world.AddSystem(system);
        return system;
    }

    internal void Add(HoldButton b)
    {
        if (!buttons.Contains(b)) buttons.Add(b);
    }

    internal void Remove(HoldButton b) => buttons.Remove(b);

    public void BeginFrame()
    {
        var input = world.Input;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            bool down = b.Control is { Interactable: true, IsPressed: true } c && c.IsActiveAndEnabled;
            if (down) input.SetButton(b.Action, true);
            else if (b.Driving) input.SetButton(b.Action, false);
            b.Driving = down;
        }
    }
}

/// <summary>Holds the virtual button <see cref="Action"/> down while the on-screen control on its object is pressed.</summary>
public sealed class HoldButton : Component
{
    public string Action = "";
    public Selectable? Control;
    internal bool Driving;

    protected override void OnEnable()
    {
        Control ??= GetComponent<Selectable>();
        TouchButtons.Install(World).Add(this);
    }

    protected override void OnDisable()
    {
        if (Driving) World.Input.SetButton(Action, false);
        Driving = false;
        World.FindShared<TouchButtons>()?.Remove(this);
    }
}
