using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Short marks on a ring round the middle of the screen, each pointing the way a hit on the player came from (a
/// shot, a punch, a car driven into his): the player learns which way to turn without looking for the shooter. A
/// mark turns with the view while it shows, so it comes round to the top as he faces the source, and fades within
/// a second. Room for a few at once is made with the HUD; a hit from where a mark already points renews that mark.
/// </summary>
public sealed class HitMarks : Component
{
    /// <summary>Marks that show at once; a hit beyond them takes the place of the oldest.</summary>
    public const int Slots = 4;

    private readonly Vector3[] sources = new Vector3[Slots];
    private readonly Transform?[] victims = new Transform?[Slots];
    private readonly float[] left = new float[Slots];
    private readonly float[] angles = new float[Slots];
    private bool drawn;

    /// <summary>The full-screen drawing the marks are made on.</summary>
    public MapPlot? Plot { get; set; }

    /// <summary>Seconds of play a mark shows, its fade included.</summary>
    public float ShowTime { get; set; } = 1.1f;

    /// <summary>Seconds at the end of <see cref="ShowTime"/> over which a mark fades out.</summary>
    public float FadeTime { get; set; } = 0.5f;

    /// <summary>Radius of the ring, as a share of the screen's height (kept inside its width on a tall screen).</summary>
    public float Ring { get; set; } = 0.3f;

    /// <summary>Length of a mark from the ring outward and its width across, canvas units.</summary>
    public float Length { get; set; } = 58f;
    public float Breadth { get; set; } = 96f;

    /// <summary>Degrees within which a new hit's direction renews the mark already there instead of adding one.</summary>
    public float SameWay { get; set; } = 20f;

    public Color MarkColor { get; set; } = new(235, 64, 64, 255);

    /// <summary>The dark edge round a mark, so it reads against sky and red brick alike.</summary>
    public Color EdgeColor { get; set; } = new(12, 20, 40, 200);

    /// <summary>Marks showing now.</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Slots; i++) if (left[i] > 0f) n++;
            return n;
        }
    }

    /// <summary>
    /// The way the newest mark points, degrees clockwise from the top of the screen (0 ahead, 90 right, 180 behind);
    /// NaN while none shows.
    /// </summary>
    public float NewestAngle
    {
        get
        {
            int best = -1;
            for (int i = 0; i < Slots; i++) if (left[i] > 0f && (best < 0 || left[i] > left[best])) best = i;
            return best < 0 ? float.NaN : angles[best];
        }
    }

    /// <summary>Tells the scene's marks, if it has them, that <paramref name="victim"/> was hit from <paramref name="source"/>.</summary>
    public static void Report(World world, Vector3 source, Transform victim) => world.FindShared<HitMarks>()?.Hit(source, victim);

    /// <summary>A hit on <paramref name="victim"/> (the officer or the police car) that came from <paramref name="source"/>.</summary>
    public void Hit(Vector3 source, Transform victim)
    {
        float angle = AngleTo(source, victim.Position, Camera.Main(World));
        int slot = 0;
        for (int i = 0; i < Slots; i++)
        {
            if (left[i] > 0f && MathF.Abs(MathUtil.Wrap180(angles[i] - angle)) <= SameWay) { slot = i; break; }
            if (left[i] < left[slot]) slot = i;
        }
        sources[slot] = source;
        victims[slot] = victim;
        angles[slot] = angle;
        left[slot] = ShowTime;
    }

    protected override void OnAwake() => World.SetShared(this);

    protected override void OnDestroy()
    {
        if (World.FindShared<HitMarks>() == this) World.SetShared<HitMarks>(null);
    }

    // After the chase camera has moved for the frame, so a mark points from the view the player sees.
    protected override void OnLateUpdate()
    {
        float dt = World.Time.DeltaTime;
        bool any = false;
        Camera? view = null;
        for (int i = 0; i < Slots; i++)
        {
            if (left[i] <= 0f) continue;
            left[i] -= dt;
            if (left[i] <= 0f) { victims[i] = null; continue; }
            if (!any) view = Camera.Main(World);
            any = true;
            if (victims[i] is { SceneObject.IsDestroyed: false } victim) angles[i] = AngleTo(sources[i], victim.Position, view);
        }
        if (Plot == null || (!any && !drawn)) return;
        Plot.Clear();
        drawn = any;
        if (!any) return;
        var rect = Plot.Rect?.CanvasRect ?? default;
        float radius = MathF.Min(rect.Height * Ring, rect.Width * 0.45f - Length);
        for (int i = 0; i < Slots; i++)
            if (left[i] > 0f) DrawMark(angles[i] * MathUtil.Deg2Rad, radius, Math.Clamp(left[i] / MathF.Max(FadeTime, 0.01f), 0f, 1f));
    }

    // A short band along the ring with a point standing out of its middle toward the source, each on a dark edge.
    private void DrawMark(float angle, float radius, float alpha)
    {
        var outward = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var across = new Vector2(-outward.Y, outward.X);
        const float edge = 4f;
        float half = Breadth / 2f, band = Length * 0.3f, point = Length - band;
        var inner = outward * radius;
        var outer = outward * (radius + band);
        var tip = outward * (radius + Length);
        var edgeColor = Faded(EdgeColor, alpha);
        var color = Faded(MarkColor, alpha);
        Plot!.Quad(inner - outward * edge - across * (half + edge), inner - outward * edge + across * (half + edge), outer + across * (half + edge), outer - across * (half + edge), edgeColor);
        Plot.Triangle(tip + outward * edge * 2f, outer + across * (point * 0.55f + edge * 1.5f), outer - across * (point * 0.55f + edge * 1.5f), edgeColor);
        Plot.Quad(inner - across * half, inner + across * half, outer + across * half, outer - across * half, color);
        Plot.Triangle(tip, outer + across * (point * 0.55f) - outward, outer - across * (point * 0.55f) - outward, color);
    }

    private static Color Faded(Color c, float alpha) => c.WithAlpha((byte)(c.A * alpha));

    // Clockwise from the view's ahead, on the ground: the camera's heading decides what "ahead" is on screen.
    private static float AngleTo(Vector3 source, Vector3 victim, Camera? view)
    {
        var d = source - victim;
        var t = view?.Transform;
        var forward = t?.Forward ?? Vector3.UnitZ;
        var right = t?.Right ?? Vector3.UnitX;
        float ahead = d.X * forward.X + d.Z * forward.Z;
        float side = d.X * right.X + d.Z * right.Z;
        if (ahead * ahead + side * side < 1e-8f) return 0f;
        return MathF.Atan2(side, ahead) * MathUtil.Rad2Deg;
    }
}
