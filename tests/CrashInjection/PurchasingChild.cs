using System.Globalization;
using BlueSiren.Game;
using BlueSiren.Platform;

namespace BlueSiren.CrashInjection;

/// <summary>
/// The process that is killed while it shops: it loads the record and the items as the game does, then buys one med
/// kit for one coin after another until it is killed or the coins run out, so every coin on disk that is gone must
/// stand for a med kit on disk.
/// </summary>
public static class PurchasingChild
{
    public const string Mode = "purchases";

    /// <summary>Coins the harness starts a directory with; one per med kit, within the most one may own.</summary>
    public const int StartCoins = 90_000;

    public static int Run(string dir)
    {
        using var world = new World(new WorldOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false });
        GameManager.InitializeGame();
        var output = Console.Out;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {SaveData.Instance.Coins} {Inventory.Get(world).Count(Items.MedKit)}"));
        output.Flush();
        while (SaveData.Instance.Coins > 0)
        {
            if (ItemPurchase.Buy(world, Items.MedKit, 1, 1) != ItemPurchase.Result.Bought) return 1;
        }
        return 0;
    }
}
