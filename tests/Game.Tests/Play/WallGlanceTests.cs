using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

/// <summary>The police car under the keys against a wall on open ground away from the city: a low wall like the one along the water.</summary>
public class WallGlanceTests
{
    [Theory]
    // garage car, degrees between its path and the wall, the wall's height (the low wall by the water, a building)
    [InlineData(0, 45f, 1.3f)]
    [InlineData(0, 70f, 1.3f)]
    [InlineData(0, 70f, 8f)]
    [InlineData(3, 70f, 1.3f)]
    public void The_police_car_driven_at_a_wall_short_of_square_on_the_throttle_alone_glances_off_and_drives_on(int carIndex, float angle, float height)
    {
        using var host = Driving.Start(Driving.Street(startInCar: true), car: carIndex, owned: [true, true, true, true]);
        var ground = new SceneObject(host.World, "Pad") { Layer = Layers.Scenery };
        ground.Transform.Position = new Vector3(2000f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        // Its face along x = 2010, the car heading for it from the west and north-ward along it.
        var wall = new SceneObject(host.World, "Wall") { Layer = Layers.Scenery };
        wall.Transform.Position = new Vector3(2010.6f, height / 2f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(1.2f, height, 300f) });
        var car = host.Work().ChosenCar!;
        var controller = car.GetComponent<CarController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        float rad = angle * MathUtil.Deg2Rad;
        var heading = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        car.Transform.Position = new Vector3(2010f, 0.05f, -40f) - heading * 12f;
        car.Transform.Rotation = MathUtil.FromEuler(0f, angle, 0f);
        host.Step(3);
        body.Velocity = heading * 60f / 3.6f;
        host.SetAxis(InputNames.Vertical, 1f);
        host.StepSeconds(3f);

        var p = car.Transform.Position;
        Assert.Equal(0, controller.SquareHits);
        Assert.True(controller.Glances >= 1, "it never touched the wall");
        Assert.True(p.Z > -10f, $"held at {p}");
        Assert.True(body.Velocity.Length() * 3.6f > 40f, $"only {body.Velocity.Length() * 3.6f:0} km/h at {p}");
        Assert.InRange(p.X, 2004f, 2010f);
    }
}
