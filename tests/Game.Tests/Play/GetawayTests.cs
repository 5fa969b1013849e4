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

    /// <summary>
    /// A criminal car held still where a test puts it, fleeing, watched by the escape rule with a countdown of five
    /// seconds; the police car stands on the street at x = 0 facing north, beside the block at (20, 20).
    /// </summary>
    private sealed class Watched : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly SceneObject Car, Police;
        public readonly GetawayWatch Watch;

        public Watched(Vector3 start)
        {
            var plan = new LevelPlan
            {
                Title = "Watched",
                Objectives = [new("Wreck it - keep it in sight") { Target = new CriminalCarPlan(new(start, 90)) }],
                StartInCar = true,
                CarStart = new(new Vector3(3, 0, 20), 0),
                EscapeAfter = 5f,
            };
            Host = PlayScene.Start([plan], 1);
            Car = Car(Host);
            Police = Host.World.FindComponent<GamePlayWork>()!.ChosenCar!;
            Watch = Car.GetComponent<GetawayWatch>()!;
            Car.GetComponent<GetawayDriver>()!.Enabled = false;
            Car.GetComponent<GetawayDriver>()!.Alarm();
            Car.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
            Police.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
            Host.Step();
        }

        public bool Lost => GameManager.Instance.GameStatus == "Loose";
        public bool Warning => Host.World.Find("Alert") != null;

        public void MoveTo(Vector3 at)
        {
            Car.Transform.Position = CityMeasures.OnGround(at);
            Host.Step();
            Assert.False(Sightline.Clear(Host.World, Police.Transform.Position + new Vector3(0, 1.5f, 0), Car.Transform.Position + Vector3.UnitY), "the block does not hide it");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_car_hidden_behind_the_next_block_is_not_lost_one_hidden_farther_is_after_the_grace_and_the_countdown()
    {
        using var w = new Watched(new Vector3(3, 0, 45));
        w.Host.StepSeconds(0.5f);
        Assert.True(w.Watch.Found);

        // Round the corner of the block beside the police, 26 m off: held however long it stays there.
        w.MoveTo(new Vector3(20, 0, 43));
        w.Host.StepSeconds(20f);
        Assert.False(w.Lost);
        Assert.False(w.Warning);
        Assert.Equal(0f, w.Watch.Unseen);

        // Beyond the block, 54 m off: two seconds of grace without a word, then five counted on one line.
        w.MoveTo(new Vector3(43, 0, 57));
        w.Host.StepSeconds(1.8f);
        Assert.False(w.Warning);
        w.Host.StepSeconds(0.6f);
        Assert.True(w.Warning);
        Assert.Equal("Suspect getting away! Back in sight: 5 s", w.Host.TextOf("AlertText"));
        Assert.False(w.Lost);
        w.Host.StepSeconds(5f);
        Assert.True(w.Lost);
    }

    [Fact]
    public void A_car_fleeing_out_of_sight_from_the_start_cannot_get_away_before_the_player_has_seen_it()
    {
        using var w = new Watched(new Vector3(43, 0, 57));
        w.Host.StepSeconds(20f);
        Assert.False(w.Watch.Found);
        Assert.False(w.Lost);
        // Seen once, it can be lost from then on.
        w.Car.Transform.Position = CityMeasures.OnGround(new Vector3(3, 0, 45));
        w.Host.StepSeconds(0.5f);
        w.MoveTo(new Vector3(43, 0, 57));
        w.Host.StepSeconds(7.5f);
        Assert.True(w.Lost);
    }

    /// <summary>
    /// A chase of two cars: the first beside the police car, which stands on the street at x = 0 facing north; the
    /// partner, who comes into play when the first is done, planned at <paramref name="partnerAt"/>.
    /// </summary>
    private static HeadlessHost Partnered(Vector3 partnerAt) => PlayScene.Start([new LevelPlan
    {
        Title = "Partners",
        Objectives =
        [
            new("Wreck the first") { Target = new CriminalCarPlan(new(new Vector3(-3, 0, 10), 180)) },
            new("Wreck its partner - keep it in sight") { Target = new CriminalCarPlan(new(partnerAt, 0)) { ArrivesInSight = true } },
        ],
        StartInCar = true,
        CarStart = new(new Vector3(3, 0, -20), 0),
        EscapeAfter = 20f,
    }], 1);

    [Theory]
    [InlineData(-117f, -100f, true)] // the far corner, behind blocks: brought into view
    [InlineData(43f, 40f, true)] // within range as the crow flies, but behind the block: brought into view
    [InlineData(3f, 30f, false)] // up the avenue in plain view: left where it was planned
    public void A_partner_that_comes_into_play_out_of_sight_arrives_in_view_ahead_driving_away(float x, float z, bool moved)
    {
        using var host = Partnered(new Vector3(x, 0, z));
        var police = host.World.FindComponent<GamePlayWork>()!.ChosenCar!;
        police.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
        host.StepSeconds(0.5f);
        GameManager.Instance.TaskComplete();
        host.Step();
        host.Step();

        var partner = host.World.FindComponent<ObjectiveStage>()!.Target!;
        Assert.True(partner.ActiveInHierarchy);
        Assert.Equal(moved, partner.GetComponent<ArriveInSight>()!.Moved);
        var p = police.Transform.Position;
        var at = partner.Transform.Position;
        var off = MathUtil.Flat(at - p);
        Assert.InRange(off.Length(), 20f, 75f);
        Assert.True(Sightline.Clear(host.World, p + new Vector3(0, 1.5f, 0), at + Vector3.UnitY));
        Assert.True(off.Z > 0f, "ahead of the police car, not behind it");
        Assert.True(StreetGraph.City.IsOnStreet(at));
        if (moved) Assert.True(Vector3.Dot(MathUtil.Flat(partner.Transform.Forward), off) > 0f, "pointing away from the police");

        // Seen by the escape rule as soon as it runs; and it keeps its new place rather than being put back.
        partner.GetComponent<GetawayDriver>()!.Alarm();
        host.StepSeconds(0.5f);
        Assert.True(partner.GetComponent<GetawayWatch>()!.Found);
        Assert.True(MathUtil.Flat(partner.Transform.Position - at).Length() < 15f);
    }
}
