/*
 * Supplies the plan for two car chases in a row and an arrest; the second sedan is held inactive
 * until the first is stopped.
 */
using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>Level 4, "Rush Hour": its plan and its actors.</summary>
public static class Level04
{
    /// <summary>
    /// The limit is 4 minutes plus 30 seconds, 270 in all, and is also the base of the reward
    /// percentage. EscapeAfter above 0 makes LevelActors give both sedans a GetawayWatch, so 60
    /// seconds out of sight loses the level.
    /// </summary>
    public static readonly LevelPlan Plan = new()
    {
        Title = "Rush Hour",
        Look = LevelLook.Rainy,
        Objectives =
        [
            new("Stop the speeding sedan on Central Avenue - keep it in sight")
            {
                // From CarStart the gap is 64 metres, or 52 and 79 at the alternatives, all beyond
                // FleeRange 45, so the sedan is still cruising when play begins.
                Target = new CriminalCarPlan(new(new Vector3(3, 0, 30), 0)) { Shape = CarShape.Sedan, Paint = 1, Speed = 16f, FleeRange = 45f, Aggression = 0.4f, Alternatives = [new(new Vector3(3, 0, 18), 0), new(new Vector3(3, 0, 45), 0)] },
            },
            new("Stop its partner before it gets away - keep it in sight")
            {
                Target = new CriminalCarPlan(new(new Vector3(-3, 0, 110), 180)) { Shape = CarShape.Sedan, Paint = 3, Speed = 17f, FleeRange = 50f, Aggression = 0.5f, ArrivesInSight = true, Alternatives = [new(new Vector3(-17, 0, 123), 270)] },
            },
            new("Book them at the nearest arrest point - the map shows the way")
            {
                Target = new ArrestPointPlan(new(new Vector3(40, 0, 100), 0)) { Nearest = true, Alternatives = [new(new Vector3(-40, 0, -60), 0), new(new Vector3(80, 0, -40), 0)] },
            },
        ],
        Timed = true,
        Minutes = 4,
        Seconds = 30,
        Rewards = RewardTiers.Timed,
        Props = [new(PropKind.Roadblock, new Vector3(0, 0, 100)), new(PropKind.Cone, new Vector3(-4, 0, 96)), new(PropKind.Cone, new Vector3(4, 0, 96))],
        StartInCar = true,
        CarStart = new(new Vector3(3, 0, -34), 0),
        OfficerStart = new(new Vector3(6, 0, -34), 0),
        Traffic = new() { Cars = 8, Parked = 10, Walkers = 8 },
        EscapeAfter = 60,
    };
}
