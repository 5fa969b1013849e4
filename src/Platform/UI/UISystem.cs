using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.UI;

/// <summary>One graphic to draw, in order, with the screen rectangle of its object.</summary>
public readonly record struct UIDrawItem(Graphic Graphic, RectF ScreenRect, Canvas Canvas);

/// <summary>
/// Lays out every canvas at the start of the frame, keeps the draw order, and brings pointer, keyboard and
/// gamepad input to the controls: a click presses the topmost control under the pointer; Tab and the arrows
/// move the focus among the visible, uncovered controls; Enter or gamepad A presses the focused one.
/// </summary>
public sealed class UISystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    // Room for a full play screen up front, so that the HUD's first change in play (the on-foot controls) makes none.
    private readonly List<UIDrawItem> drawList = new(512);
    private readonly List<Selectable> selectables = new(128);
    private readonly List<Selectable> eligible = new(128);
    private Selectable? pressed;
    private Button? refused;
    private Selectable? hovered;
    private SceneObject? dropdownRoot;

    internal UISystem(World world) => this.world = world;

    /// <summary>What to draw this frame, back to front.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => drawList;

    public Selectable? Focused { get; private set; }
    public Dropdown? OpenDropdown { get; private set; }

    /// <summary>
    /// While true, keys and pad buttons do not move the focus, press or take shortcuts: a screen that waits for the
    /// player's next key (rebinding) reads them itself. Whoever sets it clears it.
    /// </summary>
    public bool KeysSuspended { get; set; }

    /// <summary>
    /// The button whose press (or refused press) is being answered right now, else null: what the press raises, such
    /// as a message saying why nothing happened, can belong to it and go when it goes.
    /// </summary>
    public Button? Answering { get; internal set; }

    /// <summary>True when the pointer is over a UI graphic that takes hits (game code ignores such clicks).</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>
    /// Set by the game while the player is at play, with no menu or dialog open: the keyboard and the pad then
    /// steer the game, not the menus. The arrows and the d-pad move no focus, Enter and pad A press no
    /// focused control (a focus left from a menu waits, unseen, for the next menu), and shortcuts on <see cref="PlayKeys"/> and
    /// <see cref="PlayPadButtons"/> are left to the game. Shortcuts on other keys (Esc pauses) still work.
    /// </summary>
    public bool InPlay { get; set; }

    /// <summary>The keys the game plays with, whose shortcuts do not fire while <see cref="InPlay"/>.</summary>
    public HashSet<Key> PlayKeys { get; } = new();

    /// <summary>The pad buttons the game plays with, whose shortcuts do not fire while <see cref="InPlay"/>.</summary>
    public HashSet<GamepadButton> PlayPadButtons { get; } = new();

    /// <summary>Lays out all canvases for the current screen size and rebuilds the draw list.</summary>
    public void Layout()
    {
        drawList.Clear();
        selectables.Clear();
        canvases.Clear();
        world.FindComponents(canvases);
        // Stable order: sort order, then creation order.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            float scale = canvas.ComputeScale(world.ScreenWidth, world.ScreenHeight);
            canvas.ScaleFactor = scale;
            var rect = new RectF(0, 0, world.ScreenWidth / scale, world.ScreenHeight / scale);
            canvas.Rect = rect;
            Visit(canvas.SceneObject, rect, scale, canvas, 1f);
        }
    }

    private void Visit(SceneObject obj, RectF parentRect, float scale, Canvas canvas, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = parentRect;
        var comps = obj.ComponentList;
        UIRect? ui = null;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UIRect r) { ui = r; break; }
        if (ui != null)
        {
            rect = ui.Compute(parentRect);
            ui.CanvasRect = rect;
            ui.ScreenRect = rect.Scale(scale);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.Enabled) continue;
            if (c is CanvasGroup g) alpha *= g.Alpha;
            else if (c is Graphic gr) { gr.Alpha = alpha; drawList.Add(new UIDrawItem(gr, rect.Scale(scale), canvas)); }
            else if (c is Selectable s) selectables.Add(s);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, rect, scale, canvas, alpha);
    }

    /// <summary>The topmost graphic taking hits at <paramref name="screenPoint"/>.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            if (item.Graphic.RaycastTarget && item.Graphic.Alpha > 0.01f && item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>The control that a hit at <paramref name="screenPoint"/> reaches: the nearest one above the hit graphic.</summary>
    public Selectable? SelectableAt(Vector2 screenPoint)
    {
        var g = HitTest(screenPoint);
        if (g == null) return null;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var s = t.SceneObject.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    /// <summary>Presses <paramref name="button"/> as a click would (tests and shortcuts); refused when not interactable.</summary>
    public bool Click(Button button) => button.Press();

    /// <summary>Clicks whatever control is at <paramref name="screenPoint"/>.</summary>
    public bool ClickAt(Vector2 screenPoint)
    {
        var s = SelectableAt(screenPoint);
        if (s == null || !s.Interactable) return false;
        s.PointerDown(ToCanvas(s, screenPoint));
        s.Submit();
        return true;
    }

    internal void ProcessInput()
    {
        Layout();
        var input = world.Input;
        var mouse = input.MousePosition;

        // A captured pointer (looking around in play) points at nothing on the screen.
        bool pointer = !input.CursorCaptured;
        var hit = pointer ? HitTest(mouse) : null;
        PointerOverUI = hit != null;
        var over = pointer ? SelectableAt(mouse) : null;
        if (hovered != over)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = over;
            if (hovered != null) hovered.IsHovered = true;
        }

        if (input.WasMousePressed(MouseButton.Left))
        {
            if (OpenDropdown != null && (over == null || !IsPartOfDropdown(over))) CloseDropdown();
            pressed = over is { Interactable: true } ? over : null;
            refused = over is Button { Interactable: false } b ? b : null;
            if (pressed != null)
            {
                pressed.IsPressed = true;
                pressed.PointerDown(ToCanvas(pressed, mouse));
                SetFocus(null);
            }
        }
        if (input.WasMouseReleased(MouseButton.Left) && refused != null)
        {
            // A click on a closed control still reaches it, so the screen can say why nothing happens.
            if (over == refused && !refused.Interactable) refused.Press();
            refused = null;
        }
        else if (pressed != null && input.IsMouseDown(MouseButton.Left))
        {
            pressed.PointerDrag(ToCanvas(pressed, mouse));
        }
        if (input.WasMouseReleased(MouseButton.Left) && pressed != null)
        {
            var p = pressed;
            pressed.IsPressed = false;
            pressed = null;
            // A click counts when the pointer is released over the control it went down on.
            if (over == p && p.Interactable && p.IsActiveAndEnabled) p.Submit();
        }

        HandleKeys(input);
        for (int i = 0; i < selectables.Count; i++) selectables[i].RefreshTint();
    }

    private void HandleKeys(InputState input)
    {
        if (KeysSuspended) return;
        if (Focused != null && (!Focused.IsActiveAndEnabled || !Focused.Interactable || Focused.IsDestroyed)) SetFocus(null);

        if (OpenDropdown != null && (input.WasKeyPressed(Key.Escape) || input.WasPadPressed(GamepadButton.B)))
        {
            var d = OpenDropdown;
            CloseDropdown();
            SetFocus(d);
            return;
        }

        if (InPlay)
        {
            // The focus is kept for the menus to come back to (a dialog that opens takes it over); play keys neither
            // move nor press it. Tab, which plays nothing, still moves it, so a player on the keys can say so.
            if (input.WasKeyPressed(Key.Tab)) { MoveFocusInOrder(input.ShiftDown ? -1 : 1); return; }
            HandleShortcuts(input);
            return;
        }

        if (input.WasKeyPressed(Key.Tab)) { MoveFocusInOrder(input.ShiftDown ? -1 : 1); return; }
        int dx = 0, dy = 0;
        if (input.WasKeyPressed(Key.Left) || input.WasPadPressed(GamepadButton.DPadLeft)) dx = -1;
        else if (input.WasKeyPressed(Key.Right) || input.WasPadPressed(GamepadButton.DPadRight)) dx = 1;
        else if (input.WasKeyPressed(Key.Up) || input.WasPadPressed(GamepadButton.DPadUp)) dy = -1;
        else if (input.WasKeyPressed(Key.Down) || input.WasPadPressed(GamepadButton.DPadDown)) dy = 1;
        if (dx != 0 || dy != 0)
        {
            if (Focused != null && dx != 0 && Focused.Move(dx)) return;
            MoveFocusSpatial(dx, dy);
            return;
        }

        if (Focused != null && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) || input.WasPadPressed(GamepadButton.A)))
        {
            Focused.Submit();
            return;
        }

        HandleShortcuts(input);
    }

    private void HandleShortcuts(InputState input)
    {
        // The topmost visible, uncovered button with the key wins, so a dialog's Esc beats the pause button under it.
        for (int i = selectables.Count - 1; i >= 0; i--)
        {
            if (selectables[i] is not Button b || !b.Interactable) continue;
            bool hit = false;
            foreach (var k in b.Shortcuts) if (input.WasKeyPressed(k) && !(InPlay && PlayKeys.Contains(k))) { hit = true; break; }
            if (!hit && b.PadShortcut is { } pad && input.WasPadPressed(pad) && !(InPlay && PlayPadButtons.Contains(pad))) hit = true;
            if (!hit || !IsUncovered(b)) continue;
            b.Press();
            return;
        }
    }

    /// <summary>True when the centre of the control is not covered by another graphic.</summary>
    public bool IsUncovered(Selectable s)
    {
        var r = s.Rect;
        if (r == null) return true;
        var at = SelectableAt(r.ScreenRect.Center);
        return at == s;
    }

    private void CollectEligible()
    {
        eligible.Clear();
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s.Interactable && s.IsActiveAndEnabled && IsUncovered(s)) eligible.Add(s);
        }
        // Reading order: top to bottom, then left to right, so Tab walks a screen the way it reads.
        eligible.Sort(static (a, b) =>
        {
            var ra = a.Rect?.ScreenRect.Center ?? default;
            var rb = b.Rect?.ScreenRect.Center ?? default;
            if (MathF.Abs(ra.Y - rb.Y) > 8f) return ra.Y.CompareTo(rb.Y);
            return ra.X.CompareTo(rb.X);
        });
    }

    public void SetFocus(Selectable? s)
    {
        if (Focused == s) return;
        if (Focused != null) Focused.IsFocused = false;
        Focused = s;
        if (s != null) s.IsFocused = true;
    }

    private void MoveFocusInOrder(int step)
    {
        CollectEligible();
        if (eligible.Count == 0) { SetFocus(null); return; }
        int i = Focused == null ? -1 : eligible.IndexOf(Focused);
        if (i < 0) { SetFocus(step > 0 ? eligible[0] : eligible[^1]); return; }
        SetFocus(eligible[(i + step + eligible.Count) % eligible.Count]);
    }

    private void MoveFocusSpatial(int dx, int dy)
    {
        CollectEligible();
        if (eligible.Count == 0) { SetFocus(null); return; }
        if (Focused == null || !eligible.Contains(Focused)) { SetFocus(eligible[0]); return; }
        var from = Focused.Rect?.ScreenRect.Center ?? default;
        var dir = new Vector2(dx, dy);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in eligible)
        {
            if (s == Focused) continue;
            var to = (s.Rect?.ScreenRect.Center ?? default) - from;
            float along = Vector2.Dot(to, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dx != 0 ? to.Y : to.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best != null) SetFocus(best);
    }

    private static Vector2 ToCanvas(Selectable s, Vector2 screen)
    {
        var r = s.Rect;
        if (r == null || r.CanvasRect.Width <= 0) return screen;
        float scale = r.ScreenRect.Width / r.CanvasRect.Width;
        return screen / scale;
    }

    // ---- drop-down lists ----

    private bool IsPartOfDropdown(Selectable s)
    {
        if (dropdownRoot == null) return false;
        for (var t = s.Transform; t != null; t = t.Parent) if (t.SceneObject == dropdownRoot) return true;
        return s == OpenDropdown;
    }

    internal void OpenDropdownList(Dropdown dropdown)
    {
        CloseDropdown();
        var canvas = dropdown.SceneObject.GetComponentInParent<Canvas>();
        var rect = dropdown.Rect;
        if (canvas == null || rect == null) return;
        OpenDropdown = dropdown;
        var r = rect.CanvasRect;
        var root = new SceneObject("Dropdown List", canvas.SceneObject);
        root.AddComponent<UIRect>().Stretch();
        // A clear blocker over the whole canvas closes the list when clicked outside of it.
        var blocker = root.AddComponent<Button>();
        root.AddComponent(new Image { Color = new Color(0, 0, 0, 60) });
        blocker.OnClick.AddListener(CloseDropdown);
        float rowH = Math.Max(48f, r.Height);
        var panel = new SceneObject("Options", root);
        panel.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(r.X, r.Bottom), Size = new Vector2(r.Width, rowH * dropdown.Options.Count) });
        panel.AddComponent(new Image { Color = new Color(24, 32, 52), Shape = ImageShape.Rounded, CornerRadius = 8 });
        for (int i = 0; i < dropdown.Options.Count; i++)
        {
            int index = i;
            var row = new SceneObject($"Option {i}", panel);
            row.AddComponent(new UIRect { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, rowH * i), Size = new Vector2(-8, rowH - 4) });
            row.AddComponent(new Image { Color = i == dropdown.Value ? new Color(52, 92, 170) : new Color(40, 52, 80), Shape = ImageShape.Rounded, CornerRadius = 6 });
            var b = row.AddComponent<Button>();
            b.OnClick.AddListener(() => { dropdown.Value = index; CloseDropdown(); SetFocus(dropdown); });
            var label = new SceneObject("Label", row);
            label.AddComponent<UIRect>().Stretch(16, 0, 16, 0);
            label.AddComponent(new Text { Value = dropdown.Options[i], FontSize = Math.Min(36, rowH * 0.55f), Alignment = TextAlignment.Left });
        }
        dropdownRoot = root;
        root.Transform.SetAsLastSibling();
    }

    public void CloseDropdown()
    {
        OpenDropdown = null;
        if (dropdownRoot != null && !dropdownRoot.IsDestroying) dropdownRoot.Destroy();
        dropdownRoot = null;
    }
}

/// <summary>Fades everything below it (panels that fade in and out).</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
