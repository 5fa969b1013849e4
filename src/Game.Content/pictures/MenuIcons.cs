/*
 * Paints the menu icons, a night skyline and a fading shade strip, and registers the draw method
 * of each with a ResourceStore under its name. The icons start from Canvas, which supplies a 128
 * by 128 picture and the painter bound to it; the two wide pictures choose their own size and
 * write pixels directly. Later shapes cover earlier ones, so the order of calls inside a draw
 * method is part of the drawing. Holes and windows are mostly painted in Theme.Panel rather than
 * left clear, so they blend in only on a background of that colour.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game.Content;

/// <summary>The menus' icons and backdrop, drawn in code in the palette of <see cref="Theme"/>.</summary>
public static class MenuIcons
{
    /// <summary>
    /// These names share the "Icons/" prefix with the ones in Icons, so a new name must differ from
    /// those in both classes when they register with the same store.
    /// </summary>
    public const string Help = "Icons/Help";
    public const string Power = "Icons/Power";
    public const string NoAds = "Icons/NoAds";
    public const string Reset = "Icons/Reset";
    public const string Plus = "Icons/Plus";
    public const string Close = "Icons/Close";
    public const string Next = "Icons/Next";
    public const string Garage = "Icons/Garage";
    public const string Cart = "Icons/Cart";
    public const string Unlock = "Icons/Unlock";
    public const string Ammo = "Icons/Ammo";
    public const string MedKit = "Icons/MedKit";
    public const string Nitro = "Icons/Nitro";
    public const string Armour = "Icons/Armour";
    public const string Rocket = "Icons/Rocket";
    public const string Gear = "Icons/Gear";
    public const string Gamepad = "Icons/Gamepad";
    public const string GemPile = "Icons/GemPile";
    public const string CoinStack = "Icons/CoinStack";
    public const string Siren = "Icons/Siren";
    public const string Backdrop = "Pictures/MenuBackdrop";
    public const string ShadeLeft = "Pictures/ShadeLeft";

    private static readonly Color Ink = Theme.Text;

    public static void Register(ResourceStore store)
    {
        store.RegisterPicture(Help, DrawHelp);
        store.RegisterPicture(Power, DrawPower);
        store.RegisterPicture(NoAds, DrawNoAds);
        store.RegisterPicture(Reset, DrawReset);
        store.RegisterPicture(Plus, DrawPlus);
        store.RegisterPicture(Close, DrawClose);
        store.RegisterPicture(Next, DrawNext);
        store.RegisterPicture(Garage, DrawGarage);
        store.RegisterPicture(Cart, DrawCart);
        store.RegisterPicture(Unlock, DrawUnlock);
        store.RegisterPicture(Ammo, DrawAmmo);
        store.RegisterPicture(MedKit, DrawMedKit);
        store.RegisterPicture(Nitro, DrawNitro);
        store.RegisterPicture(Armour, DrawArmour);
        store.RegisterPicture(Rocket, DrawRocket);
        store.RegisterPicture(Gear, DrawGear);
        store.RegisterPicture(Gamepad, DrawGamepad);
        store.RegisterPicture(GemPile, DrawGemPile);
        store.RegisterPicture(CoinStack, DrawCoinStack);
        store.RegisterPicture(Siren, DrawSiren);
        store.RegisterPicture(Backdrop, DrawBackdrop);
        store.RegisterPicture(ShadeLeft, DrawShadeLeft);
    }

    /// <summary>
    /// The returned painter draws on the picture given in the out parameter, so callers chain calls
    /// on the painter and then return the picture. The icons' coordinates assume this size, with
    /// (64, 64) as the centre.
    /// </summary>
    private static PicturePainter Canvas(string name, out Picture picture)
    {
        picture = new Picture(128, 128, name);
        return new PicturePainter(picture);
    }

    private static Picture DrawHelp()
    {
        var p = Canvas("help", out var pic);
        p.Ring(64, 64, 56, 10, Ink);
        // A question mark from an arc of strokes and a dot.
        var arc = new Vector2[7];
        // Seven points run clockwise from 189 degrees, at the left, over the top to about 416, at
        // the lower right. The strokes after the loop lead from that last point, near (74, 65), in
        // to the stem at x = 64.
        for (int i = 0; i < arc.Length; i++)
        {
            float a = MathF.PI * (1.05f + i * 0.21f);
            arc[i] = new Vector2(64 + MathF.Cos(a) * 18, 50 + MathF.Sin(a) * 18);
        }
        for (int i = 1; i < arc.Length; i++) p.Line(arc[i - 1], arc[i], 11, Ink);
        p.Line(arc[^1], new Vector2(64, 68), 11, Ink).Line(new Vector2(64, 68), new Vector2(64, 76), 11, Ink);
        p.Circle(64, 94, 7, Ink);
        return pic;
    }

    private static Picture DrawPower()
    {
        var p = Canvas("power", out var pic);
        // The gap is 0.6 radians to each side of straight up. The remaining 2π - 1.2 is split into
        // 20 equal strokes, and each starts where the one before ended, so the ring has no breaks.
        for (int i = 0; i < 20; i++)
        {
            // An open ring, its gap at the top where the stroke stands.
            float a0 = -MathF.PI / 2 + 0.6f + i * (2 * MathF.PI - 1.2f) / 20f;
            float a1 = -MathF.PI / 2 + 0.6f + (i + 1) * (2 * MathF.PI - 1.2f) / 20f;
            p.Line(new Vector2(64 + MathF.Cos(a0) * 40, 68 + MathF.Sin(a0) * 40), new Vector2(64 + MathF.Cos(a1) * 40, 68 + MathF.Sin(a1) * 40), 12, Ink);
        }
        p.Line(new Vector2(64, 14), new Vector2(64, 62), 12, Ink);
        return pic;
    }

    private static Picture DrawNoAds()
    {
        var p = Canvas("noads", out var pic);
        // The D is a full ring whose left half is wiped by a Panel rectangle reaching x = 68. That
        // also wipes half of the stem, which is why the stem is drawn a second time. The red ring
        // and slash come last so that they cross the letters.
        p.RoundedRect(18, 34, 92, 60, 12, Ink)
            .RoundedRect(26, 42, 76, 44, 8, Theme.Panel)
            // "AD" drawn as strokes: an A and a D.
            .Line(new Vector2(38, 78), new Vector2(48, 50), 6, Ink).Line(new Vector2(48, 50), new Vector2(58, 78), 6, Ink)
            .Line(new Vector2(42, 68), new Vector2(54, 68), 5, Ink)
            .Line(new Vector2(68, 50), new Vector2(68, 78), 6, Ink)
            .Ring(70, 64, 15, 6, Ink).Rect(56, 48, 12, 32, Theme.Panel).Line(new Vector2(68, 50), new Vector2(68, 78), 6, Ink)
            .Ring(64, 64, 58, 9, Theme.Siren)
            .Line(new Vector2(24, 24), new Vector2(104, 104), 9, Theme.Siren);
        return pic;
    }

    private static Picture DrawReset()
    {
        var p = Canvas("reset", out var pic);
        Vector2 At(float a) => new(64 + MathF.Cos(a) * 38, 66 + MathF.Sin(a) * 38);
        // Eighteen strokes of 0.27 radians cover 4.86 of the full 6.28, clockwise from just above
        // the right-hand side. The open part is left at the upper right.
        for (int i = 0; i < 18; i++)
        {
            float a0 = -0.3f + i * 0.27f, a1 = -0.3f + (i + 1) * 0.27f;
            p.Line(At(a0), At(a1), 11, Ink);
        }
        // This is the arc's first point, not a corner of the arrowhead. The triangle, with sides
        // of about 38, is laid around it and covers the blunt end of the stroke.
        var tip = At(-0.3f);
        p.Polygon(Ink, tip + new Vector2(-22, -4), tip + new Vector2(16, -12), tip + new Vector2(4, 24));
        return pic;
    }

    private static Picture DrawPlus()
    {
        var p = Canvas("plus", out var pic);
        p.RoundedRect(52, 20, 24, 88, 10, Ink).RoundedRect(20, 52, 88, 24, 10, Ink);
        return pic;
    }

    private static Picture DrawClose()
    {
        var p = Canvas("close", out var pic);
        p.Line(new Vector2(32, 32), new Vector2(96, 96), 16, Ink).Line(new Vector2(96, 32), new Vector2(32, 96), 16, Ink);
        return pic;
    }

    /// <summary>
    /// The mirror image of Icons.DrawBack, with each x replaced by 128 - x. Change both together to
    /// keep the pair matching.
    /// </summary>
    private static Picture DrawNext()
    {
        var p = Canvas("next", out var pic);
        p.Line(new Vector2(100, 64), new Vector2(28, 64), 16, Ink)
            .Line(new Vector2(100, 64), new Vector2(66, 30), 16, Ink)
            .Line(new Vector2(100, 64), new Vector2(66, 98), 16, Ink);
        return pic;
    }

    private static Picture DrawGarage()
    {
        var p = Canvas("garage", out var pic);
        // A police car seen from the side: body, cabin, light bar and wheels.
        p.RoundedRect(10, 58, 108, 30, 12, Ink)
            .Polygon(Ink, new Vector2(34, 60), new Vector2(46, 38), new Vector2(84, 38), new Vector2(98, 60))
            .Polygon(Theme.Panel, new Vector2(44, 58), new Vector2(51, 44), new Vector2(62, 44), new Vector2(62, 58))
            .Polygon(Theme.Panel, new Vector2(68, 58), new Vector2(68, 44), new Vector2(80, 44), new Vector2(88, 58))
            .RoundedRect(50, 28, 14, 10, 3, Theme.Primary).RoundedRect(66, 28, 14, 10, 3, Theme.Siren)
            .Circle(36, 90, 15, Theme.Panel).Circle(36, 90, 10, Ink)
            .Circle(94, 90, 15, Theme.Panel).Circle(94, 90, 10, Ink);
        return pic;
    }

    private static Picture DrawCart()
    {
        var p = Canvas("cart", out var pic);
        // A shopping bag with a handle.
        p.Ring(64, 44, 24, 9, Ink)
            .RoundedRect(20, 46, 88, 66, 12, Ink)
            .Circle(44, 60, 6, Theme.Panel).Circle(84, 60, 6, Theme.Panel);
        return pic;
    }

    private static Picture DrawUnlock()
    {
        var p = Canvas("unlock", out var pic);
        p.Ring(84, 44, 26, 11, Ink)
            .RoundedRect(14, 56, 80, 60, 12, Ink)
            .Circle(54, 82, 9, Theme.Panel).Rect(50, 84, 8, 18, Theme.Panel);
        // The ring's right half is cut away below its centre so the shackle reads as open.
        for (int y = 44; y < 58; y++)
            for (int x = 100; x < 122; x++) pic.SetPixel(x, y, Color.Clear);
        // The loop above sets pixels without the painter, and only at x = 100 and beyond, so the
        // lock body, which ends at x = 94, stays whole.
        pic.MarkChanged();
        return pic;
    }

    private static Picture DrawAmmo()
    {
        var p = Canvas("ammo", out var pic);
        var brass = Color.Hex("#e0a83a");
        var tipColor = Color.Hex("#c8864a");
        for (int i = 0; i < 3; i++)
        {
            // Cartridges start at x = 24, 54 and 84, each 22 wide with 8 between them. The tip's
            // base at y = 52 overlaps the case, which starts at 50, so no seam shows.
            float x = 24 + i * 30;
            p.RoundedRect(x, 50, 22, 62, 4, brass)
                .Polygon(tipColor, new Vector2(x, 52), new Vector2(x + 11, 18), new Vector2(x + 22, 52))
                .Rect(x, 98, 22, 6, Color.Hex("#a5721f"));
        }
        return pic;
    }

    private static Picture DrawMedKit()
    {
        var p = Canvas("medkit", out var pic);
        // The first two shapes form a handle loop whose lower part the case then covers. Both bars
        // of the cross are centred on (64, 75), the middle of the case.
        p.RoundedRect(36, 22, 56, 22, 8, Color.Hex("#c9d3ea"))
            .RoundedRect(42, 28, 44, 16, 4, Theme.Panel)
            .RoundedRect(14, 38, 100, 74, 14, Ink)
            .RoundedRect(56, 50, 16, 50, 3, Theme.Siren)
            .RoundedRect(39, 67, 50, 16, 3, Theme.Siren);
        return pic;
    }

    private static Picture DrawNitro()
    {
        var p = Canvas("nitro", out var pic);
        // The corners must stay in outline order, and the shape is concave, so it relies on
        // Polygon filling concave outlines, as the stars do.
        p.Polygon(Theme.Gold, new Vector2(74, 8), new Vector2(28, 72), new Vector2(60, 72), new Vector2(50, 120), new Vector2(100, 52), new Vector2(68, 52));
        return pic;
    }

    private static Picture DrawArmour()
    {
        var p = Canvas("armour", out var pic);
        p.Polygon(Color.Hex("#8fb4ff"), new Vector2(64, 10), new Vector2(110, 26), new Vector2(104, 74), new Vector2(64, 118), new Vector2(24, 74), new Vector2(18, 26))
            .Polygon(Theme.Primary, new Vector2(64, 24), new Vector2(96, 35), new Vector2(92, 70), new Vector2(64, 102), new Vector2(36, 70), new Vector2(32, 35));
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // The same construction as Icons.DrawStar with smaller radii: the first point is
            // straight up at (64, 40), then outer and inner points alternate every 36 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 22 : 9;
            star[i] = new Vector2(64 + MathF.Cos(a) * r, 62 + MathF.Sin(a) * r);
        }
        p.Polygon(Ink, star);
        return pic;
    }

    private static Picture DrawRocket()
    {
        var p = Canvas("rocket", out var pic);
        // A launcher tube on the diagonal with a missile leaving it, flame behind.
        var tube = Color.Hex("#56607a");
        // Tube, missile and nose lie along the diagonal x + y = 128. The two fins mirror each
        // other across it by (x, y) to (128 - y, 128 - x), so (58, 40) pairs with (88, 70); move a
        // corner of one and its partner must follow.
        p.Line(new Vector2(18, 110), new Vector2(70, 58), 26, tube)
            .Line(new Vector2(22, 106), new Vector2(30, 98), 30, Color.Hex("#3a4566"))
            .Line(new Vector2(44, 96), new Vector2(52, 106), 10, tube)
            .Polygon(Theme.Gold, new Vector2(12, 118), new Vector2(6, 100), new Vector2(26, 114))
            .Line(new Vector2(70, 58), new Vector2(100, 28), 16, Ink)
            .Polygon(Theme.Siren, new Vector2(94, 22), new Vector2(118, 10), new Vector2(106, 34))
            .Polygon(Theme.Siren, new Vector2(64, 52), new Vector2(58, 40), new Vector2(76, 46))
            .Polygon(Theme.Siren, new Vector2(76, 64), new Vector2(88, 70), new Vector2(82, 52));
        return pic;
    }

    private static Picture DrawGear()
    {
        var p = Canvas("gear", out var pic);
        for (int i = 0; i < 8; i++)
        {
            // Eight teeth stand 45 degrees apart. Each stroke starts at radius 30, inside the disc
            // of radius 38 painted afterwards, so teeth and disc join without a gap.
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(new Vector2(64, 64) + d * 30, new Vector2(64, 64) + d * 54, 20, Ink);
        }
        p.Circle(64, 64, 38, Ink).Circle(64, 64, 16, Theme.Panel);
        return pic;
    }

    private static Picture DrawGamepad()
    {
        var p = Canvas("gamepad", out var pic);
        // The two Panel bars cross at (40, 62) as the direction pad. The four buttons sit around
        // (86, 66), 12 away sideways and 10 up or down.
        p.RoundedRect(10, 38, 108, 56, 26, Ink)
            .Circle(30, 86, 18, Ink).Circle(98, 86, 18, Ink)
            .Rect(28, 58, 24, 8, Theme.Panel).Rect(36, 50, 8, 24, Theme.Panel)
            .Circle(86, 56, 6, Theme.Success).Circle(98, 66, 6, Theme.Siren)
            .Circle(74, 66, 6, Theme.Primary).Circle(86, 76, 6, Theme.Gold);
        return pic;
    }

    private static Picture DrawGemPile()
    {
        var p = Canvas("gempile", out var pic);
        // The two smaller gems go first so that the larger one in the middle overlaps them.
        Gem(p, 40, 70, 0.62f);
        Gem(p, 88, 70, 0.62f);
        Gem(p, 64, 50, 0.8f);
        return pic;
    }

    private static void Gem(PicturePainter p, float cx, float cy, float s)
    {
        // Maps a point of the 128 by 128 gem design so that (64, 64) lands on (cx, cy) and
        // distances scale by s. For the front gem, at (64, 50) with s = 0.8, the corner (20, 44)
        // becomes (28.8, 34).
        Vector2 V(float x, float y) => new(cx + (x - 64) * s, cy + (y - 64) * s);
        p.Polygon(Color.Hex("#1aa6d6"), V(20, 44), V(44, 16), V(84, 16), V(108, 44), V(64, 114))
            .Polygon(Theme.Gem, V(36, 44), V(52, 20), V(76, 20), V(92, 44), V(64, 100))
            .Polygon(new Color(255, 255, 255, 150), V(44, 40), V(56, 26), V(62, 26), V(54, 44));
    }

    private static Picture DrawCoinStack()
    {
        var p = Canvas("coinstack", out var pic);
        var rim = Color.Hex("#c98a12");
        // Coins are stacked from the bottom up, y = 100, 84, 68 and 52, so each covers the top of
        // the one below. The gold ends 6 pixels above the rim's lower edge, and that strip
        // separates the coins.
        for (int i = 0; i < 4; i++)
        {
            float y = 100 - i * 16;
            p.RoundedRect(22, y - 10, 84, 22, 11, rim).RoundedRect(22, y - 14, 84, 20, 10, Theme.Gold);
        }
        p.Circle(92, 36, 26, rim).Circle(92, 33, 23, Theme.Gold).Rect(88, 20, 8, 26, Color.Hex("#e6a820"));
        return pic;
    }

    private static Picture DrawSiren()
    {
        var p = Canvas("siren", out var pic);
        // The translucent halos come first so that they glow behind the housing and lenses, not
        // over them.
        p.Circle(40, 60, 34, Theme.Primary.WithAlpha((byte)70)).Circle(88, 60, 34, Theme.Siren.WithAlpha((byte)70))
            .RoundedRect(14, 58, 100, 30, 10, Color.Hex("#c9d3ea"))
            .RoundedRect(18, 44, 44, 28, 12, Theme.Primary)
            .RoundedRect(66, 44, 44, 28, 12, Theme.Siren)
            .RoundedRect(26, 48, 14, 8, 4, new Color(255, 255, 255, 170))
            .RoundedRect(74, 48, 14, 8, 4, new Color(255, 255, 255, 170))
            .RoundedRect(10, 86, 108, 10, 4, Color.Hex("#56607a"));
        return pic;
    }

    /// <summary>Night over a city: a deep gradient, the blue and red glow of a light bar, and a skyline.</summary>
    private static Picture DrawBackdrop()
    {
        const int w = 960, h = 540;
        var pic = new Picture(w, h, "menu backdrop");
        var top = Color.Hex("#0d1838");
        var bottom = Color.Hex("#04070f");
        var blue = new Vector3(31, 107, 255);
        var red = new Vector3(229, 57, 69);
        var px = pic.Pixels;
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                // The gradient depends on y only, and colours are kept as floats from 0 to 255 so
                // that the glows can be added before rounding down to bytes.
                var c = Vector3.Lerp(new Vector3(top.R, top.G, top.B), new Vector3(bottom.R, bottom.G, bottom.B), t);
                // Two soft glows above the skyline, one per colour of the light bar.
                float gb = Glow(x, y, w * 0.18f, h * 0.30f, 340f);
                float gr = Glow(x, y, w * 0.84f, h * 0.26f, 320f);
                c += blue * gb * 0.42f + red * gr * 0.36f;
                // Pixels are stored row by row, four bytes each in the order red, green, blue,
                // alpha. The sums cannot go below zero, so only the upper end is capped before the
                // cast.
                int i = (y * w + x) * 4;
                px[i] = (byte)Math.Min(255f, c.X);
                px[i + 1] = (byte)Math.Min(255f, c.Y);
                px[i + 2] = (byte)Math.Min(255f, c.Z);
                px[i + 3] = 255;
            }
        }
        var painter = new PicturePainter(pic);
        // The fixed seed gives the same skyline on each draw. The sequence of calls matters: one
        // more or one fewer rng call changes the buildings and windows that follow.
        var rng = new Random(2026);
        var building = Color.Hex("#060a16");
        var window = Color.Hex("#f2c14e").WithAlpha((byte)110);
        // Starting left of the edge avoids a gap there, and the last building may run past the
        // right edge.
        float bx = -10;
        while (bx < w)
        {
            // The upper bound of Next is exclusive, so widths are 34 to 85 and heights 60 to 189.
            float bw = rng.Next(34, 86);
            float bh = rng.Next(60, 190);
            painter.Rect(bx, h - bh, bw, bh, building);
            // Window slots repeat every 16 down and 14 across, and about one in six is lit. The
            // loop limits keep windows off the building's right edge and above the horizon strip;
            // a building 34 wide gets two columns, at 8 and 22.
            for (float wy = h - bh + 12; wy < h - 14; wy += 16)
                for (float wx = bx + 8; wx < bx + bw - 10; wx += 14)
                    if (rng.NextDouble() < 0.16) painter.Rect(wx, wy, 6, 8, window);
            bx += bw + rng.Next(2, 10);
        }
        // A thin horizon line ties the skyline to the glow.
        painter.Rect(0, h - 4, w, 4, Color.Hex("#0b1226"));
        return pic;
    }

    /// <summary>A dark band that fades out to the right, laid over the 3D view behind a column of text.</summary>
    private static Picture DrawShadeLeft()
    {
        // The shade changes only from left to right, so four equal rows are enough and the height
        // can be stretched freely.
        const int w = 256, h = 4;
        var pic = new Picture(w, h, "shade left");
        for (int x = 0; x < w; x++)
        {
            float t = x / (float)(w - 1);
            // Opacity holds at 0.72, byte 183, over the first 55 percent, then falls as a square
            // to zero at the last column. Both branches give 0.72 at t = 0.55, so no edge shows;
            // halfway through the fade it is 0.18, about 45.
            float a = t < 0.55f ? 0.72f : 0.72f * (1f - (t - 0.55f) / 0.45f) * (1f - (t - 0.55f) / 0.45f);
            for (int y = 0; y < h; y++) pic.SetPixel(x, y, new Color(4, 7, 15, (byte)(a * 255)));
        }
        pic.MarkChanged();
        return pic;
    }

    /// <summary>
    /// Gives 1 at the centre and falls as a square to 0 at the radius; half way out it is 0.25.
    /// </summary>
    private static float Glow(float x, float y, float cx, float cy, float radius)
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) / radius;
        // The cut-off is needed because the square rises again beyond the radius: at d = 2 it
        // would be back at 1.
        return d >= 1f ? 0f : (1f - d) * (1f - d);
    }
}
