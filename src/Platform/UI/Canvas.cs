namespace BlueSiren.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Its scaler maps a reference resolution (1920×1080) to the
/// screen, blending between matching the width and the height.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1920;
    public float ReferenceHeight { get; set; } = 1080;

    /// <summary>0 matches the width, 1 the height; in between blends the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in rising order; a higher one is above and takes clicks first.</summary>
    public int SortOrder { get; set; }

    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's own size in canvas units.</summary>
    public RectF Rect { get; internal set; }

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        float lw = MathF.Log2(screenWidth / ReferenceWidth);
        float lh = MathF.Log2(screenHeight / ReferenceHeight);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
