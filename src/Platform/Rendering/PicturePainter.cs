/*
 * Draws shapes into a Picture by working out how much of each pixel a shape covers, judged at the
 * pixel's centre, and blending the colour in by that coverage. Rectangles, circles, rings and
 * lines give Shape a bounding box and a signed distance, positive inside, which it turns into
 * coverage; Polygon and Gradient run their own loops. Pixels change in place, so later calls paint
 * over earlier ones. A finished drawing call ends in Done, which marks the picture changed and
 * returns the painter for chaining.
 */
using System.Numerics;

namespace BlueSiren.Platform.Rendering;

/// <summary>Small anti-aliased drawing operations for pictures made in code (icons, logos, button faces).</summary>
public sealed class PicturePainter(Picture picture)
{
    public Picture Picture { get; } = picture;

    public PicturePainter Fill(Color c)
    {
        // SetPixel replaces the pixel, alpha included, so filling with a transparent colour erases
        // instead of blending.
        for (int y = 0; y < Picture.Height; y++)
            for (int x = 0; x < Picture.Width; x++) Picture.SetPixel(x, y, c);
        return Done();
    }

    public PicturePainter Rect(float x, float y, float w, float h, Color c) => RoundedRect(x, y, w, h, 0, c);

    public PicturePainter RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        // Capped at half the shorter side, or the clamps below would get a minimum above their
        // maximum and throw. A 10 by 4 box asked for radius 5 gets 2.
        radius = Math.Min(radius, Math.Min(w, h) / 2f);
        return Shape(x, y, w, h, c, (px, py) =>
        {
            // The nearest point of the box shrunk by the radius on each side; measuring from there
            // rounds the corners and keeps the sides straight.
            float cx = Math.Clamp(px, x + radius, x + w - radius);
            float cy = Math.Clamp(py, y + radius, y + h - radius);
            float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
            return radius - d;
        }, radius > 0);
    }

    public PicturePainter Circle(float cx, float cy, float r, Color c) =>
        Shape(cx - r, cy - r, r * 2, r * 2, c, (px, py) => r - Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy)), true);

    public PicturePainter Ring(float cx, float cy, float r, float thickness, Color c) =>
        Shape(cx - r, cy - r, r * 2, r * 2, c, (px, py) =>
        {
            float d = Vector2.Distance(new Vector2(px, py), new Vector2(cx, cy));
            // The band is centred on r minus half the thickness, so its outer edge stays at r.
            // With r 10 and thickness 4 the middle is at 8, and a point at distance 9 is 1 inside.
            return thickness / 2f - MathF.Abs(d - (r - thickness / 2f));
        }, true);

    public PicturePainter Line(Vector2 a, Vector2 b, float thickness, Color c)
    {
        // Padded by the full thickness because the line reaches half of it past its end points.
        float minX = Math.Min(a.X, b.X) - thickness, minY = Math.Min(a.Y, b.Y) - thickness;
        float maxX = Math.Max(a.X, b.X) + thickness, maxY = Math.Max(a.Y, b.Y) + thickness;
        return Shape(minX, minY, maxX - minX, maxY - minY, c, (px, py) =>
        {
            var p = new Vector2(px, py);
            var ab = b - a;
            // Position of the nearest point along the segment; the clamp gives round ends. A
            // segment of almost no length uses its start, which avoids dividing by zero and draws
            // a dot.
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return thickness / 2f - Vector2.Distance(p, a + ab * t);
        }, true);
    }

    /// <summary>A filled convex or concave polygon (even-odd rule), edges softened by one pixel.</summary>
    public PicturePainter Polygon(Color c, params Vector2[] points)
    {
        // Returns without marking the picture changed, as no pixel was touched.
        if (points.Length < 3) return this;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y);
        }
        // One spare pixel around the shape leaves room for softened edges, and clipping to the
        // picture keeps the grid small.
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1), y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(Picture.Width, (int)MathF.Ceiling(maxX) + 2), y1 = Math.Min(Picture.Height, (int)MathF.Ceiling(maxY) + 2);
        int w = x1 - x0, h = y1 - y0;
        if (w <= 0 || h <= 0) return this;

        // The inside test at pixel centres is cheap; the exact edge distance is worked out only where
        // the inside flag changes between neighbours, which is where the softening shows.
        var inside = new bool[w * h];
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
                inside[py * w + px] = Contains(points, x0 + px + 0.5f, y0 + py + 0.5f);
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                bool here = inside[py * w + px];
                bool edge = false;
                for (int dy = -1; dy <= 1 && !edge; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        // Neighbours beyond the grid count as outside, so a shape cut off by the
                        // picture's border has its distance measured there too.
                        bool there = (uint)nx < (uint)w && (uint)ny < (uint)h && inside[ny * w + nx];
                        if (there != here) { edge = true; break; }
                    }
                float cov;
                if (!edge) cov = here ? 1f : 0f;
                else
                {
                    float d = EdgeDistance(points, new Vector2(x0 + px + 0.5f, y0 + py + 0.5f));
                    // EdgeDistance has no sign, so the inside flag supplies it: a centre 0.2
                    // inside gets coverage 0.7, one 0.2 outside gets 0.3.
                    cov = Math.Clamp((here ? d : -d) + 0.5f, 0f, 1f);
                }
                if (cov > 0f) Picture.BlendPixel(x0 + px, y0 + py, c, cov);
            }
        return Done();
    }

    private static bool Contains(Vector2[] points, float px, float py)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i]; var b = points[j];
            // Flips for each edge crossed to the right of the point. Comparing both ends the same
            // way counts a shared corner once and skips level edges, whose height of zero would be
            // the divisor.
            if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float EdgeDistance(Vector2[] points, Vector2 p)
    {
        float best = float.MaxValue;
        // Starting j at the last point includes the edge that closes the polygon.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i]; var ab = points[j] - a;
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = Math.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>A vertical gradient over a rounded rectangle.</summary>
    public PicturePainter Gradient(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        radius = Math.Min(radius, Math.Min(w, h) / 2f);
        for (int py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
        {
            // Sampled at the row's centre: over a height of 4 from y 0, the rows use 0.125, 0.375,
            // 0.625 and 0.875. The lower limit of 1 prevents division by zero.
            var c = Color.Lerp(top, bottom, (py + 0.5f - y) / Math.Max(1f, h));
            for (int px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
            {
                float fx = px + 0.5f, fy = py + 0.5f;
                float cx = Math.Clamp(fx, x + radius, x + w - radius);
                float cy = Math.Clamp(fy, y + radius, y + h - radius);
                float d = radius - Vector2.Distance(new Vector2(fx, fy), new Vector2(cx, cy));
                float cov = radius > 0 ? Math.Clamp(d + 0.5f, 0, 1) : 1f;
                // Cuts pixels whose centre is outside the box, which the rounded-out loop bounds
                // and the softening would otherwise let through.
                if (fx < x || fx > x + w || fy < y || fy > y + h) cov = 0;
                // The loops are not clipped to the picture; BlendPixel ignores positions outside
                // it.
                Picture.BlendPixel(px, py, c, cov);
            }
        }
        return Done();
    }

    private PicturePainter Shape(float x, float y, float w, float h, Color c, Func<float, float, float> signedDistance, bool soft)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(x)), y0 = Math.Max(0, (int)MathF.Floor(y));
        int x1 = Math.Min(Picture.Width, (int)MathF.Ceiling(x + w)), y1 = Math.Min(Picture.Height, (int)MathF.Ceiling(y + h));
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
            {
                float fx = px + 0.5f, fy = py + 0.5f;
                float cov;
                // Adding half a pixel puts coverage 0.5 exactly on the outline, fading over one
                // pixel. The hard case tests only the box and never calls signedDistance.
                if (soft) cov = Math.Clamp(signedDistance(fx, fy) + 0.5f, 0f, 1f);
                else cov = fx >= x && fx <= x + w && fy >= y && fy <= y + h ? 1f : 0f;
                if (cov > 0f) Picture.BlendPixel(px, py, c, cov);
            }
        return Done();
    }

    private PicturePainter Done()
    {
        // Raised once per drawing call, after its pixels are written, instead of once per pixel.
        Picture.MarkChanged();
        return this;
    }
}
