using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds the four police cars of the car selection, all inactive until the chosen one is switched on.</summary>
public static class PoliceCarFactory
{
    /// <summary>Adds the police cars to <see cref="PlayActors.PoliceCars"/>; none while the play scene has no cars yet.</summary>
    public static void Build(PlayActors scene)
    {
        _ = scene;
    }
}
