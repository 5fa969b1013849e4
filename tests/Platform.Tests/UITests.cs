/*
 * Drives the UI as a player would, through a headless host that clicks points and presses keys. A
 * typical test builds a canvas and its controls, steps the host once so that they are laid out,
 * sends input, and then reads a counter or list that the listeners fill. UITests covers layout,
 * text and controls in menus; PlayInputTests covers how keys and the pointer are shared between
 * controls and the game. Steps between key presses matter, since each press is handled in a step
 * of its own.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests;

public class UITests
{
    // A 1920×1080 screen keeps canvas units and pixels the same.
    private static HeadlessHost Screen()
    {
        // The caller owns the host and must dispose it, which the tests do with a using
        // declaration.
        var host = new HeadlessHost();
        host.World.ScreenWidth = 1920;
        host.World.ScreenHeight = 1080;
        return host;
    }

    private static Button MakeButton(SceneObject canvas, string name, Vector2 center, Action onClick)
    {
        var o = new SceneObject(name, canvas);
        // The rectangle is placed by its corner, half a size from the centre: a button at (300,
        // 300) covers 200 to 400 across and 260 to 340 down.
        o.AddComponent<UIRect>().Place(Anchor.TopLeft, center - new Vector2(100, 40), new Vector2(200, 80));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.AddSceneListener(onClick);
        return b;
    }

    private static SceneObject MakeCanvas(int sortOrder = 0)
    {
        var c = new SceneObject("Canvas");
        // A canvas with a higher sort order lies above the others and gets the pointer first.
        c.AddComponent(new Canvas { SortOrder = sortOrder });
        return c;
    }

    [Fact]
    public void A_click_reaches_the_button_under_the_pointer_and_a_non_interactable_one_ignores_it()
    {
        using var host = Screen();
        int clicks = 0;
        var button = MakeButton(MakeCanvas(), "Play", new Vector2(300, 300), () => clicks++);
        host.Step();

        host.ClickAt(new Vector2(300, 300));
        // No control lies here, so the count must stay at 1.
        host.ClickAt(new Vector2(900, 900));
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.ClickAt(new Vector2(300, 300));
        // ClickButton returns false for a button that does not take clicks, so callers can tell
        // that nothing was pressed.
        Assert.False(host.ClickButton("Play"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_panel_drawn_above_blocks_clicks_to_the_button_below()
    {
        using var host = Screen();
        int clicks = 0;
        MakeButton(MakeCanvas(), "Behind", new Vector2(300, 300), () => clicks++);
        var overlay = MakeCanvas(sortOrder: 5);
        var scrim = new SceneObject("Scrim", overlay);
        scrim.AddComponent<UIRect>().Stretch();
        // Half transparent on purpose: the button below can be seen but must still be blocked.
        scrim.AddComponent(new Image { Color = new Color(0, 0, 0, 128) });
        host.Step();

        host.ClickAt(new Vector2(300, 300));
        Assert.Equal(0, clicks);
        // Only the scrim is switched off; its canvas stays active and on top, so the canvas alone
        // does not block.
        scrim.SetActive(false);
        host.ClickAt(new Vector2(300, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Tab_moves_the_focus_in_reading_order_and_enter_presses_the_focused_button()
    {
        using var host = Screen();
        var pressed = new List<string>();
        var canvas = MakeCanvas();
        // Made before "First", so that focus following the order of creation would fail the test.
        MakeButton(canvas, "Second", new Vector2(800, 300), () => pressed.Add("Second"));
        MakeButton(canvas, "First", new Vector2(300, 300), () => pressed.Add("First"));
        MakeButton(canvas, "Below", new Vector2(300, 700), () => pressed.Add("Below"));
        host.Step();

        // With nothing focused yet, Tab goes to the first control in reading order.
        host.PressKey(Key.Tab); host.Step();
        host.PressKey(Key.Enter); host.Step();
        host.PressKey(Key.Tab); host.Step();
        host.PressKey(Key.Enter); host.Step();
        // Down goes from "Second" at (800, 300) to "Below" at (300, 700), although that is not
        // straight beneath it.
        host.PressKey(Key.Down); host.Step();
        host.PressKey(Key.Enter); host.Step();
        Assert.Equal(["First", "Second", "Below"], pressed);
    }

    [Fact]
    public void A_shortcut_presses_the_topmost_uncovered_button_that_has_it()
    {
        using var host = Screen();
        var pressed = new List<string>();
        var hud = MakeCanvas();
        // Both buttons share Escape, so the result depends only on which one is uncovered.
        MakeButton(hud, "Pause", new Vector2(300, 300), () => pressed.Add("Pause")).Shortcuts = [Key.Escape];
        var dialog = MakeCanvas(sortOrder: 3);
        var scrim = new SceneObject("Scrim", dialog);
        scrim.AddComponent<UIRect>().Stretch();
        scrim.AddComponent<Image>();
        MakeButton(dialog, "Resume", new Vector2(900, 500), () => pressed.Add("Resume")).Shortcuts = [Key.Escape];
        host.Step();

        // The scrim covers Pause, and Resume was added after the scrim and lies above it, so only
        // Resume is pressed.
        host.PressKey(Key.Escape); host.Step();
        dialog.SetActive(false);
        host.Step();
        host.PressKey(Key.Escape); host.Step();
        Assert.Equal(["Resume", "Pause"], pressed);
    }

    [Fact]
    public void Layout_scales_the_reference_canvas_to_the_screen()
    {
        using var host = new HeadlessHost();
        host.World.ScreenWidth = 1280;
        host.World.ScreenHeight = 720;
        var canvas = MakeCanvas();
        var o = new SceneObject("Corner", canvas);
        var rect = o.AddComponent<UIRect>().Place(Anchor.BottomRight, new Vector2(-20, -20), new Vector2(200, 100));
        host.Step();
        // 1280 / 1920 = 720 / 1080 = 2/3.
        Assert.Equal(2f / 3f, canvas.GetComponent<Canvas>()!.ScaleFactor, 3);
        // Measured in canvas units from the bottom right corner: the right edge is 1920 - 20 =
        // 1900 and the bottom 1080 - 20 = 1060, so the rectangle starts at 1700, 960.
        Assert.Equal(new RectF(1700, 960, 200, 100), rect.CanvasRect);
        // The right edge in pixels: 1900 × 2/3 = 1266.67.
        Assert.Equal(1266.67f, rect.ScreenRect.Right, 1);
    }

    [Fact]
    public void Fill_amounts_are_limited_to_zero_and_one()
    {
        var img = new Image { FillAmount = 1.7f };
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = -0.3f;
        Assert.Equal(0f, img.FillAmount);
        // NaN fails every comparison and could slip through a plain clamp, so it has a case of its
        // own and becomes 0.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
    }

    /// <summary>
    /// A closing tag returns to the colour outside it, so in the nested case "d" is green again
    /// after the blue "c". Bold tags are removed without changing the colour. A malformed colour, a
    /// closing tag with no opening one and loose angle brackets stay in the text as written, and a
    /// colour left open runs to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|ffffff")]
    [InlineData("<color=#ff0000>red</color> rest", "red|ff0000;\u0020rest|ffffff")]
    [InlineData("a<color=#00ff00>b<color=#0000ff>c</color>d</color>e", "a|ffffff;b|00ff00;c|0000ff;d|00ff00;e|ffffff")]
    [InlineData("<color=red>x</color>", "x|ff0000")]
    [InlineData("<b>bold</b>", "bold|ffffff")]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>|ffffff")]
    [InlineData("unbalanced </color> <color=#ff0000>open", "unbalanced </color> |ffffff;open|ff0000")]
    [InlineData("a < b > c", "a < b > c|ffffff")]
    public void Colour_tags_split_a_text_into_coloured_runs(string text, string expected)
    {
        var runs = ColorTags.Parse(text, Color.White);
        // Each run becomes its text, a bar and its colour; the slice cuts off the first character
        // of the hex form.
        var actual = string.Join(";", runs.Select(r => $"{r.Text}|{r.Color.ToHex()[1..]}"));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_dropdown_opens_its_list_and_a_chosen_option_sets_the_index()
    {
        using var host = Screen();
        var canvas = MakeCanvas();
        var o = new SceneObject("Attack", canvas);
        o.AddComponent<UIRect>().Place(Anchor.TopLeft, new Vector2(100, 100), new Vector2(300, 60));
        o.AddComponent<Image>();
        var dd = o.AddComponent<Dropdown>();
        dd.Options.AddRange(["Melee", "Shoot", "Sword"]);
        // Not a valid index, so the 2 checked below can only have come from the listener.
        int chosen = -1;
        dd.OnValueChanged.AddSceneListener(i => chosen = i);
        host.Step();

        // The middle of the closed box, which covers 100 to 400 across and 100 to 160 down.
        host.ClickAt(new Vector2(250, 130));
        Assert.True(dd.IsOpen);
        // The open list names its buttons by index from zero, so "Option 2" is the third entry,
        // "Sword".
        Assert.True(host.ClickButton("Option 2"));
        host.Step();
        Assert.False(dd.IsOpen);
        Assert.Equal(2, chosen);
        Assert.Equal(2, dd.Value);
    }

    /// <summary>
    /// One option leaves nowhere to step, even with wrapping. Three with wrapping light both arrows
    /// at any end; without it, the back arrow dims at index 0 and the forward arrow at index 2.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0, false, false)]
    [InlineData(3, true, 0, true, true)]
    [InlineData(3, false, 0, false, true)]
    [InlineData(3, false, 2, true, false)]
    public void A_steppers_arrows_dim_where_there_is_no_option_to_step_to(int options, bool wrap, int at, bool backLit, bool forwardLit)
    {
        using var host = Screen();
        var canvas = MakeCanvas();
        var box = new SceneObject("Stepper", canvas);
        box.AddComponent<UIRect>();
        var back = new SceneObject("Back", box).AddComponent(new Text { Value = "<", Color = Color.White });
        var forward = new SceneObject("Forward", box).AddComponent(new Text { Value = ">", Color = Color.White });
        var stepper = box.AddComponent(new Stepper { Wrap = wrap, BackArrow = back, ForwardArrow = forward });
        for (int i = 0; i < options; i++) stepper.Options.Add("Option " + i);
        // Set after the options are added, so that index 2 exists by then.
        stepper.SetWithoutNotify(at);
        host.Step();

        // Lit means full alpha. The arrows' look and the stepper's own answers must agree, or a
        // player would see an arrow that does nothing.
        Assert.Equal((backLit, forwardLit), (back.Color.A == 255, forward.Color.A == 255));
        Assert.Equal((backLit, forwardLit), (stepper.CanStepBack, stepper.CanStepForward));
        // A dimmed arrow has alpha 63 and is not hidden; no other value is allowed.
        Assert.True(back.Color.A is 255 or 63 && forward.Color.A is 255 or 63);
    }
}

/// <summary>
/// Checks who gets a key or a mouse press when the game and the UI could both use it.
/// </summary>
public class PlayInputTests
{
    private static HeadlessHost Screen()
    {
        var host = new HeadlessHost();
        host.World.ScreenWidth = 1920;
        host.World.ScreenHeight = 1080;
        return host;
    }

    private static Button MakeButton(SceneObject canvas, string name, Vector2 center, Action onClick, params Key[] shortcuts)
    {
        var o = new SceneObject(name, canvas);
        o.AddComponent<UIRect>().Place(Anchor.TopLeft, center - new Vector2(100, 40), new Vector2(200, 80));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.OnClick.AddSceneListener(onClick);
        b.Shortcuts = shortcuts;
        return b;
    }

    [Fact]
    public void In_play_the_arrows_move_no_focus_enter_presses_nothing_and_play_keys_fire_no_shortcut_while_menus_keep_their_keys()
    {
        using var host = Screen();
        var pressed = new List<string>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        MakeButton(canvas, "Pause", new Vector2(300, 300), () => pressed.Add("Pause"), Key.Escape);
        MakeButton(canvas, "Answer", new Vector2(900, 300), () => pressed.Add("Answer"), Key.Enter, Key.Space);
        host.Step();
        var ui = host.World.UI;
        ui.InPlay = true;
        // Enter, Escape and Down are left out of the set on purpose, so that the effect of InPlay
        // can be told from that of PlayKeys.
        ui.PlayKeys.Add(Key.Space);
        ui.PlayKeys.Add(Key.Up);

        host.PressKey(Key.Up);
        host.Step();
        Assert.Null(ui.Focused);
        ui.SetFocus(host.FindButton("Pause"));
        // Down is not a play key, yet the focus stays: in play the arrows do not move it, whatever
        // the set holds.
        host.PressKey(Key.Down);
        host.Step();
        Assert.Same(host.FindButton("Pause"), ui.Focused);
        // Space is a shortcut of "Answer", but as a play key it is kept from the buttons.
        host.PressKey(Key.Space);
        host.Step();
        Assert.Empty(pressed);
        // The focus is on "Pause", but Enter presses "Answer": it works here as a shortcut and not
        // as a press of the focused button.
        host.PressKey(Key.Enter);
        host.Step();
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Equal(["Answer", "Pause"], pressed);

        // The set still holds Space, so the press below shows that play keys count only while
        // InPlay is true.
        ui.InPlay = false;
        host.PressKey(Key.Tab);
        host.Step();
        Assert.NotNull(ui.Focused);
        host.PressKey(Key.Space);
        host.Step();
        // Exactly one more press, although Space can both press a focused button and act as the
        // shortcut of "Answer".
        Assert.Equal(3, pressed.Count);
    }

    [Fact]
    public void A_click_on_a_control_does_not_also_fire_and_a_captured_pointer_presses_no_control()
    {
        using var host = Screen();
        // Adds the FireBullets action, which has the left mouse button among its bindings.
        TestInput.Install(host.World);
        int clicks = 0;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent(new Canvas());
        MakeButton(canvas, "Jump", new Vector2(300, 300), () => clicks++);
        host.Step();
        bool fired = false;

        host.World.Input.MousePosition = new Vector2(300, 300);
        host.World.Input.SetMouse(MouseButton.Left, true);
        // The flag gathers every held frame, so firing in a later frame than the first is caught
        // too.
        for (int i = 0; i < 3; i++) { host.Step(); fired |= host.World.Input.GetButton("FireBullets"); }
        host.World.Input.SetMouse(MouseButton.Left, false);
        host.Step();
        Assert.Equal(1, clicks);
        Assert.False(fired);

        // Well away from the button, so the same mouse press now belongs to the game.
        host.World.Input.MousePosition = new Vector2(1500, 800);
        host.World.Input.SetMouse(MouseButton.Left, true);
        host.Step();
        Assert.True(host.World.Input.GetButton("FireBullets"));
        host.World.Input.SetMouse(MouseButton.Left, false);
        host.Step();

        host.World.Input.CursorCaptured = true;
        // The point lies on the button, but a captured pointer presses no control, so the count
        // stays at 1.
        host.ClickAt(new Vector2(300, 300));
        Assert.Equal(1, clicks);
        host.World.Input.SetMouse(MouseButton.Left, true);
        host.Step();
        // While the pointer is captured, the press goes to the game instead.
        Assert.True(host.World.Input.GetButton("FireBullets"));
    }
}
