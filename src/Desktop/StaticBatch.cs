using System.Numerics;
using BlueSiren.Platform.Rendering;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// Merges every static mesh renderer into a few large meshes in world coordinates, one for lit and one for
/// unlit geometry, so a whole city costs a handful of draw calls. It is rebuilt only when the set of static
/// renderers, their meshes, colours or poses changed.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly List<Key> keys = new();
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<PColor> colors = new();
    private readonly List<int> indices = new();

    public GpuMesh? Lit { get; private set; }
    public GpuMesh? Unlit { get; private set; }
    public int Rebuilds { get; private set; }

    public void Update(List<MeshRenderer> statics, MeshCache cache)
    {
        if (Matches(statics)) return;
        keys.Clear();
        foreach (var r in statics) keys.Add(Key.Of(r));
        Lit?.Dispose();
        Unlit?.Dispose();
        Lit = Merge(statics, cache, true);
        Unlit = Merge(statics, cache, false);
        Rebuilds++;
    }

    private bool Matches(List<MeshRenderer> statics)
    {
        if (statics.Count != keys.Count) return false;
        for (int i = 0; i < statics.Count; i++) if (keys[i] != Key.Of(statics[i])) return false;
        return true;
    }

    private GpuMesh? Merge(List<MeshRenderer> statics, MeshCache cache, bool lit)
    {
        positions.Clear(); normals.Clear(); colors.Clear(); indices.Clear();
        foreach (var r in statics)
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
                positions.Add(Vector3.Transform(g.Vertices[i], world));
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

    public void Dispose()
    {
        Lit?.Dispose();
        Unlit?.Dispose();
        Lit = Unlit = null;
        keys.Clear();
    }

    private readonly record struct Key(MeshRenderer Renderer, Mesh Mesh, int MeshVersion, PColor Color, int Pose, bool Lit)
    {
        public static Key Of(MeshRenderer r) => new(r, r.Mesh, r.Mesh.Version, r.Color, r.Transform.Version, r.Lit);
    }
}
