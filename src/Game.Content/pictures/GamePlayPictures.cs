/*
 * Paints five 128 by 128 icons from flat shapes and one 192 by 108 overlay pixel by pixel, and
 * registers a draw method for each under the path constants. The icons go through PicturePainter,
 * back to front; the overlay works out each pixel's opacity from its distance to the middle.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game.Content;

/// <summary>Pictures of the play scene drawn in code: HUD and failure icons, and the blood overlay.</summary>
public static class GamePlayPictures
{
    public const string Clock = "Icons/Clock";
    public const string Flag = "Icons/Flag";
    public const string Failed = "Icons/Failed";
    public const string Injured = "Icons/Injured";
    public const string Escaped = "Icons/Escaped";
    public const string Blood = "Pictures/BloodOverlay";

    /// <summary>Registers the pictures once per world; the play scene calls it before it builds.</summary>
    public static void Register(ResourceStore store)
    {
        // Blood is registered last, so finding it means the five icons were registered before it,
        // and a repeated call does nothing.
        if (store.HasPicture(Blood)) return;
        store.RegisterPicture(Clock, DrawClock);
        store.RegisterPicture(Flag, DrawFlag);
        store.RegisterPicture(Failed, DrawFailed);
        store.RegisterPicture(Injured, DrawInjured);
        store.RegisterPicture(Escaped, DrawEscaped);
        store.RegisterPicture(Blood, DrawBlood);
    }

    private static Picture DrawClock()
    {
        // The face is centred 4 pixels below the middle to make room for the button on top. The
        // smaller disc leaves a rim 10 pixels wide.
        var p = new Picture(128, 128, "clock");
        new PicturePainter(p)
            .Circle(64, 68, 52, Theme.Text)
            .Circle(64, 68, 42, Theme.Panel)
            .Rect(56, 6, 16, 14, Theme.Text)
            .Line(new Vector2(64, 68), new Vector2(64, 40), 9, Theme.Text)
            .Line(new Vector2(64, 68), new Vector2(84, 80), 9, Theme.Text);
        return p;
    }

    private static Picture DrawFlag()
    {
        var p = new Picture(128, 128, "flag");
        new PicturePainter(p)
            .Rect(26, 12, 10, 106, Theme.Text)
            .Polygon(Theme.Gold, new Vector2(36, 16), new Vector2(108, 36), new Vector2(36, 62));
        return p;
    }

    private static Picture DrawFailed()
    {
        var p = new Picture(128, 128, "failed");
        new PicturePainter(p)
            .Circle(64, 64, 58, Theme.Siren)
            .Line(new Vector2(42, 42), new Vector2(86, 86), 14, Theme.Text)
            .Line(new Vector2(86, 42), new Vector2(42, 86), 14, Theme.Text);
        return p;
    }

    private static Picture DrawInjured()
    {
        var p = new Picture(128, 128, "injured");
        new PicturePainter(p)
            .Circle(64, 64, 58, Theme.Siren)
            .RoundedRect(52, 26, 24, 76, 4, Theme.Text)
            .RoundedRect(26, 52, 76, 24, 4, Theme.Text);
        return p;
    }

    private static Picture DrawEscaped()
    {
        var p = new Picture(128, 128, "escaped");
        var tyre = Color.Hex("#101524");
        new PicturePainter(p)
            .Circle(64, 64, 58, Theme.Siren)
            .RoundedRect(24, 58, 80, 24, 8, Theme.Text)
            .Polygon(Theme.Text, new Vector2(40, 60), new Vector2(50, 40), new Vector2(80, 40), new Vector2(90, 60))
            .Circle(44, 84, 10, tyre)
            .Circle(84, 84, 10, tyre);
        return p;
    }

    // Red at the edges, clear in the middle, so the view stays readable while it flashes.
    private static Picture DrawBlood()
    {
        const int w = 192, h = 108;
        var p = new Picture(w, h, "blood");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Pixel centres are mapped to -1 to 1 on both axes, so the fade follows the
                // picture's shape.
                float dx = (x + 0.5f) / w * 2 - 1, dy = (y + 0.5f) / h * 2 - 1;
                // The 0.8 weakens the sides: halfway along the left edge d is about 0.89, halfway
                // along the top about 0.99.
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy);
                // The lower clamp keeps the middle clear, as a negative value would turn positive
                // when squared. The upper one keeps the alpha within a byte: corners reach d 1.33.
                float a = Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f);
                // Squaring softens the inner edge of the fade. Alpha is about 70 at the middle of
                // a side and 220 in the corners.
                p.SetPixel(x, y, new Color(150, 0, 8, (byte)(a * a * 220)));
            }
        // Called once, after the last of the pixels set directly on the picture.
        p.MarkChanged();
        return p;
    }
}
