/*
 * Projects points placed around a posed camera through SceneRenderer's view and projection
 * matrices and checks where they land. The camera sits away from the origin and is turned by pitch
 * and yaw, so a sign error in either matrix shows up as a point on the wrong side.
 */
using System.Numerics;
using BlueSiren.Desktop;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Desktop;

/// <summary>The left-handed world reaches right-handed OpenGL mirrored, so that the picture itself is not.</summary>
public class ViewHandednessTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(25f, -140f)]
    public void What_is_on_the_cameras_right_and_above_it_is_drawn_right_and_up(float pitch, float yaw)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Eye");
        o.Transform.Position = new Vector3(3, 2, -7);
        o.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var camera = o.AddComponent(new Camera { FieldOfView = 60, NearPlane = 0.1f, FarPlane = 100 });
        var t = o.Transform;
        // System.Numerics multiplies row vectors from the left, so the view has to stand before
        // the projection.
        var viewProjection = SceneRenderer.GlView(t) * SceneRenderer.Projection(camera, 16f / 9f);

        var ahead = Project(t.Position + t.Forward * 10, viewProjection);
        var right = Project(t.Position + t.Forward * 10 + t.Right * 2, viewProjection);
        var up = Project(t.Position + t.Forward * 10 + t.Up * 2, viewProjection);
        Assert.Equal(0f, ahead.X, 3);
        Assert.Equal(0f, ahead.Y, 3);
        // Depth is held to -1 to 1, the OpenGL clip range, for a point 10 units ahead, between the
        // near plane at 0.1 and the far plane at 100.
        Assert.InRange(ahead.Z, -1f, 1f);
        Assert.True(right.X > 0.1f, $"A point on the camera's right is drawn at x = {right.X}.");
        Assert.True(up.Y > 0.1f, $"A point above the camera's view is drawn at y = {up.Y}.");
        // Behind the camera is outside the view.
        var behind = Vector4.Transform(new Vector4(t.Position - t.Forward * 10, 1), viewProjection);
        // W is read straight from the transform, because Project asserts a positive W and would
        // fail on this point.
        Assert.True(behind.W < 0);
    }

    private static Vector3 Project(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
        Assert.True(clip.W > 0, "The point is behind the camera.");
        // Dividing by W turns clip coordinates into screen ones, where x and y are 0 at the
        // centre.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
