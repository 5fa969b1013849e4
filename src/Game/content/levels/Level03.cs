/*
 * Defines an untimed level of three goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 3, "Corner Store": its plan and its actors.</summary>
public static class Level03
{
    /// <summary>
    /// Timed stays false, so six minutes is no losing limit. The roadblock stands 20 m before the
    /// first marker, between two crossings.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Corner Store",
        Objectives =
        [
            new("Take down the robber outside the corner store", new Vector3(-40, 0, 40)),
            new("Take down his partner hiding in the alley", new Vector3(-60, 0, 40)),
            new("Drive to the arrest point on Fifth Street", new Vector3(-40, 0, 80)),
        ],
        Minutes = 6,
        Rewards = RewardTiers.Untimed,
        Props = [new(PropKind.Roadblock, new Vector3(-40, 0, 20), 90)],
    };
}
