namespace BlueSiren.Game;

/// <summary>
/// The tags the game gives its objects, in one place: shots and looks find what they hit or watch for by tag,
/// so every object the game tags takes its tag from here.
/// </summary>
public static class Tags
{
    /// <summary>The officer and the police cars: what criminals shoot at.</summary>
    public const string Player = "Player";

    /// <summary>A criminal's car.</summary>
    public const string Enemy = "Enemy";

    /// <summary>An enemy fighter on foot.</summary>
    public const string EnemyPlayer = "EnemyPlayer";

    /// <summary>The object that carries the level controller of the play scene.</summary>
    public const string GameController = "GameController";
}
