using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Street lamps along every pavement: at each corner of a block and halfway along each side, an arm reaching over
/// the road; more along the quay's edge, halfway out each pier and
/// jetty, and on the bridges. The posts stand in every look; when the lights are on, the heads glow and each throws a pool of warm
/// light on the road beneath it.
/// </summary>
public static class StreetLamps
{
    /// <summary>Height of a lamp's head above the pavement, and how far its arm reaches out over the road, in metres.</summary>
    public const float Height = 6f;
    public const float Reach = 1.6f;

    /// <summary>Metres from a lamp's foot at which its pool has faded out.</summary>
    public const float PoolRadius = 9.5f;

    private static readonly Color Post = Color.Hex("#3b4048");
    private static readonly Color HeadDark = Color.Hex("#8d8a80");
    private static readonly Color HeadLit = new(255, 232, 178);
    private static readonly Color PoolLight = new(255, 206, 140);

    // The city never changes, so where the lamps stand and their meshes are worked out once per process.
    private static readonly Lazy<(Vector3 Head, Vector3 Outward)[]> heads = new(() => [.. Spots().Select(s => (s.Foot + new Vector3(0, Height, 0) + s.Outward * Reach, s.Outward))]);
    private static readonly Lazy<Mesh> postMesh = new(MakePosts);
    private static readonly Lazy<Mesh> litHeads = new(() => MakeHeads(HeadLit));
    private static readonly Lazy<Mesh> darkHeads = new(() => MakeHeads(HeadDark));

    /// <summary>Makes the lamps' meshes, lit and dark, ahead of the first load that needs them.</summary>
    internal static void Prepare()
    {
        _ = postMesh.Value; _ = litHeads.Value; _ = darkHeads.Value;
    }

    /// <summary>Builds the lamps of the city; lit or dark by <paramref name="look"/>.</summary>
    public static void Build(LevelLook look)
    {
        var root = new SceneObject("StreetLamps") { Layer = Layers.Scenery };
        new SceneObject("Posts", root) { Layer = Layers.Scenery }.AddComponent(new MeshRenderer { Mesh = postMesh.Value, IsStatic = true });
        new SceneObject("Heads", root) { Layer = Layers.Scenery }.AddComponent(new MeshRenderer
        {
            Mesh = look.LightsOn ? litHeads.Value : darkHeads.Value,
            IsStatic = true,
            Lit = !look.LightsOn,
        });
        if (!look.LightsOn) return;
        foreach (var (head, outward) in heads.Value)
        {
            var lamp = new SceneObject("Lamp", root);
            // The pool lies under the head, a little out into the road.
            lamp.Transform.Position = head + outward * 0.8f;
            lamp.AddComponent(new LocalLight { Color = PoolLight, Intensity = look.LampIntensity, Range = PoolRadius });
        }
    }

    private static Mesh MakePosts()
    {
        var b = new MeshBuilder();
        foreach (var (head, outward) in heads.Value)
        {
            var top = head - outward * Reach;
            var foot = top - new Vector3(0, Height, 0);
            b.AddBox(foot + new Vector3(0, Height / 2f, 0), new Vector3(0.16f, Height, 0.16f), Post);
            b.AddBox((top + head) / 2f + new Vector3(0, 0.05f, 0), new Vector3(MathF.Abs(outward.X) * Reach + 0.1f, 0.08f, MathF.Abs(outward.Z) * Reach + 0.1f), Post);
        }
        return b.Build("Lamp posts");
    }

    private static Mesh MakeHeads(Color colour)
    {
        var b = new MeshBuilder();
        foreach (var (head, _) in heads.Value) b.AddBox(head - new Vector3(0, 0.08f, 0), new Vector3(0.5f, 0.14f, 0.5f), colour);
        return b.Build("Lamp heads");
    }

    /// <summary>Where each lamp stands on a pavement's edge, and the way out over the road from there.</summary>
    private static IEnumerable<(Vector3 Foot, Vector3 Outward)> Spots()
    {
        float edge = CityMeasures.BlockSize / 2f - 0.9f;
        foreach (var block in CityMeasures.Blocks)
        {
            var y = new Vector3(0, CityMeasures.PavementTop, 0);
            // Corners lean out along the x-streets, mid-sides over their own street, so no two lamps share a spot.
            for (int side = 0; side < 4; side++)
            {
                var outward = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                var along = new Vector3(outward.Z, 0, outward.X);
                var middle = block + outward * edge + y;
                if (Blocked(middle + outward * 2f)) continue;
                yield return (middle, outward);
                if (side < 2)
                {
                    yield return (middle + along * edge, outward);
                    yield return (middle - along * edge, outward);
                }
            }
        }
        // The quay and the piers have no blocks of their own; without these the docks, where two night levels play,
        // would lie black beyond the Waterfront's last lamps.
        var quay = new Vector3(CityMeasures.Extent - 1.2f, CityMeasures.RoadTop, 0);
        for (float z = -130f; z <= 130f; z += 20f)
        {
            var foot = quay with { Z = z };
            if (!Blocked(foot)) yield return (foot, -Vector3.UnitX);
        }
        foreach (var (z, width, length, _) in Waterfront.Openings)
            yield return (new Vector3(CityMeasures.Extent + length / 2f, CityMeasures.RoadTop, z - width / 2f + 0.3f), Vector3.UnitZ);
        // And one over each bridge, whose ends lie too far from the blocks' lamps for their pools to meet.
        float half = CityMeasures.RoadWidth / 2f;
        for (int i = -CityMeasures.StreetsEachSide; i <= CityMeasures.StreetsEachSide; i++)
        {
            float x = i * CityMeasures.StreetSpacing;
            if (x < Waterfront.RiverWest || x > Waterfront.RiverEast + half) continue;
            yield return (new Vector3(x + half - 0.2f, CityMeasures.RoadTop, (Waterfront.RiverSouth + Waterfront.RiverNorth) / 2f), -Vector3.UnitX);
        }
    }

    /// <summary>True where a solid of the city stands (a lamp there would be inside a wall).</summary>
    private static bool Blocked(Vector3 p)
    {
        foreach (var box in GamePlayCity.Solids) if (box.Contains(p with { Y = box.Center.Y }, 0.3f)) return true;
        return !CityMeasures.IsInside(p);
    }
}
