using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>The player's settings, kept in the preferences store and applied at once.</summary>
public sealed class GameSettings
{
    /// <summary>Whether buttons show the caps naming their keys.</summary>
    public bool ShowKeyBadges { get; set; } = true;

    public static GameSettings Get(World world) => world.GetShared<GameSettings>();
}
