using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BlueSiren.Platform;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game;

/// <summary>
/// Writes <see cref="SaveData.Instance"/> to SavedGame.json and reads it back. The file carries a SHA-256
/// digest of the writer's own text for its values, so a file edited by hand is found out and progress reset.
/// </summary>
public static class Vexlo_SaveLoad
{
    public const string FileName = "SavedGame.json";

    /// <summary>Largest save file read, in bytes; the game writes well under a kilobyte.</summary>
    public const long MaxBytes = 64 * 1024;
    private static readonly JsonWriterOptions Layout = new() { Indented = true, NewLine = "\n" };

    public static string GetSavePath() => World.Active.Data.PathOf(FileName);

    /// <summary>A digest-free copy of the running record's values.</summary>
    public static SaveData SaveObjectCreator()
    {
        var d = SaveData.Instance;
        return new SaveData(d.RemoveAds, d.Level, d.Coins, d.Gems, d.UnlockAllLevels, d.UnlockAllCars, d.Cars);
    }

    /// <summary>The text the digest covers: the file's layout, with an empty digest.</summary>
    public static string SaveObjectJSON() => Write(SaveObjectCreator());

    /// <summary>SHA-256 of the UTF-8 bytes of <paramref name="saveContent"/>, as 64 lower-case hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    /// <summary>The text <see cref="SaveProgress"/> would write for the running record, digest included, without writing it.</summary>
    public static string SaveFileText()
    {
        var copy = SaveObjectCreator();
        copy.hashOfSaveData = HashGenerator(SaveObjectJSON());
        return Write(copy);
    }

    /// <summary>Stamps the digest and writes the file; true when the file was written.</summary>
    public static bool SaveProgress()
    {
        // A failed write is logged by the data directory, and the player told once; play goes on with the record in memory.
        return ProgressText() is { } text && World.Active.Data.WriteAllTextAtomic(FileName, text);
    }

    /// <summary>
    /// Stamps the digest and gives the file's text, for a save written together with another file's change (a
    /// purchase's item); null when nothing is to be written (the file on disk could not be read and nothing changed).
    /// </summary>
    public static string? ProgressText()
    {
        var world = World.Active;
        var record = SaveData.Instance;
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        if (world.FindShared<UnreadFile>() is { } unread)
        {
            // The progress on disk could not be read: a save of the untouched fresh record would only move it aside for nothing.
            if (unread.Digest == record.hashOfSaveData) return null;
            world.SetShared<UnreadFile>(null);
        }
        return Write(record);
    }

    /// <summary>Marks a run whose save file could not be read, with the digest of the fresh record it started from.</summary>
    private sealed record UnreadFile(string Digest);

    public static void LoadProgress()
    {
        var world = World.Active;
        var path = GetSavePath();
        var read = world.Data.Read(FileName, MaxBytes);
        world.SetShared<UnreadFile>(null);
        if (read.IsMissing)
        {
            if (SaveProgress()) Log.Info("New Game Creation Successful --> " + path);
            return;
        }
        if (read.Text == null)
        {
            // Not an altered file but one this run cannot open (no permission, a lock, a device in its place): it stays as
            // it is until the player makes progress, and is then set aside under a dated name, never written over.
            SaveData.Instance = new SaveData();
            world.SetShared(new UnreadFile(HashGenerator(SaveObjectJSON())));
            Log.Error($"The save file {path} cannot be read ({read.Failure}), so this game starts from a fresh record; the file is kept, and set aside under a dated name once progress is saved.");
            world.Data.KeepAside(FileName, "Your saved progress", read.Failure!, "this game starts from a new record");
            return;
        }

        // A file that cannot be parsed, or holds values of the wrong kind, counts as altered.
        bool intact = TryRead(read.Text, SaveData.Instance)
            && string.Equals(HashGenerator(SaveObjectJSON()), SaveData.Instance.hashOfSaveData, StringComparison.Ordinal);
        if (!intact)
        {
            SaveData.Instance = new SaveData();
            Log.Warning("Save file modification detected, Resetting your progress !");
            // The altered file is kept under another name, so nothing the player had is destroyed by the reset.
            world.Data.KeepAside(FileName, "Your saved progress", "it was changed outside the game", "your progress starts again");
            SaveProgress();
        }
        else BringIntoRange(SaveData.Instance, path);
        Log.Info("Game Load Successful --> " + path);
    }

