using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>The parts of the city that look different, so a player knows where he is from the buildings alone.</summary>
public enum District
{
    /// <summary>The four blocks round the centre: glass towers.</summary>
    Downtown,

    /// <summary>The ring round downtown: offices and flats of ten to twenty-odd metres.</summary>
    Midtown,

    /// <summary>The outer blocks: low brick streets of shops and houses.</summary>
    LowStreets,

    /// <summary>The blocks by the water: sheds and stacks of containers.</summary>
    Docks,
}

/// <summary>Fills the blocks no landmark claims with the buildings of their district.</summary>
public static class Districts
{
    private static readonly Color[] TowerGlass = [Color.Hex("#6f88a8"), Color.Hex("#8aa0ba"), Color.Hex("#5d7390"), Color.Hex("#a3b3c6")];
    private static readonly Color[] Bricks = [Color.Hex("#9a5a44"), Color.Hex("#b0705a"), Color.Hex("#8a6a58"), Color.Hex("#c49a7a"), Color.Hex("#a07f6a")];
    private static readonly Color[] Sheds = [Color.Hex("#6f8a7a"), Color.Hex("#8a8f96"), Color.Hex("#7a6a5a"), Color.Hex("#5f7390")];

    /// <summary>The district a block (by its centre) belongs to.</summary>
    public static District Of(Vector3 block)
    {
        if (block.X > StreetSpacing * 2f) return District.Docks;
        float ring = MathF.Max(MathF.Abs(block.X), MathF.Abs(block.Z));
        return ring < StreetSpacing ? District.Downtown : ring < StreetSpacing * 2f ? District.Midtown : District.LowStreets;
    }

    /// <summary>
    /// Builds an ordinary block of its district. Every block draws the same plan from <paramref name="rng"/> (how
    /// many buildings, which way they are split, their depths), also one a landmark takes (<paramref name="build"/>
    /// false), so the footprints of the other blocks stay where they are whatever the landmarks do.
    /// </summary>
    public static void Block(CityLot lot, Vector3 centre, ref SeededGenerator rng, bool build = true)
    {
        var district = Of(centre);
        float size = BlockSize - 4f;
        int count = 2 + rng.Next(3);
        bool alongX = rng.Next(2) == 0;
        float slot = size / count;
        for (int i = 0; i < count; i++)
        {
            float offset = -size / 2f + slot * (i + 0.5f);
            float depth = size * (0.55f + rng.NextFloat() * 0.4f);
            float width = slot - 1.5f;
            float share = rng.NextFloat() * rng.NextFloat();
            int pick = rng.Next(8);
            if (!build || district == District.Docks) continue;
            var (height, palette) = district switch
            {
                District.Downtown => (26f + share * 28f, TowerGlass),
                District.Midtown => (10f + share * 14f, CityPalette.Facades),
                _ => (5f + share * 6f, Bricks),
            };
            var facade = palette[pick % palette.Length];
            var pos = centre + (alongX ? new Vector3(offset, 0, 0) : new Vector3(0, 0, offset));
            var footprint = alongX ? new Vector2(width, depth) : new Vector2(depth, width);
            var box = lot.Building(pos.X - footprint.X / 2f, pos.X + footprint.X / 2f, pos.Z - footprint.Y / 2f, pos.Z + footprint.Y / 2f, height, facade);
            // Towers step back near the top; low streets get shop fronts under their windows.
            if (district == District.Downtown && height > 34f)
                lot.Building(box.Center.X - footprint.X * 0.3f, box.Center.X + footprint.X * 0.3f, box.Center.Z - footprint.Y * 0.3f, box.Center.Z + footprint.Y * 0.3f, 8f, facade, bottom: PavementTop + height);
            if (district == District.LowStreets)
                lot.Decor(box.Center.X - footprint.X / 2f - 0.15f, box.Center.X + footprint.X / 2f + 0.15f, box.Center.Z - footprint.Y / 2f - 0.15f, box.Center.Z + footprint.Y / 2f + 0.15f, 2.4f, 2.7f, Color.Hex("#3d4a5c"));
        }
        if (build && district == District.Docks)
        {
            var own = new SeededGenerator((uint)(centre.Z + 1000f));
            DockBlock(lot, centre, ref own);
        }
    }

    // A long shed with big doors and a stack of containers beside it.
    private static void DockBlock(CityLot lot, Vector3 c, ref SeededGenerator rng)
    {
        var color = Sheds[rng.Next(Sheds.Length)];
        float height = 7f + rng.NextFloat() * 3f;
        lot.Building(c.X - 11f, c.X + 2f, c.Z - 11f, c.Z + 11f, height, color, windows: false);
        lot.Decor(c.X - 11.5f, c.X + 2.5f, c.Z - 11.5f, c.Z + 11.5f, PavementTop + height, PavementTop + height + 0.5f, Landmarks.ContainerColors[5]);
        for (int i = 0; i < 2; i++) lot.Decor(c.X + 2f, c.X + 2.1f, c.Z - 8f + i * 9f, c.Z - 2f + i * 9f, PavementTop, PavementTop + 5f, Color.Hex("#c9c2a8"));
        int seed = rng.Next(6);
        Landmarks.Containers(lot, c.X + 7f, c.Z - 5f, 2, 1 + rng.Next(2), alongX: false, seed: seed);
        Landmarks.Containers(lot, c.X + 7f, c.Z + 5.5f, 2, 1 + rng.Next(2), alongX: false, seed: seed + 2);
    }
}
