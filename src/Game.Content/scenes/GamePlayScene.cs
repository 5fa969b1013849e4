using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// Builds the "GamePlay" scene: the city, the level controller with every level's content (the controller keeps
/// the chosen one), the sound objects, the HUD, the dialogs, the blood overlay and the test panel.
/// </summary>
public static class GamePlayScene
{
    private const float WinDelay = 2f;
    private const float LooseDelay = 2f;
    private const int AdSequence = 3;

    /// <summary>
    /// Builds the game's levels in steps, so that a loading bar in front of the load can follow it; the test controls
    /// come only in a developer's run.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Scene scene) => BuildInSteps(scene, Levels.All, DevTools.On(scene.World));

    /// <summary>Builds a proving ground's scene from the given levels (level n is entry n − 1) at once, with its test controls.</summary>
    public static void Build(Scene scene, IReadOnlyList<LevelPlan> plans)
    {
        foreach (var _ in BuildInSteps(scene, plans, testControls: true)) { }
    }

    /// <summary>Builds the scene from the given levels, yielding how far it has got (0 to 1) between chunks of work.</summary>
    public static IEnumerable<float> BuildInSteps(Scene scene, IReadOnlyList<LevelPlan> plans, bool testControls)
    {
        var world = scene.World;
        GamePlayPictures.Register(world.Resources);
        // The controller plays level 1 in place of a number it has no level for; the labels say the same.
        int chosen = GameManager.Instance.CurrentLevel;
        int shown = chosen >= 1 && chosen <= plans.Count ? chosen : 1;
        string title = plans.Count > 0 ? plans[shown - 1].Title : "";
        var look = plans.Count > 0 ? plans[shown - 1].Look : LevelLook.Day;

        GamePlayCity.Build();
        LevelLookSetup.Build(world, look);
        // Seen only when nobody is followed: every view of the play hands back to it rather than to nothing.
        GamePlayCity.BuildOverviewCamera().GetComponent<Camera>()!.Depth = -10;
        yield return 0.3f;

        var controllerObject = new SceneObject("GameController") { Tag = Tags.GameController };
        var controller = controllerObject.AddComponent(new Vexlo_GameController
        {
            PreviousScene = Scenes.MainMenu,
            NextScene = Scenes.GamePlay,
            PlayableLevels = plans.Count,
            ReasonBased = true,
            GameWinDelay = WinDelay,
            GameLooseDelay = LooseDelay,
            SequenceID = AdSequence,
        });
        controller.States.AddRange(FailureList(world));
        // The store items the player brought: counted per level, used by the officer and the car.
        new SceneObject("ItemEffects").AddComponent<ItemEffects>();

        var hudCanvas = Ui.Canvas("HUDCanvas", 0);
        var ui = controller.Game_Elements;
        var hud = GamePlayHudFactory.Build(hudCanvas, shown, title, testControls, () => { controller.PauseGame(); ui.PauseMenu?.SetActive(true); });
        ui.InstructionText = hud.InstructionText;
        ui.Timer = hud.Timer;
        ui.Timer_txt = hud.TimerText;

        var actors = new PlayActors(hud, shown, plans.Count > 0 ? plans[shown - 1] : EmptyPlan) { Seed = world.Options.Seed };
        var startCard = StartCardFactory.Build(hudCanvas, hud, actors.Plan);
        actors.Officer = OfficerFactory.Build(actors);
        if (actors.Officer.GetComponent<PlayerController>()?.touchPannal is { } aimHint) startCard?.YieldTo.Add(aimHint);
        PoliceCarFactory.Build(actors);
        if (actors.Minimap != null) AddStreets(actors.Minimap);
        yield return 0.4f;

        var levelsRoot = new SceneObject("Levels");
        for (int i = 0; i < plans.Count; i++)
        {
            controller.Levels.Add(BuildLevel(levelsRoot, i + 1, plans[i], actors));
            yield return 0.4f + 0.4f * (i + 1) / plans.Count;
        }

        LevelLookSetup.LightCars(world, look);
        BuildSounds(controller.SFX_Elements, look);

        var bloodCanvas = Ui.Canvas("BloodCanvas", 5);
        var blood = Ui.Node(bloodCanvas, "BloodImage");
        blood.AddComponent(new Image { Picture = world.Resources.LoadPicture(GamePlayPictures.Blood), RaycastTarget = false });
        blood.SetActive(false);
        controller.BloodImage = blood;
        yield return 0.9f;

        // Under the dialogs, so an outcome or the pause panel dims it like the rest of the play screen.
        if (testControls) DebugPanel.Build(Ui.Canvas("DebugCanvas", 15));
        var dialogCanvas = Ui.Canvas("DialogCanvas", 20);
        GamePlayDialogs.Build(dialogCanvas, Ui.Canvas("LoadingCanvas", 30), controller, shown, title, plans.Count);
        Ui.ClickSounds(hudCanvas);
        Ui.ClickSounds(dialogCanvas);
    }

