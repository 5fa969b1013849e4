using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>A barrier arm that, once freed from its post, swings up about its hinge (its own origin) and stays up.</summary>
public sealed class SwingFree : Component
{
    private float turned;

    /// <summary>Degrees it swings up.</summary>
    public float Angle { get; set; } = 80f;

    /// <summary>Degrees per second.</summary>
    public float Rate { get; set; } = 90f;

    protected override void OnUpdate()
    {
        if (Transform.Parent != null || turned >= Angle) return;
        float step = MathF.Min(Rate * World.Time.DeltaTime, Angle - turned);
        turned += step;
        // Up about the arm's own sideways axis, the hinge.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Right, -step * MathUtil.Deg2Rad) * Transform.Rotation;
    }
}
