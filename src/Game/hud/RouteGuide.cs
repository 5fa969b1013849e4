using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// Lays the route on the minimap from the player to the nearest goal along the streets, as a driver's navigation
/// does: from where he is to the junction ahead of him, junction by junction, then to the goal. Worked out again a
/// few times a second of real time, and at once when the goal changes, with room made once. A goal up on a roof is
/// reached by its flight of stairs: the route runs to the foot of the flight, up it and across to the goal, since the
/// street below the roof is a dead end.
/// </summary>
public sealed class RouteGuide : Component
{
    private readonly int[] path = new int[48];
    private readonly Vector2[] points = new Vector2[52];
    private readonly List<Stairs> flights = new(16);
    private bool flightsRead;
    private float nextPlan;
    private MinimapItem? planned;

    /// <summary>The map the route is drawn on; the scene's minimap unless set.</summary>
    public Minimap? Map { get; set; }

    /// <summary>The streets the route follows.</summary>
    public StreetGraph Streets { get; set; } = StreetGraph.City;

    /// <summary>Seconds of real time between two plans of the route to the same goal.</summary>
    public float Every { get; set; } = 0.4f;

    /// <summary>Metres within which the goal is simply pointed at, with no streets between.</summary>
    public float NearGoal { get; set; } = 25f;

    /// <summary>Metres from a street's centre line within which the player counts as on that street (its half width and the pavement).</summary>
    public float OnStreetWithin { get; set; } = 10f;

    /// <summary>Metres a goal stands above or below the player before the route goes by the stairs.</summary>
    public float FloorRise { get; set; } = 2f;

    /// <summary>Metres from a goal within which a flight's top counts as the way up to it.</summary>
    public float StairsReach { get; set; } = 40f;

    /// <summary>Metres before the foot of a flight where the route comes to it, straight on, not beside the steps.</summary>
    public float FootApproach { get; set; } = 2f;

    // Room for the flights is made at the scene's build, so that reading them in play allocates nothing.
    protected override void OnPrepare() => World.FindComponents(flights, includeInactive: true);

    protected override void OnUpdate()
    {
        // Real time: a wreck's slow motion would otherwise hold the line on the wreck for a second after the next
        // marker showed.
        nextPlan -= World.Time.UnscaledDeltaTime;
        var map = Map ??= World.FindShared<Minimap>();
        if (map?.Center is not { } me) return;
        var from = me.Position;
        var goal = map.NearestGoal(from);
        // A new goal (the arrest point after the wreck, the next beacon) is led to from the frame it shows.
        if (nextPlan > 0f && ReferenceEquals(goal, planned)) return;
        nextPlan = Every;
        planned = goal;
        if (goal == null) { map.SetRoute(ReadOnlySpan<Vector2>.Empty); return; }
        var goalAt = goal.Transform.Position;
        var to = goalAt;
        int n = 0;
        points[n++] = Flat(from);
        var flight = FlightTo(from, goalAt);
        var up = flight == null ? Vector3.Zero : Vector3.Normalize(Flat3(flight.Top - flight.Foot));
        bool climbing = flight != null && flight.IsOn(from) && from.Y > flight.Foot.Y + 0.4f;
        // Down on the street he is led to the foot; on the steps, only on up them.
        if (flight != null && !climbing) to = flight.Foot - up * FootApproach;
        // Up on a roof with the goal down in the streets, he is led back to his flight's top and down it first: the
        // line straight from the roof ran over the parapet to a drop.
        var street = from;
        var heading = Flat(me.Forward);
        var down = flight == null ? FlightDown(from, goalAt) : null;
        if (down != null)
        {
            var away = Vector3.Normalize(Flat3(down.Foot - down.Top));
            if (!down.IsOn(from)) points[n++] = Flat(down.Top);
            points[n++] = Flat(down.Foot);
            street = down.Foot + away * FootApproach;
            heading = Flat(away);
        }
        if (!climbing && Vector2.Distance(Flat(street), Flat(to)) > NearGoal)
        {
            int start = Ahead(street, heading), end = Streets.Nearest(to);
            int hops = Streets.Route(start, end, path);
            // Already on the way to the first junction of the route, or the goal short of the last: no doubling back.
            if (hops == 0 || !Between(street, Streets.Junction(start), Streets.Junction(path[0]), OnStreetWithin)) points[n++] = Flat(Streets.Junction(start));
            int last = hops > 0 && Between(to, Streets.Junction(hops > 1 ? path[hops - 2] : start), Streets.Junction(path[hops - 1])) ? hops - 1 : hops;
            for (int i = 0; i < last && n < points.Length - 4; i++) points[n++] = Flat(Streets.Junction(path[i]));
        }
        if (flight == null) points[n++] = Flat(to);
        else
        {
            if (!climbing)
            {
                points[n++] = Flat(to);
                points[n++] = Flat(flight.Foot);
            }
            points[n++] = Flat(flight.Top);
            points[n++] = Flat(goalAt);
        }
        map.SetRoute(points.AsSpan(0, n));
    }

