using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Keeps a panel that hangs under the objective line (the start card, the escape warning) in the room between the
/// HUD's left column and the minimap: centred while the window is wide enough, narrowed a little on both sides alike
/// on a narrower one, and filling the room between the two, off the middle, on a narrower one still. Its text wraps
/// to the width it is given.
/// </summary>
public sealed class BandFit : Component
{
    private UIRect? rect;
    private Canvas? canvas;

    /// <summary>Width of the panel in canvas units when the room allows it.</summary>
    public float Width { get; set; } = 900f;

    /// <summary>Canvas units kept free between the panel and the HUD on either side of it.</summary>
    public float Margin { get; set; } = 16f;

    /// <summary>The HUD's left column (the health bars): the panel keeps right of it.</summary>
    public UIRect? LeftColumn { get; set; }

    protected override void OnStart()
    {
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
        float left = (LeftColumn is { IsActiveAndEnabled: true } column ? column.CanvasRect.Right : 0f) + Margin;
        var map = PanelClearance.MinimapBox(World);
        float right = (map.Width > 0f ? map.X / canvas.ScaleFactor : width) - Margin;
        float middle = width / 2f;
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
