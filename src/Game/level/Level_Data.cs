using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>One level of the play scene: its own content, its objectives in order, its time limit and its reward tiers.</summary>
[Serializable]
public sealed class Level_Data
{
    /// <summary>Root of everything that belongs to this level only; activated when it is played, destroyed otherwise.</summary>
    public SceneObject? LevelObject;
    public List<ItemSpawner> Items = new();
    public List<Objectives_Info> Objectives = new();
    public bool isTimeBased;
    public int Minutes;
    public int Seconds;
    public bool GiveReward;
    public List<Reward_Data> RewardLevels = new();
}

/// <summary>One objective: the marker shown while it is the current one and the instruction the player reads.</summary>
[Serializable]
public sealed class Objectives_Info
{
    public SceneObject? FinishPoint;
    public string Instruction = "";
}

/// <summary>A scene object moved to its spawn point when the level starts.</summary>
[Serializable]
public sealed class ItemSpawner
{
    public SceneObject? Item;
    public Transform? SpawnPoint;
}
