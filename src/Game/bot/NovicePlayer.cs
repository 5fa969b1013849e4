namespace BlueSiren.Game;

/// <summary>
/// A model of a new player, in one place: how slowly he reacts, what his keyboard and mouse can give, how he aims
/// and what he can know. The novice bot plays the expert's plan through these limits; a designer tunes the
/// levels against it, so each number is what a person at a keyboard measures, with its unit.
/// </summary>
public sealed record NovicePlayer
{
    /// <summary>The new player the game is tuned for.</summary>
    public static readonly NovicePlayer Default = new();

    /// <summary>Seconds between seeing something and his hands acting on it.</summary>
    public float ReactionTime { get; init; } = 0.3f;

    /// <summary>Seconds between the way he means to steer and his fingers on the keys, with a road he sees coming.</summary>
    public float SteeringDelay { get; init; } = 0.2f;

    /// <summary>
    /// Seconds he waits after pressing a button before he presses it again: he looks to see whether it took, so a
    /// toggle (shooting mode, the door) is not pressed twice by mistake.
    /// </summary>
    public float PressAgainAfter { get; init; } = 0.5f;

    /// <summary>
    /// Shortest time, seconds, that he holds a key down or leaves it up. Keys are on or off, so he steers and
    /// brakes by tapping them: over a few taps, half a turn of the wheel is the key held half the time.
    /// </summary>
    public float KeyTapTime { get; init; } = 0.1f;

    /// <summary>Share of the angle to his target by which a quick move of the mouse goes past it.</summary>
    public float AimOvershoot { get; init; } = 0.2f;

    /// <summary>Degrees of scatter (one standard deviation) left after a move of the mouse has settled.</summary>
    public float AimSettleError { get; init; } = 2.5f;

    /// <summary>Seconds one move of the mouse takes, from start to stop.</summary>
    public float AimMoveTime { get; init; } = 0.2f;

    /// <summary>Degrees of the most a hand turns the view in one move; a wider turn takes several.</summary>
    public float AimMoveLimit { get; init; } = 90f;

    /// <summary>Degrees off the fighter within which he pulls the trigger: what looks like "on him" at a glance.</summary>
    public float FireCone { get; init; } = 4f;

    /// <summary>Metres, rounded to, of the distance the minimap's rim shows for a target beyond its edge.</summary>
    public float RimDistanceStep { get; init; } = 10f;

    /// <summary>Seconds over which he judges how fast and which way a car he follows is going, from its mark.</summary>
    public float SpeedJudgeTime { get; init; } = 0.5f;

    /// <summary>Share of the expert's speed he takes corners and closes in at: a new player brakes early.</summary>
    public float Caution { get; init; } = 0.85f;

    /// <summary>Seconds he reads one of the sergeant's messages before he answers it.</summary>
    public float ReadingTime { get; init; } = 1.5f;
}
