using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Session;

/// <summary>Hosts with the game's scenes registered, and a data directory that can outlive one host (a new process).</summary>
internal sealed class DataDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bluesiren-session-" + Guid.NewGuid().ToString("N"));

    public string SaveFile => System.IO.Path.Combine(Path, "SavedGame.json");

    /// <summary>A new run of the game over this directory.</summary>
    public HeadlessHost Start() => SessionKit.Game(Path);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, true);
    }
}

internal static class SessionKit
{
    public const string ResetWarning = "Save file modification detected, Resetting your progress !";

    public static HeadlessHost Game(string? dataDirectory = null)
    {
        var host = new HeadlessHost(dataDirectory);
        GameSetup.Register(host.World);
        return host;
    }

    public static bool Warned(this HeadlessHost host, string text) => host.Log.Contains(LogLevel.Warning, text);

    public static bool WasReset(this HeadlessHost host) => host.Warned(ResetWarning);

    /// <summary>The save record as a short text, so that two records compare in one assertion.</summary>
    public static string Describe(SaveData d) =>
        $"ads={d.RemoveAds} level={d.Level} coins={d.Coins} gems={d.Gems} allLevels={d.UnlockAllLevels} allCars={d.UnlockAllCars} cars={string.Join(",", d.Cars)}";

    public static readonly string Fresh = Describe(new SaveData());
}
