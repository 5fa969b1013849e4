using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Keeps the aiming camera on the officer's side of a wall. Aiming, the camera hangs at a fixed mount behind his right
/// shoulder; with a container or a gate post there, the view was the inside of the box and the fighter beyond it fired
/// unseen. Each frame, once the rig is placed and shaken, it is drawn in toward his head to stop short of what stands
/// between them.
/// </summary>
public sealed class AimCameraGuard : Component
{
    /// <summary>The officer whose aiming camera this is; it acts only while he aims.</summary>
    public PlayerController? Controller { get; set; }

    /// <summary>Height of his eyes above his feet, in metres: the point the camera is drawn in toward.</summary>
    public float EyeHeight { get; set; } = 1.65f;

    /// <summary>Metres the camera stops short of the wall, so the near plane does not cut into it.</summary>
    public float Margin { get; set; } = 0.25f;

    /// <summary>Layers that stand between him and the camera (walls, containers, crates).</summary>
    public int Obstacles { get; set; } = Layers.SightBlockers;

    protected override void OnLateUpdate()
    {
        if (Controller is not { shootingMode: true } officer || !officer.IsActiveAndEnabled) return;
        var eye = officer.Transform.Position + new Vector3(0f, EyeHeight, 0f);
        var to = Transform.Position - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return;
        var dir = to / distance;
        if (World.Physics.Raycast(eye, dir, distance + Margin, Obstacles, out var hit))
            Transform.Position = eye + dir * MathF.Max(0f, hit.Distance - Margin);
    }
}
