using System.Numerics;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>
/// The buildings the levels name, each made to read as what it is from the street: its shape, its colours and
/// its name in large letters over the door. Each fills the block (or the piece of waterfront) it stands on.
/// </summary>
public static class Landmarks
{
    private static readonly Color Stone = Color.Hex("#ddd5c2");
    private static readonly Color StoneDark = Color.Hex("#b9b09a");
    private static readonly Color Brick = Color.Hex("#9a5a44");
    private static readonly Color Dark = Color.Hex("#2c2f36");
    private static readonly Color Glass = Color.Hex("#4d5e7c");
    private static readonly Color Gold = Color.Hex("#e9c46a");
    private static readonly Color White = Color.Hex("#f1f1ee");
    private static readonly Color PoliceBlue = Color.Hex("#23407a");
    private static readonly Color Crate = Color.Hex("#a87b47");
    private static readonly Color Fence = Color.Hex("#5b616b");
    private static readonly Color Corrugated = Color.Hex("#6f8a7a");
    private static readonly Color Asphalt = Color.Hex("#3a3e46");

    private static readonly Vector3 East = Vector3.UnitX, West = -Vector3.UnitX, North = Vector3.UnitZ, South = -Vector3.UnitZ;

    /// <summary>Colours of shipping containers.</summary>
    public static readonly Color[] ContainerColors =
        [Color.Hex("#b8432f"), Color.Hex("#2f6fb0"), Color.Hex("#3f8a4a"), Color.Hex("#d49a2a"), Color.Hex("#7a3f8a"), Color.Hex("#8a8f96")];

    /// <summary>City Hall on block (−20, −20): a pale hall with columns and steps facing Central Avenue, on a lawn.</summary>
    public static void CityHall(CityLot lot)
    {
        lot.Decor(-33f, -7f, -33f, -7f, PavementTop, PavementTop + 0.1f, CityPalette.Grass);
        var hall = lot.Building(-31f, -19f, -29f, -11f, 9f, Color.Hex("#e4e0d6"), windows: false);
        lot.Solid(-28f, -22f, -23f, -17f, hall.Center.Y + 4.5f, hall.Center.Y + 8.5f, Color.Hex("#cfc8b8"));
        lot.Decor(-26.5f, -23.5f, -21.5f, -18.5f, hall.Center.Y + 8.5f, hall.Center.Y + 10f, Color.Hex("#7c9a86"));
        // Portico: a roof on six columns, and three steps down to the pavement.
        lot.Decor(-19f, -15f, -28f, -12f, 8.3f, 9.1f, Stone);
        for (int i = 0; i < 6; i++) lot.Solid(-16.2f, -15.4f, -27f + i * 2.9f, -26.2f + i * 2.9f, PavementTop, 8.3f, White);
        for (int s = 0; s < 3; s++) lot.Solid(-15f + s * 0.8f, -14.2f + s * 0.8f, -27f, -13f, PavementTop, PavementTop + 0.6f - s * 0.2f, StoneDark);
        lot.Sign("CITY HALL", new Vector3(-14.95f, 8.7f, -20f), East, 0.55f, Dark);
        lot.Decor(-24.9f, -24.7f, -20.1f, -19.9f, 19f, 24f, Fence);
        lot.Decor(-24.8f, -24.7f, -20f, -18.4f, 22.8f, 23.9f, Color.Hex("#2f6fb0"));
    }

