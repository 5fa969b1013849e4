using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Hosting;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class GetawayTests
{
    /// <summary>A level of one criminal car at <paramref name="at"/>, the police car parked far off in the south-west.</summary>
    private static HeadlessHost Level(Placement at, float speed = 22f, float aggression = 0.5f)
    {
        var plan = new LevelPlan
        {
            Title = "Getaway",
            Objectives = [new("Wreck it") { Target = new CriminalCarPlan(at) { Speed = speed, Aggression = aggression } }],
            StartInCar = true,
            CarStart = new(new Vector3(-117, 0, -100), 0),
        };
        return PlayScene.Start([plan], 1);
    }

    private static SceneObject Car(HeadlessHost host) => host.World.Find("CriminalCar")!;

    [Fact]
    public void A_car_started_nose_against_a_wall_backs_out_and_drives_off_along_the_street()
    {
        // The building of the block at (20, 20) nearest to the street at x = 40, and a car on the pavement facing it.
        var wall = GamePlayCity.Solids.Where(b => b.HasWindows && MathF.Abs(b.Center.X - 20) < 14 && MathF.Abs(b.Center.Z - 20) < 14)
            .MaxBy(b => b.Center.X + b.Size.X / 2f);
        var start = new Vector3(wall.Center.X + wall.Size.X / 2f + 2.3f, 0, wall.Center.Z);
        using var host = Level(new(start, 270));
        var car = Car(host);
        var driver = car.GetComponent<GetawayDriver>()!;

        host.StepSeconds(4f);
        var p = car.Transform.Position;
        Assert.True(driver.Recoveries >= 1, "it never backed out");
        Assert.True(Vector3.Distance(p, start) > 8f, $"still at the wall: {p}");
        Assert.True(MathF.Abs(car.GetComponent<CarController>()!.ForwardSpeed) > 3f, "not driving");
        Assert.True(StreetGraph.City.IsOnStreet(p, 1f), $"off the street at {p}");
        Assert.Equal(0, driver.Rescues);
    }

    [Fact]
    public void Over_two_minutes_of_flight_a_car_never_leaves_the_streets()
    {
        using var host = Level(new(new Vector3(43, 0, -10), 0), speed: 26f, aggression: 0.8f);
        var car = Car(host);
        var driver = car.GetComponent<GetawayDriver>()!;
        // A pursuer that keeps on its tail wherever it turns, so it flees the whole time.
        var chaser = new SceneObject(host.World, "Chaser");
        driver.Pursuer = chaser.Transform;
        var streets = StreetGraph.City;
        var visited = new HashSet<int>();
        for (int frame = 0; frame < 120 * 60; frame++)
        {
            chaser.Transform.Position = car.Transform.Position - car.Transform.Forward * 25f;
            host.Step();
            var p = car.Transform.Position;
            Assert.True(streets.IsOnStreet(p), $"off the street at {p}, {frame / 60f:0.0} s in");
            Assert.InRange(p.Y, 0f, 1f);
            visited.Add(streets.Nearest(p));
        }
        Assert.Equal(GetawayState.Fleeing, driver.State);
        Assert.Equal(0, driver.Rescues);
        Assert.True(visited.Count > 10, $"it kept to {visited.Count} junctions");
    }

    [Theory]
    // police west of the junction ahead → the car does not turn west; police east → not east
    [InlineData(-30f, 1)]
    [InlineData(30f, 0)]
    public void At_a_junction_a_fleeing_car_turns_away_from_the_police(float policeX, int wayNotTaken)
    {
        // Northbound on x = 0 toward the junction at (0, 40); the police stands off to one side of it.
        using var host = Level(new(new Vector3(3, 0, 12), 0));
        var car = Car(host);
        var driver = car.GetComponent<GetawayDriver>()!;
        var police = new SceneObject(host.World, "Police");
        police.Transform.Position = new Vector3(policeX, 0, 40);
        driver.Pursuer = police.Transform;
        host.StepSeconds(0.5f);
        Assert.Equal(GetawayState.Fleeing, driver.State);
        var streets = StreetGraph.City;
        int junction = streets.Nearest(new Vector3(0, 0, 40));
        Assert.Equal(junction, driver.To);
        Assert.NotEqual(streets.Neighbour(junction, wayNotTaken), driver.Next);

        host.StepSeconds(4f);
        Assert.True(Vector3.Dot(car.Transform.Position - new Vector3(0, 0, 40), new Vector3(MathF.Sign(policeX), 0, 0)) < 1f, "it drove toward the police");
    }

    [Fact]
    public void A_cruising_car_keeps_its_lane_until_the_police_come_within_range()
    {
        using var host = Level(new(new Vector3(43, 0, -10), 0));
        var car = Car(host);
        var driver = car.GetComponent<GetawayDriver>()!;
        var police = new SceneObject(host.World, "Police");
        police.Transform.Position = new Vector3(43, 0, -110);
        driver.Pursuer = police.Transform;
        host.StepSeconds(3f);
        Assert.Equal(GetawayState.Cruising, driver.State);
        Assert.InRange(car.GetComponent<CarController>()!.ForwardSpeed, 7f, 10f);
        Assert.InRange(car.Transform.Position.X, 41.5f, 44f);

        police.Transform.Position = car.Transform.Position - new Vector3(0, 0, 30);
        host.StepSeconds(3f);
        Assert.Equal(GetawayState.Fleeing, driver.State);
        Assert.True(car.GetComponent<CarController>()!.ForwardSpeed > 15f);
    }
}
