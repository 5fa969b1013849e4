using System.Numerics;
using BlueSiren.Platform.Rendering;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// Sorts the triangles of the still world, in world coordinates, into square cells of the ground plan, whatever
/// meshes they came in: a mesh that spans the whole city (the lamps, the lit windows) is cut up like the rest, so
/// only the cells in view cost anything. In each cell the fine detail (lettering and the like, too small to show
/// from afar) is kept apart, so it can be left out beyond a short reach, and faces that no eye can see (the
/// undersides of whatever stands on the ground) are dropped. Triangles wider than a cell (the ground, the sea)
/// go into one wide cell of their own.
/// </summary>
internal sealed class StaticCells
{
    /// <summary>Metres along each side of a cell.</summary>
    public const float CellSize = 48f;

    /// <summary>A triangle all of whose edges are shorter than this, in metres, is fine detail.</summary>
    public const float FineSize = 0.2f;

    /// <summary>Metres above the ground under which a face turned down is never seen: no eye goes that low.</summary>
    public const float HiddenBelow = 0.5f;

    private readonly Dictionary<(int X, int Z), Cell> byPlace = new();
    private readonly List<Vector3> placed = new();
    private readonly List<Vector3> turned = new();
    private int[] seenStamp = [], seenPart = [], seenIndex = [];
    private int stamp, parts;

    /// <summary>The cells that hold anything, in the order they were first met.</summary>
    public List<Cell> Cells { get; } = new();

    /// <summary>The triangles wider than a cell, or null when there are none.</summary>
    public Cell? Wide { get; private set; }

    public void Clear()
    {
        byPlace.Clear();
        Cells.Clear();
        Wide = null;
    }

    /// <summary>Adds the triangles of <paramref name="g"/> posed by <paramref name="world"/> and tinted by <paramref name="tint"/>.</summary>
    public void Add(Mesh g, Matrix4x4 world, PColor tint, bool lit)
    {
        int n = g.Vertices.Length;
        if (n == 0) return;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        placed.Clear();
        turned.Clear();
        for (int i = 0; i < n; i++)
        {
            placed.Add(Vector3.Transform(g.Vertices[i], world));
            var normal = Vector3.TransformNormal(g.Normals[i], normalMatrix);
            turned.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        }
        if (seenStamp.Length < n) (seenStamp, seenPart, seenIndex) = (new int[n], new int[n], new int[n]);
        stamp++;
        // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
        bool mirrored = world.GetDeterminant() < 0;
        var indices = g.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[mirrored ? t + 2 : t + 1], c = indices[mirrored ? t + 1 : t + 2];
            Vector3 pa = placed[a], pb = placed[b], pc = placed[c];
            var min = Vector3.Min(pa, Vector3.Min(pb, pc));
            var max = Vector3.Max(pa, Vector3.Max(pb, pc));
            if (max.Y < HiddenBelow && (turned[a].Y + turned[b].Y + turned[c].Y) < -2.1f) continue;
            var part = PartFor(min, max, pa, pb, pc, lit);
            int partId = part.Id;
            Span<int> corners = [a, b, c];
            foreach (int v in corners)
            {
                if (seenStamp[v] != stamp || seenPart[v] != partId)
                {
                    seenStamp[v] = stamp;
                    seenPart[v] = partId;
                    seenIndex[v] = part.Positions.Count;
                    part.Positions.Add(placed[v]);
                    part.Normals.Add(turned[v]);
                    part.Colors.Add(g.Colors[v].Multiply(tint));
                    part.Min = Vector3.Min(part.Min, placed[v]);
                    part.Max = Vector3.Max(part.Max, placed[v]);
                }
                part.Indices.Add(seenIndex[v]);
            }
        }
    }

    private Part PartFor(Vector3 min, Vector3 max, Vector3 a, Vector3 b, Vector3 c, bool lit)
    {
        Cell cell;
        if (max.X - min.X > CellSize || max.Z - min.Z > CellSize) cell = Wide ??= new Cell();
        else
        {
            var centre = (min + max) * 0.5f;
            var at = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!byPlace.TryGetValue(at, out var found))
            {
                byPlace[at] = found = new Cell();
                Cells.Add(found);
            }
            cell = found;
        }
        float longest = MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c), Vector3.DistanceSquared(c, a)));
        bool fine = longest < FineSize * FineSize;
        if (fine) return lit ? cell.FineLit ??= new Part(parts++) : cell.FineUnlit ??= new Part(parts++);
        return lit ? cell.Lit ??= new Part(parts++) : cell.Unlit ??= new Part(parts++);
    }

    /// <summary>What one cell holds: its lit and unlit triangles, and apart from them its fine detail.</summary>
    public sealed class Cell
    {
        public Part? Lit, Unlit, FineLit, FineUnlit;
    }

    /// <summary>Triangles bound for one mesh, with the box round them.</summary>
    public sealed class Part(int id)
    {
        public int Id { get; } = id;
        public List<Vector3> Positions { get; } = new();
        public List<Vector3> Normals { get; } = new();
        public List<PColor> Colors { get; } = new();
        public List<int> Indices { get; } = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }
}