    /// <summary>Precinct 9 on block (−60, −60): a blue-grey station house, and its fenced yard where arrests are booked.</summary>
    public static void Precinct(CityLot lot)
    {
        var house = lot.Building(-73f, -60f, -72f, -48f, 10f, Color.Hex("#8d99ab"));
        lot.Decor(-60.1f, -59.9f, -72f, -48f, 3.2f, 3.8f, PoliceBlue);
        lot.Sign("PRECINCT 9", new Vector3(-59.8f, 5f, -60f), East, 1.0f, White);
        lot.Decor(-59.8f, -59.6f, -62f, -58f, PavementTop, 3f, Dark);
        // The yard: asphalt inside a fence, open to Fifth Street through its gate.
        lot.Decor(-59.5f, -46.5f, -72f, -48f, PavementTop, PavementTop + 0.04f, Asphalt);
        lot.Solid(-59.5f, -46.5f, -72.2f, -72f, PavementTop, 2.2f, Fence);
        lot.Solid(-59.5f, -46.5f, -48f, -47.8f, PavementTop, 2.2f, Fence);
        lot.Solid(-46.7f, -46.5f, -72f, -65f, PavementTop, 2.2f, Fence);
        lot.Solid(-46.7f, -46.5f, -55f, -48f, PavementTop, 2.2f, Fence);
        lot.Decor(-47f, -46.2f, -65.3f, -64.7f, PavementTop, 4.4f, PoliceBlue);
        lot.Decor(-47f, -46.2f, -55.3f, -54.7f, PavementTop, 4.4f, PoliceBlue);
        lot.Decor(-47f, -46.2f, -65f, -55f, 3.8f, 4.4f, PoliceBlue);
        lot.Sign("PRECINCT 9 YARD", new Vector3(-46.1f, 4.1f, -60f), East, 0.4f, White, bothSides: true);
        // Two patrol cars parked inside, and the booking door.
        for (int i = 0; i < 2; i++)
        {
            float z = -69f + i * 3.2f;
            lot.Decor(-58f, -53.6f, z - 0.95f, z + 0.95f, PavementTop, PavementTop + 0.9f, White);
            lot.Decor(-56.8f, -54.6f, z - 0.8f, z + 0.8f, PavementTop + 0.9f, PavementTop + 1.45f, Dark);
            lot.Decor(-55.9f, -55.5f, z - 0.6f, z + 0.6f, PavementTop + 1.45f, PavementTop + 1.6f, Color.Hex("#d8323c"));
        }
        lot.Decor(-59.9f, -59.7f, -53f, -51f, PavementTop, 2.6f, PoliceBlue);
        lot.Sign("BOOKING", new Vector3(-59.65f, 3.0f, -52f), East, 0.3f, White);
        _ = house;
    }

    /// <summary>The bank on block (−100, −20): stone with columns and wide steps to Mill Street, and the vault van at the kerb.</summary>
    public static void Bank(CityLot lot)
    {
        lot.Building(-112f, -92f, -32f, -8f, 14f, Stone, windows: false);
        lot.Decor(-92f, -91.6f, -32f, -8f, 11.5f, 14.8f, StoneDark);
        for (int i = 0; i < 7; i++) lot.Solid(-91.2f, -90.4f, -29f + i * 3.3f, -28.2f + i * 3.3f, PavementTop + 0.9f, 11.5f, White);
        for (int s = 0; s < 3; s++) lot.Solid(-92f + s * 1.2f, -90.8f + s * 1.2f, -30f, -10f, PavementTop, PavementTop + 0.9f - s * 0.3f, StoneDark);
        lot.Sign("BANK", new Vector3(-91.55f, 13f, -20f), East, 1.6f, Gold);
        lot.Decor(-92.1f, -91.9f, -22f, -18f, PavementTop + 0.9f, 5f, Dark);
        // The vault van: an armoured box on wheels, parked at the kerb in front of the steps.
        lot.Solid(-84.7f, -82.3f, -17f, -11f, RoadTop + 0.5f, RoadTop + 2.9f, Color.Hex("#7e858f"));
        lot.Decor(-84.75f, -82.25f, -17.05f, -10.95f, RoadTop + 1.6f, RoadTop + 1.9f, Color.Hex("#1f4f9a"));
        lot.Decor(-84.6f, -82.4f, -11f, -9.6f, RoadTop + 0.5f, RoadTop + 2.2f, Color.Hex("#6d737c"));
        lot.Decor(-84.5f, -82.5f, -10.3f, -9.9f, RoadTop + 1.4f, RoadTop + 2.0f, Glass);
        foreach (float z in (float[])[-15.8f, -10.6f])
            foreach (float x in (float[])[-84.8f, -82.2f]) lot.Decor(x - 0.15f, x + 0.15f, z - 0.45f, z + 0.45f, RoadTop, RoadTop + 0.9f, Dark);
        lot.Sign("SECURE CASH", new Vector3(-82.25f, RoadTop + 2.4f, -14f), East, 0.35f, White);
        // A planter at the corner, knee-high cover for whoever stands there.
        lot.Solid(-90f, -87.5f, -10.5f, -9.5f, PavementTop, PavementTop + 1.1f, StoneDark);
        lot.Decor(-89.9f, -87.6f, -10.4f, -9.6f, PavementTop + 1.1f, PavementTop + 1.5f, Color.Hex("#4c7a3c"));
    }

