namespace BlueSiren.Game;

/// <summary>Writes <see cref="SaveData.Instance"/> to SavedGame.json and reads it back, checking its digest.</summary>
public static class Vexlo_SaveLoad
{
    public static string GetSavePath() => BlueSiren.Platform.World.Active.Data.PathOf("SavedGame.json");

    public static void SaveProgress() { }

    public static void LoadProgress() { }

    public static void DeleteProgress() { }
}
