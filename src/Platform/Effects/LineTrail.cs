using System.Numerics;

namespace BlueSiren.Platform.Rendering;

/// <summary>A line left behind a moving object: a point every <see cref="MinVertexDistance"/>, each fading out over <see cref="Lifetime"/>.</summary>
public sealed class LineTrail : Component
{
    private TrailPoints? points;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.15f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha((byte)0);
    public int MaxPoints { get; set; } = 64;

    /// <summary>Leaves new points while true; the old ones fade either way.</summary>
    public bool Emitting { get; set; } = true;

    public TrailPoints Points => points ??= new TrailPoints(MaxPoints);

    /// <summary>Colour and width of a point by its age, from the head (0) to the end of its life (1).</summary>
    public Color ColorAt(float ageFraction) => Color.Lerp(StartColor, EndColor, ageFraction);
    public float WidthAt(float ageFraction) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(ageFraction, 0f, 1f);

    /// <summary>Adds a point where the caller says (a shot's line to its hit point), emitting or not.</summary>
    public void AddPoint(Vector3 position) => Points.Add(position, position);

    public void Clear() => points?.Clear();

    protected override void OnEnable() => World.Effects.Register(this);
    protected override void OnDisable() => World.Effects.Unregister(this);

    internal void Simulate(float dt)
    {
        var p = Points;
        p.Advance(dt, Lifetime);
        if (!Emitting) return;
        var here = Transform.Position;
        if (p.Count == 0 || Vector3.DistanceSquared(p.NewestA, here) >= MinVertexDistance * MinVertexDistance) p.Add(here, here);
    }
}
