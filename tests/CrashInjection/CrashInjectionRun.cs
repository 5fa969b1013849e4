using System.Diagnostics;
using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Platform;
using BlueSiren.Platform.Services;

namespace BlueSiren.CrashInjection;

/// <summary>What a crash-injection run found: how often the child was killed, and every file that was not a whole record.</summary>
public sealed class CrashInjectionResult
{
    public int Kills { get; internal set; }

    /// <summary>Kills that left a temporary file behind: the child was cut off inside a write.</summary>
    public int CutWrites { get; internal set; }

    /// <summary>Rounds the children completed (a record and the preferences saved) over the whole run.</summary>
    public long Rounds { get; internal set; }

    /// <summary>A file that held neither the old nor the new complete record (a reset, a damaged file, another round's values).</summary>
    public int Broken { get; internal set; }

    public int Missing { get; internal set; }

    /// <summary>Temporary files still there after the data directory was opened again.</summary>
    public int LeftOver { get; internal set; }

    /// <summary>Children that did not start or stopped on their own.</summary>
    public int ChildFailures { get; internal set; }

    public TimeSpan Elapsed { get; internal set; }

    /// <summary>The first problems found, one line each.</summary>
    public List<string> Problems { get; } = new();

    public bool Clean => Broken == 0 && Missing == 0 && LeftOver == 0 && ChildFailures == 0;

    internal void Merge(CrashInjectionResult other)
    {
        Kills += other.Kills;
        CutWrites += other.CutWrites;
        Rounds += other.Rounds;
        Broken += other.Broken;
        Missing += other.Missing;
        LeftOver += other.LeftOver;
        ChildFailures += other.ChildFailures;
        foreach (var p in other.Problems) KillLoop.Note(Problems, p);
    }
}

/// <summary>
/// Kills a child process that saves the record and the preferences at random moments, then opens its data directory the
/// way the next start of the game does and checks that each file holds either the round that was surely written or the
/// round that was being written, complete and with a good digest, and that no file is missing.
/// </summary>
public static class CrashInjectionRun
{
    /// <summary>The child's assembly, copied beside every project that references this one.</summary>
    public static string ChildPath => typeof(SavingChild).Assembly.Location;

    /// <summary>
    /// <paramref name="kills"/> kills spread over <paramref name="parallel"/> children at a time, each in a data directory of
    /// its own, each kill between 0 and <paramref name="maxDelayMs"/> milliseconds after the child began saving.
    /// </summary>
    public static CrashInjectionResult Run(int kills, int seed, int parallel, double maxDelayMs = 12)
    {
        var clock = Stopwatch.StartNew();
        var total = new CrashInjectionResult();
        foreach (var slot in KillLoop.InSlots(kills, seed, parallel, (share, random) => RunSlot(share, random, maxDelayMs))) total.Merge(slot);
        total.Elapsed = clock.Elapsed;
        return total;
    }

    private static CrashInjectionResult RunSlot(int kills, Random random, double maxDelayMs)
    {
        var result = new CrashInjectionResult();
        KillLoop.InFreshDirectory("bluesiren-crash-", dir =>
        {
            // Both files exist before the first kill, so a missing one afterwards is a fault and not a first start.
            var known = Seed(dir);
            for (int k = 0; k < kills; k++)
            {
                if (!KillOnce(dir, random, maxDelayMs, ref known, result)) break;
                result.Kills++;
            }
        });
        return result;
    }

    private static (int Coins, int Round) Seed(string dir)
    {
        using var world = KillLoop.OpenWorld(dir);
        GameManager.InitializeGame();
        SavingChild.Stamp(SaveData.Instance, 0);
        Vexlo_SaveLoad.SaveProgress();
        world.Preferences.SetInt(SavingChild.RoundKey, 0);
        return (0, 0);
    }

