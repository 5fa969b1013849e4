/*
 * Covers the main menu: exchanging gems for coins, buying gems, resetting the save, quitting,
 * leaving for other scenes, keyboard and gamepad focus, and the rewarded video that stops ads.
 * Most tests start the scene with a chosen save, act through button clicks or input, and read
 * SaveData.Instance, the log or the active objects. A closed panel is recognised by World.Find
 * returning null. The input helpers let steps pass after each press, because the menu reacts only
 * when the host steps.
 */
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The packs cost 100, 200, 400 and 600 gems. The first two rows spend the last gem, which
    /// shows that an exact balance is enough, and the other two leave 50.
    /// </summary>
    [Theory]
    [InlineData("CoinPack1", 100, 0, 500)]
    [InlineData("CoinPack2", 200, 0, 1200)]
    [InlineData("CoinPack3", 450, 50, 2800)]
    [InlineData("CoinPack4", 650, 50, 4500)]
    public void A_pack_exchanges_its_gem_cost_for_its_bound_coins_and_closes_the_coin_panel(string pack, int gems, int gemsLeft, int coins)
    {
        using var host = MenuKit.Start("MainMenu", new SaveData { Gems = gems, Coins = 10 });
        host.Click("CoinsAddBtn");
        Assert.True(host.Object("CoinStore").ActiveSelf);

        host.Click(pack);

        Assert.Equal(gemsLeft, SaveData.Instance.Gems);
        Assert.Equal(10 + coins, SaveData.Instance.Coins);
        // The counter shows plain digits without grouping, for example "1210" for 10 + 1200.
        Assert.Equal((10 + coins).ToString(), host.TextOf("Amount"));
        Assert.Null(host.World.Find("CoinStore"));
        Assert.Equal(10 + coins, MenuKit.ReadBack(host).Coins);
    }

    /// <summary>
    /// Each balance is one gem below the cost, 100 for the first pack and 600 for the fourth.
    /// </summary>
    [Theory]
    [InlineData("CoinPack1", 99)]
    [InlineData("CoinPack4", 599)]
    public void A_pack_below_its_gem_cost_changes_nothing_and_the_panel_stays_open(string pack, int gems)
    {
        using var host = MenuKit.Start("MainMenu", new SaveData { Gems = gems, Coins = 10 });
        host.Click("CoinsAddBtn");
        host.Click(pack);

        Assert.Equal(gems, SaveData.Instance.Gems);
        Assert.Equal(10, SaveData.Instance.Coins);
        Assert.True(host.Object("CoinStore").ActiveSelf);
    }

    [Fact]
    public void A_gem_pack_is_credited_through_the_simulated_checkout_and_its_panel_closes_half_a_second_later()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData { Gems = 5 });
        host.Click("GemsAddBtn");
        host.Click("GemPack2");
        Assert.Contains("simulated", host.Object("Checkout").FindChild("DemoNote")!.FindChild("Text")!.GetComponent<BlueSiren.Platform.UI.Text>()!.Value);

        host.ConfirmCheckout();

        // The 5 gems at the start plus 550 from the pack. They are credited at once, while the
        // panel stays open a little longer.
        Assert.Equal(555, SaveData.Instance.Gems);
        Assert.True(host.Object("GemStore").ActiveSelf);
        host.StepSeconds(0.5f);
        Assert.Null(host.World.Find("GemStore"));
    }

    [Fact]
    public void Reset_behind_its_confirmation_leaves_the_save_file_of_a_new_game()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData { Coins = 900, Gems = 70, Level = 6, RemoveAds = true, UnlockAllCars = true, Cars = [true, true, true, true] });
        // Writes the rich record to the file first, so that the reset has something to overwrite.
        // Without this, a reset that never saved could still read back as a new game.
        Vexlo_SaveLoad.SaveProgress();

        host.Click("ResetBtn");
        // The first click only asks, so the coins must still be there.
        Assert.Equal(900, SaveData.Instance.Coins);
        host.Click("YesBtn");

        var stored = MenuKit.ReadBack(host);
        Assert.Equal(Describe(new SaveData()), Describe(stored));
        Assert.Equal(Describe(new SaveData()), Describe(SaveData.Instance));
        // Looked at after ReadBack has loaded the file, so a reset that wrote a record the loader
        // takes for modified would show up here.
        Assert.False(host.Log.Contains(BlueSiren.Platform.Services.LogLevel.Warning, "Save file modification detected"));
    }

    [Fact]
    public void Esc_on_the_desktop_asks_before_quitting_and_a_second_Esc_stays()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        Assert.Null(host.World.Find("ExitDialogue"));

        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(host.Object("ExitDialogue").ActiveSelf);

        // A step passes between the two presses, so that they count as two and not as one long
        // press.
        host.Step();
        host.PressKey(Key.Escape);
        host.Step();
        Assert.Null(host.World.Find("ExitDialogue"));
        Assert.False(host.World.QuitRequested);
    }

    [Fact]
    public void Play_loads_the_level_selection_and_rate_us_opens_the_games_own_store_page()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        host.Click("RateBtn");
        var page = Assert.Single(host.Links.Opened);
        Assert.Equal("https", page.Scheme);
        // The query is checked for the game's own id, so a link to a general store page would not
        // pass.
        Assert.Contains("id=com.vexlo.bluesiren", page.Query);

        host.Click("PlayBtn");
        host.Step();
        Assert.Equal("LevelSelection", host.World.Scenes.Loaded.Name);
    }

    [Fact]
    public void One_purchase_catalogue_lives_across_reloads_of_the_main_menu()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        var first = Vexlo_InAppController.Instance;
        Assert.NotNull(first);

        // With the first start, the menu is built three times, and each build could add a
        // controller of its own.
        for (int i = 0; i < 2; i++)
        {
            host.World.Scenes.Load("MainMenu");
            host.Step(2);
        }
        host.World.Scenes.Load("LevelSelection");
        host.Step(2);

        var all = new List<Vexlo_InAppController>();
        // Inactive objects are included so that a duplicate that was merely switched off is
        // counted too.
        host.World.FindComponents(all, includeInactive: true);
        Assert.Same(first, Assert.Single(all));
        Assert.Same(first, Vexlo_InAppController.Instance);
        // The static reference alone could still point at a destroyed object, so the component's
        // own state is checked as well.
        Assert.False(first!.IsDestroyed);
    }

    [Fact]
    public void Keys_start_on_play_walk_down_the_menu_and_enter_presses_the_focused_button()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        Assert.Equal("PlayBtn", host.World.UI.Focused?.SceneObject.Name);

        Tap(host, Key.Down);
        Assert.Equal("GarageBtn", host.World.UI.Focused?.SceneObject.Name);
        Tap(host, Key.Down);
        Assert.Equal("StoreBtn", host.World.UI.Focused?.SceneObject.Name);
        Tap(host, Key.Enter);
        Assert.True(host.Object("StorePanel").ActiveSelf);
        // The focus follows into the panel, so Enter buys rather than pressing the covered store button.
        Assert.Equal("Item1", host.World.UI.Focused?.SceneObject.Name);
    }

    [Fact]
    public void A_gamepad_walks_the_menu_with_the_d_pad_presses_with_A_and_asks_before_quitting_with_B()
    {
        using var host = MenuKit.Start("MainMenu", new SaveData());
        TapPad(host, GamepadButton.DPadDown);
        Assert.Equal("GarageBtn", host.World.UI.Focused?.SceneObject.Name);
        TapPad(host, GamepadButton.DPadDown);
        TapPad(host, GamepadButton.A);
        Assert.True(host.Object("StorePanel").ActiveSelf);
        // B closes the open panel first; only the next press, with no panel left, brings up the
        // question about quitting.
        TapPad(host, GamepadButton.B);
        Assert.Null(host.World.Find("StorePanel"));

        TapPad(host, GamepadButton.B);
        Assert.True(host.Object("ExitDialogue").ActiveSelf);
        Assert.False(host.World.QuitRequested);
    }

    /// <summary>
    /// SetPad sets a held state, so the button must be released again, with a step after each
    /// change. Otherwise a second tap of the same button would not be a new press.
    /// </summary>
    private static void TapPad(HeadlessHost host, GamepadButton button)
    {
        host.World.Input.SetPad(button, true);
        host.Step();
        host.World.Input.SetPad(button, false);
        host.Step();
    }

    /// <summary>
    /// Shared with the level selection tests. The second step lets the effect of the press, such as
    /// moved focus, settle before the caller reads it.
    /// </summary>
    internal static void Tap(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.Step(2);
    }

    [Fact]
    public void The_ad_free_offer_plays_a_rewarded_video_whose_end_stops_ads_for_this_run()
    {
        // Begins at the splash screen with no record handed in, so the game does its own start-up
        // before the ad service is looked up.
        using var host = MenuKit.Game();
        host.World.Scenes.LoadNow("SplashScreen");
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "MainMenu", 300));
        host.Step();
        var service = BlueSiren.Platform.AdMediation.AdMediationService.Find(host.World)!;
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(service.BannerShown);

        // From the keys: Enter on the offer's button, then Enter again on the video button it moved the focus to.
        host.World.UI.SetFocus(host.Button("AdFreeBtn"));
        host.PressKey(Key.Enter);
        host.Step();
        host.Step();
        host.PressKey(Key.Enter);
        host.Step();
        Assert.True(service.RewardedVideoShown);
        // Half a second beyond the video's length, so that its end has been handled.
        host.StepSeconds(service.RewardedVideoSeconds + 0.5f);

        // The flag sits on GameManager and not in the save record, which limits it to this run.
        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(service.BannerShown);
        Assert.Null(host.World.Find("AdFreeBtn"));
        // The log line is matched as a whole, so a change to its wording or spacing fails here.
        Assert.Contains(host.Log.Entries, e => e.Text == "Show Ad Called ----------> Sequence ID : 3 | Scene : Rewarded Video");
    }

    /// <summary>
    /// Puts the record into one line so that the cars are compared by value and a failure shows
    /// every listed field. A field added to SaveData has to be added here too, or the reset test
    /// will not look at it.
    /// </summary>
    private static string Describe(SaveData d) =>
        $"ads={d.RemoveAds} level={d.Level} coins={d.Coins} gems={d.Gems} allLevels={d.UnlockAllLevels} allCars={d.UnlockAllCars} cars={string.Join(",", d.Cars)}";
}
