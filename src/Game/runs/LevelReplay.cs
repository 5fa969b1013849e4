using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Replays;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game;

/// <summary>
/// What a replay of a level must know to start as the recording did: the level, the car, the seed, the screen
/// size, and the progress files at the first frame (save, preferences, store items), so that the coins come out
/// the same. A replay runs on a scratch copy of that state and never touches the player's own.
/// </summary>
public static class LevelReplay
{
    private const string LevelKey = "level";
    private const string CarKey = "car";
    private const string SeedKey = "seed";
    private const string ScreenKey = "screen";
    private const string FileKey = "file ";

    /// <summary>The files of the data directory that a level reads as it is played: the save, the preferences and the store's items.</summary>
    public static readonly string[] ProgressFiles = [Vexlo_SaveLoad.FileName, Preferences.FileName, Inventory.FileName];

    /// <summary>The header of a recording that starts now in <paramref name="world"/>, its session initialised.</summary>
    public static ReplayHeader HeaderOf(World world, LevelRunSetup setup)
    {
        var header = new ReplayHeader(GameVersion.Current);
        header.Set(LevelKey, Number(setup.Level));
        header.Set(CarKey, Number(setup.Car));
        header.Set(SeedKey, Number(world.Options.Seed));
        header.Set(ScreenKey, Number(world.ScreenWidth) + "x" + Number(world.ScreenHeight));
        // The save as the session holds it, which is what play starts from even when the file could not be read or written.
        header.Set(FileKey + Vexlo_SaveLoad.FileName, Vexlo_SaveLoad.SaveFileText());
        foreach (var name in ProgressFiles)
        {
            if (name != Vexlo_SaveLoad.FileName && world.Data.Exists(name) && world.Data.ReadAllText(name) is { } text) header.Set(FileKey + name, text);
        }
        return header;
    }

    /// <summary>Reads and checks a replay of this version of the game; null, with the reason, when it cannot be played.</summary>
    public static Replay? Load(string path, out string problem)
    {
        var replay = Replay.Load(path, GameVersion.Current, out problem);
        if (replay == null) return null;
        var h = replay.Header;
        if (ReadNumber(h.Get(LevelKey)) == null || ReadNumber(h.Get(CarKey)) == null || ReadNumber(h.Get(SeedKey)) == null || h.Get(FileKey + Vexlo_SaveLoad.FileName) == null)
        {
            problem = $"{path} does not say which level it plays or what it starts from, so it cannot be played back.";
            return null;
        }
        return replay;
    }

    /// <summary>The setup that plays <paramref name="replay"/> back from its first frame.</summary>
    public static LevelRunSetup SetupOf(Replay replay) => new()
    {
        Level = ReadNumber(replay.Header.Get(LevelKey)) ?? 1,
        Car = ReadNumber(replay.Header.Get(CarKey)) ?? 1,
        Seed = ReadNumber(replay.Header.Get(SeedKey)) ?? 12345,
        Driver = new ReplayPlayer(replay),
    };

    /// <summary>The screen size the recording started at, when the header has a readable one.</summary>
    public static (int Width, int Height)? ScreenOf(Replay replay)
    {
        var parts = (replay.Header.Get(ScreenKey) ?? "").Split('x');
        return parts.Length == 2 && ReadNumber(parts[0]) is int w && ReadNumber(parts[1]) is int h && w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>Writes the progress files the recording started from into <paramref name="directory"/>.</summary>
    public static void WriteStartingState(Replay replay, string directory)
    {
        // Only the known files, by their own names: a header cannot send a write anywhere else.
        foreach (var name in ProgressFiles)
            if (replay.Header.Get(FileKey + name) is { } text) File.WriteAllText(Path.Combine(directory, name), text);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int? ReadNumber(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;
}
