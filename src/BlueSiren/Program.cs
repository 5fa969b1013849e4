using BlueSiren.Desktop;
using BlueSiren.Game.Content;

namespace BlueSiren;

public static class Program
{
    public static int Main(string[] args)
    {
        var line = CommandLine.Parse(args);
        if (line.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        using var host = new DesktopHost(new DesktopOptions
        {
            DataDirectory = line.DataDirectory,
            Seed = line.Seed,
            Width = line.Width,
            Height = line.Height,
            Fullscreen = line.Fullscreen,
            Mute = line.Mute,
            Frames = line.Frames,
            ScreenshotPath = line.Screenshot,
        });
        var world = host.World;
        foreach (var problem in line.Problems) world.Logger.Warning(problem);
        if (!host.Open()) return 1;

        GameSetup.Register(world);
        host.Icon = () => world.Resources.LoadPicture(Logo.Emblem);
        var first = world.Scenes.GetName(0);
        var scene = line.Scene;
        if (scene != null && !world.Scenes.Contains(scene))
        {
            world.Logger.Error($"There is no scene called \"{scene}\"; starting at \"{first}\".");
            scene = null;
        }
        scene ??= first;
        try
        {
            if (scene != null) world.Scenes.LoadNow(scene);
            host.Run();
        }
        catch (Exception e)
        {
            // A fault in the game's own code: it goes into game.log before the window closes.
            world.Logger.Error($"The game stopped on an unexpected error: {e}");
            return 70;
        }
        return 0;
    }
}
