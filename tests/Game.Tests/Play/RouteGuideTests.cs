using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Tests.Play;

public class RouteGuideTests
{
    // A flight from its foot at (0, 0, 0) north up to a roof 6 m high at z = 12, a goal on that roof or in the street;
    // the player stands within the guide's pointing distance, so no streets come between.
    private static readonly Vector3 Foot = new(0, 0, 0), Top = new(0, 6, 12), OnRoof = new(6, 6, 16);

    public static TheoryData<string, Vector3, Vector3, Vector2[]> Cases() => new()
    {
        // On the street beside the flight: round to its foot (2 m before it), up it and across to the goal.
        { "street", new Vector3(-8, 0, 6), OnRoof, [new(-8, 6), new(0, -2), new(0, 0), new(0, 12), new(6, 16)] },
        // Half way up the steps: on up, not back down to the foot.
        { "steps", new Vector3(0, 3, 6), OnRoof, [new(0, 6), new(0, 12), new(6, 16)] },
        // On the roof already, or the goal on the ground: straight to it.
        { "roof", new Vector3(2, 6, 13), OnRoof, [new(2, 13), new(6, 16)] },
        { "ground goal", new Vector3(-8, 0, 6), new Vector3(6, 0, 16), [new(-8, 6), new(6, 16)] },
        // Up on the roof with the goal in the street: back to the top of the flight, down it, then on.
        { "roof to street", new Vector3(6, 6, 16), new Vector3(-8, 0, 6), [new(6, 16), new(0, 12), new(0, 0), new(-8, 6)] },
        { "down the steps", new Vector3(0, 3, 6), new Vector3(-8, 0, 6), [new(0, 6), new(0, 0), new(-8, 6)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_roof_is_reached_and_left_by_its_stairs(string where, Vector3 player, Vector3 goal, Vector2[] expected)
    {
        using var host = new HeadlessHost();
        var me = new SceneObject(host.World, "Player");
        me.Transform.Position = player;
        new SceneObject(host.World, "Flight").AddComponent(new Stairs { Foot = Foot, Top = Top, Width = 2.4f });
        new SceneObject(host.World, "Goal") { Transform = { Position = goal } }.AddComponent(new MinimapItem { Goal = true });
        var mapObject = new SceneObject(host.World, "Map");
        var map = mapObject.AddComponent(new Minimap { Center = me.Transform });
        mapObject.AddComponent<RouteGuide>();
        host.Step(3);

        var route = new Vector2[map.RouteLength];
        for (int i = 0; i < route.Length; i++) route[i] = map.RoutePoint(i);
        Assert.True(expected.Length == route.Length, $"{where}: route {string.Join(" ", route)}");
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector2.Distance(expected[i], route[i]) < 0.01f, $"{where}: route {string.Join(" ", route)}");
    }
}
