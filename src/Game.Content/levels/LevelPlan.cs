using System.Numerics;

namespace BlueSiren.Game.Content;

/// <summary>What one level is made of, as plain data that the play scene's builder turns into scene content.</summary>
public sealed record LevelPlan
{
    public required string Title { get; init; }

    /// <summary>The objectives in the order they must be done; each needs one completed task.</summary>
    public required LevelGoal[] Objectives { get; init; }

    /// <summary>Timed levels are lost when the clock runs out; the limit is also the base of the reward percentage.</summary>
    public bool Timed { get; init; }
    public int Minutes { get; init; }
    public int Seconds { get; init; }

    /// <summary>Reward tiers by the share of time left; an empty list gives no rewards.</summary>
    public RewardTier[] Rewards { get; init; } = [];

    /// <summary>Props placed at their spawn points when the level starts.</summary>
    public LevelProp[] Props { get; init; } = [];

    /// <summary>
    /// The sergeant's messages of a tutorial level, answered one by one; a message may open a lesson that must be
    /// done before the next one comes. Each lesson is an objective of the level, before the level's own
    /// <see cref="Objectives"/>; answering the last message completes the objective that is current then.
    /// </summary>
    public TutorialStep[] Tutorial { get; init; } = [];

    /// <summary>Every objective of the level in the order they are done: the tutorial's lessons, then <see cref="Objectives"/>.</summary>
    public LevelGoal[] AllObjectives => [.. Tutorial.Where(step => step.Task != null).Select(step => step.Goal), .. Objectives];

    /// <summary>Where the officer stands when the level starts (on foot, or beside the car when starting at the wheel).</summary>
    public Placement OfficerStart { get; init; } = new(new Vector3(-37, 0, -60), 0);

    /// <summary>Where the police car waits when the level starts.</summary>
    public Placement CarStart { get; init; } = new(new Vector3(-43, 0, -60), 0);

    /// <summary>The level starts with the officer at the wheel rather than on foot beside the car.</summary>
    public bool StartInCar { get; init; }

    /// <summary>
    /// Seconds a fleeing car may stay out of the officer's sight before it counts as escaped and the level is lost;
    /// 0 lets them hide for as long as they like.
    /// </summary>
    public float EscapeAfter { get; init; }

    /// <summary>The time of day and the weather the level plays in.</summary>
    public LevelLook Look { get; init; } = LevelLook.Day;

    /// <summary>Cars and people that are there to make the place feel lived in; nothing depends on them.</summary>
    public TrafficPlan Traffic { get; init; } = new();
}

/// <summary>
/// An objective: its instruction, the one actor whose defeat or reaching completes it (none for the tutorial), and
/// the place on the map that marks it. An objective's actors arrive when it becomes the current one.
/// </summary>
public sealed record LevelGoal(string Instruction, Vector3? Marker = null)
{
    /// <summary>The actor this objective is about: a criminal car to wreck, a fighter to take down or an arrest point to reach.</summary>
    public ActorPlan? Target { get; init; }

    /// <summary>Other actors that arrive with this objective (a partner who shoots from cover, an escort).</summary>
    public ActorPlan[] Companions { get; init; } = [];

    /// <summary>Where the beacon stands: the given marker, else where the target starts.</summary>
    public Vector3? MarkerPosition => Marker ?? Target?.At.Position;
}

/// <summary>
/// One message of the tutorial and, when <see cref="Task"/> is set, the lesson that answering it opens: what the
/// player must do, the objective line while it waits, and its beacon or the actor it is about.
/// </summary>
public sealed record TutorialStep(string Message)
{
    /// <summary>What the lesson asks; null for a message that is only read.</summary>
    public LessonTask? Task { get; init; }

    /// <summary>The objective line while the lesson waits to be done.</summary>
    public string Instruction { get; init; } = "";

    /// <summary>Where the beacon stands for a lesson that goes somewhere (walk to it, drive to it).</summary>
    public Vector3? Marker { get; init; }

    /// <summary>How close to the beacon the officer or the car must come, in metres.</summary>
    public float Radius { get; init; } = 5f;

    /// <summary>The actor a lesson is about (the training car, the dummy, the arrest point); it reports the lesson done.</summary>
    public ActorPlan? Target { get; init; }

    /// <summary>
    /// Metres from the officer at which the target is set up when the lesson begins (the dummy, wherever the chase
    /// ended); 0 keeps it where <see cref="Target"/> puts it, which is also where it goes when no open spot is found.
    /// </summary>
    public float SetUpNear { get; init; }

    /// <summary>The objective this lesson is, as the level's builder sees it.</summary>
    public LevelGoal Goal => new(Instruction, Marker) { Target = Target };

    public static implicit operator TutorialStep(string message) => new(message);
}

/// <summary>A position on the ground and a heading in degrees (0 faces +z, 90 faces +x).</summary>
public readonly record struct Placement(Vector3 Position, float Yaw);

