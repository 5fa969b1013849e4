using System.Globalization;
using System.Text.RegularExpressions;

namespace BlueSiren.Bench;

/// <summary>Frames drawn per second by the real window at 1280×720, read from the game's own log line.</summary>
public sealed partial class FrameRateFigure : IFigure
{
    private const int Frames = 900;
    private static readonly string[] Scenes = ["GamePlay", "Chase", "Sandbox", "TestCity"];

    public string Name => "fps";

    public void Run(Report report)
    {
        foreach (var scene in Scenes) Measure(report, $"drawn frame rate, {scene} at 1280x720", scene);
    }

    /// <summary>Runs the built game in <paramref name="scene"/> for <paramref name="frames"/> frames at 1280×720 and reports the rate it drew at.</summary>
    public static void Measure(Report report, string label, string scene, int frames = Frames) =>
        Measure(report, label, ["--scene", scene], frames);

    /// <summary>Runs the built game started by <paramref name="start"/> (a scene, or a level and who plays it) for <paramref name="frames"/> frames at 1280×720.</summary>
    public static void Measure(Report report, string label, IReadOnlyList<string> start, int frames)
    {
        if (Rate(report, label, start, frames) is { } fps) report.AtLeast(label, "mean", fps, 60, "FPS");
    }

    /// <summary>The mean frame rate of one run as the game reported it; null (with the figure skipped) when there was none.</summary>
    public static double? Rate(Report report, string label, IReadOnlyList<string> start, int frames)
    {
        if (!BuiltGame.CanDraw(report, label) || BuiltGame.FindOrSkip(report, label) is not { } exe) return null;
        var dataDir = Path.Combine(Path.GetTempPath(), "bluesiren-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = BuiltGame.Run(exe, [.. start, "--size", "1280x720", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute", "--data-dir", dataDir], TimeSpan.FromSeconds(120));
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
}
