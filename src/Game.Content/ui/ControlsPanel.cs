/*
 * Builds the controls dialog row by row from the Rows table and the current input bindings. Build
 * creates the ControlsScreen first, because each Slot call registers a cell with it and wires a
 * button to its Begin method; Fixed fills the columns that cannot be rebound. The look row has no
 * action of its own and is slipped in before the fire action, so the row counter and the index in
 * Rows drift apart. Focus is set last, once the first slot button is known.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Builds the controls page: a table of every action with its keys, mouse and pad buttons, each slot a button that rebinds it.</summary>
public static class ControlsPanel
{
    public const string ObjectName = "ControlsPanel";
    private const float RowHeight = 37, RowTop = 44;
    /// <summary>
    /// Left edges in heading order: action, two keys, mouse, two pad buttons. Build reaches them as
    /// 1 + slot, 3 and 4 + slot, so this layout holds two slots per device; a third key slot would
    /// land on the mouse column.
    /// </summary>
    private static readonly float[] ColumnX = [10, 500, 750, 1000, 1250, 1490];
    private const float CellWidth = 226;

    /// <summary>What the page calls each action, in the order it lists them.</summary>
    public static readonly (string Action, string Label)[] Rows =
    [
        (InputNames.MoveForward, "Forward / accelerate"),
        (InputNames.MoveBack, "Back / brake"),
        (InputNames.MoveLeft, "Left / steer left"),
        (InputNames.MoveRight, "Right / steer right"),
        (InputNames.FireBullets, "Fire / attack"),
        (InputNames.Jump, "Jump"),
        (InputNames.Special, "Special move"),
        (InputNames.ShootingMode, "Shooting mode"),
        (InputNames.AttackType, "Change attack type"),
        (InputNames.GetOut, "Get out of the car"),
        (InputNames.Siren, "Siren"),
        (InputNames.Nitro, "Nitro boost (driving)"),
        (InputNames.MedKit, "Use the med kit"),
        (InputNames.Rocket, "Fire a rocket (gun out)"),
        (InputNames.Map, "Big map (hold)"),
        (InputNames.Pause, "Pause (Esc too)"),
    ];

    public static SceneObject Build(SceneObject canvas)
    {
        // Short enough to stay clear of the ad banner's strip at the bottom of the screen.
        var root = Ui.Dialog(canvas, ObjectName, "Controls", new Vector2(1800, 900), out var body, out _);
        var screen = root.AddComponent<ControlsScreen>();
        string[] headings = ["ACTION", "KEY", "SECOND KEY", "MOUSE", "GAMEPAD", "SECOND PAD"];
        for (int c = 0; c < headings.Length; c++)
        {
            Ui.Label(body, "Heading" + c, headings[c], Theme.SmallSize * 0.8f, Theme.Gold, c == 0 ? TextAlignment.Left : TextAlignment.Center)
                .Place(Anchor.TopLeft, new Vector2(ColumnX[c], 0), new Vector2(c == 0 ? 470 : CellWidth, 40)).Bold = true;
        }

        // Without a VirtualInput this is null, every action is skipped below, and the dialog opens
        // with headings and buttons but no rows.
        var bindings = VirtualInput.Of(canvas.World)?.Bindings;
        int row = 0;
        foreach (var (action, label) in Rows)
        {
            // Recorded before the skip below, so the screen has a label even for an action that
            // gets no row.
            screen.Labels[action] = label;
            var a = bindings?.Find(action);
            // Skips without advancing the row counter, so a missing action leaves no gap in the
            // table.
            if (a == null) continue;
            // Look sits after the moves, as the player meets it: it has no slots of its own.
            if (action == InputNames.FireBullets) LookRow(body, row++);
            // Read after the look row may have moved the counter on. Row 0 is at 44 and row 5 at
            // 44 + 5 * 37 = 229.
            float y = RowTop + row * RowHeight;
            Stripe(body, row, y);
            Ui.Label(body, "Action" + action, label, Theme.SmallSize, Theme.Text, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(ColumnX[0] + 14, y), new Vector2(480, RowHeight));
            for (int slot = 0; slot < InputAction.SlotCount; slot++) Slot(body, screen, action, slot, pad: false, ColumnX[1 + slot], y);
            Fixed(body, "Mouse" + action, MouseText(a), ColumnX[3], y);
            // An action without pad slots is expected to have a Stick, which is shown as fixed
            // text; its second pad column stays blank.
            if (a.HasPadSlots)
                for (int slot = 0; slot < InputAction.SlotCount; slot++) Slot(body, screen, action, slot, pad: true, ColumnX[4 + slot], y);
            else Fixed(body, "Pad" + action, KeyLabels.Of(a.Stick!.Value), ColumnX[4], y);
            row++;
        }

        // The hint on the left of the last line, the page's buttons on its right.
        screen.Hint = Ui.Label(body, "Hint", ControlsScreen.DefaultHint, Theme.SmallSize * 0.8f, Theme.TextMuted, TextAlignment.Left);
        screen.Hint.Wrap = true;
        screen.Hint.Place(Anchor.BottomLeft, new Vector2(10, 0), new Vector2(1040, 80));
        var reset = Ui.Button(body, "ResetControlsBtn", "RESET TO DEFAULTS", screen.ResetAll, ButtonStyle.Ghost, 400, 80);
        reset.Place(Anchor.BottomRight, new Vector2(-290, 0), new Vector2(400, 80));
        reset.SceneObject.FindChild("Label")!.GetComponent<Text>()!.FontSize = Theme.SmallSize;
        // Only hides the dialog, so the same object can be shown again with its cells intact.
        var done = Ui.Button(body, "ControlsDoneBtn", "DONE", () => root.SetActive(false), ButtonStyle.Success, 260, 80);
        done.Place(Anchor.BottomRight, new Vector2(-10, 0), new Vector2(260, 80));
        // Has to come after the loop, because FirstControl is filled in by the first Slot call and
        // is read here once.
        root.AddComponent(new FocusOnShow { Target = screen.FirstControl });
        return root;
    }

    private static void LookRow(SceneObject body, int row)
    {
        float y = RowTop + row * RowHeight;
        Stripe(body, row, y);
        Ui.Label(body, "ActionLook", "Look around / aim", Theme.SmallSize, Theme.Text, TextAlignment.Left).Place(Anchor.TopLeft, new Vector2(ColumnX[0] + 14, y), new Vector2(480, RowHeight));
        Fixed(body, "KeyLook", "", ColumnX[1], y);
        Fixed(body, "KeyLook2", "", ColumnX[2], y);
        Fixed(body, "MouseLook", "Mouse", ColumnX[3], y);
        Fixed(body, "PadLook", "Right stick", ColumnX[4], y);
    }

    private static void Stripe(SceneObject body, int row, float y)
    {
        if (row % 2 != 0) return;
        var stripe = Ui.Panel(body, "Stripe", Theme.PanelLight.WithAlpha((byte)90), 10).Place(Anchor.TopLeft, new Vector2(0, y), new Vector2(1720, RowHeight));
        // The stripe is decoration, so it must not catch clicks.
        stripe.GetComponent<Image>()!.RaycastTarget = false;
    }

    private static void Slot(SceneObject body, ControlsScreen screen, string action, int slot, bool pad, float x, float y)
    {
        // Made before the button because the click handler captures it; the button and label are
        // filled in afterwards, before the cell joins the screen's list.
        var cell = new ControlsScreen.Cell { Action = action, Slot = slot, Pad = pad };
        var b = Ui.Button(body, (pad ? "Pad_" : "Key_") + action + "_" + slot, "", () => screen.Begin(cell), ButtonStyle.Ghost, CellWidth, RowHeight - 8);
        // The button is 8 shorter than the row and moved down 4, which leaves an even gap above
        // and below.
        b.Place(Anchor.TopLeft, new Vector2(x, y + 4), new Vector2(CellWidth, RowHeight - 8));
        var label = Ui.Label(b.SceneObject, "Label", "", Theme.SmallSize * 0.9f, Theme.Text);
        label.Bold = true;
        cell.Button = b;
        cell.Label = label;
        screen.Cells.Add(cell);
        // Keeps the first button made, normally the first key slot of the top row, as the place
        // where focus starts.
        screen.FirstControl ??= b;
    }

    /// <summary>
    /// Empty text is drawn as a dash, so callers can pass "" for a column with no binding.
    /// </summary>
    private static void Fixed(SceneObject body, string name, string text, float x, float y) =>
        Ui.Label(body, name, text.Length > 0 ? text : "—", Theme.SmallSize, Theme.TextMuted).Place(Anchor.TopLeft, new Vector2(x, y), new Vector2(CellWidth, RowHeight));

    private static string MouseText(InputAction a)
    {
        // With no mouse binding the empty result becomes a dash in Fixed; with several, just the
        // first is shown.
        if (a.Mouse.Count == 0) return "";
        return KeyLabels.Of(a.Mouse[0]);
    }
}
