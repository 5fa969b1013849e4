using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>
/// Makes the garage's play start the newest level the player has opened, the one its caption names, so a level
/// won since the last visit moves "next up" on; after a pick in the level selection it plays the level picked,
/// and the garage's back leads to the level selection again.
/// </summary>
public sealed class NextUpLevel : Component
{
    public int LevelCount = LevelSelectionScene.LevelCount;
    public Vexlo_PlayerSelection? Garage;

    // In awake, before the caption names the level when it is enabled.
    protected override void OnAwake()
    {
        var session = GameManager.Instance;
        if (!session.Initialized) GameManager.InitializeGame();
        if (session.LevelPicked)
        {
            session.LevelPicked = false;
            if (Garage != null) Garage.PreviousScene = Scenes.LevelSelection;
            return;
        }
        session.CurrentLevel = Math.Clamp(SaveData.Instance.Level, 1, LevelCount);
    }
}
