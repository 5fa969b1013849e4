using System.Globalization;
using System.Text.RegularExpressions;

namespace BlueSiren.Bench;

/// <summary>Frames drawn per second by the real window at 1280×720, read from the game's own log line.</summary>
public sealed partial class FrameRateFigure : IFigure
{
    private const int Frames = 900;

    /// <summary>Rounds of drawn runs a figure takes: each run is its own process, so a few already hold still.</summary>
    public const int Rounds = 3;

    private static readonly string[] Scenes = ["GamePlay", "Chase", "Sandbox", "TestCity"];

    public string Name => "fps";

    public void Run(Report report)
    {
        var runs = new DrawnRun[Scenes.Length];
        for (int i = 0; i < Scenes.Length; i++) runs[i] = new DrawnRun($"drawn frame rate, {Scenes[i]} at 1280x720", ["--scene", Scenes[i]], Frames);
        MeasureInRounds(report, runs);
    }

    /// <summary>One drawn run of a figure: what it is called, how the game is started, and how many frames it draws.</summary>
    public readonly record struct DrawnRun(string Label, IReadOnlyList<string> Start, int Frames);

    /// <summary>
    /// Draws every run <paramref name="rounds"/> times, in turns (each round in another order), so that a slow stretch
    /// of the machine falls on all of them alike; each figure is the median of its rounds with their lowest and highest beside it.
    /// </summary>
    public static void MeasureInRounds(Report report, IReadOnlyList<DrawnRun> runs, int rounds = Rounds)
    {
        var rates = new double[runs.Count][];
        for (int i = 0; i < runs.Count; i++) rates[i] = new double[rounds];
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < runs.Count; k++)
            {
                int i = (r + k) % runs.Count;
                if (Rate(report, runs[i].Label, runs[i].Start, runs[i].Frames) is not { } fps) return;
                rates[i][r] = fps;
            }
        for (int i = 0; i < runs.Count; i++)
            report.AtLeast($"{runs[i].Label} (median of {rounds} interleaved rounds, {RangeOf(rates[i], "0.#")} FPS)", "median", SteadyFrames.MedianOf(rates[i]), 60, "FPS");
    }

    /// <summary>The lowest and the highest of some rounds: "rounds 58.1 to 61.0".</summary>
    public static string RangeOf(double[] rounds, string format) =>
        $"rounds {rounds.Min().ToString(format, CultureInfo.InvariantCulture)} to {rounds.Max().ToString(format, CultureInfo.InvariantCulture)}";

    /// <summary>Runs the built game in <paramref name="scene"/> for <paramref name="frames"/> frames at 1280×720 and reports the rate it drew at.</summary>
    public static void Measure(Report report, string label, string scene, int frames = Frames) =>
        Measure(report, label, ["--scene", scene], frames);

    /// <summary>
    /// Runs the built game started by <paramref name="start"/> (a scene, or a level and who plays it) for <paramref name="frames"/>
    /// frames at 1280×720; beside the rate it prints what the window's main thread allocated per frame once settled.
    /// </summary>
    public static void Measure(Report report, string label, IReadOnlyList<string> start, int frames)
    {
        if (Rate(report, label, start, frames, out var output) is not { } fps) return;
        report.AtLeast(label, "mean", fps, 60, "FPS");
        var allocation = AllocationLine().Match(output);
        if (allocation.Success) Console.WriteLine($"{label}: the window allocated {allocation.Groups[1].Value}");
    }

    /// <summary>The mean frame rate of one run as the game reported it; null (with the figure skipped) when there was none.</summary>
    public static double? Rate(Report report, string label, IReadOnlyList<string> start, int frames) => Rate(report, label, start, frames, out _);

    private static double? Rate(Report report, string label, IReadOnlyList<string> start, int frames, out string output)
    {
        output = "";
        if (!BuiltGame.CanDraw(report, label) || BuiltGame.FindOrSkip(report, label) is not { } exe) return null;
        var dataDir = Path.Combine(Path.GetTempPath(), "bluesiren-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            output = BuiltGame.Run(exe, [.. start, "--size", "1280x720", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute", "--data-dir", dataDir], TimeSpan.FromSeconds(120));
            var m = RateLine().Match(output);
            if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            report.Skip(label, "the game printed no frame-rate line: " + output.Trim().Split('\n').LastOrDefault());
            return null;
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [GeneratedRegex(@"Drew \d+ frames after the first at ([\d.]+) FPS")]
    private static partial Regex RateLine();

    [GeneratedRegex(@"Allocated (\d+ bytes per frame after frame \d+.*)$", RegexOptions.Multiline)]
    private static partial Regex AllocationLine();
}
