using System.Numerics;

namespace BlueSiren.Platform.Rendering;

/// <summary>
/// The ribbon a swung weapon or fist leaves: each step, while <see cref="Emit"/> is on, the edge from the object's
/// position to its tip is kept, and the kept edges fade out over <see cref="Lifetime"/>.
/// </summary>
public sealed class WeaponTrail : Component
{
    private TrailPoints? points;

    /// <summary>Leaves new edges while true (the attack animations switch it).</summary>
    public bool Emit { get; set; }

    /// <summary>The far end of the blade; without it, <see cref="Length"/> along the object's up axis.</summary>
    public Transform? Tip { get; set; }
    public float Length { get; set; } = 0.8f;
    public float Lifetime { get; set; } = 0.25f;
    public float MinVertexDistance { get; set; } = 0.03f;
    public Color StartColor { get; set; } = new(220, 235, 255, 200);
    public Color EndColor { get; set; } = new(220, 235, 255, 0);
    public int MaxSegments { get; set; } = 40;

    public TrailPoints Points => points ??= new TrailPoints(MaxSegments);

    public Vector3 BasePosition => Transform.Position;
    public Vector3 TipPosition => Tip?.Position ?? Transform.TransformPoint(new Vector3(0f, Length, 0f));

    public Color ColorAt(float ageFraction) => Color.Lerp(StartColor, EndColor, ageFraction);

    protected override void OnEnable() => World.Effects.Register(this);
    protected override void OnDisable() => World.Effects.Unregister(this);

    internal void Simulate(float dt)
    {
        var p = Points;
        p.Advance(dt, Lifetime);
        if (!Emit) return;
        var tip = TipPosition;
        if (p.Count == 0 || Vector3.DistanceSquared(p.PointB(p.Count - 1), tip) >= MinVertexDistance * MinVertexDistance) p.Add(BasePosition, tip);
    }
}
