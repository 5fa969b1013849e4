/*
 * Checks the command line at two depths. The first tests only parse arguments and compare the
 * resulting settings and the list of problems; the later ones call Program.Main on a data
 * directory under a temporary folder and look at the exit code, the log and the saved files.
 * PlayersProgress prepares such a directory with a save and some items, so that a test can compare
 * their bytes before and after a run. The refusal test leaves it out, to show that no save
 * appears.
 */
using System.Text.RegularExpressions;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests.Runs;

public sealed partial class LevelCommandLineTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bluesiren-cli-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Created up front because the tests write recordings straight into the folder, and because
    /// Dispose deletes it without checking that it exists.
    /// </summary>
    public LevelCommandLineTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void The_level_run_options_are_read()
    {
        // Mixes the two ways of giving a value: a separate word after --level, an equals sign
        // after --record.
        var c = CommandLine.Parse(["--level", "4", "--autoplay", "--headless", "--record=run.bsreplay"]);
        Assert.Empty(c.Problems);
        // The cast gives the null a type, without which the compiler could not infer one for the
        // tuple.
        Assert.Equal((4, true, true, "run.bsreplay", (string?)null, true), (c.Level, c.Autoplay, c.Headless, c.Record, c.Replay, c.PlaysLevel));
        Assert.Equal("old.bsreplay", CommandLine.Parse(["--replay", "old.bsreplay"]).Replay);
        Assert.Contains("--replay FILE", CommandLine.Usage);
        // Neither option was given a value above, so these are the defaults.
        Assert.Equal((BotSkill.Expert, FrameTiming.Fixed), (c.Skill, c.FrameTimes));
    }

    /// <summary>
    /// In the first case --autoplay is followed by another option, which must not be taken for a
    /// skill. A wrong word falls back to the default and adds one problem, while a null problem
    /// means the list must be empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "--level", "2" }, BotSkill.Expert, FrameTiming.Fixed, null)]
    [InlineData(new[] { "--autoplay", "novice", "--headless", "--frame-times", "window" }, BotSkill.Novice, FrameTiming.Window, null)]
    [InlineData(new[] { "--autoplay=expert", "--headless", "--frame-times=fixed" }, BotSkill.Expert, FrameTiming.Fixed, null)]
    [InlineData(new[] { "--autoplay", "genius" }, BotSkill.Expert, FrameTiming.Fixed, "--autoplay expects expert or novice, not \"genius\"; the expert plays.")]
    [InlineData(new[] { "--headless", "--frame-times", "jumpy" }, BotSkill.Expert, FrameTiming.Fixed, "--frame-times expects fixed or window, not \"jumpy\"; using fixed steps of 1/60 s.")]
    [InlineData(new[] { "--level", "2", "--frame-times", "window" }, BotSkill.Expert, FrameTiming.Fixed, "--frame-times is ignored without --headless: a window measures its own frames.")]
    public void The_bots_skill_and_the_frame_times_are_read(string[] args, BotSkill skill, FrameTiming times, string? problem)
    {
        var c = CommandLine.Parse(args);
        Assert.Equal((skill, times), (c.Skill, c.FrameTimes));
        if (problem == null) Assert.Empty(c.Problems);
        else Assert.Equal(problem, Assert.Single(c.Problems));
    }

    /// <summary>
    /// The level bounds are tried from just outside, 0 and 11. In the --replay cases the recording
    /// decides, so the other option is dropped whichever it is.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "two" }, "--level expects a level number, not \"two\"; playing level 1.")]
    [InlineData(new[] { "--level", "0" }, "--level 0: the game has levels 1 to 10; playing level 1.")]
    [InlineData(new[] { "--level", "11" }, "--level 11: the game has levels 1 to 10; playing level 1.")]
    [InlineData(new[] { "--replay", "r", "--level", "3" }, "--level is ignored: a replay plays the level, car and seed it recorded.")]
    [InlineData(new[] { "--replay", "r", "--seed", "9" }, "--seed is ignored: a replay plays the level, car and seed it recorded.")]
    [InlineData(new[] { "--replay", "r", "--autoplay" }, "--autoplay is ignored: a replay plays the level, car and seed it recorded.")]
    [InlineData(new[] { "--replay", "r", "--record", "s" }, "--record is ignored: a replay plays the level, car and seed it recorded.")]
    [InlineData(new[] { "--replay", "r", "--car", "2" }, "--car is ignored: a replay plays the level, car and seed it recorded.")]
    [InlineData(new[] { "--level", "2", "--car", "fast" }, "--car expects a garage car number from 0, not \"fast\"; the run's default car plays.")]
    [InlineData(new[] { "--scene", "MainMenu", "--level", "2" }, "--scene MainMenu is ignored: a level run starts in the play scene.")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window; it is ignored with --headless.")]
    public void Options_a_level_run_cannot_use_are_dropped_with_one_line_each(string[] args, string problem)
    {
        var c = CommandLine.Parse(args);
        // Single also fails on a second entry, so one bad option may not set off a chain of
        // messages.
        Assert.Equal(problem, Assert.Single(c.Problems));
        Assert.Null(c.Scene);
        Assert.Null(c.Screenshot);
        // With a replay, even a well-formed option such as --level 3 must leave no trace in the
        // settings.
        if (c.Replay != null) Assert.Equal((null, false, null, false), (c.Level, c.Autoplay, c.Record, c.PlaysLevel));
        else Assert.True(c.PlaysLevel || c.Headless);
    }

    /// <summary>The player's own progress: three levels open and some coins, as a save file with its digest.</summary>
    private string PlayersProgress()
    {
        // The host lives until the method returns, so it is disposed before the caller starts the
        // program on the same directory.
        var home = Path.Combine(folder, "home");
        using var host = new HeadlessHost(home);
        GameManager.InitializeGame();
        SaveData.Instance.Level = 3;
        SaveData.Instance.Coins = 700;
        Vexlo_SaveLoad.SaveProgress();
        // Written directly as JSON, since the tests need known items on disk and no play to earn
        // them.
        File.WriteAllText(Path.Combine(home, Inventory.FileName), "{\"Armour\": 1, \"MedKit\": 2}");
        return home;
    }

    /// <summary>
    /// An undecided run does not match, as it is neither won nor lost. The dot stops at a line
    /// break, so a match stays within one log line.
    /// </summary>
    [GeneratedRegex(@"Level \d+ (won|lost) after .*")]
    private static partial Regex OutcomeLine();

    /// <summary>
    /// Plays a level with the bot while recording, then plays the recording back. Both runs log to
    /// the same directory, so their outcome lines can be compared there, and the player's files
    /// must come out byte for byte as they went in.
    /// </summary>
    [Fact]
    public void The_bot_and_its_replay_end_alike_report_it_in_the_exit_code_and_leave_the_players_progress_alone()
    {
        var home = PlayersProgress();
        var saved = File.ReadAllBytes(Path.Combine(home, "SavedGame.json"));
        var items = File.ReadAllBytes(Path.Combine(home, Inventory.FileName));
        var file = Path.Combine(folder, "bot.bsreplay");
        // A timed level ends even while the bot stands still.
        var level = (Array.FindIndex(Levels.All, p => p.Timed) + 1).ToString();

        // No --frames is given: the run has to reach a real result, which is why a timed level was
        // picked.
        int bot = Program.Main(["--level", level, "--autoplay", "--headless", "--record", file, "--data-dir", home]);
        int replayed = Program.Main(["--replay", file, "--headless", "--data-dir", home]);

        var lines = OutcomeLine().Matches(File.ReadAllText(Path.Combine(home, "game.log"))).Select(m => m.Value).ToList();
        // One line from the bot and one from the replay. This also needs the second run to keep
        // what the first one logged.
        Assert.Equal(2, lines.Count);
        // The whole text is compared, including what follows "after", so the same result reached
        // differently would fail.
        Assert.Equal(lines[0], lines[1]);
        Assert.StartsWith($"Level {level} ", lines[0]);
        // Exit code 0 stands for a won level and 3 for a lost one; either is accepted, provided
        // the log agrees.
        Assert.Equal(lines[0].Contains(" won ") ? 0 : 3, bot);
        Assert.Equal(bot, replayed);
        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(home, "SavedGame.json")));
        // The level put the armour on, in the scratch copy only.
        Assert.Equal(items, File.ReadAllBytes(Path.Combine(home, Inventory.FileName)));
    }

    /// <summary>
    /// Car 3 is not among the player's cars, so his own run falls back to car 0, while the bot gets
    /// car 3 as asked.
    /// </summary>
    [Theory]
    // the bot may drive any car on its scratch copy; a player's own run only one he owns
    [InlineData(true, 3, 3)]
    [InlineData(false, 3, 0)]
    [InlineData(false, 0, 0)]
    public void The_car_option_plays_the_garage_car_it_names_and_the_log_says_which(bool autoplay, int car, int plays)
    {
        var home = PlayersProgress();
        var saved = File.ReadAllBytes(Path.Combine(home, "SavedGame.json"));
        string[] args = ["--level", "1", "--headless", "--frames", "5", "--car", car.ToString(), "--data-dir", home];
        // The exit code is not looked at: five frames decide nothing, and the log line is what
        // counts.
        Program.Main(autoplay ? [.. args, "--autoplay"] : args);
        var log = File.ReadAllText(Path.Combine(home, "game.log"));
        Assert.Contains($"Garage car {plays} plays", log);
        // The car lent to the bot stays out of the player's progress.
        if (autoplay) Assert.Equal(saved, File.ReadAllBytes(Path.Combine(home, "SavedGame.json")));
    }

    /// <summary>
    /// Makes a genuine recording of at most 30 frames and cuts off its last 10 bytes, so that the
    /// file starts out valid and fails by its end.
    /// </summary>
    [Fact]
    public void A_damaged_replay_exits_with_code_2_and_a_line_in_the_log()
    {
        var home = PlayersProgress();
        var file = Path.Combine(folder, "damaged.bsreplay");
        // The run is disposed before the file is read back, so the recording is closed by then.
        using (var run = new HeadlessLevelRun(new LevelRunSetup { Level = 1, RecordTo = file })) run.RunToEnd(maxFrames: 30);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..^10]);

        Assert.Equal(2, Program.Main(["--replay", file, "--headless", "--data-dir", home]));
        Assert.Contains($"[error] {file} is damaged or cut short, so it cannot be played back. Nothing was played.", File.ReadAllText(Path.Combine(home, "game.log")));
    }

    /// <summary>
    /// Three kinds of refusal with a code each: 64 when nothing would end the run, 2 when the
    /// replay file is not named, 5 when the recording cannot be written where it was asked for.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--level", "3" }, 64, "[error] --headless needs something to play and end it")]
    [InlineData(new[] { "--headless" }, 64, "[error] --headless needs something to play and end it")]
    [InlineData(new[] { "--headless", "--replay" }, 2, "[error] --replay needs the replay file to play; nothing was played.")]
    [InlineData(new[] { "--level", "1", "--autoplay", "--headless", "--record", "{folder}" }, 5, "it is a folder, and a recording replaces only a plain file. Nothing was played.")]
    [InlineData(new[] { "--level", "1", "--autoplay", "--headless", "--record", "{folder}/none/run.bsreplay" }, 5, "/none does not exist. Nothing was played.")]
    [InlineData(new[] { "--level", "1", "--autoplay", "--headless", "--record", "/dev/null" }, 5, "it is a device, pipe or socket, and a recording replaces only a plain file. Nothing was played.")]
    public void A_start_that_could_never_end_or_keep_its_recording_is_refused_at_once_with_its_own_exit_code(string[] args, int exitCode, string line)
    {
        // /dev/null is a device on Unix systems only, so the case means nothing on Windows.
        if (OperatingSystem.IsWindows() && args.Contains("/dev/null")) return;
        // The directory is not created here, yet the log is read from it below: the program has to
        // make it even when it refuses to play.
        var home = Path.Combine(folder, "home");
        args = [.. args.Select(a => a.Replace("{folder}", folder)), "--data-dir", home];
        Assert.Equal(exitCode, Program.Main(args));
        var log = File.ReadAllText(Path.Combine(home, "game.log"));
        Assert.Contains(line, log);
        // The trailing space keeps the check to lines that speak of level 1 itself, such as an
        // outcome line.
        Assert.DoesNotContain("Level 1 ", log);
        Assert.False(File.Exists(Path.Combine(home, "SavedGame.json")));
    }
}
