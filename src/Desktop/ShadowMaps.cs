using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// The directional light's depth map over the city. The still city is drawn once into a clean copy (the light and
/// the city keep still through a level, so it is drawn again only when either changes). Each frame the square round
/// the point the eye looks at is copied back from the clean copy, and what moves there (cars, people, props) is drawn
/// over it. The shader then reads one map for the city's shadows and for the moving ones alike: a software
/// rasteriser pays for every texture read of every pixel, and two maps cost a dusk frame a tenth of its time.
/// </summary>
internal sealed unsafe partial class ShadowMaps : IDisposable
{
    /// <summary>
    /// Texels along each side of the map; over the 400 m square it covers a texel is 20 cm. Twice as fine cost a lit
    /// frame about a millisecond (a map four times the size is read at scattered places by every pixel, and its
    /// moving square copied back) for edges hardly to be told apart at the chase camera's distance.
    /// </summary>
    public const int StillSize = 2048;

    /// <summary>
    /// Texels along each side of the square round the eye where moving things cast shadows (75 m); the square is
    /// copied back every frame, so it costs in proportion to its area.
    /// </summary>
    public const int MovingSize = 384;

    /// <summary>Metres across the square where moving things cast shadows.</summary>
    public const float MovingWidth = MovingSize * StillReach * 2f / StillSize;

    /// <summary>Farthest the map reaches from the world's middle, in metres; beyond it nothing is shadowed.</summary>
    public const float StillReach = 200f;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x100;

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

    private readonly Target clean, live;
    private Material depthMaterial;
    private Vector3 stillDirection;
    private int stillRebuilds = -1;
    // The texels the moving things were drawn over last frame, to be made clean again; empty when none were.
    private (int X, int Y, int Size) dirty;

    public ShadowMaps()
    {
        clean = new Target(StillSize);
        live = new Target(StillSize);
        var shader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMaterial = Raylib.LoadMaterialDefault();
        IsValid = Raylib.IsShaderValid(shader) && clean.Complete && live.Complete;
        if (Raylib.IsShaderValid(shader)) depthMaterial.Shader = shader;
    }

    /// <summary>False when the driver could not make the depth maps; the world is then drawn without shadows.</summary>
    public bool IsValid { get; }

    /// <summary>World to the map's clip space (row vectors).</summary>
    public Matrix4x4 Matrix { get; private set; }

    /// <summary>The map the shader reads: the still city with what moves round the eye.</summary>
    public Texture2D Texture => live.Depth;

    /// <summary>Times the still city was drawn; the bench checks that a level draws it once.</summary>
    public int StillDraws { get; private set; }

    /// <summary>Whether the still city must be drawn again: it was rebuilt or the light turned.</summary>
    public bool StillIsStale(Vector3 direction, int batchRebuilds) =>
        batchRebuilds != stillRebuilds || Vector3.DistanceSquared(direction, stillDirection) > 1e-6f;

    /// <summary>Draws the still city from <paramref name="direction"/> over the square of <see cref="StillReach"/>.</summary>
    public void DrawStill(Vector3 direction, int batchRebuilds, StaticBatch batch)
    {
        stillDirection = direction;
        stillRebuilds = batchRebuilds;
        Matrix = LightView(direction, StillReach);
        Begin(clean, Matrix);
        Rlgl.ClearScreenBuffers();
        for (int i = 0; i < batch.CellCount; i++)
        {
            var lit = batch.CellMesh(i);
            if (lit != null) Draw(lit);
        }
        End();
        Restore(0, 0, StillSize);
        dirty = default;
        StillDraws++;
    }

    /// <summary>Draws the <paramref name="movingBatch"/> and the one-by-one meshes into the square round <paramref name="focus"/>.</summary>
    public void DrawMoving(Vector3 focus, DynamicBatch movingBatch, List<(GpuMesh Mesh, Matrix4x4 World)> singles)
    {
        Rlgl.DrawRenderBatchActive();
        if (dirty.Size > 0) Restore(dirty.X, dirty.Y, dirty.Size);
        var at = Vector4.Transform(new Vector4(focus, 1f), Matrix);
        int x = Math.Clamp((int)MathF.Round((at.X * 0.5f + 0.5f) * StillSize) - MovingSize / 2, 0, StillSize - MovingSize);
        int y = Math.Clamp((int)MathF.Round((at.Y * 0.5f + 0.5f) * StillSize) - MovingSize / 2, 0, StillSize - MovingSize);
        dirty = (x, y, MovingSize);
        Begin(live, Matrix);
        // Nothing may be drawn outside the square, or the copy back would leave it there.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, MovingSize, MovingSize);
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        End();
    }

    /// <summary>Copies a square of texels from the clean map into the live one.</summary>
    private void Restore(int x, int y, int size)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, clean.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, live.Framebuffer);
        BlitFramebuffer(x, y, x + size, y + size, x, y, x + size, y + size, (int)DepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    // The binding's own declaration of this takes no arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private void Draw(GpuMesh mesh)
    {
        for (int p = 0; p < mesh.PartCount; p++) Raylib.DrawMesh(mesh[p], depthMaterial, Matrix4x4.Identity);
    }

    // The screen's matrices while a map is drawn: whatever draws next (the light plan, the HUD) expects them back.
    private static Matrix4x4 screenProjection, screenModelView;

    private static void Begin(Target target, Matrix4x4 lightView)
    {
        Rlgl.DrawRenderBatchActive();
        screenProjection = Rlgl.GetMatrixProjection();
        screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        Rlgl.ClearColor(255, 255, 255, 255);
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
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
    }

    private static (Vector3 Right, Vector3 Up, Vector3 Forward) Basis(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var side = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(side, forward));
        return (right, Vector3.Cross(forward, right), forward);
    }

    /// <summary>World to the light's clip space (row vectors): a box <paramref name="reach"/> wide and deep each side of the world's middle.</summary>
    private static Matrix4x4 LightView(Vector3 direction, float reach)
    {
        var (r, u, f) = Basis(direction);
        return new Matrix4x4(
            r.X / reach, u.X / reach, f.X / reach, 0,
            r.Y / reach, u.Y / reach, f.Y / reach, 0,
            r.Z / reach, u.Z / reach, f.Z / reach, 0,
            0, 0, 0, 1);
    }

    public void Dispose()
    {
        clean.Dispose();
        live.Dispose();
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
