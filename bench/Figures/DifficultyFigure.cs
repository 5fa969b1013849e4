using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// How winnable the levels are, measured by the bot at both skills, headless with frame steps like a window's: the
/// expert with every police car on 25 seeds of every level (1,000 runs), the novice with the car a garage starts with
/// (car 0) on the same seeds. Printed as a table of win rates and median game times per level beside the level's clock, then the
/// figures: the expert wins nearly every run; the novice wins the first levels nearly always, every level often,
/// and no level is much harder than the one before it. The runs go on every core but one.
/// </summary>
public sealed class DifficultyFigure : IFigure
{
    /// <summary>Seeds per level and car (the command line's --seeds); 25 makes the figure.</summary>
    public static int Seeds { get; set; } = 25;

    /// <summary>The levels to play (the command line's --levels); all of them when empty. A partial table prints no figures.</summary>
    public static HashSet<int> OnlyLevels { get; } = [];

    /// <summary>The one skill to play (the command line's --skill); both when null. A partial table prints no figures.</summary>
    public static BotSkill? OnlySkill { get; set; }

    private const int Cars = 4;

    public static bool TryParseLevels(string text)
    {
        foreach (string part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > Levels.All.Length) return false;
            OnlyLevels.Add(level);
        }
        return true;
    }

    public static bool TryParseSkill(string text)
    {
        if (text == "expert") OnlySkill = BotSkill.Expert;
        else if (text == "novice") OnlySkill = BotSkill.Novice;
        else return false;
        return true;
    }

    public string Name => "difficulty";

    /// <summary>A few minutes on every core: only when asked for.</summary>
    public bool OnlyOnRequest => true;

    public void Run(Report report)
    {
        int levels = Levels.All.Length;
        var jobs = new List<Job>();
        for (int seed = 1; seed <= Seeds; seed++)
            for (int level = 1; level <= levels; level++)
            {
                if (OnlyLevels.Count > 0 && !OnlyLevels.Contains(level)) continue;
                // A new player drives the car every garage starts with.
                if (OnlySkill is null or BotSkill.Novice) jobs.Add(new Job(BotSkill.Novice, level, 0, seed));
                if (OnlySkill is null or BotSkill.Expert)
                    for (int car = 0; car < Cars; car++) jobs.Add(new Job(BotSkill.Expert, level, car, seed));
            }
        var results = new ConcurrentBag<Result>();
        var clock = Stopwatch.StartNew();
        int threads = Math.Max(1, Environment.ProcessorCount - 1);
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = threads }, job => results.Add(Play(job)));
        clock.Stop();
        Print(report, results.ToArray(), levels, clock.Elapsed, threads);
    }

    private readonly record struct Job(BotSkill Skill, int Level, int Car, int Seed);

    private readonly record struct Result(Job Job, LevelOutcome Outcome, double GameSeconds, string? Why);

    private static Result Play(Job job)
    {
        var setup = new LevelRunSetup
        {
            Level = job.Level,
            Car = job.Car,
            AnyCar = true,
            Seed = job.Seed,
            FrameTimes = FrameTiming.Window,
            Driver = Autoplay.CreateBot(job.Skill, job.Seed),
        };
        using var run = new HeadlessLevelRun(setup);
        var report = run.RunToEnd(maxGameSeconds: BotRun.GameSecondsLimit(job.Level));
        string? why = report.Outcome == LevelOutcome.Won ? null : report.EndReason ?? FailureText(run);
        return new Result(job, report.Outcome, report.GameSeconds, why);
    }

    private static string FailureText(HeadlessLevelRun run) =>
        run.World.FindWithTag(Tags.GameController)?.GetComponent<Vexlo_GameController>() is { } c && c.Game_Elements.GameOverText is { } t ? t.Value : "";

    private static void Print(Report report, Result[] results, int levels, TimeSpan wall, int threads)
    {
        Console.WriteLine($"difficulty: {results.Length} headless runs with window-like frame steps, {Seeds} seeds, in {F(wall.TotalSeconds, "0")} s on {threads} threads");
        Console.WriteLine("level  title                 clock   expert won  median   novice won  median   (medians of the runs won, game time)");
        var novice = new double[levels];
        int expertWon = 0, expertRuns = 0;
        for (int level = 1; level <= levels; level++)
        {
            if (OnlyLevels.Count > 0 && !OnlyLevels.Contains(level)) continue;
            var plan = Levels.All[level - 1];
            var e = Of(results, BotSkill.Expert, level);
            var n = Of(results, BotSkill.Novice, level);
            expertWon += e.Count(r => r.Outcome == LevelOutcome.Won);
            expertRuns += e.Length;
            novice[level - 1] = Rate(n);
            string clockText = plan.Timed ? $"{plan.Minutes}:{plan.Seconds:00}" : "none";
            Console.WriteLine($"{level,5}  {plan.Title,-20}  {clockText,5}   {F(Rate(e), "0.0"),8} %  {Median(e),6}   {F(Rate(n), "0.0"),8} %  {Median(n),6}");
        }
        // Why the runs that were not won ended, counted per level and skill, then the expert's own losses one by one.
        foreach (var group in results.Where(r => r.Outcome != LevelOutcome.Won).GroupBy(r => (r.Job.Skill, r.Job.Level)).OrderBy(g => g.Key.Skill).ThenBy(g => g.Key.Level))
        {
            var reasons = group.GroupBy(r => r.Why ?? "undecided").OrderByDescending(g => g.Count()).Select(g => $"{g.Count()} {g.Key.TrimEnd('.')}");
            Console.WriteLine($"  not won: {Autoplay.NameOf(group.Key.Skill)}, level {group.Key.Level}: {string.Join("; ", reasons)}");
        }
        foreach (var lost in results.Where(r => r.Outcome != LevelOutcome.Won && r.Job.Skill == BotSkill.Expert).OrderBy(r => r.Job.Level).ThenBy(r => r.Job.Car).ThenBy(r => r.Job.Seed).Take(30))
            Console.WriteLine($"    expert, level {lost.Job.Level}, car {lost.Job.Car}, seed {lost.Job.Seed}: {F(lost.GameSeconds, "0.0")} s");
        if (OnlyLevels.Count > 0 || OnlySkill is not null)
        {
            Console.WriteLine($"difficulty: a partial table (expert {expertWon} of {expertRuns} won); the figures need every level and both skills");
            return;
        }
        report.AtLeast($"difficulty: the expert bot, {Cars} cars x {levels} levels x {Seeds} seeds, window-like frame times ({expertWon} of {expertRuns})", "won", 100.0 * expertWon / Math.Max(1, expertRuns), 99.5, "%");
        double firstThree = Math.Min(novice[0], Math.Min(novice[1], novice[2]));
        report.AtLeast($"difficulty: the novice bot, levels 1-3, {Seeds} seeds, the worst of them", "won", firstThree, 90, "%");
        int hardest = Array.IndexOf(novice, novice.Min()) + 1;
        report.AtLeast($"difficulty: the novice bot, every level, {Seeds} seeds, the hardest (level {hardest})", "won", novice.Min(), 40, "%");
        double drop = 0;
        int at = 2;
        for (int level = 2; level <= levels; level++)
            if (novice[level - 2] - novice[level - 1] > drop) (drop, at) = (novice[level - 2] - novice[level - 1], level);
        report.AtMost($"difficulty: the novice bot, the biggest drop from one level to the next (to level {at})", "drop", drop, 25, "points", "0.0");
    }

    private static Result[] Of(Result[] results, BotSkill skill, int level) => results.Where(r => r.Job.Skill == skill && r.Job.Level == level).ToArray();

    private static double Rate(Result[] runs) => runs.Length == 0 ? 0 : 100.0 * runs.Count(r => r.Outcome == LevelOutcome.Won) / runs.Length;

    // The median game time of the runs that were won, as m:ss; a dash when none was.
    private static string Median(Result[] runs)
    {
        var won = runs.Where(r => r.Outcome == LevelOutcome.Won).Select(r => r.GameSeconds).Order().ToArray();
        if (won.Length == 0) return "-";
        double m = won.Length % 2 == 1 ? won[won.Length / 2] : (won[won.Length / 2 - 1] + won[won.Length / 2]) / 2;
        return $"{(int)m / 60}:{(int)m % 60:00}";
    }

    private static string F(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
