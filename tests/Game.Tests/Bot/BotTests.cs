/*
 * Plays whole levels without a window, with a bot or scripted hands at the controls, and checks
 * how each run ends. Most tests put a level and a driver into a LevelRunSetup, let
 * HeadlessLevelRun play it up to the game time that Limit allows, and compare the report with the
 * level's plan and with texts found in the run's world. The getaway test steps a small scene of
 * its own instead. A run has to stay undisposed while its world is read, so texts and poses are
 * looked up inside the test that owns it.
 */
using System.Globalization;
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Services;
using BlueSiren.Platform.UI;
using BlueSiren.Tests.Level;
using BlueSiren.Tests.Runs;

namespace BlueSiren.Tests.Bot;

public sealed class BotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own folder and
    /// parallel tests cannot meet in a replay file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bluesiren-bot-" + Guid.NewGuid().ToString("N"));

    public BotTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    public static TheoryData<int> AllLevels()
    {
        // Level numbers start at 1 and the list's length sets the end, so a level added to
        // Levels.All is tested without a change here.
        var data = new TheoryData<int>();
        for (int level = 1; level <= Levels.All.Length; level++) data.Add(level);
        return data;
    }

    /// <summary>
    /// Game seconds a run may take. A timed level gets its clock plus 5 s, so that the loss at zero
    /// still falls inside the limit: 3 min 30 s gives 3 * 60 + 30 + 5 = 215. Others get 600.
    /// </summary>
    private static double Limit(int level)
    {
        var plan = Levels.All[level - 1];
        return plan.Timed ? plan.Minutes * 60 + plan.Seconds + 5 : 10 * 60;
    }

    /// <summary>
    /// Null at each step gives an empty text, because the failure message that uses this is built
    /// on winning runs too and must not throw.
    /// </summary>
    private static string Objective(HeadlessLevelRun run) =>
        run.World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>()?.Game_Elements.InstructionText?.Value ?? "";

    private static Vexlo_GameController Controller(HeadlessLevelRun run) =>
        run.World.FindWithTag("GameController")!.GetComponent<Vexlo_GameController>()!;

    private static string FailureText(HeadlessLevelRun run) => run.World.Find("GameOverText")?.GetComponent<Text>()?.Value ?? "";

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_bot_wins_every_level_through_the_controls(int level)
    {
        var bot = new LevelBot();
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Driver = bot });
        var report = run.RunToEnd(maxGameSeconds: Limit(level));
        Assert.True(report.Outcome == LevelOutcome.Won,
            $"Level {level} ended {report.Outcome} after {report.GameSeconds:0.0} s ({report.EndReason}{FailureText(run)}) at the objective \"{Objective(run)}\"; the bot was at {bot.Senses.Goal}.");
        Assert.Equal(500, report.Coins);
    }

    [Fact]
    public void Standing_still_on_a_timed_level_loses_it_when_the_clock_runs_out()
    {
        // The script does nothing, so the clock is what has to end this run.
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 2, Driver = new ScriptedHands((_, _) => { }) });
        var report = run.RunToEnd(maxGameSeconds: Limit(2));
        Assert.Equal(LevelOutcome.Lost, report.Outcome);
        var plan = Levels.All[1];
        double clock = plan.Minutes * 60 + plan.Seconds;
        Assert.InRange(report.GameSeconds, clock - 1, clock + 5);
        Assert.Equal(Controller(run).States[FailureReasons.TimeUp].Reason, FailureText(run));
        // The run's log line says why, as the failure panel told the player.
        var seconds = report.GameSeconds.ToString("0.00", CultureInfo.InvariantCulture);
        // The count matches the whole line, so seconds are formatted with the invariant culture; a
        // decimal comma from the machine's settings would make it 0.
        Assert.Equal(1, run.Host.Log.Count(LogLevel.Info,
            $"Level 2 lost after {seconds} s of game time ({report.Frames} frames, {report.Coins} coins): Time ran out before the job was done."));
    }

    [Fact]
    public void A_bot_that_lets_a_fighter_shoot_him_loses_the_level_with_the_officer_down()
    {
        var bot = new LevelBot { Fights = false };
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 3, Driver = bot });
        var report = run.RunToEnd(maxGameSeconds: Limit(3));
        Assert.Equal(LevelOutcome.Lost, report.Outcome);
        Assert.Equal(Controller(run).States[FailureReasons.OfficerDown].Reason, FailureText(run));
        // The first fight is still the objective, so the officer fell before he had taken the
        // robber down.
        Assert.Equal("Take down the robber outside the corner store", Objective(run));
    }

    [Fact]
    public void A_getaway_car_left_out_of_sight_escapes_and_loses_the_level()
    {
        // The police car waits at a junction; the car it startled flees round the corner and is gone.
        var plan = new LevelPlan
        {
            Title = "Escape",
            Objectives = [new("Wreck the car") { Target = new CriminalCarPlan(new(new Vector3(43, 0, -50), 0)) { FleeRange = 60f, Speed = 20f } }],
            StartInCar = true,
            CarStart = new(new Vector3(43, 0, -70), 0),
            EscapeAfter = 6f,
        };
        using var host = BlueSiren.Tests.Level.PlayScene.Start([plan], 1);
        host.Step(60);
        Assert.True(host.StepUntil(() => GameManager.Instance.GameStatus == "Loose", maxFrames: 60 * 60));
        // The status is awaited first and the text read 3 s later, so the two need not change in
        // the same frame.
        host.StepSeconds(3f);
        Assert.Equal(host.Controller().States[FailureReasons.Escaped].Reason, host.TextOf("GameOverText"));
    }

    [Fact]
    public void The_bots_run_of_a_level_replays_to_the_same_outcome_coins_and_poses()
    {
        var file = Path.Combine(folder, "level3.bsreplay");
        using var recorded = new HeadlessLevelRun(new LevelRunSetup { Level = 3, Driver = new LevelBot(), RecordTo = file });
        var first = recorded.RunToEnd(maxGameSeconds: Limit(3));
        Assert.Equal(LevelOutcome.Won, first.Outcome);

        var replay = LevelReplay.Load(file, out var problem);
        Assert.True(replay != null, problem);
        // Declared before the playing run, so it is disposed after it and the progress folder
        // outlives the run that uses it.
        using var scratch = ScratchProgress.For(replay);
        using var played = new HeadlessLevelRun(LevelReplay.SetupOf(replay), scratch.Path);
        var second = played.RunToEnd(maxGameSeconds: Limit(3));

        Assert.Equal((first.Outcome, first.Coins, first.Frames), (second.Outcome, second.Coins, second.Frames));
        // Equal outcomes could hide a small drift, so the final poses of both worlds are compared
        // as well.
        Assert.Equal(Poses.Of(recorded.World), Poses.Of(played.World));
    }
}
