using System.Globalization;
using System.Text;

namespace BlueSiren.Platform.Services;

/// <summary>
/// The persistent-data directory: whole-file reads and atomic whole-file writes.
/// Chosen from the command line, then BLUESIREN_DATA_DIR, then the platform's per-user data directory.
/// Its rules, for every file the game keeps here: only plain files are read, within a size limit; temporary files are
/// created new; a file its owner could not use is moved aside under a dated name before anything replaces it
/// (<see cref="KeepAside"/>); and what the player must know (a file set aside, saving that stopped) waits in
/// <see cref="TryTakeNotice"/> for the screen.
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "BLUESIREN_DATA_DIR";

    /// <summary>Between a file's name and the writer's process id in the name of the temporary file of an atomic write.</summary>
    private const string TempMarker = ".tmp-";

    /// <summary>Folders of a change of several files: being written (dropped if the writer died), and whole (finished by the next start).</summary>
    private const string GroupWriting = ".writing-", GroupWritten = ".written-";
    private readonly Logger log;
    private readonly HashSet<string> kept = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> pending = new(StringComparer.Ordinal);
    private readonly Queue<string> notices = new();
    private bool failing;
    private string asideStamp = "";
    private int asideCount;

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
            SafeFile.WriteFlushed(probe, []);
            File.Delete(probe);
            return new DataDirectory(path, true, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"The data directory {path} cannot be used ({e.Message}); progress will not be kept this session.");
            var unusable = new DataDirectory(path, false, log);
            unusable.Tell($"The game cannot save in its folder {path} ({e.Message}). Your progress is not being kept this session.");
            return unusable;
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
        FinishInterruptedGroups();
    }

    /// <summary>A change of several files that a crash cut short is finished when it was whole, and dropped when it was not.</summary>
    private void FinishInterruptedGroups()
    {
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(Path, ".writ*-*"))
            {
                var name = System.IO.Path.GetFileName(dir);
                bool whole = name.StartsWith(GroupWritten, StringComparison.Ordinal);
                if (!whole && !name.StartsWith(GroupWriting, StringComparison.Ordinal)) continue;
                var owner = name.AsSpan((whole ? GroupWritten : GroupWriting).Length);
                if (!int.TryParse(owner, NumberStyles.None, CultureInfo.InvariantCulture, out int writer)) continue;
                if (writer != Environment.ProcessId && IsRunning(writer)) continue;
                if (!whole) Directory.Delete(dir, true);
                else if (FinishGroup(dir)) log.Info($"Finished a change of the game's files that was cut short in {Path}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next start.
        }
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

    /// <summary>Largest file of the data directory that is read unless its owner says otherwise: far above any the game writes.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>The whole file as UTF-8 text, or null when it is missing or cannot be read (logged).</summary>
    public string? ReadAllText(string fileName, long maxBytes = DefaultMaxBytes)
    {
        var read = Read(fileName, maxBytes);
        if (read.Failure != null) log.Error($"The file {PathOf(fileName)} cannot be read: {read.Failure}");
        return read.Text;
    }

    /// <summary>
    /// The whole file as UTF-8 text, telling a missing file apart from one that is there but cannot be read (no
    /// permission, a lock held by another program, a folder or a device in its place, larger than
    /// <paramref name="maxBytes"/>); nothing is logged. Only a plain file is opened, and only once its size is known.
    /// </summary>
    public FileRead Read(string fileName, long maxBytes = DefaultMaxBytes) => SafeFile.ReadText(PathOf(fileName), maxBytes);

    /// <summary>
    /// Replaces the file with <paramref name="text"/> atomically: a temporary file beside it is created new, written,
    /// flushed to disk and renamed over the old one, so a crash leaves either the old or the new file. A file that was
    /// found unreadable is set aside first, and one that could not be set aside is never written.
    /// </summary>
    public bool WriteAllTextAtomic(string fileName, string text)
    {
        if (!MayWrite(fileName)) return false;
        var full = PathOf(fileName);
        try
        {
            SafeFile.ReplaceAtomic(full, full + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture), new UTF8Encoding(false).GetBytes(text));
            WriteWorked();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            WriteFailed(full, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Replaces several files as one change (the coins and the item they bought): all are written and flushed into a
    /// folder of their own, the folder is renamed to say the change is whole, and only then are the files moved into
    /// place. A crash before that rename leaves none of them changed; a crash after it is finished by the next start
    /// (see <see cref="RemoveInterruptedWrites"/>). False, changing nothing, when any of them cannot be written.
    /// </summary>
    public bool WriteTogether(IReadOnlyList<(string FileName, string Text)> files)
    {
        foreach (var (name, _) in files) if (!MayWrite(name)) return false;
        string pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var writing = PathOf(GroupWriting + pid);
        var written = PathOf(GroupWritten + pid);
        try
        {
            if (Directory.Exists(writing)) Directory.Delete(writing, true);
            Directory.CreateDirectory(writing);
            foreach (var (name, text) in files) SafeFile.WriteFlushed(System.IO.Path.Combine(writing, name), new UTF8Encoding(false).GetBytes(text));
            if (Directory.Exists(written)) Directory.Delete(written, true);
            // The one rename that makes the change whole: before it nothing has changed, after it the change is finished.
            Directory.Move(writing, written);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { if (Directory.Exists(writing)) Directory.Delete(writing, true); } catch (Exception) { /* removed at the next start */ }
            WriteFailed(Path, e.Message);
            return false;
        }
        return FinishGroup(written);
    }

    /// <summary>Moves the files of a whole change into their places and removes its folder.</summary>
    private bool FinishGroup(string written)
    {
        try
        {
            foreach (var file in Directory.GetFiles(written)) File.Move(file, PathOf(System.IO.Path.GetFileName(file)), overwrite: true);
            Directory.Delete(written, true);
            WriteWorked();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            WriteFailed(Path, e.Message);
            return false;
        }
    }

    /// <summary>Whether <paramref name="fileName"/> may be written now: the directory works, the file was not kept, nothing stands in its way.</summary>
    private bool MayWrite(string fileName)
    {
        // An unusable directory was reported once when it was opened; every save would only repeat it.
        if (!IsWritable)
        {
            LastWriteFailure = "its folder cannot be written";
            return false;
        }
        if (kept.Contains(fileName) || !MoveAside(fileName))
        {
            LastWriteFailure = "the file could not be read and is kept as it was";
            return false;
        }
        // Found out before anything is written: a change of several files must not fail halfway through.
        if (FileKinds.Of(PathOf(fileName)) == FileKind.Directory)
        {
            WriteFailed(PathOf(fileName), "a folder stands in its place");
            return false;
        }
        return true;
    }

    public bool Delete(string fileName)
    {
        if (!IsWritable || kept.Contains(fileName)) return false;
        // A file kept because it could not be read is moved aside, not deleted.
        if (pending.ContainsKey(fileName)) return MoveAside(fileName);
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

    /// <summary>
    /// Keeps a file its owner could not use (unreadable, damaged, not a plain file, too large): before the game next
    /// writes or deletes that file, it is moved aside under a dated name, so that nothing the game writes ever replaces
    /// it; until then it stays where it is (a lock or a permission may be gone at the next start). The player is told
    /// on screen now. <paramref name="what"/> names the file for the player ("Your saved progress"), <paramref name="why"/>
    /// says what was wrong with it, <paramref name="consequence"/> what the game does instead ("a new game begins").
    /// </summary>
    public void KeepAside(string fileName, string what, string why, string consequence)
    {
        if (FileKinds.Of(PathOf(fileName)) == FileKind.Missing) return;
        if (!IsWritable)
        {
            kept.Add(fileName);
            Tell($"{what} could not be read ({why}), so {consequence}. The file is left as it is.");
            return;
        }
        pending[fileName] = what;
        Tell($"{what} could not be read ({why}), so {consequence}. The file is kept: it is set aside under a dated name before a new one is written.");
    }

    /// <summary>Moves a file kept by <see cref="KeepAside"/> out of the way; false, and never written this session, when it will not move.</summary>
    private bool MoveAside(string fileName)
    {
        if (!pending.Remove(fileName, out var what)) return true;
        var full = PathOf(fileName);
        var kind = FileKinds.Of(full);
        if (kind == FileKind.Missing) return true;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string? failure = null;
        // Several files set aside within a second (a reset, then another) are told apart by a count, which goes on
        // from the last one used so that many of them cost no search.
        if (stamp != asideStamp) (asideStamp, asideCount) = (stamp, 0);
        for (int n = asideCount + 1; n < asideCount + 10_000; n++)
        {
            var aside = $"{fileName}.unreadable-{stamp}{(n > 1 ? "-" + n.ToString(CultureInfo.InvariantCulture) : "")}";
            if (FileKinds.Of(PathOf(aside)) != FileKind.Missing) continue;
            try
            {
                if (kind == FileKind.Directory) Directory.Move(full, PathOf(aside));
                else File.Move(full, PathOf(aside), overwrite: false);
                asideCount = n;
                log.Info($"The file {full} that could not be used is kept as {aside}, so that nothing the game writes replaces it.");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                break;
            }
        }
        kept.Add(fileName);
        log.Warning($"The file {full} that could not be used cannot be moved aside ({failure}); it is left as it is and not written this session.");
        Tell($"{what} could not be set aside ({failure}); it is left as it is, and changes to it are not kept this session.");
        return false;
    }

    /// <summary>True when the file was found unusable and stays as it is: the game does not write it this session.</summary>
    public bool IsKeptAsItIs(string fileName) => kept.Contains(fileName);

    /// <summary>Messages for the player about the game's files (a file set aside, saving that stopped working), oldest first.</summary>
    public bool TryTakeNotice(out string text) => notices.TryDequeue(out text!);

    private void Tell(string text) => notices.Enqueue(text);

    /// <summary>Why the last write failed, while writes fail; null once one works.</summary>
    public string? LastWriteFailure { get; private set; }

    private void WriteFailed(string full, string why)
    {
        log.Error($"The file {full} cannot be written: {why}");
        LastWriteFailure = why.TrimEnd('.');
        if (failing) return;
        failing = true;
        var what = full == Path ? "its files" : System.IO.Path.GetFileName(full);
        Tell($"The game cannot save {what} ({why.TrimEnd('.')}). Your progress is not being kept until it can.");
    }

    private void WriteWorked()
    {
        LastWriteFailure = null;
        if (!failing) return;
        failing = false;
        log.Info($"Saving in {Path} works again.");
        Tell("The game can save again: your progress is being kept.");
    }
}

/// <summary>What reading a whole file gave: its text, or no text and either no failure (there is no file) or why it could not be read.</summary>
public readonly record struct FileRead(string? Text, string? Failure)
{
    public bool IsMissing => Text == null && Failure == null;
}
