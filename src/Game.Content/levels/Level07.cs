using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 7, "Night Patrol": its plan and its actors.</summary>
public static class Level07
{
    public static readonly LevelPlan Plan = new()
    {
        Title = "Night Patrol",
        Look = LevelLook.Night,
        Objectives =
        [
            new("Check the warehouse on Mill Street and take down the intruder")
            {
                Target = new FighterPlan(new(new Vector3(-87, 0, 92), 0)) { Look = 1, Weapon = Weapon.Shotgun, Patrol = [new Vector3(-87, 0, 108), new Vector3(-87, 0, 92)], Alternatives = [new(new Vector3(-87, 0, 108), 180)] },
            },
            new("Wreck the van fleeing the yard - keep it in sight")
            {
                Target = new CriminalCarPlan(new(new Vector3(-117, 0, 94), 0)) { Shape = CarShape.Van, Speed = 16f, FleeRange = 35f, Aggression = 0.5f, Alternatives = [new(new Vector3(-117, 0, 86), 0)] },
            },
            // The bay lies at the bridge's foot, in the junction with Canal Road, where the chase comes in along a
            // straight; on the bridge deck it asked for a right-angle turn into its gate in the last few metres.
            new("Drive to the arrest point at the river bridge") { Target = new ArrestPointPlan(new(new Vector3(-120, 0, 122), 0)) },
        ],
        Timed = true,
        Minutes = 4,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Barrel, new Vector3(-84, 0, 84)), new(PropKind.Cone, new Vector3(-116, 0, 76))],
        OfficerStart = new(new Vector3(-77, 0, 58), 0),
        CarStart = new(new Vector3(-83.5f, 0, 54), 0),
        Traffic = new() { Cars = 2, Parked = 6, Walkers = 6 },
        EscapeAfter = 35,
    };
}
