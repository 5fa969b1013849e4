using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Shakes a camera for a moment after a hard knock: its object (the camera under a chase rig) is jolted about its
/// resting place, hard at first and dying away. The rig itself is left to its chase camera.
/// </summary>
public sealed class ImpactShake : Component
{
    private float amount, time;
    private Vector3 rest;
    private bool shaking;

    /// <summary>Largest jolt, in metres, of a knock of strength 1.</summary>
    public float MaxOffset { get; set; } = 0.3f;

    /// <summary>Strength lost per second.</summary>
    public float Decay { get; set; } = 2.8f;

    /// <summary>How much shake is left, 0 to 1.</summary>
    public float Amount => amount;

    /// <summary>Adds a knock of <paramref name="strength"/> (0 to 1) to what is left of the last.</summary>
    public void Kick(float strength) => amount = Math.Clamp(amount + strength, 0f, 1f);

    protected override void OnStart() => rest = Transform.LocalPosition;

    protected override void OnLateUpdate()
    {
        if (amount <= 0f)
        {
            if (shaking) { Transform.LocalPosition = rest; shaking = false; }
            return;
        }
        float dt = World.Time.DeltaTime;
        time += dt;
        amount = MathF.Max(0f, amount - Decay * dt);
        float a = amount * amount * MaxOffset;
        // Two sines at unrelated rates per axis read as a jolt, not a wobble.
        var jolt = new Vector3(
            MathF.Sin(time * 71f) + 0.5f * MathF.Sin(time * 113f),
            MathF.Sin(time * 89f + 1.3f) + 0.5f * MathF.Sin(time * 131f),
            0.4f * MathF.Sin(time * 97f + 2.1f));
        Transform.LocalPosition = rest + jolt * (a / 1.5f);
        shaking = true;
    }
}
