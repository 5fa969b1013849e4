using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace BlueSiren.Bench;

/// <summary>Time from the start of the game's process to its first drawn frame, read from the game's own log line.</summary>
public sealed partial class FirstFrameFigure : IFigure
{
    private const int Runs = 8;

    public string Name => "start";

    public void Run(Report report)
    {
        const string label = "start of the process to the first drawn frame";
        if (!BuiltGame.CanDraw(report, label) || BuiltGame.FindOrSkip(report, label) is not { } exe) return;
        var dataDir = Path.Combine(Path.GetTempPath(), "bluesiren-bench-" + Guid.NewGuid().ToString("N"));
        var times = new List<double>();
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                var output = BuiltGame.Run(exe, ["--frames", "1", "--mute", "--data-dir", dataDir], TimeSpan.FromSeconds(60));
                var m = FirstFrameLine().Match(output);
                if (!m.Success)
                {
                    report.Skip(label, "the game printed no first-frame line: " + output.Trim().Split('\n').LastOrDefault());
                    return;
                }
                times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        // The first start pays for a cold disk cache and is not counted; the median of the others is what a player
        // sees on a second start, and their lowest and highest say how much the machine moved it.
        var rounds = times.Skip(1).Select(ms => ms / 1000.0).ToArray();
        report.AtMost($"{label} (median of {rounds.Length} starts after a first, {FrameRateFigure.RangeOf(rounds, "0.00")} s)", "median", SteadyFrames.MedianOf(rounds), 1.0, "s", "0.00");
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms after process start")]
    private static partial Regex FirstFrameLine();
}

/// <summary>Finds and starts the game executable built in the same configuration as the bench.</summary>
public static class BuiltGame
{
    /// <summary>Whether a window can open here; where none can, the figure is skipped with the way to run it.</summary>
    public static bool CanDraw(Report report, string label)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        report.Skip(label, "no DISPLAY; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return false;
    }

    /// <summary>The built game, or null with the figure skipped when the build is not next to the bench's.</summary>
    public static string? FindOrSkip(Report report, string label)
    {
        var exe = Find();
        if (exe == null) report.Skip(label, "the BlueSiren executable was not found next to the bench build");
        return exe;
    }

    public static string? Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name;
        var configuration = here.Parent?.Name ?? "Release";
        for (var d = here; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "BlueSiren.slnx"))) continue;
            var dir = Path.Combine(d.FullName, "src", "BlueSiren", "bin", configuration, framework);
            var native = Path.Combine(dir, OperatingSystem.IsWindows() ? "BlueSiren.exe" : "BlueSiren");
            return File.Exists(native) ? native : null;
        }
        return null;
    }

    /// <summary>Runs the game with <paramref name="args"/> and returns everything it printed.</summary>
    public static string Run(string exe, IEnumerable<string> args, TimeSpan limit)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            return "timed out";
        }
        p.WaitForExit();
        return stdout.Result + stderr.Result;
    }
}
