/*
 * Draws eleven 128 by 128 icons and reticles from flat shapes and registers them under the public
 * path constants. Register hands the store one draw method for each path. Each draw method takes a
 * new picture and its painter from Canvas, paints back to front so that later shapes cover earlier
 * ones, and returns the picture. Coordinates are pixels with y growing downwards, and the reticles
 * are built around the middle at (64, 64).
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game.Content;

/// <summary>The on-foot controls' icons and the crosshair, drawn in code and registered under "Combat/…".</summary>
public static class CombatIcons
{
    public const string Fist = "Combat/Fist";
    public const string Sword = "Combat/Sword";
    public const string Gun = "Combat/Gun";
    public const string Aim = "Combat/Aim";
    public const string Holster = "Combat/Holster";
    public const string Special = "Combat/Special";
    public const string Jump = "Combat/Jump";
    public const string Rocket = "Combat/Rocket";
    public const string Heart = "Combat/Heart";
    public const string Crosshair = "Combat/Crosshair";
    public const string HitMarker = "Combat/HitMarker";

    /// <summary>
    /// Read from the theme once, when this class is initialised, and used by the draw methods from
    /// then on.
    /// </summary>
    private static readonly Color Ink = Theme.Text;

    public static void Register(ResourceStore store)
    {
        // The crosshair stands for the whole set: once the store has it, a further call registers
        // nothing.
        if (store.HasPicture(Crosshair)) return;
        store.RegisterPicture(Fist, DrawFist);
        store.RegisterPicture(Sword, DrawSword);
        store.RegisterPicture(Gun, DrawGun);
        store.RegisterPicture(Aim, DrawAim);
        store.RegisterPicture(Holster, DrawHolster);
        store.RegisterPicture(Special, DrawSpecial);
        store.RegisterPicture(Jump, DrawJump);
        store.RegisterPicture(Rocket, DrawRocket);
        store.RegisterPicture(Heart, DrawHeart);
        store.RegisterPicture(Crosshair, DrawCrosshair);
        store.RegisterPicture(HitMarker, DrawHitMarker);
    }

    /// <summary>
    /// The draw methods use fixed pixel numbers for this 128 by 128 size, so a change here means
    /// reworking them too. The painter draws into the picture handed back through the out
    /// parameter, which the caller returns.
    /// </summary>
    private static PicturePainter Canvas(string name, out Picture picture)
    {
        picture = new Picture(128, 128, name);
        return new PicturePainter(picture);
    }

    private static Picture DrawFist()
    {
        var p = Canvas("fist", out var pic);
        // Four knuckles over a palm, the thumb across them.
        p.RoundedRect(30, 44, 70, 56, 16, Ink);
        // Knuckles start 17.5 apart but are 18 wide, so neighbours overlap by half a pixel and
        // leave no gap. They reach down to y 62, well into the palm that starts at 44.
        for (int i = 0; i < 4; i++) p.RoundedRect(30 + i * 17.5f, 28, 18, 34, 8, Ink);
        // Grooves in the panel colour part the knuckles at the three inner joins: x 47.5, 65 and
        // 82.5.
        for (int i = 1; i < 4; i++) p.Line(new Vector2(30 + i * 17.5f, 32), new Vector2(30 + i * 17.5f, 56), 3, Theme.Panel);
        // The panel-coloured shape is 2 pixels larger on each side than the thumb on it, which
        // outlines the thumb against the palm of the same colour.
        p.RoundedRect(26, 62, 50, 18, 8, Theme.Panel).RoundedRect(28, 64, 46, 14, 7, Ink);
        p.RoundedRect(40, 96, 50, 16, 5, Ink);
        return pic;
    }

    private static Picture DrawSword()
    {
        var p = Canvas("sword", out var pic);
        p.Polygon(Ink, new Vector2(96, 14), new Vector2(112, 16), new Vector2(56, 80), new Vector2(46, 70));
        p.Line(new Vector2(34, 62), new Vector2(64, 92), 10, Theme.Gold);
        p.Line(new Vector2(48, 78), new Vector2(24, 102), 11, Ink);
        p.Circle(20, 106, 8, Theme.Gold);
        return pic;
    }

    private static Picture DrawGun()
    {
        var p = Canvas("gun", out var pic);
        p.RoundedRect(16, 36, 96, 26, 6, Ink);
        p.Rect(104, 30, 8, 8, Ink);
        p.Polygon(Ink, new Vector2(30, 58), new Vector2(56, 58), new Vector2(50, 108), new Vector2(24, 108));
        p.Ring(66, 66, 12, 5, Ink);
        return pic;
    }

    /// <summary>
    /// Four arms around the fixed middle (64, 64), each starting gap pixels out and running length
    /// pixels further. With gap 18 and length 40 the upper arm runs from y 6 to y 46.
    /// </summary>
    private static void Cross(PicturePainter p, float gap, float length, float thickness, Color c)
    {
        p.Line(new Vector2(64, 64 - gap - length), new Vector2(64, 64 - gap), thickness, c);
        p.Line(new Vector2(64, 64 + gap), new Vector2(64, 64 + gap + length), thickness, c);
        p.Line(new Vector2(64 - gap - length, 64), new Vector2(64 - gap, 64), thickness, c);
        p.Line(new Vector2(64 + gap, 64), new Vector2(64 + gap + length, 64), thickness, c);
    }

    private static Picture DrawAim()
    {
        var p = Canvas("aim", out var pic);
        p.Ring(64, 64, 40, 8, Ink);
        Cross(p, 18, 40, 8, Ink);
        p.Circle(64, 64, 6, Theme.Siren);
        return pic;
    }

    private static Picture DrawHolster()
    {
        var p = Canvas("holster", out var pic);
        p.Ring(64, 64, 40, 8, Theme.TextMuted);
        p.Line(new Vector2(30, 30), new Vector2(98, 98), 10, Theme.Siren);
        return pic;
    }

    private static Picture DrawSpecial()
    {
        var p = Canvas("special", out var pic);
        // A burst: a star of eight points with a bright heart.
        var points = new Vector2[16];
        for (int i = 0; i < points.Length; i++)
        {
            // The quarter turn taken off puts point 0 straight up, at (64, 8).
            float a = MathF.PI * 2f * i / points.Length - MathF.PI / 2f;
            // Even points lie on the outer radius and odd ones on the inner, so 16 points make
            // eight spikes.
            float r = i % 2 == 0 ? 56 : 24;
            points[i] = new Vector2(64 + MathF.Cos(a) * r, 64 + MathF.Sin(a) * r);
        }
        p.Polygon(Theme.Gold, points);
        p.Circle(64, 64, 16, Ink);
        return pic;
    }

    private static Picture DrawJump()
    {
        var p = Canvas("jump", out var pic);
        p.Polygon(Ink, new Vector2(64, 14), new Vector2(106, 62), new Vector2(80, 62), new Vector2(80, 98), new Vector2(48, 98), new Vector2(48, 62), new Vector2(22, 62));
        p.RoundedRect(28, 106, 72, 10, 4, Ink);
        return pic;
    }

    private static Picture DrawRocket()
    {
        var p = Canvas("rocket", out var pic);
        p.Polygon(Ink, new Vector2(104, 24), new Vector2(86, 70), new Vector2(58, 42));
        p.Polygon(Ink, new Vector2(92, 36), new Vector2(48, 88), new Vector2(40, 80), new Vector2(80, 30));
        p.Polygon(Theme.Siren, new Vector2(44, 74), new Vector2(24, 72), new Vector2(34, 60));
        p.Polygon(Theme.Siren, new Vector2(54, 84), new Vector2(56, 104), new Vector2(68, 94));
        p.Polygon(Theme.Gold, new Vector2(40, 86), new Vector2(18, 110), new Vector2(44, 94));
        return pic;
    }

    private static Picture DrawHeart()
    {
        var p = Canvas("heart", out var pic);
        var red = Theme.Siren;
        p.Circle(44, 48, 26, red).Circle(84, 48, 26, red);
        // At y 58 the two circles' outer edges are at x 20 and x 108, so the triangle's upper
        // corners meet them without a step.
        p.Polygon(red, new Vector2(20, 58), new Vector2(108, 58), new Vector2(64, 108));
        p.Circle(40, 42, 8, new Color(255, 255, 255, 120));
        return pic;
    }

    private static Picture DrawCrosshair()
    {
        var p = Canvas("crosshair", out var pic);
        var shade = new Color(0, 0, 0, 110);
        // The dark arms go under the white ones, 2 pixels wider on each side and 2 longer at the
        // outer end, so the white keeps an edge on a bright view.
        Cross(p, 14, 26, 9, shade);
        p.Ring(64, 64, 6, 5, shade);
        Cross(p, 14, 24, 5, Color.White);
        p.Circle(64, 64, 3.5f, Color.White);
        return pic;
    }

    private static Picture DrawHitMarker()
    {
        var p = Canvas("hitmarker", out var pic);
        // The strokes stop 16 pixels short of the middle on both axes, which leaves the centre of
        // the picture open.
        void Stroke(Vector2 a, Vector2 b) => p.Line(a, b, 7, Color.White);
        Stroke(new Vector2(30, 30), new Vector2(48, 48));
        Stroke(new Vector2(98, 30), new Vector2(80, 48));
        Stroke(new Vector2(30, 98), new Vector2(48, 80));
        Stroke(new Vector2(98, 98), new Vector2(80, 80));
        return pic;
    }
}
