/*
 * Paints 128 by 128 icons from simple shapes and offers them to a ResourceStore by name. Register
 * hands over the draw methods themselves, not finished pictures, so painting happens when a
 * delegate is run. The draw methods share no state, and each call returns a new Picture. Inside
 * them the order of the painter calls matters, because later shapes cover earlier ones.
 */
using System.Numerics;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game.Content;

/// <summary>Icons drawn in code and registered as built-in pictures under "Icons/…".</summary>
public static class Icons
{
    public const string Coin = "Icons/Coin";
    public const string Gem = "Icons/Gem";
    public const string Lock = "Icons/Lock";
    public const string Play = "Icons/Play";
    public const string Pause = "Icons/Pause";
    public const string Back = "Icons/Back";
    public const string Star = "Icons/Star";

    public static void Register(ResourceStore store)
    {
        store.RegisterPicture(Coin, DrawCoin);
        store.RegisterPicture(Gem, DrawGem);
        store.RegisterPicture(Lock, DrawLock);
        store.RegisterPicture(Play, DrawPlay);
        store.RegisterPicture(Pause, DrawPause);
        store.RegisterPicture(Back, DrawBack);
        store.RegisterPicture(Star, DrawStar);
    }

    /// <summary>
    /// The gold face is 4 smaller in radius and 4 higher than the dark disc, so both touch y = 4 at
    /// the top and a rim 8 deep is left at the bottom.
    /// </summary>
    private static Picture DrawCoin()
    {
        var p = new Picture(128, 128, "coin");
        new PicturePainter(p)
            .Circle(64, 64, 60, Color.Hex("#c98a12"))
            .Circle(64, 60, 56, Theme.Gold)
            .Ring(64, 60, 42, 6, Color.Hex("#e6a820"))
            .Rect(56, 34, 16, 52, Color.Hex("#e6a820"));
        return p;
    }

    /// <summary>
    /// MenuIcons.Gem repeats these corner points in scaled form, so a change of shape here has to
    /// be made there too.
    /// </summary>
    private static Picture DrawGem()
    {
        var p = new Picture(128, 128, "gem");
        new PicturePainter(p)
            .Polygon(Color.Hex("#1aa6d6"), new Vector2(20, 44), new Vector2(44, 16), new Vector2(84, 16), new Vector2(108, 44), new Vector2(64, 114))
            .Polygon(Theme.Gem, new Vector2(36, 44), new Vector2(52, 20), new Vector2(76, 20), new Vector2(92, 44), new Vector2(64, 100))
            .Polygon(new Color(255, 255, 255, 150), new Vector2(44, 40), new Vector2(56, 26), new Vector2(62, 26), new Vector2(54, 44));
        return p;
    }

    private static Picture DrawLock()
    {
        var p = new Picture(128, 128, "lock");
        // The ring goes first so that the body, starting at y = 52, hides its lower half and
        // leaves a shackle.
        new PicturePainter(p)
            .Ring(64, 50, 30, 12, Color.Hex("#c9d3ea"))
            .RoundedRect(24, 52, 80, 64, 12, Color.Hex("#e8eefc"))
            .Circle(64, 80, 9, Theme.Panel)
            .Rect(60, 82, 8, 20, Theme.Panel);
        return p;
    }

    private static Picture DrawPlay()
    {
        var p = new Picture(128, 128, "play");
        new PicturePainter(p).Polygon(Theme.Text, new Vector2(36, 20), new Vector2(108, 64), new Vector2(36, 108));
        return p;
    }

    private static Picture DrawPause()
    {
        var p = new Picture(128, 128, "pause");
        new PicturePainter(p).RoundedRect(30, 20, 24, 88, 6, Theme.Text).RoundedRect(74, 20, 24, 88, 6, Theme.Text);
        return p;
    }

    private static Picture DrawBack()
    {
        var p = new Picture(128, 128, "back");
        new PicturePainter(p)
            .Line(new Vector2(28, 64), new Vector2(100, 64), 16, Theme.Text)
            .Line(new Vector2(28, 64), new Vector2(62, 30), 16, Theme.Text)
            .Line(new Vector2(28, 64), new Vector2(62, 98), 16, Theme.Text);
        return p;
    }

    private static Picture DrawStar()
    {
        var p = new Picture(128, 128, "star");
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Points are 36 degrees apart, starting straight up because y grows downward. Even
            // ones lie at radius 58 and odd ones at 24: i = 0 gives (64, 10), i = 1 about (78,
            // 49).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 58 : 24;
            pts[i] = new Vector2(64 + MathF.Cos(a) * r, 68 + MathF.Sin(a) * r);
        }
        new PicturePainter(p).Polygon(Theme.Gold, pts);
        return p;
    }
}
