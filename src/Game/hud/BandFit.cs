using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Keeps a panel of the top of the HUD (the objective line, and the start card and the escape warning under it) in
/// the room between what stands at its sides, the level's badge and the clock, or the health bars and the minimap: centred while the window is wide enough, narrowed a little on both sides alike
/// on a narrower one, and filling the room between the two, off the middle, on a narrower one still. Its text wraps
/// to the width it is given.
/// </summary>
public sealed class BandFit : Component
{
    private UIRect? rect;
    private Canvas? canvas;

    /// <summary>Width of the panel in canvas units when the room allows it.</summary>
    public float Width { get; set; } = 900f;

    /// <summary>
    /// Canvas units of room below which the panel keeps its own width, centred, over what stands beside it: its text
    /// would overflow it in less (a tall window).
    /// </summary>
    public float MinWidth { get; set; }

    /// <summary>Canvas units kept free between the panel and the HUD on either side of it.</summary>
    public float Margin { get; set; } = 16f;

    /// <summary>The HUD's left column (the health bars): the panel keeps right of it.</summary>
    public UIRect? LeftColumn { get; set; }

    /// <summary>What stands at the panel's right (the clock, the pause button): it keeps left of those shown; none, left of the minimap.</summary>
    public UIRect[] RightColumn { get; set; } = [];

    /// <summary>
    /// The badge of the left column, which narrows when the room beside it falls short of <see cref="MinWidth"/> (a
    /// tall window); the panel then takes the room between it and the right column, never over either.
    /// </summary>
    public CompactBadge? Squeeze { get; set; }

    /// <summary>The panel's line, set smaller in proportion as its room falls short of <see cref="LineRoom"/>, so that it still fits in its lines.</summary>
    public Text? Line { get; set; }

    /// <summary>Canvas units of width the text of <see cref="Line"/> needs at its own size.</summary>
    public float LineRoom { get; set; } = 400f;

    /// <summary>Canvas units of the panel's width its line does not have (the icon and the padding beside the text).</summary>
    public float TextInset { get; set; }

    /// <summary>Smallest size of <see cref="Line"/>, as a share of its own.</summary>
    public float LeastFontScale { get; set; } = 0.6f;

    private float lineSize;

    protected override void OnStart()
    {
        lineSize = Line?.FontSize ?? 0f;
        rect = GetComponent<UIRect>();
        canvas = SceneObject.GetComponentInParent<Canvas>();
        Fit();
    }

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (rect == null || canvas == null || canvas.ScaleFactor <= 0f) return;
        float width = canvas.Rect.Width;
        if (width <= 0f) return;
        float right = width;
        if (RightColumn.Length > 0)
        {
            for (int i = 0; i < RightColumn.Length; i++)
                if (RightColumn[i].IsActiveAndEnabled) right = MathF.Min(right, RightColumn[i].CanvasRect.X);
        }
        else if (PanelClearance.MinimapBox(World) is { Width: > 0f } map) right = map.X / canvas.ScaleFactor;
        right -= Margin;
        float left = (LeftColumn is { IsActiveAndEnabled: true } column ? column.CanvasRect.Right : 0f) + Margin;
        if (Squeeze != null && LeftColumn is { IsActiveAndEnabled: true } badge)
        {
            Squeeze.Compact = right - (badge.CanvasRect.X + Squeeze.FullWidth + Margin) < MinWidth;
            left = badge.CanvasRect.X + Squeeze.Width + Margin;
        }
        if (Line != null) Line.FontSize = lineSize * Math.Clamp((MathF.Min(right - left, Width) - TextInset) / MathF.Max(LineRoom, 1f), LeastFontScale, 1f);
        float middle = width / 2f;
        if (right - left < MinWidth && Squeeze == null)
        {
            rect.Position = rect.Position with { X = 0f };
            rect.Size = rect.Size with { X = Width };
            return;
        }
        float half = MathF.Min(Width / 2f, MathF.Min(middle - left, right - middle));
        // Off the middle a little, for the room the minimap leaves, rather than too narrow for its line.
        if (half < Width * 0.85f / 2f)
        {
            middle = (left + right) / 2f;
            half = MathF.Max(0f, MathF.Min(Width / 2f, (right - left) / 2f));
        }
        rect.Position = rect.Position with { X = middle - width / 2f };
        rect.Size = rect.Size with { X = 2f * half };
    }
}
