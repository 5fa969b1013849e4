/*
 * Supplies the plan for a short timed chase, in which one car has to be wrecked before the arrest
 * point arrives as the second and last objective.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 2, "Joyride": its plan and its actors.</summary>
public static class Level02
{
    /// <summary>
    /// EscapeAfter stays 0, so the hatchback may hide for any length of time within the 180
    /// seconds.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Joyride",
        Look = LevelLook.Day,
        Objectives =
        [
            new("Chase the stolen hatchback down Harbour Road and ram it until it is wrecked")
            {
                // The player starts 62 metres behind this spot and FleeRange is 40, so the car
                // cruises until the gap closes; both alternatives also lie beyond 40.
                Target = new CriminalCarPlan(new(new Vector3(43, 0, -10), 0)) { Shape = CarShape.Hatchback, Speed = 18f, FleeRange = 40f, Aggression = 0.2f, Alternatives = [new(new Vector3(43, 0, -22), 0), new(new Vector3(55, 0, -3), 90)] },
            },
            new("Drive to the nearest arrest point - the map shows the way")
            {
                Target = new ArrestPointPlan(new(new Vector3(80, 0, -40), 0)) { Nearest = true, Alternatives = [new(new Vector3(40, 0, 100), 0), new(new Vector3(-40, 0, -60), 0)] },
            },
        ],
        Timed = true,
        Minutes = 3,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Cone, new Vector3(36, 0, 8)), new(PropKind.Cone, new Vector3(44, 0, 8))],
        StartInCar = true,
        CarStart = new(new Vector3(43, 0, -72), 0),
        OfficerStart = new(new Vector3(46, 0, -72), 0),
        Traffic = new() { Cars = 6, Parked = 8, Walkers = 6 },
    };
}
