using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Turns its node smoothly toward a target: the point it looks at follows the target at <see cref="_speed"/> per second.</summary>
public sealed class LookAtTarget : Component
{
    public Transform? _target;

    /// <summary>Follow rate per second.</summary>
    public float _speed = 0.5f;

    /// <summary>The smoothed point looked at.</summary>
    public Vector3 _lookAtTarget;

    protected override void OnUpdate()
    {
        if (_target == null || _target.SceneObject.IsDestroyed) return;
        _lookAtTarget = MathUtil.Lerp(_lookAtTarget, _target.Position, World.Time.DeltaTime * _speed);
        Transform.LookAt(_lookAtTarget, Vector3.UnitY);
    }
}
