/*
 * Checks which levels the selection screen opens, which level a button starts, and how the loading
 * bar follows the load that comes after a pick. Rules about numbering and locking run on a small
 * hand-built screen from Fixture, where button names and limits can be chosen freely. The loading
 * and keyboard tests use the real LevelSelection scene, either with the whole game registered or
 * with a scripted scene in the garage's place. Results are read from the buttons,
 * GameManager.CurrentLevel and the save file.
 */
using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>A level selection over a panel of buttons with these names, in this hierarchy order.</summary>
    private static (HeadlessHost Host, Vexlo_LevelSelection Screen, List<Button> Buttons) Fixture(
        string[] names, bool locked, int playable, SaveData save)
    {
        // The save is set and the scene loaded before any object is made, and the screen is added
        // last, when its panel already holds the buttons. The single step at the end lets the
        // screen set them up, so callers get buttons that are ready to press.
        var host = new HeadlessHost();
        host.World.Scenes.Add("Levels", _ => { });
        host.World.Scenes.Add("GamePlay", _ => new SceneObject("PlayScene"));
        MenuKit.UseSave(save);
        host.World.Scenes.LoadNow("Levels");
        var root = new SceneObject("Screen");
        var panel = new SceneObject("LevelsPanel", root);
        var buttons = new List<Button>();
        foreach (var n in names) buttons.Add(new SceneObject(n, panel).AddComponent<Button>());
        var screen = root.AddComponent(new Vexlo_LevelSelection
        {
            LevelsPanel = panel,
            Locked = locked,
            PlayableLevels = playable,
            NextScene = Scenes.GamePlay,
            UnlockAllBtn = new SceneObject("UnlockAll", root),
        });
        host.Step();
        return (host, screen, buttons);
    }

    /// <summary>
    /// Names start at "1", so the button at list index i stands for level i + 1.
    /// </summary>
    private static string[] Numbered(int count) =>
        Enumerable.Range(1, count).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void Buttons_start_levels_by_the_numbers_in_their_names_and_equal_numbers_keep_hierarchy_order()
    {
        var (host, _, buttons) = Fixture(["10", "2", "9", "1", "2", "0"], locked: false, playable: 10, new SaveData());
        using var _h = host;
        // A button starts the level of its rank, not of its number. Sorted, the names are 0, 1, 2,
        // 2, 9, 10, so "10" is level 6 and "0" is level 1, while the two "2" buttons take 3 and 4
        // in hierarchy order. Sorting the names as text would put "10" right after "1" and make it
        // level 3.
        int[] expected = [6, 3, 5, 2, 4, 1];
        for (int i = 0; i < buttons.Count; i++)
        {
            Assert.True(buttons[i].Press());
            Assert.Equal(expected[i], GameManager.Instance.CurrentLevel);
        }
    }

    /// <summary>
    /// When locked, the open count is the smaller of progress and playable: level 8 with 6 playable
    /// opens 6, level 3 opens 3. When not locked, progress is ignored and all 6 playable levels
    /// open.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 6, 1)]
    [InlineData(true, 8, 6, 6)]
    [InlineData(true, 3, 6, 3)]
    [InlineData(false, 1, 6, 6)]
    public void Levels_open_by_progress_up_to_the_playable_count(bool locked, int level, int playable, int open)
    {
        var (host, _, buttons) = Fixture(Numbered(12), locked, playable, new SaveData { Level = level });
        using var _h = host;
        for (int i = 0; i < buttons.Count; i++) Assert.Equal(i < open, buttons[i].Interactable);
    }

    [Fact]
    public void Unlock_all_opens_ten_levels_at_most_saves_and_hides_its_control_after_a_moment()
    {
        // Twelve buttons and twelve playable levels leave the cap of ten as the only thing that
        // can close the last two.
        var (host, screen, buttons) = Fixture(Numbered(12), locked: true, playable: 12, new SaveData());
        using var _h = host;
        screen.UnlockAll();

        for (int i = 0; i < buttons.Count; i++) Assert.Equal(i < 10, buttons[i].Interactable);
        var stored = MenuKit.ReadBack(host);
        Assert.True(stored.UnlockAllLevels);
        Assert.Equal(10, stored.Level);
        Assert.NotNull(host.World.Find("UnlockAll"));
        host.StepSeconds(0.2f);
        Assert.Null(host.World.Find("UnlockAll"));
    }

    [Fact]
    public void The_bar_follows_the_real_load_and_shows_full_from_nine_tenths()
    {
        using var host = new HeadlessHost();
        // The scenes are registered by hand because a scripted scene has to take the
        // PlayerSelection name; the icons are registered before the scene is built.
        Icons.Register(host.World.Resources);
        MenuIcons.Register(host.World.Resources);
        host.World.Scenes.Add("LevelSelection", LevelSelectionScene.Build);
        host.World.Scenes.Add("PlayerSelection", SlowPlayScene);
        MenuKit.UseSave(new SaveData { Level = 3 });
        host.World.Scenes.LoadNow("LevelSelection");
        host.Step();
        // The bar is fetched before the click because the search for its screen works only while
        // this scene is loaded.
        var bar = host.World.FindComponent<Vexlo_LevelSelection>()!.FillBar!;
        Assert.Null(host.World.Find("LoadingScreen"));

        host.Click("3");
        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.True(host.Object("LoadingScreen").ActiveSelf);
        // The way to the garage asks for no ad, so the load starts at once.

        var seen = new List<float>();
        // The count of 600 ends the loop if the load hangs, and the scene check after it then
        // fails.
        while (host.World.Scenes.Loaded.Name == "LevelSelection" && seen.Count < 600)
        {
            host.Step();
            seen.Add(bar.FillAmount);
        }
        Assert.Equal("PlayerSelection", host.World.Scenes.Loaded.Name);
        // The load reports nine tenths of what the scene yields: 0.5 gives 0.45 and 0.89 / 0.9
        // gives 0.89. A bar that showed the yielded share itself would read 0.5 and about 0.989,
        // and both checks would fail.
        Assert.Contains(seen, v => Math.Abs(v - 0.45f) < 1e-4f);
        Assert.Contains(seen, v => Math.Abs(v - 0.89f) < 1e-4f);
        // The last reading is taken after the step that changed the scene, so the one before it is
        // the final value of the bar while the level selection was still loaded.
        Assert.Equal(1f, seen[^2]);
    }

    [Fact]
    public void A_picked_level_goes_through_the_garage_which_builds_the_whole_play_scene_in_the_background()
    {
        using var host = MenuKit.Start("LevelSelection", new SaveData { Level = 2 });
        host.Click("2");
        Assert.True(host.StepUntil(() => host.World.Scenes.Loaded.Name == "PlayerSelection", 120));
        host.Step();
        Assert.Equal("NEXT UP: LEVEL 2", host.TextOf("PlayLevelCaption"));
        var bar = host.World.FindComponent<Vexlo_PlayerSelection>()!.Selection_UI.FillBar!;
        host.Click("PlayBtn");
        // The play scene is built in chunks, so the bar shows how far the build has got.
        var seen = new List<float>();
        Assert.True(host.StepUntil(() =>
        {
            // The condition runs again as the host steps, so it also serves to sample the bar
            // until the play scene takes over.
            seen.Add(bar.Value);
            return host.World.Scenes.Loaded.Name == "GamePlay";
        }, 900));
        // A value strictly between the ends shows that the build was spread over several steps; a
        // build done in one go would leave nothing to see here.
        Assert.Contains(seen, v => v > 0f && v < 0.9f);
        host.Step();

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == BlueSiren.Platform.Services.LogLevel.Error);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
        Assert.NotNull(host.World.FindWithTag("GameController"));
    }

    [Fact]
    public void Keys_walk_the_open_levels_and_skip_the_closed_ones()
    {
        using var host = MenuKit.Start("LevelSelection", new SaveData { Level = 2 });
        Assert.Equal("1", host.World.UI.Focused?.SceneObject.Name);
        var visited = new HashSet<string>();
        // Eight taps are enough to meet both open levels, and the set keeps each name once however
        // often the focus comes round.
        for (int i = 0; i < 8; i++)
        {
            MainMenuTests.Tap(host, Key.Tab);
            visited.Add(host.World.UI.Focused!.SceneObject.Name);
        }
        Assert.Contains("1", visited);
        Assert.Contains("2", visited);
        for (int level = 3; level <= 10; level++) Assert.DoesNotContain(level.ToString(CultureInfo.InvariantCulture), visited);

        while (host.World.UI.Focused!.SceneObject.Name != "1") MainMenuTests.Tap(host, Key.Tab);
        MainMenuTests.Tap(host, Key.Right);
        Assert.Equal("2", host.World.UI.Focused?.SceneObject.Name);
        MainMenuTests.Tap(host, Key.Enter);
        Assert.Equal(2, GameManager.Instance.CurrentLevel);
    }

    /// <summary>A play scene that reports its building in steps, so that 0.89 is one of the progress values.</summary>
    private static IEnumerable<float> SlowPlayScene(Scene scene)
    {
        // Creating the object is enough, since the constructor puts it into the world by itself.
        new SceneObject("PlayScene");
        yield return 0.5f;
        // Divided by 0.9 to cancel the scaling of the load progress, so that the bar reads 0.89,
        // just under the point where it shows full.
        yield return 0.89f / 0.9f;
    }
}
