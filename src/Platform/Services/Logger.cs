namespace BlueSiren.Platform.Services;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Text)
{
    public override string ToString() => $"{Time:yyyy-MM-dd HH:mm:ss.fff} [{Level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" }}] {Text}";
}

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The game's log: info, warning and error lines sent to every sink (console, game.log, a capture for tests).</summary>
public sealed class Logger : IDisposable
{
    private readonly List<ILogSink> sinks = new();

    public Logger(bool toConsole = true)
    {
        if (toConsole) sinks.Add(new ConsoleLogSink());
    }

    /// <summary>Keeps every line in memory; tests and the diagnostics read it.</summary>
    public LogCapture Capture { get; } = new();

    public void AddSink(ILogSink sink) { if (!sinks.Contains(sink)) sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(DateTime.Now, level, text);
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
    }

    public void Dispose()
    {
        foreach (var s in sinks) (s as IDisposable)?.Dispose();
        sinks.Clear();
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) Console.Out.WriteLine(entry.ToString());
        else Console.Error.WriteLine(entry.ToString());
    }
}

/// <summary>The log lines kept in memory, in order.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries => entries;
    public void Write(in LogEntry entry) => entries.Add(entry);
    public void Clear() => entries.Clear();

    public int Count(LogLevel level, string text)
    {
        int n = 0;
        foreach (var e in entries) if (e.Level == level && e.Text == text) n++;
        return n;
    }

    public bool Contains(LogLevel level, string text) => Count(level, text) > 0;

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => entries.Where(e => e.Level == level);
}

/// <summary>Appends one line per message to game.log; a file that cannot be written stops the sink after one console line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path, Logger owner)
    {
        try
        {
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (writer == null) return;
        try { writer.WriteLine(entry.ToString()); }
        catch (IOException) { writer = null; }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
