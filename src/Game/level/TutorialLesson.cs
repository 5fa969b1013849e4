using System.Numerics;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>What a tutorial lesson asks the player to do before the sergeant goes on.</summary>
public enum LessonTask
{
    /// <summary>Walk on foot to the lesson's beacon.</summary>
    WalkTo,
    /// <summary>Get into the police car.</summary>
    GetIn,
    /// <summary>Drive the police car to the lesson's beacon.</summary>
    DriveTo,
    /// <summary>Sound the siren while driving.</summary>
    Siren,
    /// <summary>Ram the training car until it is wrecked; the car itself reports it.</summary>
    Ram,
    /// <summary>Get out of the police car.</summary>
    GetOut,
    /// <summary>Take the practice dummy down; the dummy itself reports it.</summary>
    Fight,
    /// <summary>Drive into the arrest point; the point itself reports it.</summary>
    Arrest,
}

/// <summary>
/// One lesson of the tutorial, on the finish point of the objective it is: once the sergeant's message that opens
/// it has been answered, it waits for the player to do what it asks and then reports its objective. Lessons about
/// an actor (the training car, the dummy, the arrest point) are reported by that actor, as any objective's target is.
/// </summary>
public sealed class TutorialLesson : Component
{
    private DrivingSwitch? driving;
    private GamePlayWork? work;
    private Vexlo_GameController? controller;
    private bool reported;

    public LessonTask Task { get; set; }

    /// <summary>Number of the level objective this lesson is, counted from 1.</summary>
    public int Objective { get; set; }

    /// <summary>How close to the beacon, in metres, the officer or the car must come for a lesson that goes somewhere.</summary>
    public float Radius { get; set; } = 5f;

    /// <summary>True once the message that asks for this lesson has been answered; until then nothing counts.</summary>
    public bool Opened { get; private set; }

    /// <summary>True once the lesson's objective has been reported, by this lesson or by its actor.</summary>
    public bool Done => reported || (Controller?.ObjectivesDone ?? 0) >= Objective;

    /// <summary>True for the lessons this component checks itself; the others are reported by their actor.</summary>
    public bool ChecksItself => Task is not (LessonTask.Ram or LessonTask.Fight or LessonTask.Arrest);

    /// <summary>Where the lesson's beacon stands: the place to walk or drive to.</summary>
    public Vector3 Spot => Transform.Position;

    /// <summary>Called by the tutorial when the player has read what this lesson asks.</summary>
    public void Open() => Opened = true;

    private Vexlo_GameController? Controller =>
        controller ??= World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();

    protected override void OnUpdate()
    {
        if (!Opened || reported || !ChecksItself || Done) return;
        driving ??= World.FindComponent<DrivingSwitch>();
        work ??= World.FindComponent<GamePlayWork>();
        if (!IsDone()) return;
        reported = true;
        GameManager.Instance.TaskComplete();
    }

    // A lesson about the police car keeps its mark over the car, wherever it has been left.
    protected override void OnLateUpdate()
    {
        if (Task is not (LessonTask.GetIn or LessonTask.Siren or LessonTask.GetOut)) return;
        work ??= World.FindComponent<GamePlayWork>();
        if (work?.ChosenCar is { } car) Transform.Position = car.Transform.Position;
    }

    private bool IsDone()
    {
        bool atTheWheel = driving?.Driving ?? false;
        switch (Task)
        {
            case LessonTask.WalkTo:
                return !atTheWheel && driving?.Officer is { } officer && Near(officer.Transform.Position);
            case LessonTask.GetIn:
                return atTheWheel;
            case LessonTask.DriveTo:
                return atTheWheel && work?.ChosenCar is { } car && Near(car.Transform.Position);
            case LessonTask.Siren:
                return atTheWheel && work is { soundOn: true };
            case LessonTask.GetOut:
                return driving != null && driving.Door != null && !atTheWheel;
            default:
                return false;
        }
    }

    private bool Near(Vector3 p)
    {
        var d = p - Spot;
        return d.X * d.X + d.Z * d.Z <= Radius * Radius;
    }
}
