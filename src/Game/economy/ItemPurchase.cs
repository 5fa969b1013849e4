using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>
/// A store item bought for coins, whole or nothing: the item lives in Inventory.json and the coins in SavedGame.json,
/// so both new files are written and flushed beside their places first, and only when both could be are they put in
/// place, one rename right after the other. A purchase that cannot be recorded (a full disk, a folder in a file's
/// place) takes no coins and gives no item.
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
        if (!inventory.HasRoomFor(key, amount)) return Result.NoRoom;
        var record = SaveData.Instance;
        record.Coins -= price;
        var items = inventory.PrepareAdd(key, amount);
        var coins = items != null ? Vexlo_SaveLoad.PrepareProgress() : null;
        if (items == null || coins == null)
        {
            items?.Abandon();
            coins?.Abandon();
            record.Coins += price;
            return Result.NotRecorded;
        }
        // The item goes in first: a crash between the two renames can give it for nothing, but never take coins for nothing.
        if (!items.Commit())
        {
            coins.Abandon();
            record.Coins += price;
            return Result.NotRecorded;
        }
        inventory.Added(key, amount);
        // Should this rename fail, the player has been told that saving stopped; the coins are saved with the next save.
        coins.Commit();
        return Result.Bought;
    }
}
