/*
 * Defines a timed level of four goals as one static plan.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 9, "Rooftop Gang": its plan and its actors.</summary>
public static class Level09
{
    /// <summary>
    /// The limit is 300 s. The roadblock at z = -60 closes in on the straight run along x = 0
    /// between the first and third markers, at z = -40 and -120.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Rooftop Gang",
        Objectives =
        [
            new("Take down the gang's first gunman on Elm Street", new Vector3(0, 0, -40)),
            new("Take down the second gunman behind the laundromat", new Vector3(-40, 0, -80)),
            new("Take down the gang's leader", new Vector3(0, 0, -120)),
            new("Drive to the arrest point at Precinct 9", new Vector3(-40, 0, -40)),
        ],
        Timed = true,
        Minutes = 5,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Barrel, new Vector3(-4, 0, -116)), new(PropKind.Roadblock, new Vector3(0, 0, -60))],
    };
}
