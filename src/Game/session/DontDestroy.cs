using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Keeps its object alive across every later scene load (the menu music rides on it).</summary>
public sealed class DontDestroy : Component
{
    protected override void OnStart() => SceneObject.KeepAcrossLoads();
}