    /// <summary>
    /// A file with a good digest is still outside input: values no screen expects (a car list of another length,
    /// negative balances, a level below the first) are mended in memory and written with the next save.
    /// </summary>
    private static void BringIntoRange(SaveData d, string path)
    {
        var mended = new List<string>();
        if (d.Cars.Count != SaveData.CarCount)
        {
            mended.Add($"{d.Cars.Count} cars instead of {SaveData.CarCount}");
            if (d.Cars.Count > SaveData.CarCount) d.Cars.RemoveRange(SaveData.CarCount, d.Cars.Count - SaveData.CarCount);
            while (d.Cars.Count < SaveData.CarCount) d.Cars.Add(false);
        }
        if (!d.Cars[0])
        {
            mended.Add("the first car not owned");
            d.Cars[0] = true;
        }
        if (d.Level < 1) { mended.Add($"level {d.Level}"); d.Level = 1; }
        if (d.Coins < 0) { mended.Add($"{d.Coins} coins"); d.Coins = 0; }
        if (d.Gems < 0) { mended.Add($"{d.Gems} gems"); d.Gems = 0; }
        if (mended.Count > 0)
            Log.Warning($"The save file {path} held {string.Join(", ", mended)}; these are brought into range.");
    }

    public static void DeleteProgress()
    {
        var data = World.Active.Data;
        if (data.Exists(FileName)) data.Delete(FileName);
    }

    private static string Write(SaveData d)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Layout))
        {
            w.WriteStartObject();
            w.WriteBoolean(nameof(SaveData.RemoveAds), d.RemoveAds);
            w.WriteNumber(nameof(SaveData.Level), d.Level);
            w.WriteNumber(nameof(SaveData.Coins), d.Coins);
            w.WriteNumber(nameof(SaveData.Gems), d.Gems);
            w.WriteBoolean(nameof(SaveData.UnlockAllLevels), d.UnlockAllLevels);
            w.WriteBoolean(nameof(SaveData.UnlockAllCars), d.UnlockAllCars);
            w.WriteStartArray(nameof(SaveData.Cars));
            if (d.Cars != null) foreach (var owned in d.Cars) w.WriteBooleanValue(owned);
            w.WriteEndArray();
            w.WriteString(nameof(SaveData.hashOfSaveData), d.hashOfSaveData ?? "");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Overwrites the fields of <paramref name="into"/> with the members present in <paramref name="text"/>;
    /// missing members keep their value, unknown ones are ignored. False when the text is not a JSON object
    /// or a member holds a value of the wrong kind.
    /// </summary>
    private static bool TryRead(string text, SaveData into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var member in root.EnumerateObject())
            {
                var v = member.Value;
                bool ok = member.Name switch
                {
                    nameof(SaveData.RemoveAds) => ReadBool(v, ref into.RemoveAds),
                    nameof(SaveData.Level) => ReadInt(v, ref into.Level),
                    nameof(SaveData.Coins) => ReadInt(v, ref into.Coins),
                    nameof(SaveData.Gems) => ReadInt(v, ref into.Gems),
                    nameof(SaveData.UnlockAllLevels) => ReadBool(v, ref into.UnlockAllLevels),
                    nameof(SaveData.UnlockAllCars) => ReadBool(v, ref into.UnlockAllCars),
                    nameof(SaveData.Cars) => ReadCars(v, into),
                    nameof(SaveData.hashOfSaveData) => ReadString(v, ref into.hashOfSaveData),
                    _ => true,
                };
                if (!ok) return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Malformed text, too deep a nesting, or an escape that is no valid text.
            return false;
        }
    }

    private static bool ReadBool(JsonElement v, ref bool field)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        field = v.GetBoolean();
        return true;
    }

    private static bool ReadInt(JsonElement v, ref int field)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
        field = i;
        return true;
    }

    private static bool ReadString(JsonElement v, ref string field)
    {
        if (v.ValueKind != JsonValueKind.String) return false;
        field = v.GetString()!;
        return true;
    }

    private static bool ReadCars(JsonElement v, SaveData into)
    {
        if (v.ValueKind != JsonValueKind.Array) return false;
        var cars = new List<bool>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            cars.Add(e.GetBoolean());
        }
        into.Cars = cars;
        return true;
    }
}
