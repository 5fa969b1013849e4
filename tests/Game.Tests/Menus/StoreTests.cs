using BlueSiren.Game;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Menus;

public class StoreTests
{
    private static HeadlessHost OpenStore(int coins)
    {
        var host = MenuKit.Start("MainMenu", new SaveData { Coins = coins });
        Vexlo_SaveLoad.SaveProgress();
        host.Click("StoreBtn");
        return host;
    }

    [Fact]
    public void Every_entry_shows_its_name_price_and_icon()
    {
        using var host = OpenStore(0);
        var store = host.World.FindComponent<Vexlo_StoreManager>()!;
        Assert.True(store.VirtualItems.Length >= 3);
        Assert.True(store.CurrencyItems.Length >= 3);
        foreach (var item in store.VirtualItems)
        {
            var o = item.ItemButton!.SceneObject;
            Assert.Equal(item.Name, o.FindChild("Name")!.GetComponent<Text>()!.Value);
            Assert.Equal(item.Price.ToString(), o.FindChild("Price")!.GetComponent<Text>()!.Value);
            Assert.Same(item.Icon, o.FindChild("Icon")!.GetComponent<Image>()!.Picture);
        }
        foreach (var pack in store.CurrencyItems)
        {
            var o = pack.ItemButton!.SceneObject;
            Assert.Equal(pack.Name, o.FindChild("Name")!.GetComponent<Text>()!.Value);
            Assert.Equal(pack.Price, o.FindChild("Price")!.GetComponent<Text>()!.Value);
            Assert.NotNull(o.FindChild("Icon")!.GetComponent<Image>()!.Picture);
        }
    }

    [Theory]
    [InlineData(250, 0)]
    [InlineData(249, 249)]
    [InlineData(600, 100)]
    public void A_virtual_item_is_bought_when_the_balance_covers_its_price_and_the_balance_shows_at_once(int coins, int left)
    {
        using var host = OpenStore(coins);
        host.Click("Item1");
        if (coins >= 500) host.Click("Item1");

        Assert.Equal(left, SaveData.Instance.Coins);
        Assert.Equal(left.ToString(), host.Object("StoreCoins").FindChild("Amount")!.GetComponent<Text>()!.Value);
        Assert.Equal(left, MenuKit.ReadBack(host).Coins);
    }

    [Fact]
    public void Closing_the_store_sets_game_time_running_and_sound_back_on()
    {
        using var host = OpenStore(0);
        host.World.Time.TimeScale = 0f;
        host.World.Audio.PauseAll();
        host.Click("CloseBtn");

        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.World.Audio.Paused);
        Assert.Null(host.World.Find("StorePanel"));
    }
}
