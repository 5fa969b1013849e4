/*
 * Defines an untimed level of three goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 7, "Night Patrol": its plan and its actors.</summary>
public static class Level07
{
    /// <summary>
    /// The barrel and the cone are each 4 m off in x and z from the first and second markers, so
    /// neither covers the marked spot.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Night Patrol",
        Objectives =
        [
            new("Check the warehouse on Mill Street and take down the intruder", new Vector3(-80, 0, 80)),
            new("Wreck the van trying to leave the yard", new Vector3(-120, 0, 80)),
            new("Drive to the arrest point at the river bridge", new Vector3(-120, 0, 120)),
        ],
        Minutes = 7,
        Rewards = RewardTiers.Untimed,
        Props = [new(PropKind.Barrel, new Vector3(-84, 0, 84)), new(PropKind.Cone, new Vector3(-116, 0, 76))],
    };
}
