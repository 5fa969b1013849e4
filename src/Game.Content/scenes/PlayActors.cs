using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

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

    /// <summary>The run's seed: the level's actors draw their spawn points, routes and timings from it.</summary>
    public int Seed { get; init; }

    /// <summary>The plan of the level being played: where the officer and the car start.</summary>
    public LevelPlan Plan { get; }

    /// <summary>The player character on foot; null until built.</summary>
    public SceneObject? Officer { get; set; }

    /// <summary>One police car per car of the car selection, in its order; the chosen one is switched on at start.</summary>
    public List<SceneObject> PoliceCars { get; } = new();

    /// <summary>The camera rig that follows the officer on foot (its chase camera, orbit look and shake).</summary>
    public SceneObject? OfficerCamera { get; set; }

    /// <summary>HUD controls shown while the officer is on foot, hidden while he drives.</summary>
    public List<SceneObject> OnFootControls { get; } = new();

    /// <summary>HUD controls shown while the officer drives, hidden while he is on foot.</summary>
    public List<SceneObject> DrivingControls { get; } = new();

    /// <summary>The minimap in the HUD's minimap slot; centred on whatever the player controls.</summary>
    public Minimap? Minimap { get; set; }
}
