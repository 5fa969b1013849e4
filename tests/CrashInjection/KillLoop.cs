using System.Diagnostics;
using BlueSiren.Platform;

namespace BlueSiren.CrashInjection;

/// <summary>
/// What every crash-injection run does alike: kills spread over parallel slots, each with a data directory and a seeded
/// random of its own, and a child started there, left to work a random moment and killed. What a run checks stays its own.
/// </summary>
internal static class KillLoop
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>How one child went: whether it printed its start line before it was killed, and how it ended.</summary>
    public readonly record struct Kill(bool Began, int ExitCode);

    /// <summary>
    /// Runs <paramref name="runSlot"/> on <paramref name="parallel"/> threads at once, each given its share of
    /// <paramref name="kills"/> and a random seeded from <paramref name="seed"/> and its slot; the results in slot order.
    /// </summary>
    public static T[] InSlots<T>(int kills, int seed, int parallel, Func<int, Random, T> runSlot)
    {
        parallel = Math.Clamp(parallel, 1, Math.Max(1, kills));
        var slots = new T[parallel];
        var threads = new Thread[parallel];
        for (int s = 0; s < parallel; s++)
        {
            int slot = s;
            int share = kills / parallel + (slot < kills % parallel ? 1 : 0);
            threads[s] = new Thread(() => slots[slot] = runSlot(share, new Random(seed + slot * 7919))) { IsBackground = true };
            threads[s].Start();
        }
        foreach (var t in threads) t.Join();
        return slots;
    }

    /// <summary>Runs <paramref name="body"/> in a new directory under the temporary folder and deletes it afterwards.</summary>
    public static void InFreshDirectory(string prefix, Action<string> body)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        try { body(dir); }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The data directory opened as the game's next start opens it, with the log kept in memory for the checks.</summary>
    public static World OpenWorld(string dir) =>
        new(new WorldOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false });

    /// <summary>
    /// Starts the child on <paramref name="dir"/> (in <paramref name="mode"/> when given), waits for its "start " line, lets
    /// it work between 0 and <paramref name="maxDelayMs"/> milliseconds and kills it. <paramref name="onLine"/> sees every
    /// line the child printed, the start line before the wait ends; all of them by the time this returns.
    /// </summary>
    public static Kill StartAndKill(string dir, string? mode, Random random, double maxDelayMs, Action<string>? onLine = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(CrashInjectionRun.ChildPath);
        info.ArgumentList.Add(dir);
        if (mode != null) info.ArgumentList.Add(mode);
        using var child = new Process { StartInfo = info };
        var started = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            onLine?.Invoke(e.Data);
            if (e.Data.StartsWith("start ", StringComparison.Ordinal)) started.Set();
        };
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        bool began = WaitForStart(child, started);
        if (began) Pause(random.NextDouble() * maxDelayMs);
        if (!child.HasExited) child.Kill();
        // Without a timeout this also waits for the redirected output to end, so every line has reached onLine.
        child.WaitForExit();
        return new Kill(began, child.ExitCode);
    }

    /// <summary>Keeps the first few problems, one line each, so a run that goes wrong everywhere still prints a short list.</summary>
    public static void Note(List<string> problems, string problem)
    {
        if (problems.Count < 10) problems.Add(problem);
    }

    private static bool WaitForStart(Process child, ManualResetEventSlim started)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < StartLimit)
        {
            if (started.Wait(20)) return true;
            // A child that printed its start line and ended at once still began: drain its output before deciding.
            if (child.HasExited) { child.WaitForExit(); return started.IsSet; }
        }
        return false;
    }

    /// <summary>Waits <paramref name="ms"/> milliseconds: sleeping for most of it, spinning for the last part, so kills land anywhere in a write.</summary>
    private static void Pause(double ms)
    {
        var clock = Stopwatch.StartNew();
        if (ms > 2) Thread.Sleep((int)ms - 1);
        while (clock.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(20);
    }
}
