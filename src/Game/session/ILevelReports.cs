namespace BlueSiren.Game;

/// <summary>
/// What the session tells the level being played: a task done or the level lost, and the clock stopped or run
/// again. The play scene's level controller takes these; the session finds it by its tag.
/// </summary>
public interface ILevelReports
{
    /// <summary>0 for a task done, else the reason the level was lost.</summary>
    void OnLevelCheck(int reasonIndex);

    /// <summary>While true the level's countdown neither counts nor redraws.</summary>
    bool TimerPaused { get; set; }
}
