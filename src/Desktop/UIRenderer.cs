using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;
using PImage = BlueSiren.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace BlueSiren.Desktop;

/// <summary>Draws the UI's draw list back to front over the 3D view, then the keyboard focus outline.</summary>
internal sealed class UIRenderer : IDisposable
{
    private static readonly RColor FocusColor = new(255, 214, 64, 255);
    private readonly PictureCache pictures = new();
    private readonly TextDrawer text;
    private readonly ShapeDrawer shapes;

    public UIRenderer(FontSet fonts)
    {
        text = new TextDrawer(fonts);
        shapes = new ShapeDrawer();
    }

    public void Draw(World world)
    {
        var items = world.UI.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            // A text's runs carry its colour already (tags override it), so only the state and fade tint them.
            var tint = g is Text ? g.StateTint : g.Color.Multiply(g.StateTint);
            tint = tint.WithAlpha((byte)(tint.A * Math.Clamp(g.Alpha, 0f, 1f)));
            if (tint.A == 0) continue;
            float scale = item.Canvas.ScaleFactor;
            if (g is PImage image) DrawImage(image, item.ScreenRect, scale, tint);
            else if (g is Text t) text.Draw(t, item.ScreenRect, scale, tint);
        }
        // A focus ring under a dialog or an ad card would float above it, so it shows only while uncovered.
        if (world.UI.Focused is { } focused && world.UI.IsUncovered(focused)) DrawFocus(focused);
        pictures.EndFrame();
    }

    private void DrawImage(PImage image, RectF rect, float scale, PColor tint)
    {
        var picture = image.ActivePicture;
        if (picture != null)
        {
            var texture = pictures.Get(picture);
            var dest = image.PreserveAspect ? Fit(rect, picture.Width, picture.Height) : rect;
            shapes.Picture(texture, dest, image, tint);
        }
        else shapes.Shape(rect, image, scale, tint);

        if (image.OutlineWidth > 0 && image.OutlineColor.A > 0)
        {
            var oc = image.OutlineColor;
            oc = oc.WithAlpha((byte)(oc.A * Math.Clamp(image.Alpha, 0f, 1f)));
            shapes.Outline(rect, image, scale, oc);
        }
    }

    private void DrawFocus(Selectable? focused)
    {
        if (focused == null || !focused.IsActiveAndEnabled) return;
        var ui = focused.Rect;
        if (ui == null) return;
        var r = ui.ScreenRect;
        const float pad = 5;
        var rect = new Rectangle(r.X - pad, r.Y - pad, r.Width + pad * 2, r.Height + pad * 2);
        float radius = 16;
        float roundness = Math.Min(1f, radius * 2 / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, 3, FocusColor);
    }

    /// <summary>The largest rectangle with the picture's proportions centred inside <paramref name="rect"/>.</summary>
    private static RectF Fit(RectF rect, int width, int height)
    {
        float aspect = width / (float)height;
        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height) { h = rect.Height; w = h * aspect; }
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    public void Dispose() => pictures.Dispose();
}
