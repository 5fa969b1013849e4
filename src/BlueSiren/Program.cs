using BlueSiren.Desktop;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.Services;

namespace BlueSiren;

public static class Program
{
    /// <summary>
    /// Ctrl+C, SIGTERM and SIGHUP, listened for from the first moment of the process, so that one that comes while a
    /// level loads or the window opens still ends the game cleanly instead of cutting it off.
    /// </summary>
    internal static CloseRequests Closing => closing!;

    // One per thread, so the tests that call Main side by side each have their own.
    [ThreadStatic] private static CloseRequests? closing;

    public static int Main(string[] args)
    {
        using var requests = closing = new CloseRequests();
        var line = CommandLine.Parse(args);
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Done;
        }
        if (line.WriteIcon != null) return WriteIcon(line.WriteIcon);
        string home = DataDirectory.Resolve(line.DataDirectory);
        if (line.ReplayWithoutFile)
        {
            LevelLaunch.Refuse(home, line, "--replay needs the replay file to play; nothing was played.");
            return ExitCodes.ReplayRefused;
        }
        if (line.NothingToPlay is { } nothing)
        {
            LevelLaunch.Refuse(home, line, nothing + " Nothing was run.");
            return ExitCodes.NothingToPlay;
        }
        // Scratch copies of the progress that killed runs could not remove go now.
        ScratchProgress.RemoveLeftovers();
        if (line.PlaysLevel || line.Replay != null) return LevelLaunch.Run(line);

        // From here the game plays on the player's own progress, which one copy at a time may change.
        using var claim = DirectoryLock.TryTake(home, out var busy);
        if (claim == null) return LevelLaunch.RefuseSecondCopy(line, home, busy);
        if (line.Headless) return LevelLaunch.RunSceneHeadless(line);

        using var host = CreateWindow(line, line.DataDirectory, logDirectory: null, line.Seed, "Blue Siren");
        var world = host.World;
        foreach (var problem in line.Problems) world.Logger.Warning(problem);
        // The stored settings come first, so the window opens as the player left it; the command line wins for this run.
        Register(host, line);
        if (!host.Open()) return ExitCodes.NoWindow;
        try
        {
            string first = StartScene(world, line.Scene);
            // While the player is in the menus, the first level's load is rehearsed out of sight, from the first frame
            // on so that it does not delay the window. A start in the level itself or in a proving ground would only
            // be slowed by it (and its drawn frame rate with it).
            if (OnTheWayToPlay(first)) host.FirstFrameDrawn = LoadRehearsal.Start;
            world.Scenes.LoadNow(first);
            host.Run();
        }
        catch (Exception e)
        {
            // A fault in the game's own code: it goes into game.log before the window closes.
            world.Logger.Error($"The game stopped on an unexpected error: {e}");
            return ExitCodes.Failed;
        }
        return ExitCodes.Done;
    }

    internal static DesktopHost CreateWindow(CommandLine line, string? dataDirectory, string? logDirectory, int seed, string title) => new(new DesktopOptions
    {
        DataDirectory = dataDirectory,
        LogDirectory = logDirectory,
        Seed = seed,
        Width = line.Width,
        Height = line.Height,
        Fullscreen = line.Fullscreen,
        Mute = line.Mute,
        Frames = line.Frames,
        ScreenshotPath = line.Screenshot,
        AudioOut = line.AudioOut,
        Lighting = line.Lighting,
        StepGate = line.StepGate,
        Title = title,
    })
    { CloseRequests = Closing };

    /// <summary>
    /// The game's scenes, pictures, sounds and the player's settings, and the window's icon; what
    /// <paramref name="line"/> says of sound and window holds for this run over the stored settings.
    /// </summary>
    internal static void Register(DesktopHost host, CommandLine? line = null)
    {
        var world = host.World;
        GameSetup.Register(world);
        host.Icon = () => Logo.AppIcon(128);
        if (line == null) return;
        if (line.Dev) DevTools.Enable(world);
        var settings = GameSettings.Get(world);
        if (line.Mute) settings.MuteForThisRun();
        if (line.Fullscreen || line.SizeGiven) settings.UseWindowForThisRun(line.Fullscreen, line.SizeGiven ? line.Width : null, line.SizeGiven ? line.Height : null);
    }

    /// <summary>
    /// Writes the icon the game draws for itself as a PNG file, or a Windows icon file when the name ends in ".ico":
    /// the publish step puts the PNG beside the desktop entry and the icon file into the Windows exe, since the
    /// game ships no picture files.
    /// </summary>
    public static int WriteIcon(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            bool ico = full.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
            File.WriteAllBytes(full, ico ? IcoWriter.Encode([Logo.AppIcon(16), Logo.AppIcon(32), Logo.AppIcon(48), Logo.AppIcon(256)])
                : PngWriter.Encode(Logo.AppIcon()));
            Console.WriteLine($"Icon written to {full}");
            return ExitCodes.Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The icon could not be written to {path}: {e.Message}");
            return ExitCodes.Failed;
        }
    }

    /// <summary>Whether <paramref name="scene"/> is one a player passes through on the way to a level: the menus.</summary>
    internal static bool OnTheWayToPlay(string scene) => scene is GameSetup.ConsentSceneName
        or nameof(Scenes.SplashScreen) or nameof(Scenes.MainMenu) or nameof(Scenes.LevelSelection) or nameof(Scenes.PlayerSelection);

    /// <summary>The scene asked for, or the first of the build when there is no such scene (with an error line).</summary>
    internal static string StartScene(World world, string? asked)
    {
        var first = world.Scenes.GetName(0)!;
        if (asked == null || world.Scenes.Contains(asked)) return asked ?? first;
        world.Logger.Error($"There is no scene called \"{asked}\"; starting at \"{first}\".");
        return first;
    }
}
