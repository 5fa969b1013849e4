using System.Numerics;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>
/// The city's edge by the water and the water inside it: the quay along the Waterfront with its cranes, containers
/// and crates, the piers and the pier gate, the marina with its jetties and boats, the harbour gate over Dock
/// Street, and the river across the north-west with its bridges.
/// </summary>
public static class Waterfront
{
    /// <summary>Where the piers and the marina's jetties leave the quay (z of their middles), their width and length, and the piers' names.</summary>
    public static readonly (float Z, float Width, float Length, string? Name)[] Openings =
        [(-40f, 5f, 38f, "Pier 3"), (0f, 5f, 38f, "Pier 1"), (40f, 5f, 38f, "Pier 2"), (104f, 3f, 26f, null), (116f, 3f, 26f, null), (128f, 3f, 26f, null)];

    /// <summary>The middle of the quay's edge above the water (x), where the barrier round the city runs along the quay.</summary>
    public const float QuayEdge = Extent + 0.6f;

    /// <summary>The river's banks (z) and the stretch of x it runs along.</summary>
    public const float RiverSouth = 128f, RiverNorth = 138.5f, RiverWest = -140f, RiverEast = -20f;

    private static readonly Color Concrete = Color.Hex("#8e9299");
    private static readonly Color Timber = Color.Hex("#7a5a3a");
    private static readonly Color Yellow = Color.Hex("#e6b422");
    private static readonly Color Dark = Color.Hex("#2c2f36");
    private static readonly Color Rail = Color.Hex("#c9ccd1");
    private static readonly Color Crate = Color.Hex("#a87b47");
    private static readonly Color Water = Color.Hex("#1f4f7a");

    /// <summary>The quay from the Waterfront to the water, south to north, with its cranes and stacks.</summary>
    public static void Quay(CityLot lot, float z0, float z1)
    {
        float x0 = StreetSpacing * StreetsEachSide + RoadWidth / 2f;
        lot.Decor(x0, Extent, z0, z1, RoadTop - 0.05f, RoadTop + 0.02f, Concrete);
        lot.Decor(Extent - 0.6f, Extent - 0.3f, z0, z1, RoadTop + 0.02f, RoadTop + 0.04f, Yellow);
    }

    /// <summary>The docks' quay: cranes over the water, the containers and the crates of the Dockside Deal, bollards.</summary>
    /// <param name="at">The piece of quay that stands at a given z.</param>
    public static void Docks(Func<float, CityLot> at)
    {
        foreach (float z in (float[])[-90f, -20f, 70f]) Crane(at(z), z);
        Landmarks.Containers(at(51.5f), 133f, 51.5f, 2, 2, alongX: false, seed: 0, bottom: RoadTop);
        Landmarks.Containers(at(61f), 133f, 61f, 2, 1, alongX: false, seed: 3, bottom: RoadTop);
        Landmarks.Containers(at(-64f), 132f, -64f, 3, 2, alongX: false, seed: 2, bottom: RoadTop);
        Landmarks.Containers(at(-110f), 132f, -110f, 3, 1, alongX: false, seed: 4, bottom: RoadTop);
        var crates = at(8f);
        crates.Cover(131.5f, 5f, 2.4f, 2.2f, 2.4f, Crate, RoadTop);
        crates.Cover(135.5f, 10.5f, 2.2f, 2.0f, 2.2f, Crate, RoadTop);
        crates.Cover(131f, 12.5f, 1.6f, 1.7f, 1.6f, Crate, RoadTop);
        crates.Solid(134.5f, 136.5f, 2.5f, 4f, RoadTop, RoadTop + 1.1f, Crate);
    }

