using System.Numerics;

namespace BlueSiren.Platform.Rendering;

public enum PrimitiveKind { Custom, Box, Sphere, Cylinder, Capsule, Plane, Cone }

/// <summary>
/// Geometry to draw: a unit primitive (scaled by the object's transform) or custom triangles with per-vertex colours.
/// Unit primitives are centred on the origin and one unit across (a capsule is one wide and two high).
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(PrimitiveKind.Box);
    public static readonly Mesh Sphere = new(PrimitiveKind.Sphere);
    public static readonly Mesh Cylinder = new(PrimitiveKind.Cylinder);
    public static readonly Mesh Capsule = new(PrimitiveKind.Capsule);
    public static readonly Mesh Plane = new(PrimitiveKind.Plane);
    public static readonly Mesh Cone = new(PrimitiveKind.Cone);

    private Mesh(PrimitiveKind kind) => Kind = kind;

    public Mesh(Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices, string name = "")
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length) throw new ArgumentException("Vertex arrays differ in length.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.");
        Kind = PrimitiveKind.Custom;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Name = name;
    }

    public PrimitiveKind Kind { get; }
    public Vector3[] Vertices { get; } = [];
    public Vector3[] Normals { get; } = [];
    public Color[] Colors { get; } = [];
    public int[] Indices { get; } = [];
    public string Name { get; } = "";

    /// <summary>Bumped when the vertex data changes so the host re-uploads it.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;
}

/// <summary>Collects coloured boxes and other pieces into one custom mesh, so a whole static city draws in few calls.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>Adds a box given its centre, size and rotation.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            for (int i = 0; i < 4; i++)
            {
                float su = i is 0 or 3 ? -1 : 1, sv = i < 2 ? -1 : 1;
                var local = (n + u * su + v * sv) * h;
                vertices.Add(center + Vector3.Transform(local, rotation));
                normals.Add(Vector3.Transform(n, rotation));
                colors.Add(color);
            }
            // Wind each face so that its front faces along its normal in the left-handed world.
            indices.Add(start); indices.Add(start + 2); indices.Add(start + 1);
            indices.Add(start); indices.Add(start + 3); indices.Add(start + 2);
        }
        return this;
    }

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    /// <summary>Adds one triangle; its front side is the one its normal points to.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, b - a));
        int start = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
        return this;
    }

    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        return AddTriangle(a, c, d, color);
    }

    public Mesh Build(string name = "") => new([.. vertices], [.. normals], [.. colors], [.. indices], name);
}
