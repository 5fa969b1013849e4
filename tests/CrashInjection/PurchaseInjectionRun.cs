using System.Diagnostics;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Services;

namespace BlueSiren.CrashInjection;

/// <summary>What killing a shopping child found: purchases cut in the middle either way, and files that did not load whole.</summary>
public sealed class PurchaseInjectionResult
{
    public int Kills { get; internal set; }

    /// <summary>Med kits bought over the whole run (coins spent, as the files show after the last kill).</summary>
    public long Purchases { get; internal set; }

    /// <summary>Kills after which the files showed coins gone with no med kit for them.</summary>
    public int CoinsLost { get; internal set; }

    /// <summary>Kills after which the files showed a med kit that no coin paid for (the kill fell between the two renames).</summary>
    public int FreeItems { get; internal set; }

    /// <summary>Files that did not load as a whole record (a reset, a damaged items file), or children that failed.</summary>
    public int Broken { get; internal set; }

    public TimeSpan Elapsed { get; internal set; }

    public List<string> Problems { get; } = new();

    internal void Merge(PurchaseInjectionResult other)
    {
        Kills += other.Kills;
        Purchases += other.Purchases;
        CoinsLost += other.CoinsLost;
        FreeItems += other.FreeItems;
        Broken += other.Broken;
        foreach (var p in other.Problems) KillLoop.Note(Problems, p);
    }
}

/// <summary>
/// Kills children that buy med kits at random moments, then opens the directory as the next start would and checks
/// that coins and med kits still add up to what the directory started with. A free med kit is counted on its own
/// and taken into the next round's sum, so one kill's outcome never hides another's.
/// </summary>
public static class PurchaseInjectionRun
{
    public static PurchaseInjectionResult Run(int kills, int seed, int parallel, double maxDelayMs = 30)
    {
        var clock = Stopwatch.StartNew();
        var total = new PurchaseInjectionResult();
        foreach (var slot in KillLoop.InSlots(kills, seed, parallel, (share, random) => RunSlot(share, random, maxDelayMs))) total.Merge(slot);
        total.Elapsed = clock.Elapsed;
        return total;
    }

    private static PurchaseInjectionResult RunSlot(int kills, Random random, double maxDelayMs)
    {
        var result = new PurchaseInjectionResult();
        KillLoop.InFreshDirectory("bluesiren-purchase-crash-", dir =>
        {
            using (var world = KillLoop.OpenWorld(dir))
            {
                GameManager.InitializeGame();
                SaveData.Instance.Coins = PurchasingChild.StartCoins;
                Vexlo_SaveLoad.SaveProgress();
            }
            // Coins and med kits together: what a purchase moves from one file to the other, never more or less.
            long sum = PurchasingChild.StartCoins;
            for (int k = 0; k < kills; k++)
            {
                if (!KillOnce(dir, random, maxDelayMs, ref sum, result)) break;
                result.Kills++;
            }
            result.Purchases = PurchasingChild.StartCoins - Read(dir, result).Coins;
        });
        return result;
    }

    private static (int Coins, int Kits) Read(string dir, PurchaseInjectionResult result)
    {
        using var world = KillLoop.OpenWorld(dir);
        GameManager.InitializeGame();
        var kits = Inventory.Get(world).Count(Items.MedKit);
        if (world.Logger.Capture.Entries.FirstOrDefault(e => e.Level != LogLevel.Info) is { Text: { } said })
        {
            result.Broken++;
            KillLoop.Note(result.Problems, "the files did not load whole: " + said);
        }
        return (SaveData.Instance.Coins, kits);
    }

    private static bool KillOnce(string dir, Random random, double maxDelayMs, ref long sum, PurchaseInjectionResult result)
    {
        var kill = KillLoop.StartAndKill(dir, PurchasingChild.Mode, random, maxDelayMs);
        if (!kill.Began)
        {
            result.Broken++;
            KillLoop.Note(result.Problems, $"the child did not start (exit code {kill.ExitCode})");
            return false;
        }
        var (coins, kits) = Read(dir, result);
        long now = coins + (long)kits;
        if (now < sum) result.CoinsLost++;
        if (now > sum) result.FreeItems++;
        if (now != sum) KillLoop.Note(result.Problems, $"coins {coins} and med kits {kits} add up to {now}, not {sum}");
        sum = now;
        return true;
    }
}
