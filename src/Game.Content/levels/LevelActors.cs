using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>
/// Turns the actors of a level's plan into scene content under the level's root. Each objective's actors are built
/// inactive and handed to the <see cref="ObjectiveStage"/> on its finish point, so they arrive when it becomes current.
/// </summary>
public static class LevelActors
{
    /// <summary>Builds one actor of a level, inactive; null for a kind of actor this game cannot build.</summary>
    public static SceneObject? Build(SceneObject levelRoot, ActorPlan plan, PlayActors scene)
    {
        SceneObject? actor = plan switch
        {
            CriminalCarPlan car => CriminalCarFactory.Build(levelRoot, car, scene),
            FighterPlan fighter => FighterFactory.Build(levelRoot, fighter, scene),
            ArrestPointPlan arrest => ArrestPointFactory.Build(levelRoot, arrest, scene),
            _ => null,
        };
        if (actor == null)
        {
            levelRoot.World.Logger.Error($"Level {scene.Level}: there is no way to build a {plan.GetType().Name}; the objective waits for nothing.");
            return null;
        }
        // A level that sets an escape time loses its fleeing cars for good once they are out of sight that long.
        if (plan is CriminalCarPlan && scene.Plan.EscapeAfter > 0f)
            actor.AddComponent(new GetawayWatch { EscapeAfter = scene.Plan.EscapeAfter, Alert = scene.Hud.Alert, AlertText = scene.Hud.AlertText });
        actor.SetActive(false);
        return actor;
    }
}
