/*
 * Presses controls on the level, garage and main menu screens of a headless game and compares the
 * wording of the toast that follows, read through Shown. Prices are not set here but show in the
 * differences between balance and message. The link tests also look at what the host recorded as
 * opened and make opening fail. The others check when a message goes away: by time, or with the
 * store it belongs to.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests.Menus;

/// <summary>Where a press does nothing, a short message on screen says why.</summary>
public class ToastTests
{
    /// <summary>
    /// Null covers two cases: the world has no Toast, or its Toast has no message at the moment.
    /// </summary>
    private static string? Shown(HeadlessHost host) => Toast.Of(host.World)?.Shown;

    [Theory]
    [InlineData(1, "3", "Level 3 is locked: win level 1 to open level 2, and so on.")]
    [InlineData(2, "3", "Level 3 is locked: win level 2 to open it.")]
    public void A_closed_level_says_how_to_open_it_when_clicked(int unlocked, string level, string message)
    {
        using var host = MenuKit.Start("LevelSelection", new SaveData { Level = unlocked });
        var tile = host.Button(level);
        Assert.False(tile.Interactable);
        host.ClickAt(tile.Rect!.ScreenRect.Center);
        Assert.Equal(message, Shown(host));
        Assert.Equal("LevelSelection", host.World.Scenes.Loaded.Name);

        // It fades after a few seconds of real time, paused or not.
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(Toast.Seconds + 0.1f);
        Assert.Null(Shown(host));
    }

    [Fact]
    public void A_car_or_an_item_the_balance_does_not_cover_says_how_many_coins_are_missing()
    {
        // The block disposes the garage host before the menu host starts, so the two games do not
        // overlap around the static SaveData.Instance.
        using (var garage = MenuKit.Start("PlayerSelection", new SaveData { Coins = 1000 }))
        {
            garage.Click("NextBtn");
            garage.ClickAt(garage.Button("BuyBtn").Rect!.ScreenRect.Center);
            // The Interceptor costs 2500, and 2500 - 1000 leaves 1,500 to find, written with a
            // thousands separator.
            Assert.Equal("You need 1,500 more coins for the Interceptor.", Shown(garage));
            garage.ClickAt(garage.Button("PlayBtn").Rect!.ScreenRect.Center);
            Assert.StartsWith("The Interceptor is not in your garage yet", Shown(garage));
        }
        using var menu = MenuKit.Start("MainMenu", new SaveData { Coins = 100, Gems = 40 });
        menu.Click("StoreBtn");
        menu.Click("Item2");
        Assert.Equal("You need 300 more coins for the Med Kit.", Shown(menu));
        Assert.Equal(100, SaveData.Instance.Coins);
        menu.Click("CloseBtn");
        menu.Click("CoinsAddBtn");
        menu.Click("CoinPack1");
        // The pack is paid in gems, not coins: it costs 100 and the save holds 40.
        Assert.Equal("You need 60 more gems for this pack.", Shown(menu));
    }

    [Theory]
    [InlineData("RateBtn")]
    [InlineData("PromotionPanel")]
    public void A_link_says_what_it_opened_and_what_it_could_not_open(string button)
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        host.Step(120);
        host.Click(button);
        var opened = Assert.Single(host.Links.Opened);
        // Cuts off the scheme and the three characters "://" after it; for https that is the first
        // 5 + 3 = 8 characters.
        string address = opened.AbsoluteUri[(opened.Scheme.Length + 3)..];
        // An address longer than 64 characters is shortened to its first 61 plus three dots, which
        // makes 64 again.
        Assert.Equal("Opening " + (address.Length <= 64 ? address : address[..61] + "...") + " in your web browser.", Shown(host));

        host.Links.Fails = true;
        host.Click(button);
        // Compares only the first 20 characters, which keeps the check clear of any shortening;
        // the range needs an address at least that long.
        Assert.StartsWith("Could not open " + address[..20], Shown(host));
        Assert.EndsWith(" on this computer.", Shown(host));
        Assert.Contains(host.Log.Entries, e => e.Text.StartsWith("Could not open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stores_message_goes_with_the_store_and_does_not_stay_over_the_main_menu()
    {
        using var menu = MenuKit.Start("MainMenu", new SaveData { Coins = 100 });
        menu.Click("StoreBtn");
        menu.Click("Item2");
        Assert.Equal("You need 300 more coins for the Med Kit.", Shown(menu));
        // The message must outlast these ten steps, so that its absence after closing is due to
        // the store and not to its own fading.
        menu.Step(10);
        Assert.NotNull(Shown(menu));
        menu.Click("CloseBtn");
        menu.Step();
        Assert.Null(Shown(menu));
    }
}
