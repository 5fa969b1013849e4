using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>What one level is made of, as plain data that the play scene's builder turns into scene content.</summary>
public sealed record LevelPlan
{
    public required string Title { get; init; }

    /// <summary>The objectives in the order they must be done; each needs one completed task.</summary>
    public required LevelGoal[] Objectives { get; init; }

    /// <summary>Timed levels are lost when the clock runs out; the limit is also the base of the reward percentage.</summary>
    public bool Timed { get; init; }
    public int Minutes { get; init; }
    public int Seconds { get; init; }

    /// <summary>Reward tiers by the share of time left; an empty list gives no rewards.</summary>
    public RewardTier[] Rewards { get; init; } = [];

    /// <summary>Props placed at their spawn points when the level starts.</summary>
    public LevelProp[] Props { get; init; } = [];

    /// <summary>Messages of a tutorial level, answered one by one; the tutorial counts as one objective.</summary>
    public string[] Tutorial { get; init; } = [];
}

/// <summary>An objective: its instruction and, when it has one, the place on the map that marks it.</summary>
public sealed record LevelGoal(string Instruction, Vector3? Marker = null);

/// <summary>A reward tier: from MinTime to MaxTime per cent of time left (inclusive), these coins and other rewards.</summary>
public sealed record RewardTier(int MinTime, int MaxTime, int Coins, int Other = 0);

public enum PropKind { Roadblock, Cone, Barrel }

/// <summary>A prop of a level and the spot it is moved to when the level starts.</summary>
public sealed record LevelProp(PropKind Kind, Vector3 Position, float Yaw = 0f);
