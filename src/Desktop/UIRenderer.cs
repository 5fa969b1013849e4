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
    private readonly PictureCache pictures = new();
    private readonly TextDrawer text;
    private readonly ShapeDrawer shapes;

    private readonly UILayer layer = new();
    private readonly bool cacheLayer;

    /// <param name="cacheLayer">Keep a still UI in a texture (worth it where drawing is done in software).</param>
    public UIRenderer(FontSet fonts, bool cacheLayer)
    {
        text = new TextDrawer(fonts);
        shapes = new ShapeDrawer();
        this.cacheLayer = cacheLayer;
    }

    public void Draw(World world)
    {
        var items = world.UI.DrawList;
        if (cacheLayer) DrawLayered(items, world.ScreenWidth, world.ScreenHeight);
        else DrawRange(items);
        pictures.EndFrame();
    }

    /// <summary>
    /// A UI that changed this frame is drawn directly; once it has looked the same for a couple of frames it is
    /// drawn once into the layer and shown from there, so a UI that keeps moving never pays for the texture.
    /// </summary>
    private void DrawLayered(IReadOnlyList<UIDrawItem> items, int width, int height)
    {
        layer.BeginKeys();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (TryTint(item.Graphic, out var tint)) layer.AddKey(UILayerKey.Of(item.Graphic, item.ScreenRect, tint, item.Canvas.ScaleFactor));
        }
        layer.EndKeys(width, height);
        if (layer.StableFrames < UILayer.SettleFrames)
        {
            DrawRange(items);
            return;
        }
        if (!layer.Valid)
        {
            layer.BeginRecord(width, height);
            layer.Bounds = DrawRange(items).ToScreen(width, height);
            layer.EndRecord();
        }
        layer.Show();
    }

    private PixelBounds DrawRange(IReadOnlyList<UIDrawItem> items)
    {
        var bounds = new PixelBounds();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!TryTint(g, out var tint)) continue;
            float scale = item.Canvas.ScaleFactor;
            if (g is PImage image)
            {
                DrawImage(image, item.ScreenRect, scale, tint);
                bounds.Add(item.ScreenRect);
            }
            else if (g is Text t) bounds.Add(text.Draw(t, item.ScreenRect, scale, tint));
            else if (g is MapPlot plot)
            {
                DrawPlot(plot, item.ScreenRect, scale, tint);
                bounds.Add(item.ScreenRect);
            }
        }
        return bounds;
    }

    /// <summary>The colour a graphic is drawn with; false when it is not drawn at all.</summary>
    private static bool TryTint(Graphic g, out PColor tint)
    {
        tint = default;
        if (g.IsDestroyed || !g.IsActiveAndEnabled) return false;
        // A text's runs carry its colour already (tags override it), so only the state and fade tint them.
        tint = g is Text ? g.StateTint : g.Color.Multiply(g.StateTint);
        tint = tint.WithAlpha((byte)(tint.A * Math.Clamp(g.Alpha, 0f, 1f)));
        // An image with a clear face may still have an outline to draw (a ring).
        return tint.A != 0 || (g is PImage { OutlineWidth: > 0 } i && i.OutlineColor.A > 0 && g.Alpha > 0f);
    }

    private void DrawImage(PImage image, RectF rect, float scale, PColor tint)
    {
        var picture = image.ActivePicture;
        if (tint.A == 0)
        {
            // Nothing to fill: only the outline below.
        }
        else if (picture != null)
        {
            var dest = image.PreserveAspect ? Fit(rect, picture.Width, picture.Height) : rect;
            var (rx, ry) = PictureMask.Radii(image.Shape, picture.Width, picture.Height, dest.Width, dest.Height, image.CornerRadius * scale);
            // A rounded or circle image shows its picture cut to that shape, not as the plain rectangle.
            var texture = rx > 0 && ry > 0 ? pictures.GetMasked(picture, image.Shape, rx, ry) : pictures.Get(picture);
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

    /// <summary>A map's shapes, from the middle of its rect, cut off at the rect's edges.</summary>
    private static void DrawPlot(MapPlot plot, RectF rect, float scale, PColor tint)
    {
        var shapes = plot.Items;
        if (shapes.Length == 0) return;
        var mid = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            var c = s.Color.Multiply(tint);
            var color = new RColor(c.R, c.G, c.B, c.A);
            var a = mid + s.A * scale;
            var b = mid + s.B * scale;
            switch (s.Shape)
            {
                case PlotShape.Line:
                    Raylib.DrawLineEx(a, b, MathF.Max(1f, s.Width * scale), color);
                    break;
                case PlotShape.Triangle:
                    Triangle(a, b, mid + s.C * scale, color);
                    break;
                default:
                    var cc = mid + s.C * scale;
                    Triangle(a, b, cc, color);
                    Triangle(a, cc, mid + s.D * scale, color);
                    break;
            }
        }
        Raylib.EndScissorMode();
    }

    // Raylib fills a triangle only with its corners counter-clockwise on screen; either order is drawn here.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>The largest rectangle with the picture's proportions centred inside <paramref name="rect"/>.</summary>
    private static RectF Fit(RectF rect, int width, int height)
    {
        float aspect = width / (float)height;
        float w = rect.Width, h = rect.Width / aspect;
        if (h > rect.Height) { h = rect.Height; w = h * aspect; }
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    public void Dispose()
    {
        pictures.Dispose();
        layer.Dispose();
    }
}
