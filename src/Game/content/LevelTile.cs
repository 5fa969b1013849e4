/*
 * Polls the button late in each frame and touches the padlock and number only when its pressable
 * state has changed.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Shows a padlock on a level button while it cannot be pressed.</summary>
public sealed class LevelTile : Component
{
    public Button? Target;
    public SceneObject? Padlock;
    public Text? Number;
    /// <summary>
    /// Starts at -1, which equals neither 0 nor 1, so the first check with a target applies its
    /// state.
    /// </summary>
    private int shown = -1;

    protected override void OnLateUpdate()
    {
        if (Target == null) return;
        int open = Target.Interactable ? 1 : 0;
        if (open == shown) return;
        shown = open;
        Padlock?.SetActive(open == 0);
        if (Number != null) Number.Color = open == 1 ? Theme.Text : Theme.TextMuted.WithAlpha((byte)90);
    }
}
