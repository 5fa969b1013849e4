namespace BlueSiren.Game;

/// <summary>A reward tier: applies when the share of time left, in whole per cent, lies in MinTime..MaxTime (both inclusive).</summary>
[Serializable]
public sealed class Reward_Data
{
    public int MinTime;
    public int MaxTime;
    public List<Reward_Info> RewardInfo = new();

    /// <summary>Stars a win in this tier earns, 1 to 3; 0 gives them by place (the first tier three, the next two, then one).</summary>
    public int Stars;

    /// <summary>The stars of this tier when it stands at <paramref name="index"/> of its level's list.</summary>
    public int StarsAt(int index) => Stars > 0 ? Math.Min(Stars, LevelRecords.MaxStars) : Math.Max(1, LevelRecords.MaxStars - index);
}

[Serializable]
public sealed class Reward_Info
{
    public RewardTypes RewardType;
    public int RewardAmount;
}

public enum RewardTypes
{
    Coins = 0,
    Other = 1,
}
