using System.Numerics;
using System.Runtime.InteropServices;
using BlueSiren.Platform.Rendering;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// The still world on the graphics card: its triangles sorted into the cells of <see cref="StaticCells"/>, each cell
/// a few large meshes, so a whole city costs a few dozen draw calls and what is out of view costs nothing. Each
/// frame the cells in view are drawn from the nearest to the farthest: with software GL nearly all the time goes
/// into shading pixels, and near walls drawn first hide the city behind them from that work. The wide cell (the
/// ground, the sea) is drawn last, after everything that can hide it. The meshes are rebuilt only when the set of
/// static renderers, their meshes, colours or poses changed.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    /// <summary>Metres from the eye beyond which a cell's fine detail is left out: a dot of lettering there is under two pixels.</summary>
    public const float FineReach = 45f;

    private readonly List<Key> keys = new();
    private readonly StaticCells sorter = new();
    private readonly List<Cell> cells = new();
    private Cell? wideCell;
    private float[] order = [];
    private int[] cellOrder = [];
    private (GpuMesh Mesh, bool Lit, bool Wide)[] draws = [];

    public int Rebuilds { get; private set; }

    /// <summary>Meshes to draw this frame: the unlit ones, then the lit ones, each nearest first and the wide cell last (see <see cref="Order"/>).</summary>
    public int Count { get; private set; }

    /// <summary>A mesh to draw, whether it is lit, and whether it is of the wide cell (triangles wider than a cell).</summary>
    public (GpuMesh Mesh, bool Lit, bool Wide) this[int index] => draws[index];

    /// <summary>Every cell, in view or not, the wide one last (for drawing the city as a light sees it).</summary>
    public int CellCount => cells.Count + (wideCell != null ? 1 : 0);

    /// <summary>The lit mesh of cell <paramref name="index"/> of <see cref="CellCount"/>, fine detail aside: it casts no shadow worth its cost.</summary>
    public GpuMesh? CellMesh(int index) => index < cells.Count ? cells[index].Lit : wideCell?.Lit;

    public void Update(List<MeshRenderer> statics, MeshCache cache)
    {
        if (Matches(statics)) return;
        keys.Clear();
        foreach (var r in statics) keys.Add(Key.Of(r));
        Release();
        sorter.Clear();
        foreach (var r in statics) sorter.Add(cache.Geometry(r.Mesh), r.Transform.WorldMatrix, r.Color, r.Lit);
        foreach (var c in sorter.Cells) cells.Add(Upload(c));
        wideCell = sorter.Wide is { } wide ? Upload(wide) : null;
        // The sorted triangles are on the card now; the lists would only hold memory until the next rebuild.
        sorter.Clear();
        order = new float[cells.Count];
        cellOrder = new int[cells.Count];
        draws = new (GpuMesh, bool, bool)[CellCount * 4];
        Rebuilds++;
    }

    /// <summary>
    /// Lists the meshes to draw for <paramref name="view"/>: of the cells it may see, nearest first, then of the wide
    /// cell. A cell wholly beyond <paramref name="fogEnd"/> (metres from the eye) shows only the fog's colour, so its
    /// lit meshes are drawn unlit, last: the lighting would cost the same and be hidden.
    /// </summary>
    public void Order(in ViewFrustum view, float fogEnd = float.PositiveInfinity)
    {
        int n = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!view.MaySee(c.Min, c.Max)) continue;
            order[n] = Vector3.DistanceSquared(Vector3.Clamp(view.Eye, c.Min, c.Max), view.Eye);
            cellOrder[n] = i;
            n++;
        }
        Array.Sort(order, cellOrder, 0, n);
        Count = 0;
        // All the unlit meshes first, then all the lit ones: the software rasteriser pays for every change of
        // program, and the unlit ones are the lit windows and lamp heads standing proud of the walls behind them.
        int clear = n;
        while (clear > 0 && order[clear - 1] >= fogEnd * fogEnd) clear--;
        for (int pass = 0; pass < 2; pass++)
        {
            bool lit = pass == 1;
            for (int k = 0; k < (lit ? clear : n); k++) List(cells[cellOrder[k]], lit, false, view.Eye);
            if (wideCell != null) List(wideCell, lit, true, view.Eye);
        }
        for (int k = clear; k < n; k++) Add(cells[cellOrder[k]].Lit, false, false);
    }

    private void List(Cell c, bool lit, bool wide, Vector3 eye)
    {
        Add(lit ? c.Lit : c.Unlit, lit, wide);
        var fine = lit ? c.FineLit : c.FineUnlit;
        if (fine != null && Vector3.DistanceSquared(Vector3.Clamp(eye, c.FineMin, c.FineMax), eye) <= FineReach * FineReach) Add(fine, lit, wide);
    }

    private void Add(GpuMesh? mesh, bool lit, bool wide)
    {
        if (mesh != null) draws[Count++] = (mesh, lit, wide);
    }

    private bool Matches(List<MeshRenderer> statics)
    {
        if (statics.Count != keys.Count) return false;
        for (int i = 0; i < statics.Count; i++) if (keys[i] != Key.Of(statics[i])) return false;
        return true;
    }

    private static Cell Upload(StaticCells.Cell sorted)
    {
        var c = new Cell { Min = new Vector3(float.MaxValue), Max = new Vector3(float.MinValue), FineMin = new Vector3(float.MaxValue), FineMax = new Vector3(float.MinValue) };
        c.Lit = Upload(sorted.Lit, ref c.Min, ref c.Max);
        c.Unlit = Upload(sorted.Unlit, ref c.Min, ref c.Max);
        c.FineLit = Upload(sorted.FineLit, ref c.FineMin, ref c.FineMax);
        c.FineUnlit = Upload(sorted.FineUnlit, ref c.FineMin, ref c.FineMax);
        c.Min = Vector3.Min(c.Min, c.FineMin);
        c.Max = Vector3.Max(c.Max, c.FineMax);
        return c;
    }

    private static GpuMesh? Upload(StaticCells.Part? part, ref Vector3 min, ref Vector3 max)
    {
        if (part == null || part.Indices.Count == 0) return null;
        min = Vector3.Min(min, part.Min);
        max = Vector3.Max(max, part.Max);
        return GpuMesh.Upload(CollectionsMarshal.AsSpan(part.Positions), CollectionsMarshal.AsSpan(part.Normals),
            CollectionsMarshal.AsSpan(part.Colors), CollectionsMarshal.AsSpan(part.Indices));
    }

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
        public Vector3 Min, Max, FineMin, FineMax;
        public GpuMesh? Lit, Unlit, FineLit, FineUnlit;

        public void Dispose()
        {
            Lit?.Dispose();
            Unlit?.Dispose();
            FineLit?.Dispose();
            FineUnlit?.Dispose();
        }
    }

    private readonly record struct Key(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, PColor Color, int Pose, bool Lit)
    {
        public static Key Of(MeshRenderer r) => new(r, r.Mesh, r.Mesh.Version, r.Color, r.Transform.Version, r.Lit);
    }
}
