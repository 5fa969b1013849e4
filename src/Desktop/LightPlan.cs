using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// The local light of the frame as seen from above: a picture of the ground round the eye into which every enabled
/// <see cref="LocalLight"/> adds its pool or cone (in colour) and every <see cref="GroundShadow"/> its dark patch (in
/// alpha). The lit shader reads it once per pixel at the pixel's place on the ground, so a hundred lamps cost a
/// night scene no more than one; the price is that the light has no direction (a wall is lit on both faces).
/// </summary>
internal sealed unsafe class LightPlan : IDisposable
{
    /// <summary>Texels along each side of the plan.</summary>
    public const int Size = 512;

    /// <summary>Metres across the plan; a texel is half a metre.</summary>
    public const float Width = 256f;

    /// <summary>Colours go into the plan at half their strength, so two lights can add up past full before they clip.</summary>
    private const float Headroom = 0.5f;

    // Room for a night street's lamps and headlights, so that driving into more of them grows no list in play.
    private readonly List<LocalLight> lights = new(256);
    private readonly List<GroundShadow> patches = new(256);
    private RenderTexture2D target;
    private Texture2D round, cone;

    public LightPlan()
    {
        target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        round = MakeTexture(64, 64, Round);
        cone = MakeTexture(64, 128, Cone);
        IsValid = target.Id != 0;
    }

    public bool IsValid { get; }
    public Texture2D Texture => target.Texture;

    /// <summary>The middle of the plan on the ground (x, z).</summary>
    public Vector2 Centre { get; private set; }

    /// <summary>Lights laid on the plan in the last frame.</summary>
    public int LightCount { get; private set; }

    /// <summary>Draws the plan round the ground ahead of the eye.</summary>
    public void Draw(World world, Vector3 eye, Vector3 forward)
    {
        var ahead = new Vector2(forward.X, forward.Z);
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector2.Normalize(ahead);
        float texel = Width / Size;
        var centre = new Vector2(eye.X, eye.Z) + ahead * (Width * 0.3f);
        Centre = new Vector2(MathF.Round(centre.X / texel) * texel, MathF.Round(centre.Y / texel) * texel);

        world.FindComponents(lights);
        world.FindComponents(patches);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactors(1, 1, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);

        LightCount = 0;
        Rlgl.SetTexture(round.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in patches)
        {
            if (!p.Enabled) continue;
            var t = p.Transform;
            var (along, across) = Flat(t.Forward);
            byte a = (byte)Math.Clamp((int)(p.Darkness * 255f), 0, 255);
            Quad(Ground(t.Position), along * (p.Size.Y * 0.5f), across * (p.Size.X * 0.5f), new PColor(0, 0, 0, a));
        }
        foreach (var l in lights)
        {
            if (!l.Enabled || l.ConeAngle > 0f || l.Intensity <= 0f) continue;
            var t = l.Transform;
            Quad(Ground(t.Position + t.Forward * l.Offset), new Vector2(0, l.Range), new Vector2(l.Range, 0), Tint(l));
            LightCount++;
        }
        Rlgl.End();

        Rlgl.SetTexture(cone.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var l in lights)
        {
            if (!l.Enabled || l.ConeAngle <= 0f || l.Intensity <= 0f) continue;
            var t = l.Transform;
            var (along, across) = Flat(t.Forward);
            float half = l.Range * MathF.Tan(Math.Clamp(l.ConeAngle, 1f, 80f) * MathF.PI / 180f);
            var start = Ground(t.Position + t.Forward * l.Offset);
            // The cone's texture starts at its apex, so the quad starts at the lens and runs its range forward.
            Quad(start + along * (l.Range * 0.5f), along * (l.Range * 0.5f), across * half, Tint(l));
            LightCount++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    private static PColor Tint(LocalLight l)
    {
        float k = l.Intensity * Headroom;
        return PColor.FromFloats(l.Color.R / 255f * k, l.Color.G / 255f * k, l.Color.B / 255f * k, 0f);
    }

    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    private static (Vector2 Along, Vector2 Across) Flat(Vector3 forward)
    {
        var along = new Vector2(forward.X, forward.Z);
        along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitY;
        return (along, new Vector2(along.Y, -along.X));
    }

    /// <summary>One textured quad on the plan: its middle on the ground, half-extents along and across, in metres.</summary>
    private void Quad(Vector2 middle, Vector2 along, Vector2 across, PColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(middle - along - across, 0, 0);
        Corner(middle - along + across, 1, 0);
        Corner(middle + along + across, 1, 1);
        Corner(middle + along - across, 0, 1);
    }

    private void Corner(Vector2 ground, float u, float v)
    {
        float x = ((ground.X - Centre.X) / Width + 0.5f) * Size;
        float y = (0.5f - (ground.Y - Centre.Y) / Width) * Size;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>A pool: full in the middle, falling off smoothly to nothing at the rim.</summary>
    private static float Round(float u, float v)
    {
        float dx = u * 2f - 1f, dy = v * 2f - 1f;
        float r = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
        return r * r;
    }

    /// <summary>A beam from its apex at v = 0 widening to the far end at v = 1, where it has faded out.</summary>
    private static float Cone(float u, float v)
    {
        float across = MathF.Abs(u * 2f - 1f) / MathF.Max(v, 0.02f);
        float side = 1f - SmoothStep(0.55f, 1f, across);
        float along = SmoothStep(0f, 0.06f, v) * MathF.Pow(1f - v, 1.3f);
        return side * along;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Texture2D MakeTexture(int width, int height, Func<float, float, float> value)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                byte b = (byte)Math.Clamp((int)(value((x + 0.5f) / width, (y + 0.5f) / height) * 255f), 0, 255);
                int i = (y * width + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = b;
            }
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(round);
        Raylib.UnloadTexture(cone);
    }
}
