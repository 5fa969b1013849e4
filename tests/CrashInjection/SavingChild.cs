using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Platform;

namespace BlueSiren.CrashInjection;

/// <summary>
/// The process that is killed: it loads the record and the preferences of a data directory the way the game does, then
/// saves both over and over, each round with new values, until it is killed. After each round it prints the round's
/// number and "ok", so the harness knows which values are surely on disk and which round was being written when it struck.
/// </summary>
public static class SavingChild
{
    public const string RoundKey = "CrashRound";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[1] == PurchasingChild.Mode) return PurchasingChild.Run(args[0]);
        if (args.Length != 1)
        {
            Console.Error.WriteLine("Usage: BlueSiren.CrashInjection DATA_DIR [purchases] (saves, or buys med kits, there until killed)");
            return 2;
        }
        using var world = new World(new WorldOptions { DataDirectory = args[0], LogToConsole = false, LogToFile = false });
        GameManager.InitializeGame();
        int coins = SaveData.Instance.Coins;
        int round = world.Preferences.GetInt(RoundKey);
        var output = Console.Out;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {coins} {round}"));
        output.Flush();
        for (int n = Math.Max(coins, round) + 1; ; n++)
        {
            Stamp(SaveData.Instance, n);
            if (!Vexlo_SaveLoad.SaveProgress()) return 1;
            world.Preferences.SetInt(RoundKey, n);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n} ok"));
            output.Flush();
        }
    }

    /// <summary>The values of round <paramref name="n"/>: every field changes, so a record mixed from two rounds would show.</summary>
    public static void Stamp(SaveData d, int n)
    {
        d.Coins = n;
        d.Gems = n % 997;
        d.Level = 1 + n % 10;
        d.RemoveAds = n % 2 == 1;
        d.UnlockAllLevels = n % 3 == 0;
        d.UnlockAllCars = n % 5 == 0;
        for (int i = 1; i < d.Cars.Count; i++) d.Cars[i] = (n >> i & 1) == 1;
    }
}
