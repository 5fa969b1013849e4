using System.Text;
using BlueSiren.Game;

namespace BlueSiren.Tests.Session;

/// <summary>Damaged save files of every kind: the loader never throws and always leaves a usable record and a good file.</summary>
public sealed class SaveLoaderFuzzTests : IDisposable
{
    private static readonly string[] WrongValues =
    [
        "\"x\"", "null", "[]", "{}", "1.5", "-0", "true", "false", "1e3", "\"\\uD800\"", "[true, 1]", "99999999999999999999999",
    ];

    private static readonly string[] Members = ["RemoveAds", "Level", "Coins", "Gems", "UnlockAllLevels", "UnlockAllCars", "Cars", "hashOfSaveData"];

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
            var damaged = Damage(original, random, i % 6);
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

    private static byte[] Damage(byte[] original, Random random, int kind)
    {
        var text = Encoding.UTF8.GetString(original);
        switch (kind)
        {
            case 0:
                return original[..random.Next(original.Length)];
            case 1:
                var flipped = (byte[])original.Clone();
                for (int n = random.Next(1, 6); n > 0; n--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 2:
                return Encoding.UTF8.GetBytes(ReplaceValue(text, Members[random.Next(Members.Length)], WrongValues[random.Next(WrongValues.Length)]));
            case 3:
                var digits = new string('9', random.Next(10, 2000));
                return Encoding.UTF8.GetBytes(ReplaceValue(text, Members[random.Next(1, 4)], (random.Next(2) == 0 ? "-" : "") + digits));
            case 4:
                int depth = random.Next(2, 3000);
                var nested = new string('[', depth) + new string(']', random.Next(2) == 0 ? depth : depth / 2);
                return Encoding.UTF8.GetBytes(random.Next(3) == 0 ? nested : ReplaceValue(text, Members[random.Next(Members.Length)], nested));
            default:
                var noise = new byte[random.Next(0, 600)];
                random.NextBytes(noise);
                return noise;
        }
    }

    /// <summary>Swaps the value of one member for <paramref name="value"/>, whatever its kind.</summary>
    private static string ReplaceValue(string text, string member, string value)
    {
        int key = text.IndexOf($"\"{member}\":", StringComparison.Ordinal);
        int start = key + member.Length + 3;
        int end = start;
        int depth = 0;
        bool inString = false;
        for (; end < text.Length; end++)
        {
            char c = text[end];
            if (inString) { if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c == '[') depth++;
            else if (c == ']') depth--;
            else if (depth == 0 && (c == ',' || c == '}')) break;
        }
        return text[..start] + " " + value + text[end..];
    }
}
