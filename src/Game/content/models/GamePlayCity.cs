/*
 * Builds the city scenery and sets up its light, camera and fog. Build places the objects and
 * takes the mesh from a lazy field, which runs BuildMesh on first use: ground and water first,
 * then streets with their markings, then the 36 blocks between them. One block becomes a plaza and
 * the others get buildings from a seeded generator. Heights are layered by small steps, so a
 * change to one slab can bury or expose another.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// The city the levels play in: ground, a grid of streets every 40 m from −120 to 120, blocks of buildings and
/// the harbour water to the east, merged into one static mesh; with the sun, the sky and the overview camera.
/// </summary>
public static class GamePlayCity
{
    public const float StreetSpacing = 40f;
    public const int StreetsEachSide = 3;
    private const float RoadWidth = 12f;
    /// <summary>
    /// Comes to 140 m: the outermost street is centred at 120, and 20 m more lets it run past the
    /// last crossing.
    /// </summary>
    private const float Extent = StreetSpacing * StreetsEachSide + 20f;

    private static readonly Color Water = Color.Hex("#1f4f7a");
    private static readonly Color Marking = Color.Hex("#e8dca0");

    /// <summary>
    /// Later calls to Build reuse this mesh instead of generating it again.
    /// </summary>
    private static readonly Lazy<Mesh> cityMesh = new(BuildMesh);

    public static void Build()
    {
        var city = new SceneObject("City");
        city.AddComponent(new MeshRenderer { Mesh = cityMesh.Value, IsStatic = true });

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(52, -35, 0));
        sun.AddComponent(new Light { Intensity = 1.05f });

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(-20, 70, -120);
        camera.Transform.LookAt(new Vector3(10, 0, 10));
        camera.AddComponent(new Camera { FieldOfView = 55f, FarPlane = 600f, Background = Color.Hex("#7fa8d6") });

        // These settings go to the active world, so the scene being built must be the active one.
        var render = World.Active.Rendering;
        render.Ambient = Color.Hex("#6a7488");
        render.FogColor = Color.Hex("#a9bfd8");
        render.FogStart = 160f;
        render.FogEnd = 420f;
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        var rng = new Scatter(20261223);

        b.AddBox(new Vector3(0, -0.6f, 0), new Vector3(Extent * 2 + 60, 1, Extent * 2 + 60), CityPalette.Grass);
        b.AddBox(new Vector3(Extent + 60, -0.8f, 0), new Vector3(120, 1, Extent * 2 + 200), Water);
        b.AddBox(new Vector3(Extent + 2, -0.2f, 0), new Vector3(4, 1.2f, Extent * 2), CityPalette.Sidewalk);

        for (int i = -StreetsEachSide; i <= StreetsEachSide; i++)
        {
            float at = i * StreetSpacing;
            b.AddBox(new Vector3(at, 0, 0), new Vector3(RoadWidth, 0.2f, Extent * 2), CityPalette.Asphalt);
            // Raised 0.01 above the other direction's slab, so the two top faces do not coincide
            // and flicker at crossings; the markings reach 0.13, just above both.
            b.AddBox(new Vector3(0, 0.01f, at), new Vector3(Extent * 2, 0.2f, RoadWidth), CityPalette.Asphalt);
            for (float d = -Extent + 4; d < Extent - 4; d += 8)
            {
                if (IsCrossing(d)) continue;
                b.AddBox(new Vector3(at, 0.12f, d), new Vector3(0.35f, 0.02f, 3.5f), Marking);
                b.AddBox(new Vector3(d, 0.12f, at), new Vector3(3.5f, 0.02f, 0.35f), Marking);
            }
        }

        float block = StreetSpacing - RoadWidth;
        for (int bx = -StreetsEachSide; bx < StreetsEachSide; bx++)
            for (int bz = -StreetsEachSide; bz < StreetsEachSide; bz++)
            {
                var centre = new Vector3((bx + 0.5f) * StreetSpacing, 0, (bz + 0.5f) * StreetSpacing);
                b.AddBox(centre + new Vector3(0, 0.15f, 0), new Vector3(block, 0.3f, block), CityPalette.Sidewalk);
                // The block in the middle is the city hall square: low, with a lawn.
                if (bx == -1 && bz == -1) { AddPlaza(b, centre, block); continue; }
                // Blocks draw from one generator in loop order, so an extra draw anywhere changes
                // the buildings that follow.
                AddBuildings(b, centre, block - 4, rng);
            }
        return b.Build("City");
    }

    private static bool IsCrossing(float d)
    {
        // The remainder keeps the sign of d, hence Abs. Dashes are dropped within 8 m of a
        // crossing's centre: d = -120 gives 0 and is skipped, while -128 gives 8 and is kept.
        float r = MathF.Abs(d % StreetSpacing);
        return r < RoadWidth / 2 + 2 || r > StreetSpacing - RoadWidth / 2 - 2;
    }

    private static void AddPlaza(MeshBuilder b, Vector3 centre, float block)
    {
        b.AddBox(centre + new Vector3(0, 0.35f, 0), new Vector3(block - 6, 0.1f, block - 6), CityPalette.Grass);
        b.AddBox(centre + new Vector3(0, 4, 4), new Vector3(16, 8, 8), Color.Hex("#e4e0d6"));
        b.AddBox(centre + new Vector3(0, 9, 4), new Vector3(6, 4, 6), Color.Hex("#cfc8b8"));
    }

    // Two to four buildings share a block, split along its longer side.
    private static void AddBuildings(MeshBuilder b, Vector3 centre, float size, Scatter rng)
    {
        int count = 2 + rng.Next(3);
        // The block is square, so the axis of the split is a coin toss.
        bool alongX = rng.Next(2) == 0;
        float slot = size / count;
        for (int i = 0; i < count; i++)
        {
            float offset = -size / 2 + slot * (i + 0.5f);
            float depth = size * (0.55f + rng.Float() * 0.4f);
            float width = slot - 1.5f;
            // Multiplying two random fractions favours low buildings: heights run from 8 to just
            // under 46 m but average about 17.5.
            float height = 8 + rng.Float() * rng.Float() * 38;
            var facade = CityPalette.Facades[rng.Next(CityPalette.Facades.Length)];
            var pos = centre + (alongX ? new Vector3(offset, 0, 0) : new Vector3(0, 0, offset));
            var footprint = alongX ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
            b.AddBox(pos + new Vector3(0, height / 2 + 0.3f, 0), footprint, facade);
            // The roof slab rests on the walls, which start at 0.3 on top of the pavement, and
            // overhangs them by 0.3 m on each side.
            b.AddBox(pos + new Vector3(0, height + 0.55f, 0), footprint with { Y = 0.5f } + new Vector3(0.6f, 0, 0.6f), Shade(facade, 0.7f));
            // Bands of windows every 3.5 m, slightly proud of the walls.
            var glass = Color.Hex("#4d5e7c");
            for (float y = 3; y < height - 1.5f; y += 3.5f)
                b.AddBox(pos + new Vector3(0, y + 0.3f, 0), new Vector3(footprint.X + 0.2f, 1.0f, footprint.Z + 0.2f), glass);
        }
    }

    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>A small fixed-seed generator, so the city is the same on every start and in every test.</summary>
    private sealed class Scatter(uint seed)
    {
        private uint state = seed;

        public int Next(int max) => (int)(NextUInt() % (uint)max);

        /// <summary>
        /// Keeps 24 bits, which a float holds exactly, so the result stays below 1.
        /// </summary>
        public float Float() => (NextUInt() & 0xFFFFFF) / (float)0x1000000;

        /// <summary>
        /// The shifts and XORs turn a zero state into zero again, so the seed must not be zero.
        /// </summary>
        private uint NextUInt()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }
    }
}
