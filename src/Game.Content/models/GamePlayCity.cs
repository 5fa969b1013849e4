using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>
/// The city the levels play in: ground, a grid of streets every 40 m from −120 to 120, blocks of buildings with
/// raised pavements, the harbour water to the east and a barrier round the edge, merged into one static mesh; its
/// colliders on the scenery layer; with the sun and the sky. The same layout serves the mesh, the colliders and
/// the <see cref="StreetGraph"/>.
/// </summary>
public static class GamePlayCity
{
    private const float BarrierHeight = 1.3f;

    private static readonly Color Water = Color.Hex("#1f4f7a");
    private static readonly Color Marking = Color.Hex("#e8dca0");
    private static readonly Color Concrete = Color.Hex("#9a9ea6");
    private static readonly Color Stripe = Color.Hex("#d8323c");

    private static readonly Lazy<CityLayout> layout = new(CityLayout.Make);
    private static readonly Lazy<Mesh> cityMesh = new(BuildMesh);
    private static readonly Lazy<Mesh> pavementMesh = new(BuildPavements);

    /// <summary>Solid boxes of the city (buildings, the hall, the barrier), for anything that plans around them.</summary>
    public static IReadOnlyList<CityBox> Solids => layout.Value.Solids;

    public static void Build()
    {
        var city = new SceneObject("City") { Layer = Layers.Scenery };
        city.AddComponent(new MeshRenderer { Mesh = cityMesh.Value, IsStatic = true });
        BuildColliders(city);

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(52, -35, 0));
        sun.AddComponent(new Light { Intensity = 1.05f });

