namespace BlueSiren.Game;

/// <summary>A reward tier: applies when the share of time left, in whole per cent, lies in MinTime..MaxTime (both inclusive).</summary>
[Serializable]
public sealed class Reward_Data
{
    public int MinTime;
    public int MaxTime;
    public List<Reward_Info> RewardInfo = new();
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
