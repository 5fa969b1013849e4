/*
 * Runs a level's clock and turns each gameplay report into the next objective, a loss or a win.
 * GameTimer lowers LevelTime and reports a loss through the session when it reaches zero;
 * OnLevelCheck then reads the session's objective count and status to choose a branch. Either
 * ending silences the music, plays its sound and starts the OnLevelStatus sequence, which stops
 * the clock and shows the dialog.
 */
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

// The countdown and the check that follows every report from gameplay.
public sealed partial class Vexlo_GameController
{
    private const string Loose = "Loose";
    private static readonly Color TimerWarningColor = new(255, 0, 0, 255);

    // Set once the check has taken the won or the lost branch; later reports start no second outcome.
    private bool outcomeDecided;

    /// <summary>
    /// Read afresh from the session on each use; the match is exact, so a status differing only in
    /// case does not count as lost.
    /// </summary>
    private static bool IsLost => string.Equals(GameManager.Instance.GameStatus, Loose, StringComparison.Ordinal);

    /// <summary>One tick of the countdown, every second of game time.</summary>
    public void GameTimer()
    {
        if (TimerPaused) return;
        var session = GameManager.Instance;
        // The clock moves only while an objective remains and the level is not lost, so a win
        // keeps the time left that the reward tiers are judged by.
        if (LevelTime >= 0 && !IsLost && session.Objectives >= 1) LevelTime -= 1;

        // The fraction is dropped before splitting: 84.6 gives 84, so 1 minute and 24 seconds.
        int whole = (int)LevelTime;
        minutes = whole / 60;
        seconds = whole % 60;
        time = CountdownTexts.Get(whole);
        var text = Game_Elements.Timer_txt;
        if (text != null) text.Value = time;

        var warning = SFX_Elements.CountDown;
        // Covers 15 down to just above 0; a tick from 1 to 0 skips this block and reaches the
        // time-out check below.
        if (LevelTime > 0 && LevelTime <= 15)
        {
            if (text != null) text.Color = TimerWarningColor;
            warning?.SetActive(true);
            if (session.Objectives <= 0) warning?.SetActive(false);
            return;
        }
        if (LevelTime == 0 && !IsLost && session.Objectives >= 1)
        {
            warning?.SetActive(false);
            session.GameLoose(0);
        }
    }

    /// <summary>Called by GameManager after every report: shows the next objective, or ends the level as lost or won.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        if (outcomeDecided) return;
        var session = GameManager.Instance;
        bool hasObjectives = Levels.Count > 0 && CurrentData.Objectives.Count > 0;

        if (session.Objectives >= 1 && !IsLost)
        {
            if (hasObjectives) ActivateFinishPoint();
            else World.Logger.Warning("Level " + currentLevel + " has no objectives in its level plan; nothing is left to do in it.");
            return;
        }

        // Reached with objectives left only when the level is lost; a count below zero without a
        // loss changes nothing.
        if (session.Objectives != 0)
        {
            if (!IsLost) return;
            outcomeDecided = true;
            DisableAudio();
            if (ReasonBased) SetGameOverReason(reasonIndex);
            PlayOnce(SFX_Elements.LevelFailedSFX);
            StartSequence(OnLevelStatus());
            return;
        }

        outcomeDecided = true;
        if (hasObjectives) ActivateFinishPoint();
        else World.Logger.Warning("Level " + currentLevel + " has no objectives in its level plan; nothing is left to do in it.");
        // Tiers are worked out from LevelTime and only logged here; the win bonus is paid later,
        // in OnLevelStatus.
        if (Levels.Count > 0 && CurrentData.GiveReward) GiveRewards();
        DisableAudio();
        PlayOnce(SFX_Elements.LevelCompleteSFX);
        StartSequence(OnLevelStatus());
    }

    public void DisableAudio()
    {
        var loops = SFX_Elements.BGMusicLoops;
        for (int i = 0; i < loops.Count; i++) loops[i].SetActive(false);
    }

    public void SetGameOverReason(int reasonIndex)
    {
        // The index picks an entry of States, and running out of time reports 0, so the first
        // entry is shown for a time-out; an index outside the list only logs an error.
        if (States.Count > 0 && reasonIndex >= 0 && reasonIndex < States.Count)
        {
            var state = States[reasonIndex];
            var ui = Game_Elements;
            ui.ReasonObject?.SetActive(true);
            if (ui.GameOverLogo != null) ui.GameOverLogo.Picture = state.Icon;
            if (ui.GameOverText != null) ui.GameOverText.Value = state.Reason;
            return;
        }
        World.Logger.Error("Game over reason for index " + reasonIndex + " does not exist !");
    }

    private void PlayOnce(AudioClip? clip)
    {
        var source = FX_AudioSource != null && !FX_AudioSource.IsDestroying ? FX_AudioSource.GetComponent<AudioSource>() : null;
        source?.PlayOneShot(clip);
    }
}
