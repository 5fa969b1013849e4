/*
 * Supplies the plan for the finale, which alternates driving and fighting: a car chase, two
 * bodyguards on foot, a second chase and the arrest. The player therefore has to leave the car and
 * come back to it while one clock of 450 seconds runs.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 10, "Kingpin": its plan and its actors.</summary>
public static class Level10
{
    /// <summary>
    /// The 45 seconds of EscapeAfter apply to the lead car and the limousine, not to the
    /// bodyguards. The limousine's health of 130 needs five rams of 30. Finale on the arrest point
    /// makes the kingpin step out and the barrier move aside when the police car arrives, so it
    /// belongs on the last objective.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Kingpin",
        Look = LevelLook.RainyNight,
        Objectives =
        [
            new("Wreck the kingpin's lead car on the waterfront - keep it in sight")
            {
                // From CarStart this spot is about 64 metres off, and the alternatives about 55
                // and 71; all exceed FleeRange 50, so the car cruises until approached.
                Target = new CriminalCarPlan(new(new Vector3(123, 0, 60), 0)) { Shape = CarShape.Sedan, Paint = 0, Speed = 18f, FleeRange = 50f, Aggression = 0.6f, Shooter = Weapon.Pistol, Alternatives = [new(new Vector3(123, 0, 48), 0), new(new Vector3(117, 0, 72), 180)] },
            },
            new("Take down the bodyguard at the marina") { Target = new FighterPlan(new(new Vector3(131, 0, 118), 225)) { Look = 1, Weapon = Weapon.Rifle, Health = 140f, SightRange = 40f, Alternatives = [new(new Vector3(131, 0, 126), 225)] } },
            new("Take down the second bodyguard on the jetty")
            {
                Target = new FighterPlan(new(new Vector3(152, 0, 116), 270)) { Look = 2, Weapon = Weapon.Shotgun, Health = 140f, Patrol = [new Vector3(146, 0, 116), new Vector3(162, 0, 116)], Alternatives = [new(new Vector3(158, 0, 116), 270)] },
            },
            new("Wreck the kingpin's limousine - keep it in sight")
            {
                Target = new CriminalCarPlan(new(new Vector3(40, 0, 123), 270)) { Shape = CarShape.Limousine, Speed = 17f, FleeRange = 55f, Aggression = 0.5f, Health = 130f, Alternatives = [new(new Vector3(52, 0, 123), 270)] },
            },
            new("Book the kingpin: drive into the arrest point at City Hall") { Target = new ArrestPointPlan(new(new Vector3(-3, 0, -20), 0)) { Finale = true } },
        ],
        Timed = true,
        Minutes = 7,
        Seconds = 30,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(60, 0, 120)), new(PropKind.Roadblock, new Vector3(40, 0, 100), 90)],
        StartInCar = true,
        CarStart = new(new Vector3(83, 0, 10), 0),
        OfficerStart = new(new Vector3(86, 0, 10), 0),
        Traffic = new() { Cars = 6, Parked = 10, Walkers = 12 },
        EscapeAfter = 45,
    };
}
