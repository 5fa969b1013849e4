using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>What the current objective asks the bot to deal with.</summary>
public enum BotGoal { None, Tutorial, Fighter, Car, ArrestPoint }

/// <summary>
/// What the bot sees of the level each frame, read off the scene as a player reads the screen: whether a message
/// waits for an answer, what the current objective's beacon stands over, where the officer and his car are and
/// whether he is at the wheel. It changes nothing.
/// </summary>
public sealed class BotSenses
{
    private World? world;
    private Vexlo_GameController? controller;
    private DrivingSwitch? driving;
    private GamePlayWork? work;
    private GameTutorial? tutorial;
    private bool lookedForTutorial;

    public BotGoal Goal { get; private set; }

    /// <summary>The object the current objective is about: the fighter, the criminal car or the arrest point.</summary>
    public SceneObject? Target { get; private set; }

    public SceneObject? Officer => driving?.Officer;
    public PlayerController? Controller { get; private set; }
    public SceneObject? Car => work?.ChosenCar;
    public bool Driving => driving?.Driving ?? Car != null;
    public DrivingSwitch? Switch => driving;

    /// <summary>The level is over (won or lost) or not started; the bot lets go of everything.</summary>
    public bool Idle { get; private set; }

    /// <summary>Game time stands still (a pause, a dialog or an ad is up): nothing can be done.</summary>
    public bool Frozen { get; private set; }

    public void Read(World w)
    {
        if (!ReferenceEquals(world, w)) Forget(w);
        controller ??= w.FindWithTag(Tags.GameController)?.GetComponent<Vexlo_GameController>();
        Idle = controller == null || controller.IsDestroyed || controller.Outcome != LevelOutcome.Playing;
        Frozen = w.Time.TimeScale <= 0f || w.Time.IsHeld;
        driving ??= w.FindComponent<DrivingSwitch>();
        work ??= w.FindComponent<GamePlayWork>();
        if (Controller == null && Officer != null) Controller = Officer.GetComponent<PlayerController>();
        if (!lookedForTutorial)
        {
            tutorial = w.FindComponent<GameTutorial>();
            lookedForTutorial = controller != null;
        }
        ReadGoal(w);
    }

    private void ReadGoal(World w)
    {
        Goal = BotGoal.None;
        Target = null;
        if (tutorial != null && !tutorial.IsDestroyed && tutorial.MsgPanel is { ActiveInHierarchy: true })
        {
            Goal = BotGoal.Tutorial;
            return;
        }
        // Only the current objective's beacon is shown, and its stage knows what the beacon stands over.
        var stage = w.FindComponent<ObjectiveStage>();
        var target = stage?.Target;
        if (target == null || target.IsDestroying || !target.ActiveInHierarchy) return;
        Target = target;
        if (target.GetComponent<CollisionWork>() != null) Goal = BotGoal.ArrestPoint;
        else if (target.GetComponent<EnemyCarHealth>() is { dead: false }) Goal = BotGoal.Car;
        else if (target.GetComponent<AILook>() is { dead: false }) Goal = BotGoal.Fighter;
        else Target = null;
    }

    private void Forget(World w)
    {
        world = w;
        controller = null;
        driving = null;
        work = null;
        tutorial = null;
        Controller = null;
        lookedForTutorial = false;
    }
}
