using System.Numerics;
using BlueSiren.Platform.Rendering;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// What hangs round the eye rather than in the world: the sky (a dome from the fog's colour at the horizon to the
/// sky's own overhead, stars and a moon at night) and the rain, streaks falling through a box that travels with the
/// eye while each drop keeps its place in the world. Everything is laid out once; a frame only moves it.
/// </summary>
internal sealed class Atmosphere : IDisposable
{
    // The sky and the rain have no texture: raylib's own program would read its blank one for every pixel.
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 color;
        void main() { color = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main() { finalColor = color; }
        """;

    private readonly Shader plain;

    private const int Segments = 24;
    private const int StarCount = 260;
    private const int MaxDrops = 1400;

    /// <summary>Metres round the eye that the rain fills, across and up.</summary>
    private const float RainBox = 36f, RainHeight = 18f;

    /// <summary>How fast a drop falls, in metres per second, and how long its streak is.</summary>
    private const float DropSpeed = 17f, DropLength = 0.55f;

    private static readonly float[] Rings = [-0.35f, 0f, 0.08f, 0.22f, 0.45f, 0.75f, 1f];
    private readonly Vector3[] stars = new Vector3[StarCount];
    private readonly byte[] starLight = new byte[StarCount];
    private readonly Vector4[] drops = new Vector4[MaxDrops];

    public Atmosphere()
    {
        // A fixed scatter, the same in every run.
        uint s = 2463534242;
        float Next() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s & 0xFFFFFF) / (float)0x1000000; }
        for (int i = 0; i < StarCount; i++)
        {
            float yaw = Next() * MathF.Tau, up = 0.12f + 0.88f * MathF.Sqrt(Next());
            float flat = MathF.Sqrt(1f - up * up);
            stars[i] = new Vector3(MathF.Cos(yaw) * flat, up, MathF.Sin(yaw) * flat);
            starLight[i] = (byte)(110 + Next() * 145);
        }
        for (int i = 0; i < MaxDrops; i++) drops[i] = new Vector4(Next() * RainBox, Next() * RainBox, Next(), 0.7f + Next() * 0.6f);
        plain = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
    }

    public void Dispose()
    {
        if (Raylib.IsShaderValid(plain)) Raylib.UnloadShader(plain);
    }

    private void BeginPlain()
    {
        if (Raylib.IsShaderValid(plain)) Raylib.BeginShaderMode(plain);
    }

    private void EndPlain()
    {
        if (Raylib.IsShaderValid(plain)) Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws the sky at <paramref name="radius"/> round the eye; depth is tested but not written, so it shows only where
    /// nothing stands. It is opaque, so it is drawn without blending: the software rasteriser then reads no pixel back.
    /// </summary>
    public void DrawSky(RenderSettings rs, Vector3 eye, float radius, Vector3 towardMoon)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        BeginPlain();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        for (int ring = 0; ring + 1 < Rings.Length; ring++)
        {
            float e0 = Rings[ring], e1 = Rings[ring + 1];
            var c0 = SkyAt(rs, e0);
            var c1 = SkyAt(rs, e1);
            for (int k = 0; k < Segments; k++)
            {
                float a0 = k * MathF.Tau / Segments, a1 = (k + 1) * MathF.Tau / Segments;
                var p00 = eye + Dir(a0, e0) * radius;
                var p10 = eye + Dir(a1, e0) * radius;
                var p01 = eye + Dir(a0, e1) * radius;
                var p11 = eye + Dir(a1, e1) * radius;
                Vertex(p00, c0); Vertex(p10, c0); Vertex(p11, c1);
                Vertex(p00, c0); Vertex(p11, c1); Vertex(p01, c1);
            }
        }
        Rlgl.End();

        if (rs.Stars > 0f)
        {
            Rlgl.Begin(DrawMode.Lines);
            int count = (int)(StarCount * Math.Clamp(rs.Stars, 0f, 1f));
            float r = radius * 0.98f;
            for (int i = 0; i < count; i++)
            {
                var p = eye + stars[i] * r;
                byte b = starLight[i];
                Rlgl.Color4ub(b, b, (byte)Math.Min(255, b + 20), 255);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
                Rlgl.Vertex3f(p.X + r * 0.0025f, p.Y, p.Z);
            }
            Rlgl.End();
            DrawMoon(eye, towardMoon, radius * 0.97f);
        }
        Rlgl.DrawRenderBatchActive();
        EndPlain();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawMoon(Vector3 eye, Vector3 toward, float radius)
    {
        if (toward.Y < 0.05f) toward = Vector3.Normalize(new Vector3(toward.X, 0.35f, toward.Z));
        var centre = eye + toward * radius;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toward));
        var up = Vector3.Cross(toward, side);
        float size = radius * 0.035f;
        Rlgl.Begin(DrawMode.Triangles);
        for (int k = 0; k < 20; k++)
        {
            float a0 = k * MathF.Tau / 20, a1 = (k + 1) * MathF.Tau / 20;
            Vertex(centre, new PColor(236, 238, 228));
            Vertex(centre + (side * MathF.Cos(a0) + up * MathF.Sin(a0)) * size, new PColor(212, 216, 210));
            Vertex(centre + (side * MathF.Cos(a1) + up * MathF.Sin(a1)) * size, new PColor(212, 216, 210));
        }
        Rlgl.End();
    }

    /// <summary>Draws the rain's streaks round the eye at game time <paramref name="time"/>, blended over what is there.</summary>
    public void DrawRain(RenderSettings rs, Vector3 eye, float time)
    {
        float amount = Math.Clamp(rs.Rain, 0f, 1f);
        if (amount <= 0f) return;
        int count = (int)(MaxDrops * amount);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        BeginPlain();
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Lines);
        var fog = rs.FogColor;
        byte alpha = (byte)(70 + 80 * amount);
        // A little wind slants the streaks the same way everywhere.
        var slant = new Vector3(0.12f, -1f, 0.05f) * DropLength;
        float half = RainBox * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var d = drops[i];
            float x = eye.X + Wrap(d.X - eye.X, RainBox) - half;
            float z = eye.Z + Wrap(d.Y - eye.Z, RainBox) - half;
            float fall = (d.Z + time * DropSpeed * d.W / RainHeight) % 1f;
            float y = eye.Y + RainHeight * 0.55f - fall * RainHeight;
            Rlgl.Color4ub((byte)Math.Min(255, fog.R + 40), (byte)Math.Min(255, fog.G + 45), (byte)Math.Min(255, fog.B + 55), alpha);
            Rlgl.Vertex3f(x, y, z);
            Rlgl.Vertex3f(x + slant.X, y + slant.Y, z + slant.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        EndPlain();
        Rlgl.EnableDepthMask();
    }

    private static float Wrap(float v, float size)
    {
        float r = v % size;
        return r < 0 ? r + size : r;
    }

    /// <summary>The sky's colour at a height on the dome (−1 straight down, 0 the horizon, 1 straight up).</summary>
    private static PColor SkyAt(RenderSettings rs, float up)
    {
        if (up <= 0f) return rs.FogColor;
        float t = MathF.Sqrt(Math.Clamp(up / 0.75f, 0f, 1f));
        return PColor.Lerp(rs.FogColor, rs.SkyTop, t);
    }

    private static Vector3 Dir(float yaw, float up)
    {
        float flat = MathF.Sqrt(MathF.Max(0f, 1f - up * up));
        return new Vector3(MathF.Cos(yaw) * flat, up, MathF.Sin(yaw) * flat);
    }

    private static void Vertex(Vector3 p, PColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, 255);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
