using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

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

    /// <summary>
    /// For a lesson about an actor that waits for the officer (the practice dummy): it is set up this many metres
    /// from where the officer stands when the lesson begins, in the open, rather than where the plan put it, which a
    /// chase may have left far behind. 0 leaves it where it was planned.
    /// </summary>
    public float SetUpNear { get; set; }

    /// <summary>Called by the tutorial when the player has read what this lesson asks.</summary>
    public void Open() => Opened = true;

    private bool setUp;
    private CarController? heldCar;
    private bool carLetGo;

    private Vexlo_GameController? Controller =>
        controller ??= World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>();

    protected override void OnEnable()
    {
        if (Task == LessonTask.Ram) HoldTrainingCar();
    }

    protected override void OnUpdate()
    {
        if (!setUp && SetUpNear > 0f) SetUpTarget();
        if (Task == LessonTask.Ram && !carLetGo) HoldTrainingCar();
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

    // The training car waits at the kerb until the sergeant has said what to do with it: one that drove off while
    // his message was still being read was a block away, round a corner, before the lesson had begun. And it never
    // runs: the lesson is the ram and its notches, not a chase through the city a new driver keeps losing.
    private void HoldTrainingCar()
    {
        var car = GetComponent<ObjectiveStage>()?.Target;
        heldCar ??= car?.GetComponent<CarController>();
        if (heldCar == null) return;
        if (car!.GetComponent<GetawayDriver>() is { } driver) driver.Calm = true;
        heldCar.ControlEnabled = Opened;
        carLetGo = Opened;
    }

    // Beside the officer, where he can see it: the first of eight bearings, starting straight ahead, with open
    // ground there and nothing of the city in between. With none, it stays where it was planned.
    private void SetUpTarget()
    {
        setUp = true;
        driving ??= World.FindComponent<DrivingSwitch>();
        var dummy = GetComponent<ObjectiveStage>()?.Target;
        var officer = driving?.Officer;
        if (dummy == null || officer == null || driving!.Driving) return;
        var p = officer.Transform.Position;
        var ahead = officer.Transform.Forward;
        float heading = MathF.Atan2(ahead.X, ahead.Z);
        var eye = p + new Vector3(0, 1.2f, 0);
        for (int i = 0; i < 8; i++)
        {
            // 0, +45, -45, +90, -90, ... degrees off his heading.
            float a = heading + (i + 1) / 2 * (i % 2 == 1 ? 1f : -1f) * MathF.PI / 4f;
            var spot = p + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * SetUpNear;
            if (!Sightline.Clear(World, eye, spot + new Vector3(0, 1.2f, 0))) continue;
            if (!World.Physics.Raycast(spot + new Vector3(0, 3f, 0), -Vector3.UnitY, 4f, Layers.SightBlockers, out var ground) || ground.Point.Y > p.Y + 0.5f) continue;
            dummy.Transform.Position = new Vector3(spot.X, ground.Point.Y, spot.Z);
            var back = p - spot;
            dummy.Transform.Rotation = MathUtil.FromEuler(0f, MathF.Atan2(back.X, back.Z) * MathUtil.Rad2Deg, 0f);
            return;
        }
    }

    private bool Near(Vector3 p)
    {
        var d = p - Spot;
        return d.X * d.X + d.Z * d.Z <= Radius * Radius;
    }
}
