using System.Numerics;
using BlueSiren.Platform.UI;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;
using PImage = BlueSiren.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// The UI's plain shapes and pictures: rectangles, rounded rectangles, circles, outlines, and the partial fills
/// of bars and cooldowns (horizontal from either end, vertical, radial clockwise from the top).
/// </summary>
internal sealed class ShapeDrawer
{
    private const int RadialSteps = 48;
    private readonly Vector2[] fan = new Vector2[RadialSteps + 6];

    public void Shape(RectF rect, PImage image, float scale, PColor tint)
    {
        var color = ToRl(tint);
        if (image.Filled && image.FillAmount <= 0f) return;
        if (image.Filled && image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            if (image.Shape == ImageShape.Circle)
            {
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                float r = Math.Min(rect.Width, rect.Height) / 2;
                Raylib.DrawCircleSector(c, r, -90, -90 + 360 * image.FillAmount, RadialSteps, color);
            }
            else Radial(rect, image.FillAmount, null, default, color);
            return;
        }
        if (image.Filled) rect = Cut(rect, image);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                Raylib.DrawCircleV(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2), Math.Min(rect.Width, rect.Height) / 2, color);
                break;
            case ImageShape.Rounded:
                Raylib.DrawRectangleRounded(ToRl(rect), Roundness(rect, image.CornerRadius * scale), 0, color);
                break;
            default:
                Raylib.DrawRectangleRec(ToRl(rect), color);
                break;
        }
    }

    public void Picture(Texture2D texture, RectF dest, PImage image, PColor tint)
    {
        var color = ToRl(tint);
        var source = new RectF(0, 0, texture.Width, texture.Height);
        if (image.Filled)
        {
            if (image.FillAmount <= 0f) return;
            if (image.FillMethod == FillMethod.Radial360)
            {
                if (image.FillAmount >= 1f) Raylib.DrawTexturePro(texture, ToRl(source), ToRl(dest), Vector2.Zero, 0, color);
                else Radial(dest, image.FillAmount, texture, source, color);
                return;
            }
            var cut = Cut(dest, image);
            // The same share of the picture as of the rectangle, so the picture is cut rather than squeezed.
            float u0 = (cut.X - dest.X) / dest.Width, u1 = (cut.Right - dest.X) / dest.Width;
            float v0 = (cut.Y - dest.Y) / dest.Height, v1 = (cut.Bottom - dest.Y) / dest.Height;
            source = new RectF(texture.Width * u0, texture.Height * v0, texture.Width * (u1 - u0), texture.Height * (v1 - v0));
            dest = cut;
        }
        Raylib.DrawTexturePro(texture, ToRl(source), ToRl(dest), Vector2.Zero, 0, color);
    }

    public void Outline(RectF rect, PImage image, float scale, PColor tint)
    {
        var color = ToRl(tint);
        float thick = Math.Max(1f, image.OutlineWidth * scale);
        switch (image.Shape)
        {
            case ImageShape.Circle:
                var c = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
                float r = Math.Min(rect.Width, rect.Height) / 2;
                Raylib.DrawRing(c, Math.Max(0, r - thick), r, 0, 360, 0, color);
                break;
            case ImageShape.Rounded:
                // Drawn just inside the edge, so the outline never grows the shape.
                var inner = new RectF(rect.X + thick, rect.Y + thick, rect.Width - thick * 2, rect.Height - thick * 2);
                if (inner.Width <= 0 || inner.Height <= 0) return;
                Raylib.DrawRectangleRoundedLinesEx(ToRl(inner), Roundness(inner, Math.Max(0, image.CornerRadius * scale - thick)), 0, thick, color);
                break;
            default:
                Raylib.DrawRectangleLinesEx(ToRl(rect), thick, color);
                break;
        }
    }

    /// <summary>The filled part of a horizontal or vertical fill.</summary>
    private static RectF Cut(RectF rect, PImage image)
    {
        float f = image.FillAmount;
        if (image.FillMethod == FillMethod.Vertical)
        {
            float h = rect.Height * f;
            // Vertical fills rise from the bottom, or hang from the top when filled from the end.
            return image.FillFromEnd ? new RectF(rect.X, rect.Y, rect.Width, h) : new RectF(rect.X, rect.Bottom - h, rect.Width, h);
        }
        float w = rect.Width * f;
        return image.FillFromEnd ? new RectF(rect.Right - w, rect.Y, w, rect.Height) : new RectF(rect.X, rect.Y, w, rect.Height);
    }

    /// <summary>A clockwise sweep from the top of the rectangle, as a fan of triangles clipped to its edges.</summary>
    private void Radial(RectF rect, float amount, Texture2D? texture, RectF source, RColor color)
    {
        var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        int n = 0;
        float end = amount * MathF.Tau;
        float corner = MathF.Atan2(rect.Width, rect.Height);
        float previous = 0;
        for (int i = 0; i <= RadialSteps; i++)
        {
            float a = Math.Min(end, i * MathF.Tau / RadialSteps);
            // The corners themselves, so that the straight pieces of the fan follow the edges exactly.
            for (int k = 0; k < 4; k++)
            {
                float ca = k switch { 0 => corner, 1 => MathF.PI - corner, 2 => MathF.PI + corner, _ => MathF.Tau - corner };
                if (ca > previous && ca < a) fan[n++] = OnEdge(rect, center, ca);
            }
            fan[n++] = OnEdge(rect, center, a);
            previous = a;
            if (a >= end) break;
        }
        // raylib keeps a texture only for quads (starting triangles would fall back to its blank texture),
        // so each slice is a quad with its last corner doubled.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < n; i++)
        {
            // Counter-clockwise on screen, the winding raylib keeps for 2D.
            Vertex(center, rect, source, texture);
            Vertex(fan[i + 1], rect, source, texture);
            Vertex(fan[i], rect, source, texture);
            Vertex(fan[i], rect, source, texture);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, RectF rect, RectF source, Texture2D? texture)
    {
        if (texture is { } t)
        {
            float u = (source.X + (p.X - rect.X) / rect.Width * source.Width) / t.Width;
            float v = (source.Y + (p.Y - rect.Y) / rect.Height * source.Height) / t.Height;
            Rlgl.TexCoord2f(u, v);
        }
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where the ray from the centre at angle <paramref name="a"/> (0 up, clockwise) leaves the rectangle.</summary>
    private static Vector2 OnEdge(RectF rect, Vector2 c, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hw = rect.Width / 2, hh = rect.Height / 2;
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * Math.Min(tx, ty);
    }

    private static float Roundness(RectF rect, float radius) =>
        Math.Clamp(radius * 2 / Math.Max(1f, Math.Min(rect.Width, rect.Height)), 0f, 1f);

    private static Rectangle ToRl(RectF r) => new(r.X, r.Y, r.Width, r.Height);
    private static RColor ToRl(PColor c) => new(c.R, c.G, c.B, c.A);
}
