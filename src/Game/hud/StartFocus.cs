using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Puts the keys' and the pad's focus on a screen's main control when the screen starts.</summary>
public sealed class StartFocus : Component
{
    /// <summary>Candidates in order of preference; the first that can be pressed gets the focus.</summary>
    public Selectable?[] Targets = [];

    protected override void OnStart()
    {
        foreach (var t in Targets)
        {
            if (t is { Interactable: true, IsActiveAndEnabled: true })
            {
                World.UI.SetFocus(t);
                return;
            }
        }
    }
}
