using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Play;

public class PanelClearanceTests
{
    // A minimap-sized box in the top right of a 1280 x 720 window.
    private static readonly RectF Map = new(920, 160, 320, 320);

    [Theory]
    // spot on screen → where the mark is drawn, 40 px clear of the box
    [InlineData(930f, 300f, 880f, 300f)]    // just inside the box's left edge: out to its left
    [InlineData(1100f, 470f, 1100f, 520f)]  // just above its bottom edge: out below it
    [InlineData(1235f, 170f, 1235f, 120f)]  // in its top right corner: out above it, never off the window's edge
    [InlineData(870f, 300f, 870f, 300f)]    // clear already: stays
    [InlineData(600f, 400f, 600f, 400f)]
    public void A_mark_whose_spot_falls_on_the_minimap_is_drawn_beside_it(float x, float y, float drawnX, float drawnY)
    {
        var drawn = PanelClearance.OutOf(new Vector2(x, y), Map, 40f, new Vector2(1280, 720));
        Assert.Equal(new Vector2(drawnX, drawnY), drawn);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Moved_in_the_city_the_mark_shows_just_clear_of_the_box_at_every_window_size(int width, int height)
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject("Eye").AddComponent(new Camera { FieldOfView = 60f });
        // A box in the window's right part, as the minimap's.
        var box = new RectF(width * 0.7f, height * 0.2f, width * 0.25f, height * 0.4f);
        // A mark 30 m ahead, its spot right in the box.
        var mark = new Vector3(0, 0, 30);
        Assert.True(eye.WorldToScreen(mark, width, height, out var spot));
        var f = 1f / MathF.Tan(MathF.PI / 6f);
        mark += new Vector3((box.Center.X - spot.X) * 2f * 30f / (f * height), -(box.Center.Y - spot.Y) * 2f * 30f / (f * height), 0);
        Assert.True(eye.WorldToScreen(mark, width, height, out spot));
        Assert.True(box.Contains(spot));

        var moved = mark + PanelClearance.WorldShift(eye, mark, box, 40f, width, height);
        Assert.True(eye.WorldToScreen(moved, width, height, out var drawn));
        Assert.False(new RectF(box.X - 39f, box.Y - 39f, box.Width + 78f, box.Height + 78f).Contains(drawn), $"drawn at {drawn}");
        Assert.InRange(Vector2.Distance(drawn, PanelClearance.OutOf(spot, box, 40f, new Vector2(width, height))), 0f, 1f);
        // Already clear: left alone.
        Assert.Equal(Vector3.Zero, PanelClearance.WorldShift(eye, new Vector3(0, 0, 30), box, 40f, width, height));
    }
}
