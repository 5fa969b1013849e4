using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Shakes its node (the camera rig) for a while: each frame a random offset across the view is added to its
/// position. It runs after the chase camera has placed the rig, so the jolt shows in normal play too; there the
/// chase camera places the rig anew the next frame, and in shooting mode the camera settle pulls it back.
/// </summary>
public sealed class ShakeObject : Component
{
    /// <summary>Remaining shake time in seconds of game time.</summary>
    public float shakeTimer;

    /// <summary>Radius of the random offset per frame.</summary>
    public float shakeAmount;

    public void ShakeCamera(float shakePower, float shakeDuration)
    {
        shakeTimer = shakeDuration;
        shakeAmount = shakePower;
    }

    protected override void OnLateUpdate()
    {
        if (shakeTimer < 0f) return;
        var r = World.Random.InsideUnitCircle() * shakeAmount;
        Transform.Position += new Vector3(r.X, r.Y, 0f);
        shakeTimer -= World.Time.DeltaTime;
    }
}
