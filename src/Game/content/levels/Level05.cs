/*
 * Defines an untimed level of four goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 5, "Dockside Deal": its plan and its actors.</summary>
public static class Level05
{
    /// <summary>
    /// The barrels flank the second marker, (120, 40): one is 4 m below it in z, the other 4 m
    /// above, both slightly to its west.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Dockside Deal",
        Objectives =
        [
            new("Take down the lookout on Pier 2", new Vector3(80, 0, 40)),
            new("Take down the dealer by the containers", new Vector3(120, 0, 40)),
            new("Take down the muscle guarding the crates", new Vector3(120, 0, 0)),
            new("Drive to the arrest point at the pier gate", new Vector3(80, 0, 0)),
        ],
        Minutes = 8,
        Rewards = RewardTiers.Untimed,
        Props = [new(PropKind.Barrel, new Vector3(116, 0, 36)), new(PropKind.Barrel, new Vector3(118, 0, 44))],
    };
}