    /// <summary>One child started, killed and its files checked; false when the child could not be run at all.</summary>
    private static bool KillOnce(string dir, Random random, double maxDelayMs, ref (int Coins, int Round) known, CrashInjectionResult result)
    {
        string? startLine = null;
        int lastRound = -1;
        var kill = KillLoop.StartAndKill(dir, mode: null, random, maxDelayMs, line =>
        {
            if (line.StartsWith("start ", StringComparison.Ordinal)) { startLine = line; return; }
            // Only whole lines count: a line cut off by the kill ends without its " ok".
            if (line.EndsWith(" ok", StringComparison.Ordinal) && int.TryParse(line.AsSpan(0, line.Length - 3), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                lastRound = n;
        });
        if (!kill.Began || startLine == null)
        {
            result.ChildFailures++;
            Note(result, $"the child did not start saving (exit code {kill.ExitCode})");
            return false;
        }

        var parts = startLine.Split(' ');
        int startCoins = int.Parse(parts[1], CultureInfo.InvariantCulture), startRound = int.Parse(parts[2], CultureInfo.InvariantCulture);
        if (startCoins != known.Coins || startRound != known.Round)
        {
            result.Broken++;
            Note(result, $"the child read coins {startCoins} and round {startRound}, where {known.Coins} and {known.Round} were on disk");
        }
        int surely = lastRound >= 0 ? lastRound : -1;
        int writing = (lastRound >= 0 ? lastRound : Math.Max(startCoins, startRound)) + 1;
        result.Rounds += Math.Max(0, writing - 1 - Math.Max(startCoins, startRound));
        if (Directory.GetFiles(dir, "*.tmp-*").Length > 0) result.CutWrites++;

        known = Check(dir, surely >= 0 ? surely : startCoins, surely >= 0 ? surely : startRound, writing, result);
        return true;
    }

    /// <summary>Opens the directory as the next start would and checks both files; returns what they hold.</summary>
    private static (int Coins, int Round) Check(string dir, int oldCoins, int oldRound, int writing, CrashInjectionResult result)
    {
        var savePath = Path.Combine(dir, "SavedGame.json");
        var prefsPath = Path.Combine(dir, Preferences.FileName);
        bool saveThere = File.Exists(savePath), prefsThere = File.Exists(prefsPath);
        if (!saveThere) { result.Missing++; Note(result, "SavedGame.json is missing"); }
        if (!prefsThere) { result.Missing++; Note(result, "prefs.json is missing"); }

        using var world = KillLoop.OpenWorld(dir);
        var log = world.Logger.Capture;
        result.LeftOver += Directory.GetFiles(dir, "*.tmp-*").Length;

        int round = world.Preferences.GetInt(SavingChild.RoundKey, -1);
        bool prefsWarned = log.Entries.Any(e => e.Level != LogLevel.Info);
        if (prefsThere && (prefsWarned || (round != oldRound && round != writing)))
        {
            result.Broken++;
            Note(result, $"prefs.json holds round {round} (expected {oldRound} or {writing}){(prefsWarned ? " and was reported damaged" : "")}");
        }

        log.Clear();
        GameManager.InitializeGame();
        var record = SaveData.Instance;
        var expected = new SaveData();
        SavingChild.Stamp(expected, record.Coins);
        bool whole = !log.Entries.Any(e => e.Level != LogLevel.Info) && Describe(record) == Describe(expected);
        if (saveThere && (!whole || (record.Coins != oldCoins && record.Coins != writing)))
        {
            result.Broken++;
            var said = log.Entries.FirstOrDefault(e => e.Level != LogLevel.Info).Text;
            Note(result, $"SavedGame.json holds {Describe(record)} (expected round {oldCoins} or {writing}){(said != null ? ": " + said : "")}");
        }
        return (record.Coins, round);
    }

    private static string Describe(SaveData d) =>
        $"coins {d.Coins}, gems {d.Gems}, level {d.Level}, ads {d.RemoveAds}, levels {d.UnlockAllLevels}, cars {d.UnlockAllCars} {string.Join("", d.Cars.Select(c => c ? 1 : 0))}";

    private static void Note(CrashInjectionResult result, string problem) => KillLoop.Note(result.Problems, problem);
}
