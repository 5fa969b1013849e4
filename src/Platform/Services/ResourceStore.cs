using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.Services;

/// <summary>
/// Built-in resources by path ("CrossPromotion/Developers/name"): texts from the resources folder beside the
/// program, and pictures that the game draws in code and registers under a path.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = ["", ".xml", ".txt", ".json"];

    /// <summary>Largest resource text read, in bytes; the game's own lists take a few kilobytes.</summary>
    public const long MaxTextBytes = 1 << 20;
    private readonly Logger log;
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Picture>> pictureMakers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);

    public ResourceStore(string? root, Logger log)
    {
        this.log = log;
        Root = Path.GetFullPath(root ?? Path.Combine(AppContext.BaseDirectory, "resources"));
    }

    public string Root { get; }

    public void RegisterText(string path, string text) => texts[path] = text;

    /// <summary>Registers a picture drawn on first use.</summary>
    public void RegisterPicture(string path, Func<Picture> make)
    {
        pictureMakers[path] = make;
        pictures.Remove(path);
    }

    public bool HasPicture(string path) => pictureMakers.ContainsKey(path);

    /// <summary>The text at <paramref name="path"/>, or null with a warning when there is none.</summary>
    public string? LoadText(string path)
    {
        if (texts.TryGetValue(path, out var registered)) return registered;
        var file = FindFile(path);
        if (file == null)
        {
            log.Warning($"Resource \"{path}\" was not found.");
            return null;
        }
        // A resource can be edited beside the program like any outside file: its size is checked before it is read.
        var read = SafeFile.ReadText(file, MaxTextBytes);
        if (read.Text == null) log.Warning($"Resource \"{path}\" cannot be read: {read.Failure ?? "it is gone"}.");
        return read.Text;
    }

    /// <summary>The picture at <paramref name="path"/>, or null with a warning when there is none.</summary>
    public Picture? LoadPicture(string path)
    {
        if (pictures.TryGetValue(path, out var cached)) return cached;
        if (pictureMakers.TryGetValue(path, out var make))
        {
            var picture = make();
            pictures[path] = picture;
            return picture;
        }
        log.Warning($"Resource \"{path}\" was not found.");
        return null;
    }

    private string? FindFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        foreach (var ext in TextExtensions)
        {
            string full;
            try { full = Path.GetFullPath(Path.Combine(Root, path + ext)); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
            // A resource path never leaves the resources folder.
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
