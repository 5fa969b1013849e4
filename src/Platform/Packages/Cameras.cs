using System.Numerics;
using BlueSiren.Platform.Physics;

namespace BlueSiren.Platform.Packages;

/// <summary>
/// A simple chase camera for test scenes: trails <see cref="Target"/> from behind and above, turning smoothly with
/// it, pulled in by scenery on <see cref="ObstacleMask"/>. Runs in late update, after everything has moved.
/// </summary>
public sealed class ChaseCamera : Component
{
    private float yaw;
    private bool placed;

    public Transform? Target { get; set; }
    public float Distance { get; set; } = 7f;
    public float Height { get; set; } = 1.6f;
    public float Pitch { get; set; } = 14f;

    /// <summary>How fast the heading catches up, per second.</summary>
    public float TurnRate { get; set; } = 4f;

    public int ObstacleMask { get; set; }

    protected override void OnLateUpdate()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        float targetYaw = Target.EulerAngles.Y;
        if (!placed) { yaw = targetYaw; placed = true; }
        yaw += MathUtil.Wrap180(targetYaw - yaw) * Math.Clamp(TurnRate * World.Time.DeltaTime, 0f, 1f);
        var rotation = MathUtil.FromEuler(Pitch, yaw, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var pivot = Target.Position + new Vector3(0, Height, 0);
        float reach = Distance;
        if (ObstacleMask != 0 && World.Physics.Raycast(pivot, back, Distance, ObstacleMask, out var hit)) reach = MathF.Max(0.5f, hit.Distance - 0.2f);
        Transform.Position = pivot + back * reach;
        Transform.Rotation = rotation;
    }
}

/// <summary>
/// Turns its node from the axes "Mouse X" and "Mouse Y" (yaw free, pitch limited), with smoothing.
/// <see cref="ResetView"/> takes the current heading as the start and levels the pitch.
/// </summary>
public sealed class OrbitLookCamera : Component
{
    private float yaw, pitch, smoothYaw, smoothPitch;

    /// <summary>Degrees per unit of axis.</summary>
    public float Sensitivity { get; set; } = 3f;
    public float MinPitch { get; set; } = -35f;
    public float MaxPitch { get; set; } = 50f;

    /// <summary>Catch-up rate of the smoothed angles per second; 0 turns at once.</summary>
    public float Smoothing { get; set; } = 14f;

    public bool InvertY { get; set; }

    public float Yaw => smoothYaw;
    public float Pitch => smoothPitch;

    /// <summary>Starts over from the node's present heading, with a level view.</summary>
    public void ResetView()
    {
        yaw = smoothYaw = Transform.EulerAngles.Y;
        pitch = smoothPitch = 0f;
    }

    protected override void OnEnable() => ResetView();

    protected override void OnUpdate()
    {
        var input = World.Input;
        yaw += input.GetAxis("Mouse X") * Sensitivity;
        pitch += (InvertY ? 1f : -1f) * input.GetAxis("Mouse Y") * Sensitivity;
        pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        float t = Smoothing <= 0f ? 1f : Math.Clamp(Smoothing * World.Time.UnscaledDeltaTime, 0f, 1f);
        smoothYaw += MathUtil.Wrap180(yaw - smoothYaw) * t;
        smoothPitch += (pitch - smoothPitch) * t;
        Transform.Rotation = MathUtil.FromEuler(smoothPitch, smoothYaw, 0);
    }
}
