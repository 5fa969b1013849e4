/*
 * Drives the garage scene through its own buttons and checks what is offered, charged, saved and
 * started for the car on show. Each test starts a host with a chosen save, pages to a car, clicks,
 * and then reads the live SaveData, the objects on screen and, where saving matters, the file
 * through MenuKit.ReadBack. The record and the GameManager are static, so the host must be started
 * with its save before either is read.
 */
using BlueSiren.Game;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Menus;

public class CarSelectionTests
{
    private static HeadlessHost Garage(SaveData save) => MenuKit.Start("PlayerSelection", save);

    /// <summary>
    /// The garage opens on car 0, so the number of clicks equals the zero-based index of the car
    /// shown.
    /// </summary>
    private static void Show(HeadlessHost host, int car)
    {
        for (int i = 0; i < car; i++) host.Click("NextBtn");
    }

    /// <summary>
    /// With a price of 2,500, a balance of 2,500 just enables the button and 2,499 just fails. Car
    /// 0 is owned from the start, so its button is hidden and its buyEnabled value is not looked
    /// at.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true, true)]
    [InlineData(1, 2500, true, true, false)]
    [InlineData(1, 2499, true, false, false)]
    public void The_refresh_offers_buying_only_for_a_car_not_owned_and_enables_it_when_the_balance_covers_the_price(
        int car, int coins, bool buyShown, bool buyEnabled, bool playEnabled)
    {
        using var host = Garage(new SaveData { Coins = coins });
        Show(host, car);

        // Taken from the screen's field because the button is inactive for an owned car, and a
        // search by name passes over inactive objects.
        var buy = host.World.FindComponent<Vexlo_PlayerSelection>()!.BuyBtn!;
        Assert.Equal(buyShown, buy.ActiveSelf);
        if (buyShown) Assert.Equal(buyEnabled, buy.GetComponent<Button>()!.Interactable);
        Assert.Equal(playEnabled, host.Button("PlayBtn").Interactable);
        if (buyShown) Assert.Equal("2500", host.TextOf("Price"));
        Assert.Equal(car > 0, host.World.Find("PrevBtn") != null);
        Assert.NotNull(host.World.Find("Car" + car));
    }

    [Fact]
    public void Buying_asks_first_then_takes_the_price_saves_ownership_and_lets_the_car_be_played()
    {
        using var host = Garage(new SaveData { Coins = 3000 });
        Show(host, 1);
        host.Click("BuyBtn");
        Assert.Equal("Buy the Interceptor for 2,500 coins? You have 3,000.", host.TextOf("Message"));
        host.Click("NoBtn");
        Assert.Equal(3000, SaveData.Instance.Coins);
        Assert.Null(host.World.Find("BuyConfirm"));
        Assert.Equal([true, false, false, false], MenuKit.ReadBack(host).Cars);

        host.Click("BuyBtn");
        host.Click("YesBtn");
        Assert.Null(host.World.Find("BuyConfirm"));

        // 3,000 less the price of 2,500.
        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.Equal("500", host.TextOf("Amount"));
        Assert.Null(host.World.Find("BuyBtn"));
        Assert.True(host.Button("PlayBtn").Interactable);
        var stored = MenuKit.ReadBack(host);
        Assert.Equal([true, true, false, false], stored.Cars);
        Assert.Equal(500, stored.Coins);
    }

    [Fact]
    public void Unlock_all_gives_every_car_for_nothing_and_its_control_goes_after_a_moment_and_stays_gone()
    {
        using var host = Garage(new SaveData { Coins = 7 });
        Show(host, 3);
        host.Click("UnlockAllBtn");
        host.ConfirmCheckout();

        Assert.Equal([true, true, true, true], SaveData.Instance.Cars);
        Assert.True(SaveData.Instance.UnlockAllCars);
        Assert.Equal(7, SaveData.Instance.Coins);
        Assert.Null(host.World.Find("BuyBtn"));
        // The control is still there right after the checkout and gone 0.2 seconds later, so both
        // moments are checked.
        Assert.NotNull(host.World.Find("UnlockAllBtn"));
        host.StepSeconds(0.2f);
        Assert.Null(host.World.Find("UnlockAllBtn"));

        host.World.Scenes.Load("PlayerSelection");
        host.Step(2);
        Assert.Null(host.World.Find("UnlockAllBtn"));
    }

    [Fact]
    public void Play_stores_the_shown_cars_index_and_loads_the_play_scene_behind_the_loading_screen()
    {
        // Car 1 is not owned, so the stored index must count all cars; counting owned ones only
        // would give 1 instead of 2.
        using var host = Garage(new SaveData { Cars = [true, false, true, false] });
        Show(host, 2);
        host.Click("PlayBtn");

        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
        Assert.True(host.Object("LoadingScreen").ActiveSelf);
        Assert.Null(host.World.Find("Cars"));
        // Past the loading screen's three seconds for its ad, which the run's first minutes never show.
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "GamePlay", 600));
    }
}
