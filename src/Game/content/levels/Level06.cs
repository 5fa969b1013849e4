/*
 * Defines a timed level of four goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 6, "Bank Job": its plan and its actors.</summary>
public static class Level06
{
    /// <summary>
    /// The limit is 240 s. Both roadblocks are 20 m from the first marker, one on each street that
    /// crosses there; the second lies towards the third marker.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Bank Job",
        Objectives =
        [
            new("Wreck the getaway car before it leaves the bank", new Vector3(-80, 0, -40)),
            new("Take down the robber escaping on foot", new Vector3(-80, 0, -80)),
            new("Take down the lookout on the bank's corner", new Vector3(-120, 0, -40)),
            new("Bring the loot to the arrest point at Precinct 9", new Vector3(-40, 0, -40)),
        ],
        Timed = true,
        Minutes = 4,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(-80, 0, -20), 90), new(PropKind.Roadblock, new Vector3(-100, 0, -40))],
    };
}
