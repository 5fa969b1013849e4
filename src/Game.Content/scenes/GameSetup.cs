using BlueSiren.Platform;
using BlueSiren.Platform.Packages;

namespace BlueSiren.Game.Content;

/// <summary>Registers the game's scenes in build order, and the pictures and sounds it draws and synthesises.</summary>
public static class GameSetup
{
    /// <summary>The first scene of the build; it is not one of the <see cref="Scenes"/> values.</summary>
    public const string ConsentSceneName = "Consent";

    /// <param name="plans">The levels the play scene builds; the game's own ten when null (tests of the level rules give small ones).</param>
    public static void Register(World world, IReadOnlyList<LevelPlan>? plans = null)
    {
        Icons.Register(world.Resources);
        CrossPromotionIcons.Register(world.Resources);
        Logo.Register(world.Resources);
        MenuIcons.Register(world.Resources);
        // Keys, mouse and gamepad feed the named buttons and axes ("FireBullets", "Horizontal", ...) in every scene.
        GameInput.Install(world);
        // After the input, so look sensitivity lands on it; the sound and window settings apply at once.
        GameSettings.Install(world);
        AmbienceSounds.PrepareInBackground();
        GamePlaySounds.PrepareInBackground();
        GamePlayCity.PrepareInBackground();

        var scenes = world.Scenes;
        scenes.Add(ConsentSceneName, ConsentScene.Build);
        scenes.Add(nameof(Scenes.SplashScreen), SplashScreenScene.Build);
        scenes.Add(nameof(Scenes.MainMenu), MainMenuScene.Build);
        scenes.Add(nameof(Scenes.LevelSelection), LevelSelectionScene.Build);
        scenes.Add(nameof(Scenes.PlayerSelection), PlayerSelectionScene.Build);
        if (plans == null) scenes.Add(nameof(Scenes.GamePlay), GamePlayScene.BuildInSteps);
        else scenes.Add(nameof(Scenes.GamePlay), scene => GamePlayScene.BuildInSteps(scene, plans, DevTools.On(scene.World)));
        scenes.Add(ShowcaseScene.Name, ShowcaseScene.Build);
        scenes.Add(SandboxScene.Name, SandboxScene.Build);
        scenes.Add(ChaseScene.Name, ChaseScene.Build);
        scenes.Add(TestCityScene.Name, TestCityScene.Build);
        scenes.Add(CharactersScene.Name, CharactersScene.Build);
        scenes.Add(FightScene.Name, FightScene.Build);
        scenes.Add(CityTourScene.Name, CityTourScene.Build);
        scenes.AddCommonContent(scene => FramerateOverlay.Add(scene));
        scenes.AddCommonContent(scene => ToastPanel.Add(scene));
        scenes.AddCommonContent(_ => Ui.FocusRing());
        // A link says on screen what it opened, or that it could not, wherever it was asked for.
        world.Links.Opened += uri => Toast.Show(world, "Opening " + Shown(uri.AbsoluteUri) + " in your web browser.");
        world.Links.OpenFailed += address => Toast.Show(world, string.IsNullOrWhiteSpace(address)
            ? "That link could not be opened on this computer."
            : "Could not open " + Shown(address) + " on this computer.");
        world.AddSystem(new FileNotices(world));
    }

    // The address as a player reads it: without the scheme, and cut short when it would not fit the message.
    private static string Shown(string address)
    {
        var s = address.Trim();
        int scheme = s.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0) s = s[(scheme + 3)..];
        return s.Length <= 64 ? s : s[..61] + "...";
    }
}
