using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>
/// The city the levels play in: ground, a grid of streets every 40 m from −120 to 120, blocks of buildings with
/// raised pavements in districts that look different (downtown towers, midtown, low streets, the docks), the
/// landmarks the levels name, the quay with its piers and the marina, the river in the north-west, street signs at
/// every junction, a barrier round the edge and hills and sea beyond it. The streets and the land beyond make one
/// static mesh; each block and each piece of the waterfront is a static mesh of its own, so what is out of view is
/// not drawn. Its colliders are on the scenery layer, with the sun and the sky. The same layout serves the meshes,
/// the colliders and the <see cref="StreetGraph"/>.
/// </summary>
public static class GamePlayCity
{
    private const float BarrierHeight = 1.3f;

    private static readonly Color Marking = Color.Hex("#e8dca0");
    private static readonly Color Concrete = Color.Hex("#9a9ea6");
    private static readonly Color Stripe = Color.Hex("#d8323c");
    private static readonly Color SignGreen = Color.Hex("#1f6b46");
    private static readonly Color Pole = Color.Hex("#5b616b");
    private static readonly Color Glass = Color.Hex("#4d5e7c");

    private static readonly Lazy<CityLayout> layout = new(CityLayout.Make);
    private static readonly Lazy<Mesh> cityMesh = new(BuildMesh);
    private static readonly Lazy<Mesh> pavementMesh = new(BuildPavements);
    private static readonly Lazy<Mesh> stairsCollider = new(BuildStairsCollider);
    private static readonly Lazy<Mesh[]> lotMeshes = new(() => layout.Value.Lots.Select(BuildLot).ToArray());

    /// <summary>Solid boxes of the city (buildings, landmarks, cover, the barrier), for anything that plans around them.</summary>
    public static IReadOnlyList<CityBox> Solids => layout.Value.Solids;

    /// <summary>The boxes fighters take cover behind.</summary>
    public static IReadOnlyList<CityBox> Covers => layout.Value.Covers;

    /// <summary>The flights of stairs up to the roofs.</summary>
    public static IReadOnlyList<StairFlight> Stairs => layout.Value.Stairs;

    private static int preparing;

