using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Shows and hides a panel with a key (F1 for the test controls of the play scene).</summary>
public sealed class PanelToggle : Component
{
    public SceneObject? Panel;
    public Key Key = Key.F1;

    protected override void OnUpdate()
    {
        if (Panel != null && World.Input.WasKeyPressed(Key)) Panel.SetActive(!Panel.ActiveSelf);
    }
}