    /// <summary>The flight that serves the roof <paramref name="goal"/> stands on, when it is above the player; else null.</summary>
    private Stairs? FlightTo(Vector3 from, Vector3 goal)
    {
        if (goal.Y - from.Y < FloorRise) return null;
        ReadFlights();
        Stairs? best = null;
        float bestD = StairsReach;
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.IsDestroyed || MathF.Abs(f.Top.Y - goal.Y) > FloorRise) continue;
            float d = Vector2.Distance(Flat(f.Top), Flat(goal));
            if (d < bestD) { bestD = d; best = f; }
        }
        return best;
    }

    // The city's flights stand from the level's start on; read once, when a route first needs one.
    private void ReadFlights()
    {
        if (flightsRead) return;
        flightsRead = true;
        World.FindComponents(flights);
    }

    /// <summary>The flight down from the roof the player stands on, when the goal is below him; else null.</summary>
    private Stairs? FlightDown(Vector3 from, Vector3 goal)
    {
        if (from.Y - goal.Y < FloorRise) return null;
        ReadFlights();
        Stairs? best = null;
        float bestD = StairsReach;
        for (int i = 0; i < flights.Count; i++)
        {
            var f = flights[i];
            if (f.IsDestroyed || from.Y < f.Foot.Y + FloorRise || from.Y > f.Top.Y + FloorRise) continue;
            float d = Vector2.Distance(Flat(f.Top), Flat(from));
            if (d < bestD) { bestD = d; best = f; }
        }
        return best;
    }

    private static Vector3 Flat3(Vector3 p) => new(p.X, 0f, p.Z);

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    // The junction he drives toward: of the two ends of the street he is on, the one ahead of him.
    private int Ahead(Vector3 p, Vector2 heading)
    {
        int nearest = Streets.Nearest(p);
        var at = Streets.Junction(nearest);
        for (int w = 0; w < 4; w++)
        {
            int n = Streets.Neighbour(nearest, w);
            if (n >= 0 && Between(p, at, Streets.Junction(n), OnStreetWithin) && Vector2.Dot(heading, Flat(Streets.Junction(n)) - Flat(at)) > 0f) return n;
        }
        return nearest;
    }

    // Level with the street from a to b, somewhere between its two ends, and no farther to its side than
    // sideways metres: the player on the next street over, or in the block beside it, is not on it, and a route
    // that took him for on it ran straight through the buildings.
    private static bool Between(Vector3 p, Vector3 a, Vector3 b, float sideways = float.MaxValue)
    {
        var ab = Flat(b) - Flat(a);
        var ap = Flat(p) - Flat(a);
        float t = Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-3f);
        return t > 0f && t < 1f && (ap - ab * t).Length() <= sideways;
    }
}

/// <summary>Opens the big map while the map button (M, the pad's Back) is held, and closes it when let go or paused.</summary>
public sealed class BigMapButton : Component
{
    /// <summary>The map that opens; the scene's minimap unless set.</summary>
    public Minimap? Map { get; set; }

    protected override void OnUpdate()
    {
        var map = Map ??= World.FindShared<Minimap>();
        if (map == null) return;
        map.Overview = World.Input.GetButton(InputNames.Map) && World.Time.TimeScale > 0f;
    }
}
