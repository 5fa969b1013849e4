/*
 * Turns a world's effect lists into coloured quads, sent corner by corner through rlgl's immediate
 * mode, so only the dot texture outlives a frame. Draw is the entry point: it sets the render
 * state, lays down health bars, then trails, then particles, and puts the state back. The drawing
 * methods rely on that state and on the camera's eye, right and up vectors handed to them. They
 * share the small helpers at the end, which set colour or texture coordinates before each vertex.
 * The dot needs an open window, from construction until Dispose.
 */
using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using Raylib_cs;
using PCamera = BlueSiren.Platform.Rendering.Camera;
using PColor = BlueSiren.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// Draws what the effects system keeps for the host, after the meshes and in world coordinates: particles as
/// soft camera-facing dots (added up when they glow), line and weapon trails as ribbons, and health bars that
/// turn to the camera. All of it is see-through, so depth is tested but not written.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// Particles sent per Begin/End block, so one block asks the batch for at most 512 * 4 = 2048
    /// vertices.
    /// </summary>
    private const int QuadsPerCheck = 512;
    private Texture2D dot;
    private bool hasDot;

    // The dot is made with the window rather than by the first sparks of play.
    public EffectsRenderer() => Dot();

    public void Draw(World world, PCamera camera)
    {
        var fx = world.Effects;
        if (fx.Particles.Count == 0 && fx.Trails.Count == 0 && fx.WeaponTrails.Count == 0 && fx.HealthBars.Count == 0) return;
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        // rlgl queues vertices and applies render state when the queue is drawn, so whatever is
        // waiting must go out before culling and depth writes are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        // With depth writes off, effects do not hide one another by depth: later ones blend over
        // earlier ones, so particles land on top of bars and trails. Null list entries are skipped
        // throughout.
        for (int i = 0; i < fx.HealthBars.Count; i++) if (fx.HealthBars[i] is { } bar) DrawHealthBar(bar, eye, right, up);
        Rlgl.SetTexture(0);
        for (int i = 0; i < fx.Trails.Count; i++) if (fx.Trails[i] is { IsActiveAndEnabled: true } t) DrawLineTrail(t, eye);
        for (int i = 0; i < fx.WeaponTrails.Count; i++) if (fx.WeaponTrails[i] is { IsActiveAndEnabled: true } w) DrawWeaponTrail(w);
        Rlgl.DrawRenderBatchActive();

        // Ordinary particles go first with the blending already in force, glowing ones second with
        // additive blending.
        for (int pass = 0; pass < 2; pass++)
        {
            bool glow = pass == 1;
            if (glow) Raylib.BeginBlendMode(BlendMode.Additive);
            for (int i = 0; i < fx.Particles.Count; i++)
                if (fx.Particles[i] is { IsActiveAndEnabled: true } p && p.Glow == glow && p.ParticleCount > 0) DrawParticles(p, right, up);
            // Drawn here so that the pass's quads go out while its own blend mode still holds.
            Rlgl.DrawRenderBatchActive();
            if (glow) Raylib.EndBlendMode();
        }

        // The last quads must leave the queue before depth writes return. Both switches are then
        // set on outright, not restored to an earlier value.
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(Dot().Id);
        var particles = effect.Particles;
        // 1200 particles go out as blocks of 512, 512 and 176. The space asked for is an upper
        // bound, since particles without size or alpha are skipped.
        for (int start = 0; start < particles.Length; start += QuadsPerCheck)
        {
            int end = Math.Min(particles.Length, start + QuadsPerCheck);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                float half = effect.SizeAt(p) * 0.5f;
                if (half <= 0f) continue;
                var c = effect.ColorAt(p);
                if (c.A == 0) continue;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var r = right * half;
                var u = up * half;
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
                Corner(p.Position - r + u, 0, 0);
            }
            Rlgl.End();
        }
    }

    private static void DrawLineTrail(LineTrail trail, Vector3 eye)
    {
        var pts = trail.Points;
        if (pts.Count < 2) return;
        // The floor keeps a zero lifetime from dividing by zero when ages become fractions of
        // life.
        float life = Math.Max(1e-4f, trail.Lifetime);
        Rlgl.CheckRenderBatchLimit((pts.Count - 1) * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            Vector3 a = pts.PointA(i), b = pts.PointA(i + 1);
            float fa = pts.Age(i) / life, fb = pts.Age(i + 1) / life;
            var along = b - a;
            // The cross product is at right angles to both the segment and the line to the eye,
            // which turns the ribbon's flat side to the camera. It vanishes when two points
            // coincide or the segment points straight at the eye; normalising it then would give
            // NaN, so the segment is skipped.
            var side = Vector3.Cross(along, eye - a);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side);
            var sa = side * (trail.WidthAt(fa) * 0.5f);
            var sb = side * (trail.WidthAt(fb) * 0.5f);
            Colored(trail.ColorAt(fa), a - sa);
            Colored(trail.ColorAt(fa), a + sa);
            Colored(trail.ColorAt(fb), b + sb);
            Colored(trail.ColorAt(fb), b - sb);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Each sample holds two points, so the ribbon spans from A to B and needs no eye; with culling
    /// off it shows from both sides.
    /// </summary>
    private static void DrawWeaponTrail(WeaponTrail trail)
    {
        var pts = trail.Points;
        if (pts.Count < 2) return;
        float life = Math.Max(1e-4f, trail.Lifetime);
        Rlgl.CheckRenderBatchLimit((pts.Count - 1) * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var ca = trail.ColorAt(pts.Age(i) / life);
            var cb = trail.ColorAt(pts.Age(i + 1) / life);
            Colored(ca, pts.PointA(i));
            Colored(ca, pts.PointB(i));
            Colored(cb, pts.PointB(i + 1));
            Colored(cb, pts.PointA(i + 1));
        }
        Rlgl.End();
    }

    private static void DrawHealthBar(HealthBar bar, Vector3 eye, Vector3 right, Vector3 up)
    {
        if (!bar.Visible) return;
        var center = bar.WorldPosition;
        float distance = Vector3.Distance(center, eye);
        if (distance > bar.MaxDistance) return;
        float scale = bar.ScaleAt(distance);
        float hw = bar.Width * 0.5f * scale, hh = bar.Height * 0.5f * scale;
        int notches = Math.Clamp(bar.Notches, 0, 12);
        Rlgl.SetTexture(0);
        // Four vertices each for back plate and plain fill, plus four per notch: at most 56 with
        // 12 notches.
        Rlgl.CheckRenderBatchLimit(8 + 4 * notches);
        Rlgl.Begin(DrawMode.Quads);
        Quad(center, right, up, -hw, hw, hh, bar.BackColor);
        // The fill sits a hair in front of its back plate, towards the camera, so the two never flicker.
        var front = center + Vector3.Normalize(eye - center) * 0.01f;
        float pad = Math.Min(hh * 0.25f, 0.02f);
        float inner = hw - pad;
        var fill = Flashed(bar.FillColor, bar.Flash);
        // With inner = 1, a fill of 0.25 runs from -1 to -0.5; a fill of 0 has no width and Quad
        // drops it.
        if (notches == 0) Quad(front, right, up, -inner, -inner + 2 * inner * Math.Clamp(bar.Fill, 0f, 1f), hh - pad, fill);
        else
        {
            // One block per blow still needed, with a gap between; the spent ones stay as dim sockets.
            float gap = MathF.Min(0.08f, inner * 0.1f);
            // There is one gap fewer than blocks, so adding a gap to the width makes it divide
            // evenly. With inner 0.5, gap 0.05 and 4 notches, step is 0.2625, and the last block
            // runs from 0.2875 to exactly 0.5.
            float step = (2 * inner + gap) / notches;
            var spent = new PColor((byte)Math.Min(255, bar.BackColor.R + 40), (byte)Math.Min(255, bar.BackColor.G + 40), (byte)Math.Min(255, bar.BackColor.B + 40), bar.BackColor.A);
            for (int i = 0; i < notches; i++)
            {
                float x0 = -inner + i * step;
                Quad(front, right, up, x0, x0 + step - gap, hh - pad, i < bar.NotchesLit ? fill : Flashed(spent, bar.Flash));
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Moves each channel towards white by the flash fraction and keeps alpha: 100 at 0.5 becomes
    /// 177. The clamp keeps results within a byte.
    /// </summary>
    private static PColor Flashed(PColor c, float flash)
    {
        float f = Math.Clamp(flash, 0f, 1f);
        return new PColor((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, float x0, float x1, float hh, PColor c)
    {
        if (x1 <= x0) return;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(center + right * x0 - up * hh);
        Vertex(center + right * x1 - up * hh);
        Vertex(center + right * x1 + up * hh);
        Vertex(center + right * x0 + up * hh);
    }

    /// <summary>
    /// rlgl gives a vertex the texture coordinate and colour current when it is sent, so these must
    /// be set first.
    /// </summary>
    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Vertex(p);
    }

    private static void Colored(PColor c, Vector3 p)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(p);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>A white dot fading to clear at its rim, made once.</summary>
    private Texture2D Dot()
    {
        if (hasDot) return dot;
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        // The texture has its own copy on the graphics card, so the image in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        hasDot = true;
        return dot;
    }

    public void Dispose()
    {
        if (hasDot) Raylib.UnloadTexture(dot);
        hasDot = false;
    }
}
