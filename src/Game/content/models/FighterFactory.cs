/*
 * Creates a tagged fighter under the parent, sets it on the ground and adds the chosen look.
 */
using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds an armed criminal on foot from a level's plan.</summary>
public static class FighterFactory
{
    public static SceneObject Build(SceneObject parent, FighterPlan plan, PlayActors scene)
    {
        // The tag differs from the criminal car's "Enemy", so the two can be told apart.
        var fighter = new SceneObject("EnemyFighter", parent) { Tag = "EnemyPlayer", Layer = Layers.Enemy };
        fighter.Transform.Position = GamePlayCity.OnGround(plan.At.Position);
        fighter.Transform.Rotation = MathUtil.FromEuler(0, plan.At.Yaw, 0);
        CharacterModels.BuildCriminalFighter(plan.Look, fighter);
        _ = scene;
        return fighter;
    }
}
