using System.Numerics;
using BlueSiren.Platform.Rendering;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;
using Mesh = BlueSiren.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace BlueSiren.Desktop;

/// <summary>
/// Draws the moving mesh renderers (cars, characters, props) in a few calls: every frame their triangles are
/// moved into world coordinates on the CPU and streamed into a handful of large dynamic meshes, one set for lit
/// and one for unlit geometry. With software GL a draw call costs far more than moving a few thousand
/// vertices, so this keeps hundreds of car and body parts from eating the frame. The index lists are rewritten
/// only when the set of renderers or their meshes change.
/// </summary>
internal sealed unsafe class DynamicBatch : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue;
    private const int ChunkIndices = ChunkVertices * 6;

    /// <summary>Meshes bigger than this are drawn on their own; streaming them would cost more than the call.</summary>
    public const int MaxBatchedVertices = 8000;

    private readonly List<Chunk> chunks = new();
    private readonly Dictionary<Mesh, (Vector3 Centre, float Radius)> spheres = new(1024, ReferenceEqualityComparer.Instance);
    private int used;

    /// <summary>Chunks filled this frame.</summary>
    public int Count => used;
    public RlMesh this[int index] => chunks[index].Drawable;
    public bool IsLit(int index) => chunks[index].Lit;

    public static bool Accepts(MeshRenderer r, MeshCache cache) => cache.Geometry(r.Mesh).Vertices.Length <= MaxBatchedVertices;

    /// <summary>Fills the chunks from the <paramref name="renderers"/> (opaque, batchable) that the view may see, lit ones first.</summary>
    public void Update(List<MeshRenderer> renderers, MeshCache cache, in ViewFrustum view)
    {
        used = 0;
        Fill(renderers, cache, true, view);
        Fill(renderers, cache, false, view);
        for (int i = 0; i < used; i++) chunks[i].Upload();
    }

    private void Fill(List<MeshRenderer> renderers, MeshCache cache, bool lit, in ViewFrustum view)
    {
        Chunk? chunk = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Lit != lit) continue;
            var g = cache.Geometry(r.Mesh);
            var (centre, radius) = SphereOf(g);
            var world = r.Transform.WorldMatrix;
            float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
                new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
            if (!view.MaySee(Vector3.Transform(centre, world), radius * scale)) continue;
            if (chunk == null || !chunk.Fits(g)) chunk = Next(lit);
            chunk.Add(r, g);
        }
    }

    /// <summary>A sphere around the mesh's own vertices, worked out once per mesh.</summary>
    private (Vector3 Centre, float Radius) SphereOf(Mesh g)
    {
        if (spheres.TryGetValue(g, out var s)) return s;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in g.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        s = g.Vertices.Length == 0 ? (Vector3.Zero, 0f) : ((min + max) * 0.5f, (max - min).Length() * 0.5f);
        spheres[g] = s;
        return s;
    }

    private Chunk Next(bool lit)
    {
        if (used == chunks.Count) chunks.Add(new Chunk());
        var c = chunks[used++];
        c.Begin(lit);
        return c;
    }

    public void Dispose()
    {
        foreach (var c in chunks) c.Dispose();
        chunks.Clear();
        used = 0;
    }

    /// <summary>One dynamic raylib mesh and what was put into it this frame.</summary>
    private sealed class Chunk : IDisposable
    {
        // As many boxes as the chunk holds, so that a crowd coming into view does not grow the list mid-chase.
        private readonly List<(Mesh Mesh, int Version, bool Mirrored)> layout = new(ChunkVertices / 24);
        private RlMesh mesh;
        private int vertices, indices, entries;
        private bool indicesChanged;

        public Chunk()
        {
            mesh = new RlMesh(ChunkVertices, ChunkIndices / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
        }

        public bool Lit { get; private set; }

        /// <summary>The mesh as drawn this frame: only the triangles written.</summary>
        public RlMesh Drawable
        {
            get
            {
                var m = mesh;
                m.VertexCount = vertices;
                m.TriangleCount = indices / 3;
                return m;
            }
        }

        public void Begin(bool lit)
        {
            if (lit != Lit) { layout.Clear(); Lit = lit; }
            vertices = indices = entries = 0;
            indicesChanged = false;
        }

        public bool Fits(Mesh g) => vertices + g.Vertices.Length <= ChunkVertices && indices + g.Indices.Length <= ChunkIndices;

        public void Add(MeshRenderer r, Mesh g)
        {
            var world = r.Transform.WorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0;
            var tint = r.Color;
            bool plainTint = tint == PColor.White;

            var src = g.Vertices;
            if (src.Length == 0) return;
            var srcNormals = g.Normals;
            var srcColors = g.Colors;
            float* pos = mesh.Vertices + vertices * 3;
            float* nor = mesh.Normals + vertices * 3;
            uint* col = (uint*)(mesh.Colors + vertices * 4);
            var m = world;
            var q = normalMatrix;
            fixed (Vector3* sp = src, sn = srcNormals)
            fixed (PColor* sc = srcColors)
            {
                // Primitives are white throughout, so the tinted colour is worked out once per run of equal colours.
                uint lastSource = src.Length > 0 ? *(uint*)sc : 0u;
                var tinted = plainTint ? sc[0] : sc[0].Multiply(tint);
                uint lastTinted = src.Length > 0 ? *(uint*)&tinted : 0u;
                for (int i = 0; i < src.Length; i++)
                {
                    float x = sp[i].X, y = sp[i].Y, z = sp[i].Z;
                    pos[0] = x * m.M11 + y * m.M21 + z * m.M31 + m.M41;
                    pos[1] = x * m.M12 + y * m.M22 + z * m.M32 + m.M42;
                    pos[2] = x * m.M13 + y * m.M23 + z * m.M33 + m.M43;
                    pos += 3;
                    float a = sn[i].X, b = sn[i].Y, c = sn[i].Z;
                    float nx = a * q.M11 + b * q.M21 + c * q.M31;
                    float ny = a * q.M12 + b * q.M22 + c * q.M32;
                    float nz = a * q.M13 + b * q.M23 + c * q.M33;
                    float len = nx * nx + ny * ny + nz * nz;
                    float inv = len > 1e-12f ? 1f / MathF.Sqrt(len) : 0f;
                    nor[0] = nx * inv; nor[1] = len > 1e-12f ? ny * inv : 1f; nor[2] = nz * inv;
                    nor += 3;
                    uint source = *(uint*)&sc[i];
                    if (source != lastSource)
                    {
                        lastSource = source;
                        var t = plainTint ? sc[i] : sc[i].Multiply(tint);
                        lastTinted = *(uint*)&t;
                    }
                    *col++ = lastTinted;
                }
            }

            // Indices depend only on which meshes sit where, so they are written again only when that changes.
            if (entries >= layout.Count || !ReferenceEquals(layout[entries].Mesh, g) || layout[entries].Version != g.Version || layout[entries].Mirrored != mirrored)
            {
                if (entries < layout.Count) layout[entries] = (g, g.Version, mirrored);
                else layout.Add((g, g.Version, mirrored));
                indicesChanged = true;
            }
            if (indicesChanged)
            {
                var idx = g.Indices;
                ushort* dst = mesh.Indices + indices;
                int b = vertices;
                // A mirroring scale turns the triangles inside out; swap two corners to keep them facing out.
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    dst[i] = (ushort)(b + idx[i]);
                    dst[i + 1] = (ushort)(b + idx[mirrored ? i + 2 : i + 1]);
                    dst[i + 2] = (ushort)(b + idx[mirrored ? i + 1 : i + 2]);
                }
            }
            vertices += src.Length;
            indices += g.Indices.Length;
            entries++;
        }

        public void Upload()
        {
            if (entries < layout.Count)
            {
                layout.RemoveRange(entries, layout.Count - entries);
                indicesChanged = true;
            }
            if (vertices == 0) return;
            Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, mesh.Normals, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, mesh.Colors, vertices * 4, 0);
            if (indicesChanged) Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexIndices, mesh.Indices, indices * sizeof(ushort), 0);
        }

        public void Dispose() => Raylib.UnloadMesh(mesh);
    }
}
