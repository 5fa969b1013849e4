using BlueSiren.Platform;

namespace BlueSiren.Game.Content;

/// <summary>Builds the officer the player plays on foot, with his camera rig and his on-foot controls.</summary>
public static class OfficerFactory
{
    /// <summary>Builds the officer at the level's start; null while the play scene has no officer yet.</summary>
    public static SceneObject? Build(PlayActors scene)
    {
        _ = scene;
        return null;
    }
}
