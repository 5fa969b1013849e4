using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Play;

public class MarkerNearViewTests
{
    [Theory]
    // metres from the camera, height to keep the tip above (0 none) → the marker's scale
    [InlineData(60f, 0f, 1f)]
    [InlineData(3f, 0f, 0.45f)]
    [InlineData(3f, 2.97f, 0.675f)]
    [InlineData(60f, 2.97f, 1f)]
    [InlineData(3f, 6f, 1f)]
    public void Close_up_the_arrow_shrinks_but_its_tip_stays_clear_of_the_bar(float distance, float keepAbove, float scale)
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject(host.World, "Eye");
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 0, -distance);
        var marker = new SceneObject(host.World, "Marker");
        marker.AddComponent(new MarkerNearView { TipHeight = 4.4f, KeepTipAbove = keepAbove });
        host.Step();
        Assert.Equal(scale, marker.Transform.LocalScale.Y, 0.01f);
    }
}
