using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The confirmation shown before a purchase paid with real money. There is no real store: confirming
/// grants the item at once and charges nothing, and the dialog says so.
/// </summary>
public sealed class SimulatedCheckout : Component
{
    public SceneObject? Panel;
    public Text? ItemName;
    public Text? Price;
    public Image? ItemIcon;
    public Button? BuyButton;
    public AudioSource? Sound;
    public AudioClip? Chime;

    private Action? grant;

    /// <summary>Asks the player to confirm; <paramref name="onConfirmed"/> runs only when they do.</summary>
    public void Ask(string itemName, string price, Picture? icon, Action onConfirmed)
    {
        grant = onConfirmed;
        if (ItemName != null) ItemName.Value = itemName;
        if (Price != null) Price.Value = price;
        if (ItemIcon != null) ItemIcon.Picture = icon;
        if (Panel == null) return;
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        if (BuyButton != null && World.UI.Focused != null) World.UI.SetFocus(BuyButton);
    }

    /// <summary>Bound to the dialog's buy button.</summary>
    public void Confirm()
    {
        var g = grant;
        grant = null;
        Panel?.SetActive(false);
        if (g != null) Sound?.PlayOneShot(Chime);
        g?.Invoke();
    }

    public void Cancel()
    {
        grant = null;
        Panel?.SetActive(false);
    }
}
