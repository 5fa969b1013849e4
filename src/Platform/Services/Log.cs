namespace BlueSiren.Platform;

/// <summary>The log of the running world, for code that has no object at hand (static entry points).</summary>
public static class Log
{
    public static void Info(string text) => Write(Services.LogLevel.Info, text);
    public static void Warning(string text) => Write(Services.LogLevel.Warning, text);
    public static void Error(string text) => Write(Services.LogLevel.Error, text);

    private static void Write(Services.LogLevel level, string text)
    {
        var world = World.Current;
        if (world != null) world.Logger.Write(level, text);
        else Console.Error.WriteLine($"[{level}] {text}");
    }
}
