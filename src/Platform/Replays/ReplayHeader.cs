namespace BlueSiren.Platform.Replays;

/// <summary>
/// What a replay starts from: the version of the game that recorded it, and the game's own values (level, seed,
/// saved progress, ...) as named texts in the order they were set.
/// </summary>
public sealed class ReplayHeader(string gameVersion)
{
    private readonly List<KeyValuePair<string, string>> values = new();

    /// <summary>A replay plays back only in the version of the game that recorded it.</summary>
    public string GameVersion { get; } = gameVersion;

    public IReadOnlyList<KeyValuePair<string, string>> Values => values;

    public void Set(string key, string value)
    {
        for (int i = 0; i < values.Count; i++)
        {
            if (values[i].Key != key) continue;
            values[i] = new(key, value);
            return;
        }
        values.Add(new(key, value));
    }

    public string? Get(string key)
    {
        for (int i = 0; i < values.Count; i++) if (values[i].Key == key) return values[i].Value;
        return null;
    }
}
