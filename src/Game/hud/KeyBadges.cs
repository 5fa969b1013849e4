using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Whether buttons show their key caps: the player's setting, on until they switch it off.</summary>
public static class KeyBadges
{
    public static bool Shown(World world) => world.FindShared<GameSettings>()?.ShowKeyBadges ?? true;
}
