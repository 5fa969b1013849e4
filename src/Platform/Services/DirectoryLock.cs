namespace BlueSiren.Platform.Services;

/// <summary>
/// Claims a folder for one running copy of the game: a lock file in it held open with no sharing, which the
/// operating system lets go of when the process ends in any way (a crash or a kill included), so a lock can never
/// be left stuck. A second copy that asks for the same folder is refused while the first runs.
/// </summary>
public sealed class DirectoryLock : IDisposable
{
    public const string FileName = "game.lock";
    private FileStream? file;

    private DirectoryLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>; null, with <paramref name="problem"/>, when another copy holds it.
    /// A folder where no lock file can be made (read-only, missing) is not another copy's: the lock is then not needed
    /// and an empty one is given.
    /// </summary>
    public static DirectoryLock? TryTake(string folder, out string problem)
    {
        problem = "";
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // A link or a device planted at the lock's name is not followed: it goes, and a file of our own takes its place.
            if (FileKinds.Of(path) is FileKind.Link or FileKind.Special) File.Delete(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DirectoryLock(stream);
        }
        catch (IOException) when (IsHeldByAnother(path))
        {
            problem = $"Another copy of Blue Siren is already using the folder {folder}.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DirectoryLock(null!);
        }
    }

    private static bool IsHeldByAnother(string path)
    {
        if (FileKinds.Of(path) != FileKind.Regular) return false;
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
