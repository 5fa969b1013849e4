using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Keeps the HUD button of a store item true to what the player may still use in this level: its count, greyed
/// out once none is left, and a ring that drains while a nitro boost burns. It sits on the button's parent, so it
/// can keep the button away for a player who never bought the item.
/// </summary>
public sealed class ItemButton : Component
{
    private const int MostShown = 99;
    private static readonly string[] numbers = MakeNumbers();

    public string Key = "";
    public Button? Control;
    public Text? Count;

    /// <summary>Drains from full to empty while a boost burns (nitro only); hidden otherwise.</summary>
    public Image? Burn;

    /// <summary>Hide the button while the player has none of the item at all (false where another owner shows it).</summary>
    public bool HideWhenNone = true;

    /// <summary>Said when the greyed-out button is clicked.</summary>
    public string NoneLeft = "";

    private ItemEffects? items;
    private bool lookedUp, seen;
    private int shown = -1;

    private static string[] MakeNumbers()
    {
        var texts = new string[MostShown + 2];
        for (int i = 0; i <= MostShown; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        texts[MostShown + 1] = MostShown.ToString(CultureInfo.InvariantCulture) + "+";
        return texts;
    }

    protected override void OnStart()
    {
        if (Control != null && NoneLeft.Length > 0) Control.OnRefused.AddListener(() => Toast.Show(World, NoneLeft));
    }

    protected override void OnLateUpdate()
    {
        if (!lookedUp)
        {
            items = ItemEffects.Of(World);
            lookedUp = true;
        }
        int left = items?.Remaining(Key) ?? 0;
        // Once the player has had one in this level the button stays, greyed out when it is spent.
        seen |= left > 0;
        if (Control != null)
        {
            bool show = seen || !HideWhenNone;
            if (HideWhenNone && Control.SceneObject.ActiveSelf != show) Control.SceneObject.SetActive(show);
            Control.Interactable = left > 0;
        }
        if (left != shown && Count != null)
        {
            shown = left;
            Count.Value = numbers[Math.Clamp(left, 0, MostShown + 1)];
        }
        if (Burn == null) return;
        bool burning = Key == Items.Nitro && items is { BoostActive: true };
        if (Burn.Enabled != burning) Burn.Enabled = burning;
        if (burning) Burn.FillAmount = items!.BoostLeft / ItemEffects.NitroSeconds;
    }
}
