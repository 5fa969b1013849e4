/*
 * Builds the vertex, normal and index data for each built-in shape on request and keeps nothing
 * between calls; MeshCache holds the results. Create picks the shape: the box goes through
 * MeshBuilder, while the others fill a fresh Geometry from flat, round and banded pieces and
 * finish with its Build. Each of those pieces passes through Geometry.Triangle, which settles the
 * winding, so the shape methods need not care about corner order. Build comes last, merging the
 * loose corners into shared vertices.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Desktop;

/// <summary>
/// The unit primitives as triangle meshes, wound like <see cref="MeshBuilder"/> output so that one culling
/// rule fits every mesh: one unit across and centred on the origin; the capsule is one wide and two high.
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>
    /// Steps around the Y axis, 15 degrees each. Tubes, discs, sphere bands and the cone share this
    /// count, so their rims meet without gaps.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Bands per quarter turn from pole to equator, 7.5 degrees each; the full sphere asks for
    /// twice as many.
    /// </summary>
    private const int Rings = 12;

    /// <summary>
    /// Makes a new mesh on each call. PrimitiveKind.Custom has no shape here and ends in the
    /// exception, as does any undefined value.
    /// </summary>
    public static Mesh Create(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Box => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Box"),
        PrimitiveKind.Sphere => Sphere(),
        PrimitiveKind.Cylinder => Cylinder(),
        PrimitiveKind.Capsule => Capsule(),
        PrimitiveKind.Plane => Plane(),
        PrimitiveKind.Cone => Cone(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a primitive."),
    };

    private static Mesh Plane()
    {
        var g = new Geometry();
        g.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
        return g.Build("Plane");
    }

    private static Mesh Sphere()
    {
        var g = new Geometry();
        g.LatLong(Vector3.Zero, 0.5f, 0, MathF.PI, Rings * 2);
        return g.Build("Sphere");
    }

    /// <summary>
    /// The half spheres sit at y = 0.5 and y = -0.5 with radius 0.5, so with the tube between them
    /// the shape runs from y = -1 to y = 1.
    /// </summary>
    private static Mesh Capsule()
    {
        var g = new Geometry();
        g.LatLong(new Vector3(0, 0.5f, 0), 0.5f, 0, MathF.PI / 2, Rings);
        g.Tube(0.5f, -0.5f, 0.5f);
        g.LatLong(new Vector3(0, -0.5f, 0), 0.5f, MathF.PI / 2, MathF.PI, Rings);
        return g.Build("Capsule");
    }

    private static Mesh Cylinder()
    {
        var g = new Geometry();
        g.Tube(0.5f, -0.5f, 0.5f);
        g.Disc(0.5f, 0.5f, Vector3.UnitY);
        g.Disc(-0.5f, 0.5f, -Vector3.UnitY);
        return g.Build("Cylinder");
    }

    private static Mesh Cone()
    {
        var g = new Geometry();
        var apex = new Vector3(0, 0.5f, 0);
        float slope = 0.5f; // radius over height gives the normal's lean
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            var p0 = new Vector3(MathF.Sin(a0) * 0.5f, -0.5f, MathF.Cos(a0) * 0.5f);
            var p1 = new Vector3(MathF.Sin(a1) * 0.5f, -0.5f, MathF.Cos(a1) * 0.5f);
            float am = (a0 + a1) / 2;
            // The side rises 1 over a radius of 0.5, so the normal is (sin, 0.5, cos) before
            // scaling, about 0.45 upwards after it. The apex has no single normal, so each segment
            // gives it the one of its middle angle.
            var n = Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am)));
            var n0 = Vector3.Normalize(new Vector3(MathF.Sin(a0), slope, MathF.Cos(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Sin(a1), slope, MathF.Cos(a1)));
            g.Triangle(apex, p0, p1, n, n0, n1, n);
        }
        g.Disc(-0.5f, 0.5f, -Vector3.UnitY);
        return g.Build("Cone");
    }

    /// <summary>Collects smooth-shaded triangles; each is wound so that its front faces its outward normal.</summary>
    private sealed class Geometry
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> indices = new();

        /// <summary>
        /// Adds three new vertices, even where a neighbour already has the same corner; Build
        /// merges them later. The outward vector only decides the winding and is not stored.
        /// </summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 outward)
        {
            // MeshBuilder's rule: the front side is the one Cross(c - a, b - a) points to.
            if (Vector3.Dot(Vector3.Cross(c - a, b - a), outward) < 0)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            int start = positions.Count;
            positions.Add(a); positions.Add(b); positions.Add(c);
            normals.Add(na); normals.Add(nb); normals.Add(nc);
            indices.Add(start); indices.Add(start + 1); indices.Add(start + 2);
        }

        /// <summary>
        /// The corners must follow the outline in order, because the split runs along the diagonal
        /// from a to c.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
        {
            Triangle(a, b, c, normal, normal, normal, normal);
            Triangle(a, c, d, normal, normal, normal, normal);
        }

        /// <summary>A band of a sphere between two polar angles (0 at the top).</summary>
        public void LatLong(Vector3 center, float radius, float theta0, float theta1, int rings)
        {
            for (int r = 0; r < rings; r++)
            {
                // Both angles come from the same formula, so one band's t1 equals the next band's
                // t0 exactly, which Build needs to weld them.
                float t0 = theta0 + (theta1 - theta0) * r / rings;
                float t1 = theta0 + (theta1 - theta0) * (r + 1) / rings;
                for (int s = 0; s < Segments; s++)
                {
                    float p0 = s * MathF.Tau / Segments, p1 = (s + 1) * MathF.Tau / Segments;
                    var n00 = Direction(t0, p0); var n01 = Direction(t0, p1);
                    var n10 = Direction(t1, p0); var n11 = Direction(t1, p1);
                    var v00 = center + n00 * radius; var v01 = center + n01 * radius;
                    var v10 = center + n10 * radius; var v11 = center + n11 * radius;
                    var mid = Vector3.Normalize(n00 + n01 + n10 + n11);
                    // At a pole two corners of the patch fall together, so the triangle that would
                    // have no area is left out: the first at the top, the second at the bottom.
                    // The margin absorbs float rounding and is far below one band's 0.13 radians.
                    if (t0 > 1e-4f) Triangle(v00, v10, v01, n00, n10, n01, mid);
                    if (t1 < MathF.PI - 1e-4f) Triangle(v01, v10, v11, n01, n10, n11, mid);
                }
            }
        }

        public void Tube(float radius, float y0, float y1)
        {
            for (int s = 0; s < Segments; s++)
            {
                float a0 = s * MathF.Tau / Segments, a1 = (s + 1) * MathF.Tau / Segments;
                var n0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var n1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                var b0 = n0 * radius + new Vector3(0, y0, 0); var b1 = n1 * radius + new Vector3(0, y0, 0);
                var t0 = n0 * radius + new Vector3(0, y1, 0); var t1 = n1 * radius + new Vector3(0, y1, 0);
                var mid = Vector3.Normalize(n0 + n1);
                Triangle(b0, t0, t1, n0, n0, n1, mid);
                Triangle(b0, t1, b1, n0, n1, n1, mid);
            }
        }

        public void Disc(float y, float radius, Vector3 normal)
        {
            var c = new Vector3(0, y, 0);
            for (int s = 0; s < Segments; s++)
            {
                float a0 = s * MathF.Tau / Segments, a1 = (s + 1) * MathF.Tau / Segments;
                var p0 = new Vector3(MathF.Sin(a0) * radius, y, MathF.Cos(a0) * radius);
                var p1 = new Vector3(MathF.Sin(a1) * radius, y, MathF.Cos(a1) * radius);
                Triangle(c, p0, p1, normal, normal, normal, normal);
            }
        }

        /// <summary>The triangles with corners that share a position and a normal welded into one vertex (a sphere keeps a sixth of them).</summary>
        public Mesh Build(string name)
        {
            var welded = new Dictionary<(Vector3, Vector3), int>();
            var outPositions = new List<Vector3>();
            var outNormals = new List<Vector3>();
            var outIndices = new int[indices.Count];
            for (int i = 0; i < indices.Count; i++)
            {
                int v = indices[i];
                // Keys match on exact values. A cylinder's rim therefore keeps separate vertices
                // for side and cap, whose normals differ, and the edge stays sharp.
                var key = (positions[v], normals[v]);
                if (!welded.TryGetValue(key, out int at))
                {
                    at = outPositions.Count;
                    welded[key] = at;
                    outPositions.Add(positions[v]);
                    outNormals.Add(normals[v]);
                }
                outIndices[i] = at;
            }
            var colors = new Color[outPositions.Count];
            Array.Fill(colors, Color.White);
            return new Mesh([.. outPositions], [.. outNormals], colors, outIndices, name);
        }

        /// <summary>
        /// Theta 0 points to +Y; at the equator phi 0 points to +Z and a quarter turn to +X, the
        /// same sine and cosine layout as in Tube and Disc.
        /// </summary>
        private static Vector3 Direction(float theta, float phi) =>
            new(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
    }
}
