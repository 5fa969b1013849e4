using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Closes the panels opened from its own panel when that one closes, so none is left open over the game.</summary>
public sealed class ClosesWith : Component
{
    public SceneObject[] Panels = [];

    protected override void OnDisable()
    {
        foreach (var p in Panels) if (!p.IsDestroying) p.SetActive(false);
    }
}
