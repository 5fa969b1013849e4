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

/// <summary>
/// A light that reaches a short way round its object: a lamp's pool, a headlight's cone, a flashing beacon. The host
/// lays every enabled one on the ground plan each frame, so it lights the road, the walls near it and what stands
/// there; it casts no shadow.
/// </summary>
public sealed class LocalLight : Component
{
    public Color Color { get; set; } = new(255, 214, 150);

    /// <summary>Brightness at the light's foot, 1 = as bright as full daylight on a white wall.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres from the light at which it has faded out (the length of a cone).</summary>
    public float Range { get; set; } = 8f;

    /// <summary>Half the opening of a cone along the object's forward axis, in degrees; 0 shines all round.</summary>
    public float ConeAngle { get; set; }

    /// <summary>Metres in front of the object where the light starts (a headlight's lens at a car's nose).</summary>
    public float Offset { get; set; }
}

/// <summary>
/// A soft dark patch on the ground under its object, turned with it: it keeps a car or a person from looking
/// pasted onto the road where no shadow of the directional light falls (under a car, at night).
/// </summary>
public sealed class GroundShadow : Component
{
    /// <summary>Width (across) and length (along the object's forward axis) of the patch, in metres.</summary>
    public Vector2 Size { get; set; } = new(1f, 1f);

    /// <summary>0 to 1: how much light the middle of the patch takes away.</summary>
    public float Darkness { get; set; } = 0.6f;
}

/// <summary>
/// The world's light and weather as the host draws them: ambient light, distance fog, a sky that fades from its
/// top colour down to the fog's at the horizon, rain, and switches for sun shadows and local lights.
/// </summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(90, 100, 120);
    public Color FogColor { get; set; } = new(170, 190, 215);

    /// <summary>Distance in metres from the eye where the fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 260f;
    public bool Fog { get; set; } = true;

    /// <summary>Draws a sky from <see cref="SkyTop"/> overhead down to <see cref="FogColor"/> at the horizon; off leaves the camera's background.</summary>
    public bool Sky { get; set; }
    public Color SkyTop { get; set; } = new(90, 140, 210);

    /// <summary>0 to 1: how many stars the sky shows (none by day).</summary>
    public float Stars { get; set; }

    /// <summary>0 to 1: how hard it rains; drops fall round the eye.</summary>
    public float Rain { get; set; }

    /// <summary>0 to 1: how wet the ground reads (darker, with the sky and the lights shining in it).</summary>
    public float Wetness { get; set; }

    /// <summary>The scene's directional light casts shadows.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>0 to 1: how much of the directional light a shadow takes away.</summary>
    public float ShadowStrength { get; set; } = 0.7f;

    /// <summary><see cref="LocalLight"/>s are drawn; off leaves the world to the directional and ambient light.</summary>
    public bool LocalLights { get; set; } = true;

    /// <summary>Puts every value back as a new world has them (a scene that sets none gets the same look every time).</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        Ambient = d.Ambient; FogColor = d.FogColor; FogStart = d.FogStart; FogEnd = d.FogEnd; Fog = d.Fog;
        Sky = d.Sky; SkyTop = d.SkyTop; Stars = d.Stars; Rain = d.Rain; Wetness = d.Wetness;
        Shadows = d.Shadows; ShadowStrength = d.ShadowStrength; LocalLights = d.LocalLights;
    }
}
