using System.Reflection;

namespace BlueSiren.Game;

/// <summary>The version of this build of the game: its number and the source revision it was built from.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