    /// <summary>
    /// A gantry crane straddling the quay's edge, its boom over the water. Its seaward legs stand on the edge itself:
    /// a step inside it they left a pocket against the edge that a car nosing in could not turn out of.
    /// </summary>
    private static void Crane(CityLot lot, float z)
    {
        var red = Color.Hex("#c8553d");
        foreach (float x in (float[])[130f, QuayEdge])
            foreach (float dz in (float[])[-4f, 4f]) lot.Solid(x - 0.4f, x + 0.4f, z + dz - 0.4f, z + dz + 0.4f, RoadTop, 16f, red);
        lot.Decor(129.4f, QuayEdge + 0.6f, z - 4.4f, z - 3.6f, 15f, 16.6f, red);
        lot.Decor(129.4f, QuayEdge + 0.6f, z + 3.6f, z + 4.4f, 15f, 16.6f, red);
        lot.Decor(124f, 168f, z - 1f, z + 1f, 16.6f, 18f, red);
        lot.Decor(131f, 135f, z - 2f, z + 2f, 18f, 20.5f, Color.Hex("#e8d8a8"));
        lot.Decor(150f, 150.3f, z - 0.15f, z + 0.15f, 9f, 16.6f, Dark);
        lot.Decor(149f, 151.3f, z - 1.2f, z + 1.2f, 8.6f, 9f, Yellow);
    }

    /// <summary>A pier or a jetty out over the water: a deck on posts with a railing both sides.</summary>
    public static void Pier(CityLot lot, float z, float width, float length, string? name)
    {
        float x0 = Extent, x1 = Extent + length, h = width / 2f;
        lot.Decor(x0, x1, z - h, z + h, RoadTop - 0.3f, RoadTop + 0.03f, Timber);
        for (float x = x0 + 3f; x < x1; x += 6f)
            foreach (float side in (float[])[-1f, 1f]) lot.Decor(x - 0.2f, x + 0.2f, z + side * h - 0.2f, z + side * h + 0.2f, -3f, RoadTop - 0.3f, Dark);
        lot.Solid(x0 + 1f, x1, z - h - 0.1f, z - h + 0.05f, RoadTop, RoadTop + 1.05f, Rail);
        lot.Solid(x0 + 1f, x1, z + h - 0.05f, z + h + 0.1f, RoadTop, RoadTop + 1.05f, Rail);
        lot.Solid(x1 - 0.1f, x1 + 0.05f, z - h, z + h, RoadTop, RoadTop + 1.05f, Rail);
        if (name == null) return;
        // The pier gate: two posts on the quay's edge and a bar with the pier's name, where the pier leaves the quay.
        // Standing a step inside the edge, the posts and the edge penned in a car that drove along it.
        float g0 = QuayEdge - 0.4f, g1 = QuayEdge + 0.4f;
        lot.Solid(g0, g1, z - h - 1.2f, z - h - 0.4f, RoadTop, RoadTop + 4.6f, Yellow);
        lot.Solid(g0, g1, z + h + 0.4f, z + h + 1.2f, RoadTop, RoadTop + 4.6f, Yellow);
        lot.Decor(g0, g1, z - h - 1.2f, z + h + 1.2f, RoadTop + 4.0f, RoadTop + 4.8f, Dark);
        lot.Sign(name, new Vector3(g0 - 0.05f, RoadTop + 4.4f, z), -Vector3.UnitX, 0.5f, Yellow);
        lot.Sign(name, new Vector3(g1 + 0.05f, RoadTop + 4.4f, z), Vector3.UnitX, 0.5f, Yellow);
    }

    /// <summary>The marina: a kiosk on the quay, three jetties and the boats moored between them.</summary>
    public static void Marina(CityLot lot)
    {
        lot.Building(128f, 134f, 104f, 112f, 3.6f, Color.Hex("#e8eef2"), windows: false, bottom: RoadTop);
        lot.Decor(127.8f, 134.2f, 103.8f, 112.2f, RoadTop + 3.6f, RoadTop + 4f, Color.Hex("#2f6fb0"));
        lot.Sign("MARINA", new Vector3(127.75f, RoadTop + 2.6f, 108f), -Vector3.UnitX, 0.7f, Color.Hex("#2f6fb0"));
        lot.Sign("MARINA", new Vector3(131f, RoadTop + 2.6f, 103.75f), -Vector3.UnitZ, 0.7f, Color.Hex("#2f6fb0"));
        int seed = 0;
        foreach (float z in (float[])[98f, 110f, 122f, 134f])
            for (float x = Extent + 5f; x < Extent + 24f; x += 8f) Boat(lot, x, z, seed++);
    }

