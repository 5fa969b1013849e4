/*
 * Checks the painter's polygon fill on small pictures: edges on pixel borders must stay sharp,
 * slanted ones must blend.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests;

public class PicturePainterTests
{
    [Fact]
    public void A_pixel_aligned_square_polygon_covers_the_same_pixels_as_the_rectangle()
    {
        var a = new Picture(64, 64);
        var b = new Picture(64, 64);
        // The corners span 10 to 50 and 12 to 40, which is the 40 by 28 rectangle below.
        new PicturePainter(a).Polygon(Color.White, new Vector2(10, 12), new Vector2(50, 12), new Vector2(50, 40), new Vector2(10, 40));
        new PicturePainter(b).Rect(10, 12, 40, 28, Color.White);
        Assert.Equal(b.Pixels, a.Pixels);
    }

    [Fact]
    public void A_slanted_edge_is_softened_and_the_inside_is_solid()
    {
        var p = new Picture(64, 64);
        new PicturePainter(p).Polygon(Color.White, new Vector2(4, 60), new Vector2(32, 4), new Vector2(60, 60));
        Assert.Equal(255, p.GetPixel(32, 40).A);
        Assert.Equal(0, p.GetPixel(4, 10).A);
        // Two slanted edges cross 56 rows each, so about one soft pixel per edge and row gives
        // over 100; hard edges would give none, and a blurred inside too many.
        var partial = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (p.GetPixel(x, y).A is > 0 and < 255) partial++;
        Assert.InRange(partial, 60, 400);
    }
}
