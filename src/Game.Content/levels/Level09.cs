using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 9, "Rooftop Gang": its plan and its actors.</summary>
public static class Level09
{
    public static readonly LevelPlan Plan = new()
    {
        Title = "Rooftop Gang",
        Objectives =
        [
            new("Take down the gang's first gunman on Elm Street") { Target = new FighterPlan(new(new Vector3(6, 0, -46.5f), 200)) { Look = 1, Weapon = Weapon.Rifle, SightRange = 38f, Alternatives = [new(new Vector3(-6, 0, -46.5f), 160)] } },
            new("Take down the second gunman behind the laundromat") { Target = new FighterPlan(new(new Vector3(-46.5f, 0, -86.5f), 45)) { Look = 2, Weapon = Weapon.Shotgun, Alternatives = [new(new Vector3(-33.5f, 0, -86.5f), 315)] } },
            new("Take down the gang's leader") { Target = new FighterPlan(new(new Vector3(6, 0, -125), 0)) { Look = 0, Weapon = Weapon.Rifle, Health = 160f, SightRange = 42f, Alternatives = [new(new Vector3(-6, 0, -125), 0)] } },
            new("Drive to the arrest point at Precinct 9") { Target = new ArrestPointPlan(new(new Vector3(-40, 0, -40), 0)) },
        ],
        Timed = true,
        Minutes = 4,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Barrel, new Vector3(-4, 0, -116)), new(PropKind.Roadblock, new Vector3(0, 0, -60))],
        OfficerStart = new(new Vector3(3, 0, -14), 180),
        CarStart = new(new Vector3(-3.5f, 0, -10), 180),
        Traffic = new() { Cars = 4, Parked = 8, Walkers = 12 },
    };
}
