using System.Text.Json;
using System.Text.RegularExpressions;
using BlueSiren.Game;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Session;

public sealed partial class SaveFileTests : IDisposable
{
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>Writes a progressed record through the game, the way a finished level does.</summary>
    private void SaveSomeProgress()
    {
        using var host = dir.Start();
        GameManager.InitializeGame();
        var d = SaveData.Instance;
        d.RemoveAds = true;
        d.Level = 7;
        d.Coins = 12_500;
        d.Gems = 40;
        d.UnlockAllCars = true;
        d.Cars[2] = true;
        d.Cars.Add(true);
        Vexlo_SaveLoad.SaveProgress();
    }

    [Fact]
    public void A_first_start_writes_the_defaults_with_a_digest_that_the_next_start_accepts()
    {
        using (var host = dir.Start())
        {
            GameManager.InitializeGame();
            Assert.True(GameManager.Instance.Initialized);
            Assert.Equal(["New Game Creation Successful --> " + dir.SaveFile], host.Log.Entries.Where(e => e.Text.Contains("-->")).Select(e => e.Text));
        }

        var text = File.ReadAllText(dir.SaveFile);
        Assert.Contains('\n', text);
        using (var doc = JsonDocument.Parse(text))
        {
            Assert.Equal(["RemoveAds", "Level", "Coins", "Gems", "UnlockAllLevels", "UnlockAllCars", "Cars", "hashOfSaveData"],
                doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Matches("^[0-9a-f]{64}$", doc.RootElement.GetProperty("hashOfSaveData").GetString());
        }

        using var next = dir.Start();
        GameManager.InitializeGame();
        Assert.False(next.WasReset());
        Assert.True(next.Log.Contains(LogLevel.Info, "Game Load Successful --> " + dir.SaveFile));
        Assert.Equal(SessionKit.Fresh, SessionKit.Describe(SaveData.Instance));
    }

    [Fact]
    public void Saved_progress_comes_back_in_a_new_run_with_every_car()
    {
        SaveSomeProgress();
        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.False(host.WasReset());
        Assert.Equal("ads=True level=7 coins=12500 gems=40 allLevels=False allCars=True cars=True,False,True,False,True",
            SessionKit.Describe(SaveData.Instance));
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.Contains(".tmp"));
    }

    [Fact]
    public void The_digest_covers_the_values_only()
    {
        using var host = dir.Start();
        var before = Vexlo_SaveLoad.HashGenerator(Vexlo_SaveLoad.SaveObjectJSON());
        SaveData.Instance.hashOfSaveData = "anything";
        Assert.Equal(before, Vexlo_SaveLoad.HashGenerator(Vexlo_SaveLoad.SaveObjectJSON()));
        Assert.Contains("\"hashOfSaveData\": \"\"", Vexlo_SaveLoad.SaveObjectJSON());
        // The digest of a known text, so that any other program can check the file.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Vexlo_SaveLoad.HashGenerator("abc"));
    }

    public static TheoryData<string, bool> Edits => new()
    {
        { "coins changed", false },
        { "digest in upper case", false },
        { "digest missing", false },
        { "digest null", false },
        { "car list shortened", false },
        { "level as text", false },
        { "coins beyond int", false },
        { "coins as a fraction", false },
        { "only spacing changed", true },
        { "an unknown member added", true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_file_edited_by_hand_resets_the_progress_unless_only_its_layout_changed(string edit, bool kept)
    {
        SaveSomeProgress();
        var text = File.ReadAllText(dir.SaveFile);
        var hash = HashValue().Match(text).Groups[1].Value;
        text = edit switch
        {
            "coins changed" => text.Replace("\"Coins\": 12500", "\"Coins\": 99999"),
            "digest in upper case" => text.Replace(hash, hash.ToUpperInvariant()),
            "digest missing" => text.Replace($",\n  \"hashOfSaveData\": \"{hash}\"", ""),
            "digest null" => text.Replace($"\"{hash}\"", "null"),
            "car list shortened" => text.Replace("false,\n    true\n  ]", "false\n  ]"),
            "level as text" => text.Replace("\"Level\": 7", "\"Level\": \"7\""),
            "coins beyond int" => text.Replace("\"Coins\": 12500", "\"Coins\": 99999999999999999999"),
            "coins as a fraction" => text.Replace("\"Coins\": 12500", "\"Coins\": 12500.0"),
            "only spacing changed" => text.Replace("\n", "\r\n\t").Replace(": ", " :   "),
            "an unknown member added" => text.Replace("{", "{ \"Cheat\": 1000000,"),
            _ => throw new ArgumentException(edit),
        };
        Assert.NotEqual(File.ReadAllText(dir.SaveFile), text);
        File.WriteAllText(dir.SaveFile, text);

        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.Equal(!kept, host.WasReset());
        Assert.Equal(kept ? 7 : 1, SaveData.Instance.Level);
        if (!kept)
        {
            Assert.Equal(SessionKit.Fresh, SessionKit.Describe(SaveData.Instance));
            var texts = host.Log.Entries.Select(e => e.Text).ToList();
            Assert.Equal(texts.IndexOf(SessionKit.ResetWarning) + 1, texts.IndexOf("Game Load Successful --> " + dir.SaveFile));
            AssertFileAccepted();
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[true, 1, 0]")]
    [InlineData("\"a string\"")]
    [InlineData("{\"RemoveAds\": fa")]
    [InlineData("\u00ef\u00bb\u00bf\u0000\u0001\u0002")]
    public void Garbage_in_the_file_counts_as_an_altered_file(string content)
    {
        SaveSomeProgress();
        File.WriteAllText(dir.SaveFile, content);
        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.True(host.WasReset());
        Assert.True(GameManager.Instance.Initialized);
        Assert.Equal(SessionKit.Fresh, SessionKit.Describe(SaveData.Instance));
        AssertFileAccepted();
    }

    [Fact]
    public void A_truncated_file_counts_as_an_altered_file()
    {
        SaveSomeProgress();
        var text = File.ReadAllText(dir.SaveFile);
        File.WriteAllText(dir.SaveFile, text[..(text.Length / 2)]);
        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.True(host.WasReset());
        AssertFileAccepted();
    }

    [Fact]
    public void A_save_file_that_cannot_be_written_is_logged_and_play_goes_on_in_memory()
    {
        Directory.CreateDirectory(dir.SaveFile);
        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.True(GameManager.Instance.Initialized);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("SavedGame.json"));

        SaveData.Instance.Coins = 500;
        Vexlo_SaveLoad.SaveProgress();
        Assert.Equal(500, SaveData.Instance.Coins);
        Assert.Equal(64, SaveData.Instance.hashOfSaveData.Length);
    }

    [Fact]
    public void Deleting_progress_removes_the_file_and_is_quiet_when_there_is_none()
    {
        SaveSomeProgress();
        using var host = dir.Start();
        Vexlo_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(dir.SaveFile));
        Vexlo_SaveLoad.DeleteProgress();
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>The file on disk is one that the next run loads without a reset, holding what is in memory.</summary>
    private void AssertFileAccepted()
    {
        var inMemory = SessionKit.Describe(SaveData.Instance);
        using var next = dir.Start();
        GameManager.InitializeGame();
        Assert.False(next.WasReset());
        Assert.Equal(inMemory, SessionKit.Describe(SaveData.Instance));
    }

    [GeneratedRegex("\"hashOfSaveData\": \"([0-9a-f]{64})\"")]
    private static partial Regex HashValue();
}
