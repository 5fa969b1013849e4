using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

/// <summary>The officer's view on foot, driven only through the virtual input.</summary>
public class OnFootCameraTests
{
    // The officer starts on the street along x = 0 facing +z; one fighter who sees no one waits far up the road.
    private static readonly LevelPlan Street = new()
    {
        Title = "Beat",
        Objectives = [new("Far off") { Target = new FighterPlan(new Placement(new Vector3(0, 0, -40), 180)) { SightRange = 0f } }],
        OfficerStart = new(new Vector3(0, 0, -100), 0),
    };

    private static SceneObject Officer(HeadlessHost host) => host.World.FindWithTag(Tags.Player)!;

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_sideways_key_held_walks_the_officer_across_the_view_without_turning_it(float side)
    {
        using var host = PlayScene.Start([Street], 1);
        var officer = Officer(host);
        var look = officer.GetComponent<OfficerLook>()!;
        host.Step(10);
        float yaw = look.Yaw;
        var start = officer.Transform.Position;
        host.SetAxis(InputNames.Horizontal, side);
        host.StepSeconds(2f);
        host.SetAxis(InputNames.Horizontal, 0f);
        var moved = officer.Transform.Position - start;
        Assert.Equal(0f, MathUtil.Wrap180(look.Yaw - yaw), 1f);
        Assert.True(moved.X * side > 3f, $"he went {moved} instead of sideways");
        Assert.True(MathF.Abs(moved.Z) < 1f, $"he went {moved} instead of sideways");
    }

    // Crates placed round the officer (centre and size, metres, in his frame: +x his right, +z ahead).
    [Theory]
    [InlineData(0.85f, 1.5f, -2.5f, 1f, 3f, 5f, false)]     // at his right shoulder, where the camera's pivot stands, reaching back
    [InlineData(0f, 1.5f, -1.6f, 3f, 3f, 1f, false)]        // right behind him
    [InlineData(-0.85f, 1.5f, -4.5f, 2.46f, 3f, 1f, false)] // its edge a hand's breadth from the line to the camera
    [InlineData(1.4f, 1.4f, -3.5f, 2f, 2.8f, 4.5f, true)]   // a parked van beside him, where the camera would stand
    public void The_camera_stays_clear_of_a_crate_or_a_parked_van_behind_the_officer_and_outside_him(float x, float y, float z, float w, float h, float d, bool car)
    {
        using var host = PlayScene.Start([Street], 1);
        var officer = Officer(host);
        var feet = officer.Transform.Position;
        var crate = new SceneObject(host.World, "Crate") { Layer = car ? Layers.Vehicle : Layers.Scenery };
        crate.Transform.Position = feet + new Vector3(x, y, z);
        crate.AddComponent(new BoxCollider { Size = new Vector3(w, h, d) });
        host.Step(30);
        var cam = officer.GetComponent<PlayerController>()!.mainCam!;
        float near = cam.SceneObject.GetComponent<Camera>()!.NearPlane;
        var p = cam.Position;
        var half = new Vector3(w, h, d) / 2f;
        var outside = Vector3.Max(Vector3.Abs(p - crate.Transform.Position) - half, Vector3.Zero);
        Assert.True(outside.Length() > near, $"the camera at {p - feet} is in the crate");
        var axis = feet + new Vector3(0, Math.Clamp(p.Y - feet.Y, 0f, 1.8f), 0);
        Assert.True(Vector3.Distance(p, axis) > 0.32f + near, $"the camera at {p - feet} is in the officer");
    }

    [Fact]
    public void A_fighter_standing_where_the_camera_is_is_not_drawn_until_he_steps_away()
    {
        using var host = PlayScene.Start([Street], 1);
        var officer = Officer(host);
        host.Step(10);
        var fighter = host.World.FindWithTag(Tags.EnemyPlayer)!;
        var cam = officer.GetComponent<PlayerController>()!.mainCam!;
        var parts = new List<MeshRenderer>();
        fighter.GetComponentsInChildren(parts);
        var away = fighter.Transform.Position;
        // On the stair below, his head where the camera is.
        fighter.Transform.Position = cam.Position - new Vector3(0, 1.6f, 0);
        host.Step(2);
        Assert.DoesNotContain(parts, r => r.Enabled);
        fighter.Transform.Position = away;
        host.Step(2);
        Assert.Contains(parts, r => r.Enabled);
    }
}