    /// <summary>
    /// Lays out the city and makes its meshes, the lamps' and the lit windows' with them, on a worker thread, once per
    /// process: they are the same in every load, and the menus give the making time, so the first level's load finds
    /// them made instead of waiting for them.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1) return;
        Task.Run(() =>
        {
            _ = lotMeshes.Value; _ = cityMesh.Value; _ = pavementMesh.Value; _ = stairsCollider.Value;
            StreetLamps.Prepare();
            NightWindows.Prepare();
        });
    }

    public static void Build()
    {
        var city = new SceneObject("City") { Layer = Layers.Scenery };
        city.AddComponent(new MeshRenderer { Mesh = cityMesh.Value, IsStatic = true });
        var lots = layout.Value.Lots;
        var meshes = lotMeshes.Value;
        for (int i = 0; i < lots.Count; i++)
            new SceneObject(lots[i].Name, city) { Layer = Layers.Scenery }.AddComponent(new MeshRenderer { Mesh = meshes[i], IsStatic = true });
        BuildColliders(city);
        BuildCovers(city);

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

        // The stairs are slopes under their steps, so a walker goes up them as up a kerb.
        if (Stairs.Count == 0) return;
        var stairs = new SceneObject("Stairs", city) { Layer = Layers.Scenery };
        stairs.AddComponent(new MeshCollider { Mesh = stairsCollider.Value });
        for (int i = 0; i < Stairs.Count; i++)
        {
            var f = Stairs[i];
            new SceneObject("Flight " + (i + 1), stairs).AddComponent(new Game.Stairs { Foot = f.Foot, Top = f.Top, Width = f.Width });
        }
    }

    private static void BuildCovers(SceneObject city)
    {
        var covers = Covers;
        for (int i = 0; i < covers.Count; i++)
        {
            var box = covers[i];
            var o = new SceneObject("Cover " + (i + 1), city) { Layer = Layers.Scenery };
            o.Transform.Position = new Vector3(box.Center.X, box.Center.Y - box.Size.Y / 2f, box.Center.Z);
            o.AddComponent(new Cover { Size = box.Size });
        }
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

    // A quad whose front faces along the flat direction given, whatever order its corners come in.
    private static void Facing(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 t, Vector3 facing, Color color)
    {
        var n = Vector3.Cross(r - p, q - p);
        if (Vector3.Dot(n, facing) > 0f) b.AddQuad(p, q, r, t, color);
        else b.AddQuad(p, t, r, q, color);
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        AddRoads(b);
        foreach (var centre in Blocks) AddPavement(b, centre, CityPalette.Sidewalk, Shade(CityPalette.Sidewalk, 0.85f));
        AddBarrier(b);
        Skyline.Add(b);
        // The grass stands just under the road surface, which is also the top of the ground's collider; it runs
        // out under the hills, and the quay's edge drops to the sea. It stops short of the river's banks, so the
        // water shows between them. It comes after the streets and the hills, which then hide it from the shading.
        float grassTop = RoadTop - 0.02f, west = -600f, south = -700f, north = 700f;
        float bankSouth = Waterfront.RiverSouth - 0.4f, bankNorth = Waterfront.RiverNorth + 0.4f;
        Grass(b, west, Extent, south, bankSouth, grassTop);
        Grass(b, west, Extent, bankNorth, north, grassTop);
        Grass(b, west, Waterfront.RiverWest, bankSouth, bankNorth, grassTop);
        Grass(b, Waterfront.RiverEast, Extent, bankSouth, bankNorth, grassTop);
        return b.Build("City");
    }

    /// <summary>
    /// The asphalt: every street in pieces from one junction to the next, and each junction a square of its own, so
    /// no two road surfaces lie over each other and each piece is drawn only when it is in view.
    /// </summary>
    private static void AddRoads(MeshBuilder b)
    {
        const float half = RoadWidth / 2f;
        for (int i = -StreetsEachSide; i <= StreetsEachSide; i++)
        {
            float at = i * StreetSpacing;
            float from = -Extent;
            for (int j = -StreetsEachSide; j <= StreetsEachSide + 1; j++)
            {
                float to = j <= StreetsEachSide ? j * StreetSpacing - half : Extent;
                float length = to - from, middle = (from + to) / 2f;
                b.AddBox(new Vector3(at, 0, middle), new Vector3(RoadWidth, 0.2f, length), CityPalette.Asphalt);
                b.AddBox(new Vector3(middle, 0.01f, at), new Vector3(length, 0.2f, RoadWidth), CityPalette.Asphalt);
                if (j <= StreetsEachSide) b.AddBox(new Vector3(at, 0.01f, j * StreetSpacing), new Vector3(RoadWidth, 0.2f, RoadWidth), CityPalette.Asphalt);
                from = to + RoadWidth;
            }
            for (float d = -Extent + 4; d < Extent - 4; d += 8)
            {
                if (IsCrossing(d)) continue;
                b.AddBox(new Vector3(at, 0.12f, d), new Vector3(0.35f, 0.02f, 3.5f), Marking);
                b.AddBox(new Vector3(d, 0.12f, at), new Vector3(3.5f, 0.02f, 0.35f), Marking);
            }
        }
    }

    private static void Grass(MeshBuilder b, float x0, float x1, float z0, float z1, float top) =>
        b.AddBox(new Vector3((x0 + x1) / 2f, top - 0.5f, (z0 + z1) / 2f), new Vector3(x1 - x0, 1f, z1 - z0), CityPalette.Grass);

    /// <summary>One lot's mesh: its boxes (buildings with bands of windows), its steps and its lettering.</summary>
    private static Mesh BuildLot(CityLot lot)
    {
        var b = new MeshBuilder();
        foreach (var box in lot.Drawn) AddBox(b, box);
        foreach (var flight in lot.Stairs) AddSteps(b, flight, lot.Solids);
        foreach (var (text, centre, facing, height, color) in lot.Signs) Lettering.Add(b, text, centre, facing, height, color);
        return b.Build(lot.Name);
    }

    private static void AddBox(MeshBuilder b, CityBox building)
    {
        var facade = building.Color;
        var pos = building.Center;
        var size = building.Size;
        float top = pos.Y + size.Y / 2f;
        b.AddBox(pos, size, facade);
        if (!building.HasWindows) return;
        b.AddBox(new Vector3(pos.X, top + 0.25f, pos.Z), new Vector3(size.X + 0.6f, 0.5f, size.Z + 0.6f), Shade(facade, 0.7f));
        foreach (float y in WindowRows(building))
            b.AddBox(new Vector3(pos.X, y, pos.Z), new Vector3(size.X + 0.2f, 1.0f, size.Z + 0.2f), Glass);
    }

    /// <summary>The steps of a flight as seen: treads from its foot up to its top, and a handrail along each open side.</summary>
    private static void AddSteps(MeshBuilder b, StairFlight flight, IReadOnlyList<CityBox> solids)
    {
        var run = flight.Top - flight.Foot;
        float rise = run.Y;
        var flat = new Vector3(run.X, 0f, run.Z);
        float length = flat.Length();
        var dir = flat / length;
        var across = new Vector3(dir.Z, 0f, -dir.X);
        int steps = Math.Max(1, (int)MathF.Round(rise / 0.3f));
        var metal = Color.Hex("#3f444c");
        var tread = Color.Hex("#6d737c");
        for (int k = 0; k < steps; k++)
        {
            float y = flight.Foot.Y + rise * (k + 1) / steps;
            var mid = flight.Foot + dir * (length * (k + 0.5f) / steps);
            var size = dir.X != 0f ? new Vector3(length / steps, 0.12f, flight.Width) : new Vector3(flight.Width, 0.12f, length / steps);
            b.AddBox(mid with { Y = y - 0.06f }, size, tread);
        }
        // Stringers under the treads and a handrail on each side not against a wall, drawn as slanted boxes.
        var slope = MathUtil.LookRotation(Vector3.Normalize(run));
        var centre = (flight.Foot + flight.Top) / 2f;
        float slant = run.Length();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var edge = centre + across * (side * flight.Width / 2f);
            b.AddBox(edge - new Vector3(0, 0.15f, 0), new Vector3(0.12f, 0.3f, slant), slope, metal);
            foreach (var (from, to) in OpenStretches(flight, side, solids))
            {
                var a = Lerp(flight, from) + across * (side * flight.Width / 2f);
                var z = Lerp(flight, to) + across * (side * flight.Width / 2f);
                b.AddBox((a + z) / 2f + new Vector3(0, RailHeight, 0), new Vector3(0.06f, 0.06f, Vector3.Distance(a, z)), slope, metal);
            }
        }
    }

    // The point of a flight's middle line a share of the way from its foot to its top.
    private static Vector3 Lerp(StairFlight flight, float share) => Vector3.Lerp(flight.Foot, flight.Top, share);

    /// <summary>Metres the handrail of a flight stands above its treads.</summary>
    private const float RailHeight = 1f;

    // The stretches (shares of the way from foot to top) of a side of a flight not against a wall, which get a rail:
    // where a wall stands beside the steps it keeps a walker on them, and a rail there would only trip him where the
    // flight comes out beside the roof's edge.
    private static List<(float From, float To)> OpenStretches(StairFlight flight, float side, IReadOnlyList<CityBox> solids)
    {
        const float step = 0.5f;
        var run = flight.Top - flight.Foot;
        var dir = Vector3.Normalize(run with { Y = 0f });
        var across = new Vector3(dir.Z, 0f, -dir.X) * side;
        float length = (run with { Y = 0f }).Length();
        int samples = Math.Max(2, (int)MathF.Ceiling(length / step) + 1);
        var stretches = new List<(float, float)>();
        int open = -1;
        for (int k = 0; k <= samples; k++)
        {
            bool walled = k == samples;
            if (k < samples)
            {
                float along = length * k / (samples - 1);
                // Just under the treads there, where a wall beside them stands for sure.
                float y = MathF.Max(0.5f, run.Y * along / length - 0.5f);
                var beside = flight.Foot + dir * along + across * (flight.Width / 2f + 0.3f) + new Vector3(0, y, 0);
                for (int i = 0; i < solids.Count && !walled; i++) walled = solids[i].Contains(beside);
            }
            if (!walled && open < 0) open = k;
            if (walled && open >= 0)
            {
                stretches.Add((open / (float)(samples - 1), MathF.Min(1f, k / (float)(samples - 1))));
                open = -1;
            }
        }
        return stretches;
    }

    /// <summary>
    /// Every flight as a closed wedge: its slope on top, upright sides, so nobody walks in under it, and on each open
    /// side a rail a walker cannot step through. A player climbs on the forward key alone though the view looks
    /// along the flight at a slant: without the rail he walked off its side before the top.
    /// </summary>
    private static Mesh BuildStairsCollider()
    {
        var b = new MeshBuilder();
        var solids = Solids;
        foreach (var f in Stairs)
        {
            var run = f.Top - f.Foot;
            var dir = Vector3.Normalize(new Vector3(run.X, 0f, run.Z));
            var across = new Vector3(dir.Z, 0f, -dir.X) * (f.Width / 2f);
            var footL = f.Foot - across;
            var footR = f.Foot + across;
            var topL = f.Top - across;
            var topR = f.Top + across;
            var lowL = topL with { Y = f.Foot.Y };
            var lowR = topR with { Y = f.Foot.Y };
            Up(b, footL, footR, topR, topL, Color.White);
            Facing(b, footL, lowL, topL, topL, -across, Color.White);
            Facing(b, footR, lowR, topR, topR, across, Color.White);
            Facing(b, lowL, lowR, topR, topL, dir, Color.White);
            var rail = new Vector3(0f, RailHeight, 0f);
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                foreach (var (from, to) in OpenStretches(f, side, solids))
                {
                    var a = Lerp(f, from) + across * side;
                    var z = Lerp(f, to) + across * side;
                    Facing(b, a, z, z + rail, a + rail, across, Color.White);
                    Facing(b, a, z, z + rail, a + rail, -across, Color.White);
                }
        }
        return b.Build("Stairs");
    }

    private static bool IsCrossing(float d)
    {
        float r = MathF.Abs(d % StreetSpacing);
        return r < RoadWidth / 2 + 2 || r > StreetSpacing - RoadWidth / 2 - 2;
    }

    /// <summary>Heights of the middles of a building's bands of windows: every 3.5 m, slightly proud of the walls.</summary>
    public static IEnumerable<float> WindowRows(CityBox building)
    {
        float bottom = building.Center.Y - building.Size.Y / 2f, top = building.Center.Y + building.Size.Y / 2f;
        for (float y = bottom + 3; y < top - 1.5f; y += 3.5f) yield return y;
    }

    private static void AddBarrier(MeshBuilder b)
    {
        foreach (var wall in layout.Value.Barrier)
        {
            b.AddBox(wall.Center, wall.Size, Concrete);
            b.AddBox(wall.Center + new Vector3(0, wall.Size.Y / 2f - 0.15f, 0), wall.Size with { Y = 0.12f } + new Vector3(0.04f, 0, 0.04f), Stripe);
        }
    }

    internal static Color Shade(Color c, float f) =>
        new((byte)Math.Min(255f, c.R * f), (byte)Math.Min(255f, c.G * f), (byte)Math.Min(255f, c.B * f), c.A);

    /// <summary>Where everything of the city stands, made once with a fixed seed so it is the same in every run.</summary>
    private sealed class CityLayout
    {
        public readonly List<CityLot> Lots = new();
        public readonly List<CityBox> Barrier = new();
        public readonly List<CityBox> Solids = new();
        public readonly List<CityBox> Covers = new();
        public readonly List<StairFlight> Stairs = new();

        public static CityLayout Make()
        {
            var l = new CityLayout();
            // A fixed seed, so the city is the same on every start and in every test.
            var rng = new SeededGenerator(20261223);
            foreach (var centre in Blocks)
            {
                var lot = new CityLot($"Block {centre.X:0} {centre.Z:0}");
                bool landmark = Landmark(lot, centre);
                // City Hall's square never drew a plan; every other block draws its own, so the footprints stay put.
                if (!(landmark && centre.X == -20f && centre.Z == -20f)) Districts.Block(lot, centre, ref rng, build: !landmark);
                l.Lots.Add(lot);
            }
            l.AddWaterfront();
            AddStreetSigns(l.Lots);
            l.AddBarrier();
            foreach (var lot in l.Lots)
            {
                l.Solids.AddRange(lot.Solids);
                l.Covers.AddRange(lot.Covers);
                l.Stairs.AddRange(lot.Stairs);
            }
            l.Solids.AddRange(l.Barrier);
            return l;
        }

        // The blocks the levels name are built as what they are.
        private static bool Landmark(CityLot lot, Vector3 c)
        {
            switch ((c.X, c.Z))
            {
                case (-20f, -20f): Landmarks.CityHall(lot); return true;
                case (-60f, -60f): Landmarks.Precinct(lot); return true;
                case (-100f, -20f): Landmarks.Bank(lot); return true;
                case (-60f, 60f): Landmarks.CornerStore(lot); return true;
                case (60f, 100f): Landmarks.Station(lot); return true;
                case (-60f, -100f): Landmarks.Laundromat(lot); return true;
                case (-100f, 100f): Landmarks.Warehouse(lot); return true;
                case (20f, -60f):
                    Landmarks.RooftopBlock(lot, CityPlaces.ElmRooftop, -50f, stairsGoSouth: true);
                    // Back from Park Street by a pavement's width, like every other block's: flush with the kerb, it
                    // left a walker no room beside a car parked there.
                    lot.Building(8f, 32f, -72f, -68f, 8f, Color.Hex("#a8b4c4"));
                    return true;
                case (20f, -100f):
                    // The flight starts by South Road and climbs north: the way from the laundromat comes along South
                    // Road straight to its foot; with the foot at the Park Street end, that way ran the length of the
                    // flight and a player had to turn about at the foot to climb.
                    Landmarks.RooftopBlock(lot, CityPlaces.TowerRoof, -113.3f, stairsGoSouth: false);
                    return true;
                default: return false;
            }
        }

        private void AddWaterfront()
        {
            for (float z = -Extent; z < Extent; z += StreetSpacing)
            {
                var piece = new CityLot($"Quay {z:0}");
                Waterfront.Quay(piece, z, MathF.Min(z + StreetSpacing, Extent));
                Lots.Add(piece);
            }
            // The docks' cranes and stacks go with the stretch of quay they stand on.
            int first = Lots.Count - (int)MathF.Ceiling(Extent * 2f / StreetSpacing);
            Waterfront.Docks(z => Lots[first + Math.Clamp((int)((z + Extent) / StreetSpacing), 0, Lots.Count - first - 1)]);
            var marina = new CityLot("Marina");
            Waterfront.Marina(marina);
            Lots.Add(marina);
            for (int i = 0; i < Waterfront.Openings.Length; i++)
            {
                var (z, width, length, name) = Waterfront.Openings[i];
                var pier = new CityLot(name ?? $"Jetty {i - 2}");
                Waterfront.Pier(pier, z, width, length, name?.ToUpperInvariant());
                Lots.Add(pier);
            }
            var gate = new CityLot("Harbour gate");
            Waterfront.HarbourGate(gate);
            Lots.Add(gate);
            var river = new CityLot("River");
            Waterfront.River(river);
            Lots.Add(river);
        }

        // A pole at a corner of every junction with a green plate for each of its two streets, named on both faces;
        // each sign is a lot of its own, so only those in view are drawn.
        private static void AddStreetSigns(List<CityLot> lots)
        {
            var graph = StreetGraph.City;
            float corner = RoadWidth / 2f + 0.9f;
            for (int ix = 0; ix < graph.StreetsPerAxis; ix++)
                for (int iz = 0; iz < graph.StreetsPerAxis; iz++)
                {
                    float x = graph.StreetLine(ix), z = graph.StreetLine(iz);
                    // The corner toward the middle of the city, so the outermost junctions keep theirs on a pavement.
                    float sx = x < 0f ? corner : -corner, sz = z < 0f ? corner : -corner;
                    if (x == 0f) sx = corner;
                    if (z == 0f) sz = corner;
                    var foot = new Vector3(x + sx, PavementTop, z + sz);
                    var lot = new CityLot($"Sign {x:0} {z:0}");
                    lots.Add(lot);
                    // The plates hang over the chase camera's height (about 3.2 m), or a car passing the corner
                    // fills the view with them.
                    lot.Decor(foot.X - 0.06f, foot.X + 0.06f, foot.Z - 0.06f, foot.Z + 0.06f, PavementTop, 5.2f, Pole);
                    string along = graph.EastWestName(iz).ToUpperInvariant(), across = graph.NorthSouthName(ix).ToUpperInvariant();
                    Plate(lot, along, foot with { Y = 4.95f }, alongX: true);
                    Plate(lot, across, foot with { Y = 4.5f }, alongX: false);
                }
        }

        private static void Plate(CityLot lot, string name, Vector3 centre, bool alongX)
        {
            const float letters = 0.26f;
            float length = Lettering.Width(name) * letters / 5f + 0.4f;
            float hx = alongX ? length / 2f : 0.025f, hz = alongX ? 0.025f : length / 2f;
            var mid = centre + (alongX ? new Vector3(0, 0, 0) : new Vector3(0, 0, 0));
            lot.Decor(mid.X - hx, mid.X + hx, mid.Z - hz, mid.Z + hz, centre.Y - 0.21f, centre.Y + 0.21f, SignGreen);
            var facing = alongX ? Vector3.UnitZ : Vector3.UnitX;
            lot.Sign(name, centre + facing * 0.026f, facing, letters, Color.White);
            lot.Sign(name, centre - facing * 0.026f, -facing, letters, Color.White);
        }

        private void AddBarrier()
        {
            float h = BarrierHeight, e = Extent + 0.6f, len = Extent * 2 + 2.4f;
            Barrier.Add(new CityBox(new Vector3(-e, RoadTop + h / 2f, 0), new Vector3(1.2f, h, len), Concrete, false));
            Barrier.Add(new CityBox(new Vector3(0, RoadTop + h / 2f, e), new Vector3(len, h, 1.2f), Concrete, false));
            Barrier.Add(new CityBox(new Vector3(0, RoadTop + h / 2f, -e), new Vector3(len, h, 1.2f), Concrete, false));
            // Along the quay the barrier is the edge of the water, open where a pier or a jetty goes out.
            float from = -e - 1.2f;
            foreach (var (z, width, _, _) in Waterfront.Openings)
            {
                AddQuayEdge(from, z - width / 2f);
                from = z + width / 2f;
            }
            AddQuayEdge(from, e + 1.2f);
        }

        private void AddQuayEdge(float z0, float z1)
        {
            float h = BarrierHeight, e = Extent + 0.6f;
            if (z1 - z0 > 0.1f) Barrier.Add(new CityBox(new Vector3(e, RoadTop + h / 2f, (z0 + z1) / 2f), new Vector3(1.2f, h, z1 - z0), Concrete, false));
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
