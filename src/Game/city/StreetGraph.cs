using System.Numerics;

namespace BlueSiren.Game;

/// <summary>
/// The streets of the city as a graph: junctions where two streets cross, and the stretches of street between
/// neighbouring junctions, each driven in two lanes (traffic keeps to the right). Getaway drivers, the bot and the
/// minimap read it; nothing in it changes while the game runs, and no query allocates.
/// </summary>
/// <remarks>
/// Junctions sit on a square grid, every <see cref="CityMeasures.StreetSpacing"/> metres along both axes. The
/// streets run on past the outer junctions to the barrier; those ends are dead ends, not junctions.
/// </remarks>
public sealed class StreetGraph
{
    /// <summary>Sideways distance from a street's centre line to the middle of a lane, in metres.</summary>
    public const float LaneOffset = 3f;

    private static readonly Lazy<StreetGraph> city = new(() =>
        new StreetGraph(CityMeasures.StreetsEachSide, CityMeasures.StreetSpacing, CityMeasures.NorthSouthStreets, CityMeasures.EastWestStreets));

    private readonly Vector3[] junctions;
    private readonly int[] neighbours;
    private readonly int side;
    private readonly float spacing;
    private readonly string[] northSouth, eastWest;

    /// <summary>The graph of the play scene's city.</summary>
    public static StreetGraph City => city.Value;

    /// <summary>A square grid of (2 × <paramref name="eachSide"/> + 1)² junctions <paramref name="spacing"/> apart.</summary>
    /// <param name="northSouth">Names of the streets along z, west to east; missing names are empty.</param>
    /// <param name="eastWest">Names of the streets along x, south to north.</param>
    public StreetGraph(int eachSide, float spacing, string[]? northSouth = null, string[]? eastWest = null)
    {
        side = eachSide * 2 + 1;
        this.spacing = spacing;
        this.northSouth = Names(northSouth, side);
        this.eastWest = Names(eastWest, side);
        junctions = new Vector3[side * side];
        neighbours = new int[side * side * 4];
        for (int ix = 0; ix < side; ix++)
            for (int iz = 0; iz < side; iz++)
            {
                int j = Index(ix, iz);
                junctions[j] = new Vector3((ix - eachSide) * spacing, CityMeasures.RoadTop, (iz - eachSide) * spacing);
                neighbours[j * 4 + 0] = ix + 1 < side ? Index(ix + 1, iz) : -1;
                neighbours[j * 4 + 1] = ix > 0 ? Index(ix - 1, iz) : -1;
                neighbours[j * 4 + 2] = iz + 1 < side ? Index(ix, iz + 1) : -1;
                neighbours[j * 4 + 3] = iz > 0 ? Index(ix, iz - 1) : -1;
            }
    }

    public int JunctionCount => junctions.Length;

    /// <summary>Number of streets along each axis.</summary>
    public int StreetsPerAxis => side;

    /// <summary>Name of the <paramref name="index"/>-th street running north–south (along z), counted from the west.</summary>
    public string NorthSouthName(int index) => northSouth[index];

    /// <summary>Name of the <paramref name="index"/>-th street running east–west (along x), counted from the south.</summary>
    public string EastWestName(int index) => eastWest[index];

    /// <summary>The x of the <paramref name="index"/>-th north–south street, or the z of the east–west one, in metres.</summary>
    public float StreetLine(int index) => (index - side / 2) * spacing;

    /// <summary>Name of the stretch of street between two neighbouring junctions.</summary>
    public string StreetName(int from, int to)
    {
        var a = junctions[from];
        var b = junctions[to];
        int half = side / 2;
        return MathF.Abs(a.X - b.X) < 0.5f
            ? northSouth[Math.Clamp((int)MathF.Round(a.X / spacing) + half, 0, side - 1)]
            : eastWest[Math.Clamp((int)MathF.Round(a.Z / spacing) + half, 0, side - 1)];
    }

    /// <summary>Name of the street nearest to a point (the one whose centre line is closer).</summary>
    public string NameAt(Vector3 p)
    {
        int half = side / 2;
        float dx = MathF.Abs(p.X - MathF.Round(p.X / spacing) * spacing);
        float dz = MathF.Abs(p.Z - MathF.Round(p.Z / spacing) * spacing);
        return dx <= dz
            ? northSouth[Math.Clamp((int)MathF.Round(p.X / spacing) + half, 0, side - 1)]
            : eastWest[Math.Clamp((int)MathF.Round(p.Z / spacing) + half, 0, side - 1)];
    }

    private static string[] Names(string[]? given, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = given != null && i < given.Length ? given[i] : "";
        return names;
    }

    /// <summary>Distance between neighbouring junctions, in metres.</summary>
    public float Spacing => spacing;

