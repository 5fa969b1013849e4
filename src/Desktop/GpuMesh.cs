using System.Numerics;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;
using RlMesh = Raylib_cs.Mesh;

namespace BlueSiren.Desktop;

/// <summary>
/// Triangles living on the graphics card. raylib indexes with 16 bits, so large meshes (a merged city)
/// are cut into several parts of at most 65,535 vertices each.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;
    private readonly List<RlMesh> parts = new();

    public int PartCount => parts.Count;
    public RlMesh this[int index] => parts[index];
    public int VertexCount { get; private set; }

    /// <summary>Uploads the triangles as they are (positions, normals and colours per vertex).</summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<PColor> colors, ReadOnlySpan<int> indices)
    {
        var mesh = new GpuMesh();
        mesh.UploadParts(positions, normals, colors, indices);
        return mesh;
    }

    private void UploadParts(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<PColor> colors, ReadOnlySpan<int> indices)
    {
        VertexCount = positions.Length;
        if (positions.Length <= MaxVertices)
        {
            parts.Add(MakePart(positions, normals, colors, indices, null));
            return;
        }
        // Walk the triangles, giving each part its own vertex numbering until it is full.
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var partIndices = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (used.Count + 3 > MaxVertices)
            {
                parts.Add(MakePart(positions, normals, colors, partIndices.ToArray(), used));
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                partIndices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (remap[v] < 0) { remap[v] = used.Count; used.Add(v); }
                partIndices.Add(remap[v]);
            }
        }
        if (partIndices.Count > 0) parts.Add(MakePart(positions, normals, colors, partIndices.ToArray(), used));
    }

    /// <summary>One raylib mesh from the vertices listed in <paramref name="vertexOrder"/> (all of them when null).</summary>
    private static RlMesh MakePart(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<PColor> colors,
        ReadOnlySpan<int> indices, List<int>? vertexOrder)
    {
        int count = vertexOrder?.Count ?? positions.Length;
        var m = new RlMesh(count, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        for (int i = 0; i < count; i++)
        {
            int src = vertexOrder == null ? i : vertexOrder[i];
            var p = positions[src];
            var n = normals[src];
            var c = colors[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
        parts.Clear();
    }
}
