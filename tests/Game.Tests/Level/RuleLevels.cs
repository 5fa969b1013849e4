using System.Numerics;
using BlueSiren.Game.Content;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests.Level;

/// <summary>
/// Ten small levels with nothing in them but their objectives (each with its beacon), clocks and rewards, for
/// the tests of the level rules (timer, outcome, objectives, navigation): a designer's retuning of the game's own
/// levels leaves these alone.
/// </summary>
internal static class RuleLevels
{
    public static readonly RewardTier[] TimedRewards = [new(70, 100, 300, 1), new(40, 69, 150), new(0, 39, 50)];
    private static readonly RewardTier[] UntimedRewards = [new(100, 100, 100)];

    /// <summary>
    /// Level 2 has two objectives under a two-minute limit; level 3 three, untimed; level 4 three under 3:30;
    /// level 10, the last, five; the rest two, untimed.
    /// </summary>
    public static readonly LevelPlan[] All = [.. Enumerable.Range(1, 10).Select(Make)];

    private static LevelPlan Make(int level) => level switch
    {
        2 => Plan("Two minutes", 2, 0, true, 2),
        3 => Plan("Three tasks", 5, 0, false, 3),
        4 => Plan("Three and a half minutes", 3, 30, true, 3),
        10 => Plan("The last", 5, 0, false, 5),
        _ => Plan("Level " + level, 5, 0, false, 2),
    };

    private static LevelPlan Plan(string title, int minutes, int seconds, bool timed, int goals) => new()
    {
        Title = title,
        Minutes = minutes,
        Seconds = seconds,
        Timed = timed,
        Rewards = timed ? TimedRewards : UntimedRewards,
        // Beacons along the street north of the start, one junction apart.
        Objectives = [.. Enumerable.Range(1, goals).Select(i => new LevelGoal("Task " + i, new Vector3(-40, 0, -80 + 40 * i)))],
    };

    /// <summary>The play scene of the real game with these levels in place of its own.</summary>
    public static HeadlessHost Start(int level, int unlocked = 1, bool withAds = false, bool dev = false) =>
        PlayScene.Start(level, unlocked, withAds, dev, All);
}
