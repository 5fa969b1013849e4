using System.Text.Json;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Level;

/// <summary>Starts the play scene on a fresh headless host and reads what the player would see.</summary>
internal static class PlayScene
{
    /// <summary>
    /// The real game, playing <paramref name="level"/> with <paramref name="unlocked"/> levels unlocked; its ten
    /// levels, or <paramref name="plans"/> in their place; <paramref name="dev"/> is a developer's run, with the test controls.
    /// </summary>
    public static HeadlessHost Start(int level, int unlocked = 1, bool withAds = false, bool dev = false, IReadOnlyList<LevelPlan>? plans = null)
    {
        var host = new HeadlessHost();
        GameSetup.Register(host.World, plans);
        if (dev) DevTools.Enable(host.World);
        if (withAds)
        {
            // As the splash screen leaves it: a started service kept across loads.
            AdMediationService.Find(host.World);
            HouseAds.CreateService(host.World).Initialize(true);
            AdMediationService.Find(host.World);
        }
        Load(host, level, unlocked);
        return host;
    }

    /// <summary>The play scene built from other levels, alone in the build list.</summary>
    public static HeadlessHost Start(IReadOnlyList<LevelPlan> plans, int level)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Add("GamePlay", s => GamePlayScene.Build(s, plans));
        Load(host, level, 1);
        return host;
    }

    private static void Load(HeadlessHost host, int level, int unlocked)
    {
        GameManager.Instance.CurrentLevel = level;
        host.World.Scenes.LoadNow("GamePlay");
        SaveData.Instance.Level = unlocked;
        Vexlo_SaveLoad.SaveProgress();
        host.Step();
    }

    public static Vexlo_GameController Controller(this HeadlessHost host) =>
        host.World.FindWithTag("GameController")!.GetComponent<Vexlo_GameController>()!;

    /// <summary>The value of a member of the save file as it is on disk.</summary>
    public static int Saved(this HeadlessHost host, string member)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataDirectory, "SavedGame.json")));
        return file.RootElement.GetProperty(member).GetInt32();
    }

    public static bool IsShown(this HeadlessHost host, string name) => host.World.Find(name) != null;

    public static string TextOf(this HeadlessHost host, string name) => host.World.Find(name)!.GetComponent<Text>()!.Value;

    public static void ReportTasks(this HeadlessHost host, int count)
    {
        for (int i = 0; i < count; i++) GameManager.Instance.TaskComplete();
    }

    public static LevelPlan Plan(int minutes, int seconds, bool timed, params string[] instructions) => new()
    {
        Title = "Test",
        Minutes = minutes,
        Seconds = seconds,
        Timed = timed,
        Objectives = [.. instructions.Select(i => new LevelGoal(i))],
    };
}
