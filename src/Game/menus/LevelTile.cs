using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Shows a padlock on a level button while it cannot be pressed.</summary>
public sealed class LevelTile : Component
{
    public Button? Target;
    public SceneObject? Padlock;
    public Text? Number;
    public Text? Caption;

    /// <summary>The stars and best time, shown only while the level is open.</summary>
    public SceneObject? Record;
    private int shown = -1;

    protected override void OnLateUpdate()
    {
        if (Target == null) return;
        int open = Target.Interactable ? 1 : 0;
        if (open == shown) return;
        shown = open;
        Padlock?.SetActive(open == 0);
        Record?.SetActive(open == 1);
        // A closed level shows its padlock where the number was, and its number in the caption.
        if (Number != null) Number.Enabled = open == 1;
        if (Caption != null) Caption.Value = open == 1 ? "LEVEL" : "LEVEL " + SceneObject.Name;
    }
}
