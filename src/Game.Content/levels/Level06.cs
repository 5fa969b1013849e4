/*
 * Supplies the plan for a timed case that moves from a car chase to a pursuit on foot, then a
 * gunman and the arrest; each target appears only when the one before is dealt with.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 6, "Bank Job": its plan and its actors.</summary>
public static class Level06
{
    /// <summary>
    /// The 40 seconds of EscapeAfter cover the getaway car alone, since LevelActors adds a
    /// GetawayWatch to criminal cars and not to the runner. His FleeFrom of 400, against a default
    /// of 30, sets him running from far away.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Bank Job",
        Look = LevelLook.Day,
        Objectives =
        [
            new("Wreck the getaway car fleeing the bank - keep it in sight")
            {
                // Shooter arms a passenger against the police car. The gap at the start is 66
                // metres, or 82 and about 72 at the alternatives, so the chase begins once the
                // player comes within 40.
                Target = new CriminalCarPlan(new(new Vector3(-77, 0, -34), 0)) { Shape = CarShape.Sedan, Paint = 4, Speed = 18f, FleeRange = 40f, Aggression = 0.6f, Shooter = Weapon.Pistol, Alternatives = [new(new Vector3(-77, 0, -18), 0), new(new Vector3(-83, 0, -28), 180)] },
            },
            // He runs from the bank's steps as soon as his driver is caught, along the pavements, away from the officer.
            new("Take down the robber escaping on foot")
            {
                Target = new FighterPlan(new(new Vector3(-87.2f, 0, -25), 90)) { Look = 0, Weapon = Weapon.Fists, Runner = true, FleeFrom = 400f, Alternatives = [new(new Vector3(-87.2f, 0, -14), 90)] },
            },
            new("Take down the lookout on the bank's corner")
            {
                Target = new FighterPlan(new(new Vector3(-87.5f, 0, -7.5f), 90)) { Look = 2, Weapon = Weapon.Rifle, SightRange = 40f, Alternatives = [new(new Vector3(-87.5f, 0, -32.5f), 90)] },
            },
            new("Book the robbers at Precinct 9: drive into the arrest point") { Target = new ArrestPointPlan(new(new Vector3(-40, 0, -60), 0)) },
        ],
        Timed = true,
        Minutes = 6,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(-80, 0, -20), 90), new(PropKind.Roadblock, new Vector3(-100, 0, -40))],
        StartInCar = true,
        CarStart = new(new Vector3(-77, 0, -100), 0),
        OfficerStart = new(new Vector3(-74, 0, -100), 0),
        Traffic = new() { Cars = 5, Parked = 8, Walkers = 10 },
        EscapeAfter = 40,
    };
}
