/*
 * Builds one 160 by 160 icon for each row of a table of promoted games and registers it under a
 * path made from the account and the bundle id. Register walks the table and gives the store a
 * function for each row; that function calls Draw, which paints the gradient tile, a highlight and
 * then the glyph. DrawGlyph picks the shapes by enum value, with Wheel, Car and Star for the parts
 * that need several steps. Within a glyph the order of calls matters, because later shapes cover
 * earlier ones. The painter's calls return the painter, so they can be chained.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game.Content;

/// <summary>
/// The icons of the promoted games, drawn in code and registered under "CrossPromotion/Icons/" + account + "/" + bundle id.
/// Each is a rounded tile in the game's own colours with one bold glyph, so that they read at banner size.
/// </summary>
public static class CrossPromotionIcons
{
    /// <summary>
    /// The tile follows this size but the glyphs do not: their coordinates are written for 160 by
    /// 160 with the middle at (80, 80). Changing it means redrawing them or scaling their points.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// Each value has its own case in DrawGlyph. A new value needs one too, since the switch has no
    /// default and would leave the tile with only its gradient and highlight.
    /// </summary>
    private enum Glyph { Boat, Helicopter, TowTruck, RallyCar, Train, MonsterWheel, Flame, Cross, Shield, Jet, Submarine, Snowflake, Lighthouse, NeonCar, Vault, Bike }

    /// <summary>
    /// Top and Bottom are the gradient's colours, kept as hex text. They are parsed inside the
    /// registered function, so a mistyped colour shows up when that icon is drawn, not when this
    /// table is built.
    /// </summary>
    private static readonly (Developers Account, string BundleId, string Top, string Bottom, Glyph Glyph)[] All =
    [
        (Developers.Pellinor, "com.pellinor.harborpatrol", "#2b8cff", "#0c3a86", Glyph.Boat),
        (Developers.Pellinor, "com.pellinor.skylinerescue", "#ff9a3d", "#b2401b", Glyph.Helicopter),
        (Developers.Pellinor, "com.pellinor.nighttow", "#4a3f8f", "#171336", Glyph.TowTruck),
        (Developers.Marvek, "com.marvek.desertrally", "#ffcf5a", "#d9701e", Glyph.RallyCar),
        (Developers.Marvek, "com.marvek.cargotrain", "#5fc46a", "#1d6b3a", Glyph.Train),
        (Developers.Marvek, "com.marvek.monsterwheels", "#b14cff", "#4b1580", Glyph.MonsterWheel),
        (Developers.Tolvane, "com.tolvane.firebrigade", "#ff5a3d", "#8f1212", Glyph.Flame),
        (Developers.Tolvane, "com.tolvane.ambulancerun", "#f4f7ff", "#b9c6e4", Glyph.Cross),
        (Developers.Tolvane, "com.tolvane.borderguard", "#3d6b4f", "#17301f", Glyph.Shield),
        (Developers.Ostrane, "com.ostrane.jetpilot", "#61c9ff", "#1b5fa8", Glyph.Jet),
        (Developers.Ostrane, "com.ostrane.deepdive", "#14a3a8", "#06344f", Glyph.Submarine),
        (Developers.Ostrane, "com.ostrane.snowplow", "#bfe6ff", "#5b8fc9", Glyph.Snowflake),
        (Developers.Ostrane, "com.ostrane.lighthouse", "#2a3a6e", "#0b1226", Glyph.Lighthouse),
        (Developers.Corvith, "com.corvith.neonracer", "#2a0f4a", "#0b0420", Glyph.NeonCar),
        (Developers.Corvith, "com.corvith.vaultescape", "#8a97b0", "#3b4459", Glyph.Vault),
        (Developers.Corvith, "com.corvith.canyonbike", "#ff8a4d", "#8c3314", Glyph.Bike),
    ];

    /// <summary>
    /// Register builds its paths here, so a lookup that also goes through this method gets the same
    /// path. No separator is added before the account: IconsPath has to end with its own.
    /// </summary>
    public static string PathOf(Developers account, string bundleId) => Vexlo_CrossPromotion.IconsPath + account + "/" + bundleId;

    public static void Register(ResourceStore store)
    {
        // The loop variables are new for each row, so each function keeps its own bundle, colours
        // and glyph.
        foreach (var (account, bundle, top, bottom, glyph) in All)
            store.RegisterPicture(PathOf(account, bundle), () => Draw(bundle, Color.Hex(top), Color.Hex(bottom), glyph));
    }

    private static Picture Draw(string name, Color top, Color bottom, Glyph glyph)
    {
        var p = new Picture(Size, Size, name);
        // The gradient covers the full tile and must come first, or it would hide the highlight
        // and the glyph.
        var g = new PicturePainter(p).Gradient(0, 0, Size, Size, 34, top, bottom);
        // A soft highlight across the top edge gives the tile some depth.
        g.RoundedRect(10, 8, Size - 20, 30, 15, new Color(255, 255, 255, 28));
        DrawGlyph(g, glyph);
        return p;
    }

    private static readonly Color White = Color.Hex("#f4f7ff");
    /// <summary>
    /// A fixed dark colour for tyres, rotors and rails, unlike the Ink in CombatIcons, which is the
    /// theme's text colour.
    /// </summary>
    private static readonly Color Ink = Color.Hex("#101524");
    private static readonly Color Red = Color.Hex("#e53945");
    private static readonly Color Blue = Color.Hex("#1f6bff");
    private static readonly Color Yellow = Color.Hex("#ffc83d");

    /// <summary>
    /// Paints on a tile that already has its background, so a glyph only needs colours that stand
    /// out from its own row's gradient.
    /// </summary>
    private static void DrawGlyph(PicturePainter g, Glyph glyph)
    {
        switch (glyph)
        {
            case Glyph.Boat:
                g.Polygon(White, V(22, 92), V(138, 92), V(120, 124), V(40, 124))
                 .RoundedRect(54, 62, 52, 32, 6, White)
                 .Rect(62, 70, 14, 12, Blue).Rect(84, 70, 14, 12, Blue)
                 .Rect(66, 52, 14, 10, Red).Rect(80, 52, 14, 10, Blue)
                 .Line(V(24, 134), V(136, 134), 6, new Color(255, 255, 255, 120));
                break;
            case Glyph.Helicopter:
                // The skid's struts start at y 110, just inside the round cabin, so that no gap
                // shows between them.
                g.Circle(70, 86, 30, White)
                 .Line(V(90, 86), V(136, 76), 10, White)
                 .Line(V(132, 64), V(136, 88), 6, White)
                 .Line(V(26, 50), V(118, 50), 6, Ink)
                 .Line(V(70, 50), V(70, 60), 6, Ink)
                 .Circle(60, 80, 12, Color.Hex("#61c9ff"))
                 .Line(V(48, 120), V(96, 120), 6, Ink).Line(V(56, 110), V(56, 120), 5, Ink).Line(V(86, 110), V(86, 120), 5, Ink);
                break;
            case Glyph.TowTruck:
                // The wheels go first here, so the body, which ends at y 110, covers the top 10 of
                // their 28 pixels like a wheel arch.
                g.Wheel(50, 114, 14).Wheel(116, 114, 14);
                g.RoundedRect(24, 70, 60, 40, 8, Yellow)
                 .Rect(84, 88, 56, 22, Yellow)
                 .Rect(34, 78, 22, 16, Color.Hex("#61c9ff"))
                 .Line(V(96, 88), V(128, 46), 7, White)
                 .Line(V(128, 46), V(132, 72), 4, White)
                 .Ring(132, 78, 7, 3, White)
                 .Rect(40, 62, 24, 8, Color.Hex("#ff9a3d"));
                break;
            case Glyph.RallyCar:
                // The sun is drawn before the car because the roof overlaps its lower left part.
                g.Circle(112, 52, 22, Color.Hex("#fff3c4"));
                Car(g, 80, 104, Red);
                g.Rect(60, 90, 40, 6, White);
                break;
            case Glyph.Train:
                g.RoundedRect(42, 30, 76, 90, 14, White)
                 .RoundedRect(52, 42, 56, 30, 6, Color.Hex("#1d6b3a"))
                 .Circle(58, 96, 8, Yellow).Circle(102, 96, 8, Yellow)
                 .Line(V(40, 132), V(60, 118), 6, White).Line(V(120, 132), V(100, 118), 6, White)
                 .Line(V(30, 136), V(130, 136), 6, Ink);
                break;
            case Glyph.MonsterWheel:
                g.Circle(80, 84, 52, Ink)
                 .Ring(80, 84, 52, 10, Color.Hex("#2a2a36"));
                // Twelve treads, 30 degrees apart, run from 44 to 54 pixels out. The tyre's radius
                // is 52, so they stand 2 pixels proud of it; at i = 3 the tread goes from (80,
                // 128) to (80, 138).
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    g.Line(V(80 + MathF.Cos(a) * 44, 84 + MathF.Sin(a) * 44), V(80 + MathF.Cos(a) * 54, 84 + MathF.Sin(a) * 54), 8, Ink);
                }
                g.Circle(80, 84, 24, Color.Hex("#c9d3ea")).Circle(80, 84, 9, Color.Hex("#4b1580"));
                break;
            case Glyph.Flame:
                g.Polygon(Yellow, V(80, 22), V(118, 80), V(112, 122), V(80, 138), V(48, 122), V(42, 80), V(62, 56), V(68, 76))
                 .Polygon(White, V(80, 70), V(98, 104), V(92, 126), V(80, 132), V(68, 126), V(62, 104));
                break;
            case Glyph.Cross:
                // The red disc is needed behind the white cross: this glyph's tile starts at the
                // top in the very same near-white.
                g.Circle(80, 80, 56, Red).Rect(68, 44, 24, 72, White).Rect(44, 68, 72, 24, White);
                break;
            case Glyph.Shield:
                g.Polygon(Yellow, V(80, 24), V(126, 40), V(122, 92), V(80, 136), V(38, 92), V(34, 40))
                 .Polygon(Color.Hex("#3d6b4f"), V(80, 36), V(114, 48), V(111, 88), V(80, 122), V(49, 88), V(46, 48));
                Star(g, 80, 78, 24, 10, Yellow);
                break;
            case Glyph.Jet:
                // The outline is mirrored about x 80: a point at x on one side has its twin at 160
                // - x, as with 138 and 22. Move such points in pairs.
                g.Polygon(White, V(80, 20), V(90, 56), V(138, 92), V(138, 104), V(90, 90), V(88, 120), V(104, 134), V(56, 134), V(72, 120), V(70, 90), V(22, 104), V(22, 92), V(70, 56))
                 .Circle(80, 44, 6, Color.Hex("#1b5fa8"));
                break;
            case Glyph.Submarine:
                g.RoundedRect(24, 76, 112, 40, 20, Yellow)
                 .RoundedRect(70, 56, 30, 24, 6, Yellow)
                 .Line(V(90, 56), V(90, 38), 5, Yellow).Line(V(90, 38), V(102, 38), 5, Yellow)
                 .Circle(54, 96, 7, Color.Hex("#06344f")).Circle(80, 96, 7, Color.Hex("#06344f")).Circle(106, 96, 7, Color.Hex("#06344f"))
                 .Ring(40, 44, 7, 3, White).Ring(52, 28, 5, 2, White);
                break;
            case Glyph.Snowflake:
                // Three lines through the middle, 60 degrees apart, make six arms that reach 52
                // pixels out.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 52;
                    g.Line(V(80, 80) - d, V(80, 80) + d, 9, White);
                }
                // The twigs need all six directions, as each belongs to one arm. They leave it 34
                // pixels out, about 40 degrees to either side, and end some 46 pixels out, short
                // of the arm's tip.
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    var tip = V(80, 80) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34;
                    g.Line(tip, tip + new Vector2(MathF.Cos(a + 0.7f), MathF.Sin(a + 0.7f)) * 16, 6, White)
                     .Line(tip, tip + new Vector2(MathF.Cos(a - 0.7f), MathF.Sin(a - 0.7f)) * 16, 6, White);
                }
                break;
            case Glyph.Lighthouse:
                // Both translucent beams start at (80, 44), behind the lamp, which is painted
                // later and hides the point where they meet. The red bands widen downwards to
                // follow the tower's sloping sides.
                g.Polygon(new Color(255, 236, 150, 90), V(80, 44), V(146, 26), V(146, 62))
                 .Polygon(new Color(255, 236, 150, 90), V(80, 44), V(14, 26), V(14, 62))
                 .Polygon(White, V(66, 56), V(94, 56), V(102, 132), V(58, 132))
                 .Polygon(Red, V(64, 76), V(96, 76), V(98, 92), V(62, 92))
                 .Polygon(Red, V(60, 108), V(100, 108), V(101, 120), V(59, 120))
                 .RoundedRect(68, 34, 24, 22, 4, Yellow)
                 .Polygon(Red, V(64, 36), V(80, 22), V(96, 36));
                break;
            case Glyph.NeonCar:
                g.Line(V(20, 128), V(140, 128), 4, Color.Hex("#ff3df2"))
                 .Line(V(36, 140), V(124, 140), 3, Color.Hex("#3ee0ff"));
                Car(g, 80, 104, Color.Hex("#3ee0ff"));
                // The bolt reaches down over the car's roof and window, so it has to come after
                // the car to stay whole.
                g.Polygon(Yellow, V(86, 20), V(62, 60), V(78, 60), V(70, 86), V(98, 46), V(82, 46));
                break;
            case Glyph.Vault:
                g.Circle(80, 80, 56, Color.Hex("#c9d3ea"))
                 .Ring(80, 80, 56, 8, Color.Hex("#5b667f"))
                 .Circle(80, 80, 22, Color.Hex("#5b667f"));
                // Three lines through the middle give a handle with six ends. The 0.3 radians turn
                // it about 17 degrees off level, and the yellow knob drawn afterwards covers the
                // crossing.
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3 + 0.3f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 38;
                    g.Line(V(80, 80) - d, V(80, 80) + d, 8, Color.Hex("#3b4459"));
                }
                g.Circle(80, 80, 10, Yellow);
                break;
            case Glyph.Bike:
                // The frame's lines join by sharing end points, the wheel centres among them, so
                // moving a joint means changing each line that ends there.
                g.Ring(44, 104, 24, 7, White).Ring(116, 104, 24, 7, White)
                 .Line(V(44, 104), V(72, 70), 7, Yellow).Line(V(72, 70), V(104, 70), 7, Yellow)
                 .Line(V(104, 70), V(116, 104), 7, Yellow).Line(V(72, 70), V(80, 104), 7, Yellow)
                 .Line(V(44, 104), V(80, 104), 6, Yellow)
                 .Line(V(104, 70), V(96, 50), 6, White).Line(V(90, 50), V(108, 46), 6, White)
                 .Line(V(66, 62), V(82, 62), 7, Ink);
                break;
        }
    }

    /// <summary>
    /// The lighter hub is 0.45 of the radius, 6.3 pixels for a wheel of 14, and must follow the
    /// dark disc to be seen. Returning the painter lets calls be chained.
    /// </summary>
    private static PicturePainter Wheel(this PicturePainter g, float x, float y, float r) =>
        g.Circle(x, y, r, Ink).Circle(x, y, r * 0.45f, Color.Hex("#c9d3ea"));

    /// <summary>
    /// The wheels are centred on baseY, the body's lower edge, and so hang 14 pixels below it. With
    /// cx 80 and baseY 104 the car spans x 20 to 140 and y 56 to 118. They are painted last, over
    /// the body.
    /// </summary>
    private static void Car(PicturePainter g, float cx, float baseY, Color body)
    {
        g.Polygon(body, V(cx - 60, baseY), V(cx - 58, baseY - 22), V(cx - 30, baseY - 28), V(cx - 14, baseY - 48),
                V(cx + 24, baseY - 48), V(cx + 42, baseY - 28), V(cx + 60, baseY - 22), V(cx + 60, baseY))
         .Polygon(Color.Hex("#61c9ff"), V(cx - 8, baseY - 42), V(cx + 20, baseY - 42), V(cx + 32, baseY - 28), V(cx - 22, baseY - 28));
        g.Wheel(cx - 34, baseY, 14).Wheel(cx + 34, baseY, 14);
    }

    /// <summary>
    /// Ten points, 36 degrees apart, alternate between the outer and the inner radius, starting
    /// straight up. For the shield's star, centred on (80, 78), point 0 is (80, 54) and point 5, an
    /// inner one, is (80, 88).
    /// </summary>
    private static void Star(PicturePainter g, float cx, float cy, float outer, float inner, Color c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        g.Polygon(c, pts);
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
