using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// When its panel is shown while the player steers with keys or a pad, the focus moves to the panel's main
/// button, so that Enter never presses a control the panel now covers.
/// </summary>
public sealed class FocusOnShow : Component
{
    public Selectable? Target;

    protected override void OnEnable()
    {
        var ui = World.UI;
        if (Target != null && ui.Focused != null) ui.SetFocus(Target);
    }
}
