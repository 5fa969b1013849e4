/*
 * Checks that the city's geometry agrees with the words and positions in the level data, and that
 * its fire escapes can be climbed. The data tests compare Levels.All with CityPlaces.All and
 * StreetGraph.City through Names, Spawns and Check, without running a world. The climbing tests
 * build the city scene in a HeadlessHost, put a capsule walker near the foot of a flight and drive
 * it with Move calls, one before each step.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

/// <summary>The places the levels name are built where the levels send the officer.</summary>
public class CityPlacesTests
{
    /// <summary>
    /// Slack in metres between a named place and the point where its objective happens.
    /// </summary>
    private const float FewMetres = 10f;

    public static TheoryData<int> PlayedLevels()
    {
        // Level 1 is the tutorial, on open ground.
        var data = new TheoryData<int>();
        for (int level = 2; level <= Levels.All.Length; level++) data.Add(level);
        return data;
    }

    /// <summary>
    /// Ignores case and matches anywhere in the text, so a place word that also occurs inside a
    /// longer word counts as a mention.
    /// </summary>
    private static bool Names(string text, string words) => text.Contains(words, StringComparison.OrdinalIgnoreCase);

    [Theory]
    [MemberData(nameof(PlayedLevels))]
    public void Every_place_an_objective_or_the_title_names_stands_within_a_few_metres_of_where_it_happens(int level)
    {
        var plan = Levels.All[level - 1];
        // Gathers the marker and the alternative spawns of all the goals, because the title is
        // checked after the loop against the whole level rather than one goal.
        var markers = new List<Vector3>();
        foreach (var goal in plan.Objectives)
        {
            Assert.True(goal.MarkerPosition.HasValue, $"\"{goal.Instruction}\" happens nowhere");
            // Wherever the seed starts its actor, the objective happens at the place it names.
            foreach (var at in Spawns(goal)) Check(goal, at, markers);
        }
        // A place named in the title needs just one collected point near it, whereas a place named
        // in an instruction must be near every point of that goal.
        foreach (var place in CityPlaces.All)
            if (place.Words.Any(w => Names(plan.Title, w)))
                Assert.Contains(markers, m => place.Distance(m) <= FewMetres);
    }

    /// <summary>
    /// Yields the goal's own marker first, then the alternative positions of its target if it has
    /// one. MarkerPosition must have a value, which the caller asserts before enumerating.
    /// </summary>
    private static IEnumerable<Vector3> Spawns(LevelGoal goal)
    {
        yield return goal.MarkerPosition!.Value;
        if (goal.Target == null) yield break;
        foreach (var other in goal.Target.Alternatives) yield return other.Position;
    }

    /// <summary>
    /// Records the point for the later title check, then tests it against the places and streets
    /// that the instruction mentions. An instruction that names none of them passes.
    /// </summary>
    private static void Check(LevelGoal goal, Vector3 at, List<Vector3> markers)
    {
        var graph = StreetGraph.City;
        markers.Add(at);
        {
            foreach (var place in CityPlaces.All)
                if (place.Words.Any(w => Names(goal.Instruction, w)))
                    Assert.True(place.Distance(at) <= FewMetres, $"\"{goal.Instruction}\" happens {place.Distance(at):0} m from {place.Name}");
            for (int i = 0; i < graph.StreetsPerAxis; i++)
            {
                float line = graph.StreetLine(i);
                // A north-south street runs along a fixed x, so only X is compared. The distance
                // is taken from the street's line, so half the road width is added to let the
                // slack start at the road's edge.
                if (Names(goal.Instruction, graph.NorthSouthName(i)))
                    Assert.True(MathF.Abs(at.X - line) <= FewMetres + CityMeasures.RoadWidth / 2f, $"\"{goal.Instruction}\" happens {MathF.Abs(at.X - line):0} m from {graph.NorthSouthName(i)}");
                if (Names(goal.Instruction, graph.EastWestName(i)))
                    Assert.True(MathF.Abs(at.Z - line) <= FewMetres + CityMeasures.RoadWidth / 2f, $"\"{goal.Instruction}\" happens {MathF.Abs(at.Z - line):0} m from {graph.EastWestName(i)}");
            }
        }
    }

    [Fact]
    public void Every_named_place_is_built_and_its_roofs_stand_at_their_height()
    {
        foreach (var place in CityPlaces.All)
            Assert.Contains(GamePlayCity.Solids, b => place.Distance(b.Center) <= 1f);
        // A Roof of zero or less marks a place with no roof to check.
        foreach (var roof in CityPlaces.All.Where(p => p.Roof > 0f))
        {
            // The top face is the centre height plus half the box's height; it must match the roof
            // to within a centimetre, on a solid centred within the place.
            Assert.Contains(GamePlayCity.Solids, b => roof.Distance(b.Center) <= 0f && MathF.Abs(b.Center.Y + b.Size.Y / 2f - roof.Roof) < 0.01f);
            // A flight must also end at roof height within 3 m of the place and start near the
            // ground, or the roof could not be reached on foot.
            Assert.Contains(GamePlayCity.Stairs, s => roof.Distance(s.Top) <= 3f && MathF.Abs(s.Top.Y - roof.Roof) < 0.01f && s.Foot.Y < 0.5f);
        }
    }

    [Fact]
    public void Every_street_has_a_name_and_the_graph_knows_which_street_a_point_is_on()
    {
        var graph = StreetGraph.City;
        var names = new HashSet<string>();
        for (int i = 0; i < graph.StreetsPerAxis; i++)
        {
            Assert.False(string.IsNullOrWhiteSpace(graph.NorthSouthName(i)));
            Assert.False(string.IsNullOrWhiteSpace(graph.EastWestName(i)));
            names.Add(graph.NorthSouthName(i));
            names.Add(graph.EastWestName(i));
        }
        // The set drops duplicates, so reaching two names per index proves that no name is shared,
        // even between the two directions.
        Assert.Equal(graph.StreetsPerAxis * 2, names.Count);
        Assert.Equal("Central Avenue", graph.NameAt(new Vector3(3, 0, 30)));
        Assert.Equal("Elm Street", graph.NameAt(new Vector3(15, 0, -42)));
        int a = graph.Nearest(new Vector3(40, 0, 0)), b = graph.Neighbour(a, 2);
        Assert.Equal("Harbour Road", graph.StreetName(a, b));
    }

    [Fact]
    public void A_walker_climbs_the_fire_escape_onto_the_rooftop_and_walks_across_it()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Add("City", _ => GamePlayCity.Build());
        host.World.Scenes.LoadNow("City");
        host.Step();
        // Picks the flight by where it ends, so the test does not depend on the order of the
        // Stairs list.
        var flight = GamePlayCity.Stairs.First(s => CityPlaces.ElmRooftop.Distance(s.Top) <= 3f);
        var walker = new SceneObject(host.World, "Walker");
        walker.Transform.Position = flight.Foot + new Vector3(0, 0.05f, 2f);
        walker.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        walker.AddComponent(new Rigidbody { Mass = 75, FreezeRotation = true, Friction = 0 });
        var legs = walker.AddComponent<ThirdPersonCharacter>();
        host.Step();
        // The height difference is left out, so the walker is pushed level along the flight and
        // has to gain height from the steps themselves.
        var up = Vector3.Normalize(new Vector3(flight.Top.X - flight.Foot.X, 0, flight.Top.Z - flight.Foot.Z));
        // The condition also does the driving: it issues a Move before reporting whether the top
        // is within 0.6 m on the ground plan. Height is left to the next assertion.
        host.StepUntil(() => { legs.Move(up, false); return Vector2.Distance(new(walker.Transform.Position.X, walker.Transform.Position.Z), new(flight.Top.X, flight.Top.Z)) < 0.6f; }, 60 * 8);
        Assert.Equal(flight.Top.Y, walker.Transform.Position.Y, 0.3f);
        // Then east onto the roof itself, past the parapet's opening.
        for (int i = 0; i < 120; i++) { legs.Move(Vector3.UnitX, false); host.Step(); }
        var p = walker.Transform.Position;
        // Both conditions are needed: the first puts the walker within the rooftop's outline, the
        // second shows that it moved east and did not stop at the edge.
        Assert.True(CityPlaces.ElmRooftop.Distance(p) <= 0f && p.X > 13f, $"not on the roof: {p}");
        Assert.Equal(CityPlaces.ElmRooftop.Roof, p.Y, 0.15f);
    }

    [Theory]
    // degrees the forward key points off the line of the flight (the view seldom looks straight up it)
    [InlineData(30f)]
    [InlineData(-30f)]
    public void Forward_alone_at_a_slant_takes_a_walker_up_every_fire_escape_to_its_top(float slant)
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Add("City", _ => GamePlayCity.Build());
        host.World.Scenes.LoadNow("City");
        host.Step();
        foreach (var flight in GamePlayCity.Stairs)
        {
            var up = Vector3.Normalize(new Vector3(flight.Top.X - flight.Foot.X, 0, flight.Top.Z - flight.Foot.Z));
            var walker = new SceneObject(host.World, "Walker");
            // Starts 2 m back along the flight's own direction, so the same set-up works for
            // flights facing any way.
            walker.Transform.Position = flight.Foot - up * 2f + new Vector3(0, 0.05f, 0);
            walker.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            walker.AddComponent(new Rigidbody { Mass = 75, FreezeRotation = true, Friction = 0 });
            var legs = walker.AddComponent<ThirdPersonCharacter>();
            host.Step();
            // Turns the push by the slant about the vertical. At 30 degrees about 87% of it still
            // points up the flight (cos 30) and half of it presses sideways (sin 30).
            var forward = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Vector3.UnitY, slant * MathF.PI / 180f));
            for (int i = 0; i < 60 * 7; i++) { legs.Move(forward, false); host.Step(); }
            Assert.True(walker.Transform.Position.Y > flight.Top.Y - 0.3f, $"from {flight.Foot}: ended at {walker.Transform.Position}");
            // The walker is removed, and a step run, before the next flight, so walkers do not
            // pile up in the shared world.
            walker.Destroy();
            host.Step();
        }
    }
}
