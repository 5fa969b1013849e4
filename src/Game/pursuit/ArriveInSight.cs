using System.Numerics;
using BlueSiren.Platform;
using static BlueSiren.Platform.MathUtil;

namespace BlueSiren.Game;

/// <summary>
/// A getaway car that comes into play while the player is already out on the streets (the partner of the car he
/// has just wrecked) arrives where he can see it: when the spot its plan gives it is hidden from him or far off, it
/// is put instead on a street lane in plain view, <see cref="MinDistance"/> to <see cref="MaxDistance"/> metres
/// off, ahead of him where it can, pointing away so that it makes off the way he is looking. A car he never saw
/// start cannot be chased, and the escape rule counts nothing until he has seen it.
/// </summary>
public sealed class ArriveInSight : Component
{
    /// <summary>Least and most metres from the player it arrives at, and the distance it is best at.</summary>
    public float MinDistance { get; set; } = 30f;
    public float MaxDistance { get; set; } = 75f;
    public float BestDistance { get; set; } = 50f;

    /// <summary>Height in metres of the player's eye and of the point on the car he must see.</summary>
    public float EyeHeight { get; set; } = 1.5f;
    public float CarSightHeight { get; set; } = 1f;

    /// <summary>Metres between the lane spots it weighs, and metres it keeps from a junction's middle.</summary>
    public float SpotSpacing { get; set; } = 4f;
    public float KeepFromJunction { get; set; } = 9f;

    /// <summary>Metres of distance a spot straight behind the player counts against it, against one straight ahead.</summary>
    public float BehindCost { get; set; } = 40f;

    /// <summary>Half the car's length, metres: its lane spot must be free of other cars and props that far either way.</summary>
    public float HalfLength { get; set; } = 2.4f;

    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>True once it has been put in view (false while where it was planned, or when no spot was found).</summary>
    public bool Moved { get; private set; }

    private bool arrived;

    private static readonly int OccupiedMask = Layers.Mask(Layers.Vehicle) | Layers.Mask(Layers.Scenery) | Layers.Mask(Layers.Player) | Layers.Mask(Layers.Enemy);

    protected override void OnEnable()
    {
        if (arrived) return;
        arrived = true;
        var player = World.FindComponent<DrivingSwitch>();
        var body = player == null ? null : player.Driving ? player.Work?.ChosenCar : player.Officer;
        if (body == null) return;
        var p = body.Transform.Position;
        var eye = p + new Vector3(0, EyeHeight, 0);
        if (Seen(eye, Transform.Position, FlatDistance(p, Transform.Position))) return;
        if (FindSpot(p, eye, Flat(body.Transform.Forward), out var spot, out var heading))
        {
            Transform.Position = spot with { Y = Transform.Position.Y };
            Transform.Rotation = LookRotation(heading);
            Moved = true;
        }
    }

    private bool Seen(Vector3 eye, Vector3 at, float distance) =>
        distance <= MaxDistance && Sightline.Clear(World, eye, at + new Vector3(0, CarSightHeight, 0));

    // Every lane of every street, in steps, away from the junctions; the free spot in view nearest the best
    // distance, ahead rather than behind.
    private bool FindSpot(Vector3 p, Vector3 eye, Vector3 forward, out Vector3 best, out Vector3 heading)
    {
        best = default;
        heading = default;
        float bestCost = float.MaxValue;
        if (forward.LengthSquared() > 1e-4f) forward = Vector3.Normalize(forward);
        var g = Streets;
        for (int from = 0; from < g.JunctionCount; from++)
            for (int way = 0; way < 4; way++)
            {
                int to = g.Neighbour(from, way);
                if (to < 0) continue;
                var dir = g.Direction(from, to);
                float length = FlatDistance(g.Junction(from), g.Junction(to));
                for (float along = KeepFromJunction; along <= length - KeepFromJunction; along += SpotSpacing)
                {
                    var spot = g.LanePoint(from, to, along / length);
                    var off = Flat(spot - p);
                    float d = off.Length();
                    if (d < MinDistance || d > MaxDistance) continue;
                    // It drives off away from him, not at him.
                    if (Vector3.Dot(dir, off) < 0f) continue;
                    float ahead = forward.LengthSquared() > 0f ? Vector3.Dot(forward, off / d) : 1f;
                    float cost = MathF.Abs(d - BestDistance) + BehindCost * (1f - ahead) / 2f;
                    if (cost >= bestCost || !Seen(eye, spot, d) || Occupied(spot, dir)) continue;
                    bestCost = cost;
                    best = spot;
                    heading = dir;
                }
            }
        return bestCost < float.MaxValue;
    }

    // Something standing in the lane there (a parked or passing car, a roadblock): looked for from above at the
    // nose, the middle and the tail.
    private bool Occupied(Vector3 spot, Vector3 dir)
    {
        for (int i = -1; i <= 1; i++)
        {
            var from = spot + dir * (i * HalfLength) + new Vector3(0, 4f, 0);
            if (World.Physics.Raycast(from, -Vector3.UnitY, 4f, OccupiedMask, out var hit) && hit.Point.Y > CityMeasures.PavementTop + 0.1f) return true;
        }
        return false;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}
