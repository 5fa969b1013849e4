using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// A store item bought for coins, whole or nothing: the item lives in Inventory.json and the coins in SavedGame.json,
/// and both are written as one change of the data directory. A purchase that cannot be recorded (a full disk, a
/// folder in a file's place) takes no coins and gives no item, and one cut short by a crash is finished or undone.
/// </summary>
public static class ItemPurchase
{
    public enum Result
    {
        Bought,

        /// <summary>The item would pass the most one may own.</summary>
        NoRoom,

        /// <summary>The files could not be written; nothing changed.</summary>
        NotRecorded,
    }

    /// <summary>Takes <paramref name="price"/> coins for <paramref name="amount"/> of the item <paramref name="key"/>; the caller has checked the balance.</summary>
    public static Result Buy(World world, string key, int amount, int price)
    {
        var inventory = Inventory.Get(world);
        if (inventory.TextWithMore(key, amount) is not { } items) return Result.NoRoom;
        var record = SaveData.Instance;
        record.Coins -= price;
        // Both files change as one: a crash leaves the purchase undone or, finished by the next start, done.
        if (Vexlo_SaveLoad.ProgressText() is not { } coins || !world.Data.WriteTogether([(Inventory.FileName, items), (Vexlo_SaveLoad.FileName, coins)]))
        {
            record.Coins += price;
            return Result.NotRecorded;
        }
        inventory.Added(key, amount);
        return Result.Bought;
    }
}
