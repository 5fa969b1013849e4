/*
 * Checks the player's save file from first start to deletion: what is written, which edits are
 * noticed by the digest stored in it, and what becomes of a file that is altered, unreadable or
 * out of range. Tests usually save through one host, change the file on disk, then start a second
 * host on the same folder and call GameManager.InitializeGame, which loads the file into
 * SaveData.Instance. SessionKit.Describe turns that state into one line for comparison.
 * AssertFileAccepted starts yet another run, so it replaces the loaded state and belongs at the
 * end of a test.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BlueSiren.Game;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Session;

public sealed partial class SaveFileTests : IDisposable
{
    /// <summary>
    /// Shared by the hosts of one test, which makes them successive runs of the game over the same
    /// save file.
    /// </summary>
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>Writes a progressed record through the game, the way a finished level does.</summary>
    private void SaveSomeProgress()
    {
        // The host is disposed on return, so callers can edit or lock the file with no game
        // running.
        using var host = dir.Start();
        GameManager.InitializeGame();
        var d = SaveData.Instance;
        d.RemoveAds = true;
        d.Level = 7;
        d.Coins = 12_500;
        d.Gems = 40;
        d.UnlockAllCars = true;
        // Car 1 stays locked between owned ones, so a list that came back shifted or shortened
        // would be noticed.
        d.Cars[2] = true;
        d.Cars[3] = true;
        Vexlo_SaveLoad.SaveProgress();
    }

    [Fact]
    public void A_first_start_writes_the_defaults_with_a_digest_that_the_next_start_accepts()
    {
        using (var host = dir.Start())
        {
            GameManager.InitializeGame();
            Assert.True(GameManager.Instance.Initialized);
            // Exactly one line with the arrow: a first start reports a creation and not a load as
            // well.
            Assert.Equal(["New Game Creation Successful --> " + dir.SaveFile], host.Log.Entries.Where(e => e.Text.Contains("-->")).Select(e => e.Text));
        }

        var text = File.ReadAllText(dir.SaveFile);
        // The file is written over several lines; the edits in a later test rely on that layout.
        Assert.Contains('\n', text);
        using (var doc = JsonDocument.Parse(text))
        {
            // The order of the members is checked too, with the digest last.
            Assert.Equal(["RemoveAds", "Level", "Coins", "Gems", "UnlockAllLevels", "UnlockAllCars", "Cars", "hashOfSaveData"],
                doc.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Matches("^[0-9a-f]{64}$", doc.RootElement.GetProperty("hashOfSaveData").GetString());
        }

        using var next = dir.Start();
        GameManager.InitializeGame();
        Assert.False(next.WasReset());
        Assert.True(next.Log.Contains(LogLevel.Info, "Game Load Successful --> " + dir.SaveFile));
        // The second run must find the defaults as saved, not defaults made anew, which is why the
        // missing reset is checked first.
        Assert.Equal(SessionKit.Fresh, SessionKit.Describe(SaveData.Instance));
    }

    [Fact]
    public void Saved_progress_comes_back_in_a_new_run_with_every_car()
    {
        SaveSomeProgress();
        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.False(host.WasReset());
        Assert.Equal("ads=True level=7 coins=12500 gems=40 allLevels=False allCars=True cars=True,False,True,True",
            SessionKit.Describe(SaveData.Instance));
        // No temporary file may be left behind by a finished save.
        Assert.DoesNotContain(Directory.GetFiles(dir.Path), f => f.Contains(".tmp"));
    }

    [Fact]
    public void The_digest_covers_the_values_only()
    {
        using var host = dir.Start();
        var before = Vexlo_SaveLoad.HashGenerator(Vexlo_SaveLoad.SaveObjectJSON());
        // SaveObjectJSON writes the digest member empty whatever it holds, so the digest never
        // depends on an earlier digest. If it did, a saved file could not be checked against
        // itself.
        SaveData.Instance.hashOfSaveData = "anything";
        Assert.Equal(before, Vexlo_SaveLoad.HashGenerator(Vexlo_SaveLoad.SaveObjectJSON()));
        Assert.Contains("\"hashOfSaveData\": \"\"", Vexlo_SaveLoad.SaveObjectJSON());
        // The digest of a known text, so that any other program can check the file.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Vexlo_SaveLoad.HashGenerator("abc"));
    }

    /// <summary>
    /// The flag says whether the progress survives the edit. Values are checked strictly: 12500.0
    /// is refused although it equals 12500, and so is the right digest in capitals. Line breaks,
    /// spaces and unknown members do not matter.
    /// </summary>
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
        // The digest differs with the saved values, so it is taken from the file for the edits
        // that touch it.
        var hash = HashValue().Match(text).Groups[1].Value;
        // The edits match the exact text of the file, with its two-space indent. The shortened car
        // list, for instance, looks for the last two true entries and leaves one, making three
        // cars of four.
        text = edit switch
        {
            "coins changed" => text.Replace("\"Coins\": 12500", "\"Coins\": 99999"),
            "digest in upper case" => text.Replace(hash, hash.ToUpperInvariant()),
            "digest missing" => text.Replace($",\n  \"hashOfSaveData\": \"{hash}\"", ""),
            "digest null" => text.Replace($"\"{hash}\"", "null"),
            "car list shortened" => text.Replace("true,\n    true\n  ]", "true\n  ]"),
            "level as text" => text.Replace("\"Level\": 7", "\"Level\": \"7\""),
            "coins beyond int" => text.Replace("\"Coins\": 12500", "\"Coins\": 99999999999999999999"),
            "coins as a fraction" => text.Replace("\"Coins\": 12500", "\"Coins\": 12500.0"),
            "only spacing changed" => text.Replace("\n", "\r\n\t").Replace(": ", " :   "),
            "an unknown member added" => text.Replace("{", "{ \"Cheat\": 1000000,"),
            _ => throw new ArgumentException(edit),
        };
        // Replace returns the text unchanged when it finds nothing, so without this check an edit
        // that no longer fits the layout would test an untouched file.
        Assert.NotEqual(File.ReadAllText(dir.SaveFile), text);
        File.WriteAllText(dir.SaveFile, text);

        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.Equal(!kept, host.WasReset());
        // Level 7 is the saved progress and level 1 the fresh start.
        Assert.Equal(kept ? 7 : 1, SaveData.Instance.Level);
        if (!kept)
        {
            Assert.Equal(SessionKit.Fresh, SessionKit.Describe(SaveData.Instance));
            var texts = host.Log.Entries.Select(e => e.Text).ToList();
            // The warning about the reset must come before the load message, since the load then
            // concerns the fresh file. Both lines are known to be there: the reset is checked
            // above, and an absent load line would give -1 and fail.
            Assert.True(texts.IndexOf(SessionKit.ResetWarning) < texts.IndexOf("Game Load Successful --> " + dir.SaveFile));
            // The edited file is not destroyed by the reset: it is kept under a dated name beside the new one.
            var aside = Assert.Single(Directory.GetFiles(dir.Path, "SavedGame.json.unreadable-*"));
            Assert.Equal(text, File.ReadAllText(aside));
            AssertFileAccepted();
        }
    }

    /// <summary>
    /// Covers an empty file, plain text, JSON of the wrong kind, JSON that breaks off, and control
    /// characters. None of them may stop the game from starting.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("[true, 1, 0]")]
    [InlineData("\"a string\"")]
    [InlineData("{\"RemoveAds\": fa")]
    [InlineData("\u00ef\u00bb\u00bf\u0000\u0001\u0002")]
    public void Garbage_in_the_file_counts_as_an_altered_file(string content)
    {
        // Real progress is saved first, so the fresh state afterwards shows that nothing of it was
        // carried over.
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
        // Cutting at half the length leaves the opening of valid JSON without its end or its
        // digest.
        File.WriteAllText(dir.SaveFile, text[..(text.Length / 2)]);
        using var host = dir.Start();
        GameManager.InitializeGame();
        Assert.True(host.WasReset());
        AssertFileAccepted();
    }

    /// <summary>
    /// Unreadable is not the same as altered: the contents may be perfectly good, so the game
    /// starts fresh in memory, but leaves the file until it has something new to save.
    /// </summary>
    [Theory]
    [InlineData("locked by another program")]
    [InlineData("a directory in its place")]
    public void A_save_file_that_cannot_be_read_is_left_until_the_player_makes_progress_then_set_aside(string why)
    {
        // Stays null in the directory case, and the later checks use that to tell the two cases
        // apart.
        byte[]? before = null;
        FileStream? lockHeld = null;
        if (why == "a directory in its place")
        {
            Directory.CreateDirectory(dir.SaveFile);
            File.WriteAllText(System.IO.Path.Combine(dir.SaveFile, "inside"), "kept");
        }
        else
        {
            SaveSomeProgress();
            before = File.ReadAllBytes(dir.SaveFile);
            // Opened with no sharing and before the game starts, so the first attempt to read the
            // save already fails.
            lockHeld = new FileStream(dir.SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }

        using (var host = dir.Start())
        {
            // Ends the lock halfway through the test, since the file must be free to be compared
            // and moved afterwards. In the directory case lockHeld is null, which using accepts.
            using (lockHeld)
            {
                GameManager.InitializeGame();
                Assert.True(GameManager.Instance.Initialized);
                Assert.Equal(SessionKit.Fresh, SessionKit.Describe(SaveData.Instance));
                // One error and no warnings: the player's file is reported as unreadable once, and
                // not as altered.
                var said = Assert.Single(host.Log.Entries, e => e.Level != LogLevel.Info);
                Assert.Equal(LogLevel.Error, said.Level);
                Assert.Contains("cannot be read", said.Text);
                Assert.False(host.WasReset());
                // Neither a new game nor a load may be claimed, as nothing was written and nothing
                // was read.
                Assert.DoesNotContain(host.Log.Entries, e => e.Text.Contains("-->"));

                // Screens that save without a change (a lost level, a refresh) leave the unread file alone.
                Assert.False(Vexlo_SaveLoad.SaveProgress());
            }
            if (before != null) Assert.Equal(before, File.ReadAllBytes(dir.SaveFile));
            else Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(dir.SaveFile, "inside")));
            // Still the same single entry, so the save that was turned down added no message of
            // its own.
            Assert.Single(host.Log.Entries, e => e.Level != LogLevel.Info);

            // Progress made in this run is saved, and what could not be read is set aside under a dated name first.
            SaveData.Instance.AddCoins(300);
            Assert.True(Vexlo_SaveLoad.SaveProgress());
            // Looks for files and directories alike, because whatever stood in the save's place is
            // moved as it is.
            var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, "SavedGame.json.unreadable-*"));
            if (before != null) Assert.Equal(before, File.ReadAllBytes(aside));
            else Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(aside, "inside")));
        }
        using var next = dir.Start();
        GameManager.InitializeGame();
        // The fresh record had no coins, so 300 is just what was earned after the failed read.
        Assert.Equal(300, SaveData.Instance.Coins);
    }

    /// <summary>
    /// Short car lists are filled up with locked cars, long ones cut to four, and the first car is
    /// always owned. So False followed by five True becomes four True. The level is at least 1, and
    /// coins and gems at least 0.
    /// </summary>
    [Theory]
    [InlineData("cars=True,False", "cars=True,False,False,False")]
    [InlineData("cars=", "cars=True,False,False,False")]
    [InlineData("cars=False,True,True,True,True,True", "cars=True,True,True,True")]
    [InlineData("level=0 coins=-5 gems=-2147483648", "level=1 coins=0 gems=0")]
    public void Odd_values_under_a_good_digest_are_brought_into_range_and_every_screen_copes(string stored, string loaded)
    {
        using (var host = dir.Start())
        {
            GameManager.InitializeGame();
            var d = SaveData.Instance;
            foreach (var part in stored.Split(' '))
            {
                // Splits at the first equals sign. "cars=" therefore gives an empty value, which
                // becomes an empty list below instead of a failed bool.Parse.
                var (name, value) = (part[..part.IndexOf('=')], part[(part.IndexOf('=') + 1)..]);
                switch (name)
                {
                    case "cars": d.Cars = value.Length == 0 ? [] : value.Split(',').Select(bool.Parse).ToList(); break;
                    case "level": d.Level = int.Parse(value); break;
                    case "coins": d.Coins = int.Parse(value); break;
                    case "gems": d.Gems = int.Parse(value); break;
                }
            }
            // Saving through the game gives the odd values a good digest. It also shows that the
            // ranges are enforced on loading, not on saving.
            Assert.True(Vexlo_SaveLoad.SaveProgress());
        }

        using var next = dir.Start();
        GameManager.InitializeGame();
        Assert.False(next.WasReset());
        Assert.Contains(loaded, SessionKit.Describe(SaveData.Instance));
        // One warning covers the whole record, even where three values had to be changed.
        Assert.Single(next.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("brought into range"));
        // PlayerSelection comes last on purpose: the loop after this presses its NextBtn and needs
        // that scene loaded.
        foreach (var scene in new[] { "MainMenu", "LevelSelection", "PlayerSelection" })
        {
            next.World.Scenes.LoadNow(scene);
            next.Step(3);
        }
        // Starts at 1 because the first car is already on show, so one press fewer than there are
        // cars visits them all.
        for (int car = 1; car < SaveData.CarCount; car++)
        {
            Assert.True(next.ClickButton("NextBtn"));
            next.Step();
        }
        // Exceptions in scene code are gathered as faults and do not fail a step by themselves, so
        // they are counted here.
        Assert.Equal(0, next.World.Faults.Count);
    }

    [Fact]
    public void Balances_stop_at_the_largest_integer_and_a_car_is_bought_only_when_the_balance_covers_it()
    {
        using var host = dir.Start();
        GameManager.InitializeGame();
        var d = SaveData.Instance;
        // Adding 500 to a balance 10 below the limit would overflow to a negative number; it must
        // stop at int.MaxValue instead.
        d.Coins = int.MaxValue - 10;
        d.AddCoins(500);
        d.Gems = int.MaxValue;
        d.AddGems(1);
        Assert.Equal(int.MaxValue, d.Coins);
        Assert.Equal(int.MaxValue, d.Gems);

        d.Coins = 10;
        host.World.Scenes.LoadNow("PlayerSelection");
        host.Step();
        var selection = host.World.FindComponent<Vexlo_PlayerSelection>()!;
        // Moves from car 0, which is owned, to car 1, which is not.
        selection.Next();
        selection.BuyCar();
        Assert.Equal(10, d.Coins);
        Assert.Equal([true, false, false, false], d.Cars);

        // A balance equal to the price is enough. The second purchase finds the car owned and the
        // balance at 0, and must change neither.
        d.Coins = selection.Players[1].Price;
        selection.BuyCar();
        selection.BuyCar();
        Assert.Equal(0, d.Coins);
        Assert.Equal([true, true, false, false], d.Cars);
        // A car that cannot be saved is not bought: a folder in the save's place keeps the coins where they were.
        File.Delete(dir.SaveFile);
        Directory.CreateDirectory(dir.SaveFile);
        selection.Next();
        d.Coins = selection.Players[2].Price;
        selection.BuyCar();
        // The purchase has to be undone in memory when saving fails, or the player would pay for a
        // car that the next run does not know.
        Assert.Equal(selection.Players[2].Price, d.Coins);
        Assert.Equal([true, true, false, false], d.Cars);
        Assert.Contains("No coins were taken.", Toast.Of(host.World)!.Shown);
    }

    [Fact]
    public void A_new_game_is_reported_created_only_when_its_file_was_written()
    {
        Directory.CreateDirectory(dir.Path);
        // A plain file used as the parent of the data folder: no folder can be made beneath it, so
        // the first save is bound to fail.
        var blocker = System.IO.Path.Combine(dir.Path, "file");
        File.WriteAllText(blocker, "x");
        using var host = SessionKit.Game(System.IO.Path.Combine(blocker, "data"));
        GameManager.InitializeGame();
        // The game still starts and can be played without a place to save; it just may not claim
        // that a file was created.
        Assert.True(GameManager.Instance.Initialized);
        Assert.DoesNotContain(host.Log.Entries, e => e.Text.StartsWith("New Game Creation Successful", StringComparison.Ordinal));
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Deleting_progress_removes_the_file_and_is_quiet_when_there_is_none()
    {
        SaveSomeProgress();
        using var host = dir.Start();
        Vexlo_SaveLoad.DeleteProgress();
        Assert.False(File.Exists(dir.SaveFile));
        // The second call finds no file and must log neither a warning nor an error.
        Vexlo_SaveLoad.DeleteProgress();
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>The file on disk is one that the next run loads without a reset, holding what is in memory.</summary>
    private void AssertFileAccepted()
    {
        // Read before the next run starts, because that run loads its own SaveData.Instance and
        // the comparison would otherwise be of the file with itself.
        var inMemory = SessionKit.Describe(SaveData.Instance);
        using var next = dir.Start();
        GameManager.InitializeGame();
        Assert.False(next.WasReset());
        Assert.Equal(inMemory, SessionKit.Describe(SaveData.Instance));
    }

    /// <summary>
    /// Captures the 64 lower-case hex digits without their quotes. The single space after the colon
    /// is part of the layout the game writes.
    /// </summary>
    [GeneratedRegex("\"hashOfSaveData\": \"([0-9a-f]{64})\"")]
    private static partial Regex HashValue();
}
