using System.Globalization;
using System.Text;
using System.Text.Json;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// The stars and best time the player has won on each level, kept in a file of their own beside the save
/// (Records.json, such as <c>{"1": {"stars": 3, "bestTime": 84.25}}</c>) and replaced atomically at every change.
/// The reader is strict and bounded: a file that is not exactly that shape, too long or unreadable is kept as the
/// data directory keeps any file it cannot use (set aside under a dated name, never overwritten, the player told).
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "Records.json";

    /// <summary>Largest file read, in bytes; a real one for every level is well under a kilobyte.</summary>
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>Highest level number a record may carry.</summary>
    public const int MaxLevel = 999;

    /// <summary>Longest best time kept, in seconds (a day).</summary>
    public const double MaxSeconds = 24 * 3600;

    public const int MaxStars = 3;

    private const string StarsMember = "stars";
    private const string TimeMember = "bestTime";
    private static readonly JsonWriterOptions Layout = new() { Indented = true, NewLine = "\n" };
    private static readonly JsonDocumentOptions Strict = new() { MaxDepth = 3, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    private readonly SortedDictionary<int, LevelRecord> records = new();
    private World? world;

    /// <summary>The running game's records, read from their file on first use.</summary>
    public static LevelRecords Get(World world)
    {
        var store = world.GetShared<LevelRecords>();
        if (store.world == null)
        {
            store.world = world;
            store.Load();
        }
        return store;
    }

    /// <summary>Rises with every change, so what shows a record refreshes only then.</summary>
    public int Version { get; private set; }

    /// <summary>The record of level <paramref name="level"/>, or null when it has not been won yet.</summary>
    public LevelRecord? Of(int level) => records.TryGetValue(level, out var r) ? r : null;

    /// <summary>
    /// Counts a win of <paramref name="level"/> in <paramref name="seconds"/> with <paramref name="stars"/>: the stars
    /// stay the most ever won and the time the shortest, and the file is written when either changed.
    /// </summary>
    public WinRecord Add(int level, int stars, double seconds)
    {
        stars = Math.Clamp(stars, 1, MaxStars);
        seconds = Math.Round(Math.Clamp(seconds, 0.01, MaxSeconds), 2);
        var before = Of(level);
        var after = before is { } b ? new LevelRecord(Math.Max(b.Stars, stars), Math.Min(b.BestSeconds, seconds)) : new LevelRecord(stars, seconds);
        bool newBest = before == null || seconds < before.Value.BestSeconds;
        if (level >= 1 && level <= MaxLevel && after != before)
        {
            records[level] = after;
            Version++;
            Save();
        }
        return new WinRecord(stars, seconds, after.BestSeconds, newBest, before?.BestSeconds);
    }

    private void Save()
    {
        if (world == null) return;
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Layout))
        {
            w.WriteStartObject();
            foreach (var (level, r) in records)
            {
                w.WriteStartObject(level.ToString(CultureInfo.InvariantCulture));
                w.WriteNumber(StarsMember, r.Stars);
                w.WriteNumber(TimeMember, r.BestSeconds);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        world.Data.WriteAllTextAtomic(FileName, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    private void Load()
    {
        var data = world!.Data;
        var read = data.Read(FileName, MaxFileBytes);
        if (read.IsMissing) return;
        string? problem = read.Failure ?? Parse(read.Text!, records);
        if (problem == null) return;
        records.Clear();
        // Kept for whoever wants to look at it: moved aside under a dated name before a new one is written.
        world.Logger.Warning($"The records file {data.PathOf(FileName)} cannot be used ({problem}); new records begin.");
        data.KeepAside(FileName, "Your stars and best times", problem, "new records begin");
    }

    /// <summary>Reads the file's text into <paramref name="into"/>; the reason it is refused, or null when it is good.</summary>
    internal static string? Parse(string text, IDictionary<int, LevelRecord> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Strict);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not an object of levels";
            foreach (var level in root.EnumerateObject())
            {
                if (!TryLevelNumber(level.Name, out int number)) return $"\"{Shorten(level.Name)}\" is not a level number from 1 to {MaxLevel}";
                if (into.ContainsKey(number)) return $"level {number} is there twice";
                if (!TryRecord(level.Value, out var record)) return $"the record of level {number} is not stars from 1 to {MaxStars} and a best time in seconds";
                into[number] = record;
            }
            return null;
        }
        catch (JsonException)
        {
            return "it is not JSON";
        }
    }

    private static bool TryLevelNumber(string name, out int number)
    {
        number = 0;
        // Plain decimal digits without a leading zero, so one level has one spelling.
        if (name.Length is 0 or > 3 || name[0] == '0') return false;
        foreach (char c in name)
            if (c is < '0' or > '9') return false;
        number = int.Parse(name, NumberStyles.None, CultureInfo.InvariantCulture);
        return number <= MaxLevel;
    }

    private static bool TryRecord(JsonElement value, out LevelRecord record)
    {
        record = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        int stars = 0, members = 0;
        double seconds = 0;
        bool sawStars = false, sawTime = false;
        foreach (var member in value.EnumerateObject())
        {
            members++;
            if (member.NameEquals(StarsMember) && !sawStars && member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out stars)) sawStars = true;
            else if (member.NameEquals(TimeMember) && !sawTime && member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetDouble(out seconds)) sawTime = true;
            else return false;
        }
        if (members != 2 || !sawStars || !sawTime) return false;
        if (stars is < 1 or > MaxStars || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxSeconds) return false;
        record = new LevelRecord(stars, seconds);
        return true;
    }

    private static string Shorten(string s) => s.Length <= 12 ? s : s[..12] + "...";
}

/// <summary>The most stars won on a level and its shortest winning time, in seconds of game time.</summary>
public readonly record struct LevelRecord(int Stars, double BestSeconds);

/// <summary>
/// One win as the win panel tells it: the stars and time of this run, the best time after it, whether it is a new
/// best, and the best time before it (null on a first win).
/// </summary>
public readonly record struct WinRecord(int Stars, double Seconds, double BestSeconds, bool NewBest, double? PreviousBest);
