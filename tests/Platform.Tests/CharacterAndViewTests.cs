/*
 * Runs the third-person character, the orbit camera and the minimap in a headless world. Tests set
 * input axes or buttons on the host, step it for a known time and compare positions, angles or
 * item counts with expected values. Walker builds the shared scene of ground, camera and player,
 * and needs a host to exist already. Axis values stay in force until changed, so a test resets
 * them before it checks a view at rest.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests;

public class CharacterAndViewTests
{
    private static (SceneObject Player, ThirdPersonUserControl Control, ThirdPersonCharacter Character) Walker()
    {
        var ground = new SceneObject("Ground");
        // The ground box is 1 m thick and centred at -0.5, so its surface lies at height 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        // The camera looks along +X; the character starts facing +Z.
        var cam = new SceneObject("Cam");
        cam.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        cam.AddComponent<Camera>();
        var player = new SceneObject("Player");
        // A centre at half the height puts the capsule's foot at the object's origin, so the
        // player's Y reads as height above the ground.
        player.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        player.AddComponent(new Rigidbody { Mass = 70, FreezeRotation = true, Friction = 0 });
        var character = player.AddComponent(new ThirdPersonCharacter { WalkSpeed = 5 });
        var control = player.AddComponent<ThirdPersonUserControl>();
        return (player, control, character);
    }

    /// <summary>
    /// At a walk speed of 5 a full stick covers 5 m in a second. With horizontal input off,
    /// sideways input is dropped and the heading stays at 0. Forward distance is then not
    /// proportional to the stick: 0.3 gives 1.05 m, half of the 2.1 m for a full push.
    /// </summary>
    [Theory]
    // horizontal input on?, Horizontal, Vertical → metres moved along the camera's forward (+X) and right (−Z) in 1 s, heading after
    [InlineData(true, 0f, 1f, 5f, 0f, 90f)]
    [InlineData(true, 1f, 0f, 0f, 5f, 180f)]
    [InlineData(false, 1f, 1f, 2.1f, 0f, 0f)]
    [InlineData(false, 0f, -1f, -2.1f, 0f, 0f)]
    [InlineData(false, 0f, 0.3f, 1.05f, 0f, 0f)]
    public void The_stick_walks_relative_to_the_camera_and_the_aiming_walk_ignores_horizontal(bool horizontalInput, float h, float v, float ahead, float right, float heading)
    {
        using var host = new HeadlessHost();
        var (player, control, _) = Walker();
        control.TakeHorizontalInput = horizontalInput;
        // Half a second lets the character settle on the ground, so the start position is taken at
        // rest.
        host.StepSeconds(0.5f);
        var start = player.Transform.Position;
        host.SetAxis("Horizontal", h);
        host.SetAxis("Vertical", v);
        host.StepSeconds(1f);

        var moved = player.Transform.Position - start;
        // As a float, the last argument is a tolerance in metres, not a number of decimals; it
        // leaves room for getting up to speed.
        Assert.Equal(ahead, moved.X, 0.35f);
        Assert.Equal(right, -moved.Z, 0.35f);
        Assert.Equal(heading, player.Transform.EulerAngles.Y, 1f);
    }

    [Fact]
    public void Jump_lifts_the_character_off_the_ground_and_it_lands_again()
    {
        using var host = new HeadlessHost();
        var (player, _, character) = Walker();
        host.StepSeconds(0.5f);
        Assert.True(character.Grounded);
        host.SetButton("Jump", true);
        host.Step();
        // The button is let go after one frame, so the character does not jump again when it
        // lands.
        host.SetButton("Jump", false);
        host.StepSeconds(0.3f);
        Assert.True(player.Transform.Position.Y > 0.5f);
        Assert.False(character.Grounded);
        host.StepSeconds(2f);
        Assert.True(character.Grounded);
    }

    [Fact]
    public void The_orbit_look_keeps_its_pitch_within_limits_and_reset_levels_it_at_the_present_heading()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("Rig");
        rig.Transform.Rotation = MathUtil.FromEuler(0, 40, 0);
        var look = rig.AddComponent(new OrbitLookCamera { Sensitivity = 5, MaxPitch = 50, MinPitch = -30, Smoothing = 0 });
        host.Step();
        // The look takes its starting yaw from the rig's rotation instead of turning the view to
        // zero.
        Assert.Equal(40f, look.Yaw, 1);

        // A negative Mouse Y raises the pitch. Five frames of 10 × 5 degrees would reach 250, so
        // the limit of 50 holds. Mouse X adds 2 × 5 degrees a frame, which takes the yaw from 40
        // to 90.
        host.SetAxis("Mouse Y", -10);
        host.SetAxis("Mouse X", 2);
        host.Step(5);
        Assert.Equal(50f, look.Pitch, 3);
        Assert.Equal(90f, MathUtil.Wrap360(look.Yaw), 1);
        host.SetAxis("Mouse Y", 10);
        host.Step(10);
        Assert.Equal(-30f, look.Pitch, 3);

        host.SetAxis("Mouse Y", 0);
        host.SetAxis("Mouse X", 0);
        // Both axes are zero by now, or the next step would turn the view away again. The reset
        // levels the pitch and keeps the heading, which is wrapped before comparing because the
        // yaw may run past 360.
        look.ResetView();
        host.Step();
        Assert.Equal(0f, look.Pitch);
        Assert.Equal(MathUtil.Wrap360(look.Yaw), rig.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_minimap_item_removed_with_the_immediate_flag_leaves_the_map_at_once()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var player = new SceneObject("Player");
        var map = Minimap.Create(canvas, player.Transform);
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(10, 0, 0);
        var carItem = car.AddComponent<MinimapItem>();
        var point = new SceneObject("Point");
        var pointItem = point.AddComponent<MinimapItem>();
        host.Step();
        Assert.Equal(2, map.ItemCount);

        // Both are removed during a frame (as the game does, in its callbacks); only the immediate one goes at once.
        var counts = new List<int>();
        var caller = new SceneObject("Caller").AddComponent<Host>();
        // The counts are taken inside the callback, before the frame ends. The immediate removal
        // drops the map from 2 to 1 at once; the other still counts as 1 there and is gone after
        // the step.
        caller.CallLater("remove", () =>
        {
            carItem.DestroyItem(immediate: true);
            counts.Add(map.ItemCount);
            pointItem.DestroyItem(immediate: false);
            counts.Add(map.ItemCount);
        }, 0f);
        host.Step();
        Assert.Equal([1, 1], counts);
        Assert.Equal(0, map.ItemCount);
        // DestroyItem takes away the map entry, not the object that carried it.
        Assert.True(car.ActiveSelf);
    }
}
