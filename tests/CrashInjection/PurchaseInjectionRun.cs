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
        parallel = Math.Clamp(parallel, 1, Math.Max(1, kills));
        var slots = new PurchaseInjectionResult[parallel];
        var threads = new Thread[parallel];
        for (int s = 0; s < parallel; s++)
        {
            int slot = s;
            int share = kills / parallel + (slot < kills % parallel ? 1 : 0);
            threads[s] = new Thread(() => slots[slot] = RunSlot(share, new Random(seed + slot * 7919), maxDelayMs)) { IsBackground = true };
            threads[s].Start();
        }
        var total = new PurchaseInjectionResult();
        foreach (var t in threads) t.Join();
        foreach (var r in slots)
        {
            total.Kills += r.Kills;
            total.Purchases += r.Purchases;
            total.CoinsLost += r.CoinsLost;
            total.FreeItems += r.FreeItems;
            total.Broken += r.Broken;
            foreach (var p in r.Problems) if (total.Problems.Count < 10) total.Problems.Add(p);
        }
        total.Elapsed = clock.Elapsed;
        return total;
    }

    private static PurchaseInjectionResult RunSlot(int kills, Random random, double maxDelayMs)
    {
        var result = new PurchaseInjectionResult();
        var dir = Path.Combine(Path.GetTempPath(), "bluesiren-purchase-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var world = Open(dir))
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
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return result;
    }

    private static World Open(string dir) => new(new WorldOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false });

    private static (int Coins, int Kits) Read(string dir, PurchaseInjectionResult result)
    {
        using var world = Open(dir);
        GameManager.InitializeGame();
        var kits = Inventory.Get(world).Count(Items.MedKit);
        if (world.Logger.Capture.Entries.FirstOrDefault(e => e.Level != LogLevel.Info) is { Text: { } said })
        {
            result.Broken++;
            if (result.Problems.Count < 10) result.Problems.Add("the files did not load whole: " + said);
        }
        return (SaveData.Instance.Coins, kits);
    }

    private static bool KillOnce(string dir, Random random, double maxDelayMs, ref long sum, PurchaseInjectionResult result)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(CrashInjectionRun.ChildPath);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(PurchasingChild.Mode);
        using var child = new Process { StartInfo = info };
        var started = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("start ", StringComparison.Ordinal) == true) started.Set(); };
        child.ErrorDataReceived += (_, _) => { };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        bool began = started.Wait(TimeSpan.FromSeconds(60));
        if (began) Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * maxDelayMs));
        if (!child.HasExited) child.Kill();
        child.WaitForExit();
        if (!began)
        {
            result.Broken++;
            if (result.Problems.Count < 10) result.Problems.Add($"the child did not start (exit code {child.ExitCode})");
            return false;
        }
        var (coins, kits) = Read(dir, result);
        long now = coins + (long)kits;
        if (now < sum) result.CoinsLost++;
        if (now > sum) result.FreeItems++;
        if (now != sum && result.Problems.Count < 10) result.Problems.Add($"coins {coins} and med kits {kits} add up to {now}, not {sum}");
        sum = now;
        return true;
    }
}
