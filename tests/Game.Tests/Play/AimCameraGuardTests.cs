using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

public class AimCameraGuardTests
{
    // The aiming mount 2.1 m behind and 0.7 m right of an officer facing +z, and a container's side 1 m behind him.
    private static readonly Vector3 Mount = new(0.7f, 1.65f, -2.1f);

    [Theory]
    [InlineData(true, true, -1f)]
    [InlineData(true, false, -2.1f)]
    [InlineData(false, true, -2.1f)]
    public void The_aiming_camera_stops_short_of_a_wall_behind_the_officer_and_is_left_alone_otherwise(bool aiming, bool wall, float cameraZ)
    {
        using var host = new HeadlessHost();
        var officer = CombatKit.Officer(host);
        if (wall)
        {
            var box = new SceneObject(host.World, "Container") { Layer = Layers.Scenery };
            box.Transform.Position = new Vector3(0, 0, -2f);
            box.AddComponent(new BoxCollider { Center = new Vector3(0, 1.3f, 0), Size = new Vector3(6f, 2.6f, 2f) });
        }
        var rig = new SceneObject(host.World, "Camera");
        rig.AddComponent(new AimCameraGuard { Controller = officer });
        host.Step();
        officer.shootingMode = aiming;
        rig.Transform.Position = Mount;
        host.Step();

        // In front of the container's face at z = -1 (less the margin), still on the line from his eyes to the mount.
        Assert.True(rig.Transform.Position.Z >= cameraZ - 0.01f && rig.Transform.Position.Z <= cameraZ + 0.3f, $"camera at {rig.Transform.Position}");
        Assert.True(rig.Transform.Position.Y > 1.6f, $"camera at {rig.Transform.Position}");
    }
}
