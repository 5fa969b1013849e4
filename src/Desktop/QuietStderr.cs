using System.Runtime.InteropServices;

namespace BlueSiren.Desktop;

/// <summary>
/// Hides what native libraries print straight to the error stream for a moment (the sound library lists every
/// missing card when there is none). Only on Linux; elsewhere, and on any failure, nothing is hidden.
/// </summary>
internal readonly partial struct QuietStderr : IDisposable
{
    private const int StderrFd = 2;
    private readonly int saved;

    private QuietStderr(int saved) => this.saved = saved;

    public static QuietStderr Begin()
    {
        if (!OperatingSystem.IsLinux()) return new QuietStderr(-1);
        try
        {
            int copy = Dup(StderrFd);
            if (copy < 0) return new QuietStderr(-1);
            int devNull = Open("/dev/null", 1);
            if (devNull < 0) { Close(copy); return new QuietStderr(-1); }
            Dup2(devNull, StderrFd);
            Close(devNull);
            return new QuietStderr(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietStderr(-1);
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, StderrFd);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int fd, int fd2);
    [LibraryImport("libc", EntryPoint = "close")] private static partial int Close(int fd);
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)] private static partial int Open(string path, int flags);
}
