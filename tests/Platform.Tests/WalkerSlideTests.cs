using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests;

public class WalkerSlideTests
{
    private const float WalkSpeed = 5f;

    // The camera looks along +X, so "Vertical" walks toward the obstacle and "Horizontal" along −Z.
    private static SceneObject Fixture(Vector3 obstacleAt, Vector3 obstacleSize, float obstacleFriction, Vector3 start)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        var cam = new SceneObject("Cam");
        cam.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        cam.AddComponent<Camera>();
        var obstacle = new SceneObject("Obstacle");
        obstacle.Transform.Position = obstacleAt;
        obstacle.AddComponent(new BoxCollider { Size = obstacleSize });
        if (obstacleFriction > 0f)
            obstacle.AddComponent(new Rigidbody { Mass = 1200, Friction = obstacleFriction });
        var officer = new SceneObject("Officer");
        officer.Transform.Position = start;
        officer.AddComponent(new CapsuleCollider { Radius = 0.32f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        officer.AddComponent(new Rigidbody { Mass = 75, FreezeRotation = true, Friction = 0 });
        officer.AddComponent(new ThirdPersonCharacter { WalkSpeed = WalkSpeed });
        officer.AddComponent<ThirdPersonUserControl>();
        return officer;
    }

    [Theory]
    // angle of the walk off square-on (degrees), friction of the obstacle (0: a static wall; else a parked car or crate that can move)
    [InlineData(30f, 0f)]
    [InlineData(45f, 0f)]
    [InlineData(30f, 0.9f)]
    [InlineData(45f, 0.7f)]
    public void Walking_into_a_face_at_an_angle_slides_along_it(float angle, float friction)
    {
        using var host = new HeadlessHost();
        // A box 4 m across whose near face is at x = 1.5; the officer starts a step short of it.
        var officer = Fixture(new Vector3(2.5f, 0.75f, 0f), new Vector3(2f, 1.5f, 4f), friction, new Vector3(1.0f, 0f, 1.5f));
        host.StepSeconds(0.3f);
        float rad = angle * MathF.PI / 180f;
        host.SetAxis("Vertical", MathF.Cos(rad));
        host.SetAxis("Horizontal", MathF.Sin(rad));
        host.StepSeconds(0.3f);
        var before = officer.Transform.Position;
        host.StepSeconds(0.4f);
        var after = officer.Transform.Position;
        float along = (before.Z - after.Z) / 0.4f;
        Assert.True(after.X < 1.5f, $"went through the face: {after}");
        Assert.True(along >= 0.4f * WalkSpeed, $"slid at {along:0.00} m/s");
    }

    [Theory]
    // how far the post's centre sits off the officer's line (m), friction of the post (0: static; else one that can move)
    [InlineData(0.08f, 0f)]
    [InlineData(-0.12f, 0.7f)]
    public void Walking_square_into_a_post_slightly_off_centre_gets_past_it(float offCentre, float friction)
    {
        using var host = new HeadlessHost();
        var officer = Fixture(new Vector3(2f, 1f, -offCentre), new Vector3(0.3f, 2f, 0.3f), friction, Vector3.Zero);
        host.StepSeconds(0.3f);
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(2f);
        Assert.True(officer.Transform.Position.X > 3f, $"held at {officer.Transform.Position}");
    }

    [Fact]
    public void Walking_square_into_a_wide_face_stops_him_there()
    {
        using var host = new HeadlessHost();
        var officer = Fixture(new Vector3(2.5f, 0.75f, 0f), new Vector3(2f, 1.5f, 4f), 0f, Vector3.Zero);
        host.StepSeconds(0.3f);
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1.5f);
        var p = officer.Transform.Position;
        Assert.InRange(p.X, 1.0f, 1.5f);
        Assert.InRange(p.Z, -0.1f, 0.1f);
    }
}
