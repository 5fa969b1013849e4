using System.Numerics;
using BlueSiren.Platform.UI;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// One canvas drawn once into a texture of the screen's size and shown from there while nothing on it changes.
/// A software rasteriser pays for every rounded corner, outline and glyph each frame; a still dialog then costs
/// a single textured rectangle over the part of the screen it covers.
/// </summary>
/// <remarks>
/// The texture holds colour premultiplied by alpha (drawn with separate alpha factors), so laying it over the
/// 3D view gives the same pixels as drawing the graphics straight onto it.
/// </remarks>
internal sealed class UILayer : IDisposable
{
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Unchanged frames before the canvas is drawn into its texture; a canvas that keeps moving is drawn directly.</summary>
    public const int SettleFrames = 2;

    // Room for a full screen of graphics (the pause menu over the HUD), so that a panel opened in play grows neither.
    private readonly List<UILayerKey> keys = new(512);
    private readonly List<UILayerKey> next = new(512);
    private RenderTexture2D target;
    private bool hasTarget;

    /// <summary>The texture holds the canvas as its keys describe.</summary>
    public bool Valid { get; private set; }

    /// <summary>Frames in a row in which the canvas looked the same.</summary>
    public int StableFrames { get; private set; }

    public int LastUsed { get; set; }

    /// <summary>Screen pixels the drawn graphics cover, whole and inside the screen.</summary>
    public Rectangle Bounds { get; set; }

    /// <summary>Starts collecting this frame's keys.</summary>
    public void BeginKeys() => next.Clear();

    public void AddKey(in UILayerKey key) => next.Add(key);

    /// <summary>Compares this frame's keys with the last ones; a change drops the cached texture.</summary>
    public void EndKeys(int screenWidth, int screenHeight)
    {
        bool same = hasTarget ? target.Texture.Width == screenWidth && target.Texture.Height == screenHeight : true;
        if (same && next.Count == keys.Count)
        {
            for (int i = 0; i < next.Count && same; i++) same = next[i].Equals(keys[i]);
        }
        else same = false;
        if (same)
        {
            StableFrames++;
            return;
        }
        keys.Clear();
        keys.AddRange(next);
        StableFrames = 0;
        Valid = false;
    }

    /// <summary>Redirects drawing into the layer's cleared texture; <see cref="EndRecord"/> returns to the screen.</summary>
    public void BeginRecord(int screenWidth, int screenHeight)
    {
        if (!hasTarget || target.Texture.Width != screenWidth || target.Texture.Height != screenHeight)
        {
            if (hasTarget) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(screenWidth, screenHeight);
            hasTarget = true;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndRecord()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Valid = true;
    }

    /// <summary>Lays the cached canvas over what is drawn so far.</summary>
    public void Show()
    {
        var b = Bounds;
        if (!Valid || b.Width <= 0 || b.Height <= 0) return;
        // Render textures are stored bottom row first, hence the flipped source.
        var source = new Rectangle(b.X, target.Texture.Height - b.Y - b.Height, b.Width, -b.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(target.Texture, source, new Vector2(b.X, b.Y), Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Forgets the texture (the canvas is drawn directly until it settles again).</summary>
    public void Drop() => Valid = false;

    public void Dispose()
    {
        if (hasTarget) Raylib.UnloadRenderTexture(target);
        hasTarget = false;
        Valid = false;
    }
}

/// <summary>Pixel bounds of what a canvas draws, grown one graphic at a time.</summary>
internal struct PixelBounds
{
    private float minX, minY, maxX, maxY;
    private bool any;

    public void Add(RectF r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (!any) { minX = r.X; minY = r.Y; maxX = r.Right; maxY = r.Bottom; any = true; return; }
        minX = Math.Min(minX, r.X); minY = Math.Min(minY, r.Y);
        maxX = Math.Max(maxX, r.Right); maxY = Math.Max(maxY, r.Bottom);
    }

    /// <summary>Whole pixels covering everything added, clipped to the screen; empty when nothing was added.</summary>
    public readonly Rectangle ToScreen(int width, int height)
    {
        if (!any) return default;
        float x0 = Math.Clamp(MathF.Floor(minX), 0, width), y0 = Math.Clamp(MathF.Floor(minY), 0, height);
        float x1 = Math.Clamp(MathF.Ceiling(maxX), 0, width), y1 = Math.Clamp(MathF.Ceiling(maxY), 0, height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }
}
