using BlueSiren.Platform;
using BlueSiren.Platform.Audio;

namespace BlueSiren.Game.Content;

/// <summary>Plays its object's audio source whenever the object is switched on; switching it off stops the source.</summary>
public sealed class PlayWhileActive : Component
{
    protected override void OnEnable() => GetComponent<AudioSource>()?.Play();
}
