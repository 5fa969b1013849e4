using BlueSiren.Platform;

namespace BlueSiren.Game;

/// <summary>All lasting progress of the player; the process holds one record, <see cref="Instance"/>.</summary>
public sealed class SaveData
{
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

    /// <summary>The record of the running game; swapped only by the first-run initialisation, the altered-file reset and the menu's reset.</summary>
    public static SaveData Instance
    {
        get => World.Active.GetShared<SaveData>();
        set => World.Active.SetShared(value);
    }
}
