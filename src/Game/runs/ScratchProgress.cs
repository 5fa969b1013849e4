using System.Globalization;
using BlueSiren.Platform.Replays;
using BlueSiren.Platform.Services;

namespace BlueSiren.Game;

/// <summary>
/// A temporary data directory holding a copy of some progress, for runs that must not change the player's own:
/// the bot's and replays. It is deleted when the run is done; one left by a run that was killed (its process id is
/// in its name) is removed by the next start.
/// </summary>
public sealed class ScratchProgress : IDisposable
{
    public const string Prefix = "bluesiren-run-";

    /// <summary>A folder named without a process id (made by an earlier version) is taken for left over once this old.</summary>
    public static readonly TimeSpan UnownedAge = TimeSpan.FromHours(1);

    private ScratchProgress()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>An empty scratch folder (a start that must not touch the player's files at all).</summary>
    public static ScratchProgress Empty() => new();

    /// <summary>Removes the scratch folders of runs whose process is gone; returns how many went.</summary>
    public static int RemoveLeftovers()
    {
        int removed = 0;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), Prefix + "*"))
            {
                if (!IsLeftOver(System.IO.Path.GetFileName(dir), dir)) continue;
                try
                {
                    Directory.Delete(dir, true);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    private static bool IsLeftOver(string name, string dir)
    {
        var rest = name.AsSpan(Prefix.Length);
        int dash = rest.IndexOf('-');
        if (dash > 0 && int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int owner))
            return owner != Environment.ProcessId && !IsRunning(owner);
        // Another user's folder, or one of an older version still in use, is left alone until it is surely stale.
        return FileKinds.Of(dir) == FileKind.Directory && DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) > UnownedAge;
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

    /// <summary>A copy of the progress files in <paramref name="dataDirectory"/> (those that exist).</summary>
    public static ScratchProgress CopyOf(string dataDirectory)
    {
        var scratch = new ScratchProgress();
        foreach (var name in LevelReplay.ProgressFiles)
        {
            // Read as the game reads it (a plain file within its limit); unreadable progress plays as a new game would.
            var read = SafeFile.ReadBytes(System.IO.Path.Combine(dataDirectory, name), DataDirectory.DefaultMaxBytes);
            if (read.Bytes == null) continue;
            try { File.WriteAllBytes(System.IO.Path.Combine(scratch.Path, name), read.Bytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return scratch;
    }

    /// <summary>The progress files that <paramref name="replay"/> started from.</summary>
    public static ScratchProgress For(Replay replay)
    {
        var scratch = new ScratchProgress();
        LevelReplay.WriteStartingState(replay, scratch.Path);
        return scratch;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
