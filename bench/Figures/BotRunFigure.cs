using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// The bot through all ten levels headless, and how much faster than real time the game then runs: once as the
/// command line plays them (one process each, `--level N --autoplay --headless`, its start and the scene's load
/// included), and once in this process after a first unmeasured round, which is what the game itself costs.
/// Reported, with no target.
/// </summary>
public sealed partial class BotRunFigure : IFigure
{
    private const int WallRounds = 3;

    public string Name => "bot";

    public void Run(Report report)
    {
        int levels = Levels.All.Length;
        var processes = ByProcess(report, levels);

        RuntimeWarmUp.Run();
        for (int level = 1; level <= levels; level++) BotRun.Play(level);
        int won = 0;
        double gameSeconds = 0, wallSeconds = 0;
        for (int level = 1; level <= levels; level++)
        {
            // The same run, timed in rounds: its wall time is the median of them, so a busy moment of the machine moves it little.
            var walls = new double[WallRounds];
            LevelRunReport run = default!;
            for (int r = 0; r < WallRounds; r++)
            {
                var clock = Stopwatch.StartNew();
                run = BotRun.Play(level);
                walls[r] = clock.Elapsed.TotalSeconds;
            }
            double wall = SteadyFrames.MedianOf(walls);
            wallSeconds += wall;
            gameSeconds += run.GameSeconds;
            if (run.Outcome == LevelOutcome.Won) won++;
            string apart = processes?[level - 1] is { } p ? $"; {F(p.WallSeconds, "0.00")} s as a process of its own" : "";
            Console.WriteLine($"the bot's run of level {level,2} \"{Levels.All[level - 1].Title}\", headless: {Outcome(run.Outcome)} after {F(run.GameSeconds, "0.0")} s of game time, {F(wall, "0.00")} s of wall time{apart}");
        }
        Console.WriteLine($"the bot through all {levels} levels, headless: {won} of {levels} won, {F(gameSeconds / 60, "0.0")} min of game time in {F(wallSeconds, "0.0")} s of wall time, game time / wall time {F(gameSeconds / wallSeconds, "0")}x (reported, no target)");
        if (processes == null) return;
        double processWall = 0, processGame = 0;
        int processWon = 0;
        foreach (var p in processes)
        {
            processWall += p.WallSeconds;
            processGame += p.GameSeconds;
            if (p.Won) processWon++;
        }
        Console.WriteLine($"the bot through all {levels} levels from the command line, a process each: {processWon} of {levels} won, {F(processGame / 60, "0.0")} min of game time in {F(processWall, "0.0")} s of wall time, game time / wall time {F(processGame / processWall, "0")}x (reported, no target)");
    }

    private readonly record struct ProcessRun(bool Won, double GameSeconds, double WallSeconds);

    /// <summary>Each level in a process of its own, as `--level N --autoplay --headless` plays it; null when the game is not built.</summary>
    private static ProcessRun[]? ByProcess(Report report, int levels)
    {
        if (BuiltGame.FindOrSkip(report, "the bot's runs from the command line") is not { } exe) return null;
        var dataDir = Path.Combine(Path.GetTempPath(), "bluesiren-bench-" + Guid.NewGuid().ToString("N"));
        var runs = new ProcessRun[levels];
        try
        {
            for (int level = 1; level <= levels; level++)
            {
                var clock = Stopwatch.StartNew();
                var output = BuiltGame.Run(exe, ["--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--headless", "--data-dir", dataDir], TimeSpan.FromMinutes(5));
                double wall = clock.Elapsed.TotalSeconds;
                var m = OutcomeLine().Match(output);
                runs[level - 1] = new ProcessRun(m.Success && m.Groups[1].Value == "won", m.Success ? double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 0, wall);
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return runs;
    }

    private static string Outcome(LevelOutcome outcome) => outcome switch { LevelOutcome.Won => "won", LevelOutcome.Lost => "lost", _ => "undecided" };

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Level \d+ (won|lost) after ([\d.]+) s of game time")]
    private static partial Regex OutcomeLine();
}
