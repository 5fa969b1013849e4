/*
 * Supplies the plan for three chases along one street, ending with the escort car: there is no
 * arrest point, so wrecking it completes the last objective.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 8, "Convoy": its plan and its actors.</summary>
public static class Level08
{
    /// <summary>
    /// The vehicles are planned 40 metres apart at x 30, 70 and 110, but they never drive together,
    /// because each stays inactive until its objective is current. EscapeAfter gives every one its
    /// own GetawayWatch of 45 seconds.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Convoy",
        Look = LevelLook.Rainy,
        Objectives =
        [
            new("Wreck the first truck of the smuggling convoy - keep it in sight")
            {
                // The player starts 40 metres behind, or 32 and 48 for the alternatives, all
                // inside FleeRange 50, so this truck flees from the outset. Health 130 takes five
                // rams of 30, as four leave it with 10.
                Target = new CriminalCarPlan(new(new Vector3(30, 0, -83), 90)) { Shape = CarShape.Truck, Speed = 15f, FleeRange = 50f, Aggression = 0.5f, Health = 130f, Alternatives = [new(new Vector3(22, 0, -83), 90), new(new Vector3(38, 0, -83), 90)] },
            },
            new("Wreck the second truck before it gets away - keep it in sight")
            {
                Target = new CriminalCarPlan(new(new Vector3(70, 0, -83), 90)) { Shape = CarShape.Truck, Paint = 2, Speed = 16f, FleeRange = 55f, Aggression = 0.6f, Health = 130f, ArrivesInSight = true, Alternatives = [new(new Vector3(62, 0, -83), 90)] },
            },
            new("Wreck the escort car - keep it in sight")
            {
                Target = new CriminalCarPlan(new(new Vector3(110, 0, -83), 90)) { Shape = CarShape.Sedan, Paint = 4, Speed = 19f, FleeRange = 60f, Aggression = 0.8f, Shooter = Weapon.Pistol, Alternatives = [new(new Vector3(103, 0, -83), 90)] },
            },
        ],
        Timed = true,
        Minutes = 6,
        Seconds = 0,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(120, 0, -100)), new(PropKind.Cone, new Vector3(116, 0, -96)), new(PropKind.Cone, new Vector3(124, 0, -96))],
        StartInCar = true,
        CarStart = new(new Vector3(-10, 0, -83), 90),
        OfficerStart = new(new Vector3(-10, 0, -86), 90),
        Traffic = new() { Cars = 6, Parked = 6, Walkers = 4 },
        EscapeAfter = 45,
    };
}
