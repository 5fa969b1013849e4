using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>All lasting progress of the player; the process holds one record, <see cref="Instance"/>.</summary>
public sealed class SaveData
{
    /// <summary>Cars on offer in the car selection; a loaded list of another length is brought to this one.</summary>
    public const int CarCount = 4;

    public bool RemoveAds;
    public int Level = 1;
    public int Coins;
    public int Gems;
    public bool UnlockAllLevels;
    public bool UnlockAllCars;
    public List<bool> Cars = [true, false, false, false];
    public string hashOfSaveData = "";

    public SaveData() { }

    public SaveData(bool ads, int levels, int coins, int gems, bool alllevels, bool allcars, List<bool> cars)
    {
        RemoveAds = ads;
        Level = levels;
        Coins = coins;
        Gems = gems;
        UnlockAllLevels = alllevels;
        UnlockAllCars = allcars;
        Cars = cars;
    }

    /// <summary>Adds <paramref name="amount"/> coins; the balance stops at the largest integer instead of wrapping, and never drops below 0.</summary>
    public void AddCoins(int amount) => Coins = AddedBalance(Coins, amount);

    /// <summary>Adds <paramref name="amount"/> gems, kept between 0 and the largest integer like the coins.</summary>
    public void AddGems(int amount) => Gems = AddedBalance(Gems, amount);

    private static int AddedBalance(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);

    /// <summary>The record of the running game; swapped only by the first-run initialisation, the altered-file reset and the menu's reset.</summary>
    public static SaveData Instance
    {
        get => World.Active.GetShared<SaveData>();
        set => World.Active.SetShared(value);
    }
}
