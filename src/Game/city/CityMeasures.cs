using System.Numerics;

namespace BlueSiren.Game;

/// <summary>
/// The measures of the city the levels play in: a grid of streets every 40 m from −120 to 120 with blocks between
/// them, their raised pavements and the barrier round the edge. Play code plans by them; the city's mesh and
/// colliders are built to them.
/// </summary>
public static class CityMeasures
{
    public const float StreetSpacing = 40f;
    public const int StreetsEachSide = 3;
    public const float RoadWidth = 12f;

    /// <summary>Where the streets end at the barrier, from the centre.</summary>
    public const float Extent = StreetSpacing * StreetsEachSide + 20f;

    /// <summary>Heights of the driving surface and of the pavements' tops.</summary>
    public const float RoadTop = 0.1f;
    public const float PavementTop = 0.3f;

    /// <summary>Width of the sloped kerb that cars and people roll over onto a pavement.</summary>
    public const float KerbWidth = 0.6f;

    public const float BlockSize = StreetSpacing - RoadWidth;

    /// <summary>Names of the streets that run north–south (along z), from the west: at x = −120, −80 … 120.</summary>
    public static readonly string[] NorthSouthStreets =
        ["West End Road", "Mill Street", "Fifth Street", "Central Avenue", "Harbour Road", "Dock Street", "Waterfront"];

    /// <summary>Names of the streets that run east–west (along x), from the south: at z = −120, −80 … 120.</summary>
    public static readonly string[] EastWestStreets =
        ["South Road", "Park Street", "Elm Street", "Market Street", "Oak Street", "Station Road", "Canal Road"];

    private static readonly Vector3[] blocks = MakeBlocks();

    /// <summary>Centres of the blocks between the streets.</summary>
    public static IReadOnlyList<Vector3> Blocks => blocks;

    /// <summary>True inside the barrier round the city.</summary>
    public static bool IsInside(Vector3 p) => MathF.Abs(p.X) < Extent + 0.5f && MathF.Abs(p.Z) < Extent + 0.5f;

    /// <summary>Height of the walkable surface at a point: a pavement, its kerb or the road.</summary>
    public static float GroundHeight(Vector3 p)
    {
        float half = BlockSize / 2f;
        float best = RoadTop;
        for (int i = 0; i < blocks.Length; i++)
        {
            float dx = MathF.Abs(p.X - blocks[i].X), dz = MathF.Abs(p.Z - blocks[i].Z);
            float edge = MathF.Max(dx, dz);
            if (edge >= half) continue;
            float into = Math.Clamp((half - edge) / KerbWidth, 0f, 1f);
            best = MathF.Max(best, RoadTop + (PavementTop - RoadTop) * into);
        }
        return best;
    }

    /// <summary>A point moved up or down onto the walkable surface beneath it.</summary>
    public static Vector3 OnGround(Vector3 p) => p with { Y = GroundHeight(p) };

    private static Vector3[] MakeBlocks()
    {
        var list = new List<Vector3>();
        for (int bx = -StreetsEachSide; bx < StreetsEachSide; bx++)
            for (int bz = -StreetsEachSide; bz < StreetsEachSide; bz++)
                list.Add(new Vector3((bx + 0.5f) * StreetSpacing, 0, (bz + 0.5f) * StreetSpacing));
        return list.ToArray();
    }
}
