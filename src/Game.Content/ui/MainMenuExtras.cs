using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>
/// The main menu's own touches beyond the menu's operations: the progress card, the remove-ads button hidden once
/// ads are off for good, and the ad-free offer hidden once ads are off for this run or for good.
/// </summary>
public sealed class MainMenuExtras : Component
{
    public sealed record ProgressBoard(Text Levels, Image LevelBar, Text Cars, Image CarBar);

    public SceneObject? RemoveAdsButton;
    public SceneObject? AdFreeButton;
    public ProgressBoard? Board;

    private int shownLevels = -1, shownCars = -1;

    // Added after the menu, so this starts once the save record is loaded.
    protected override void OnStart()
    {
        if (SaveData.Instance.RemoveAds) RemoveAdsButton?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        // A video watched to the end, or ads bought off, leaves nothing for the offer to give.
        if (AdFreeButton is { ActiveSelf: true } && (GameManager.Instance.SessionAd || SaveData.Instance.RemoveAds))
            AdFreeButton.SetActive(false);
        if (Board == null) return;
        var save = SaveData.Instance;
        int levels = Math.Clamp(save.UnlockAllLevels ? LevelSelectionScene.LevelCount : save.Level, 1, LevelSelectionScene.LevelCount);
        int cars = 0;
        for (int i = 0; i < save.Cars.Count; i++) if (save.Cars[i]) cars++;
        if (levels == shownLevels && cars == shownCars) return;
        shownLevels = levels;
        shownCars = cars;
        Board.Levels.Value = "Levels open: " + levels.ToString(CultureInfo.InvariantCulture) + " / " + LevelSelectionScene.LevelCount.ToString(CultureInfo.InvariantCulture);
        Board.LevelBar.FillAmount = levels / (float)LevelSelectionScene.LevelCount;
        Board.Cars.Value = "Cars in the garage: " + cars.ToString(CultureInfo.InvariantCulture) + " / " + save.Cars.Count.ToString(CultureInfo.InvariantCulture);
        Board.CarBar.FillAmount = save.Cars.Count == 0 ? 0 : cars / (float)save.Cars.Count;
    }
}
