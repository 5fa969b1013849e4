/*
 * Defines a timed level of three goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 4, "Rush Hour": its plan and its actors.</summary>
public static class Level04
{
    /// <summary>
    /// Minutes and Seconds add up to 210 s. The roadblock is 20 m short of the second marker, with
    /// cones 4 m to each side and 4 m nearer the first.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Rush Hour",
        Objectives =
        [
            new("Stop the speeding sedan on Central Avenue", new Vector3(0, 0, 40)),
            new("Stop its partner before it reaches the tunnel", new Vector3(0, 0, 120)),
            new("Report to the arrest point at Central Station", new Vector3(40, 0, 80)),
        ],
        Timed = true,
        Minutes = 3,
        Seconds = 30,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(0, 0, 100)), new(PropKind.Cone, new Vector3(-4, 0, 96)), new(PropKind.Cone, new Vector3(4, 0, 96))],
    };
}
