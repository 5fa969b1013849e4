using System.Runtime.InteropServices;

namespace BlueSiren.Platform.Hosting;

/// <summary>
/// Turns the operating system's requests to stop (Ctrl+C in the terminal, SIGTERM from a service manager or `kill`,
/// SIGHUP when the terminal goes away) into a flag the host's loop reads between two frames, so the game ends the way
/// closing its window does: closing lines written, files and scratch folders cleaned up, the usual exit code.
/// </summary>
public sealed class CloseRequests : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly CancellationTokenSource source = new();
    private volatile string? signal;

    public CloseRequests()
    {
        foreach (var s in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // A platform without this signal never sends it.
            }
        }
    }

    /// <summary>True once a request to stop came.</summary>
    public bool Requested => signal != null;

    /// <summary>The request that came, such as "SIGTERM"; null before.</summary>
    public string? Signal => signal;

    /// <summary>Fires when a request to stop comes, for loops that take a token.</summary>
    public CancellationToken Token => source.Token;

    private void OnSignal(PosixSignalContext context)
    {
        // The game stops itself between two frames instead of being cut off in the middle of one.
        context.Cancel = true;
        signal ??= context.Signal switch
        {
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => context.Signal.ToString(),
        };
        try { source.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
        source.Dispose();
    }
}
