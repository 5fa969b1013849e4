using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The store panel: fills each entry's button with its name, price and icon, sells virtual items for coins,
/// and shows the coin balance every frame.
/// </summary>
public sealed class Vexlo_StoreManager : Component
{
    public VirtualItem[] VirtualItems = [];
    public CurrencyItem[] CurrencyItems = [];
    public Text? Coins;

#pragma warning disable CS0169 // kept for the store connection, which nothing reads yet
    private bool _isConnected;
#pragma warning restore CS0169

    protected override void OnStart() => InitializeStore();

    private int shownCoins = int.MinValue;

    // After every per-frame update, so a purchase shows in the same frame; the text is rebuilt only when the balance moved.
    protected override void OnLateUpdate()
    {
        if (SaveData.Instance.Coins != shownCoins) UpdateCoins();
    }

    public void InitializeStore()
    {
        for (int i = 0; i < VirtualItems.Length; i++)
        {
            var item = VirtualItems[i];
            Fill(item.ItemButton, item.Name, item.Price.ToString(CultureInfo.InvariantCulture), item.Icon);
            int id = i;
            item.ItemButton?.OnClick.AddListener(() => PurchaseVirtualItem(id));
        }
        for (int i = 0; i < CurrencyItems.Length; i++)
        {
            var item = CurrencyItems[i];
            Fill(item.ItemButton, item.Name, item.Price, item.Icon);
            int id = i;
            item.ItemButton?.OnClick.AddListener(() => PurchaseInAppItem(id));
        }
    }

    public void UpdateCoins()
    {
        shownCoins = SaveData.Instance.Coins;
        if (Coins != null) Coins.Value = shownCoins.ToString(CultureInfo.InvariantCulture);
    }

    public bool CoinsCheck(int amount) => SaveData.Instance.Coins >= amount;

    /// <summary>
    /// Buys item <paramref name="id"/>: the price comes off the coins, the item goes into the inventory (the
    /// launcher also switches the missile button on), and the player is told what they have now. A balance
    /// that falls short, or a kept item bought again, changes nothing and says why.
    /// </summary>
    public void PurchaseVirtualItem(int id)
    {
        var item = VirtualItems[id];
        var inventory = Inventory.Get(World);
        if (Items.IsKept(item.ItemKey) && inventory.Owns(item.ItemKey))
        {
            Toast.Show(World, "You already own the " + item.Name + ".");
            return;
        }
        if (!CoinsCheck(item.Price))
        {
            Toast.Show(World, "You need " + (item.Price - SaveData.Instance.Coins).ToString("N0", CultureInfo.InvariantCulture)
                + " more coins for the " + item.Name + ".");
            return;
        }
        switch (ItemPurchase.Buy(World, item.ItemKey, item.AmountToGive, item.Price))
        {
            case ItemPurchase.Result.NoRoom:
                Toast.Show(World, "You cannot carry more than " + Items.Describe(item.ItemKey, Inventory.MaxCount) + ".");
                return;
            case ItemPurchase.Result.NotRecorded:
                Toast.Show(World, "The " + item.Name + " was not bought: the game cannot save it (" + (World.Data.LastWriteFailure ?? "its file cannot be written") + "). No coins were taken.");
                return;
        }
        if (item.ItemKey == Items.Rocket) World.Preferences.SetInt(Items.RocketPreference, 1);
        Toast.Show(World, Items.IsKept(item.ItemKey)
            ? "The " + item.Name + " is yours: look for the missile button in shooting mode."
            : item.Name + " bought: you have " + Items.Describe(item.ItemKey, inventory.Count(item.ItemKey)) + "." + UseHint(item.ItemKey));
    }

    /// <summary>How a bought item is used in play, naming the key it is bound to now, so a first buyer knows where to look.</summary>
    private string UseHint(string key)
    {
        string Bound(string action) =>
            Platform.Packages.VirtualInput.Of(World)?.Bindings.Find(action) is { MainKey: var k } && k != Key.None ? KeyLabels.Of(k) : "its button";
        return key switch
        {
            Items.Bullets => " The gun draws on them once its own rounds run out.",
            Items.MedKit => " In a level, " + Bound(InputNames.MedKit) + " patches the officer up (one a level).",
            Items.Nitro => " At the wheel, " + Bound(InputNames.Nitro) + " lights a boost.",
            Items.Armour => " It is worn from the start of the next level.",
            Items.Rocket => " With the gun out, " + Bound(InputNames.Rocket) + " fires a rocket (" + ItemEffects.RocketsPerLevel + " a level).",
            _ => "",
        };
    }

    /// <summary>The currency packs' own operation; the purchase itself is handled by the scene's checkout.</summary>
    public void PurchaseInAppItem(int id) { }

    /// <summary>Closes the store and lets the game run at normal speed with sound, whatever state it was in.</summary>
    public void CloseStore()
    {
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
        SceneObject.SetActive(false);
    }

    private static void Fill(Button? button, string name, string price, Picture? icon)
    {
        if (button == null) return;
        var o = button.SceneObject;
        if (DirectChild(o, "Name")?.GetComponent<Text>() is { } n) n.Value = name;
        if (DirectChild(o, "Price")?.GetComponent<Text>() is { } p) p.Value = price;
        if (DirectChild(o, "Icon")?.GetComponent<Image>() is { } i) i.Picture = icon;
    }

    private static SceneObject? DirectChild(SceneObject parent, string name)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.Name == name) return t.GetChild(i).SceneObject;
        return null;
    }
}

/// <summary>An item bought with coins.</summary>
public sealed class VirtualItem
{
    public string Name = "";
    public string ItemKey = "";
    public int Price;
    public int AmountToGive;
    public Picture? Icon;
    public Button? ItemButton;
}

/// <summary>A currency pack; its price is a text shown as written.</summary>
public sealed class CurrencyItem
{
    public string Name = "";
    public string ItemKey = "";
    public string Price = "";
    public Picture? Icon;
    public Button? ItemButton;
}
