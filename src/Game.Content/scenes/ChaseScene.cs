using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "Chase" proving ground: the play scene with three getaway cars fleeing through the city and the
/// police car hunting them down on its own, one after another, with siren and lights. The cars are too tough to
/// wreck, so the chase goes on for as long as one watches (and the benchmark measures).
/// </summary>
public static class ChaseScene
{
    public const string Name = "Chase";

    public static readonly LevelPlan Plan = new()
    {
        Title = "Pursuit",
        Objectives =
        [
            new("Watch the patrol car run down three getaway cars")
            {
                Target = new CriminalCarPlan(new(new Vector3(43, 0, -10), 0)) { Shape = CarShape.Hatchback, Speed = 22f, Aggression = 0.4f, Health = 1e6f },
                Companions =
                [
                    new CriminalCarPlan(new(new Vector3(-37, 0, 30), 0)) { Shape = CarShape.Sedan, Paint = 1, Speed = 24f, Aggression = 0.6f, Health = 1e6f },
                    new CriminalCarPlan(new(new Vector3(80, 0, 43), 270)) { Shape = CarShape.Van, Paint = 3, Speed = 22f, Aggression = 0.5f, Health = 1e6f },
                ],
            },
        ],
        StartInCar = true,
        CarStart = new(new Vector3(43, 0, -60), 0),
        OfficerStart = new(new Vector3(46, 0, -60), 0),
        Traffic = new() { Parked = 8, Walkers = 6 },
    };

    public static void Build(Scene scene)
    {
        // The proving ground is a level of its own, played with the first car.
        GameManager.Instance.CurrentLevel = 1;
        GameManager.Instance.CurrentPlayer = 0;
        GamePlayScene.Build(scene, [Plan]);
        var pilot = new SceneObject("ChaseAutopilot").AddComponent(new ChaseAutopilot { Police = scene.World.FindComponent<GamePlayWork>() });
        pilot.Quarry.AddRange(FindAll(scene.World, "CriminalCar"));
        new SceneObject("SirenOn").AddComponent<SirenAtStart>();
    }

    private static List<SceneObject> FindAll(World world, string name)
    {
        var found = new List<SceneObject>();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++) if (objects[i].Name == name) found.Add(objects[i]);
        return found;
    }

    /// <summary>Switches the siren on once the police car is out.</summary>
    private sealed class SirenAtStart : Component
    {
        protected override void OnUpdate()
        {
            var work = World.FindComponent<GamePlayWork>();
            if (work?.ChosenCar == null) return;
            if (work.soundOff) work.Siren();
            Enabled = false;
        }
    }
}
