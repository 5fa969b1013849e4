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

/// <summary>
/// The latest log lines kept in memory, oldest first. Only the last <see cref="Capacity"/> are kept, so a long
/// session's capture stays the same size; <see cref="Dropped"/> says how many older ones went.
/// </summary>
public sealed class LogCapture : ILogSink
{
    public const int DefaultCapacity = 10_000;
    private LogEntry[] ring;
    private int start, count;

    public LogCapture(int capacity = DefaultCapacity)
    {
        Capacity = Math.Max(1, capacity);
        // Grown as lines come, so the many short-lived worlds of the tests do not each hold room for a long session.
        ring = new LogEntry[Math.Min(Capacity, 64)];
        Entries = new View(this);
    }

    public int Capacity { get; }

    /// <summary>Lines that were pushed out by newer ones.</summary>
    public long Dropped { get; private set; }

    public IReadOnlyList<LogEntry> Entries { get; }

    public void Write(in LogEntry entry)
    {
        if (count == ring.Length && count < Capacity) Array.Resize(ref ring, Math.Min(Capacity, ring.Length * 2));
        if (count < ring.Length)
        {
            ring[(start + count) % ring.Length] = entry;
            count++;
            return;
        }
        ring[start] = entry;
        start = (start + 1) % ring.Length;
        Dropped++;
    }

    public void Clear()
    {
        Array.Clear(ring);
        start = count = 0;
    }

    public int Count(LogLevel level, string text)
    {
        int n = 0;
        foreach (var e in Entries) if (e.Level == level && e.Text == text) n++;
        return n;
    }

    public bool Contains(LogLevel level, string text) => Count(level, text) > 0;

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => Entries.Where(e => e.Level == level);

    private sealed class View(LogCapture capture) : IReadOnlyList<LogEntry>
    {
        public int Count => capture.count;

        public LogEntry this[int index] => (uint)index < (uint)capture.count
            ? capture.ring[(capture.start + index) % capture.ring.Length]
            : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < capture.count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>
/// Appends one line per message to game.log. Past <see cref="DefaultLimitBytes"/> the file is moved to game.log.1
/// (replacing the one before) and a new one begun, so a long session cannot fill the disk; a file that cannot be
/// written stops the sink after one console line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultLimitBytes = 4 * 1024 * 1024;
    private readonly string path;
    private readonly long limit;
    private StreamWriter? writer;
    private long length;

    public FileLogSink(string path, Logger owner, long limitBytes = DefaultLimitBytes)
    {
        this.path = path;
        limit = Math.Max(1024, limitBytes);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= limit) MoveAside();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>The file that holds the lines from before the last rotation.</summary>
    public string OlderPath => path + ".1";

    public void Write(in LogEntry entry)
    {
        if (writer == null) return;
        try
        {
            // Written in pieces, as entry.ToString() would give it, so a line costs the game no new text.
            Span<char> time = stackalloc char[32];
            entry.Time.TryFormat(time, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            string level = entry.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
            writer.Write(time[..n]);
            writer.Write(" [");
            writer.Write(level);
            writer.Write("] ");
            writer.Write(entry.Text);
            writer.WriteLine();
            length += n + 4 + level.Length + System.Text.Encoding.UTF8.GetByteCount(entry.Text) + Environment.NewLine.Length;
            if (length >= limit) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { writer = null; }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private void Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        MoveAside();
        Open();
    }

    private void MoveAside() => File.Move(path, OlderPath, overwrite: true);
}
