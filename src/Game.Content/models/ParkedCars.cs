using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Game.Content;

/// <summary>
/// Cars parked at the kerb along the streets near a level's action: scenery that makes a street look lived in and
/// gives a chase something to weave round. They stand still, stop a nudge, and give way to a ram as the heavy
/// bodies they are.
/// </summary>
public static class ParkedCars
{
    /// <summary>Name of a parked car's model, which keeps its lights off after dark.</summary>
    public const string ModelName = "ParkedCarModel";

    /// <summary>Sideways distance from a street's centre line to a parked car's middle, clear of the lanes.</summary>
    public const float KerbOffset = 5.05f;

    /// <summary>Mass of a parked car in kilograms: heavier than a police car, so only a real ram moves it.</summary>
    public const float ParkedMass = 2400f;

    /// <summary>
    /// Metres a parked car keeps between itself and any wall: room for a walker to go by. Where a wall stands nearer
    /// (a landmark built close to the kerb, a yard's fence) nobody parks: a narrower gap let the officer squeeze in
    /// and stuck him there between the wall and a car too heavy to shove.
    /// </summary>
    public const float WalkerRoom = 1.2f;

    /// <summary>
    /// Parks up to <paramref name="count"/> cars at the kerbs of the streets near <paramref name="near"/>, clear of
    /// <paramref name="keepClear"/> and of the <paramref name="walls"/> (the city's solid boxes) by <see cref="WalkerRoom"/>.
    /// </summary>
    public static void Build(SceneObject parent, int count, IReadOnlyList<Vector3> near, IReadOnlyList<Vector3> keepClear, int seed, IReadOnlyList<CityBox> walls)
    {
        if (count <= 0) return;
        var graph = StreetGraph.City;
        uint state = (uint)(seed * 104729 + 7);
        int placed = 0;
        for (int attempt = 0; attempt < count * 6 && placed < count; attempt++)
        {
            state = state * 1664525 + 1013904223;
            var around = near[(int)(state >> 20) % near.Count];
            int from = graph.Nearest(around);
            int to = graph.Neighbour(from, (int)(state >> 12) % 4);
            if (to < 0) continue;
            // Between the junctions, not in them, on either side of the street.
            float t = 0.3f + (state >> 4) % 40 / 100f;
            var dir = graph.Direction(from, to);
            float side = (state & 1) == 0 ? 1f : -1f;
            var at = Vector3.Lerp(graph.Junction(from), graph.Junction(to), t) + StreetGraph.RightOf(dir) * (KerbOffset * side);
            if (Blocked(parent, at) || Crowds(keepClear, at) || NearAWall(walls, at, dir)) continue;
            Park(parent, "ParkedCar " + (placed + 1), at, dir * side, (int)(state >> 16) % 5);
            placed++;
        }
    }

    /// <summary>One parked car at <paramref name="at"/>, facing <paramref name="facing"/>, in paint <paramref name="paint"/>.</summary>
    public static SceneObject Park(SceneObject parent, string name, Vector3 at, Vector3 facing, int paint)
    {
        var car = new SceneObject(name, parent) { Layer = Layers.Vehicle };
        car.Transform.Position = CityMeasures.OnGround(at);
        car.Transform.Rotation = MathUtil.LookRotation(facing);
        CarModels.Criminal(paint, car, ModelName);
        var (center, size) = CarModels.CriminalBounds;
        car.AddComponent(new BoxCollider { Center = center, Size = size });
        // A heavy body with its brake on: it stops a nudge, and a ram shoves it aside rather than walls the street.
        car.AddComponent(new Rigidbody { Mass = ParkedMass, Friction = 0.9f, Drag = 1.2f, AngularDrag = 3f });
        return car;
    }

    // Where an actor starts or a prop stands there is no room to park.
    private static bool Crowds(IReadOnlyList<Vector3> keepClear, Vector3 at)
    {
        for (int i = 0; i < keepClear.Count; i++)
            if (Vector2.DistanceSquared(new Vector2(keepClear[i].X, keepClear[i].Z), new Vector2(at.X, at.Z)) < 100f) return true;
        return false;
    }

    private static bool NearAWall(IReadOnlyList<CityBox> walls, Vector3 at, Vector3 along)
    {
        var (_, size) = CarModels.CriminalBounds;
        bool alongX = MathF.Abs(along.X) > MathF.Abs(along.Z);
        float halfX = (alongX ? size.Z : size.X) / 2f + WalkerRoom, halfZ = (alongX ? size.X : size.Z) / 2f + WalkerRoom;
        for (int i = 0; i < walls.Count; i++)
        {
            var w = walls[i];
            // Only what stands on the street at a walker's height; a roof's parapet high above is no wall to him.
            float bottom = w.Center.Y - w.Size.Y / 2f, top = w.Center.Y + w.Size.Y / 2f;
            if (bottom > 1.5f || top < CityMeasures.PavementTop + 0.3f) continue;
            if (MathF.Abs(w.Center.X - at.X) < w.Size.X / 2f + halfX && MathF.Abs(w.Center.Z - at.Z) < w.Size.Z / 2f + halfZ) return true;
        }
        return false;
    }

    private static bool Blocked(SceneObject parent, Vector3 at)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.Name.StartsWith("ParkedCar", StringComparison.Ordinal) && Vector3.DistanceSquared(o.Transform.Position with { Y = 0 }, at with { Y = 0 }) < 64f) return true;
        }
        return false;
    }
}
