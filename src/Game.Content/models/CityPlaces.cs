using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>
/// A place of the city that the levels name: the ground it covers (a box on the plan, x0..x1 by z0..z1), its
/// height where it is a roof, and the words an objective uses for it.
/// </summary>
public sealed record CityPlace(string Name, float X0, float X1, float Z0, float Z1, string[] Words, float Roof = 0f)
{
    /// <summary>The way its front faces (flat, unit length), where a visitor sees it best from.</summary>
    public Vector3 Front { get; init; } = -Vector3.UnitZ;

    /// <summary>Flat distance in metres from a point to the nearest edge of the place (0 inside it).</summary>
    public float Distance(Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(X0 - p.X, p.X - X1));
        float dz = MathF.Max(0f, MathF.Max(Z0 - p.Z, p.Z - Z1));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public Vector3 Centre => new((X0 + X1) / 2f, Roof, (Z0 + Z1) / 2f);
}

/// <summary>The named places of the city, where the landmarks are built and where the levels send the officer.</summary>
public static class CityPlaces
{
    public static readonly CityPlace CityHall = new("City Hall", -30f, -12.5f, -29f, -11f, ["city hall"]) { Front = Vector3.UnitX };
    public static readonly CityPlace Precinct = new("Precinct 9 and its yard", -74f, -46f, -72f, -48f, ["precinct 9"]) { Front = Vector3.UnitX };
    public static readonly CityPlace Bank = new("the bank", -112f, -86f, -32f, -8f, ["bank"]) { Front = Vector3.UnitX };
    public static readonly CityPlace CornerStore = new("the corner store", -56f, -46f, 46f, 56f, ["corner store"]) { Front = -Vector3.UnitZ };
    public static readonly CityPlace Alley = new("the alley", -62f, -58f, 47f, 73f, ["alley"]) { Front = -Vector3.UnitZ };
    public static readonly CityPlace Station = new("Central Station", 47f, 73f, 88f, 112f, ["central station"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace HarbourGate = new("the harbour gate", 73f, 87f, -49f, -47f, ["harbour gate"]) { Front = -Vector3.UnitZ };
    public static readonly CityPlace Docks = new("the docks", 126f, 140f, -140f, 96f, ["dock", "dockside"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace Pier2 = new("Pier 2", 138f, 178f, 37.5f, 42.5f, ["pier 2"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace PierGate = new("the pier gate", 135f, 141.2f, 36f, 44f, ["pier gate"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace Containers = new("the containers", 128f, 138f, 48f, 66f, ["containers"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace Crates = new("the crates", 128f, 138f, 2f, 14f, ["crates"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace Laundromat = new("the laundromat", -58f, -46f, -98f, -86f, ["laundromat"]) { Front = Vector3.UnitZ };
    public static readonly CityPlace Warehouse = new("the warehouse on Mill Street", -100f, -88f, 88f, 112f, ["warehouse"]) { Front = Vector3.UnitX };
    public static readonly CityPlace Yard = new("the warehouse yard", -114f, -100f, 88f, 112f, ["yard"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace RiverBridge = new("the river bridge", -127f, -113f, 127f, 139f, ["river bridge"]) { Front = -Vector3.UnitZ };
    public static readonly CityPlace Marina = new("the marina", 126f, 170f, 98f, 140f, ["marina"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace Jetty = new("the jetty", 140f, 168f, 102f, 132f, ["jetty"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace Waterfront = new("the waterfront", 114f, 140f, -140f, 140f, ["waterfront"]) { Front = -Vector3.UnitX };
    public static readonly CityPlace ElmRooftop = new("the rooftop over Elm Street", 8.6f, 31f, -66f, -48f, ["rooftop"], Roof: 6.3f) { Front = Vector3.UnitZ };
    public static readonly CityPlace TowerRoof = new("the tower roof", 8.6f, 31f, -112f, -94f, ["tower roof"], Roof: 9.3f) { Front = Vector3.UnitZ };

    public static readonly CityPlace[] All =
    [
        CityHall, Precinct, Bank, CornerStore, Alley, Station, HarbourGate, Docks, Pier2, PierGate, Containers, Crates,
        Laundromat, Warehouse, Yard, RiverBridge, Marina, Jetty, Waterfront, ElmRooftop, TowerRoof,
    ];

    /// <summary>A point on a place's roof (or on the ground for a place at street level).</summary>
    public static Vector3 On(CityPlace place, float x, float z) => new(x, place.Roof, z);
}
