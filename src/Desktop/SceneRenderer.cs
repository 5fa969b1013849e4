using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using Raylib_cs;
using PCamera = BlueSiren.Platform.Rendering.Camera;
using PColor = BlueSiren.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// Draws the main camera's view of every active mesh renderer. The world is left-handed and OpenGL is
/// right-handed, so the view matrix mirrors the depth axis: what is on a camera's right stays on the right,
/// and the mirror also turns the world's clockwise-front triangles into OpenGL's counter-clockwise fronts.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    private readonly LitShader shader;
    private readonly MeshCache meshes = new();
    private readonly StaticBatch batch = new();
    private readonly EffectsRenderer effects = new();
    private readonly DynamicBatch moving = new();
    private readonly ShadowMaps shadows = new();
    private readonly LightPlan plan = new();
    private readonly Atmosphere atmosphere = new();
    // Room for as many as the dynamics list below, so that the moving shadows of a late crowd grow no list in play.
    private readonly List<(GpuMesh Mesh, Matrix4x4 World)> singles = new(256);
    private bool shadowsOn, planOn;

    /// <summary>How much nearer the light a surface must be than the shadow map's depth to count as lit (depth units: 1 is 400 m).</summary>
    private const float ShadowBias = 0.0006f;
    // Sized for a busy level, so that the first see-through beacon or a late objective's crowd grows none of them in play.
    private readonly List<MeshRenderer> batchable = new(2048);
    private readonly List<MeshRenderer> renderers = new(8192);
    private readonly List<MeshRenderer> statics = new(4096);
    private readonly List<MeshRenderer> dynamics = new(256);
    private readonly List<MeshRenderer> transparent = new(256);
    private readonly FarthestFirst farthestFirst = new();
    // Sorting through an IComparer makes a new delegate on every call; this one is made once.
    private readonly Comparison<MeshRenderer> farthestFirstOrder;
    private Material material;

    public SceneRenderer()
    {
        farthestFirstOrder = farthestFirst.Compare;
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.For(true);
    }

    public bool ShaderValid => shader.IsValid;
    public int DrawCalls { get; private set; }
    public int BatchRebuilds => batch.Rebuilds;

    /// <summary>Sun shadows and local lights are drawn where the world asks for them; off draws the world without both (to compare, or on a slow machine).</summary>
    public bool Lighting { get; set; } = true;

    public void Draw(World world, int width, int height)
    {
        DrawCalls = 0;
        var camera = PCamera.Main(world);
        if (camera == null)
        {
            Raylib.ClearBackground(new RColor(11, 18, 38, 255));
            return;
        }
        var rs = world.Rendering;
        Raylib.ClearBackground(ToRl(rs.Sky ? rs.FogColor : camera.Background));
        DrawPlan(world, camera);
        Collect(world);
        batch.Update(statics, meshes);
        // See-through meshes are drawn from the far one to the near one, so each blends over what is behind it.
        if (transparent.Count > 1)
        {
            farthestFirst.Eye = camera.Transform.Position;
            transparent.Sort(farthestFirstOrder);
        }
        float aspect = width / (float)Math.Max(1, height);
        var frustum = FrustumOf(camera, aspect);
        moving.Update(batchable, meshes, frustum);
        var (direction, lightColor) = SunOf(world);
        DrawShadows(world, camera, direction, lightColor);

        var view = GlView(camera.Transform);
        var projection = Projection(camera, aspect);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        SetFrameUniforms(world, camera, direction, lightColor);
        shader.WarmNext();
        // Opaque meshes need no blending; software GL saves reading back every covered pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Moving things are mostly near the camera: drawn first, they hide the city behind them from shading.
        for (int i = 0; i < moving.Count; i++) DrawStreamed(i);
        foreach (var r in dynamics) DrawRenderer(r);
        batch.Order(frustum, rs.Fog ? rs.FogEnd : float.PositiveInfinity);
        for (int i = 0; i < batch.Count; i++)
        {
            var (mesh, lit, wide) = batch[i];
            DrawGpu(mesh, Matrix4x4.Identity, PColor.White, lit, wide);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (rs.Sky) atmosphere.DrawSky(rs, camera.Transform.Position, Math.Max(camera.FarPlane, 2f) * 0.9f, -direction);
        // See-through meshes test depth but write none, so what stands inside one (a health bar in a beacon's
        // column, sparks in smoke) still draws.
        Rlgl.DisableDepthMask();
        foreach (var r in transparent) DrawRenderer(r);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        effects.Draw(world, camera);
        atmosphere.DrawRain(rs, camera.Transform.Position, world.Time.Time);

        Raylib.EndMode3D();
        meshes.EndFrame();
    }

    /// <summary>
    /// Draws the frame's light plan, as far as the world asks for it and this machine can. It goes first, before the
    /// frame is gathered and the shadows drawn: the software rasteriser then fills it in meanwhile, and neither the
    /// shadow map's copy (which waits for every picture under way) nor the city's first pixels wait for it.
    /// </summary>
    private void DrawPlan(World world, PCamera camera)
    {
        planOn = Lighting && shader.IsValid && plan.IsValid && world.Rendering.LocalLights;
        if (planOn) plan.Draw(world, camera.Transform.Position, camera.Transform.Forward);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = planOn ? plan.Texture : default;
    }

    /// <summary>Draws the frame's shadow maps, as far as the world asks for them and this machine can.</summary>
    private void DrawShadows(World world, PCamera camera, Vector3 direction, Vector3 lightColor)
    {
        var rs = world.Rendering;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        shadowsOn = Lighting && shader.IsValid && shadows.IsValid && rs.Shadows && rs.ShadowStrength > 0f && lightColor.LengthSquared() > 1e-4f;
        if (shadowsOn)
        {
            if (shadows.StillIsStale(direction, batch.Rebuilds)) shadows.DrawStill(direction, batch.Rebuilds, batch);
            singles.Clear();
            foreach (var r in dynamics) singles.Add((meshes.Get(r.Mesh), r.Transform.WorldMatrix));
            var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(0, 1e-4f, 0));
            shadows.DrawMoving(eye + flat * (ShadowMaps.MovingWidth * 0.35f), moving, singles);
        }
        material.Maps[(int)MaterialMapIndex.Normal].Texture = shadowsOn ? shadows.Texture : default;
    }

    private static (Vector3 Direction, Vector3 Color) SunOf(World world)
    {
        var light = world.FindComponent<Light>();
        Vector3 direction = new(0.3f, -1f, 0.4f), lightColor = Vector3.Zero;
        if (light != null && light.Enabled)
        {
            direction = light.Direction;
            lightColor = ToVector(light.Color) * light.Intensity;
        }
        if (direction.LengthSquared() < 1e-8f) direction = -Vector3.UnitY;
        return (Vector3.Normalize(direction), lightColor);
    }

    private void Collect(World world)
    {
        world.FindComponents(renderers);
        statics.Clear(); dynamics.Clear(); transparent.Clear(); batchable.Clear();
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.Color.A == 0 || (r.Mesh.Kind == PrimitiveKind.Custom && r.Mesh.Indices.Length == 0)) continue;
            if (r.Color.A < 255) transparent.Add(r);
            else if (r.IsStatic) statics.Add(r);
            else if (DynamicBatch.Accepts(r, meshes)) batchable.Add(r);
            else dynamics.Add(r);
        }
    }

    private void SetFrameUniforms(World world, PCamera camera, Vector3 direction, Vector3 lightColor)
    {
        var rs = world.Rendering;
        var fog = rs.Fog ? new Vector3(rs.FogStart, rs.FogEnd, 1) : Vector3.Zero;
        shader.SetFrame(direction, lightColor, ToVector(rs.Ambient), ToVector(rs.FogColor), fog, camera.Transform.Position);
        shader.SetLighting(planOn ? plan.Centre : null, LightPlan.Width, shadowsOn ? Math.Clamp(rs.ShadowStrength, 0f, 1f) : 0f, ShadowBias,
            shadows.Matrix, Lighting ? Math.Clamp(rs.Wetness, 0f, 1f) : 0f);
    }

    private void DrawStreamed(int chunk)
    {
        material.Shader = shader.For(moving.IsLit(chunk));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(PColor.White);
        Raylib.DrawMesh(moving[chunk], material, Matrix4x4.Identity);
        DrawCalls++;
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var gpu = meshes.Get(r.Mesh);
        var world = r.Transform.WorldMatrix;
        bool mirrored = world.GetDeterminant() < 0;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        // A mesh of its own may be of any size, so its fog is worked out per pixel.
        DrawGpu(gpu, world, r.Color, r.Lit, wide: true);
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(1); }
    }

    private void DrawGpu(GpuMesh gpu, Matrix4x4 world, PColor color, bool lit, bool wide)
    {
        material.Shader = shader.For(lit, wide);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        var transform = Matrix4x4.Transpose(world);
        for (int i = 0; i < gpu.PartCount; i++)
        {
            Raylib.DrawMesh(gpu[i], material, transform);
            DrawCalls++;
        }
    }

    /// <summary>World to OpenGL eye space (right-handed, looking down −Z): the camera's view with the depth axis mirrored.</summary>
    internal static Matrix4x4 GlView(Platform.Transform t) => ViewMatrix(t) * Mirror;

    private static ViewFrustum FrustumOf(PCamera camera, float aspect)
    {
        var t = camera.Transform;
        float tanV = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new ViewFrustum(t.Position, t.Right, t.Up, t.Forward, tanV * aspect, tanV, Math.Max(camera.FarPlane, 1f));
    }

    /// <summary>World to camera space, both left-handed.</summary>
    private static Matrix4x4 ViewMatrix(Platform.Transform t)
    {
        var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>An OpenGL perspective (depth −1..1, looking down −Z) in row-vector form.</summary>
    internal static Matrix4x4 Projection(PCamera camera, float aspect)
    {
        float near = Math.Max(0.01f, camera.NearPlane), far = Math.Max(near + 0.1f, camera.FarPlane);
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    private sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    private static Vector3 ToVector(PColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    internal static RColor ToRl(PColor c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        batch.Dispose();
        shadows.Dispose();
        plan.Dispose();
        effects.Dispose();
        atmosphere.Dispose();
        moving.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }
}
