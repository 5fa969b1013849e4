/*
 * Keeps settings in a dictionary in memory and mirrors them to one JSON file. The constructor
 * loads the file once; after that the getters answer from memory alone, and a setter changes the
 * dictionary and then rewrites the whole file through Save. Load and Save share a number format: a
 * decimal point or exponent marks a float, and a bare integer is an int if it fits. A file that is
 * unreadable or damaged leaves the store empty, so callers get the defaults they pass in.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BlueSiren.Platform.Services;

/// <summary>The key/value preferences store: ints, floats and strings in a flat JSON object, prefs.json, written at every change.</summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Largest preferences file read, in bytes: settings and bindings take a few hundred.</summary>
    public const long MaxBytes = 256 * 1024;
    private readonly DataDirectory data;
    private readonly Logger log;
    /// <summary>
    /// Holds boxed int, float or string values only; Save's switch would silently skip another
    /// type. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public Preferences(DataDirectory data, Logger log)
    {
        this.data = data;
        this.log = log;
        // Runs last because Load uses both fields set above.
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A stored float is not converted: after SetFloat(key, 2f) this returns the default, while
    /// GetFloat does accept a stored int.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) switch
    {
        true when v is float f => f,
        true when v is int i => i,
        _ => defaultValue,
    };

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) { values[key] = value; Save(); }
    public void SetFloat(string key, float value) { values[key] = value; Save(); }
    public void SetString(string key, string value) { values[key] = value ?? ""; Save(); }

    /// <summary>
    /// An absent key changes nothing, so the file is not rewritten.
    /// </summary>
    public void DeleteKey(string key) { if (values.Remove(key)) Save(); }
    public void DeleteAll() { values.Clear(); Save(); }

    private void Load()
    {
        var read = data.Read(FileName, MaxBytes);
        if (read.Failure != null)
        {
            log.Warning($"The preferences file {data.PathOf(FileName)} cannot be read ({read.Failure}); defaults are used.");
            // Done at load time, because the next setter replaces the file with just what is in
            // memory.
            data.KeepAside(FileName, "Your settings", read.Failure, "the defaults are used");
            return;
        }
        var text = read.Text;
        // No text and no failure leaves the store empty without a warning.
        if (text == null) return;
        List<string>? unusable = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            // A bad escape can surface midway, after some keys are stored, so the catch below
            // empties the dictionary. For a repeated key the last usable value wins.
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!TryReadValue(p.Value, out var value)) (unusable ??= new()).Add(p.Name);
                else values[p.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Malformed text, too deep a nesting, or an escape that is no valid text (a lone surrogate, in a key or a value).
            values.Clear();
            log.Warning($"The preferences file {data.PathOf(FileName)} is damaged; defaults are used.");
            data.KeepAside(FileName, "Your settings", "the file is damaged", "the defaults are used");
            return;
        }
        // The other keys stay loaded, but the unusable ones vanish from the file at the next Save,
        // which writes only the dictionary.
        if (unusable != null)
            log.Warning($"The preferences file {data.PathOf(FileName)} holds values of a kind it cannot keep ({string.Join(", ", unusable)}); their defaults are used.");
    }

    /// <summary>Numbers and strings, the kinds this store writes; a number too large for a float is not one of them.</summary>
    private static bool TryReadValue(JsonElement element, out object value)
    {
        value = 0;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                value = element.GetString()!;
                return true;
            case JsonValueKind.Number:
                var raw = element.GetRawText();
                // 5 becomes an int; 5.0 and 1e3 go on to be floats, as does 3000000000, which
                // overflows an int.
                if (raw.IndexOfAny(['.', 'e', 'E']) < 0 && element.TryGetInt32(out int i)) { value = i; return true; }
                // 1e39 fits a double but turns infinite as a float, so it is refused.
                if (!element.TryGetDouble(out double d) || !float.IsFinite((float)d)) return false;
                value = (float)d;
                return true;
            default:
                return false;
        }
    }

    private void Save()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values)
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f:
                        // Floats keep a decimal point so that they read back as floats.
                        var s = f.ToString("R", CultureInfo.InvariantCulture);
                        // JSON has no NaN or infinity, so 0.0 is written; 2f becomes "2.0".
                        if (!float.IsFinite(f)) s = "0.0";
                        else if (s.IndexOfAny(['.', 'E', 'e']) < 0) s += ".0";
                        w.WritePropertyName(key);
                        w.WriteRawValue(s);
                        break;
                    case string str: w.WriteString(key, str); break;
                }
            }
            w.WriteEndObject();
        }
        // The writer must be disposed by now, since that flushes its last bytes into the buffer.
        data.WriteAllTextAtomic(FileName, Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
