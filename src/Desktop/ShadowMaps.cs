using System.Numerics;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// The directional light's two depth maps. The still one holds the static city as the light sees it; the light and
/// the city keep still through a level, so it is drawn again only when either changes. The moving one holds what
/// moves (cars, people, props) over a square round the point the eye looks at, drawn every frame; it is small, and
/// drawing only those few thousand triangles keeps shadows nearly free for a software rasteriser.
/// </summary>
internal sealed unsafe class ShadowMaps : IDisposable
{
    /// <summary>Texels along each side of the still map; over the 400 m square it covers a texel is 10 cm.</summary>
    public const int StillSize = 4096;

    /// <summary>Texels along each side of the moving map.</summary>
    public const int MovingSize = 1024;

    /// <summary>Metres across the square of the moving map.</summary>
    public const float MovingWidth = 70f;

    /// <summary>Farthest the still map reaches from the world's middle, in metres; beyond it nothing is shadowed.</summary>
    public const float StillReach = 200f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Target still, moving;
    private Material depthMaterial;
    private Vector3 stillDirection;
    private int stillRebuilds = -1;

    public ShadowMaps()
    {
        still = new Target(StillSize);
        moving = new Target(MovingSize);
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        IsValid = Raylib.IsShaderValid(shader) && still.Complete && moving.Complete;
        if (Raylib.IsShaderValid(shader)) depthMaterial.Shader = shader;
    }

    /// <summary>False when the driver could not make the depth maps; the world is then drawn without shadows.</summary>
    public bool IsValid { get; }

    public Matrix4x4 StillMatrix { get; private set; }
    public Matrix4x4 MovingMatrix { get; private set; }
    public Texture2D StillTexture => still.Depth;
    public Texture2D MovingTexture => moving.Depth;

    /// <summary>Times the still map was drawn; the bench checks that a level draws it once.</summary>
    public int StillDraws { get; private set; }

    /// <summary>Whether the still map must be drawn again: the city was rebuilt or the light turned.</summary>
    public bool StillIsStale(Vector3 direction, int batchRebuilds) =>
        batchRebuilds != stillRebuilds || Vector3.DistanceSquared(direction, stillDirection) > 1e-6f;

    /// <summary>Draws the still map from <paramref name="direction"/> over the square of <see cref="StillReach"/>.</summary>
    public void DrawStill(Vector3 direction, int batchRebuilds, StaticBatch batch)
    {
        stillDirection = direction;
        stillRebuilds = batchRebuilds;
        StillMatrix = LightView(direction, Vector3.Zero, StillReach, StillReach);
        Begin(still, StillMatrix);
        for (int i = 0; i < batch.CellCount; i++)
        {
            var lit = batch.CellMesh(i);
            if (lit != null) Draw(lit);
        }
        End();
        StillDraws++;
    }

    /// <summary>Draws the moving map round <paramref name="focus"/> from the <paramref name="moving"/> batch and the one-by-one meshes.</summary>
    public void DrawMoving(Vector3 direction, Vector3 focus, DynamicBatch movingBatch, List<(GpuMesh Mesh, Matrix4x4 World)> singles)
    {
        // Held to whole texels, so the edges of the shadows do not crawl as the eye moves.
        var basis = Basis(direction);
        float texel = MovingWidth / MovingSize;
        float u = MathF.Round(Vector3.Dot(focus, basis.Right) / texel) * texel;
        float v = MathF.Round(Vector3.Dot(focus, basis.Up) / texel) * texel;
        var centre = basis.Right * u + basis.Up * v;
        MovingMatrix = LightView(direction, centre, MovingWidth * 0.5f, StillReach);
        Begin(moving, MovingMatrix);
        for (int i = 0; i < movingBatch.Count; i++)
        {
            if (!movingBatch.IsLit(i)) continue;
            Raylib.DrawMesh(movingBatch[i], depthMaterial, Matrix4x4.Identity);
        }
        foreach (var (mesh, world) in singles)
        {
            var t = Matrix4x4.Transpose(world);
            for (int p = 0; p < mesh.PartCount; p++) Raylib.DrawMesh(mesh[p], depthMaterial, t);
        }
        End();
    }

    private void Draw(GpuMesh mesh)
    {
        for (int p = 0; p < mesh.PartCount; p++) Raylib.DrawMesh(mesh[p], depthMaterial, Matrix4x4.Identity);
    }

    private static void Begin(Target target, Matrix4x4 lightView)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightView));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Both faces go in: the thin walls and roofs of the city then cast from whichever side the light meets.
        Rlgl.DisableBackfaceCulling();
    }

    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    private static (Vector3 Right, Vector3 Up, Vector3 Forward) Basis(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var side = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(side, forward));
        return (right, Vector3.Cross(forward, right), forward);
    }

    /// <summary>World to the light's clip space (row vectors): a box <paramref name="half"/> wide each side of the centre, <paramref name="depth"/> deep each way.</summary>
    private static Matrix4x4 LightView(Vector3 direction, Vector3 centre, float half, float depth)
    {
        var (r, u, f) = Basis(direction);
        float cr = Vector3.Dot(centre, r), cu = Vector3.Dot(centre, u), cf = Vector3.Dot(centre, f);
        return new Matrix4x4(
            r.X / half, u.X / half, f.X / depth, 0,
            r.Y / half, u.Y / half, f.Y / depth, 0,
            r.Z / half, u.Z / half, f.Z / depth, 0,
            -cr / half, -cu / half, -cf / depth, 1);
    }

    public void Dispose()
    {
        still.Dispose();
        moving.Dispose();
        Raylib.UnloadShader(depthMaterial.Shader);
    }

    /// <summary>A framebuffer with only a depth texture.</summary>
    private sealed class Target : IDisposable
    {
        public Target(int size)
        {
            Size = size;
            Framebuffer = Rlgl.LoadFramebuffer();
            if (Framebuffer == 0) return;
            Rlgl.EnableFramebuffer(Framebuffer);
            uint id = Rlgl.LoadTextureDepth(size, size, false);
            Depth = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(Framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Complete = Rlgl.FramebufferComplete(Framebuffer);
            Rlgl.DisableFramebuffer();
        }

        public int Size { get; }
        public uint Framebuffer { get; }
        public Texture2D Depth { get; }
        public bool Complete { get; }

        public void Dispose()
        {
            if (Framebuffer == 0) return;
            Rlgl.UnloadFramebuffer(Framebuffer);
            if (Depth.Id != 0) Rlgl.UnloadTexture(Depth.Id);
        }
    }
}
