using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The controls page: every action with its keys, mouse buttons and pad buttons. Pressing a key or pad slot waits
/// for the player's next key or pad button and binds it there; a key another action had moves over and that
/// action gets this slot's old key. Esc cancels the wait, Backspace empties the slot, and a reset brings every
/// default back. Changes are kept by the bindings at once.
/// </summary>
public sealed class ControlsScreen : Component
{
    public const float WaitSeconds = 8f;
    public const string DefaultHint = "Choose a slot, then press the new key or pad button.  Backspace clears it  ·  Esc cancels.";

    /// <summary>One slot on the page that can be rebound.</summary>
    public sealed class Cell
    {
        public string Action = "";
        public int Slot;
        public bool Pad;
        public Button? Button;
        public Text? Label;
    }

    public readonly List<Cell> Cells = new();

    /// <summary>The line under the table that says what to press and what a rebind changed.</summary>
    public Text? Hint;

    /// <summary>Where the keys' focus lands when the page opens.</summary>
    public Selectable? FirstControl;

    /// <summary>Names the page uses for the actions, by action name.</summary>
    public readonly Dictionary<string, string> Labels = new(StringComparer.Ordinal);

    private Cell? waiting;
    private long waitingSince;
    private float waitLeft;
    private int shownVersion = int.MinValue;

    /// <summary>The slot waiting for the player's key, if any.</summary>
    public Cell? Waiting => waiting;

    private InputBindings? Bindings => VirtualInput.Of(World)?.Bindings;

    protected override void OnEnable()
    {
        SetHint(DefaultHint);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (waiting != null) Stop(null);
    }

    protected override void OnDestroy()
    {
        // Never leave the menus deaf to keys, whatever ended the page.
        if (waiting != null) World.UI.KeysSuspended = false;
    }

    /// <summary>Starts waiting for the next key (or pad button) for <paramref name="cell"/>.</summary>
    public void Begin(Cell cell)
    {
        waiting = cell;
        waitingSince = World.Time.FrameCount;
        waitLeft = WaitSeconds;
        World.UI.KeysSuspended = true;
        // A slot that was waiting before shows its binding again.
        shownVersion = int.MinValue;
        Refresh();
        if (cell.Label != null) cell.Label.Value = "Press…";
        SetHint((cell.Pad ? "Press a gamepad button for " : "Press a key for ") + LabelOf(cell.Action) + ".  Backspace clears  ·  Esc cancels.");
    }

    public void ResetAll()
    {
        if (waiting != null) Stop(null);
        Bindings?.ResetToDefaults();
        SetHint("Every control is back to its default.");
    }

    protected override void OnUpdate()
    {
        if (waiting == null) return;
        var input = World.Input;
        // The press that opened the wait is not the answer to it.
        if (World.Time.FrameCount == waitingSince) return;
        waitLeft -= World.Time.UnscaledDeltaTime;
        if (waitLeft <= 0f) { Stop("Nothing was pressed, so nothing changed."); return; }
        if (input.WasMousePressed(MouseButton.Left)) { Stop(DefaultHint); return; }
        if (input.WasKeyPressed(Key.Escape)) { Stop("Cancelled: nothing changed."); return; }
        if (input.WasKeyPressed(Key.Backspace))
        {
            var cleared = waiting;
            Bindings?.Clear(cleared.Action, cleared.Slot, cleared.Pad);
            Stop(LabelOf(cleared.Action) + ": the slot is empty now.");
            return;
        }
        if (waiting.Pad) ReadPad(input);
        else ReadKey(input);
    }

    private void ReadKey(InputState input)
    {
        var cell = waiting!;
        if (input.WasPadPressed(GamepadButton.B)) { Stop("Cancelled: nothing changed."); return; }
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            if (!input.WasKeyPressed(key)) continue;
            var bindings = Bindings;
            if (bindings == null) { Stop(null); return; }
            if (InputBindings.IsReserved(key))
            {
                SetHint(KeyLabels.Of(key) + " is kept for the menus; press another key.");
                return;
            }
            var old = bindings.Find(cell.Action)?.GetKey(cell.Slot) ?? Key.None;
            bindings.Rebind(cell.Action, cell.Slot, key, out var swapped);
            Stop(Told(cell.Action, KeyLabels.Of(key), swapped, KeyLabels.Of(old)));
            return;
        }
    }

    private void ReadPad(InputState input)
    {
        var cell = waiting!;
        for (int b = 0; b < (int)GamepadButton.Count; b++)
        {
            var button = (GamepadButton)b;
            if (!input.WasPadPressed(button)) continue;
            var bindings = Bindings;
            if (bindings == null) { Stop(null); return; }
            var old = bindings.Find(cell.Action)?.GetPad(cell.Slot);
            bindings.RebindPad(cell.Action, cell.Slot, button, out var swapped);
            Stop(Told(cell.Action, KeyLabels.Of(button), swapped, old is { } o ? KeyLabels.Of(o) : ""));
            return;
        }
    }

    /// <summary>What a rebind changed, in a line: the new input, and where a swapped one went.</summary>
    private string Told(string action, string input, InputAction? swapped, string old)
    {
        string text = LabelOf(action) + " is now " + input + ".";
        if (swapped != null)
            text += " " + LabelOf(swapped.Name) + (old.Length > 0 ? " took " + old + " in its place." : " lost it and has that slot empty.");
        return text;
    }

    private void Stop(string? hint)
    {
        waiting = null;
        World.UI.KeysSuspended = false;
        shownVersion = int.MinValue;
        Refresh();
        SetHint(hint ?? DefaultHint);
    }

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        var bindings = Bindings;
        if (bindings == null || bindings.Version == shownVersion) return;
        shownVersion = bindings.Version;
        foreach (var cell in Cells)
        {
            if (cell.Label == null || cell == waiting) continue;
            var a = bindings.Find(cell.Action);
            string text = a == null ? "" : cell.Pad ? (a.GetPad(cell.Slot) is { } p ? KeyLabels.Of(p) : "") : KeyLabels.Of(a.GetKey(cell.Slot));
            cell.Label.Value = text.Length > 0 ? text : "—";
        }
    }

    private void SetHint(string text)
    {
        if (Hint != null) Hint.Value = text;
    }

    private string LabelOf(string action) => Labels.TryGetValue(action, out var l) ? l : action;
}
