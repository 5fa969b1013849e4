using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Tests.Level;

public class LevelRecordTests
{
    // Three tiers by the share of the 100 s limit left: 70 % and more three stars, 40 % two, less one.
    private static readonly LevelPlan Timed = PlayScene.Plan(1, 40, false, "Only") with { Rewards = RewardTiers.Timed };

    /// <summary>Plays for <paramref name="seconds"/>, wins with <paramref name="secondsLeft"/> on the clock and waits for the dialog.</summary>
    private static WinRecord Win(HeadlessHost host, float seconds, float secondsLeft)
    {
        host.StepSeconds(seconds);
        host.Controller().LevelTime = secondsLeft;
        host.ReportTasks(1);
        host.StepSeconds(2.1f);
        Assert.True(host.IsShown("FinalComplete"));
        return host.Controller().Win!.Value;
    }

    private static int LitStars(HeadlessHost host, string dialog) =>
        Enumerable.Range(1, 3).Count(i => host.World.Find(dialog)!.FindChild("Star" + i)!.GetComponent<Image>()!.Color == Color.White);

    private static void Retry(HeadlessHost host)
    {
        host.Controller().RetryLevel();
        host.Step(2);
    }

    [Fact]
    public void A_win_shows_the_stars_of_its_tier_its_time_and_the_best_which_only_a_better_time_replaces()
    {
        using var host = PlayScene.Start([Timed], level: 1);
        host.World.Scenes.Add("LevelSelection", LevelSelectionScene.Build);
        string records = Path.Combine(host.DataDirectory, LevelRecords.FileName);

        var first = Win(host, 5f, secondsLeft: 53f);
        // 53 of 100 seconds reads as 52 per cent, as the tiers are evaluated: two stars.
        Assert.Equal(2, first.Stars);
        Assert.InRange(first.Seconds, 5.0, 5.1);
        Assert.Equal(2, LitStars(host, "FinalComplete"));
        Assert.Equal("TIME  " + LevelTimes.Format(first.Seconds), host.TextOf("LevelTime"));
        Assert.Equal("FIRST WIN - BEST  " + LevelTimes.Format(first.Seconds), host.TextOf("BestTime"));
        var written = File.ReadAllText(records);

        // Slower, and with one star: the best time and the stars stay, the file is not rewritten.
        Retry(host);
        var slower = Win(host, 8f, secondsLeft: 20f);
        Assert.Equal((1, false, first.Seconds), (slower.Stars, slower.NewBest, slower.BestSeconds));
        Assert.Equal(1, LitStars(host, "FinalComplete"));
        Assert.Equal("BEST  " + LevelTimes.Format(first.Seconds), host.TextOf("BestTime"));
        Assert.Equal(written, File.ReadAllText(records));

        // Faster: a new best, said against the old one, and three stars.
        Retry(host);
        var faster = Win(host, 3f, secondsLeft: 90f);
        Assert.Equal((3, true), (faster.Stars, faster.NewBest));
        Assert.Equal(3, LitStars(host, "FinalComplete"));
        Assert.Equal("NEW BEST!  WAS  " + LevelTimes.Format(first.Seconds), host.TextOf("BestTime"));
        Assert.Equal(new LevelRecord(3, faster.Seconds), LevelRecords.Get(host.World).Of(1));

        // The level selection shows them on the level's button: three stars and the best time.
        host.World.Scenes.LoadNow("LevelSelection");
        host.Step(2);
        var tile = host.World.Find("LevelsPanel")!.FindChild("1")!;
        Assert.Equal("BEST " + LevelTimes.Format(faster.Seconds), tile.FindChild("BestTime")!.GetComponent<Text>()!.Value);
        Assert.All(Enumerable.Range(1, 3), i => Assert.Equal(Color.White, tile.FindChild("Star" + i)!.GetComponent<Image>()!.Color));
        // Level 2 is open and not won yet; level 3 is closed, and its padlock shows no record.
        Assert.Equal("", host.World.Find("LevelsPanel")!.FindChild("2")!.FindChild("BestTime")!.GetComponent<Text>()!.Value);
        Assert.False(host.World.Find("LevelsPanel")!.FindChild("3")!.FindChild("Record")!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.04, "0:00.0")]
    [InlineData(59.99, "0:59.9")]
    [InlineData(84.25, "1:24.2")]
    [InlineData(3600.5, "60:00.5")]
    public void A_time_reads_in_minutes_seconds_and_tenths_never_better_than_it_was(double seconds, string shown) =>
        Assert.Equal(shown, LevelTimes.Format(seconds));
}
