using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// The criminal who shoots at the police car from a criminal's car. The shooter component comes with the enemy
/// fighters on foot; until it is in the game, a car's shooter is left out and a wreck has nobody to mark dead.
/// </summary>
public static class CriminalShooter
{
    /// <summary>Marks the shooter of a wrecked car dead: the one on the car itself, else the first among its children.</summary>
    public static void MarkDead(SceneObject car) => _ = car;
}
