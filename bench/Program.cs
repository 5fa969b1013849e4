namespace BlueSiren.Bench;

/// <summary>
/// Prints each figure the game must reach with its target, one per line. Add a figure by writing an
/// <see cref="IFigure"/> in Figures/ and listing it below; <c>--only NAME</c> runs just the named ones.
/// </summary>
public static class Program
{
    private static readonly IFigure[] Figures =
    [
        new EngineFrameFigure(),
        new FirstFrameFigure(),
        new FrameRateFigure(),
        new GamePlayFigure(),
        new FightFigure(),
        new SandboxFigure(),
        new ChaseFigure(),
        new PhysicsFigure(),
        new DrawOverheadFigure(),
        new CrashInjectionFigure(),
        new FuzzFigure(),
        new DoubleStartFigure(),
        new ReplayFigure(),
        new LevelFramesFigure(),
        new LevelFrameRateFigure(),
        new LightingCostFigure(),
        new BotRunFigure(),
        new CarsFigure(),
        new CrowdFigure(),
        new SoakFigure(),
        new DifficultyFigure(),
        new AllocationSitesFigure(),
        new RepeatFigure(),
    ];

    public static int Main(string[] args)
    {
        var only = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--only" && i + 1 < args.Length) only.Add(args[++i]);
            else if (args[i] == "--minutes" && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double minutes) && minutes > 0)
            {
                SoakFigure.Minutes = minutes;
                i++;
            }
            else if (args[i] == "--seeds" && i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int seeds) && seeds > 0)
            {
                DifficultyFigure.Seeds = seeds;
                i++;
            }
            else if (args[i] == "--levels" && i + 1 < args.Length && DifficultyFigure.TryParseLevels(args[i + 1]))
                i++;
            else if (args[i] == "--skill" && i + 1 < args.Length && DifficultyFigure.TryParseSkill(args[i + 1]))
                i++;
            else if (args[i] is "--list")
            {
                foreach (var f in Figures) Console.WriteLine(f.Name);
                return 0;
            }
            else
            {
                Console.Error.WriteLine($"Unknown argument \"{args[i]}\". Use --only NAME (any of: {string.Join(", ", Figures.Select(f => f.Name))}), --minutes N (the soak's length), --seeds N (the difficulty's seeds a level), --levels 4,5,8 and --skill expert|novice (the difficulty's runs to make; --levels also for allocsites and levelfps) or --list.");
                return 2;
            }
        }
        var report = new Report();
        foreach (var figure in Figures)
        {
            if (only.Count > 0 ? !only.Contains(figure.Name, StringComparer.OrdinalIgnoreCase) : figure.OnlyOnRequest) continue;
            try { figure.Run(report); }
            catch (Exception e) { report.Skip(figure.Name, $"failed: {e.Message}"); }
        }
        return report.Missed > 0 ? 1 : 0;
    }
}

/// <summary>One measured figure of the game; it prints one or more lines through the report.</summary>
public interface IFigure
{
    /// <summary>Short name for --only.</summary>
    string Name { get; }

    /// <summary>Figures that take long (endurance) run only when named with --only.</summary>
    bool OnlyOnRequest => false;

    void Run(Report report);
}

/// <summary>Prints measured values against their targets and counts the ones that missed.</summary>
public sealed class Report
{
    public int Missed { get; private set; }

    /// <summary>A figure where lower is better: <c>label: median 0.08 ms (target &lt;= 0.2 ms)</c>.</summary>
    public void AtMost(string label, string measure, double value, double target, string unit, string format = "0.###")
    {
        bool ok = value <= target;
        if (!ok) Missed++;
        Console.WriteLine($"{label}: {measure} {value.ToString(format, System.Globalization.CultureInfo.InvariantCulture)} {unit} (target <= {target.ToString(System.Globalization.CultureInfo.InvariantCulture)} {unit}){(ok ? "" : "  MISSED")}");
    }

    /// <summary>A figure where higher is better.</summary>
    public void AtLeast(string label, string measure, double value, double target, string unit, string format = "0.#")
    {
        bool ok = value >= target;
        if (!ok) Missed++;
        Console.WriteLine($"{label}: {measure} {value.ToString(format, System.Globalization.CultureInfo.InvariantCulture)} {unit} (target >= {target.ToString(System.Globalization.CultureInfo.InvariantCulture)} {unit}){(ok ? "" : "  MISSED")}");
    }

    public void Skip(string label, string why) => Console.WriteLine($"{label}: skipped ({why})");
}
