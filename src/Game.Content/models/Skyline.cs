using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using static BlueSiren.Game.CityMeasures;

namespace BlueSiren.Game.Content;

/// <summary>
/// What lies past the barrier, so the city does not end on a flat plain: green hills rising behind it to the west,
/// south and north, the towers of the far side of town on the horizon, and the sea out to the east.
/// </summary>
public static class Skyline
{
    private static readonly Color[] HillColors = [Color.Hex("#4a6a42"), Color.Hex("#56744a"), Color.Hex("#5f7a52"), Color.Hex("#4e6448")];
    private static readonly Color FarTower = Color.Hex("#8c9bb0");
    private static readonly Color Sea = Color.Hex("#1f4f7a");

    public static void Add(MeshBuilder b)
    {
        // The sea from the quay to the far plane.
        b.AddBox(new Vector3(Extent + 300f, -0.8f, 0f), new Vector3(600f, 1f, 1400f), Sea);
        var rng = new SeededGenerator(41);
        // A ring of hills on the three landward sides, nearer ones lower, so the ones behind show over them.
        for (int i = 0; i < 54; i++)
        {
            int side = i % 3;
            float along = -420f + rng.NextFloat() * 840f;
            float out0 = Extent + 60f + rng.NextFloat() * 230f;
            var at = side switch
            {
                0 => new Vector3(-out0, 0f, along),
                1 => new Vector3(along * 0.8f - 60f, 0f, -out0),
                _ => new Vector3(along * 0.8f - 60f, 0f, out0),
            };
            if (at.X > Extent + 20f) continue;
            // Its foot stays clear of the barrier, so no slope climbs into the streets.
            float radius = MathF.Min(45f + rng.NextFloat() * 70f, out0 - Extent - 12f);
            float height = 14f + (out0 - Extent) * 0.12f + rng.NextFloat() * 22f;
            Hill(b, at, radius, height, HillColors[rng.Next(HillColors.Length)]);
        }
        // The far side of town: a cluster of towers on the south-western horizon, between the hills.
        for (int i = 0; i < 14; i++)
        {
            var at = new Vector3(-260f + rng.NextFloat() * 140f, 0f, -330f - rng.NextFloat() * 60f);
            float w = 10f + rng.NextFloat() * 14f, h = 30f + rng.NextFloat() * 70f;
            b.AddBox(at + new Vector3(0f, h / 2f - 2f, 0f), new Vector3(w, h, w), FarTower);
        }
    }

    // A low-poly mound: a ring of slopes from the foot to a flattened top.
    private static void Hill(MeshBuilder b, Vector3 centre, float radius, float height, Color color)
    {
        const int sides = 9;
        var top = centre + new Vector3(0f, height, 0f);
        var shoulder = color;
        for (int k = 0; k < sides; k++)
        {
            float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
            var p0 = centre + new Vector3(MathF.Cos(a0) * radius, -1f, MathF.Sin(a0) * radius);
            var p1 = centre + new Vector3(MathF.Cos(a1) * radius, -1f, MathF.Sin(a1) * radius);
            var q0 = centre + new Vector3(MathF.Cos(a0) * radius * 0.45f, height * 0.75f, MathF.Sin(a0) * radius * 0.45f);
            var q1 = centre + new Vector3(MathF.Cos(a1) * radius * 0.45f, height * 0.75f, MathF.Sin(a1) * radius * 0.45f);
            Up(b, p0, p1, q1, q0, shoulder);
            UpTriangle(b, q0, q1, top, GamePlayCity.Shade(color, 1.08f));
        }
    }

    private static void Up(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 t, Color color)
    {
        var n = Vector3.Cross(r - p, q - p);
        if (n.Y > 0f) b.AddQuad(p, q, r, t, color);
        else b.AddQuad(p, t, r, q, color);
    }

    private static void UpTriangle(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Color color)
    {
        var n = Vector3.Cross(r - p, q - p);
        if (n.Y > 0f) b.AddTriangle(p, q, r, color);
        else b.AddTriangle(p, r, q, color);
    }
}
