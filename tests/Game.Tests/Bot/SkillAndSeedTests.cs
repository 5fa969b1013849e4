/*
 * Checks that a seed repeats a level exactly and that bots of both skills win under the frame
 * timing of a window. Each test describes a run in a LevelRunSetup and plays it with
 * HeadlessLevelRun; the route test steps the run itself to sample a car, while the others call
 * RunToEnd with the time from Limit. The replay test records a run to the test's own folder, loads
 * the file and plays it again from what the file holds.
 */
using System.Numerics;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Tests.Runs;

namespace BlueSiren.Tests.Bot;

/// <summary>The seed changes the game and repeats it; the bot wins at both skills, with frame steps like a window's.</summary>
public sealed class SkillAndSeedTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bluesiren-skill-" + Guid.NewGuid().ToString("N"));

    public SkillAndSeedTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A timed level may run 5 s past its clock, so that a loss on time is reported as such; an
    /// untimed one gets 600 game seconds. Levels count from 1, the list from 0.
    /// </summary>
    private static double Limit(int level)
    {
        var plan = Levels.All[level - 1];
        return plan.Timed ? plan.Minutes * 60 + plan.Seconds + 5 : 10 * 60;
    }

    /// <summary>Where the first getaway car of level 4 is, each second of its first 25, as the expert chases it on <paramref name="seed"/>.</summary>
    private static List<Vector3> RouteOfLevel4(int seed)
    {
        // The seed is the one thing that differs between calls, so a difference between two routes
        // comes from it.
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = 4, Seed = seed, Driver = new LevelBot() });
        var route = new List<Vector3>();
        for (int second = 0; second < 25; second++)
        {
            run.Host.Step(60);
            var car = run.World.Find("CriminalCar");
            // A second in which no car of that name is found adds no entry, so the list may hold
            // fewer than 25 positions.
            if (car != null) route.Add(car.Transform.Position);
        }
        return route;
    }

    [Fact]
    public void Two_seeds_of_level_4_take_different_routes_and_one_seed_takes_the_same_to_the_bit()
    {
        var first = RouteOfLevel4(1);
        var other = RouteOfLevel4(2);
        // Without a position to compare, the gap below would stay 0 and blame the seeds, so an
        // empty route fails here first.
        Assert.NotEmpty(first);
        float apart = 0f;
        // Takes the widest gap over the entries both lists have, as they may differ in length.
        for (int i = 0; i < Math.Min(first.Count, other.Count); i++) apart = MathF.Max(apart, Vector3.Distance(first[i], other[i]));
        Assert.True(apart > 20f, $"the two seeds' getaway cars were never more than {apart:0.0} m apart");
        // A third run, compared with no tolerance: a single differing float in one position fails
        // it.
        Assert.Equal(first, RouteOfLevel4(1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void The_novice_wins_the_first_levels(int level, int seed)
    {
        // The same seed goes to the bot and to the level, so each case can be repeated as a whole.
        var bot = new LevelBot(BotSkill.Novice, seed);
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Seed = seed, Driver = bot, FrameTimes = FrameTiming.Window });
        var report = run.RunToEnd(maxGameSeconds: Limit(level));
        Assert.True(report.Outcome == LevelOutcome.Won, $"the novice's level {level} on seed {seed} ended {report.Outcome} after {report.GameSeconds:0.0} s at {bot.Senses.Goal}");
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    [InlineData(4, 3)]
    [InlineData(10, 0)]
    [InlineData(10, 1)]
    [InlineData(10, 2)]
    [InlineData(10, 3)]
    public void The_expert_wins_with_every_car_under_window_frame_times(int level, int car)
    {
        var bot = new LevelBot();
        // The seed is fixed, so the cases differ in level and car alone.
        using var run = new HeadlessLevelRun(new LevelRunSetup { Level = level, Car = car, AnyCar = true, Seed = 7, Driver = bot, FrameTimes = FrameTiming.Window });
        var report = run.RunToEnd(maxGameSeconds: Limit(level));
        Assert.True(report.Outcome == LevelOutcome.Won, $"level {level} with car {car} ended {report.Outcome} after {report.GameSeconds:0.0} s at {bot.Senses.Goal} ({bot.Car.Recoveries} recoveries)");
    }

    [Fact]
    public void A_run_with_window_frame_times_replays_headless_to_the_same_outcome()
    {
        var file = Path.Combine(folder, "window.bsreplay");
        using var recorded = new HeadlessLevelRun(new LevelRunSetup { Level = 2, Seed = 3, Driver = new LevelBot(), FrameTimes = FrameTiming.Window, RecordTo = file });
        var first = recorded.RunToEnd(maxGameSeconds: Limit(2));
        Assert.Equal(LevelOutcome.Won, first.Outcome);

        var replay = LevelReplay.Load(file, out var problem);
        Assert.True(replay != null, problem);
        using var scratch = ScratchProgress.For(replay);
        // No frame timing is passed here: the setup comes from the loaded replay, so the file has
        // to carry what the run needs.
        using var played = new HeadlessLevelRun(LevelReplay.SetupOf(replay), scratch.Path);
        var second = played.RunToEnd(maxGameSeconds: Limit(2));

        // Equal frame counts do not prove equal step lengths, so game time is compared too, and
        // exactly.
        Assert.Equal((first.Outcome, first.Coins, first.Frames, first.GameSeconds), (second.Outcome, second.Coins, second.Frames, second.GameSeconds));
        Assert.Equal(Poses.Of(recorded.World), Poses.Of(played.World));
    }
}
