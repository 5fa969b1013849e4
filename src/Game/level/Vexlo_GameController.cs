using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game;

/// <summary>
/// The level controller of the play scene: it keeps only the chosen level's content, shows the objectives in turn,
/// counts the time of timed levels down, and runs the outcome once gameplay reports the level won or lost.
/// </summary>
public sealed partial class Vexlo_GameController : Component, ILevelReports
{
    public SceneObject? BloodImage;
    public Scenes PreviousScene;
    public Scenes NextScene;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public int PlayableLevels = 6;
    public List<Level_Data> Levels = new();
    public bool ReasonBased;
    public List<GameOver> States = new();
    public float GameWinDelay;
    public float GameLooseDelay;
    public int SequenceID;

    /// <summary>While true the countdown neither counts nor redraws; set through GameManager.PauseTimer and ResumeTimer.</summary>
    public bool TimerPaused { get; set; }

    /// <summary>Seconds left in the level; holds the full limit for untimed levels, as the base of the reward percentage.</summary>
    public float LevelTime;

    private int currentLevel;
    private int FinishCount;
    private bool isTimerEnabled;
    private int minutes, seconds;
    private string time = "";
    private SceneObject? destroyObject;
    private SceneObject? AudioSource_Parent;
    private SceneObject? FX_AudioSource;

    private Level_Data CurrentData => Levels[currentLevel - 1];

    /// <summary>How many of the level's objectives have been reported so far.</summary>
    public int ObjectivesDone => Levels.Count == 0 || currentLevel < 1 ? 0 : CurrentData.Objectives.Count - GameManager.Instance.Objectives;

    protected override void OnAwake()
    {
        // The menu music lives on from the earlier screens; it is silent while a level is played.
        destroyObject = World.Find("SplashScreen-SFX");
        destroyObject?.GetComponent<AudioSource>()?.Stop();
    }

    protected override void OnStart()
    {
        GameManager.Instance.GameStatus = null;
        startedAt = World.Time.TimePrecise;
        World.Time.TimeScale = 1f;
        World.Audio.ResumeAll();
        Init();
        Vexlo_AdsManager.HideBannerForScreen();
        GameManager.Instance.Blood = BloodImage;
        ReportAnalytics("Level " + currentLevel + " Start", start: true);
    }

    public void Init()
    {
        if (!GameManager.Instance.Initialized) InitializeGame();
        SpecifyCurrentLevel();
        InitializeLevel();
        ActivateLevel();
        LevelSpecificDecisions();
    }

    public void InitializeGame() => GameManager.InitializeGame();

    public void SpecifyCurrentLevel()
    {
        currentLevel = GameManager.Instance.CurrentLevel;
        if (currentLevel >= 1 && currentLevel <= Levels.Count) return;
        // A level number the scene has no entry for would leave nothing to play; the first level stands in.
        World.Logger.Error("Level " + currentLevel + " is not defined in the play scene; level 1 is played instead.");
        currentLevel = 1;
    }

    public void InitializeLevel()
    {
        World.Time.TimeScale = 1f;
        var ui = Game_Elements;
        ui.LevelComplete?.SetActive(false);
        ui.FinalComplete?.SetActive(false);
        ui.LevelFailed?.SetActive(false);
        ui.GameExit?.SetActive(false);
        ui.LoadingScreen?.SetActive(false);
        ui.PauseMenu?.SetActive(false);
        ui.HelpScreen?.SetActive(false);

        if (Levels.Count == 0) return;
        var level = CurrentData;
        if (level.Objectives.Count > 0)
        {
            for (int i = 0; i < level.Objectives.Count; i++)
            {
                var objective = level.Objectives[i];
                objective.FinishPoint?.SetActive(false);
                if (objective.Instruction.Length == 0)
                    World.Logger.Warning("Objective " + (i + 1) + " of level " + currentLevel + " has no instruction in its level plan; the HUD shows an empty line for it.");
            }
        }
        else
        {
            World.Logger.Error("Level " + currentLevel + " has no objectives in its level plan; it can only be left or lost.");
        }

        foreach (var spawner in level.Items)
            if (spawner.Item != null && spawner.SpawnPoint != null) SetItemPosition(spawner.Item, spawner.SpawnPoint);

        if (level.GiveReward && level.RewardLevels.Count == 0)
            World.Logger.Error("Level " + currentLevel + " gives rewards but its level plan has no reward tiers; it pays only the win bonus.");

        InitializeAudio("FX_AudioSource");
        FX_AudioSource = World.Find("FX_AudioSource");
    }

    /// <summary>Creates the object that plays the level's one-off sounds, under "SFXController".</summary>
    public void InitializeAudio(string name)
    {
        AudioSource_Parent = World.Find("SFXController");
        if (AudioSource_Parent == null)
            World.Logger.Warning("No object named \"SFXController\" in the play scene; level sounds play from the scene root.");
        var source = new SceneObject(name, AudioSource_Parent);
        source.AddComponent(new AudioSource { Priority = 128 });
    }

    public void SetItemPosition(SceneObject Item, Transform Position)
    {
        Item.Transform.Position = Position.Position;
        Item.Transform.Rotation = Position.Rotation;
    }

    public void ActivateLevel()
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            var root = Levels[i].LevelObject;
            if (root == null) continue;
            if (i + 1 == currentLevel) root.SetActive(true);
            else root.Destroy();
        }
        if (Levels.Count == 0) return;
        var level = CurrentData;
        GameManager.Instance.Objectives = level.Objectives.Count;
        LevelTime = level.Minutes * 60 + level.Seconds;
    }

    public void LevelSpecificDecisions()
    {
        if (Levels.Count == 0) return;
        var level = CurrentData;
        if (level.Objectives.Count > 0) ActivateFinishPoint();
        isTimerEnabled = level.isTimeBased;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        if (!isTimerEnabled) return;
        CountdownTexts.Prepare((int)LevelTime);
        // The first tick comes at once, so a limit of L seconds reads L − 1 from the start.
        GameTimer();
        StartRepeating(nameof(GameTimer), GameTimer, 1f, 1f);
    }

    /// <summary>Hides the finished objective's point and shows the next one with its instruction.</summary>
    public void ActivateFinishPoint()
    {
        var objectives = CurrentData.Objectives;
        if (FinishCount > 0)
        {
            objectives[FinishCount - 1].FinishPoint?.SetActive(false);
            if (FinishCount == objectives.Count) return;
        }
        objectives[FinishCount].FinishPoint?.SetActive(true);
        ShowInstruction();
    }

    public void ShowInstruction()
    {
        // An instruction may name a control as "{GetOut}"; it reads as the key the player has bound.
        if (Game_Elements.InstructionText != null)
            Game_Elements.InstructionText.Value = InstructionOf(FinishCount);
        FinishCount++;
    }

    // Every objective's line is spelt out when the first is shown, at the level's start, so that the next objective
    // shown in play makes no text; a rebind since then spells them all out anew.
    private string[] instructions = [];
    private InputBindings? instructionsBindings;
    private int instructionsVersion = int.MinValue;

    private string InstructionOf(int objective)
    {
        var bindings = VirtualInput.Of(World)?.Bindings;
        int version = bindings?.Version ?? 0;
        var objectives = CurrentData.Objectives;
        if (instructions.Length != objectives.Count || instructionsBindings != bindings || instructionsVersion != version)
        {
            instructions = new string[objectives.Count];
            for (int i = 0; i < objectives.Count; i++) instructions[i] = BoundText.Fill(objectives[i].Instruction, bindings);
            instructionsBindings = bindings;
            instructionsVersion = version;
        }
        return instructions[objective];
    }
}
