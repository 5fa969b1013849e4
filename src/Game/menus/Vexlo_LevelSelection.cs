/*
 * Prepares the level buttons and carries a picked level into the play scene. OnStart caches the
 * sorted buttons first, because LevelsInit then walks that list to decide from the save and the
 * scene settings which can be clicked. A click reaches PlayLevel, which records the choice in
 * GameManager and starts the LevelStart sequence. That sequence stores the pending load in async,
 * which OnUpdate polls to move the loading bar.
 */
using System.Collections;
using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The level selection: orders the level buttons under its panel by the numbers in their names, opens the ones
/// that may be played, and loads the play scene behind a loading screen once a level is picked.
/// </summary>
public sealed class Vexlo_LevelSelection : Component
{
    public SceneObject? UnlockAllBtn;
    public Scenes PreviousScene;
    public Scenes NextScene;
    public bool Locked;
    /// <summary>
    /// Upper limit on open levels whether or not Locked is set; saved progress cannot open a button
    /// beyond it.
    /// </summary>
    public int PlayableLevels = 6;
    public SceneObject? LoadingScreen;
    public SceneObject? LevelsPanel;
    public Image? FillBar;
    public AudioSource? ButtonClick;
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;

    private List<Button> LevelButtons = new();
    private AsyncLoad? async;

    protected override void OnStart()
    {
        if (FillBar != null) FillBar.FillAmount = 0f;
        // Restores normal speed and sound in case a paused scene led here.
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
        LoadingScreen?.SetActive(false);
        if (!GameManager.Instance.Initialized) InitializeGame();
        CacheButtons();
        LevelsInit();
        ShowAds(SequenceID, "Level Selection");
        if (SaveData.Instance.UnlockAllLevels) UnlockAllBtn?.SetActive(false);
        GA_TestLogEvents.Instance.GameAnalyticeEventStart("Level Selection");
    }

    protected override void OnUpdate()
    {
        // async stays null until LevelStart begins the load, so the bar rests at zero during any
        // wait before it.
        if (async != null && FillBar != null)
        {
            FillBar.FillAmount = async.Progress;
            // The last tenth is activation, which happens by itself: show the bar full from there.
            if (async.Progress >= 0.9f) FillBar.FillAmount = 1f;
        }
    }

    /// <summary>
    /// Call it once per screen: each call adds listeners to the buttons, so a second one would make
    /// a click act twice.
    /// </summary>
    public void CacheButtons()
    {
        var found = new List<Button>();
        LevelsPanel?.GetComponentsInChildren(found);
        LevelButtons = SortByNumber(found);
        for (int i = 0; i < LevelButtons.Count; i++)
        {
            // The level comes from the sorted position, not the name: buttons named 1, 2 and 5
            // play levels 1, 2 and 3. The copy inside the loop matters, since a lambda capturing i
            // itself would see its final value on every button.
            int level = i + 1;
            LevelButtons[i].OnClick.AddListener(() => PlayLevel(level));
            LevelButtons[i].OnClick.AddListener(() => ButtonClick?.Play());
        }
    }

    public void LevelsInit()
    {
        int n = LevelButtons.Count;
        // When Locked, a button needs both limits: with PlayableLevels 6, a saved Level of 3 opens
        // levels 1 to 3, and a saved Level of 10 opens 1 to 6.
        if (Locked)
        {
            for (int i = 0; i < n; i++) LevelButtons[i].Interactable = false;
            int unlocked = SaveData.Instance.Level;
            for (int i = 0; i < n; i++)
                if (i < unlocked && i < PlayableLevels) LevelButtons[i].Interactable = true;
        }
        else
        {
            for (int i = 0; i < n; i++) LevelButtons[i].Interactable = i < PlayableLevels;
        }
    }

    public void ShowAds(int id, string SceneName) => Vexlo_AdsManager.ShowInterstitial(id, SceneName);

    public void PlayLevel(int level)
    {
        GA_TestLogEvents.Instance.GameAnalyticeEventEnd("Level Selection");
        GameManager.Instance.CurrentLevel = level;
        GameManager.Instance.LevelPicked = true;
        LoadingScreen?.SetActive(true);
        StartSequence(LevelStart());
    }

    public void BackBtn() => World.Scenes.Load(PreviousScene.ToString());

    /// <summary>Opens every level up to the tenth at no charge.</summary>
    public void UnlockAll()
    {
        // LevelsInit reads Level, so that value keeps the levels open on later visits; the flag
        // makes OnStart hide the unlock button.
        var save = SaveData.Instance;
        save.UnlockAllLevels = true;
        save.Level = 10;
        Vexlo_SaveLoad.SaveProgress();
        for (int i = 0; i < LevelButtons.Count; i++)
            if (i < save.Level && i < PlayableLevels) LevelButtons[i].Interactable = true;
        StartSequence(CloseBtn());
    }

    public void InitializeGame() => GameManager.InitializeGame();

    private IEnumerator LevelStart()
    {
        // The optional advert gets three seconds before loading starts.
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

    /// <summary>Orders buttons by the decimal number of their object names; equal numbers keep their hierarchy order.</summary>
    private List<Button> SortByNumber(List<Button> buttons)
    {
        var keys = new int[buttons.Count];
        for (int i = 0; i < buttons.Count; i++)
        {
            var name = buttons[i].SceneObject.Name;
            // Parsing also fails for a number too large for an int. TryParse leaves 0 on failure,
            // which would sort first, so the key is replaced with the largest int.
            if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out keys[i]))
            {
                World.Logger.Warning($"Level button \"{name}\" has no level number in its name; it is placed last.");
                keys[i] = int.MaxValue;
            }
        }
        // Insertion sort: stable, and the list is a dozen buttons.
        var sorted = new List<Button>(buttons);
        // Keys move together with their buttons. Keys 10, 2, 1 become 2, 10, 1 and then 1, 2, 10,
        // where a text sort would put 10 before 2.
        for (int i = 1; i < sorted.Count; i++)
        {
            var b = sorted[i];
            int key = keys[i];
            int j = i - 1;
            // The strict comparison keeps equal keys in their found order.
            while (j >= 0 && keys[j] > key)
            {
                sorted[j + 1] = sorted[j];
                keys[j + 1] = keys[j];
                j--;
            }
            sorted[j + 1] = b;
            keys[j + 1] = key;
        }
        return sorted;
    }
}