    /// <summary>The corner store on block (−60, 60): a bright little shop on the south-east corner, and the alley beside it.</summary>
    public static void CornerStore(CityLot lot)
    {
        lot.Building(-73f, -62f, 47f, 73f, 9f, Brick);
        lot.Building(-58f, -47f, 58f, 73f, 12f, Color.Hex("#b08d74"));
        var store = lot.Building(-56f, -47f, 47f, 56f, 4.6f, Color.Hex("#e8d8a8"), windows: false);
        // Striped awnings over the windows, and the name above them on both fronts.
        for (int i = 0; i < 6; i++)
        {
            var c = i % 2 == 0 ? Color.Hex("#d8323c") : White;
            lot.Decor(-56f + i * 1.5f, -54.5f + i * 1.5f, 45.8f, 47f, 2.8f, 3.1f, c);
            lot.Decor(-47f, -45.8f, 47f + i * 1.5f, 48.5f + i * 1.5f, 2.8f, 3.1f, c);
        }
        lot.Decor(-55.5f, -47.5f, 46.9f, 47f, 0.9f, 2.6f, Glass);
        lot.Decor(-47f, -46.9f, 48f, 55.5f, 0.9f, 2.6f, Glass);
        lot.Sign("CORNER STORE", new Vector3(-51.5f, 3.9f, 46.95f), South, 0.55f, Color.Hex("#1d4f2a"));
        lot.Sign("OPEN 24/7", new Vector3(-46.95f, 3.9f, 51.5f), East, 0.5f, Color.Hex("#1d4f2a"));
        _ = store;
        // The alley: crates and a bin against its walls.
        lot.Cover(-60.9f, 58.5f, 1.6f, 2.2f, 1.6f, Crate);
        lot.Solid(-59.8f, -58.4f, 64f, 66.4f, PavementTop, PavementTop + 1.4f, Color.Hex("#3f6a4a"));
        lot.Cover(-60.8f, 69f, 1.6f, 1.9f, 1.4f, Crate);
    }

    /// <summary>Central Station on block (60, 100): a long hall with a canopy and a clock tower, facing Harbour Road.</summary>
    public static void Station(CityLot lot)
    {
        lot.Building(48f, 72f, 89f, 111f, 13f, Color.Hex("#c2a88a"), windows: false);
        lot.Decor(52f, 68f, 88.5f, 111.5f, 13.3f, 15.5f, Color.Hex("#7a8a96"));
        lot.Solid(49f, 54f, 97.5f, 102.5f, 13.3f, 28f, Color.Hex("#b39779"));
        lot.Decor(48.9f, 49f, 98.4f, 101.6f, 23f, 26.2f, White);
        lot.Decor(48.85f, 48.9f, 99.9f, 100.1f, 24.6f, 26f, Dark);
        lot.Decor(48.85f, 48.9f, 99.9f, 101.2f, 24.5f, 24.7f, Dark);
        lot.Decor(46.5f, 48f, 92f, 108f, 4.2f, 4.6f, Dark);
        for (int i = 0; i < 4; i++) lot.Decor(47.9f, 48f, 93f + i * 4f, 95.5f + i * 4f, PavementTop, 3.6f, Glass);
        // Gold on the hall's own sandstone hardly shows, and less in the shade the west front stands in by day.
        lot.Decor(47.9f, 48f, 92.6f, 107.4f, 5.3f, 7.1f, Dark);
        lot.Sign("CENTRAL STATION", new Vector3(47.85f, 6.2f, 100f), West, 1.1f, Gold);
    }

    /// <summary>The laundromat on block (−60, −100): a small shop with round windows on Park Street, and a back lot of crates behind it.</summary>
    public static void Laundromat(CityLot lot)
    {
        lot.Building(-73f, -61f, -112f, -88f, 8f, Color.Hex("#a8b4c4"));
        lot.Building(-58f, -47f, -97f, -88f, 4.4f, Color.Hex("#9fd4e0"), windows: false);
        lot.Decor(-58f, -47f, -87.2f, -86.9f, 3.2f, 4.2f, Color.Hex("#2f6fb0"));
        lot.Sign("LAUNDROMAT", new Vector3(-52.5f, 3.7f, -86.85f), North, 0.6f, White);
        for (int i = 0; i < 5; i++) lot.Decor(-57f + i * 2.1f, -55.8f + i * 2.1f, -87.95f, -87.85f, 0.9f, 2.1f, White);
        // Behind it: the back lot, walled, with crates and bins to hide behind.
        lot.Decor(-58f, -47f, -112f, -98f, PavementTop, PavementTop + 0.04f, Asphalt);
        lot.Solid(-58f, -57.8f, -112f, -97f, PavementTop, 2.4f, Brick);
        lot.Solid(-58f, -47f, -112.2f, -112f, PavementTop, 2.4f, Brick);
        lot.Cover(-54f, -107.5f, 2.2f, 2.2f, 1.4f, Crate);
        lot.Cover(-49.5f, -102f, 1.4f, 2.0f, 2.4f, Crate);
        lot.Solid(-57.6f, -56f, -104f, -101.6f, PavementTop, PavementTop + 1.4f, Color.Hex("#3f6a4a"));
    }

