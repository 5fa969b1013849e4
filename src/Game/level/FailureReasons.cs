namespace BlueSiren.Game;

/// <summary>
/// The reasons a level can be lost, as indexes into the level controller's list of failure reasons: each part of
/// the play that loses the level passes its own, so the failure panel tells the player what went wrong.
/// </summary>
public static class FailureReasons
{
    /// <summary>The clock ran out with objectives left (the countdown passes 0).</summary>
    public const int TimeUp = 0;

    /// <summary>The officer's health ran out.</summary>
    public const int OfficerDown = 1;

    /// <summary>The police car's health ran out.</summary>
    public const int CarWrecked = 2;

    /// <summary>A getaway car got clean away.</summary>
    public const int Escaped = 3;
}
