using System.Text;
using System.Text.Json;
using BlueSiren.Platform;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game;

/// <summary>
/// How many of each store item the player owns, kept in a file of its own beside the save (Inventory.json, a flat
/// object such as <c>{"MedKit": 2}</c>) and replaced atomically at every change, so SavedGame.json keeps its layout.
/// A file that cannot be read or is damaged is set aside under a dated name (the player is told) and play goes on
/// with nothing owned. No count passes <see cref="MaxCount"/>.
/// </summary>
public sealed class Inventory
{
    public const string FileName = "Inventory.json";

    /// <summary>The most of one item a player may own; a file that says more is brought down to it.</summary>
    public const int MaxCount = 99_999;

    /// <summary>Largest item file read, in bytes; the game writes a few lines.</summary>
    public const long MaxBytes = 64 * 1024;
    private static readonly JsonWriterOptions Layout = new() { Indented = true, NewLine = "\n" };
    private readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);
    private World? world;

    /// <summary>The running game's inventory, read from its file on first use.</summary>
    public static Inventory Get(World world)
    {
        var inv = world.GetShared<Inventory>();
        if (inv.world == null)
        {
            inv.world = world;
            inv.Load();
        }
        return inv;
    }

    /// <summary>Rises with every change, so what shows a count refreshes only then.</summary>
    public int Version { get; private set; }

    public int Count(string key) => counts.TryGetValue(key, out int n) ? n : 0;

    public bool Owns(string key) => Count(key) > 0;

    /// <summary>Adds <paramref name="amount"/> of an item and writes the file; false, changing nothing, when that cannot be recorded.</summary>
    public bool Add(string key, int amount)
    {
        if (world == null || TextWithMore(key, amount) is not { } text || !world.Data.WriteAllTextAtomic(FileName, text)) return false;
        Added(key, amount);
        return true;
    }

    /// <summary>True when <paramref name="amount"/> more of an item stays within <see cref="MaxCount"/>.</summary>
    public bool HasRoomFor(string key, int amount) => amount > 0 && key.Length > 0 && (long)Count(key) + amount <= MaxCount;

    /// <summary>
    /// The file's text with <paramref name="amount"/> more of an item, for a change written together with another file;
    /// the counts in memory change only through <see cref="Added"/> once it is written. Null when there is no room.
    /// </summary>
    public string? TextWithMore(string key, int amount)
    {
        if (!HasRoomFor(key, amount)) return null;
        counts[key] = Count(key) + amount;
        var text = Text();
        if (counts[key] == amount) counts.Remove(key);
        else counts[key] -= amount;
        return text;
    }

    /// <summary>Counts in the bought items once their file holds them.</summary>
    public void Added(string key, int amount)
    {
        counts[key] = (int)Math.Min(MaxCount, (long)Count(key) + amount);
        Version++;
    }

    /// <summary>Spends one of an item; false, changing nothing, when none is owned.</summary>
    public bool TryTake(string key)
    {
        int n = Count(key);
        if (n <= 0) return false;
        if (n == 1) counts.Remove(key);
        else counts[key] = n - 1;
        Version++;
        Save();
        return true;
    }

    /// <summary>Forgets every item (a reset of all progress) and removes the file.</summary>
    public void Clear()
    {
        counts.Clear();
        Version++;
        if (world != null && world.Data.Exists(FileName)) world.Data.Delete(FileName);
    }

    private void Save()
    {
        if (world == null) return;
        world.Data.WriteAllTextAtomic(FileName, Text());
    }

    private string Text()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Layout))
        {
            w.WriteStartObject();
            foreach (var (key, n) in counts) w.WriteNumber(key, n);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private void Load()
    {
        var data = world!.Data;
        var read = data.Read(FileName, MaxBytes);
        if (read.Failure != null)
        {
            world.Logger.Warning($"The item file {data.PathOf(FileName)} cannot be read ({read.Failure}); no items are owned this run.");
            data.KeepAside(FileName, "Your store items", read.Failure, "you start with none");
            return;
        }
        if (read.Text == null) return;
        try
        {
            using var doc = JsonDocument.Parse(read.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            int skipped = 0, capped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n >= 0 && p.Name.Length > 0)
                {
                    if (n > MaxCount) capped++;
                    if (n > 0) counts[p.Name] = Math.Min(n, MaxCount);
                }
                else skipped++;
            }
            if (skipped > 0) world.Logger.Warning($"The item file {data.PathOf(FileName)} has {skipped} entr{(skipped == 1 ? "y" : "ies")} that are no item count; they are left out.");
            if (capped > 0) world.Logger.Warning($"The item file {data.PathOf(FileName)} holds more than {MaxCount} of {capped} item(s); {MaxCount} are kept of each.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            counts.Clear();
            world.Logger.Warning($"The item file {data.PathOf(FileName)} is damaged; no items are owned this run.");
            data.KeepAside(FileName, "Your store items", "the file is damaged", "you start with none");
        }
    }
}
