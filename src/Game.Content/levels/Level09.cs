using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 9, "Rooftop Gang": its plan and its actors.</summary>
public static class Level09
{
    public static readonly LevelPlan Plan = new()
    {
        Title = "Rooftop Gang",
        Look = LevelLook.Dusk,
        Objectives =
        [
            // The gang hold the roofs: the first on the rooftop over Elm Street, the leader on the tower roof, both
            // reached by the fire escapes up the buildings' west sides; the second hides in the laundromat's back lot.
            // The leader keeps to the far half of his roof, so the officer comes off the stairs with room to take cover.
            new("Take down the gang's first gunman on the rooftop over Elm Street")
            {
                Target = new FighterPlan(new(CityPlaces.On(CityPlaces.ElmRooftop, 20f, -50.5f), 0))
                {
                    Look = 1, Weapon = Weapon.Rifle, SightRange = 38f,
                    Alternatives = [new(CityPlaces.On(CityPlaces.ElmRooftop, 26f, -50.5f), 0)],
                    Patrol = [CityPlaces.On(CityPlaces.ElmRooftop, 14f, -50.5f), CityPlaces.On(CityPlaces.ElmRooftop, 28f, -50.5f)],
                },
            },
            new("Take down the second gunman behind the laundromat")
            {
                Target = new FighterPlan(new(new Vector3(-52, 0, -104.5f), 0)) { Look = 2, Weapon = Weapon.Shotgun, Patrol = [new Vector3(-52, 0, -100), new Vector3(-52, 0, -110)], Alternatives = [new(new Vector3(-55, 0, -99.5f), 0)] },
            },
            new("Climb the fire escape to the tower roof and take down the gang's leader")
            {
                Target = new FighterPlan(new(CityPlaces.On(CityPlaces.TowerRoof, 21f, -107.5f), 0)) { Look = 0, Weapon = Weapon.Rifle, Health = 160f, SightRange = 42f, Alternatives = [new(CityPlaces.On(CityPlaces.TowerRoof, 18f, -109f), 0)] },
            },
            new("Drive to the arrest point at Precinct 9") { Target = new ArrestPointPlan(new(new Vector3(-40, 0, -60), 0)) },
        ],
        Timed = true,
        Minutes = 5,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Barrel, new Vector3(-4, 0, -116)), new(PropKind.Roadblock, new Vector3(0, 0, -60))],
        OfficerStart = new(new Vector3(3, 0, -14), 180),
        CarStart = new(new Vector3(-3.5f, 0, -10), 180),
        Traffic = new() { Cars = 4, Parked = 8, Walkers = 12 },
    };
}
