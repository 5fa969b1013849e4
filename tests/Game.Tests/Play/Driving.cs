using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Tests.Play;

/// <summary>
/// Starts the play scene with a stand-in officer (a body that walks nowhere, with a camera rig of his own) handed to
/// the police car, as the officer's side of the game will hand him over.
/// </summary>
internal static class Driving
{
    public static HeadlessHost Start(LevelPlan plan, bool withOfficer = true, int car = 0, params bool[] owned)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Add("GamePlay", scene =>
        {
            GamePlayScene.Build(scene, [plan]);
            if (!withOfficer) return;
            var officer = new SceneObject("Officer") { Tag = "Player", Layer = Layers.Player };
            officer.Transform.Position = GamePlayCity.OnGround(plan.OfficerStart.Position) + new Vector3(0, 0.05f, 0);
            officer.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            officer.AddComponent(new Rigidbody { Mass = 80f, FreezeRotation = true });
            var rig = new SceneObject("OfficerCameraRig");
            rig.AddComponent(new FollowCamera { Target = officer, distance = 4f });
            new SceneObject("OfficerCamera", rig).AddComponent(new Camera());
            var onFoot = new SceneObject("OnFootButton");
            var handover = World.Active.FindComponent<DrivingSwitch>()!;
            handover.Officer = officer;
            handover.OfficerCamera = rig;
            handover.OnFootControls.Add(onFoot);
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
