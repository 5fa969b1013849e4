/*
 * Supplies the plan for a case fought on foot: two gunmen, one after the other, then a drive to a
 * fixed arrest point.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 3, "Corner Store": its plan and its actors.</summary>
public static class Level03
{
    /// <summary>
    /// Timed is false, so the six minutes are no deadline and the rewards come from the untimed
    /// tiers. The robber has no patrol and stands guard. He and his alternatives are over 41 metres
    /// from OfficerStart, outside the default SightRange of 30.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Corner Store",
        Look = LevelLook.Dusk,
        Objectives =
        [
            new("Take down the robber outside the corner store") { Target = new FighterPlan(new(new Vector3(-46.5f, 0, 46.5f), 160)) { Look = 0, Health = 80f, Alternatives = [new(new Vector3(-45.8f, 0, 53f), 90), new(new Vector3(-53f, 0, 45.8f), 180)] } },
            new("Take down his partner hiding in the alley")
            {
                // Up the alley beside the store, between the crates.
                Target = new FighterPlan(new(new Vector3(-59.2f, 0, 62f), 180)) { Look = 1, Health = 80f, Patrol = [new Vector3(-59.2f, 0, 52f), new Vector3(-60.6f, 0, 63f)], Alternatives = [new(new Vector3(-60.6f, 0, 66f), 180)] },
            },
            new("Drive to the arrest point on Fifth Street") { Target = new ArrestPointPlan(new(new Vector3(-40, 0, 80), 0)) },
        ],
        Minutes = 6,
        Rewards = RewardTiers.Untimed,
        Props = [new(PropKind.Roadblock, new Vector3(-40, 0, 20), 90)],
        OfficerStart = new(new Vector3(-37, 0, 6), 0),
        CarStart = new(new Vector3(-43.5f, 0, 2), 0),
        Traffic = new() { Cars = 3, Parked = 8, Walkers = 12 },
    };
}
