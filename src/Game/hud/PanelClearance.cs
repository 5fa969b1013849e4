using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Keeps a mark drawn in the city (the bar or the arrow over a car) from sliding under the minimap: the HUD is
/// drawn over the city, so a car at the view's edge would have its mark hidden just when the player looks for it.
/// </summary>
public static class PanelClearance
{
    /// <summary>
    /// <paramref name="point"/> moved the shortest way out of <paramref name="panel"/> grown by <paramref name="margin"/>
    /// on every side, in screen pixels, never off a screen of <paramref name="screen"/> (a box at the screen's edge is
    /// left by its other sides); a point already clear stays put.
    /// </summary>
    public static Vector2 OutOf(Vector2 point, RectF panel, float margin, Vector2 screen)
    {
        float left = panel.X - margin, right = panel.Right + margin, top = panel.Y - margin, bottom = panel.Bottom + margin;
        if (panel.Width <= 0f || panel.Height <= 0f || point.X <= left || point.X >= right || point.Y <= top || point.Y >= bottom) return point;
        // The margin is about the mark's half size: a side is a way out only if the whole mark still shows there.
        float toLeft = left - margin >= 0f ? point.X - left : float.MaxValue;
        float toRight = right + margin <= screen.X ? right - point.X : float.MaxValue;
        float toTop = top - margin >= 0f ? point.Y - top : float.MaxValue;
        float toBottom = bottom + margin <= screen.Y ? bottom - point.Y : float.MaxValue;
        float least = MathF.Min(MathF.Min(toLeft, toRight), MathF.Min(toTop, toBottom));
        if (least == float.MaxValue) return point;
        if (least == toLeft) return point with { X = left };
        if (least == toRight) return point with { X = right };
        if (least == toTop) return point with { Y = top };
        return point with { Y = bottom };
    }

    /// <summary>
    /// The shift in world units, across the view of <paramref name="view"/>, that puts <paramref name="world"/> on
    /// screen clear of <paramref name="panel"/> (screen pixels) by <paramref name="margin"/>; zero when it is clear
    /// already or behind the camera.
    /// </summary>
    public static Vector3 WorldShift(Camera view, Vector3 world, RectF panel, float margin, float width, float height)
    {
        if (!view.WorldToScreen(world, width, height, out var screen)) return Vector3.Zero;
        var moved = OutOf(screen, panel, margin, new Vector2(width, height));
        if (moved == screen) return Vector3.Zero;
        var t = view.Transform;
        float depth = Vector3.Dot(world - t.Position, t.Forward);
        float f = 1f / MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        // Pixels to metres at the mark's depth, the inverse of the camera's projection.
        float perPixel = 2f * depth / (f * height);
        var d = moved - screen;
        return t.Right * (d.X * perPixel) - t.Up * (d.Y * perPixel);
    }

    /// <summary>The minimap's box on screen, or an empty one while there is none.</summary>
    public static RectF MinimapBox(World world)
    {
        var map = world.FindShared<Minimap>();
        if (map == null || !map.IsActiveAndEnabled) return default;
        return map.GetComponent<UIRect>()?.ScreenRect ?? default;
    }
}
