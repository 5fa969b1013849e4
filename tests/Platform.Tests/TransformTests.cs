/*
 * Pins down the conventions that other code can rely on when it places objects: angles are in
 * degrees and read back from 0 to 360, forward is +Z at no rotation, and positive yaw turns it
 * towards +X. It also checks which values survive a change of parent. Nearly all comparisons are
 * rounded, since rotations leave small float errors.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests;

public class TransformTests
{
    /// <summary>
    /// Angles outside the range come back as the same turn within it: -90 as 270, 450 as 90.
    /// </summary>
    [Theory]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("O").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        Assert.Equal(ex, e.X, 2);
        Assert.Equal(ey, e.Y, 2);
        Assert.Equal(ez, e.Z, 2);
    }

    [Fact]
    public void Positive_yaw_turns_forward_to_the_right()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("O").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(1f, t.Forward.X, 4);
        Assert.Equal(0f, t.Forward.Z, 4);
        // The argument is a point, not a direction. Seen from the origin it lies along -Z, and the
        // result replaces the earlier yaw of 90 instead of adding to it.
        t.LookAt(new Vector3(0, 0, -5));
        Assert.Equal(180f, t.EulerAngles.Y, 2);
        Assert.Equal(-1f, t.Forward.Z, 4);
    }

    [Fact]
    public void Set_parent_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("Child").Transform;
        child.Position = new Vector3(10, 0, 5);

        child.SetParent(parent, keepWorldPose: true);
        Assert.Equal(new Vector3(10, 0, 5), Round(child.Position));
        // The parent's yaw of 90 points its local X along world -Z, so the child, 5 units off
        // along world +Z, sits at local X -5.
        Assert.Equal(new Vector3(-5, 0, 0), Round(child.LocalPosition));

        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, keepWorldPose: false);
        // Local (0, 0, 1) is kept and read in the parent's frame, where forward is world +X: 10 +
        // 1 = 11.
        Assert.Equal(new Vector3(11, 0, 0), Round(other.Position));
        // Children keep the order in which they were attached, so the second one has index 1.
        Assert.Same(other, parent.GetChild(1));
        Assert.Equal(2, parent.ChildCount);

        other.SetParent(null, keepWorldPose: true);
        Assert.Equal(new Vector3(11, 0, 0), Round(other.Position));
        // The turn of 90 came only from the parent; keeping the world pose makes it the object's
        // own.
        Assert.Equal(90f, other.EulerAngles.Y, 2);
    }

    [Fact]
    public void The_angle_between_directions_lies_in_0_to_180()
    {
        Assert.Equal(90f, MathUtil.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(180f, MathUtil.Angle(Vector3.UnitX, -Vector3.UnitX), 3);
        // A zero vector has no direction; the result is then 0, not NaN.
        Assert.Equal(0f, MathUtil.Angle(Vector3.Zero, Vector3.UnitX));
    }

    /// <summary>
    /// Rounding to three decimals lets whole vectors be compared with exact equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