    private static void Boat(CityLot lot, float x, float z, int seed)
    {
        var hull = seed % 3 == 0 ? Color.Hex("#f4f4f0") : seed % 3 == 1 ? Color.Hex("#24426e") : Color.Hex("#9c2f2f");
        lot.Decor(x - 3f, x + 3f, z - 1.2f, z + 1.2f, -0.9f, 0.4f, hull);
        lot.Decor(x - 4f, x - 3f, z - 0.7f, z + 0.7f, -0.6f, 0.35f, hull);
        lot.Decor(x - 1.5f, x + 1.5f, z - 0.9f, z + 0.9f, 0.4f, 1.5f, Color.Hex("#e8eef2"));
        lot.Decor(x - 1.3f, x + 1.3f, z - 0.92f, z + 0.92f, 1.0f, 1.3f, Color.Hex("#4d5e7c"));
        if (seed % 2 == 0) lot.Decor(x + 0.2f, x + 0.35f, z - 0.07f, z + 0.07f, 1.5f, 8f, Rail);
    }

    /// <summary>The harbour gate: an arch over Dock Street at the way into the docks.</summary>
    public static void HarbourGate(CityLot lot)
    {
        float x = StreetSpacing * 2f, z = -48f, half = RoadWidth / 2f + 0.8f;
        lot.Solid(x - half - 0.5f, x - half + 0.5f, z - 0.5f, z + 0.5f, RoadTop, 7.6f, Color.Hex("#3d4a5c"));
        lot.Solid(x + half - 0.5f, x + half + 0.5f, z - 0.5f, z + 0.5f, RoadTop, 7.6f, Color.Hex("#3d4a5c"));
        lot.Decor(x - half - 0.5f, x + half + 0.5f, z - 0.4f, z + 0.4f, 6.2f, 7.6f, Color.Hex("#3d4a5c"));
        lot.Sign("HARBOUR", new Vector3(x, 6.9f, z - 0.41f), -Vector3.UnitZ, 0.9f, Yellow);
        lot.Sign("HARBOUR", new Vector3(x, 6.9f, z + 0.41f), Vector3.UnitZ, 0.9f, Yellow);
    }

    /// <summary>The river across the north-west: water between railed banks, crossed by the streets on bridges.</summary>
    public static void River(CityLot lot)
    {
        lot.Decor(RiverWest, RiverEast, RiverSouth, RiverNorth, -1.2f, -0.4f, Water);
        lot.Decor(RiverWest, RiverEast, RiverSouth - 0.4f, RiverSouth, -1.2f, RoadTop, Concrete);
        lot.Decor(RiverWest, RiverEast, RiverNorth, RiverNorth + 0.4f, -1.2f, RoadTop, Concrete);
        // The banks are railed except where a street crosses; the bridges are railed along their sides.
        float half = RoadWidth / 2f;
        float from = RiverWest;
        for (int i = -StreetsEachSide; i <= StreetsEachSide; i++)
        {
            float x = i * StreetSpacing;
            if (x < RiverWest || x > RiverEast + half) continue;
            Railings(lot, from, x - half);
            from = x + half;
            lot.Decor(x - half, x + half, RiverSouth - 0.4f, RiverNorth + 0.4f, RoadTop - 0.6f, RoadTop - 0.05f, Concrete);
            foreach (float side in (float[])[-1f, 1f])
            {
                lot.Solid(x + side * half - 0.2f, x + side * half + 0.2f, RiverSouth - 0.4f, RiverNorth + 0.4f, RoadTop, RoadTop + 1.1f, Rail);
                lot.Decor(x + side * half - 0.35f, x + side * half + 0.35f, RiverSouth - 0.6f, RiverSouth, RoadTop, RoadTop + 1.4f, Concrete);
                lot.Decor(x + side * half - 0.35f, x + side * half + 0.35f, RiverNorth, RiverNorth + 0.6f, RoadTop, RoadTop + 1.4f, Concrete);
            }
        }
        Railings(lot, from, RiverEast);
        lot.Solid(RiverEast - 0.2f, RiverEast, RiverSouth - 0.35f, RiverNorth + 0.35f, RoadTop, RoadTop + 1.1f, Rail);
    }

    private static void Railings(CityLot lot, float x0, float x1)
    {
        if (x1 - x0 < 0.5f) return;
        lot.Solid(x0, x1, RiverSouth - 0.35f, RiverSouth - 0.15f, RoadTop, RoadTop + 1.1f, Rail);
        lot.Solid(x0, x1, RiverNorth + 0.15f, RiverNorth + 0.35f, RoadTop, RoadTop + 1.1f, Rail);
    }
}
