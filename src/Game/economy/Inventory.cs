using System.Text;
using System.Text.Json;
using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// How many of each store item the player owns, kept in a file of its own beside the save (Inventory.json, a flat
/// object such as <c>{"MedKit": 2}</c>) and replaced atomically at every change, so SavedGame.json keeps its layout.
/// A damaged file is logged and play goes on with nothing owned; it is rewritten at the next change.
/// </summary>
public sealed class Inventory
{
    public const string FileName = "Inventory.json";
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

    /// <summary>Adds <paramref name="amount"/> of an item (a purchase) and writes the file; counts never pass the largest integer.</summary>
    public void Add(string key, int amount)
    {
        if (amount <= 0 || key.Length == 0) return;
        counts[key] = (int)Math.Min(int.MaxValue, (long)Count(key) + amount);
        Version++;
        Save();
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
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, Layout))
        {
            w.WriteStartObject();
            foreach (var (key, n) in counts) w.WriteNumber(key, n);
            w.WriteEndObject();
        }
        world.Data.WriteAllTextAtomic(FileName, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    private void Load()
    {
        var data = world!.Data;
        var read = data.Read(FileName);
        if (read.Failure != null)
        {
            // Left as it is: a lock or a permission may be gone next time, and the items are still in it.
            world.Logger.Warning($"The item file {data.PathOf(FileName)} cannot be read ({read.Failure}); no items are owned this run until one is bought.");
            return;
        }
        if (read.Text == null) return;
        try
        {
            using var doc = JsonDocument.Parse(read.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            int skipped = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n) && n >= 0 && p.Name.Length > 0)
                {
                    if (n > 0) counts[p.Name] = n;
                }
                else skipped++;
            }
            if (skipped > 0) world.Logger.Warning($"The item file {data.PathOf(FileName)} has {skipped} entr{(skipped == 1 ? "y" : "ies")} that are no item count; they are left out.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            counts.Clear();
            world.Logger.Warning($"The item file {data.PathOf(FileName)} is damaged; no items are owned until one is bought, and the file is rewritten then.");
        }
    }
}
