using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>
/// Makes the garage's play start the newest level the player has opened, the one its caption names, so a level
/// won since the last visit moves "next up" on.
/// </summary>
public sealed class NextUpLevel : Component
{
    public int LevelCount = LevelSelectionScene.LevelCount;

    // In awake, before the caption names the level when it is enabled.
    protected override void OnAwake()
    {
        if (!GameManager.Instance.Initialized) GameManager.InitializeGame();
        GameManager.Instance.CurrentLevel = Math.Clamp(SaveData.Instance.Level, 1, LevelCount);
    }
}
