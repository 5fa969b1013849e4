using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Menus;

/// <summary>Starts menu scenes on a headless host, with a save record chosen by the test.</summary>
internal static class MenuKit
{
    /// <summary>A host with the game's scenes; <paramref name="save"/>, when given, is the progress the screens find.</summary>
    public static HeadlessHost Game(SaveData? save = null, string? dataDirectory = null)
    {
        var host = new HeadlessHost(dataDirectory);
        GameSetup.Register(host.World);
        if (save != null) UseSave(save);
        return host;
    }

    /// <summary>Makes <paramref name="save"/> the session's record, as if an earlier screen had loaded it.</summary>
    public static void UseSave(SaveData save)
    {
        SaveData.Instance = save;
        GameManager.Instance.Initialized = true;
    }

    public static HeadlessHost Start(string scene, SaveData? save = null)
    {
        var host = Game(save);
        host.World.Scenes.LoadNow(scene);
        host.Step();
        return host;
    }

    public static SceneObject Object(this HeadlessHost host, string name) =>
        host.World.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object \"{name}\".");

    public static Button Button(this HeadlessHost host, string name) =>
        host.FindButton(name) ?? throw new Xunit.Sdk.XunitException($"No active button \"{name}\".");

    public static string TextOf(this HeadlessHost host, string name) => host.Object(name).GetComponent<Text>()!.Value;

    public static void Click(this HeadlessHost host, string name)
    {
        Assert.True(host.ClickButton(name), $"Button \"{name}\" did not take the click.");
        host.Step();
    }

    /// <summary>Confirms the simulated checkout that the last click opened.</summary>
    public static void ConfirmCheckout(this HeadlessHost host) => host.Click("ConfirmBtn");

    /// <summary>The save file as the next run of the game would read it.</summary>
    public static SaveData ReadBack(HeadlessHost host)
    {
        var live = SaveData.Instance;
        SaveData.Instance = new SaveData();
        Vexlo_SaveLoad.LoadProgress();
        var stored = SaveData.Instance;
        SaveData.Instance = live;
        return stored;
    }
}
