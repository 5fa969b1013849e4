using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Tests.Level;

namespace BlueSiren.Tests.Play;

public class MinimapTests
{
    [Fact]
    public void The_map_leads_along_the_streets_to_a_goal_off_it_points_at_it_from_the_rim_and_opens_whole_while_held()
    {
        // The arrest point two blocks north and one east of the police car, out of the corner map's reach.
        var plan = Driving.Street(startInCar: true, new ArrestPointPlan(new(new Vector3(40, 0, 120), 0))) with { CarStart = new(new Vector3(3, 0, -20), 0) };
        using var host = Driving.Start(plan);
        var map = host.World.FindShared<Minimap>()!;
        host.StepSeconds(1f);

        // The route runs from the car up its street to the junction (0, 120), turns, and ends at the goal.
        Assert.True(map.RouteLength >= 3, $"route of {map.RouteLength} points");
        Assert.InRange(map.GoalDistanceShown, 140f, 150f);
        Assert.True(host.World.Find("GoalDistance")!.ActiveSelf);
        Assert.Equal("145 m", host.TextOf("GoalDistance"));

        var corner = PanelClearance.MinimapBox(host.World);
        host.SetButton(InputNames.Map, true);
        host.Step(2);
        Assert.True(map.Overview);
        // The whole city fits: the goal is on the map, so no arrow or distance at the rim.
        Assert.Equal(-1f, map.GoalDistanceShown);
        host.SetButton(InputNames.Map, false);
        host.Step(2);
        Assert.False(map.Overview);
        // Back in its corner as the HUD placed it, not where the map was first made: it came back shifted down and left.
        Assert.Equal(corner, PanelClearance.MinimapBox(host.World));

        // On foot, the police car he left is marked; at the wheel it is not.
        var car = host.Work().ChosenCar!.GetComponent<MinimapItem>()!;
        Assert.False(car.Enabled);
        host.Press(InputNames.GetOut);
        host.Step(3);
        Assert.True(car.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(3f, -20f, 0f, 43f, 10f)] // on the avenue, the goal one street over: round the corner, not through the block
    [InlineData(49f, -28f, 90f, 84f, -1f)] // run up onto the pavement beside a block, facing along it: the same
    public void The_route_runs_along_the_streets_wherever_the_player_stands(float x, float z, float yaw, float goalX, float goalZ)
    {
        var plan = Driving.Street(startInCar: true, new ArrestPointPlan(new(new Vector3(goalX, 0, goalZ), 0))) with { CarStart = new(new Vector3(x, 0, z), yaw) };
        using var host = Driving.Start(plan);
        var map = host.World.FindShared<Minimap>()!;
        host.Work().ChosenCar!.GetComponent<Platform.Physics.Rigidbody>()!.IsKinematic = true;
        host.StepSeconds(1f);

        Assert.True(map.RouteLength >= 3, $"route of {map.RouteLength} points");
        // Every stretch of the line lies on a street or its pavements, never across a block.
        for (int i = 0; i + 1 < map.RouteLength; i++)
        {
            var a = map.RoutePoint(i);
            var b = map.RoutePoint(i + 1);
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector2.Lerp(a, b, t);
                Assert.True(StreetGraph.City.IsOnStreet(new Vector3(p.X, 0, p.Y), 4f), $"stretch {i} crosses a block at {p}");
            }
        }
    }

    [Fact]
    public void On_foot_the_map_turns_with_the_view_not_with_the_way_the_officer_faces()
    {
        using var host = Driving.Start(Driving.Street(startInCar: false));
        var map = host.World.FindShared<Minimap>()!;
        var view = host.World.Find("OfficerCamera")!;
        var officer = host.World.FindComponent<PlayerController>()!.Transform;
        host.StepSeconds(0.5f);
        // The view is held where it is, so only the officer turns.
        view.GetComponent<FollowCamera>()!.Enabled = false;
        host.Step(2);
        float before = map.Turn;

        officer.Rotation = MathUtil.FromEuler(0, officer.EulerAngles.Y + 90f, 0);
        host.Step(2);
        Assert.Equal(before, map.Turn, 3);

        // The view turning a quarter turns the map a quarter.
        view.Transform.Rotation = MathUtil.FromEuler(0, 90f, 0) * view.Transform.Rotation;
        host.Step(2);
        Assert.Equal(MathF.PI / 2f, Wrap(map.Turn - before), 2);
    }

    private static float Wrap(float radians) => MathF.IEEERemainder(radians, 2f * MathF.PI);
}
