/*
 * Tests the built city as a physical space and the street graph laid over it. City() loads the
 * scene into a fresh HeadlessHost for the tests that cast rays or move bodies; the route test
 * reads StreetGraph.City directly. The container test builds a small lot of its own and compares
 * the hiding spots that Cover returns with the lot's solids.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Tests.Play;

public class CityTests
{
    /// <summary>
    /// The step after loading runs before any test casts a ray or adds a body. The caller owns the
    /// returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost City()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Add("City", _ => GamePlayCity.Build());
        host.World.Scenes.LoadNow("City");
        host.Step();
        return host;
    }

    [Theory]
    // where a ray falls from above → the height it stops at
    [InlineData(0f, 0f, CityMeasures.RoadTop)]
    [InlineData(40f, 17f, CityMeasures.RoadTop)]
    [InlineData(60f, 33f, CityMeasures.PavementTop)]
    public void Rays_stop_on_the_roads_and_the_pavements(float x, float z, float height)
    {
        using var host = City();
        Assert.True(host.World.Physics.Raycast(new Vector3(x, 30, z), -Vector3.UnitY, 60, Layers.SightBlockers, out var hit));
        Assert.Equal(height, hit.Point.Y, 0.02f);
        Assert.Equal(Layers.Scenery, hit.SceneObject.Layer);
    }

    [Fact]
    public void Every_building_stops_a_ray_and_the_barrier_closes_the_city()
    {
        using var host = City();
        foreach (var box in GamePlayCity.Solids)
        {
            // At its own middle height: a roof's parapet or a crane's beam stands well above a man.
            var from = box.Center + new Vector3(0, 0, box.Size.Z / 2f + 3f);
            Assert.True(host.World.Physics.Raycast(from, -Vector3.UnitZ, 3.5f, Layers.SightBlockers, out _), $"box at {box.Center} lets a ray through");
        }
        // From z = 100 the 60 m ray ends at 160, and the hit must lie close to the city's Extent.
        Assert.True(host.World.Physics.Raycast(new Vector3(0, 0.8f, 100), Vector3.UnitZ, 60, Layers.SightBlockers, out var edge));
        Assert.InRange(edge.Point.Z, CityMeasures.Extent - 0.5f, CityMeasures.Extent + 1f);
    }

    [Fact]
    public void A_walker_steps_up_the_kerb_onto_the_pavement_and_a_car_is_stopped_by_a_wall()
    {
        using var host = City();
        var walker = new SceneObject(host.World, "Walker");
        walker.Transform.Position = new Vector3(40, CityMeasures.RoadTop + 0.05f, 20);
        walker.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        walker.AddComponent(new Rigidbody { Mass = 70, FreezeRotation = true, Friction = 0 });
        var legs = walker.AddComponent<ThirdPersonCharacter>();
        host.Step();
        // West across the street, up the kerb of the block at (20, 20).
        for (int i = 0; i < 180; i++) { legs.Move(-Vector3.UnitX, false); host.Step(); }
        // The walker began at x = 40, so passing 32 takes it at least 8 m west, and the height
        // check then shows that it stands on the pavement and not on the road.
        Assert.True(walker.Transform.Position.X < 32f, $"stuck at {walker.Transform.Position}");
        Assert.Equal(CityMeasures.PavementTop, walker.Transform.Position.Y, 0.1f);

        // A car at full throttle toward the same block rolls over the kerb and stops at the first wall (clear of the
        // alley at z = 20, where a car clipping a corner is eased past it).
        var car = new SceneObject(host.World, "Car");
        car.Transform.Position = new Vector3(44, CityMeasures.RoadTop + 0.05f, 24);
        car.Transform.Rotation = MathUtil.FromEuler(0, -90, 0);
        var (center, size) = CarModels.PoliceBounds(0);
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        car.AddComponent(new Rigidbody { Mass = 1200, Friction = 0.1f });
        var drive = car.AddComponent(new CarController { Throttle = 1f });
        host.StepSeconds(5f);
        // Takes the solids within a 4 m margin of a point on the car's path and keeps the
        // easternmost +x face, which is the first one a car coming from the east meets.
        var wall = GamePlayCity.Solids.Where(b => b.Contains(new Vector3(30, 2, 24), 4f)).Select(b => b.Center.X + b.Size.X / 2f).Max();
        // The car faces west, so its centre should rest half its length east of the wall. The
        // range allows 0.3 m of overlap and 1 m of gap.
        Assert.InRange(car.Transform.Position.X, wall + size.Z / 2f - 0.3f, wall + size.Z / 2f + 1f);
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.True(MathF.Abs(drive.ForwardSpeed) < 2f);
    }

    [Fact]
    public void Streets_form_a_grid_whose_routes_follow_the_streets()
    {
        var g = StreetGraph.City;
        Assert.Equal(49, g.JunctionCount);
        int from = g.Nearest(new Vector3(-118, 0, -121)), to = g.Nearest(new Vector3(41, 0, 79));
        Assert.Equal(new Vector3(-120, CityMeasures.RoadTop, -120), g.Junction(from));
        Span<int> path = stackalloc int[64];
        int n = g.Route(from, to, path);
        // The start snaps to (-120, -120) and the goal to (40, 80). With streets 40 m apart that
        // is 160 / 40 = 4 blocks east and 200 / 40 = 5 north. The path leaves out the start and
        // includes the goal, so it holds nine junctions.
        Assert.Equal(4 + 5, n);
        Assert.Equal(to, path[n - 1]);
        var previous = g.Junction(from);
        for (int i = 0; i < n; i++)
        {
            // A gap of exactly one spacing between successive junctions rules out diagonals and
            // skipped junctions.
            Assert.Equal(g.Spacing, Vector3.Distance(previous, g.Junction(path[i])), 0.01f);
            previous = g.Junction(path[i]);
        }
        // Traffic keeps right: driving north (+z) the lane is to the east.
        var lane = g.LanePoint(g.Nearest(Vector3.Zero), g.Nearest(new Vector3(0, 0, 40)), 0.5f);
        Assert.Equal(StreetGraph.LaneOffset, lane.X, 0.01f);
        // The second point is the middle of a block, 20 m from the nearest street lines.
        Assert.True(g.IsOnStreet(lane) && !g.IsOnStreet(new Vector3(20, 0, 20)));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_stack_of_containers_hides_a_man_on_its_outer_faces_never_in_a_seam_between_its_rows(int rows, bool alongX)
    {
        var lot = new CityLot("Quay");
        Landmarks.Containers(lot, 0f, 0f, rows, 2, alongX, seed: 0, bottom: CityMeasures.RoadTop);
        using var host = new HeadlessHost();
        foreach (var box in lot.Covers)
        {
            var o = new SceneObject(host.World, "Stack");
            // Cover is placed by its base, so the object goes at the bottom of the box and not at
            // its centre.
            o.Transform.Position = box.Center with { Y = box.Center.Y - box.Size.Y / 2f };
            var cover = o.AddComponent(new Cover { Size = box.Size });
            // One viewpoint on each side, 1 m off the axis so that none looks squarely at the
            // middle of the stack.
            foreach (var from in (Vector3[])[new(30, 0, 1), new(-30, 0, -1), new(1, 0, 30), new(-1, 0, -30)])
            {
                // The spot is raised 1 m to body height and tested with a 0.3 m margin, so a gap
                // too narrow for a man counts as being inside a container.
                var spot = cover.HideSpot(from, out _, out _) + new Vector3(0, 1f, 0);
                Assert.DoesNotContain(lot.Solids, solid => solid.Contains(spot, 0.3f));
            }
        }
    }
}
