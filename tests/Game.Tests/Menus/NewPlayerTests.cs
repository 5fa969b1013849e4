/*
 * Plays one session from the splash screen to the play scene, using only the buttons a player
 * would press. Gems, coins, the bought car and the chosen level carry over from screen to screen
 * in the static SaveData and GameManager, so the order of the steps matters: each purchase pays
 * for the next.
 */
using BlueSiren.Game;

namespace BlueSiren.Tests.Menus;

public class NewPlayerTests
{
    [Fact]
    public void A_new_player_buys_gems_exchanges_them_buys_a_car_and_starts_a_level()
    {
        using var host = MenuKit.Game();
        host.World.Scenes.LoadNow("SplashScreen");
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "MainMenu", 600));
        host.Step();

        host.Click("GemsAddBtn");
        host.Click("GemPack3");
        host.ConfirmCheckout();
        Assert.Equal(1200, SaveData.Instance.Gems);
        host.Click("CoinsAddBtn");
        host.Click("CoinPack4");
        // 1,200 gems less 600 for the pack, which brings 4,500 coins.
        Assert.Equal(600, SaveData.Instance.Gems);
        Assert.Equal(4500, SaveData.Instance.Coins);

        host.Click("GarageBtn");
        host.Step();
        host.Click("NextBtn");
        host.Click("BuyBtn");
        host.Click("YesBtn");
        // 4,500 less 2,500 for the second car.
        Assert.Equal(2000, SaveData.Instance.Coins);
        host.Click("BackBtn");
        host.Step();

        // The main menu's button; the PlayBtn pressed further down belongs to the garage.
        host.Click("PlayBtn");
        host.Step();
        Assert.Equal("LevelSelection", host.World.Scenes.Loaded.Name);
        host.Click("1");
        // The garage comes between the level and the play, with the car last shown ready.
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "PlayerSelection", 600));
        host.Step();
        Assert.Equal("NEXT UP: LEVEL 1", host.TextOf("PlayLevelCaption"));
        host.Click("PlayBtn");
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "GamePlay", 600));
        Assert.Equal(1, GameManager.Instance.CurrentLevel);

        // Read at the very end, so the purchases must have reached the file and survived the later
        // scene changes.
        var stored = MenuKit.ReadBack(host);
        Assert.Equal([true, true, false, false], stored.Cars);
        Assert.Equal(2000, stored.Coins);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == BlueSiren.Platform.Services.LogLevel.Error);
    }
}
