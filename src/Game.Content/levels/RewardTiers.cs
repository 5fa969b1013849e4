namespace BlueSiren.Game.Content;

/// <summary>Reward tiers the levels share: timed levels pay their best tier for finishing with much of the clock left.</summary>
public static class RewardTiers
{
    public static readonly RewardTier[] Timed = [new(70, 100, 300, 1), new(40, 69, 150), new(0, 39, 50)];
    public static readonly RewardTier[] Untimed = [new(100, 100, 100)];
}
