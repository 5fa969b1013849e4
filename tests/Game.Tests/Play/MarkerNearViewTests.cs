/*
 * Puts a camera at a given distance from a marker at the origin, takes one step, and reads the
 * marker's scale and whether its arrow is drawn.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Play;

public class MarkerNearViewTests
{
    /// <summary>
    /// The tip is 4.4 high at full scale, so keeping it above 2.97 needs a scale of 2.97 / 4.4 =
    /// 0.675, which overrides the 0.45 of close range. A height of 6 would need 1.36, but the scale
    /// stops at 1.
    /// </summary>
    [Theory]
    // metres from the camera, height to keep the tip above (0 none), metres within which it hides (0 never)
    // → the marker's scale, and whether its arrow is drawn
    [InlineData(60f, 0f, 0f, 1f, true)]
    [InlineData(3f, 0f, 0f, 0.45f, true)]
    [InlineData(3f, 2.97f, 0f, 0.675f, true)]
    [InlineData(60f, 2.97f, 0f, 1f, true)]
    [InlineData(3f, 6f, 0f, 1f, true)]
    [InlineData(3f, 2.97f, 6f, 0.675f, false)]
    [InlineData(8f, 2.97f, 6f, 0.675f, true)]
    public void Close_up_the_arrow_shrinks_but_its_tip_stays_clear_of_the_bar(float distance, float keepAbove, float hideWithin, float scale, bool drawn)
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject(host.World, "Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 0, -distance);
        var marker = new SceneObject(host.World, "Marker");
        var arrow = new SceneObject("Arrow", marker).AddComponent(new MeshRenderer { Mesh = Mesh.Cone });
        marker.AddComponent(new MarkerNearView { TipHeight = 4.4f, KeepTipAbove = keepAbove, HideWithin = hideWithin });
        host.Step();
        Assert.Equal(scale, marker.Transform.LocalScale.Y, 0.01f);
        // Hiding switches off the arrow's renderer and leaves the scale as it was: 0.675 at 3 m,
        // drawn or not.
        Assert.Equal(drawn, arrow.Enabled);
    }
}
