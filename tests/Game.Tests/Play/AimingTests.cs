/*
 * Puts one officer into shooting mode in a small fixture level and checks what follows from the
 * aim: the cross's tint, the camera's return to its mount, the muzzle flash, and how body and
 * upper body follow the view. Aiming builds the host and hands out the officer; the tests then
 * move objects or set virtual buttons and axes, step the host and read the officer's public
 * fields. The last test needs no input and only inspects the attack clips.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

/// <summary>Shooting mode on the game's own officer, alone in a fixture level: the cross, the view, the body and the gun.</summary>
public class AimingTests
{
    /// <summary>
    /// The attack type is set before shooting mode is entered, and three steps let the mode take
    /// hold before it is asserted. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Aiming(out PlayerController officer)
    {
        var host = PlayScene.Start([PlayScene.Plan(5, 0, false, "Aim") with { Title = "Range" }], 1);
        officer = host.World.FindComponent<PlayerController>()!;
        officer.Attack = PlayerController.AttackType.Shoot;
        officer.GroundShootingMode();
        host.Step(3);
        Assert.True(officer.shootingMode);
        return host;
    }

    private static float Yaw(Transform t) => t.EulerAngles.Y;

    /// <summary>
    /// Brings an angle into the half turn either side of zero, so that a pitch of 350 reads as -10
    /// and a difference of 359 as -1.
    /// </summary>
    private static float Degrees(float a) => MathUtil.Wrap180(a);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cross_turns_the_enemy_tint_on_a_fighter_and_white_again_once_the_aim_ray_leaves_him(bool wallBehind)
    {
        using var host = Aiming(out var officer);
        var cross = officer.crossHair!.GetComponent<Image>()!;
        var cam = officer.mainCam!;
        Assert.Equal(Color.White, cross.Color);

        // Takes a point 8 m along the camera's view, drops it to ground level and raises it to the
        // road surface, so the fighter stands in the aim ray.
        var ahead = MathUtil.Flat(cam.Position + cam.Forward * 8f);
        var fighter = CombatKit.Fighter(host, ahead + new Vector3(0, CityMeasures.RoadTop, 0));
        if (wallBehind)
        {
            // The ray rests on the wall once he is gone: a cross still red there has the player firing into it.
            var wall = new SceneObject(host.World, "Wall") { Layer = Layers.Scenery };
            // Centred 12 m out and 4 m deep, the box stays behind the fighter at 8 m and is hit
            // only when he is gone.
            wall.Transform.Position = MathUtil.Flat(cam.Position + cam.Forward * 12f);
            wall.AddComponent(new BoxCollider { Center = new Vector3(0, 2f, 0), Size = new Vector3(4f, 4f, 4f) });
        }
        host.Step(3);
        Assert.Equal(officer.newClr, cross.Color);

        fighter.SceneObject.Destroy();
        host.Step(3);
        // Proves that the ray really rests on the wall, so the white cross below is not just the
        // result of aiming at nothing.
        if (wallBehind) Assert.Equal("Wall", officer.Target?.Name);
        Assert.Equal(Color.White, cross.Color);
    }

    [Fact]
    public void A_shaken_camera_settles_back_onto_its_mount()
    {
        using var host = Aiming(out var officer);
        var cam = officer.mainCam!;
        // Pushes the camera about 0.37 m off its mount; it must be within 0.02 m of it half a
        // second later.
        cam.LocalPosition = new Vector3(0.3f, -0.2f, 0.1f);
        host.StepSeconds(0.5f);
        Assert.True(cam.LocalPosition.Length() < 0.02f, $"still {cam.LocalPosition} off the mount");
    }

    [Fact]
    public void The_muzzle_flashes_while_fire_is_held_and_goes_out_when_the_burst_ends()
    {
        using var host = Aiming(out var officer);
        host.SetButton(InputNames.FireBullets, true);
        host.Step(10);
        Assert.True(officer.muzzle!.IsPlaying);
        Assert.True(officer.groundShooting);

        host.SetButton(InputNames.FireBullets, false);
        host.Step(2);
        Assert.False(officer.muzzle.IsPlaying);
        Assert.False(officer.groundShooting);
    }

    [Fact]
    public void The_body_turns_with_the_views_yaw_and_the_upper_body_takes_its_pitch()
    {
        using var host = Aiming(out var officer);
        float startYaw = Yaw(officer.Transform);
        host.SetAxis(InputNames.MouseX, 1f);
        host.StepSeconds(0.5f);
        host.SetAxis(InputNames.MouseX, 0f);
        host.SetAxis(InputNames.MouseY, 1f);
        host.StepSeconds(0.3f);
        host.SetAxis(InputNames.MouseY, 0f);
        // Both axes are at rest for this half second, so the angles are compared after the turning
        // has ended and not in the middle of it.
        host.StepSeconds(0.5f);

        var cam = officer.mainCam!;
        // Without a real turn the next comparison would hold trivially, with body and camera both
        // at their starting yaw; the pitch check below guards in the same way.
        Assert.True(MathF.Abs(Degrees(Yaw(officer.Transform) - startYaw)) > 10f, "the view never turned");
        Assert.Equal(0f, Degrees(Yaw(officer.Transform) - Yaw(cam)), 1f);

        float pitch = Degrees(cam.EulerAngles.X);
        Assert.True(MathF.Abs(pitch) > 3f, $"the view never pitched ({pitch})");
        Assert.Equal(pitch, Degrees(officer.dumyUperRotation!.EulerAngles.X), 1f);
        // The same pitch appears on different axes: world X on the dummy rotation, but local Z on
        // the upper body. Each may differ by one degree.
        Assert.Equal(pitch, Degrees(officer.playerUperBody!.LocalEulerAngles.Z), 1f);
    }

    [Fact]
    public void Every_normal_attack_clip_is_in_its_slot_of_the_override_set()
    {
        using var host = Aiming(out var officer);
        // An empty set would let the loop below pass without checking a single clip.
        Assert.NotEmpty(officer.BaseAttackAnimationOverrideController);
        foreach (var entry in officer.BaseAttackAnimationOverrideController)
        {
            Assert.NotNull(entry.Clip);
            // The slot is looked up by the text of ClipName and must hold the very same clip
            // object, not an equal one.
            Assert.Same(entry.Clip, officer.overrideController![entry.ClipName.ToString()]);
        }
    }
}