    /// <summary>The warehouse on Mill Street on block (−100, 100), with its fenced yard of containers and crates to the west.</summary>
    public static void Warehouse(CityLot lot)
    {
        var shed = lot.Building(-100f, -90f, 88f, 112f, 9f, Corrugated, windows: false);
        for (int i = 0; i < 3; i++) lot.Decor(-90f, -89.9f, 91f + i * 7.5f, 96f + i * 7.5f, PavementTop, 5f, Color.Hex("#c9c2a8"));
        // Just over the doors, level with the head of the lamp out front: higher up it stood unlit at night and hid
        // behind the level's title at the top of the screen. Coming up Mill Street the front is seen edge-on at the
        // screen's left, under the panels, so the end wall facing Station Road carries the name too, low enough to
        // be read beneath them.
        lot.Sign("MILL ST WAREHOUSE", new Vector3(-89.85f, 5.8f, 100f), East, 0.75f, White);
        lot.Sign("WAREHOUSE", new Vector3(-95f, 2.5f, 87.85f), South, 0.75f, White);
        lot.Cover(-88.8f, 99.5f, 1.4f, 2.2f, 2.4f, Crate);
        lot.Solid(-89.6f, -88.2f, 106f, 107.6f, PavementTop, PavementTop + 1.2f, Color.Hex("#2f6fb0"));
        _ = shed;
        // The yard: a fence round three sides and a gate onto West End Road.
        lot.Decor(-113.5f, -100f, 87f, 113f, PavementTop, PavementTop + 0.04f, Asphalt);
        lot.Solid(-113.6f, -100f, 112.8f, 113f, PavementTop, 2.4f, Fence);
        lot.Solid(-113.6f, -100f, 87f, 87.2f, PavementTop, 2.4f, Fence);
        lot.Solid(-113.6f, -113.4f, 100f, 113f, PavementTop, 2.4f, Fence);
        lot.Solid(-113.6f, -113.4f, 87f, 90f, PavementTop, 2.4f, Fence);
        // A bar over the gate carries its name: letters standing in the open gap read as floating in the air.
        lot.Decor(-113.7f, -113.3f, 89.6f, 90.2f, PavementTop, 4.3f, Fence);
        lot.Decor(-113.7f, -113.3f, 99.8f, 100.4f, PavementTop, 4.3f, Fence);
        lot.Decor(-113.75f, -113.25f, 90.2f, 99.8f, 3.3f, 4.2f, Dark);
        lot.Sign("YARD", new Vector3(-113.77f, 3.75f, 95f), West, 0.5f, Gold);
        lot.Sign("YARD", new Vector3(-113.23f, 3.75f, 95f), East, 0.5f, Gold);
        Containers(lot, -108f, 104f, 2, 1, alongX: false, seed: 1);
        lot.Cover(-104f, 92f, 2.2f, 2.2f, 2.2f, Crate);
    }

    /// <summary>A stack of shipping containers, <paramref name="rows"/> side by side and <paramref name="levels"/> high.</summary>
    public static void Containers(CityLot lot, float x, float z, int rows, int levels, bool alongX, int seed, float bottom = PavementTop)
    {
        const float width = 2.5f, height = 2.6f, length = 6.1f, seam = 0.2f;
        float w = alongX ? length : width, d = alongX ? width : length;
        for (int r = 0; r < rows; r++)
        {
            float across = (r - (rows - 1) / 2f) * (width + seam);
            float cx = alongX ? x : x + across, cz = alongX ? z + across : z;
            var color = ContainerColors[(seed + r) % ContainerColors.Length];
            lot.Solid(cx - w / 2f, cx + w / 2f, cz - d / 2f, cz + d / 2f, bottom, bottom + height * levels, color);
            for (int l = 1; l < levels; l++)
                lot.Decor(cx - w / 2f - 0.02f, cx + w / 2f + 0.02f, cz - d / 2f - 0.02f, cz + d / 2f + 0.02f, bottom + l * height - 0.05f, bottom + l * height + 0.05f, Dark);
        }
        // The stack hides a man as one block: a row's own far side is the seam against the next row, too narrow to
        // stand in, and a fighter sent there wedges out of everyone's sight.
        float span = rows * width + (rows - 1) * seam;
        float sw = alongX ? w : span, sd = alongX ? span : d;
        lot.Covers.Add(CityLot.Span(x - sw / 2f, x + sw / 2f, z - sd / 2f, z + sd / 2f, bottom, bottom + height * levels, ContainerColors[seed % ContainerColors.Length], false));
    }

