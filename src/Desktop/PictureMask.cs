using BlueSiren.Platform.UI;

namespace BlueSiren.Desktop;

/// <summary>
/// Cuts a picture to the shape of its image: rounded corners or the circle (an ellipse in the picture's own
/// pixels when it is drawn stretched), with a one-pixel soft edge. Worked out in the picture's pixels so the
/// cut picture is drawn exactly as the plain one would be.
/// </summary>
internal static class PictureMask
{
    /// <summary>
    /// The corner radii in picture pixels (x, y) of a shape drawn into <paramref name="destWidth"/>×<paramref name="destHeight"/>
    /// screen pixels with a corner radius of <paramref name="radius"/> screen pixels, a circle spanning the shorter side.
    /// Quarter pixels, so a key made of them stays the same from frame to frame.
    /// </summary>
    public static (float X, float Y) Radii(ImageShape shape, int pictureWidth, int pictureHeight, float destWidth, float destHeight, float radius)
    {
        if (shape == ImageShape.Rectangle || destWidth <= 0 || destHeight <= 0) return (0, 0);
        float r = shape == ImageShape.Circle ? Math.Min(destWidth, destHeight) / 2f : Math.Min(radius, Math.Min(destWidth, destHeight) / 2f);
        float rx = r * pictureWidth / destWidth, ry = r * pictureHeight / destHeight;
        return (Quarter(rx), Quarter(ry));
    }

    /// <summary>How much of the picture's pixel (<paramref name="x"/>, <paramref name="y"/>) lies inside the shape, 0 to 1.</summary>
    public static float Coverage(ImageShape shape, int width, int height, float rx, float ry, int x, int y)
    {
        if (shape == ImageShape.Rectangle || rx <= 0 || ry <= 0) return 1f;
        float px = x + 0.5f, py = y + 0.5f;
        float cx, cy;
        if (shape == ImageShape.Circle)
        {
            cx = width / 2f;
            cy = height / 2f;
        }
        else
        {
            // Only the four corner squares are cut; the rest of a rounded rectangle is whole.
            if (px >= rx && px <= width - rx) return 1f;
            if (py >= ry && py <= height - ry) return 1f;
            cx = px < rx ? rx : width - rx;
            cy = py < ry ? ry : height - ry;
        }
        float dx = (px - cx) / rx, dy = (py - cy) / ry;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        // Distance past the edge in pixels, near enough for a one-pixel ramp.
        float outside = (d - 1f) * Math.Min(rx, ry);
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    /// <summary>Writes the RGBA <paramref name="source"/> into <paramref name="target"/> with alpha scaled by the shape's coverage.</summary>
    public static void Apply(ReadOnlySpan<byte> source, Span<byte> target, int width, int height, ImageShape shape, float rx, float ry)
    {
        source[..(width * height * 4)].CopyTo(target);
        if (shape == ImageShape.Rectangle || rx <= 0 || ry <= 0) return;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float c = Coverage(shape, width, height, rx, ry, x, y);
                if (c >= 1f) continue;
                int a = (y * width + x) * 4 + 3;
                target[a] = (byte)MathF.Round(target[a] * c);
            }
        }
    }

    private static float Quarter(float v) => MathF.Round(v * 4f) / 4f;
}
