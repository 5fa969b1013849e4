using System.Collections;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;

namespace BlueSiren.Game;

// The outcome of a level, its reward tiers and the buttons of the play scene.
public sealed partial class Vexlo_GameController
{
    private const float FreezeDelay = 1.2f;

    private float TimePerct;
    private int reward;

    /// <summary>The analytics texts this level handed over, in order; for checks of what a level reported.</summary>
    internal readonly List<string> ReportedEvents = new();

    /// <summary>Playing until the outcome sequence starts; then which way the level ended.</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>True once the outcome sequence has reached its end: coins paid, dialog shown, game time stopped.</summary>
    public bool OutcomeSettled { get; private set; }

    /// <summary>The number of the level being played (level 1 when the chosen number has no level).</summary>
    public int PlayedLevel => currentLevel;

    /// <summary>The win as the win panel tells it (stars, time, best time); null until the level is won.</summary>
    public WinRecord? Win { get; private set; }

    /// <summary>Seconds of game time the level has been played, up to now or to the moment its outcome was decided.</summary>
    public double PlaySeconds => (Outcome == LevelOutcome.Playing ? World.Time.TimePrecise : decidedAt) - startedAt;

    private double startedAt, decidedAt;

    /// <summary>The outcome sequence: stop the clock, show the dialog after its delay, pay and save, then freeze and ask for an ad.</summary>
    public IEnumerator OnLevelStatus()
    {
        CancelAllRepeating();
        GameManager.Instance.PauseTimer();
        SFX_Elements.CountDown?.SetActive(false);
        decidedAt = World.Time.TimePrecise;
        Outcome = IsLost ? LevelOutcome.Lost : LevelOutcome.Won;

        if (IsLost)
        {
            ReportAnalytics("Level " + currentLevel + " failed", start: false);
            yield return Wait.Seconds(GameLooseDelay);
            Game_Elements.LevelFailed?.SetActive(true);
            Vexlo_SaveLoad.SaveProgress();
            yield return Wait.Seconds(FreezeDelay);
        }
        else
        {
            UpdateLevel();
            Win = LevelRecords.Get(World).Add(currentLevel, Stars(), PlaySeconds);
            yield return Wait.Seconds(GameWinDelay);
            bool last = currentLevel == PlayableLevels;
            ReportAnalytics(last ? "Game " + currentLevel + " Complete" : "Level " + currentLevel + " win", start: false);
            SaveData.Instance.AddCoins(Catalogue.WinBonusCoins);
            (last ? Game_Elements.FinalComplete : Game_Elements.LevelComplete)?.SetActive(true);
            Vexlo_SaveLoad.SaveProgress();
            yield return Wait.Seconds(FreezeDelay);
        }

        // The dialog stays up and its buttons still work while the game stands still.
        World.Time.TimeScale = 0f;
        World.Audio.PauseAll();
        ShowAds(SequenceID);
        OutcomeSettled = true;
    }

    public void GiveRewards()
    {
        if (CurrentData.RewardLevels.Count == 0)
        {
            World.Logger.Error("Level " + currentLevel + " gives rewards but its level plan has no reward tiers; it pays only the win bonus.");
            return;
        }
        for (int i = 0; i < CurrentData.RewardLevels.Count; i++) CalculateRewardAmount(i);
    }

    /// <summary>Logs the rewards of one tier when the share of time left falls in it; it credits nothing.</summary>
    public void CalculateRewardAmount(int index)
    {
        var tier = CurrentData.RewardLevels[index];
        if (!Applies(tier, TimePercent())) return;
        for (int k = 0; k < tier.RewardInfo.Count; k++)
        {
            var entry = tier.RewardInfo[k];
            reward = entry.RewardAmount;
            if (entry.RewardType is RewardTypes.Coins or RewardTypes.Other)
                World.Logger.Info("Reward # " + k + "-> " + reward + " " + entry.RewardType);
        }
    }

    /// <summary>
    /// The stars of a win: those of the best reward tier that the share of time left falls in, evaluated as the
    /// rewards are; one when no tier applies, and all three on a level with no tiers (there is no clock to beat).
    /// </summary>
    public int Stars()
    {
        if (Levels.Count == 0 || !CurrentData.GiveReward || CurrentData.RewardLevels.Count == 0) return LevelRecords.MaxStars;
        int percent = TimePercent(), stars = 1;
        var tiers = CurrentData.RewardLevels;
        for (int i = 0; i < tiers.Count; i++)
            if (Applies(tiers[i], percent)) stars = Math.Max(stars, tiers[i].StarsAt(i));
        return stars;
    }

    // The whole per cent of the limit left on the clock; untimed levels keep the full limit, so 100.
    private int TimePercent()
    {
        var level = CurrentData;
        float limit = level.Minutes * 60 + level.Seconds;
        // Divided first, then scaled, in single precision: 53 of 100 seconds reads as 52 per cent.
        TimePerct = LevelTime / limit;
        TimePerct *= 100f;
        return (int)TimePerct;
    }

    // Both bounds are inclusive.
    private static bool Applies(Reward_Data tier, int percent) => tier.MinTime <= percent && tier.MaxTime >= percent;

    /// <summary>Unlocks the next level when the won level was the highest unlocked one.</summary>
    public void UpdateLevel()
    {
        var save = SaveData.Instance;
        if (currentLevel != save.Level) return;
        save.Level++;
        Vexlo_SaveLoad.SaveProgress();
    }

    public void ShowAds(int id) => Vexlo_AdsManager.ShowInterstitial(id, "Game Play - Level : " + currentLevel);

    public void PauseGame()
    {
        ShowAds(SequenceID);
        World.Time.TimeScale = 0f;
        World.Audio.PauseAll();
    }

    public void ResumeGame()
    {
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
    }

    public void RetryLevel()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        World.Scenes.Load(World.Scenes.Loaded.BuildIndex);
    }

    public void NextLevel()
    {
        if (currentLevel == PlayableLevels) return;
        GameManager.Instance.CurrentLevel++;
        Game_Elements.LoadingScreen?.SetActive(true);
        World.Scenes.Load(NextScene.ToString());
    }

    public void MainMenu()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        destroyObject?.GetComponent<AudioSource>()?.Play();
        World.Scenes.Load(PreviousScene.ToString());
    }

    // Beginnings go to the start hook, outcomes to the end hook.
    private void ReportAnalytics(string text, bool start)
    {
        ReportedEvents.Add(text);
        if (start) GA_TestLogEvents.Instance.GameAnalyticeEventStart(text);
        else GA_TestLogEvents.Instance.GameAnalyticeEventEnd(text);
    }
}