        var render = World.Active.Rendering;
        render.Ambient = Color.Hex("#6a7488");
        render.FogColor = Color.Hex("#a9bfd8");
        render.FogStart = 160f;
        render.FogEnd = 420f;
    }

    /// <summary>The overview camera of a scene with nobody to follow (the city seen from above the south-west).</summary>
    public static SceneObject BuildOverviewCamera()
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(-20, 70, -120);
        camera.Transform.LookAt(new Vector3(10, 0, 10));
        camera.AddComponent(new Camera { FieldOfView = 55f, FarPlane = 600f, Background = Color.Hex("#7fa8d6") });
        return camera;
    }

    private static void BuildColliders(SceneObject city)
    {
        // The ground is one slab whose top is the road surface; pavements, kerbs and buildings stand on it.
        var ground = new SceneObject("Ground", city) { Layer = Layers.Scenery };
        ground.AddComponent(new BoxCollider { Center = new Vector3(0, RoadTop - 1f, 0), Size = new Vector3(Extent * 2 + 80, 2f, Extent * 2 + 80) });

        // Each pavement is a flat top with its kerb sloping down to the road all round, corners included, so a car
        // or a walker meets no step anywhere along it.
        var pavements = new SceneObject("Pavements", city) { Layer = Layers.Scenery };
        pavements.AddComponent(new MeshCollider { Mesh = pavementMesh.Value });

        var solids = new SceneObject("Buildings", city) { Layer = Layers.Scenery };
        var walls = solids.AddComponent<BoxGroupCollider>();
        foreach (var box in Solids) walls.AddBox(box.Center, box.Size);
    }

    /// <summary>The pavements' surfaces: for every block a flat top and a kerb sloping to the road on all four sides.</summary>
    private static Mesh BuildPavements()
    {
        var b = new MeshBuilder();
        foreach (var centre in Blocks) AddPavement(b, centre, CityPalette.Sidewalk, CityPalette.Sidewalk);
        return b.Build("Pavements");
    }

    /// <summary>
    /// A block's pavement as a flat-topped frustum: the top square at <see cref="PavementTop"/> and four sloping faces
    /// down to the road's edge at <see cref="RoadTop"/>, which meet along the diagonals at the corners.
    /// </summary>
    private static void AddPavement(MeshBuilder b, Vector3 centre, Color top, Color kerb)
    {
        float outer = BlockSize / 2f, inner = outer - KerbWidth;
        Vector3 Low(float x, float z) => centre + new Vector3(x, RoadTop, z);
        Vector3 High(float x, float z) => centre + new Vector3(x, PavementTop, z);
        Up(b, High(-inner, -inner), High(inner, -inner), High(inner, inner), High(-inner, inner), top);
        Up(b, Low(-outer, -outer), Low(outer, -outer), High(inner, -inner), High(-inner, -inner), kerb);
        Up(b, Low(outer, -outer), Low(outer, outer), High(inner, inner), High(inner, -inner), kerb);
        Up(b, Low(outer, outer), Low(-outer, outer), High(-inner, inner), High(inner, inner), kerb);
        Up(b, Low(-outer, outer), Low(-outer, -outer), High(-inner, -inner), High(-inner, inner), kerb);
    }

    // A quad whose front faces up, whatever order its corners come in.
    private static void Up(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 t, Color color)
    {
        var n = Vector3.Cross(r - p, q - p);
        if (n.Y > 0f) b.AddQuad(p, q, r, t, color);
        else b.AddQuad(p, t, r, q, color);
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        // The grass stands just under the road surface, which is also the top of the ground's collider.
        b.AddBox(new Vector3(0, RoadTop - 0.52f, 0), new Vector3(Extent * 2 + 60, 1, Extent * 2 + 60), CityPalette.Grass);
        b.AddBox(new Vector3(Extent + 60, -0.8f, 0), new Vector3(120, 1, Extent * 2 + 200), Water);

        for (int i = -StreetsEachSide; i <= StreetsEachSide; i++)
        {
            float at = i * StreetSpacing;
            b.AddBox(new Vector3(at, 0, 0), new Vector3(RoadWidth, 0.2f, Extent * 2), CityPalette.Asphalt);
            b.AddBox(new Vector3(0, 0.01f, at), new Vector3(Extent * 2, 0.2f, RoadWidth), CityPalette.Asphalt);
            for (float d = -Extent + 4; d < Extent - 4; d += 8)
            {
                if (IsCrossing(d)) continue;
                b.AddBox(new Vector3(at, 0.12f, d), new Vector3(0.35f, 0.02f, 3.5f), Marking);
                b.AddBox(new Vector3(d, 0.12f, at), new Vector3(3.5f, 0.02f, 0.35f), Marking);
            }
        }

        foreach (var centre in Blocks) AddPavement(b, centre, CityPalette.Sidewalk, Shade(CityPalette.Sidewalk, 0.85f));
        foreach (var box in layout.Value.Plazas) AddPlaza(b, box);
        foreach (var building in layout.Value.Buildings) AddBuilding(b, building);
        AddBarrier(b);
        return b.Build("City");
    }

    private static bool IsCrossing(float d)
    {
        float r = MathF.Abs(d % StreetSpacing);
        return r < RoadWidth / 2 + 2 || r > StreetSpacing - RoadWidth / 2 - 2;
    }

    private static void AddPlaza(MeshBuilder b, CityBox lawn)
    {
        b.AddBox(lawn.Center, lawn.Size, CityPalette.Grass);
    }

    private static void AddBuilding(MeshBuilder b, CityBox building)
    {
        var facade = building.Color;
        var pos = building.Center;
        var size = building.Size;
        float bottom = pos.Y - size.Y / 2f, top = pos.Y + size.Y / 2f;
        b.AddBox(pos, size, facade);
        if (!building.HasWindows) return;
        b.AddBox(new Vector3(pos.X, top + 0.25f, pos.Z), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), Shade(facade, 0.7f));
        // Bands of windows every 3.5 m, slightly proud of the walls.
        var glass = Color.Hex("#4d5e7c");
        for (float y = bottom + 3; y < top - 1.5f; y += 3.5f)
            b.AddBox(new Vector3(pos.X, y, pos.Z), new Vector3(size.X + 0.2f, 1.0f, size.Z + 0.2f), glass);
    }

    private static void AddBarrier(MeshBuilder b)
    {
        foreach (var wall in layout.Value.Barrier)
        {
            b.AddBox(wall.Center, wall.Size, Concrete);
            b.AddBox(wall.Center + new Vector3(0, wall.Size.Y / 2f - 0.15f, 0), wall.Size with { Y = 0.12f } + new Vector3(0.04f, 0, 0.04f), Stripe);
        }
    }

    internal static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>Where everything of the city stands, made once with a fixed seed so it is the same in every run.</summary>
    private sealed class CityLayout
    {
        public readonly List<Vector3> Blocks = new();
        public readonly List<CityBox> Buildings = new();
        public readonly List<CityBox> Plazas = new();
        public readonly List<CityBox> Barrier = new();
        public readonly List<CityBox> Solids = new();

        public static CityLayout Make()
        {
            var l = new CityLayout();
            // A fixed seed, so the city is the same on every start and in every test.
            var rng = new SeededGenerator(20261223);
            for (int bx = -StreetsEachSide; bx < StreetsEachSide; bx++)
                for (int bz = -StreetsEachSide; bz < StreetsEachSide; bz++)
                {
                    var centre = new Vector3((bx + 0.5f) * StreetSpacing, 0, (bz + 0.5f) * StreetSpacing);
                    l.Blocks.Add(centre);
                    // The block in the middle is the city hall square: low, with a lawn.
                    if (bx == -1 && bz == -1) { l.AddCityHall(centre); continue; }
                    l.AddBuildings(centre, BlockSize - 4, ref rng);
                }
            float h = BarrierHeight, e = Extent + 0.6f, len = Extent * 2 + 2.4f;
            l.Barrier.Add(new CityBox(new Vector3(e, RoadTop + h / 2f, 0), new Vector3(1.2f, h, len), Concrete, false));
            l.Barrier.Add(new CityBox(new Vector3(-e, RoadTop + h / 2f, 0), new Vector3(1.2f, h, len), Concrete, false));
            l.Barrier.Add(new CityBox(new Vector3(0, RoadTop + h / 2f, e), new Vector3(len, h, 1.2f), Concrete, false));
            l.Barrier.Add(new CityBox(new Vector3(0, RoadTop + h / 2f, -e), new Vector3(len, h, 1.2f), Concrete, false));
            l.Solids.AddRange(l.Buildings);
            l.Solids.AddRange(l.Barrier);
            return l;
        }

        private void AddCityHall(Vector3 centre)
        {
            float block = BlockSize;
            Plazas.Add(new CityBox(centre + new Vector3(0, PavementTop + 0.05f, 0), new Vector3(block - 6, 0.1f, block - 6), CityPalette.Grass, false));
            Buildings.Add(new CityBox(centre + new Vector3(0, PavementTop + 4, 4), new Vector3(16, 8, 8), Color.Hex("#e4e0d6"), false));
            Buildings.Add(new CityBox(centre + new Vector3(0, PavementTop + 9, 4), new Vector3(6, 4, 6), Color.Hex("#cfc8b8"), false));
        }

        // Two to four buildings share a block, split along its longer side.
        private void AddBuildings(Vector3 centre, float size, ref SeededGenerator rng)
        {
            int count = 2 + rng.Next(3);
            bool alongX = rng.Next(2) == 0;
            float slot = size / count;
            for (int i = 0; i < count; i++)
            {
                float offset = -size / 2 + slot * (i + 0.5f);
                float depth = size * (0.55f + rng.NextFloat() * 0.4f);
                float width = slot - 1.5f;
                float height = 8 + rng.NextFloat() * rng.NextFloat() * 38;
                var facade = CityPalette.Facades[rng.Next(CityPalette.Facades.Length)];
                var pos = centre + (alongX ? new Vector3(offset, 0, 0) : new Vector3(0, 0, offset));
                var footprint = alongX ? new Vector3(width, height, depth) : new Vector3(depth, height, width);
                Buildings.Add(new CityBox(pos + new Vector3(0, height / 2 + PavementTop, 0), footprint, facade, true));
            }
        }
    }

}

/// <summary>An axis-aligned box of the city: where it stands, how big it is and its colour.</summary>
public readonly record struct CityBox(Vector3 Center, Vector3 Size, Color Color, bool HasWindows)
{
    public bool Contains(Vector3 p, float margin = 0f) =>
        MathF.Abs(p.X - Center.X) <= Size.X / 2f + margin && MathF.Abs(p.Z - Center.Z) <= Size.Z / 2f + margin &&
        p.Y >= Center.Y - Size.Y / 2f - margin && p.Y <= Center.Y + Size.Y / 2f + margin;
}
