using BlueSiren.CrashInjection;

namespace BlueSiren.Bench;

/// <summary>
/// Endurance: a child process saving the record and the preferences is killed 1,000 times at random moments; after each
/// kill both files must hold the old or the new complete record (digest checked) and none may be missing.
/// </summary>
public sealed class CrashInjectionFigure : IFigure
{
    private const int Kills = 1000;

    public string Name => "crash";

    public void Run(Report report)
    {
        var result = CrashInjectionRun.Run(Kills, seed: 1, parallel: Math.Clamp(Environment.ProcessorCount / 2, 2, 12));
        var label = $"crash injection, {result.Kills:N0} of {Kills:N0} kills while saving ({result.CutWrites:N0} cut a write short; {result.Rounds:N0} saves, {result.Elapsed.TotalSeconds:0} s)";
        report.AtMost(label, "broken or missing files", result.Broken + result.Missing + result.LeftOver + result.ChildFailures, 0, "files", "0");
        foreach (var problem in result.Problems) Console.WriteLine("  " + problem);
    }
}
