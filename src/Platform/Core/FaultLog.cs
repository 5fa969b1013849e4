using BlueSiren.Platform.Services;

namespace BlueSiren.Platform;

/// <summary>
/// Exceptions caught around the callbacks the engine makes into game code, so that one faulty component costs a
/// glitch, not the game. The first fault of a kind (the type that threw, the callback and the message) is written to
/// the log with its stack; repeats are only counted, so a fault in an update cannot flood game.log sixty times a second.
/// </summary>
public sealed class FaultLog
{
    /// <summary>Kinds remembered one by one; past this, faults are still counted but no longer told apart (messages that carry a counter).</summary>
    public const int MaxKinds = 256;

    private readonly Logger log;
    private readonly Dictionary<(string Source, string Callback, string Message), Fault> byKind = new();
    private readonly List<Fault> kinds = new();
    private bool overflowed;

    internal FaultLog(Logger log) => this.log = log;

    /// <summary>Every fault caught so far, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>The distinct faults in the order they first happened, each with its own count.</summary>
    public IReadOnlyList<Fault> Kinds => kinds;

    /// <summary>The first fault's log text, or null when there was none.</summary>
    public string? First => kinds.Count > 0 ? kinds[0].Report : null;

    internal void Report(Component component, string callback, Exception e) =>
        Report(component.GetType().Name, callback, component.SceneObject?.Name ?? "", e);

    /// <summary>
    /// Counts <paramref name="e"/>, thrown by <paramref name="source"/> (a type name) in <paramref name="callback"/> on the object
    /// named <paramref name="subject"/> (either may be empty), and writes it to the log when it is the first of its kind.
    /// </summary>
    public void Report(string source, string callback, string subject, Exception e)
    {
        Count++;
        var key = (source, callback, e.Message);
        if (byKind.TryGetValue(key, out var known))
        {
            known.Count++;
            return;
        }
        if (kinds.Count >= MaxKinds)
        {
            if (!overflowed) log.Error($"More than {MaxKinds} kinds of faults were caught; later ones are only counted.");
            overflowed = true;
            return;
        }
        var where = subject.Length > 0 ? $" on \"{subject}\"" : "";
        var text = $"{source}{(callback.Length > 0 ? "." : "")}{callback}{where} failed; the game goes on. {e}";
        var fault = new Fault(source, callback, e.Message, text);
        byKind[key] = fault;
        kinds.Add(fault);
        log.Error(text);
    }
}

/// <summary>One kind of caught fault: where it happened, its message, the text logged the first time and how often it happened.</summary>
public sealed class Fault(string source, string callback, string message, string report)
{
    public string Source { get; } = source;
    public string Callback { get; } = callback;
    public string Message { get; } = message;
    public string Report { get; } = report;
    public int Count { get; internal set; } = 1;
}
