using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Shows how many of a store item the player owns on its entry; the tag hides while there are none.</summary>
public sealed class OwnedCount : Component
{
    public string Key = "";
    public SceneObject? Badge;
    public Text? Target;

    private int shownVersion = -1;

    protected override void OnLateUpdate()
    {
        var inventory = Inventory.Get(World);
        if (inventory.Version == shownVersion && shownVersion >= 0) return;
        shownVersion = inventory.Version;
        int n = inventory.Count(Key);
        Badge?.SetActive(n > 0);
        if (Target == null || n <= 0) return;
        Target.Value = Items.IsKept(Key) ? "OWNED"
            : Key == Items.Bullets ? n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " ROUNDS"
            : "OWNED: " + n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
