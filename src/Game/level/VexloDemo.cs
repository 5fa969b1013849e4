using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>Test buttons that stand in for gameplay: each forwards to the session's report of the same name.</summary>
public sealed class VexloDemo : Component
{
    public void TaskComplete() => GameManager.Instance.TaskComplete();

    public void GameLoose(int index) => GameManager.Instance.GameLoose(index);

    public void PauseTimer() => GameManager.Instance.PauseTimer();

    public void ResumeTimer() => GameManager.Instance.ResumeTimer();
}
