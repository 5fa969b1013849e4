using BlueSiren.CrashInjection;

namespace BlueSiren.Bench;

/// <summary>
/// Endurance: a child process saving the record and the preferences is killed 1,000 times at random moments; after each
/// kill both files must hold the old or the new complete record (digest checked) and none may be missing. Then a child
/// buying med kits is killed 500 times: no coin may be gone without its med kit.
/// </summary>
public sealed class CrashInjectionFigure : IFigure
{
    private const int Kills = 1000;
    private const int PurchaseKills = 500;

    public string Name => "crash";

    public void Run(Report report)
    {
        var result = CrashInjectionRun.Run(Kills, seed: 1, parallel: Math.Clamp(Environment.ProcessorCount / 2, 2, 12));
        var label = $"crash injection, {result.Kills:N0} of {Kills:N0} kills while saving ({result.CutWrites:N0} cut a write short; {result.Rounds:N0} saves, {result.Elapsed.TotalSeconds:0} s)";
        report.AtMost(label, "broken or missing files", result.Broken + result.Missing + result.LeftOver + result.ChildFailures, 0, "files", "0");
        foreach (var problem in result.Problems) Console.WriteLine("  " + problem);

        var bought = PurchaseInjectionRun.Run(PurchaseKills, seed: 2, parallel: Math.Clamp(Environment.ProcessorCount / 2, 2, 12));
        var during = $"crash injection, {bought.Kills:N0} of {PurchaseKills:N0} kills while buying ({bought.Purchases:N0} purchases, {bought.Elapsed.TotalSeconds:0} s)";
        report.AtMost(during, "coins lost without the item", bought.CoinsLost, 0, "kills", "0");
        report.AtMost(during, "files that did not load whole", bought.Broken, 0, "kills", "0");
        // Both files are one change of the directory, finished by the next start when a kill cut it after its commit.
        report.AtMost(during, "items given free", bought.FreeItems, 0, "kills", "0");
        foreach (var problem in bought.Problems) Console.WriteLine("  " + problem);
    }
}
