/*
 * Plays the sandbox scene once from car to gunfight with simulated keys, to show that driving,
 * getting out, the camera and bullet physics work together. The steps depend on each other: the
 * car must roll to a stop before the player leaves it, and the player must be on foot before he
 * can be placed before the crates and fire.
 */
using System.Numerics;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Tests.Sandbox;

public class SandboxTests
{
    [Fact]
    public void The_player_drives_gets_out_and_knocks_crates_over_with_shots()
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        host.World.Scenes.LoadNow(SandboxScene.Name);
        var car = host.World.Find("PoliceCar")!;
        var door = car.GetComponent<CarEnterExit>()!;
        var start = car.Transform.Position;

        host.HoldKey(Key.W, true);
        host.StepSeconds(1.2f);
        host.HoldKey(Key.W, false);
        Assert.True(car.Transform.Position.Z > start.Z + 4f);
        // Time without the key lets the car slow down before the player gets out.
        host.StepSeconds(1.5f);

        host.PressKey(Key.F);
        host.Step();
        var player = host.World.Find("Player")!;
        Assert.False(door.IsDriving);
        Assert.True(player.ActiveInHierarchy);
        Assert.Same(player.Transform, host.World.FindComponent<ChaseCamera>()!.Target);

        // Face the crates, then fire a burst.
        var crates = new List<SceneObject>();
        foreach (var o in host.World.Objects) if (o.Name == "Crate") crates.Add(o);
        // The positions are kept before the shots, in the same order as the crates, so that the
        // same index compares a crate with itself.
        var before = crates.ConvertAll(c => c.Transform.Position);
        // Puts the player level with the second crate in z, so the line of fire runs along x.
        player.Transform.Position = crates[1].Transform.Position with { X = -22f, Y = 0.05f };
        var aim = crates[1].Transform.Position - player.Transform.Position;
        // The height is dropped from the aim so the player turns without tilting.
        player.Transform.Rotation = MathUtil.LookRotation(aim with { Y = 0 });
        host.Step();
        host.HoldKey(Key.J, true);
        host.StepSeconds(1f);
        host.HoldKey(Key.J, false);
        host.StepSeconds(1f);

        int moved = 0;
        // A shift of up to 0.3 does not count, so crates that merely settle are not taken for
        // hits.
        for (int i = 0; i < crates.Count; i++) if (Vector3.Distance(before[i], crates[i].Transform.Position) > 0.3f) moved++;
        Assert.True(moved > 0);
        Assert.True(host.World.Find("Gun")!.GetComponent<WeaponLauncher>()!.ShotsFired >= 4);
    }
}
