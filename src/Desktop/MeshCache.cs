using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Desktop;

/// <summary>
/// The graphics-card copies of meshes: the unit primitives made once, custom meshes uploaded on first use and
/// again whenever their <see cref="Mesh.Version"/> moves. Custom meshes nobody drew for a while are released.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private readonly Mesh?[] primitiveGeometry = new Mesh?[(int)PrimitiveKind.Cone + 1];
    private readonly GpuMesh?[] primitives = new GpuMesh?[(int)PrimitiveKind.Cone + 1];
    // Room for a busy level's custom meshes (cars, fighters, props), so that the ones coming into sight in play
    // grow neither the dictionary nor the forgetting list.
    private const int CustomRoom = 1024;
    private readonly Dictionary<Mesh, Entry> custom = new(CustomRoom, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new(CustomRoom);
    private int frame;

    /// <summary>
    /// Every unit primitive is made and uploaded here, with the window, so that the first cone or capsule to come
    /// into play (a level's later objective) does not build one in the middle of a chase.
    /// </summary>
    public MeshCache()
    {
        for (var kind = PrimitiveKind.Box; kind <= PrimitiveKind.Cone; kind++) primitives[(int)kind] = Upload(Geometry(Primitive(kind)));
    }

    private static Mesh Primitive(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Box => Mesh.Box,
        PrimitiveKind.Sphere => Mesh.Sphere,
        PrimitiveKind.Cylinder => Mesh.Cylinder,
        PrimitiveKind.Capsule => Mesh.Capsule,
        PrimitiveKind.Plane => Mesh.Plane,
        _ => Mesh.Cone,
    };

    /// <summary>The triangles of <paramref name="mesh"/>; primitives are generated here.</summary>
    public Mesh Geometry(Mesh mesh)
    {
        if (mesh.Kind == PrimitiveKind.Custom) return mesh;
        int k = (int)mesh.Kind;
        return primitiveGeometry[k] ??= PrimitiveGeometry.Create(mesh.Kind);
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (mesh.Kind != PrimitiveKind.Custom)
        {
            int k = (int)mesh.Kind;
            return primitives[k] ??= Upload(Geometry(mesh));
        }
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(custom, mesh);
        if (!Unsafe.IsNullRef(ref e))
        {
            e.LastUsed = frame;
            if (e.Version == mesh.Version) return e.Gpu;
            e.Gpu.Dispose();
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
            return e.Gpu;
        }
        var gpu = Upload(mesh);
        custom[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = frame };
        return gpu;
    }

    /// <summary>Called once per drawn frame; releases custom meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in custom) if (frame - e.LastUsed > ForgetAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            custom[mesh].Gpu.Dispose();
            custom.Remove(mesh);
        }
    }

    private static GpuMesh Upload(Mesh m) => GpuMesh.Upload(m.Vertices, m.Normals, m.Colors, m.Indices);

    public void Dispose()
    {
        foreach (var p in primitives) p?.Dispose();
        Array.Clear(primitives);
        foreach (var e in custom.Values) e.Gpu.Dispose();
        custom.Clear();
    }

    // Kept by value in the dictionary: a mesh first drawn in play makes no entry object.
    private struct Entry
    {
        public GpuMesh Gpu;
        public int Version;
        public int LastUsed;
    }
}
