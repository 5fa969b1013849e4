using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game.Content;

/// <summary>The game's emblem, drawn in code: a siren light bar over a police badge. The name is set as text beside it.</summary>
public static class Logo
{
    public const string Emblem = "Logo/Emblem";

    /// <summary>A soft white disc fading to clear, tinted by whoever shows it (the lights' flashes).</summary>
    public const string Glow = "Logo/Glow";

    /// <summary>The wordmark in the emblem's two light colours.</summary>
    public const string Wordmark = "<color=#4d94ff>BLUE</color> <color=#ff4d5a>SIREN</color>";

    public static readonly Color Red = Color.Hex("#ff3b4a");
    public static readonly Color Blue = Color.Hex("#2f7bff");

    public static void Register(ResourceStore store)
    {
        store.RegisterPicture(Emblem, () => EmblemPicture.Value);
        store.RegisterPicture(Glow, DrawGlow);
    }

    /// <summary>
    /// The game's icon: the emblem centred on a clear square of <paramref name="size"/> pixels, for the window, the
    /// desktop entry and the file written at publish.
    /// </summary>
    public static Picture AppIcon(int size = 256)
    {
        var emblem = EmblemPicture.Value;
        var icon = new Picture(size, size, "icon");
        float scale = Math.Max(emblem.Width, emblem.Height) / (float)size;
        float offX = (size - emblem.Width / scale) / 2f, offY = (size - emblem.Height / scale) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Averaged over the emblem pixels under each icon pixel, so the edges stay smooth.
                float sx0 = (x - offX) * scale, sy0 = (y - offY) * scale;
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                for (float sy = sy0; sy < sy0 + scale; sy += 1f)
                    for (float sx = sx0; sx < sx0 + scale; sx += 1f)
                    {
                        n++;
                        int ix = (int)sx, iy = (int)sy;
                        if (ix < 0 || iy < 0 || ix >= emblem.Width || iy >= emblem.Height) continue;
                        var c = emblem.GetPixel(ix, iy);
                        float ca = c.A / 255f;
                        r += c.R * ca; g += c.G * ca; b += c.B * ca; a += ca;
                    }
                if (a <= 0f || n == 0) continue;
                icon.SetPixel(x, y, new Color((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / n * 255f)));
            }
        icon.MarkChanged();
        return icon;
    }

    private static Picture DrawGlow()
    {
        var p = new Picture(256, 256, "glow");
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(128, 128)) / 128f;
                float a = MathF.Max(0f, 1f - d);
                p.SetPixel(x, y, Color.White.WithAlpha(a * a));
            }
        p.MarkChanged();
        return p;
    }

    // Drawing it takes a while and it never changes, so every run in the process shares one copy.
    private static readonly Lazy<Picture> EmblemPicture = new(DrawEmblem);

    // Drawn on a 640 × 560 design grid at three quarters of it: as large as any screen shows the emblem.
    private const float S = 0.75f;

    private static Picture DrawEmblem()
    {
        var p = new Picture((int)(640 * S), (int)(560 * S), "emblem");
        var paint = new PicturePainter(p);

        // A faint halo behind each light; the splash screen flashes brighter glows over it.
        for (int i = 6; i >= 1; i--)
        {
            paint.Circle(196 * S, 112 * S, (48 + i * 9) * S, Red.WithAlpha((byte)16));
            paint.Circle(444 * S, 112 * S, (48 + i * 9) * S, Blue.WithAlpha((byte)16));
        }

        // Light bar: housing, the two lenses, and their highlights.
        Box(paint, 86, 70, 468, 84, 42, Color.Hex("#141b31"));
        Box(paint, 100, 82, 214, 60, 30, Red);
        Box(paint, 326, 82, 214, 60, 30, Blue);
        Box(paint, 118, 88, 178, 18, 9, new Color(255, 255, 255, 110));
        Box(paint, 344, 88, 178, 18, 9, new Color(255, 255, 255, 110));
        Box(paint, 306, 82, 28, 60, 0, Color.Hex("#0c1122"));
        Box(paint, 270, 150, 100, 22, 8, Color.Hex("#141b31"));

        // Badge: a gold shield with a navy field and a gold star.
        var gold = Color.Hex("#ffc83d");
        var goldDark = Color.Hex("#c98a12");
        paint.Polygon(goldDark, Shield(320, 182, 1.0f));
        paint.Polygon(gold, Shield(320, 190, 0.94f));
        paint.Polygon(Color.Hex("#16213f"), Shield(320, 214, 0.78f));
        paint.Polygon(Color.Hex("#1d2c55"), Shield(320, 226, 0.70f));
        paint.Polygon(goldDark, Star(320, 356, 88, 36));
        paint.Polygon(gold, Star(320, 350, 84, 34));
        paint.Circle(320 * S, 352 * S, 18 * S, Color.Hex("#e6a820"));
        return p;
    }

    private static void Box(PicturePainter paint, float x, float y, float w, float h, float radius, Color c) =>
        paint.RoundedRect(x * S, y * S, w * S, h * S, radius * S, c);

    // A police shield: flat top with raised shoulders, sides curving to a point at the bottom.
    private static Vector2[] Shield(float cx, float top, float scale)
    {
        Vector2[] shape =
        [
            new(0, 0), new(60, 22), new(150, 10), new(168, 40), new(160, 170), new(128, 250), new(70, 310), new(0, 348),
            new(-70, 310), new(-128, 250), new(-160, 170), new(-168, 40), new(-150, 10), new(-60, 22),
        ];
        var pts = new Vector2[shape.Length];
        for (int i = 0; i < shape.Length; i++) pts[i] = new Vector2(cx + shape[i].X * scale, top + shape[i].Y * scale) * S;
        return pts;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r) * S;
        }
        return pts;
    }
}
