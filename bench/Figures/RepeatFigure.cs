using System.Collections.Concurrent;
using System.Globalization;

namespace BlueSiren.Bench;

/// <summary>
/// One seed, one game: the built game plays each of a few level-seed pairs headless, with window-like frame steps,
/// in several processes at once, and every process must end the level in the same way after the same number of
/// frames. A run repeats within one process whatever the fault; only separate processes show what depends on the
/// process (a hash seed, the order a library finds things in, memory left by others). The pairs are ones that once
/// parted company; any pair will do.
/// </summary>
public sealed class RepeatFigure : IFigure
{
    private const int Processes = 4;

    private static readonly (string Skill, int Level, int Seed)[] Pairs =
    [
        ("novice", 4, 3), ("novice", 6, 2), ("novice", 10, 6), ("expert", 8, 3), ("expert", 10, 6), ("novice", 10, 13),
    ];

    public string Name => "repeat";

    public bool OnlyOnRequest => true;

    public void Run(Report report)
    {
        const string label = "repeat";
        var exe = BuiltGame.FindOrSkip(report, label);
        if (exe == null) return;
        var endings = new ConcurrentDictionary<(int Pair, int Process), string>();
        var jobs = Enumerable.Range(0, Pairs.Length * Processes);
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var (skill, level, seed) = Pairs[job / Processes];
            var home = Path.Combine(Path.GetTempPath(), "bluesiren-repeat-" + Guid.NewGuid().ToString("N"));
            try
            {
                string[] args = ["--headless", "--autoplay", skill, "--level", level.ToString(CultureInfo.InvariantCulture), "--seed",
                    seed.ToString(CultureInfo.InvariantCulture), "--frame-times", "window", "--data-dir", home];
                endings[(job / Processes, job % Processes)] = Ending(BuiltGame.Run(exe, args, TimeSpan.FromMinutes(10)));
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        });
        int parted = 0;
        for (int p = 0; p < Pairs.Length; p++)
        {
            var seen = Enumerable.Range(0, Processes).Select(i => endings[(p, i)]).GroupBy(e => e).ToList();
            var (skill, level, seed) = Pairs[p];
            Console.WriteLine($"  {skill} level {level} seed {seed}: {string.Join(" | ", seen.Select(g => $"{g.Count()}x {g.Key}"))}");
            if (seen.Count > 1) parted++;
        }
        report.AtMost($"{label}, {Pairs.Length} level-seed pairs in {Processes} processes each", "pairs whose processes disagree", parted, 0, "pairs", "0");
    }

    // The log's last word on the level: "Level 4 won after 105.62 s of game time (7553 frames, 500 coins)."
    private static string Ending(string output)
    {
        string ending = "no ending";
        foreach (var line in output.Split('\n'))
        {
            int at = line.IndexOf("] Level ", StringComparison.Ordinal);
            if (at >= 0 && (line.Contains(" won after ", StringComparison.Ordinal) || line.Contains(" lost after ", StringComparison.Ordinal)))
                ending = line[(at + 2)..].Trim();
        }
        return ending;
    }
}
