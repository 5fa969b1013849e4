using BlueSiren.Platform;
using BlueSiren.Platform.Audio;

namespace BlueSiren.Game;

/// <summary>The audio of the play scene: music loops switched off at the end, the two outcome sounds and the last-seconds warning.</summary>
[Serializable]
public sealed class SFX_Objects
{
    public List<SceneObject> BGMusicLoops = new();
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    public SceneObject? CountDown;
}
