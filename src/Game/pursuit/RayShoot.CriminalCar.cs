using BlueSiren.Platform.Physics;

namespace BlueSiren.Game;

// The criminal car's branch of the ray shot's dispatch.
public sealed partial class RayShoot
{
    /// <summary>A criminal's car struck: its health drops by the shot's damage and its bar shows it; a car without health takes none.</summary>
    partial void HitCriminalCar(RaycastHit hit) => hit.SceneObject.GetComponent<EnemyCarHealth>()?.ShotHit(Damage);
}
