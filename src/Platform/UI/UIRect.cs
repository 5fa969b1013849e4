using System.Numerics;

namespace BlueSiren.Platform.UI;

/// <summary>An axis-aligned rectangle; for the UI, y grows downwards from the top-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
    public RectF Scale(float s) => new(X * s, Y * s, Width * s, Height * s);
}

/// <summary>
/// Where a UI element sits inside its parent: anchors (0..1 of the parent, top-left origin), a pivot,
/// the pivot's offset from the anchor point and a size added to the anchors' span. Units are canvas units.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The rectangle in canvas units, as laid out at the start of the frame.</summary>
    public RectF CanvasRect { get; internal set; }

    /// <summary>The rectangle in screen pixels, as laid out at the start of the frame.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Fills the parent with margins (left, top, right, bottom) in canvas units.</summary>
    public UIRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Places a fixed-size rectangle at an anchor point of the parent; the pivot follows the anchor.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Lays this rectangle out inside <paramref name="parent"/> (canvas units).</summary>
    public RectF Compute(RectF parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        float w = Math.Max(0, max.X - min.X + Size.X);
        float h = Math.Max(0, max.Y - min.Y + Size.Y);
        var pivotPoint = Vector2.Lerp(min, max, Pivot) + Position;
        return new RectF(pivotPoint.X - Pivot.X * w, pivotPoint.Y - Pivot.Y * h, w, h);
    }
}

/// <summary>Common anchor points.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
}
