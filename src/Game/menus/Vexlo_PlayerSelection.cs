/*
 * Drives a car picker from one index, current, into Players. GetPlayerInfo redraws the screen from
 * that index and the save, so stepping, buying and unlocking all call it after changing either.
 * Ownership lives in the save's Cars list, whose positions match those of Players. PlayLevel
 * passes the index to GameManager and starts LevelStart, which sets async once loading begins;
 * OnUpdate then copies its progress to the slider.
 */
using System.Collections;
using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The car selection: shows one police car at a time with its three ratings, steps between cars, buys a car
/// for coins or unlocks all of them, and starts play with the shown car behind a loading screen.
/// </summary>
public sealed class Vexlo_PlayerSelection : Component
{
    public SceneObject? UnlockAllBtn;
    public SceneObject? BuyBtn;
    public Text? coins;
    public SceneObject? players;
    public Scenes PreviousScene;
    public Scenes NextScene;
    public Selection_Elements Selection_UI = new();
    public PlayerAttributes[] Players = [];
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;

    private AsyncLoad? async;
    /// <summary>
    /// Zero-based position in both Players and the save's Cars, so reordering one without the other
    /// would change which car a player owns.
    /// </summary>
    private int current;

    protected override void OnStart()
    {
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
        Selection_UI.FillBar?.SetWithoutNotify(0f);
        Selection_UI.LoadingScreen?.SetActive(false);
        if (!GameManager.Instance.Initialized) InitializeGame();
        GetPlayerInfo();
        // The main menu asks for a banner, which is taken down here.
        Vexlo_AdsManager.HideBanner();
        UpdateCoins();
        if (SaveData.Instance.UnlockAllCars) UnlockAllBtn?.SetActive(false);
        GA_TestLogEvents.Instance.GameAnalyticeEventStart("Car Selection");
    }

    protected override void OnUpdate()
    {
        // Nothing moves until LevelStart has assigned async, so the slider keeps its zero during
        // the advert wait.
        if (async == null || Selection_UI.FillBar == null) return;
        Selection_UI.FillBar.Value = async.Progress;
        // Counts the load as complete from 0.9, as the level selection does with its bar.
        if (async.Progress >= 0.9f) Selection_UI.FillBar.Value = 1f;
    }

    /// <summary>
    /// Run this after any change to current or to ownership. With no cars it returns early and
    /// leaves the widgets as they were.
    /// </summary>
    public void GetPlayerInfo()
    {
        if (Players.Length == 0) return;
        var car = Players[current];
        for (int i = 0; i < Players.Length; i++) Players[i].PlayerObject?.SetActive(i == current);

        var ui = Selection_UI;
        // Ratings become fill fractions, so 75 gives 0.75; the float divisor prevents integer
        // division from dropping the fraction.
        if (ui.Speed_Bar != null) ui.Speed_Bar.FillAmount = car.Speed / 100f;
        if (ui.Handling_Bar != null) ui.Handling_Bar.FillAmount = car.Handling / 100f;
        if (ui.Acceleration_Bar != null) ui.Acceleration_Bar.FillAmount = car.Acceleration / 100f;

        // The price label is looked for on the buy button's first child; with another layout the
        // price is simply not written.
        if (BuyBtn != null && BuyBtn.Transform.ChildCount > 0 && BuyBtn.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } price)
            price.Value = car.Price.ToString(CultureInfo.InvariantCulture);

        var save = SaveData.Instance;
        if (!Owned(save, current))
        {
            car.Locked = true;
            if (ui.PlayBtn != null) ui.PlayBtn.Interactable = false;
            // A car that costs too much still shows its buy button, but greyed out. A balance
            // equal to the price is enough.
            if (BuyBtn?.GetComponent<Button>() is { } buy) buy.Interactable = save.Coins >= car.Price;
            BuyBtn?.SetActive(true);
        }
        else
        {
            car.Locked = false;
            if (ui.PlayBtn != null) ui.PlayBtn.Interactable = true;
            BuyBtn?.SetActive(false);
        }

