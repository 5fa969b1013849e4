using System.Collections.Concurrent;
using System.Globalization;
using BlueSiren.Platform.Services;

namespace BlueSiren.Desktop;

/// <summary>One order to the gate: run this many frames, then write the last one here (or nowhere).</summary>
public readonly record struct StepOrder(int Frames, string? ShotPath);

/// <summary>
/// Lets a play-tester who cannot react in real time (a script, or a person stepping through a chase) play with real
/// keys: the window runs only the frames it is told to, each of a fixed 1/60 s, and holds between orders while the
/// keys stay as they are. Orders are lines read from a file, normally a named pipe, reopened whenever a writer
/// closes it: "N" runs N frames, "N PATH" runs them and writes the last frame to PATH, "quit" ends the run; a plain
/// file's orders run once and then the run ends.
/// </summary>
public sealed class StepGate : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private const int MostFramesAnOrder = 3600;

    private readonly BlockingCollection<StepOrder> orders = new();
    private readonly string path;
    private readonly Logger log;
    private volatile bool quit, exhausted;

    public StepGate(string path, Logger log)
    {
        this.path = path;
        this.log = log;
        var reader = new Thread(Read) { IsBackground = true, Name = "step gate" };
        reader.Start();
        log.Info($"The window runs frames only when told to through {path} (\"N\" or \"N screenshot.png\" runs N frames of 1/60 s, \"quit\" ends)");
    }

    /// <summary>Waits for the next order; false when the run is to end (a "quit", the gate's file gone, or a close asked for).</summary>
    public bool TryNext(Func<bool> closing, out StepOrder order)
    {
        while (!quit && !closing())
        {
            if (orders.TryTake(out order, 100)) return true;
            if (exhausted && orders.Count == 0) break;
        }
        order = default;
        return false;
    }

    /// <summary>Parses one line; null for a line that is not an order (said in the log, and skipped).</summary>
    public static StepOrder? ParseOrder(string line, out string? problem)
    {
        problem = null;
        var text = line.Trim();
        if (text.Length == 0) return null;
        int space = text.IndexOf(' ');
        var count = space < 0 ? text : text[..space];
        if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1 || frames > MostFramesAnOrder)
        {
            problem = $"The step gate expects a frame count from 1 to {MostFramesAnOrder}, then optionally a screenshot path; \"{text}\" is skipped.";
            return null;
        }
        var shot = space < 0 ? null : text[(space + 1)..].Trim();
        return new StepOrder(frames, string.IsNullOrEmpty(shot) ? null : shot);
    }

    private void Read()
    {
        while (!quit)
        {
            try
            {
                // Opening a named pipe waits for its writer; each writer's close ends one read, so open it again.
                using var reader = new StreamReader(path);
                while (reader.ReadLine() is { } line)
                {
                    if (quit || line.Trim() == "quit") { quit = true; return; }
                    if (ParseOrder(line, out var problem) is { } order) orders.Add(order);
                    else if (problem != null) log.Warning(problem);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"The step gate {path} cannot be read ({e.Message}); the run ends.");
                quit = true;
                return;
            }
            // A plain file's orders are all read once; only a named pipe (whose length reads 0) gets new lines.
            if (HasLength(path)) { exhausted = true; return; }
            Thread.Sleep(20);
        }
    }

    private static bool HasLength(string path)
    {
        try { return new FileInfo(path).Length > 0; }
        catch (IOException) { return false; }
    }

    // The reader may still be waiting for a writer; it is a background thread and stops at its next line. The order
    // queue is left to the collector so that a line arriving now cannot meet a disposed queue.
    public void Dispose() => quit = true;
}
