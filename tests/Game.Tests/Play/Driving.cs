using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests.Play;

/// <summary>Starts the play scene of one level plan, with the car chosen in the garage and the cars owned.</summary>
internal static class Driving
{
    public static HeadlessHost Start(LevelPlan plan, bool withOfficer = true, int car = 0, params bool[] owned)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Add("GamePlay", scene =>
        {
            GamePlayScene.Build(scene, [plan]);
            if (withOfficer) return;
            // A play scene without its officer, as the game was before he came: nobody to get out.
            var handover = World.Active.FindComponent<DrivingSwitch>()!;
            handover.Officer?.SetActive(false);
            handover.OfficerCamera?.SetActive(false);
            handover.Officer = null;
            handover.OfficerCamera = null;
        });
        GameManager.Instance.CurrentLevel = 1;
        GameManager.Instance.CurrentPlayer = car;
        GameManager.InitializeGame();
        for (int i = 0; i < owned.Length; i++) SaveData.Instance.Cars[i] = owned[i];
        host.World.Scenes.LoadNow("GamePlay");
        host.Step();
        return host;
    }

    public static LevelPlan Street(bool startInCar, params ActorPlan[] targets) => new()
    {
        Title = "Drive",
        Objectives = targets.Length == 0 ? [new("Drive about")] : [.. targets.Select((t, i) => new LevelGoal("Goal " + (i + 1)) { Target = t })],
        StartInCar = startInCar,
        CarStart = new(new Vector3(3, 0, 5), 0),
        OfficerStart = new(new Vector3(-2, 0, 5), 0),
    };

    public static GamePlayWork Work(this HeadlessHost host) => host.World.FindComponent<GamePlayWork>()!;

    public static DrivingSwitch Handover(this HeadlessHost host) => host.World.FindComponent<DrivingSwitch>()!;

    /// <summary>Presses a virtual button for one frame and lets it go.</summary>
    public static void Press(this HeadlessHost host, string button)
    {
        host.SetButton(button, true);
        host.Step();
        host.SetButton(button, false);
        host.Step();
    }
}
