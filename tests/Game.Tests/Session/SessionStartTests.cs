/*
 * Runs the opening screens on a headless host, from consent through the splash to the main menu,
 * and checks what a session holds along the way. Hosts from dir.Start() share one temporary
 * directory, so disposing one and starting another stands for closing and reopening the game.
 * LoadNow changes the scene at once, while timed changes and answers to clicks need Step calls
 * before they can be asserted. Game state is reached through GameManager.Instance, so a host has
 * to be started first.
 */
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.AdMediation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Session;

public sealed class SessionStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's preferences or save.
    /// </summary>
    private readonly DataDir dir = new();

    /// <summary>
    /// Runs after the test method has returned, when its using hosts are already disposed, so the
    /// directory is deleted last.
    /// </summary>
    public void Dispose() => dir.Dispose();

    private static string Scene(HeadlessHost host) => host.World.Scenes.Loaded.Name;

    /// <summary>
    /// Searches by object name, so false can also mean that another scene is loaded; the tests pair
    /// it with Scene.
    /// </summary>
    private static bool DialogShown(HeadlessHost host) => host.World.Find("Dialog") != null;

    [Fact]
    public void The_consent_scene_is_the_first_of_the_build_and_the_screens_follow_in_order()
    {
        using var host = SessionKit.Game();
        var scenes = host.World.Scenes;
        Assert.Equal(["Consent", "SplashScreen", "MainMenu", "LevelSelection", "PlayerSelection", "GamePlay"],
            Enumerable.Range(0, 6).Select(i => scenes.GetName(i)));
        // Consent has no enum member, which puts each value one below its build index: value 0 has
        // to match index 1, SplashScreen.
        foreach (var value in Enum.GetValues<Scenes>()) Assert.Equal(value.ToString(), scenes.GetName((int)value + 1));
    }

    [Fact]
    public void Accepting_once_shows_the_dialog_on_the_first_start_only()
    {
        // The block disposes the first host before the second opens the same directory.
        using (var first = dir.Start())
        {
            first.World.Scenes.LoadNow("Consent");
            first.Step();
            Assert.True(DialogShown(first));

            Assert.True(first.ClickButton("PrivacyPolicy"));
            Assert.True(first.ClickButton("Terms"));
            first.Step();
            Assert.True(DialogShown(first));
            // Opening the links leaves the dialog up; only the Yes below moves on.
            Assert.Equal([ConsentScene.PrivacyPolicyLink, ConsentScene.TermsLink], first.Links.Opened.Select(u => u.AbsoluteUri));

            Assert.True(first.ClickButton("Yes"));
            first.Step();
            Assert.Equal("SplashScreen", Scene(first));
        }

        using var next = dir.Start();
        next.World.Scenes.LoadNow("Consent");
        // Checked before any step, so a dialog that flashed up for one frame would fail too.
        Assert.False(DialogShown(next));
        next.Step();
        Assert.Equal("SplashScreen", Scene(next));
    }

    [Fact]
    public void Declining_goes_on_to_the_splash_and_asks_again_at_the_next_start()
    {
        using (var first = dir.Start())
        {
            first.World.Scenes.LoadNow("Consent");
            first.Step();
            Assert.True(first.ClickButton("No"));
            first.Step();
            Assert.Equal("SplashScreen", Scene(first));
            // Declining is kept as the absence of the key, not as a stored refusal, and that is
            // why the next start asks again.
            Assert.False(first.World.Preferences.HasKey(ConsentScript.ConsentKey));
        }

        using var next = dir.Start();
        next.World.Scenes.LoadNow("Consent");
        // An accepted start leaves this scene after one step, so three give a wrong skip time to
        // show.
        next.Step(3);
        Assert.Equal("Consent", Scene(next));
        Assert.True(DialogShown(next));
    }

    [Fact]
    public void The_splash_waits_two_seconds_of_game_time_then_loads_the_main_menu()
    {
        using var host = dir.Start();
        // Leaves time frozen and sound paused before the splash loads. The splash has to undo
        // both, since its wait is counted in game time and would not end at scale 0.
        host.World.Time.TimeScale = 0f;
        host.World.Audio.PauseAll();
        host.World.Scenes.LoadNow("SplashScreen");
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(host.World.Audio.Paused);
        Assert.True(GameManager.Instance.Initialized);

        // At half speed the two game seconds take four real ones.
        host.World.Time.TimeScale = 0.5f;
        // 3.9 real seconds at half speed are 1.95 game seconds, just short of two; the next 0.2
        // bring it to 2.05.
        host.StepSeconds(3.9f);
        Assert.Equal("SplashScreen", Scene(host));
        host.StepSeconds(0.2f);
        Assert.Equal("MainMenu", Scene(host));
    }

    [Fact]
    public void Music_and_the_ad_service_outlive_the_splash_and_the_save_file_is_read_once()
    {
        using var host = dir.Start();
        host.World.Scenes.LoadNow("SplashScreen");
        Assert.True(host.StepUntil(() => Scene(host) == "MainMenu", 300));

        // Looked up after the main menu has loaded, so finding it proves that it survived the
        // scene change.
        var music = host.World.Find("SplashScreen-SFX")?.GetComponent<AudioSource>();
        Assert.NotNull(music);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        var service = AdMediationService.Find(host.World);
        Assert.NotNull(service);
        Assert.True(service.IsInitialized);
        Assert.True(service.UserConsent);

        // The splash screen again in the same run: no second read of the file, one service.
        host.World.Scenes.Load("SplashScreen");
        host.Step(2);
        var services = new List<AdMediationService>();
        host.World.FindComponents(services);
        Assert.Single(services);
        // Either message marks one read of the save, a new game or a loaded one, so the two
        // together may appear once over both splash visits.
        Assert.Equal(1, host.Log.Entries.Count(e => e.Text.StartsWith("New Game Creation Successful", StringComparison.Ordinal)
            || e.Text.StartsWith("Game Load Successful", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_session_and_a_fresh_record_start_from_their_defaults()
    {
        using var host = SessionKit.Game();
        var gm = GameManager.Instance;
        // No scene has run yet, so these are the values of an untouched session, whatever earlier
        // tests did through the static Instance.
        Assert.Equal((false, 1, 1, (string?)null, 0, false, (SceneObject?)null),
            (gm.Initialized, gm.CurrentLevel, gm.CurrentPlayer, gm.GameStatus, gm.Objectives, gm.SessionAd, gm.Blood));
        Assert.Equal("ads=False level=1 coins=0 gems=0 allLevels=False allCars=False cars=True,False,False,False", SessionKit.Fresh);
        // Describe leaves the hash out, so it needs its own check.
        Assert.Equal("", new SaveData().hashOfSaveData);
    }

    [Fact]
    public void Reports_reach_the_controller_tagged_GameController_and_only_update_the_session_without_one()
    {
        using var host = SessionKit.Game();
        // An empty scene guarantees that no controller can be found.
        host.World.Scenes.Add("Bare", _ => { });
        host.World.Scenes.LoadNow("Bare");
        var gm = GameManager.Instance;

        // A menu scene: the counters change and nothing is passed on.
        gm.Objectives = 1;
        // The first call takes Objectives from 1 to 0 and the second must leave it there, not at
        // -1.
        gm.TaskComplete();
        gm.TaskComplete();
        gm.PauseTimer();
        gm.GameLoose(2);
        // A second loss is only logged; the status stays as the first one set it.
        gm.GameLoose(0);
        Assert.Equal(0, gm.Objectives);
        Assert.Equal("Loose", gm.GameStatus);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "Game loose being called multiple times !"));

        // Created first, so a lookup by component type alone could pick it instead of the tagged
        // one.
        var untagged = new SceneObject(host.World, "Stray").AddComponent<Vexlo_GameController>();
        var tagged = new SceneObject(host.World, "GameController") { Tag = "GameController" }.AddComponent<Vexlo_GameController>();
        gm.PauseTimer();
        Assert.True(tagged.TimerPaused);
        Assert.False(untagged.TimerPaused);
        gm.ResumeTimer();
        Assert.False(tagged.TimerPaused);

        // Looked up on every call: a controller that is gone is not reached, its successor is.
        tagged.SceneObject.Destroy();
        // No step runs after Destroy, so the lookup must already pass over the destroyed
        // controller.
        var successor = new SceneObject(host.World, "GameController") { Tag = "GameController" }.AddComponent<Vexlo_GameController>();
        gm.PauseTimer();
        Assert.True(successor.TimerPaused);
        // An inactive controller is not found either: ResumeTimer misses it and its timer stays
        // paused.
        successor.SceneObject.SetActive(false);
        gm.ResumeTimer();
        Assert.True(successor.TimerPaused);
    }

    /// <summary>
    /// A 16:9 screen (about 1.78) gets the 1920 by 1080 reference even at 1280 by 720. Screens on
    /// either side of that ratio, 2340 by 1080 (about 2.17) and 1920 by 1200 (1.6), get their own
    /// size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(2340, 1080, 2340, 1080)]
    [InlineData(1920, 1200, 1920, 1200)]
    public void Tall_screens_lay_the_listed_canvases_out_at_their_own_resolution(int width, int height, float refWidth, float refHeight)
    {
        using var host = SessionKit.Game();
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        host.World.Scenes.Add("Canvases", _ =>
        {
            var a = new SceneObject("A").AddComponent<Canvas>();
            var b = new SceneObject("B").AddComponent<Canvas>();
            // The null sits between the two canvases, so B is adjusted only if the loop goes on
            // past it.
            new SceneObject("Adjuster").AddComponent(new UIAdjuster { canvases = [a, null, b] });
            // An adjuster with no canvases assigned must get through loading without throwing.
            new SceneObject("Empty").AddComponent<UIAdjuster>();
        });
        host.World.Scenes.LoadNow("Canvases");
        foreach (var name in new[] { "A", "B" })
        {
            var c = host.World.Find(name)!.GetComponent<Canvas>()!;
            Assert.Equal((refWidth, refHeight), (c.ReferenceWidth, c.ReferenceHeight));
        }
    }
}
