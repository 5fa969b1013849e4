/*
 * Steps a follow camera in a headless host and checks where it stands and which way it looks. Each
 * test gets its scene from Chase, which has already taken one step, then changes the target, a
 * wall or the clock and steps again before reading the rig's transform. The expected positions
 * come from an arm 5 long, pitched 20 degrees, about a pivot 1 above the target. Chase hands its
 * host over undisposed, so each test takes ownership with a using declaration.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Play;

public class FollowCameraTests
{
    /// <summary>
    /// Target and rig get the same heading, so no turn is pending when a test begins.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Target, FollowCamera Rig) Chase(float heading = 0f, int mask = 0)
    {
        var host = new HeadlessHost();
        var target = new SceneObject(host.World, "Target");
        target.Transform.Rotation = MathUtil.FromEuler(0, heading, 0);
        var rig = new SceneObject(host.World, "Rig");
        rig.Transform.Rotation = MathUtil.FromEuler(0, heading, 0);
        rig.AddComponent<Camera>();
        var chase = rig.AddComponent(new FollowCamera { Target = target, lineOfSightMask = mask });
        host.Step();
        return (host, target, chase);
    }

    [Fact]
    public void With_the_defaults_the_camera_stands_behind_and_above_looking_down_at_the_pivot()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        var p = chase.Transform.Position - target.Transform.Position;
        // The arm's rise adds to the pivot's height: 1 + 5 sin 20° is about 2.71, and the distance
        // back, 5 cos 20°, about 4.70.
        Assert.Equal(1f + 5f * MathF.Sin(20f * MathUtil.Deg2Rad), p.Y, 0.01f);
        Assert.Equal(-5f * MathF.Cos(20f * MathUtil.Deg2Rad), p.Z, 0.01f);
        Assert.Equal(0f, p.X, 0.01f);
        // The offset is relative to the target, so the pivot is simply (0, 1, 0). A dot product of
        // 0.9999 allows the view to miss it by about 0.8 degrees.
        var toPivot = Vector3.Normalize(new Vector3(0, 1, 0) - p);
        Assert.True(Vector3.Dot(chase.Transform.Forward, toPivot) > 0.9999f);
        Assert.Equal(60f, chase.GetComponent<Camera>()!.FieldOfView);
    }

    [Theory]
    // wall on a masked layer?, its face's distance behind the pivot → the camera's distance back along the line, its rise above that line
    [InlineData(true, 3f, 2.7f, 0f)]
    [InlineData(false, 3f, 5f, 0f)]
    [InlineData(true, 0.7f, 0.4f, 0.75f)]
    [InlineData(true, 0.2f, 0f, 1f)]
    public void Scenery_on_the_masked_layers_pulls_the_camera_in_short_of_the_wall_and_up_over_the_pivot_when_close(bool masked, float face, float reach, float rise)
    {
        // Only bit 8 is set, so the wall on layer 3 must leave the arm at its full 5.
        var (host, target, chase) = Chase(mask: 1 << 8);
        using var _ = host;
        var wall = new SceneObject(host.World, "Wall") { Layer = masked ? 8 : 3 };
        // A wall across the line behind the pivot.
        var back = -Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(20, 0, 0));
        // Adding half the wall's thickness of 0.5 puts its near face, not its centre, at the given
        // distance. A face at 3 then leaves the camera at 2.7, and one at 0.2 stops it at 0, not
        // at -0.1.
        wall.Transform.Position = new Vector3(0, 1, 0) + back * (face + 0.25f);
        wall.Transform.Rotation = MathUtil.FromEuler(20, 0, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector3(10, 10, 0.5f) });
        host.Step();
        var fromPivot = chase.Transform.Position - (target.Transform.Position + Vector3.UnitY);
        // Taking away the part along the line leaves the lift alone, which must be purely
        // vertical.
        var up = fromPivot - back * reach;
        Assert.Equal(0f, new Vector2(up.X, up.Z).Length(), 0.02f);
        Assert.Equal(rise, up.Y, 0.02f);
    }

    [Fact]
    public void A_turn_from_350_to_10_degrees_goes_the_short_way_through_0()
    {
        var (host, target, chase) = Chase(heading: 350f);
        using var _ = host;
        target.Transform.Rotation = MathUtil.FromEuler(0, 10, 0);
        // Checked after every step, because a turn the long way round would also end at 10.
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            float yaw = chase.Transform.EulerAngles.Y;
            Assert.True(yaw >= 349.9f || yaw <= 10.1f, $"turned the long way: {yaw}");
        }
        Assert.Equal(10f, chase.Transform.EulerAngles.Y, 0.1f);
    }

    [Theory]
    // most degrees it may trail → trail right after the car swings 90° (a glance off a wall)
    [InlineData(20f, 20f)]
    [InlineData(0f, 85f)]
    public void A_sudden_swing_of_the_car_is_trailed_by_at_most_the_lag_allowed(float maxLag, float trailAtLeast)
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        chase.MaxLag = maxLag;
        target.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        host.Step();
        // Wrap180 gives the short difference whichever side of 0 the yaw lies: a yaw of 5 is 85
        // behind.
        float trail = MathF.Abs(MathUtil.Wrap180(chase.Transform.EulerAngles.Y - 90f));
        // A lag of 0 sets no cap, so the upper bound becomes the whole swing of 90.
        Assert.InRange(trail, trailAtLeast - 0.05f, maxLag > 0f ? maxLag + 0.05f : 90f);
    }

    [Fact]
    public void While_game_time_stands_still_the_heading_holds_and_the_position_follows()
    {
        var (host, target, chase) = Chase();
        using var _ = host;
        host.World.Time.TimeScale = 0f;
        target.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        target.Transform.Position = new Vector3(10, 0, 4);
        host.Step(10);
        Assert.Equal(0f, MathUtil.Wrap180(chase.Transform.EulerAngles.Y), 0.01f);
        Assert.Equal(10f, chase.Transform.Position.X, 0.01f);
        // The offset still lies along the old heading: 4 - 4.70 is about -0.70. Had the heading
        // followed the target's turn, the camera would trail along X instead.
        Assert.Equal(4f - 5f * MathF.Cos(20f * MathUtil.Deg2Rad), chase.Transform.Position.Z, 0.01f);
    }
}
