using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// Session state shared by every scene, and the report operations through which gameplay tells the level
/// controller of the loaded scene that an objective is done or the level is lost.
/// </summary>
public sealed class GameManager
{
    public bool Initialized;
    public int CurrentLevel = 1;
    public int CurrentPlayer = 1;
    public string? GameStatus;
    public int Objectives;
    public bool SessionAd;
    public SceneObject? Blood;

    /// <summary>
    /// Set when the level selection has picked a level on its way to the garage, and cleared by the garage: the
    /// garage then plays that level, where from the main menu it plays the newest one opened.
    /// </summary>
    public bool LevelPicked;

    /// <summary>The session of the running game, created with its defaults on first use.</summary>
    public static GameManager Instance => World.Active.GetShared<GameManager>();

    public void TaskComplete()
    {
        if (Objectives >= 1) Objectives--;
        FindController()?.OnLevelCheck(0);
    }

    public void GameLoose(int reasonIndex)
    {
        if (string.Equals(GameStatus, "Loose", StringComparison.Ordinal))
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }
        GameStatus = "Loose";
        FindController()?.OnLevelCheck(reasonIndex);
    }

    public void PauseTimer()
    {
        var c = FindController();
        if (c != null) c.TimerPaused = true;
    }

    public void ResumeTimer()
    {
        var c = FindController();
        if (c != null) c.TimerPaused = false;
    }

    // Looked up on every call: the controller belongs to the loaded scene and may be gone.
    private static ILevelReports? FindController() =>
        World.Active.FindWithTag(Tags.GameController)?.GetComponent<ILevelReports>();

    /// <summary>The first-run initialisation: a fresh record becomes the instance, the file is loaded into it, the session is marked initialised.</summary>
    public static void InitializeGame()
    {
        SaveData.Instance = new SaveData();
        Vexlo_SaveLoad.LoadProgress();
        Instance.Initialized = true;
    }
}
