using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.UI;

/// <summary>A UI control that the pointer, the keyboard and the gamepad can reach.</summary>
public abstract class Selectable : Component
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic tinted by the control's state; by default the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(235, 240, 255);
    public Color PressedTint { get; set; } = new(200, 205, 215);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsFocused { get; internal set; }

    public UIRect? Rect => SceneObject.GetComponent<UIRect>();

    /// <summary>Enter or gamepad A on the focused control.</summary>
    internal abstract void Submit();

    /// <summary>Pointer press and drag inside the control (sliders follow it).</summary>
    internal virtual void PointerDown(Vector2 canvasPoint) { }
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>Left or right while focused; true when the control used the key (sliders).</summary>
    internal virtual bool Move(int direction) => false;

    internal Graphic? Graphic => TargetGraphic ?? SceneObject.GetComponent<Graphic>();

    internal void RefreshTint()
    {
        var g = Graphic;
        if (g == null) return;
        g.StateTint = !interactable ? DisabledTint : IsPressed ? PressedTint : (IsHovered || IsFocused) ? HighlightedTint : NormalTint;
    }
}

/// <summary>A button: its click listeners run when it is pressed while interactable.</summary>
public sealed class Button : Selectable
{
    public SceneEvent OnClick { get; }

    /// <summary>Raised when a click reaches the button while it is not interactable, so a screen can say why nothing happens.</summary>
    public SceneEvent OnRefused { get; }

    public Button()
    {
        OnClick = new SceneEvent(this, "click listener");
        OnRefused = new SceneEvent(this, "refused-click listener");
    }

    /// <summary>Keys that press this button while it is visible and not covered (desktop shortcuts).</summary>
    public Key[] Shortcuts { get; set; } = [];
    public GamepadButton? PadShortcut { get; set; }

    /// <summary>Presses the button as a click would; a non-interactable or hidden button ignores it.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled) return false;
        var ui = World.UI;
        var outer = ui.Answering;
        ui.Answering = this;
        try
        {
            if (!Interactable)
            {
                OnRefused.Invoke();
                return false;
            }
            OnClick.Invoke();
            return true;
        }
        finally { ui.Answering = outer; }
    }

    internal override void Submit() => Press();
}

/// <summary>A slider between a minimum and a maximum, dragged by the pointer or moved with left and right.</summary>
public sealed class Slider : Selectable
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    /// <summary>How far left and right move it, and the grain a drag snaps to; 0 moves a tenth of the range and does not snap.</summary>
    public float Step { get; set; }

    public SceneEvent<float> OnValueChanged { get; }

    public Slider() => OnValueChanged = new SceneEvent<float>(this, "value listener");

    /// <summary>The image whose fill shows the value.</summary>
    public Image? Fill { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void SetWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (Step > 0) v = Math.Clamp(MinValue + MathF.Round((v - MinValue) / Step) * Step, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (Fill != null) Fill.FillAmount = MaxValue > MinValue ? (v - MinValue) / (MaxValue - MinValue) : 0f;
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override void Submit() { }

    internal override void PointerDown(Vector2 p) => PointerDrag(p);

    internal override void PointerDrag(Vector2 p)
    {
        if (!Interactable) return;
        var r = Rect?.CanvasRect ?? default;
        if (r.Width <= 0) return;
        float t = Math.Clamp((p.X - r.X) / r.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    internal override bool Move(int direction)
    {
        if (!Interactable) return false;
        float step = Step > 0 ? Step : WholeNumbers ? 1f : (MaxValue - MinValue) / 10f;
        Value += direction * step;
        return true;
    }
}

/// <summary>A drop-down: pressing it opens its options; choosing one sets its index and tells the listeners.</summary>
public sealed class Dropdown : Selectable
{
    private int value;

    public List<string> Options { get; } = new();
    public SceneEvent<int> OnValueChanged { get; }

    public Dropdown() => OnValueChanged = new SceneEvent<int>(this, "value listener");

    /// <summary>The text showing the chosen option.</summary>
    public Text? Caption { get; set; }

    public bool IsOpen => World.UI.OpenDropdown == this;

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetWithoutNotify(int v) => Set(v, false);

    public void RefreshCaption()
    {
        if (Caption != null) Caption.Value = value >= 0 && value < Options.Count ? Options[value] : "";
    }

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        bool changed = v != value;
        value = v;
        RefreshCaption();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    internal override void Submit()
    {
        if (!Interactable) return;
        if (IsOpen) World.UI.CloseDropdown();
        else World.UI.OpenDropdownList(this);
    }

    protected override void OnStart() => RefreshCaption();

    protected override void OnDisable()
    {
        if (World.UI.OpenDropdown == this) World.UI.CloseDropdown();
    }
}
