/*
 * Defines a timed level of five goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 10, "Kingpin": its plan and its actors.</summary>
public static class Level10
{
    /// <summary>
    /// The roadblocks stand 20 m from the fourth marker on two streets. The last marker is the
    /// map's origin, a real place: a goal without a marker has null, not a zero vector.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Kingpin",
        Objectives =
        [
            new("Wreck the kingpin's lead car on the waterfront", new Vector3(80, 0, 80)),
            new("Take down the bodyguard at the marina", new Vector3(120, 0, 120)),
            new("Take down the second bodyguard on the jetty", new Vector3(80, 0, 120)),
            new("Wreck the kingpin's limousine", new Vector3(40, 0, 120)),
            new("Bring the kingpin to the arrest point at City Hall", new Vector3(0, 0, 0)),
        ],
        Timed = true,
        Minutes = 6,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(60, 0, 120)), new(PropKind.Roadblock, new Vector3(40, 0, 100), 90)],
    };
}