/// <summary>Something a level places that acts: a car, a fighter, an arrest point.</summary>
public abstract record ActorPlan(Placement At)
{
    /// <summary>Other spawn points the actor may start at instead of <see cref="At"/>; the run's seed picks one (<see cref="SpawnChoice"/>).</summary>
    public Placement[] Alternatives { get; init; } = [];
}

/// <summary>The shapes of the criminals' cars.</summary>
public enum CarShape { Hatchback, Sedan, Van, Truck, Limousine }

/// <summary>
/// A criminal's car: it cruises its street until the police car comes within <see cref="FleeRange"/>, then flees.
/// </summary>
public sealed record CriminalCarPlan(Placement At) : ActorPlan(At)
{
    public CarShape Shape { get; init; } = CarShape.Sedan;

    /// <summary>Colour variant of the paint.</summary>
    public int Paint { get; init; }

    /// <summary>Top speed while fleeing, in metres per second.</summary>
    public float Speed { get; init; } = 18f;

    /// <summary>Speed while cruising before it notices the police, in metres per second.</summary>
    public float CruiseSpeed { get; init; } = 9f;

    /// <summary>Distance in metres at which it notices the police car and starts to flee.</summary>
    public float FleeRange { get; init; } = 45f;

    /// <summary>0 to 1: how hard it swerves, brakes late and cuts corners to shake off the police.</summary>
    public float Aggression { get; init; } = 0.5f;

    /// <summary>Health; four rams of 30 wreck a car of 100.</summary>
    public float Health { get; init; } = 100f;

    /// <summary>The gun of the criminal who shoots from the car at the police car; none when null.</summary>
    public Weapon? Shooter { get; init; }

    /// <summary>
    /// Coming into play with a later objective, it arrives in the player's view, on a street ahead of him, when the
    /// spot it is planned at is hidden from him or far off (<see cref="BlueSiren.Game.ArriveInSight"/>).
    /// </summary>
    public bool ArrivesInSight { get; init; }

}

/// <summary>
/// A criminal on foot: he walks his patrol until he notices the officer, then shoots from the nearest cover (or
/// closes in with his fists when he has no gun); a runner flees along the pavements instead.
/// </summary>
public sealed record FighterPlan(Placement At) : ActorPlan(At)
{
    public Weapon Weapon { get; init; } = Weapon.Pistol;

    /// <summary>Points he walks between before he notices the officer; none: he stands guard.</summary>
    public Vector3[] Patrol { get; init; } = [];

    /// <summary>He runs from the officer along the pavements, and fights only once caught.</summary>
    public bool Runner { get; init; }

    /// <summary>Metres within which a runner starts to run.</summary>
    public float FleeFrom { get; init; } = 30f;

    /// <summary>How far the fighter sees, in metres (only along a clear line of sight).</summary>
    public float SightRange { get; init; } = 30f;

    /// <summary>Seconds, on average, from first seeing the officer to the first shot; the run's seed varies it by half either way.</summary>
    public float ReactionTime { get; init; } = 0.8f;

    public float Health { get; init; } = 100f;

    /// <summary>Colour variant of the clothes; a runner wears the robber's own, whatever this says.</summary>
    public int Look { get; init; }
}

/// <summary>Where the police car drives in to arrest; in the finale it also frees the kingpin and the barrier.</summary>
public sealed record ArrestPointPlan(Placement At) : ActorPlan(At)
{
    /// <summary>The finale's arrest point: the kingpin steps out and the barrier is pulled aside when the car arrives.</summary>
    public bool Finale { get; init; }

    /// <summary>
    /// It stands at whichever of its spots (<see cref="ActorPlan.At"/> and the alternatives) is nearest the player
    /// when its objective comes up, rather than at one the run's seed picks (<see cref="BlueSiren.Game.NearestSpot"/>).
    /// </summary>
    public bool Nearest { get; init; }
}

/// <summary>How busy the streets are: law-abiding cars that drive round the blocks, and people on the pavements.</summary>
public sealed record TrafficPlan
{
    /// <summary>Cars that drive round the streets near the action, obeying the lanes.</summary>
    public int Cars { get; init; }

    /// <summary>Cars standing at the kerb.</summary>
    public int Parked { get; init; }

    /// <summary>People walking round the pavements.</summary>
    public int Walkers { get; init; }
}

/// <summary>
/// A reward tier: from MinTime to MaxTime per cent of time left (inclusive), these coins and other rewards, and the
/// stars a win in it earns (0: by its place in the list, three for the first, two for the next, then one).
/// </summary>
public sealed record RewardTier(int MinTime, int MaxTime, int Coins, int Other = 0, int Stars = 0);

public enum PropKind { Roadblock, Cone, Barrel }

/// <summary>A prop of a level and the spot it is moved to when the level starts.</summary>
public sealed record LevelProp(PropKind Kind, Vector3 Position, float Yaw = 0f);
