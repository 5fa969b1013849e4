using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.UI;

/// <summary>
/// A choice among a few named options shown one at a time: left and right (keys, d-pad) step through them,
/// Enter or A and a click on the right half step forward, a click on the left half steps back. Two options make
/// an on/off switch.
/// </summary>
public sealed class Stepper : Selectable
{
    private int value;

    public Stepper() => OnValueChanged = new SceneEvent<int>(this, "value listener");

    public List<string> Options { get; } = new();
    public SceneEvent<int> OnValueChanged { get; }

    /// <summary>The text showing the chosen option.</summary>
    public Text? Caption { get; set; }

    /// <summary>Stepping past either end comes round to the other.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The arrows either side; each is drawn dimmed while there is nothing to step to its way (one option).</summary>
    public Graphic? BackArrow { get; set; }
    public Graphic? ForwardArrow { get; set; }

    private Color? arrowColor;

    /// <summary>True while stepping back, or forward, leads to another option.</summary>
    public bool CanStepBack => Options.Count > 1 && (Wrap || value > 0);
    public bool CanStepForward => Options.Count > 1 && (Wrap || value < Options.Count - 1);

    public int Value
    {
        get => value;
        set => Set(value, true);
    }

    public void SetWithoutNotify(int v) => Set(v, false);

    public void RefreshCaption()
    {
        if (Caption != null) Caption.Value = value >= 0 && value < Options.Count ? Options[value] : "";
        if (BackArrow == null && ForwardArrow == null) return;
        var lit = arrowColor ??= (BackArrow ?? ForwardArrow)!.Color;
        var dim = lit.WithAlpha((byte)(lit.A / 4));
        if (BackArrow != null) BackArrow.Color = CanStepBack ? lit : dim;
        if (ForwardArrow != null) ForwardArrow.Color = CanStepForward ? lit : dim;
    }

    private void Set(int v, bool notify)
    {
        int n = Options.Count;
        if (n == 0) v = 0;
        else if (Wrap) v = ((v % n) + n) % n;
        else v = Math.Clamp(v, 0, n - 1);
        bool changed = v != value;
        value = v;
        RefreshCaption();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    internal override void Submit()
    {
        // A click steps the way of the half it went down on; Enter and A step forward.
        int step = pointerBack == true ? -1 : 1;
        pointerBack = null;
        if (Interactable) Value = value + step;
    }

    internal override void PointerDown(Vector2 canvasPoint)
    {
        if (!Interactable) return;
        var r = Rect?.CanvasRect ?? default;
        pointerBack = r.Width > 0 && canvasPoint.X < r.X + r.Width / 2f;
    }

    private bool? pointerBack;

    internal override bool Move(int direction)
    {
        if (!Interactable) return false;
        pointerBack = null;
        Value = value + Math.Sign(direction);
        return true;
    }

    protected override void OnStart() => RefreshCaption();
}
