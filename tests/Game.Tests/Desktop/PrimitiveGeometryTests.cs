/*
 * Checks generated meshes in two ways: every triangle has to face along its vertex normals, and
 * each listed primitive has to span the expected size around the origin. Both tests pass their
 * mesh to AssertFacesAlongNormals, which walks the index list in threes. The primitive test then
 * builds a bounding box from the vertices alone.
 */
using System.Numerics;
using BlueSiren.Desktop;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Desktop;

/// <summary>The window culls back faces with one rule for every mesh, so primitives must be wound as MeshBuilder winds.</summary>
public class PrimitiveGeometryTests
{
    [Theory]
    [InlineData(PrimitiveKind.Box, 1f, 1f)]
    [InlineData(PrimitiveKind.Sphere, 1f, 1f)]
    [InlineData(PrimitiveKind.Cylinder, 1f, 1f)]
    [InlineData(PrimitiveKind.Cone, 1f, 1f)]
    [InlineData(PrimitiveKind.Capsule, 1f, 2f)]
    [InlineData(PrimitiveKind.Plane, 1f, 0f)]
    public void Primitives_are_unit_sized_centred_and_face_outwards(PrimitiveKind kind, float across, float height)
    {
        var mesh = PrimitiveGeometry.Create(kind);
        AssertFacesAlongNormals(mesh);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Assert.Equal(across, max.X - min.X, 3);
        Assert.Equal(across, max.Z - min.Z, 3);
        Assert.Equal(height, max.Y - min.Y, 3);
        Assert.Equal(Vector3.Zero, (min + max) / 2, new Vector3Comparer());
    }

    [Fact]
    public void Built_meshes_follow_the_same_rule()
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(2, 0, 0), new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, 0.1f), Color.White)
            .AddQuad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), Color.White)
            .Build();
        AssertFacesAlongNormals(mesh);
    }

    private static void AssertFacesAlongNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The edge to c comes first, which fixes the winding: a (0,0,0), b (1,0,0), c (0,1,0)
            // gives (0,0,-1), so those normals must lean towards -Z. A triangle without area gives
            // zero and fails too.
            var face = Vector3.Cross(v[c] - v[a], v[b] - v[a]);
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0, $"{mesh.Name}: triangle {i / 3} faces inwards.");
        }
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;
        /// <summary>
        /// Equality has a tolerance, so two equal vectors could hash differently by their
        /// components; one constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