        // Hiding the arrow at each end keeps current within Players, because Previous and Next
        // step without a range check. With three cars, index 0 shows only the next arrow, 1 shows
        // both and 2 only the previous one.
        ui.PrevBtn?.SetActive(current > 0);
        ui.NextBtn?.SetActive(current < Players.Length - 1);
    }

    /// <summary>
    /// A car beyond the end of the saved list counts as not owned.
    /// </summary>
    private static bool Owned(SaveData save, int car) => car >= 0 && car < save.Cars.Count && save.Cars[car];

    /// <summary>
    /// Starts at a value no ordinary balance has, so the first comparison counts as a change.
    /// </summary>
    private int shownCoins = int.MinValue;

    // The count follows the save whatever changed it; the text is made only then.
    protected override void OnLateUpdate()
    {
        if (SaveData.Instance.Coins != shownCoins) UpdateCoins();
    }

    /// <summary>
    /// Records the balance along with writing it, which stops OnLateUpdate from rebuilding the text
    /// each frame. The buy button is refreshed by GetPlayerInfo instead.
    /// </summary>
    public void UpdateCoins()
    {
        shownCoins = SaveData.Instance.Coins;
        if (coins != null) coins.Value = shownCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void Previous()
    {
        current--;
        GetPlayerInfo();
    }

    public void Next()
    {
        current++;
        GetPlayerInfo();
    }

    /// <summary>Buys the shown car. The button is interactable only when the balance covers the price, yet the purchase checks it again.</summary>
    public void BuyCar()
    {
        var save = SaveData.Instance;
        // Refusing an owned car means a repeated click cannot charge twice.
        if (current < 0 || current >= Players.Length || current >= save.Cars.Count || save.Cars[current]) return;
        int price = Players[current].Price;
        // A negative price is refused because subtracting it would add coins.
        if (price < 0 || save.Coins < price) return;
        save.Coins -= price;
        save.Cars[current] = true;
        if (!Vexlo_SaveLoad.SaveProgress())
        {
            // A purchase that cannot be saved is not made: the coins stay, and the player is told why.
            save.Coins += price;
            save.Cars[current] = false;
            Toast.Show(World, "The car was not bought: the game cannot save it (" + (World.Data.LastWriteFailure ?? "its file cannot be written") + "). No coins were taken.");
        }
        // Runs after success and after rollback alike, so the buttons and balance match what the
        // save now holds.
        GetPlayerInfo();
        UpdateCoins();
    }

    /// <summary>Gives every car at no charge.</summary>
    public void UnlockAll()
    {
        var save = SaveData.Instance;
        save.UnlockAllCars = true;
        // Walks the saved list rather than Players, since ownership is read from there.
        for (int i = 0; i < save.Cars.Count; i++) save.Cars[i] = true;
        Vexlo_SaveLoad.SaveProgress();
        GetPlayerInfo();
        StartSequence(CloseBtn());
    }

    public void PlayLevel()
    {
        GA_TestLogEvents.Instance.GameAnalyticeEventEnd("Car Selection");
        // Stored zero-based, unlike CurrentLevel, which the level selection stores from 1.
        GameManager.Instance.CurrentPlayer = current;
        players?.SetActive(false);
        Selection_UI.LoadingScreen?.SetActive(true);
        StartSequence(LevelStart());
    }

    public void BackBtn() => World.Scenes.Load(PreviousScene.ToString());

    public void ShowAds(int id, string SceneName) => Vexlo_AdsManager.ShowInterstitial(id, SceneName);

    public void InitializeGame() => GameManager.InitializeGame();

    private IEnumerator LevelStart()
    {
        // Delays the load by three seconds when an advert is asked for; otherwise loading starts
        // at once.
        if (LoadingSequence)
        {
            ShowAds(LoadingSequenceID, "Loading Screen");
            yield return Wait.Seconds(3f);
        }
        async = World.Scenes.LoadAsync(NextScene.ToString());
        yield return async;
    }

    private IEnumerator CloseBtn()
    {
        yield return Wait.Seconds(0.15f);
        UnlockAllBtn?.SetActive(false);
    }
}

/// <summary>The widgets of the car selection.</summary>
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen;
    public Slider? FillBar;
    public Image? Speed_Bar;
    public Image? Handling_Bar;
    public Image? Acceleration_Bar;
    public Text? InfoText;
    public Button? PlayBtn;
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
}

/// <summary>One car on offer: its display model, ratings on a 0 to 100 scale and price in coins.</summary>
public sealed class PlayerAttributes
{
    public string Name = "";
    public string Info = "";
    public SceneObject? PlayerObject;
    public int Speed;
    public int Handling;
    public int Acceleration;
    /// <summary>
    /// Overwritten from the save whenever GetPlayerInfo shows this car, so a value set beforehand
    /// does not decide ownership.
    /// </summary>
    public bool Locked;
    public int LevelRequired;
    /// <summary>
    /// Zero makes the car free to buy; BuyCar refuses a negative price.
    /// </summary>
    public int Price;
}
