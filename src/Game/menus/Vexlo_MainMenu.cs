using System.Collections;
using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The main menu: shows coins and gems, exchanges gems for coins, credits gem packs, switches ads off,
/// opens the game's store page, quits, and resets progress. The scene binds its buttons to these operations.
/// </summary>
public sealed class Vexlo_MainMenu : Component
{
    public SceneObject? coinStore;
    public SceneObject? gemStore;
    public Text? coins;
    public Text? gems;
    public Scenes NextScene;
    public SceneObject? HelpScreen;
    public SceneObject? ExitDialogue;
    public int SequenceID;

    /// <summary>The game's own page in the app store: an app-details page whose <c>id</c> carries the application identifier.</summary>
    public string StorePageLink = "";

    protected override void OnAwake() => ShowAds(SequenceID);

    protected override void OnStart()
    {
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
        if (!GameManager.Instance.Initialized) InitializeGame();
        UpdateCurrency();
        InitializeUI();
        GA_TestLogEvents.Instance.GameAnalyticeEventStart("Main Menu");
    }

    private int shownCoins = int.MinValue, shownGems = int.MinValue;

    // The counts follow the save whatever changed it (the store, an offer, a reset); the texts are made only then.
    protected override void OnLateUpdate()
    {
        var save = SaveData.Instance;
        if (save.Coins != shownCoins || save.Gems != shownGems) UpdateCurrency();
    }

    public void ShowAds(int id)
    {
        Vexlo_AdsManager.ShowInterstitial(id, "Main Menu");
        Vexlo_AdsManager.ShowBanner(id, "Main Menu");
    }

    public void InitializeGame() => GameManager.InitializeGame();

    public void UpdateCurrency()
    {
        var save = SaveData.Instance;
        shownCoins = save.Coins;
        shownGems = save.Gems;
        if (coins != null) coins.Value = save.Coins.ToString(CultureInfo.InvariantCulture);
        if (gems != null) gems.Value = save.Gems.ToString(CultureInfo.InvariantCulture);
    }

    public void InitializeUI()
    {
        HelpScreen?.SetActive(false);
        ExitDialogue?.SetActive(false);
    }

    public void PlayBtn()
    {
        GA_TestLogEvents.Instance.GameAnalyticeEventEnd("Main Menu");
        World.Scenes.Load(NextScene.ToString());
    }

    /// <summary>Switches ads off for good; a banner already on screen stays until the facade is next asked.</summary>
    public void RemoveAds()
    {
        SaveData.Instance.RemoveAds = true;
        Vexlo_SaveLoad.SaveProgress();
    }

    public void ShowRateUs() => World.Links.Open(StorePageLink);

    public void Exit() => World.Quit();

    /// <summary>Throws all progress away and starts a new save file; the currency texts follow it.</summary>
    public void ResetSaveData()
    {
        SaveData.Instance = null!;
        Vexlo_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        Vexlo_SaveLoad.LoadProgress();
    }

    public void MoreFunBtn() { }

    public void AddCoins1(int amount) => ExchangeGems(Catalogue.CoinPacks[0].Gems, amount);
    public void AddCoins2(int amount) => ExchangeGems(Catalogue.CoinPacks[1].Gems, amount);
    public void AddCoins3(int amount) => ExchangeGems(Catalogue.CoinPacks[2].Gems, amount);
    public void AddCoins4(int amount) => ExchangeGems(Catalogue.CoinPacks[3].Gems, amount);

    public void AddGems(int amount)
    {
        SaveData.Instance.AddGems(amount);
        Vexlo_SaveLoad.SaveProgress();
        UpdateCurrency();
        StartSequence(CloseStore());
    }

    private void ExchangeGems(int cost, int amount)
    {
        var save = SaveData.Instance;
        if (save.Gems < cost) return;
        int coins = save.Coins;
        save.Gems -= cost;
        save.AddCoins(amount);
        if (!Vexlo_SaveLoad.SaveProgress())
        {
            // An exchange that cannot be saved is not made: the gems stay, and the player is told why.
            save.Gems += cost;
            save.Coins = coins;
            Toast.Show(World, "The coins were not bought: the game cannot save them (" + (World.Data.LastWriteFailure ?? "its file cannot be written") + "). No gems were taken.");
        }
        UpdateCurrency();
        coinStore?.SetActive(false);
    }

    private IEnumerator CloseStore()
    {
        yield return Wait.Seconds(0.5f);
        gemStore?.SetActive(false);
    }
}