    // In the order of the indexes in FailureReasons, which the parts of the play that lose a level pass.
    private static GameOver[] FailureList(World world) =>
    [
        new() { Icon = world.Resources.LoadPicture(GamePlayPictures.Clock), Reason = "Time ran out before the job was done." },
        new() { Icon = world.Resources.LoadPicture(GamePlayPictures.Injured), Reason = "Officer down - you were taken out." },
        new() { Icon = world.Resources.LoadPicture(GamePlayPictures.Failed), Reason = "Your patrol car was wrecked." },
        new() { Icon = world.Resources.LoadPicture(GamePlayPictures.Escaped), Reason = "The getaway car got clean away." },
    ];

    private static readonly LevelPlan EmptyPlan = new() { Title = "", Objectives = [] };

    private static Level_Data BuildLevel(SceneObject parent, int number, LevelPlan plan, PlayActors actors)
    {
        var root = new SceneObject("Level " + number, parent);
        var data = new Level_Data
        {
            LevelObject = root,
            isTimeBased = plan.Timed,
            Minutes = plan.Minutes,
            Seconds = plan.Seconds,
            GiveReward = plan.Rewards.Length > 0,
        };

        // Only the level being played gets its actors; the others' roots are removed at start anyway.
        bool played = number == actors.Level;
        if (played) plan = SpawnChoice.For(plan, number, actors.Seed);
        var goals = plan.AllObjectives;
        for (int i = 0; i < goals.Length; i++)
        {
            var goal = goals[i];
            var marker = goal.MarkerPosition is not { } at ? null
                : goal.Target is CriminalCarPlan car ? GamePlayProps.CarMarker(root, "FinishPoint " + (i + 1), at, CriminalCarFactory.BarTop(car.Shape))
                // A man on the run is marked as a car on the run is: a column of light standing on him would hide
                // him, and it goes out near him, where the passers-by are.
                : goal.Target is FighterPlan { Runner: true } ? GamePlayProps.CarMarker(root, "FinishPoint " + (i + 1), at, FighterFactory.RunnerMarkerClear)
                : GamePlayProps.Beacon(root, "FinishPoint " + (i + 1), at);
            data.Objectives.Add(new Objectives_Info { Instruction = goal.Instruction, FinishPoint = marker });
            if (!played || (goal.Target == null && goal.Companions.Length == 0)) continue;
            marker ??= GamePlayProps.Beacon(root, "FinishPoint " + (i + 1), goal.Target?.At.Position ?? default);
            data.Objectives[i].FinishPoint = marker;
            var stage = marker.AddComponent<ObjectiveStage>();
            if (goal.Target != null && LevelActors.Build(root, goal.Target, actors) is { } target)
            {
                stage.Actors.Add(target);
                stage.Target = target;
            }
            foreach (var companion in goal.Companions)
                if (LevelActors.Build(root, companion, actors) is { } extra) stage.Actors.Add(extra);
        }

        if (played) BuildAmbience(root, number, plan, actors.Seed);

        for (int i = 0; i < plan.Props.Length; i++)
        {
            var prop = plan.Props[i];
            var spawn = new SceneObject("SpawnPoint " + (i + 1), root);
            spawn.Transform.Position = CityMeasures.OnGround(prop.Position);
            spawn.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, prop.Yaw, 0));
            data.Items.Add(new ItemSpawner { Item = GamePlayProps.Make(root, prop.Kind), SpawnPoint = spawn.Transform });
        }

        foreach (var tier in plan.Rewards)
        {
            var rewardTier = new Reward_Data { MinTime = tier.MinTime, MaxTime = tier.MaxTime, Stars = tier.Stars };
            if (tier.Coins > 0) rewardTier.RewardInfo.Add(new Reward_Info { RewardType = RewardTypes.Coins, RewardAmount = tier.Coins });
            if (tier.Other > 0) rewardTier.RewardInfo.Add(new Reward_Info { RewardType = RewardTypes.Other, RewardAmount = tier.Other });
            data.RewardLevels.Add(rewardTier);
        }

        if (plan.Tutorial.Length > 0)
        {
            var tutorial = TutorialPanel.Build(root, plan.Tutorial);
            if (played) AddLessons(root, plan, data, tutorial);
        }

        // Only the level being played comes on; the controller removes the others.
        root.SetActive(false);
        return data;
    }

    // Each lesson is the objective of its place in the list; its finish point carries what checks it, and the
    // message that opens it holds the tutorial until it is done.
    private static void AddLessons(SceneObject root, LevelPlan plan, Level_Data data, GameTutorial tutorial)
    {
        int objective = 0;
        foreach (var step in plan.Tutorial)
        {
            if (step.Task is not { } task)
            {
                tutorial.Lessons.Add(null);
                continue;
            }
            var info = data.Objectives[objective];
            objective++;
            // A lesson about the police car has its arrow over the car; one about nothing in the city has no mark.
            info.FinishPoint ??= task == LessonTask.GetIn
                ? GamePlayProps.CarMarker(root, "FinishPoint " + objective, plan.CarStart.Position)
                : new SceneObject("FinishPoint " + objective, root);
            // A place to go to is a goal on the minimap too, so the route there is drawn on it (and, off the map, the
            // arrow and distance at its rim), as for any objective's target.
            if (step.Marker != null) info.FinishPoint.AddComponent(new Platform.Packages.MinimapItem { Color = Theme.Gold, Size = 24f, Goal = true });
            tutorial.Lessons.Add(info.FinishPoint.AddComponent(new TutorialLesson { Task = task, Objective = objective, Radius = step.Radius, SetUpNear = step.SetUpNear }));
        }
    }

    // The minimap shows the city's blocks and streets, end to end, under its markers, and leads the way along them.
    private static void AddStreets(Platform.Packages.Minimap map)
    {
        map.SceneObject.AddComponent<RouteGuide>();
        map.SceneObject.AddComponent<BigMapButton>();
        var blocks = CityMeasures.Blocks;
        for (int i = 0; i < blocks.Count; i++) map.AddBlock(new Vector2(blocks[i].X, blocks[i].Z), new Vector2(CityMeasures.BlockSize, CityMeasures.BlockSize));
        map.RoadWidth = CityMeasures.RoadWidth;
        map.OverviewRadius = CityMeasures.Extent + 8f;
        float e = CityMeasures.Extent;
        for (int i = -CityMeasures.StreetsEachSide; i <= CityMeasures.StreetsEachSide; i++)
        {
            float at = i * CityMeasures.StreetSpacing;
            map.AddRoad(new Vector2(at, -e), new Vector2(at, e));
            map.AddRoad(new Vector2(-e, at), new Vector2(e, at));
        }
        // The big map names the streets, mid-block, every other one at the far end so neighbours do not overlap.
        var streets = StreetGraph.City;
        for (int i = 0; i <= 2 * CityMeasures.StreetsEachSide; i++)
        {
            float at = (i - CityMeasures.StreetsEachSide) * CityMeasures.StreetSpacing;
            float end = (i % 2 == 0 ? -1f : 1f) * (CityMeasures.StreetsEachSide - 0.5f) * CityMeasures.StreetSpacing;
            if (streets.NorthSouthName(i) is { Length: > 0 } northSouth) map.AddLabel(new Vector2(at, end), northSouth);
            if (streets.EastWestName(i) is { Length: > 0 } eastWest) map.AddLabel(new Vector2(end, at), eastWest);
        }
    }

    // People and parked cars near where the level's action is: its start and its objectives.
    private static void BuildAmbience(SceneObject root, int number, LevelPlan plan, int seed)
    {
        var near = new List<Vector3> { plan.StartInCar ? plan.CarStart.Position : plan.OfficerStart.Position };
        var goals = plan.AllObjectives;
        foreach (var goal in goals)
            if (goal.MarkerPosition is { } at) near.Add(at);
        var keepClear = new List<Vector3> { plan.CarStart.Position, plan.OfficerStart.Position };
        foreach (var goal in goals)
        {
            if (goal.Target != null) keepClear.Add(goal.Target.At.Position);
            // Spots still open when play starts, since the one taken is settled in play.
            if (goal.Target is ArrestPointPlan { Nearest: true } arrest) foreach (var spot in arrest.Alternatives) keepClear.Add(spot.Position);
            foreach (var companion in goal.Companions) keepClear.Add(companion.At.Position);
        }
        foreach (var prop in plan.Props) keepClear.Add(prop.Position);
        var ambience = new SceneObject("Ambience", root);
        // Each seed parks, drives and walks the streets differently; one seed does it the same every time.
        var streets = SeededGenerator.For(seed, number, 0x5452);
        ParkedCars.Build(ambience, plan.Traffic.Parked, near, keepClear, (int)streets.NextUInt(), GamePlayCity.Solids);
        TrafficCars.Build(ambience, plan.Traffic.Cars, near, keepClear, (int)streets.NextUInt());
        Pedestrians.Build(ambience, plan.Traffic.Walkers, near, (int)streets.NextUInt());
    }

    private static void BuildSounds(SFX_Objects sfx, LevelLook look)
    {
        var parent = new SceneObject("SFXController");
        sfx.BGMusicLoops.Add(Loop(parent, "BGMusic", GamePlaySounds.Music, 0.55f, AudioChannel.Music));
        sfx.BGMusicLoops.Add(LevelLookSetup.BuildAmbience(parent, look));
        sfx.CountDown = Loop(parent, "CountDown", GamePlaySounds.CountDown, 0.8f, AudioChannel.Effects);
        sfx.CountDown.SetActive(false);
        sfx.LevelCompleteSFX = GamePlaySounds.LevelComplete;
        sfx.LevelFailedSFX = GamePlaySounds.LevelFailed;
    }

    private static SceneObject Loop(SceneObject parent, string name, AudioClip clip, float volume, AudioChannel channel)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = volume, Channel = channel });
        o.AddComponent<PlayWhileActive>();
        return o;
    }
}
