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
    private int used;

    /// <summary>Chunks filled this frame.</summary>
    public int Count => used;
    public RlMesh this[int index] => chunks[index].Drawable;
    public bool IsLit(int index) => chunks[index].Lit;

    public static bool Accepts(MeshRenderer r, MeshCache cache) => cache.Geometry(r.Mesh).Vertices.Length <= MaxBatchedVertices;

    /// <summary>Fills the chunks from <paramref name="renderers"/> (opaque, batchable), lit ones first.</summary>
    public void Update(List<MeshRenderer> renderers, MeshCache cache)
    {
        used = 0;
        Fill(renderers, cache, true);
        Fill(renderers, cache, false);
        for (int i = 0; i < used; i++) chunks[i].Upload();
    }

    private void Fill(List<MeshRenderer> renderers, MeshCache cache, bool lit)
    {
        Chunk? chunk = null;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Lit != lit) continue;
            var g = cache.Geometry(r.Mesh);
            if (chunk == null || !chunk.Fits(g)) chunk = Next(lit);
            chunk.Add(r, g);
        }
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
        private readonly List<(Mesh Mesh, bool Mirrored)> layout = new();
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
            var srcNormals = g.Normals;
            var srcColors = g.Colors;
            float* pos = mesh.Vertices + vertices * 3;
            float* nor = mesh.Normals + vertices * 3;
            byte* col = mesh.Colors + vertices * 4;
            for (int i = 0; i < src.Length; i++)
            {
                var p = Vector3.Transform(src[i], world);
                var n = Vector3.TransformNormal(srcNormals[i], normalMatrix);
                float len = n.LengthSquared();
                n = len > 1e-12f ? n / MathF.Sqrt(len) : Vector3.UnitY;
                var c = plainTint ? srcColors[i] : srcColors[i].Multiply(tint);
                pos[0] = p.X; pos[1] = p.Y; pos[2] = p.Z; pos += 3;
                nor[0] = n.X; nor[1] = n.Y; nor[2] = n.Z; nor += 3;
                col[0] = c.R; col[1] = c.G; col[2] = c.B; col[3] = c.A; col += 4;
            }

            // Indices depend only on which meshes sit where, so they are written again only when that changes.
            if (entries >= layout.Count || !ReferenceEquals(layout[entries].Mesh, g) || layout[entries].Mirrored != mirrored)
            {
                if (entries < layout.Count) layout[entries] = (g, mirrored);
                else layout.Add((g, mirrored));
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
