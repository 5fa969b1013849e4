using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>A flight of stairs up to a roof, as play code finds it: where it starts on the ground and where it arrives.</summary>
public sealed class Stairs : Component
{
    /// <summary>The foot of the flight, on the ground.</summary>
    public Vector3 Foot { get; set; }

    /// <summary>The top of the flight, at the roof's height.</summary>
    public Vector3 Top { get; set; }

    /// <summary>Width of the flight in metres.</summary>
    public float Width { get; set; } = 2f;

    /// <summary>True when <paramref name="p"/> stands on the flight (within its width of the line from foot to top).</summary>
    public bool IsOn(Vector3 p)
    {
        var a = new Vector2(Foot.X, Foot.Z);
        var ab = new Vector2(Top.X, Top.Z) - a;
        var q = new Vector2(p.X, p.Z);
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(q, a + ab * t) < Width / 2f + 0.5f;
    }
}
