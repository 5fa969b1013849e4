/*
 * Checks the file that keeps the stars and best time of each won level: how a new win merges with
 * the old record, and what happens when the file cannot be used. Tests start a host on their own
 * data folder, fetch LevelRecords from its world and compare both the returned values and the
 * file. A damaged file is only reported when it is read; it is moved aside by the first new
 * record. That order is what keeps the player's old file from being lost.
 */
using System.Text.Json;
using BlueSiren.Game;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests.Session;

public sealed class LevelRecordsTests : IDisposable
{
    private readonly DataDir dir = new();

    public void Dispose() => dir.Dispose();

    private string RecordsFile => Path.Combine(dir.Path, LevelRecords.FileName);

    /// <summary>
    /// A second call on the same folder, once the first host is disposed, stands for the next run
    /// of the game.
    /// </summary>
    private HeadlessHost Start() => new(dir.Path);

    [Fact]
    public void A_better_time_replaces_the_best_a_worse_one_does_not_and_the_stars_keep_their_most()
    {
        using (var host = Start())
        {
            var records = LevelRecords.Get(host.World);
            Assert.Null(records.Of(2));
            var first = records.Add(2, stars: 2, seconds: 90.456);
            // The time is rounded to hundredths, 90.456 to 90.46. The values are this win's stars
            // and time, the best time, whether that is new, and the best before it, which is null
            // on a first win.
            Assert.Equal(new WinRecord(2, 90.46, 90.46, true, null), first);
            var worse = records.Add(2, stars: 3, seconds: 120);
            // The slower win keeps 90.46 as the best, while its three stars count for the stored
            // record.
            Assert.Equal(new WinRecord(3, 120, 90.46, false, 90.46), worse);
            var better = records.Add(2, stars: 1, seconds: 75.2);
            // A new best names the one it beat, 90.46, so the old value has to be taken before it
            // is replaced.
            Assert.Equal(new WinRecord(1, 75.2, 75.2, true, 90.46), better);
            records.Add(5, stars: 1, seconds: 200);
            // Ordinary wins must leave no notice for the player.
            Assert.False(host.World.Data.TryTakeNotice(out _));
        }

        // A new run reads what the last one wrote.
        using (var next = Start())
        {
            var records = LevelRecords.Get(next.World);
            // The stars come from the second win and the time from the third: each keeps its own
            // best, so a record need not match any single win.
            Assert.Equal(new LevelRecord(3, 75.2), records.Of(2));
            Assert.Equal(new LevelRecord(1, 200), records.Of(5));
            Assert.Empty(next.Log.OfLevel(LogLevel.Warning));
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(RecordsFile));
        Assert.Equal(["2", "5"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(75.2, doc.RootElement.GetProperty("2").GetProperty("bestTime").GetDouble());
        // A good file must not be set aside when it is rewritten.
        Assert.Empty(Directory.GetFiles(dir.Path, LevelRecords.FileName + ".unreadable-*"));
    }

    /// <summary>
    /// Pairs a file's text with the problem it must be reported with. One bad entry spoils the
    /// whole file: a trailing comma, an unknown or repeated member, a level named twice or a
    /// leading zero is enough. The time 1e400 is valid JSON but beyond the range of a double.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "it is not JSON" },
        { "[1, 2]", "it is not an object of levels" },
        { "{\"1\": {\"stars\": 3, \"bestTime\": 84.25},}", "it is not JSON" },
        { "{\"1\": {\"stars\": 4, \"bestTime\": 84.25}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 2.5, \"bestTime\": 84.25}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 3, \"bestTime\": -1}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 3, \"bestTime\": 1e400}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 3}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 3, \"bestTime\": 84, \"coins\": 9}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 3, \"stars\": 1, \"bestTime\": 84}}", "the record of level 1 is not stars from 1 to 3 and a best time in seconds" },
        { "{\"1\": {\"stars\": 3, \"bestTime\": 84}, \"1\": {\"stars\": 1, \"bestTime\": 99}}", "level 1 is there twice" },
        { "{\"01\": {\"stars\": 3, \"bestTime\": 84}}", "\"01\" is not a level number from 1 to 999" },
        { "{\"1000\": {\"stars\": 3, \"bestTime\": 84}}", "\"1000\" is not a level number from 1 to 999" },
        { "{\"1\": {\"stars\": 3, \"bestTime\": {\"deep\": [1]}}}", "it is not JSON" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_kept_untouched_the_player_is_told_and_set_aside_before_new_records_are_written(string text, string problem)
    {
        // The folder and file must exist before the host starts, as if an earlier run had left
        // them.
        Directory.CreateDirectory(dir.Path);
        File.WriteAllText(RecordsFile, text);
        using var host = Start();
        var records = LevelRecords.Get(host.World);

        Assert.Null(records.Of(1));
        Assert.True(host.Log.Contains(LogLevel.Warning, $"The records file {RecordsFile} cannot be used ({problem}); new records begin."));
        Assert.True(host.World.Data.TryTakeNotice(out var notice));
        Assert.StartsWith($"Your stars and best times could not be read ({problem}), so new records begin.", notice);
        // Reading and reporting leave the file as it was; a player who wins nothing in this run
        // still has it.
        Assert.Equal(text, File.ReadAllText(RecordsFile));

        // The first new record triggers the move, and only then is a fresh file written under the
        // usual name.
        records.Add(1, 2, 60);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, LevelRecords.FileName + ".unreadable-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains("\"bestTime\": 60", File.ReadAllText(RecordsFile));
    }

    [Fact]
    public void A_file_too_long_to_be_records_is_refused_without_being_read()
    {
        Directory.CreateDirectory(dir.Path);
        // The spaces stand inside the object, so the text is still valid JSON with a good record.
        // Its length is the one thing that can get it refused: the padding alone fills the limit
        // and the record goes beyond it.
        File.WriteAllText(RecordsFile, "{\"1\": {\"stars\": 3, \"bestTime\": 84}" + new string(' ', LevelRecords.MaxFileBytes) + "}");
        using var host = Start();
        Assert.Null(LevelRecords.Get(host.World).Of(1));
        Assert.True(host.World.Data.TryTakeNotice(out var notice));
        Assert.Contains("bytes, more than the", notice);
    }
}
