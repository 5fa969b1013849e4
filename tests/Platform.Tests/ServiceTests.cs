/*
 * Exercises the services around a world: preferences, the data directory, links, resources, logs
 * and the random source. Tests that touch the disk work under one directory path that is unique to
 * the test instance. xUnit makes a new instance for each case and calls Dispose after it, so cases
 * do not see each other's files. Hosts, worlds and sinks sit in using statements and are closed
 * before that directory is deleted.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests;

public sealed class ServiceTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. A test creates the directory itself or leaves that to the host
    /// it opens.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bluesiren-svc-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the directory, and Directory.Delete throws on a missing one. The
        // true removes its contents too.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Preferences_survive_into_a_new_world_over_the_same_directory()
    {
        // The block closes the first host before the second opens the directory, so the values
        // read below must come from disk.
        using (var first = new HeadlessHost(dir))
        {
            first.World.Preferences.SetInt("IsFirsttime", 1);
            first.World.Preferences.SetFloat("Volume", 1f);
            first.World.Preferences.SetString("Name", "Officer \"K\"");
        }
        using var second = new HeadlessHost(dir);
        var prefs = second.World.Preferences;
        Assert.Equal(1, prefs.GetInt("IsFirsttime"));
        Assert.Equal(1f, prefs.GetFloat("Volume"));
        // A number stored as a float is not converted: reading it as an int gives the default 0,
        // not 1.
        Assert.Equal(0, prefs.GetInt("Volume"));
        Assert.Equal("Officer \"K\"", prefs.GetString("Name"));
        Assert.Equal(7, prefs.GetInt("Missing", 7));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(".tmp"));
    }

    /// <summary>
    /// The cases cover cut-off JSON, a root that is not an object, text that is no JSON, lone
    /// surrogates in a value and in a name, and values of the wrong type or out of range. One bad
    /// entry spoils the whole file: with a lone surrogate under "a", the sound IsFirsttime of 1
    /// still reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"IsFirsttime\": 1")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"IsFirsttime\": 1, \"a\": \"\\ud800\"}")]
    [InlineData("{\"\\udc00\": 2, \"IsFirsttime\": 1}")]
    [InlineData("{\"IsFirsttime\": true}")]
    [InlineData("{\"IsFirsttime\": [1], \"Volume\": 1e999}")]
    public void A_damaged_preferences_file_gives_defaults_and_one_warning(string content)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, content);
        using var host = new HeadlessHost(dir);
        Assert.Equal(0, host.World.Preferences.GetInt("IsFirsttime"));
        Assert.Equal(0f, host.World.Preferences.GetFloat("Volume"));
        // One warning for the whole file, even in the last case, where two entries are bad.
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning);
        host.World.Preferences.SetInt("IsFirsttime", 1);
        // The host is still open here, so SetInt itself must have written the file, as valid JSON
        // again.
        using var rewritten = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(1, rewritten.RootElement.GetProperty("IsFirsttime").GetInt32());
        // Nothing from the damaged content may be carried into the rewritten file.
        Assert.DoesNotContain(rewritten.RootElement.EnumerateObject(), p => p.Name is "a" or "Volume");
    }

    [Fact]
    public void An_unusable_data_directory_is_logged_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "x");
        // A directory cannot be made beneath a regular file, so this path fails whatever rights
        // the user has.
        using var host = new HeadlessHost(Path.Combine(blocker, "data"));
        Assert.False(host.World.Data.IsWritable);
        // This call and the next two must not throw or log an error of their own; the value is
        // then served from memory.
        host.World.Preferences.SetInt("IsFirsttime", 1);
        host.World.Data.WriteAllTextAtomic("SavedGame.json", "{}");
        host.World.Data.Delete("SavedGame.json");
        Assert.Equal(1, host.World.Preferences.GetInt("IsFirsttime"));
        host.Step(3);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Opening_the_data_directory_removes_the_temporary_files_of_interrupted_saves_and_nothing_else()
    {
        Directory.CreateDirectory(dir);
        // Files to be removed end in ".tmp-" and a process id that is not running, or in the id of
        // this very process.
        string[] stale = ["SavedGame.json.tmp-2147483646", $"prefs.json.tmp-{Environment.ProcessId}"];
        // pid 1 is always running: its file is a save in progress of another copy of the game.
        string[] kept = ["SavedGame.json", "prefs.json", "game.log", "SavedGame.json.tmp-1", "SavedGame.json.tmp-12x", "notes.tmp-", ".tmp-5", "shot.png.tmp.png"];
        // Kept names include near misses: a suffix that is not a number, an empty one, no name
        // before ".tmp-", and ".tmp" followed by something else.
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(dir, name), "{}");

        using var host = new HeadlessHost(dir);

        // Both sides are sorted because GetFiles promises no order. Comparing whole lists also
        // catches a file that should not have been added.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Single(host.Log.Entries, e => e.Text.StartsWith("Removed 2 temporary file(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_data_directory_comes_from_the_choice_then_the_environment()
    {
        // GetFullPath on the expected side keeps this right on Windows, where a drive is put in
        // front.
        Assert.Equal(Path.GetFullPath("/tmp/chosen"), DataDirectory.Resolve("/tmp/chosen"));
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even if an assert fails.
        var before = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-env", DataDirectory.Resolve(null));
            // Setting null removes the variable, which leaves the default location to be checked.
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, null);
            Assert.EndsWith("BlueSiren", DataDirectory.Resolve(null));
        }
        finally { Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, before); }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms?x=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("", false)]
    [InlineData("not a link", false)]
    [InlineData("https:///nohost", false)]
    public void The_link_opener_opens_only_web_addresses(string address, bool opened)
    {
        using var host = new HeadlessHost();
        Assert.Equal(opened, host.World.Links.Open(address));
        // Each address ends in exactly one of two ways: recorded as opened with no warning, or
        // refused with one warning. A web scheme alone is not enough, as the address without a
        // host shows.
        Assert.Equal(opened ? 1 : 0, host.Links.Opened.Count);
        Assert.Equal(opened ? 0 : 1, host.Log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Resources_are_found_by_path_and_a_missing_one_is_logged()
    {
        Directory.CreateDirectory(Path.Combine(dir, "res", "Lists"));
        File.WriteAllText(Path.Combine(dir, "res", "Lists", "Alpha.xml"), "<a/>");
        // The world is built directly because this test needs its own ResourceRoot.
        using var world = new World(new WorldOptions { DataDirectory = dir, LogToConsole = false, LogToFile = false, ResourceRoot = Path.Combine(dir, "res") });
        // The path is relative to the resource root and has no extension; "Lists/Alpha" finds
        // Alpha.xml.
        Assert.Equal("<a/>", world.Resources.LoadText("Lists/Alpha"));
        Assert.Null(world.Resources.LoadText("Lists/Missing"));
        // A path that climbs out of the root gives null and a warning, just as a missing resource
        // does.
        Assert.Null(world.Resources.LoadText("../prefs"));
        Assert.Null(world.Resources.LoadPicture("Icons/None"));
        Assert.Equal(3, world.Logger.Capture.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_log_reaches_game_log_in_the_data_directory()
    {
        // The world is disposed before the log is read, so the line must have reached the disk by
        // then.
        using (var world = new World(new WorldOptions { DataDirectory = dir, LogToConsole = false }))
            world.Logger.Warning("Something odd");
        var text = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains("[warning] Something odd", text);
    }

    [Fact]
    public void A_long_session_keeps_the_latest_lines_in_memory_and_moves_a_full_game_log_aside()
    {
        var capture = new LogCapture(capacity: 100);
        for (int i = 0; i < 250; i++) capture.Write(new LogEntry(DateTime.Now, LogLevel.Info, "line " + i));
        Assert.Equal(Enumerable.Range(150, 100).Select(i => "line " + i), capture.Entries.Select(e => e.Text));
        Assert.Equal(150, capture.Dropped);

        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "game.log");
        using (var sink = new FileLogSink(file, new Logger(toConsole: false), limitBytes: 4096))
        {
            for (int i = 0; i < 500; i++) sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "line " + i));
            Assert.InRange(new FileInfo(file).Length, 1, 4096);
            // The line that reaches the limit still goes into the old file before it is moved, so
            // that file may pass 4096 bytes by up to one line.
            Assert.InRange(new FileInfo(sink.OlderPath).Length, 4096, 4096 + 100);
            // The newest line is in the current file and can be read while the sink is still open.
            Assert.EndsWith("line 499", File.ReadAllLines(file)[^1]);
        }

        // A file already past the limit is moved aside when the next session opens it.
        File.WriteAllText(file, new string('x', 5000));
        using (var sink = new FileLogSink(file, new Logger(toConsole: false), limitBytes: 4096))
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "fresh"));
        Assert.EndsWith("fresh", File.ReadAllText(file).Trim());
        // Exactly 5000 bytes shows that the file moved aside replaced the older one from the first
        // sink and was not appended to it.
        Assert.Equal(5000, new FileInfo(file + ".1").Length);
    }

    [Fact]
    public void The_log_file_drops_and_counts_lines_while_it_cannot_be_written_and_recovers_later()
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "game.log");
        var now = new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);
        // A folder where the full log must move to makes every rotation fail, as a full disk would every write.
        Directory.CreateDirectory(file + ".1");
        // The sink asks Now for the time, so the test can move past the retry delay without
        // waiting.
        using var sink = new FileLogSink(file, new Logger(toConsole: false), limitBytes: 1024) { Now = () => now };
        for (int i = 0; i < 40; i++) sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "before " + i));
        // Once the limit is reached the move fails, and the lines after that are counted instead
        // of throwing.
        Assert.True(sink.Dropped > 0);

        // The obstacle is gone, but the clock has not moved, so the next line still falls within
        // the retry delay and is dropped.
        Directory.Delete(file + ".1");
        sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "too soon"));
        // Exactly RetrySeconds is enough for the next write to try again.
        now = now.AddSeconds(FileLogSink.RetrySeconds);
        sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "after"));

        // The full file may have moved aside at last, with the lines that reached it.
        var lines = File.ReadAllLines(file + ".1").Concat(File.ReadAllLines(file)).ToList();
        // The note about lost lines stands directly before the first line written after recovery,
        // so a reader sees where the gap is.
        Assert.Contains("log line(s) before this one could not be written to this file.", lines[^2]);
        Assert.EndsWith("after", lines[^1]);
        Assert.DoesNotContain(lines, l => l.EndsWith("too soon"));
    }

    [Fact]
    public void A_game_log_that_is_a_link_or_a_device_is_never_opened()
    {
        // Creating a symbolic link on Windows may need special rights, so the test ends early
        // there and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(dir);
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        var file = Path.Combine(dir, "game.log");
        File.CreateSymbolicLink(file, outside);
        using (var sink = new FileLogSink(file, new Logger(toConsole: false)))
            sink.Write(new LogEntry(DateTime.Now, LogLevel.Info, "a line"));
        // The sink was created and written to without throwing, yet the link's target holds only
        // its first text.
        Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    [Fact]
    public void The_random_source_repeats_for_the_same_seed()
    {
        var a = new GameRandom(99);
        var b = new GameRandom(99);
        for (int i = 0; i < 20; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }
}
