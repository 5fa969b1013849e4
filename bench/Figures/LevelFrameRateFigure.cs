using System.Globalization;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// The frame rate the real window draws the busiest level at, 1280×720, while the bot plays it: the level with the
/// most in it (its actors, its traffic, parked cars and people, its props), started with --level and --autoplay.
/// </summary>
public sealed class LevelFrameRateFigure : IFigure
{
    // About a quarter of a minute of play at the rates drawn here: the start, and the chase under way.
    private const int Frames = 3600;

    public string Name => "levelfps";

    public void Run(Report report)
    {
        int level = Busiest();
        FrameRateFigure.Measure(report, $"drawn frame rate, level {level} \"{Levels.All[level - 1].Title}\" (the busiest) played by the bot at 1280x720",
            ["--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay"], Frames);
    }

    /// <summary>The level whose plan places the most: every objective's actors, the traffic, parked cars, walkers and props.</summary>
    public static int Busiest()
    {
        int best = 1, most = -1;
        for (int i = 0; i < Levels.All.Length; i++)
        {
            var plan = Levels.All[i];
            int count = plan.Traffic.Cars + plan.Traffic.Parked + plan.Traffic.Walkers + plan.Props.Length;
            foreach (var goal in plan.Objectives) count += (goal.Target != null ? 1 : 0) + goal.Companions.Length;
            if (count > most) (best, most) = (i + 1, count);
        }
        return best;
    }
}
