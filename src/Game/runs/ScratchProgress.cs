using BlueSiren.Platform.Replays;

namespace BlueSiren.Game;

/// <summary>
/// A temporary data directory holding a copy of some progress, for runs that must not change the player's own:
/// the bot's and replays. It is deleted when the run is done.
/// </summary>
public sealed class ScratchProgress : IDisposable
{
    private ScratchProgress()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bluesiren-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A copy of the progress files in <paramref name="dataDirectory"/> (those that exist).</summary>
    public static ScratchProgress CopyOf(string dataDirectory)
    {
        var scratch = new ScratchProgress();
        foreach (var name in LevelReplay.ProgressFiles)
        {
            var from = System.IO.Path.Combine(dataDirectory, name);
            try
            {
                if (File.Exists(from)) File.Copy(from, System.IO.Path.Combine(scratch.Path, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable progress plays as a new game would; the player's file is left as it is.
            }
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