    /// <summary>Half the width of a street, in metres.</summary>
    public float HalfRoadWidth => CityMeasures.RoadWidth / 2f;

    public Vector3 Junction(int index) => junctions[index];

    /// <summary>The junction next to <paramref name="junction"/> in direction <paramref name="way"/> (0 = +x, 1 = −x, 2 = +z, 3 = −z), or −1 at the edge.</summary>
    public int Neighbour(int junction, int way) => neighbours[junction * 4 + way];

    /// <summary>The direction (unit, flat) from junction <paramref name="from"/> toward a neighbour <paramref name="to"/>.</summary>
    public Vector3 Direction(int from, int to) => Vector3.Normalize(junctions[to] - junctions[from]);

    /// <summary>The junction nearest to a point.</summary>
    public int Nearest(Vector3 p)
    {
        int half = side / 2;
        int ix = Math.Clamp((int)MathF.Round(p.X / spacing) + half, 0, side - 1);
        int iz = Math.Clamp((int)MathF.Round(p.Z / spacing) + half, 0, side - 1);
        return Index(ix, iz);
    }

    /// <summary>How far a point is from the centre line of the nearest street, in metres (flat distance).</summary>
    public float DistanceToStreet(Vector3 p)
    {
        float dx = MathF.Abs(p.X - MathF.Round(p.X / spacing) * spacing);
        float dz = MathF.Abs(p.Z - MathF.Round(p.Z / spacing) * spacing);
        return MathF.Min(dx, dz);
    }

    /// <summary>The point on the centre line of the nearest street closest to <paramref name="p"/>, inside the city.</summary>
    public Vector3 NearestStreetPoint(Vector3 p)
    {
        float limit = CityMeasures.Extent - HalfRoadWidth;
        float x = Math.Clamp(p.X, -limit, limit), z = Math.Clamp(p.Z, -limit, limit);
        float sx = MathF.Round(x / spacing) * spacing, sz = MathF.Round(z / spacing) * spacing;
        return MathF.Abs(x - sx) <= MathF.Abs(z - sz) ? new Vector3(sx, CityMeasures.RoadTop, z) : new Vector3(x, CityMeasures.RoadTop, sz);
    }

    /// <summary>True when a point lies on a street (within its width) inside the city.</summary>
    public bool IsOnStreet(Vector3 p, float margin = 0f) =>
        CityMeasures.IsInside(p) && DistanceToStreet(p) <= HalfRoadWidth + margin;

    /// <summary>The middle of the right-hand lane of the stretch from <paramref name="from"/> to <paramref name="to"/>, a share <paramref name="t"/> (0..1) along it.</summary>
    public Vector3 LanePoint(int from, int to, float t)
    {
        var a = junctions[from];
        var b = junctions[to];
        var dir = Vector3.Normalize(b - a);
        return Vector3.Lerp(a, b, t) + RightOf(dir) * LaneOffset;
    }

    /// <summary>The flat right-hand side of a direction (the world is left-handed, +x right of +z).</summary>
    public static Vector3 RightOf(Vector3 forward) => Vector3.Normalize(new Vector3(forward.Z, 0, -forward.X) + new Vector3(1e-6f, 0, 0));

    /// <summary>
    /// The shortest way along the streets from one junction to another: fills <paramref name="path"/> with the
    /// junctions after <paramref name="from"/> up to and including <paramref name="to"/>, and returns their number
    /// (0 when they are the same junction or the path does not fit).
    /// </summary>
    public int Route(int from, int to, Span<int> path)
    {
        if (from == to) return 0;
        // Worlds run side by side (tests, a recording and its replay) share this graph, so the search keeps its own buffers.
        int count0 = junctions.Length;
        Span<int> queue = count0 <= 512 ? stackalloc int[count0] : new int[count0];
        Span<int> cameFrom = count0 <= 512 ? stackalloc int[count0] : new int[count0];
        cameFrom.Fill(-1);
        int head = 0, tail = 0;
        queue[tail++] = from;
        cameFrom[from] = from;
        while (head < tail)
        {
            int j = queue[head++];
            if (j == to) break;
            for (int w = 0; w < 4; w++)
            {
                int n = neighbours[j * 4 + w];
                if (n < 0 || cameFrom[n] >= 0) continue;
                cameFrom[n] = j;
                queue[tail++] = n;
            }
        }
        if (cameFrom[to] < 0) return 0;
        int count = 0;
        for (int j = to; j != from; j = cameFrom[j]) count++;
        if (count > path.Length) return 0;
        int k = count;
        for (int j = to; j != from; j = cameFrom[j]) path[--k] = j;
        return count;
    }

    private int Index(int ix, int iz) => ix * side + iz;
}
