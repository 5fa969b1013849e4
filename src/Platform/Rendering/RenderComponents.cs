using System.Numerics;

namespace BlueSiren.Platform.Rendering;

/// <summary>Draws a mesh with the object's world pose and a colour.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Lit by the scene's light; unlit meshes (lamps, sky, markers) draw in their own colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>A hint that the object never moves, so the host may batch it.</summary>
    public bool IsStatic { get; set; }
}

/// <summary>A perspective view of the world drawn by the host; the enabled camera with the highest depth is the main one.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.1f;
    public float FarPlane { get; set; } = 1000f;
    public Color Background { get; set; } = new(120, 170, 220);
    public int Depth { get; set; }

    /// <summary>
    /// Where a world point shows on a screen of <paramref name="width"/> × <paramref name="height"/> pixels, from its
    /// top-left corner; false (and nothing useful) for a point behind the camera.
    /// </summary>
    public bool WorldToScreen(Vector3 point, float width, float height, out Vector2 screen)
    {
        var t = Transform;
        var local = Vector3.Transform(point - t.Position, Quaternion.Inverse(t.Rotation));
        if (local.Z <= MathF.Max(NearPlane, 1e-3f) || width <= 0f || height <= 0f)
        {
            screen = default;
            return false;
        }
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float x = local.X / local.Z * f * height / width;
        float y = local.Y / local.Z * f;
        screen = new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
        return true;
    }

    /// <summary>The enabled camera with the highest depth in the world.</summary>
    public static Camera? Main(World world)
    {
        Camera? best = null;
        var objs = world.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<Camera>();
            if (c != null && c.Enabled && (best == null || c.Depth > best.Depth)) best = c;
        }
        return best;
    }
}

/// <summary>The scene's directional light; it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(255, 248, 235);
    public float Intensity { get; set; } = 1f;
    public Vector3 Direction => Transform.Forward;
}

/// <summary>Ambient light and fog of the world.</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(90, 100, 120);
    public Color FogColor { get; set; } = new(170, 190, 215);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public bool Fog { get; set; } = true;
}
