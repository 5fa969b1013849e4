using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game.Content;

/// <summary>
/// Law-abiding cars driving round the streets near a level's action: they keep to their lane, slow for corners,
/// wait behind what blocks them and take the turns at random, so a chase weaves through traffic. A knock
/// sends a driver off in a hurry; nothing else depends on them.
/// </summary>
public static class TrafficCars
{
    private static readonly CarShape[] Shapes = [CarShape.Sedan, CarShape.Hatchback, CarShape.Sedan, CarShape.Van, CarShape.Hatchback];

    public static void Build(SceneObject parent, int count, IReadOnlyList<Vector3> near, IReadOnlyList<Vector3> keepClear, int seed)
    {
        if (count <= 0) return;
        var graph = StreetGraph.City;
        var placed = new List<Vector3>();
        uint state = (uint)(seed * 48271 + 11);
        for (int attempt = 0; attempt < count * 8 && placed.Count < count; attempt++)
        {
            state = state * 1664525 + 1013904223;
            int from = graph.Nearest(near[(int)(state >> 20) % near.Count]);
            // A junction or two away from the action, on a stretch that leads somewhere.
            for (int hop = (int)(state >> 10) % 3; hop > 0; hop--)
            {
                int n = graph.Neighbour(from, (int)(state >> (hop * 3)) % 4);
                if (n >= 0) from = n;
            }
            int to = graph.Neighbour(from, (int)(state >> 6) % 4);
            if (to < 0) continue;
            var at = graph.LanePoint(from, to, 0.25f + (state >> 2) % 50 / 100f);
            if (Crowded(placed, at, 14f) || Crowded(keepClear, at, 16f)) continue;
            placed.Add(at);
            Car(parent, placed.Count, at, graph.Direction(from, to), state);
        }
    }

    private static void Car(SceneObject parent, int number, Vector3 at, Vector3 heading, uint state)
    {
        var shape = Shapes[(int)(state >> 24) % Shapes.Length];
        var car = new SceneObject("TrafficCar " + number, parent) { Layer = Layers.Vehicle };
        car.Transform.Position = CityMeasures.OnGround(at) + new Vector3(0, 0.02f, 0);
        car.Transform.Rotation = MathUtil.LookRotation(heading);
        var model = CarModels.Criminal(shape, (int)(state >> 16) % 5, car, "TrafficCarModel");
        var (center, size) = CarModels.CriminalBoundsOf(shape);
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        car.AddComponent(new Rigidbody { Mass = CarModels.CriminalMass(shape), Friction = 0.1f });
        float cruise = 7.5f + (state >> 12) % 30 / 10f;
        // A driver who never flees the police: one who only cruises, and hurries off when knocked.
        car.AddComponent(new GetawayDriver { CruiseSpeed = cruise, TopSpeed = cruise + 5f, FleeRange = 0f, Aggression = 0.1f, HalfLength = size.Z / 2f, Seed = state });
        car.AddComponent(new CarController
        {
            Wheels = CarModels.Wheels(model),
            WheelRadius = CarModels.CriminalWheelRadius(shape),
            SelfRightAfter = 1.5f,
            TopSpeed = cruise + 6f,
            Acceleration = 6f,
            Handling = 90f,
            Grip = 6f,
        });
    }

    private static bool Crowded(IReadOnlyList<Vector3> points, Vector3 at, float radius)
    {
        for (int i = 0; i < points.Count; i++)
            if (Vector2.DistanceSquared(new Vector2(points[i].X, points[i].Z), new Vector2(at.X, at.Z)) < radius * radius) return true;
        return false;
    }
}