    /// <summary>
    /// A building of the Rooftop Gang: a flat roof behind a parapet, reached by a flight of stairs up its west side
    /// from <paramref name="zFoot"/>, climbing south to a stair tower at the roof's south end, or north to one at its
    /// north end.
    /// </summary>
    public static void RooftopBlock(CityLot lot, CityPlace roof, float zFoot, bool stairsGoSouth)
    {
        float height = roof.Roof - PavementTop;
        var building = lot.Building(11f, roof.X1, roof.Z0, roof.Z1, height, Color.Hex("#8f7f74"));
        // The stair tower beside the building, its top flush with the roof, and the flight up to it.
        float towerZ0 = stairsGoSouth ? roof.Z0 : roof.Z1 - 2.4f, towerZ1 = towerZ0 + 2.4f;
        lot.Solid(roof.X0, 11f, towerZ0, towerZ1, PavementTop, roof.Roof, Color.Hex("#6d625a"));
        float zTop = stairsGoSouth ? towerZ1 : towerZ0;
        float xMid = (roof.X0 + 11f) / 2f;
        lot.Stairs.Add(new StairFlight(new Vector3(xMid, PavementTop, zFoot), new Vector3(xMid, roof.Roof, zTop), 11f - roof.X0));
        // A rail round the tower top's two outer edges: coming up the flight a player has the street and the alley
        // before him, and walked off into one of them; the rail turns him to the roof beside him.
        const float rail = 1f, railThick = 0.2f;
        float railZ = stairsGoSouth ? towerZ0 : towerZ1 - railThick;
        lot.Solid(roof.X0, roof.X0 + railThick, towerZ0, towerZ1, roof.Roof, roof.Roof + rail, Color.Hex("#6d625a"));
        lot.Solid(roof.X0, 11f, railZ, railZ + railThick, roof.Roof, roof.Roof + rail, Color.Hex("#6d625a"));
        // Open beside the tower and the top of the flight, where the stairs come out onto the roof.
        lot.Parapet(building, Color.Hex("#6d625a"), (10.5f, 11.5f, stairsGoSouth ? towerZ0 : towerZ0 - 2f, stairsGoSouth ? towerZ1 + 2f : towerZ1));
        // On the roof: a hut over the stairwell and a row of vents, the gang's cover.
        float midZ = (roof.Z0 + roof.Z1) / 2f;
        lot.Cover(24f, midZ, 2.6f, 2.4f, 2.6f, Color.Hex("#b5aa9c"), roof.Roof);
        lot.Cover(16f, midZ - 3f, 1.8f, 1.8f, 1.8f, Color.Hex("#7e858f"), roof.Roof);
        lot.Solid(27f, 29.5f, roof.Z0 + 2f, roof.Z0 + 3.2f, roof.Roof, roof.Roof + 1.1f, Color.Hex("#7e858f"));
        FireEscapeSigns(lot, roof.X0, 11f, zFoot, stairsGoSouth ? -1f : 1f);
    }

    // The name is read where a player has to find the way up: on a bar across the foot of the flight, facing him as
    // he comes to it, and large on the wall over its lowest steps, facing the street. At the tower it stood unseen,
    // far from the foot, where nobody starts to climb.
    private static void FireEscapeSigns(CityLot lot, float x0, float x1, float zFoot, float up)
    {
        var red = Color.Hex("#d8323c");
        var facing = up < 0f ? North : South;
        float zBar = zFoot - up * 0.15f;
        lot.Decor(x0 - 0.12f, x0, zBar - 0.06f, zBar + 0.06f, PavementTop, 3.3f, Dark);
        lot.Decor(x1 - 0.12f, x1, zBar - 0.06f, zBar + 0.06f, PavementTop, 3.3f, Dark);
        lot.Decor(x0 - 0.12f, x1, zBar - 0.05f, zBar + 0.05f, 2.75f, 3.3f, Dark);
        lot.Sign("FIRE ESCAPE", new Vector3((x0 + x1) / 2f, 3.02f, zBar + (up < 0f ? 0.06f : -0.06f)), facing, 0.24f, red);
        lot.Sign("FIRE ESCAPE", new Vector3(x1 - 0.01f, 4f, zFoot + up * 3f), West, 0.4f, red);
    }
}
