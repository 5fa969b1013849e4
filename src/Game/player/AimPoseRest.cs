using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Stands the node that aiming pitches back at its rest whenever the officer is not aiming, as the animation does
/// with the bones it moves: leaving shooting mode straightens him up.
/// </summary>
public sealed class AimPoseRest : Component
{
    public PlayerController? Controller;
    public Transform? Node;
    public Quaternion Rest = Quaternion.Identity;

    protected override void OnAfterAnimation()
    {
        if (Node == null || (Controller is { shootingMode: true } c && c.IsActiveAndEnabled)) return;
        Node.LocalRotation = Rest;
    }
}
