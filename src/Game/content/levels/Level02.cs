/*
 * Defines a timed chase of two goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 2, "Joyride": its plan and its actors.</summary>
public static class Level02
{
    /// <summary>
    /// The limit is 120 s. The cones stand 4 m either side of the street centre x = 40, leaving the
    /// middle open.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Joyride",
        Objectives =
        [
            new("Chase the stolen hatchback down Harbor Road and ram it until it is wrecked", new Vector3(40, 0, 0)),
            new("Drive to the arrest point at the harbour gate", new Vector3(80, 0, -40)),
        ],
        Timed = true,
        Minutes = 2,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Cone, new Vector3(36, 0, 8)), new(PropKind.Cone, new Vector3(44, 0, 8))],
    };
}
