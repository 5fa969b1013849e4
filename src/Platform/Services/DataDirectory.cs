using System.Globalization;
using System.Text;

namespace BlueSiren.Platform.Services;

/// <summary>
/// The persistent-data directory: whole-file reads and atomic whole-file writes.
/// Chosen from the command line, then BLUESIREN_DATA_DIR, then the platform's per-user data directory.
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "BLUESIREN_DATA_DIR";

    /// <summary>Between a file's name and the writer's process id in the name of the temporary file of an atomic write.</summary>
    private const string TempMarker = ".tmp-";
    private readonly Logger log;

    private DataDirectory(string path, bool writable, Logger log)
    {
        Path = path;
        IsWritable = writable;
        this.log = log;
    }

    public string Path { get; }

    /// <summary>False when the directory could not be created or written; writes then fail with a log line and play goes on.</summary>
    public bool IsWritable { get; }

    public static string Resolve(string? chosen)
    {
        if (!string.IsNullOrWhiteSpace(chosen)) return System.IO.Path.GetFullPath(chosen);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, "BlueSiren");
    }

    public static DataDirectory Open(string? chosen, Logger log)
    {
        var path = Resolve(chosen);
        try
        {
            Directory.CreateDirectory(path);
            var probe = System.IO.Path.Combine(path, $".probe-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return new DataDirectory(path, true, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"The data directory {path} cannot be used ({e.Message}); progress will not be kept this session.");
            return new DataDirectory(path, false, log);
        }
    }

    /// <summary>
    /// Removes what saves cut short by a crash left behind: files named like "SavedGame.json.tmp-4242" (a file name,
    /// ".tmp-" and the writer's process id), and nothing else. A file of a copy of the game that is still running is
    /// its save in progress and stays. The world calls this as it opens the directory, once the log reaches game.log.
    /// </summary>
    public void RemoveInterruptedWrites()
    {
        if (!IsWritable) return;
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path, "?*" + TempMarker + "*"))
            {
                var name = System.IO.Path.GetFileName(file);
                int at = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
                if (at <= 0 || at + TempMarker.Length == name.Length) continue;
                if (!int.TryParse(name.AsSpan(at + TempMarker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int writer)) continue;
                if (writer != Environment.ProcessId && IsRunning(writer)) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left is harmless and tried again at the next start.
        }
        if (removed > 0) log.Info($"Removed {removed} temporary file(s) left by interrupted saves in {Path}.");
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>The whole file as UTF-8 text, or null when it is missing or cannot be read (logged).</summary>
    public string? ReadAllText(string fileName)
    {
        var read = Read(fileName);
        if (read.Failure != null) log.Error($"The file {PathOf(fileName)} cannot be read: {read.Failure}");
        return read.Text;
    }

    /// <summary>
    /// The whole file as UTF-8 text, telling a missing file apart from one that is there but cannot be read (no
    /// permission, a lock held by another program, a directory in its place); nothing is logged.
    /// </summary>
    public FileRead Read(string fileName)
    {
        try
        {
            return new FileRead(File.ReadAllText(PathOf(fileName), Encoding.UTF8), null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new FileRead(null, e.Message);
        }
    }

    /// <summary>
    /// Replaces the file with <paramref name="text"/> atomically: a temporary file beside it is written,
    /// flushed to disk and renamed over the old one, so a crash leaves either the old or the new file.
    /// </summary>
    public bool WriteAllTextAtomic(string fileName, string text)
    {
        // An unusable directory was reported once when it was opened; every save would only repeat it.
        if (!IsWritable) return false;
        var full = PathOf(fileName);
        var temp = full + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(true);
            }
            File.Move(temp, full, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Error($"The file {full} cannot be written: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* the temp file is harmless */ }
            return false;
        }
    }

    public bool Delete(string fileName)
    {
        if (!IsWritable) return false;
        var full = PathOf(fileName);
        try
        {
            if (File.Exists(full)) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The file {full} cannot be deleted: {e.Message}");
            return false;
        }
    }
}

/// <summary>What reading a whole file gave: its text, or no text and either no failure (there is no file) or why it could not be read.</summary>
public readonly record struct FileRead(string? Text, string? Failure)
{
    public bool IsMissing => Text == null && Failure == null;
}
