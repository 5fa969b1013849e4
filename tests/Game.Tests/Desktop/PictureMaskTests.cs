using BlueSiren.Desktop;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Desktop;

/// <summary>How a picture is cut to its image's rounded or circle shape before it is drawn.</summary>
public class PictureMaskTests
{
    [Theory]
    // A 40×20 picture: the corner pixels fall outside, the middle and the straight edges stay whole.
    [InlineData(ImageShape.Rounded, 0, 0, 0f)]
    [InlineData(ImageShape.Rounded, 39, 19, 0f)]
    [InlineData(ImageShape.Rounded, 20, 0, 1f)]
    [InlineData(ImageShape.Rounded, 0, 10, 1f)]
    [InlineData(ImageShape.Rounded, 20, 10, 1f)]
    [InlineData(ImageShape.Circle, 0, 0, 0f)]
    [InlineData(ImageShape.Circle, 20, 10, 1f)]
    [InlineData(ImageShape.Rectangle, 0, 0, 1f)]
    public void Corners_are_cut_and_the_inside_is_kept(ImageShape shape, int x, int y, float expected)
    {
        var (rx, ry) = shape == ImageShape.Circle ? (20f, 10f) : (6f, 6f);
        Assert.Equal(expected, PictureMask.Coverage(shape, 40, 20, rx, ry, x, y), 2);
    }

    [Fact]
    public void A_circle_edge_fades_over_about_one_pixel_and_the_cut_is_symmetric()
    {
        const int n = 32;
        for (int i = 0; i < n; i++)
        {
            // Along the middle row the coverage rises from the left edge and mirrors on the right.
            float left = PictureMask.Coverage(ImageShape.Circle, n, n, 16, 16, i, 15);
            float right = PictureMask.Coverage(ImageShape.Circle, n, n, 16, 16, n - 1 - i, 15);
            Assert.Equal(left, right, 3);
        }
        int soft = 0;
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                float c = PictureMask.Coverage(ImageShape.Circle, n, n, 16, 16, x, y);
                if (c > 0 && c < 1) soft++;
            }
        // The soft rim is one pixel wide: about the circumference, not a blurred band.
        Assert.InRange(soft, 60, 2 * MathF.PI * 16 * 1.5f);
    }

    [Theory]
    // A square picture drawn stretched twice as wide: the circle spans the height and is an ellipse in picture pixels.
    [InlineData(ImageShape.Circle, 64, 64, 200f, 100f, 0f, 16f, 32f)]
    [InlineData(ImageShape.Rounded, 64, 64, 128f, 128f, 16f, 8f, 8f)]
    // A radius past half the shorter side is held to it, as the shape itself is.
    [InlineData(ImageShape.Rounded, 100, 50, 100f, 50f, 90f, 25f, 25f)]
    [InlineData(ImageShape.Rectangle, 64, 64, 64f, 64f, 16f, 0f, 0f)]
    public void Radii_follow_the_drawn_size_in_picture_pixels(ImageShape shape, int pw, int ph, float dw, float dh, float radius, float rx, float ry)
    {
        var r = PictureMask.Radii(shape, pw, ph, dw, dh, radius);
        Assert.Equal((rx, ry), r);
    }

    [Fact]
    public void Apply_scales_only_alpha_and_leaves_a_rectangle_untouched()
    {
        var source = new byte[8 * 8 * 4];
        Array.Fill(source, (byte)200);
        var target = new byte[source.Length];
        PictureMask.Apply(source, target, 8, 8, ImageShape.Rectangle, 0, 0);
        Assert.Equal(source, target);

        PictureMask.Apply(source, target, 8, 8, ImageShape.Circle, 4, 4);
        Assert.Equal(0, target[3]);
        Assert.Equal(200, target[0]);
        Assert.Equal(200, target[(4 * 8 + 4) * 4 + 3]);
    }
}
