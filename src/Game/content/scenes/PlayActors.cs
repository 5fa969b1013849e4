using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>
/// The actors of the play scene that every level shares (built once, before the levels): the officer, the four
/// police cars and the HUD they drive. Each level's own actors are built from its plan by <see cref="LevelActors"/>.
/// </summary>
public sealed class PlayActors
{
    public PlayActors(GamePlayHud hud, int level, LevelPlan plan)
    {
        Hud = hud;
        Level = level;
        Plan = plan;
    }

    public GamePlayHud Hud { get; }

    /// <summary>Number of the level being played (the one the controller keeps).</summary>
    public int Level { get; }

    /// <summary>The plan of the level being played: where the officer and the car start.</summary>
    public LevelPlan Plan { get; }

    /// <summary>The player character on foot; null until built.</summary>
    public SceneObject? Officer { get; set; }

    /// <summary>One police car per car of the car selection, in its order; the chosen one is switched on at start.</summary>
    public List<SceneObject> PoliceCars { get; } = new();
}
