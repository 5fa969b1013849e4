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
/// Appends one line per message to game.log. Each line goes to the file's end in one write, so two copies of the game
/// logging to one file (a bot run beside a game) interleave whole lines instead of writing over each other. Past
/// <see cref="DefaultLimitBytes"/> the file is moved to game.log.1 (replacing the one before) and a new one begun, so
/// a long session cannot fill the disk. A write that fails (a full disk) drops lines, counted, and the file is tried
/// again a little later; a game.log that is a link or a device is never opened, so the log cannot be sent elsewhere.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultLimitBytes = 4 * 1024 * 1024;

    /// <summary>Seconds between tries to write again after a failure.</summary>
    public const double RetrySeconds = 2;
    private const string Continuation = "\n    ";
    private readonly string path;
    private readonly long limit;
    private FileStream? file;
    private byte[] line = new byte[512];
    private char[] text = new char[256];
    private long length;
    private long dropped;
    private DateTime retryAt;
    private bool refused;

    public FileLogSink(string path, Logger owner, long limitBytes = DefaultLimitBytes)
    {
        this.path = path;
        limit = Math.Max(1024, limitBytes);
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            refused = true;
            Console.Error.WriteLine($"The log file {path} is {FileKinds.Describe(kind)}, not a plain file, so it is not opened; logging to the console only.");
            return;
        }
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= limit) MoveAside();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            retryAt = Now().AddSeconds(RetrySeconds);
            Console.Error.WriteLine($"The log file {path} cannot be written ({e.Message}); logging to the console until it can.");
        }
    }

    /// <summary>The file that holds the lines from before the last rotation.</summary>
    public string OlderPath => path + ".1";

    /// <summary>The clock the tries again are timed by; tests move it on.</summary>
    internal Func<DateTime> Now { get; set; } = () => DateTime.UtcNow;

    /// <summary>Lines that could not be written since the last one that was; reported in the file once writing works again.</summary>
    public long Dropped => dropped;

    public void Write(in LogEntry entry)
    {
        if (refused) return;
        if (file == null && !Reopen())
        {
            dropped++;
            return;
        }
        try
        {
            if (dropped > 0)
            {
                var lost = entry with { Level = LogLevel.Warning, Text = $"{dropped} log line(s) before this one could not be written to this file." };
                dropped = 0;
                Append(lost);
            }
            Append(entry);
            if (length >= limit) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            dropped++;
            Close();
            retryAt = Now().AddSeconds(RetrySeconds);
        }
    }

    public void Dispose() => Close();

    // The line is made in buffers kept from one line to the next, so a line costs the game no new text.
    private void Append(in LogEntry entry)
    {
        string level = entry.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        // Room for every character, and for the indent of each continuation line (a stack has many).
        int chars = 32 + level.Length + 3 + entry.Text.Length * (1 + Continuation.Length) + 2;
        if (text.Length < chars) text = new char[chars * 2];
        entry.Time.TryFormat(text, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        text[n++] = ' ';
        text[n++] = '[';
        level.CopyTo(0, text, n, level.Length);
        n += level.Length;
        text[n++] = ']';
        text[n++] = ' ';
        // A control character in a message (a NUL from a file's value) would hide what follows; the lines of a
        // stack stay lines, indented under their message so that they are told apart from the next message.
        foreach (char c in entry.Text)
        {
            if (c == '\r') continue;
            if (c == '\n')
            {
                Continuation.CopyTo(0, text, n, Continuation.Length);
                n += Continuation.Length;
            }
            else text[n++] = c < ' ' && c != '\t' ? '?' : c;
        }
        text[n++] = '\n';
        int bytes = System.Text.Encoding.UTF8.GetMaxByteCount(n);
        if (line.Length < bytes) line = new byte[bytes * 2];
        int count = System.Text.Encoding.UTF8.GetBytes(text, 0, n, line, 0);
        long end = RandomAccess.GetLength(file!.SafeFileHandle);
        RandomAccess.Write(file.SafeFileHandle, line.AsSpan(0, count), end);
        length = end + count;
    }

    private bool Reopen()
    {
        if (Now() < retryAt) return false;
        try
        {
            if (FileKinds.Of(path) is not (FileKind.Missing or FileKind.Regular)) throw new IOException("it is no longer a plain file");
            Open();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryAt = Now().AddSeconds(RetrySeconds);
            return false;
        }
    }

    private void Open()
    {
        file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        length = file.Length;
    }

    private void Close()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }

    private void Rotate()
    {
        Close();
        MoveAside();
        Open();
    }

    private void MoveAside() => File.Move(path, OlderPath, overwrite: true);
}
