using BlueSiren.Platform.UI;
using PColor = BlueSiren.Platform.Rendering.Color;
using PImage = BlueSiren.Platform.UI.Image;

namespace BlueSiren.Desktop;

/// <summary>
/// Everything about one drawn graphic that changes its pixels. Two frames whose canvas has the same keys in the
/// same order draw the same picture, so the canvas can be shown from its cached layer instead of drawn again.
/// </summary>
internal readonly record struct UILayerKey(
    object Graphic, RectF Rect, PColor Tint, object? Content, int Version, float Size, float Amount, float Outline, PColor Extra, int Flags)
{
    /// <summary>The key of a graphic drawn into <paramref name="rect"/> with the final <paramref name="tint"/> at canvas <paramref name="scale"/>.</summary>
    public static UILayerKey Of(Graphic graphic, RectF rect, PColor tint, float scale)
    {
        if (graphic is PImage image)
        {
            var picture = image.ActivePicture;
            int flags = (int)image.Shape | (int)image.FillMethod << 2 | (image.Filled ? 1 << 4 : 0)
                | (image.FillFromEnd ? 1 << 5 : 0) | (image.PreserveAspect ? 1 << 6 : 0);
            return new UILayerKey(graphic, rect, tint, picture, picture?.Version ?? 0, image.CornerRadius * scale,
                image.Filled ? image.FillAmount : 1f, image.OutlineWidth * scale, image.OutlineColor.WithAlpha((byte)(image.OutlineColor.A * Math.Clamp(image.Alpha, 0f, 1f))), flags);
        }
        if (graphic is Text text)
        {
            int flags = (int)text.Alignment | (text.Wrap ? 1 << 4 : 0) | (text.Bold ? 1 << 5 : 0)
                | (text.Shadow ? 1 << 6 : 0) | (text.RichText ? 1 << 7 : 0);
            // Strings compare by content, so a label set again to the same words keeps its layer.
            return new UILayerKey(graphic, rect, tint, text.Value, 0, text.FontSize * scale, 0, 0, text.Color, flags);
        }
        // A map's drawing is told apart by its version, raised at every change.
        if (graphic is MapPlot plot) return new UILayerKey(graphic, rect, tint, null, plot.Version, 0, 0, 0, default, 0);
        return new UILayerKey(graphic, rect, tint, null, 0, 0, 0, 0, default, 0);
    }
}
