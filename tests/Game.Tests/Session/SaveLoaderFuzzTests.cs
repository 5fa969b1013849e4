using System.Text;
using BlueSiren.Fuzzing;
using BlueSiren.Game;

namespace BlueSiren.Tests.Session;

/// <summary>Damaged save files of every kind: the loader never throws and always leaves a usable record and a good file.</summary>
public sealed class SaveLoaderFuzzTests : IDisposable
{
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Damaged_files_never_break_loading()
    {
        var random = new Random(20261223);
        using var host = dir.Start();
        GameManager.InitializeGame();
        SaveData.Instance.Coins = 4321;
        SaveData.Instance.Level = 5;
        SaveData.Instance.Cars = [true, true, false, false, true];
        Vexlo_SaveLoad.SaveProgress();
        var original = File.ReadAllBytes(dir.SaveFile);

        for (int i = 0; i < 400; i++)
        {
            var damaged = SaveFileDamage.Damage(Encoding.UTF8.GetString(original), random, i % SaveFileDamage.Kinds);
            File.WriteAllBytes(dir.SaveFile, damaged);
            GameManager.InitializeGame();

            var record = SaveData.Instance;
            Assert.NotNull(record);
            Assert.NotNull(record.Cars);
            Assert.NotNull(record.hashOfSaveData);
            Assert.True(GameManager.Instance.Initialized);

            // What is left on disk loads again without a reset and gives the same record.
            var kept = SessionKit.Describe(record);
            int resets = host.Log.Count(BlueSiren.Platform.Services.LogLevel.Warning, SessionKit.ResetWarning);
            GameManager.InitializeGame();
            Assert.Equal(resets, host.Log.Count(BlueSiren.Platform.Services.LogLevel.Warning, SessionKit.ResetWarning));
            Assert.Equal(kept, SessionKit.Describe(SaveData.Instance));
        }
    }
}
