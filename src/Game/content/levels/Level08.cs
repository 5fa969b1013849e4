/*
 * Defines a timed level of three goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 8, "Convoy": its plan and its actors.</summary>
public static class Level08
{
    /// <summary>
    /// The limit is 150 s. The markers run east along z = -80, 40 m apart, and the last wreck ends
    /// the list, with no arrest point after it.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Convoy",
        Objectives =
        [
            new("Wreck the first truck of the smuggling convoy", new Vector3(40, 0, -80)),
            new("Wreck the second truck before it reaches the highway", new Vector3(80, 0, -80)),
            new("Wreck the escort car", new Vector3(120, 0, -80)),
        ],
        Timed = true,
        Minutes = 2,
        Seconds = 30,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(120, 0, -100)), new(PropKind.Cone, new Vector3(116, 0, -96)), new(PropKind.Cone, new Vector3(124, 0, -96))],
    };
}
