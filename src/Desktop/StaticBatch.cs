using System.Numerics;
using BlueSiren.Platform.Rendering;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// Merges every static mesh renderer into large meshes in world coordinates, cut into square cells of the
/// ground plan, each with one lit and one unlit mesh, so a whole city costs a few dozen draw calls. Each frame
/// the cells in view are drawn from the nearest to the farthest: with software GL nearly all the time goes
/// into shading pixels, and near walls drawn first hide the city behind them from that work. Pieces wider
/// than a cell (the ground, long roads) are drawn last, after everything that can hide them. The meshes are
/// rebuilt only when the set of static renderers, their meshes, colours or poses changed.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private const float CellSize = 48f;

    private readonly List<Key> keys = new();
    private readonly List<Cell> cells = new();
    private readonly Dictionary<(int X, int Z), List<MeshRenderer>> byCell = new();
    private readonly List<MeshRenderer> wide = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<PColor> colors = new();
    private readonly List<int> indices = new();
    private float[] order = [];
    private int[] drawOrder = [];
    private Cell? wideCell;

    public int Rebuilds { get; private set; }

    /// <summary>Cells to draw this frame, nearest first, the wide pieces last (see <see cref="Order"/>).</summary>
    public int Count { get; private set; }

    public (GpuMesh? Lit, GpuMesh? Unlit) this[int index]
    {
        get
        {
            var c = drawOrder[index] < 0 ? wideCell! : cells[drawOrder[index]];
            return (c.Lit, c.Unlit);
        }
    }

    /// <summary>Every cell, in view or not, the wide pieces last (for drawing the city as a light sees it).</summary>
    public int CellCount => cells.Count + (wideCell != null ? 1 : 0);

    /// <summary>The lit mesh of cell <paramref name="index"/> of <see cref="CellCount"/>.</summary>
    public GpuMesh? CellMesh(int index) => index < cells.Count ? cells[index].Lit : wideCell?.Lit;

    public void Update(List<MeshRenderer> statics, MeshCache cache)
    {
        if (Matches(statics)) return;
        keys.Clear();
        foreach (var r in statics) keys.Add(Key.Of(r));
        Release();
        foreach (var list in byCell.Values) list.Clear();
        wide.Clear();
        foreach (var r in statics)
        {
            var (min, max) = Bounds(r, cache);
            if (max.X - min.X > CellSize * 2f || max.Z - min.Z > CellSize * 2f) { wide.Add(r); continue; }
            var centre = (min + max) * 0.5f;
            var at = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!byCell.TryGetValue(at, out var list)) byCell[at] = list = new List<MeshRenderer>();
            list.Add(r);
        }
        foreach (var list in byCell.Values) if (list.Count > 0) cells.Add(Build(list, cache));
        wideCell = wide.Count > 0 ? Build(wide, cache) : null;
        order = new float[cells.Count];
        drawOrder = new int[cells.Count + 1];
        Rebuilds++;
    }

    /// <summary>Puts the cells that the view can see in order, nearest first, and the wide pieces last.</summary>
    public void Order(in ViewFrustum view)
    {
        int n = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!view.MaySee(c.Min, c.Max)) continue;
            var nearest = Vector3.Clamp(view.Eye, c.Min, c.Max);
            order[n] = Vector3.DistanceSquared(nearest, view.Eye);
            drawOrder[n] = i;
            n++;
        }
        Array.Sort(order, drawOrder, 0, n);
        if (wideCell != null) drawOrder[n++] = -1;
        Count = n;
    }

    private bool Matches(List<MeshRenderer> statics)
    {
        if (statics.Count != keys.Count) return false;
        for (int i = 0; i < statics.Count; i++) if (keys[i] != Key.Of(statics[i])) return false;
        return true;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(MeshRenderer r, MeshCache cache)
    {
        var g = cache.Geometry(r.Mesh);
        var world = r.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in g.Vertices)
        {
            var p = Vector3.Transform(v, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        if (g.Vertices.Length == 0) min = max = world.Translation;
        return (min, max);
    }

    private Cell Build(List<MeshRenderer> renderers, MeshCache cache)
    {
        var cell = new Cell { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue) };
        cell.Lit = Merge(renderers, cache, true, cell);
        cell.Unlit = Merge(renderers, cache, false, cell);
        return cell;
    }

    private GpuMesh? Merge(List<MeshRenderer> renderers, MeshCache cache, bool lit, Cell cell)
    {
        positions.Clear(); normals.Clear(); colors.Clear(); indices.Clear();
        foreach (var r in renderers)
        {
            if (r.Lit != lit) continue;
            var g = cache.Geometry(r.Mesh);
            var world = r.Transform.WorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int start = positions.Count;
            var tint = r.Color;
            for (int i = 0; i < g.Vertices.Length; i++)
            {
                var p = Vector3.Transform(g.Vertices[i], world);
                positions.Add(p);
                cell.Min = Vector3.Min(cell.Min, p);
                cell.Max = Vector3.Max(cell.Max, p);
                var n = Vector3.TransformNormal(g.Normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                colors.Add(g.Colors[i].Multiply(tint));
            }
            // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
            bool mirrored = world.GetDeterminant() < 0;
            for (int i = 0; i + 2 < g.Indices.Length; i += 3)
            {
                indices.Add(start + g.Indices[i]);
                indices.Add(start + g.Indices[mirrored ? i + 2 : i + 1]);
                indices.Add(start + g.Indices[mirrored ? i + 1 : i + 2]);
            }
        }
        if (indices.Count == 0) return null;
        return GpuMesh.Upload(CollectionsMarshal(positions), CollectionsMarshal(normals), CollectionsMarshal(colors), CollectionsMarshal(indices));
    }

    private static ReadOnlySpan<T> CollectionsMarshal<T>(List<T> list) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    private void Release()
    {
        foreach (var c in cells) c.Dispose();
        cells.Clear();
        wideCell?.Dispose();
        wideCell = null;
        Count = 0;
    }

    public void Dispose()
    {
        Release();
        keys.Clear();
    }

    private sealed class Cell : IDisposable
    {
        public Vector3 Min, Max;
        public GpuMesh? Lit, Unlit;

        public void Dispose()
        {
            Lit?.Dispose();
            Unlit?.Dispose();
        }
    }

    private readonly record struct Key(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, PColor Color, int Pose, bool Lit)
    {
        public static Key Of(MeshRenderer r) => new(r, r.Mesh, r.Mesh.Version, r.Color, r.Transform.Version, r.Lit);
    }
}
