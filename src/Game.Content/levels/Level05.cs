/*
 * Supplies the plan for a timed raid on foot, in which three criminals are taken down one at a
 * time before the drive to the arrest point.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 5, "Dockside Deal": its plan and its actors.</summary>
public static class Level05
{
    /// <summary>
    /// The dealer has no alternatives, so he starts at the same spot in every run, whatever the
    /// seed. The limit is 240 seconds.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Dockside Deal",
        Look = LevelLook.Night,
        Objectives =
        [
            new("Take down the lookout on Pier 2")
            {
                // At the near end of his patrol, x 146, a sight range of 32 reaches back to x 114
                // where the line is clear, so he can notice an officer still short of the pier
                // gate at x 130.
                Target = new FighterPlan(new(new Vector3(156, 0, 40), 270)) { Look = 2, SightRange = 32f, Patrol = [new Vector3(146, 0, 40), new Vector3(170, 0, 40)], Alternatives = [new(new Vector3(166, 0, 40), 270)] },
            },
            new("Take down the dealer by the containers") { Target = new FighterPlan(new(new Vector3(129.5f, 0, 46), 270)) { Look = 0, Weapon = Weapon.Shotgun } },
            new("Take down the muscle guarding the crates") { Target = new FighterPlan(new(new Vector3(133.5f, 0, 16), 270)) { Look = 1, Health = 140f, Alternatives = [new(new Vector3(129.5f, 0, 8f), 270)] } },
            new("Drive to the arrest point at the pier gate") { Target = new ArrestPointPlan(new(new Vector3(130, 0, 40), 0)) },
        ],
        Timed = true,
        Minutes = 4,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Barrel, new Vector3(116, 0, 36)), new(PropKind.Barrel, new Vector3(118, 0, 44))],
        OfficerStart = new(new Vector3(83, 0, 16), 0),
        CarStart = new(new Vector3(76.5f, 0, 12), 0),
        Traffic = new() { Cars = 2, Parked = 6, Walkers = 10 },
    };
}
