using System.Globalization;
using BlueSiren.Game.Content;

namespace BlueSiren.Bench;

/// <summary>
/// The frame rate the real window draws every level at, 1280×720, while the bot plays it, each with its own time of
/// day and weather; then what the lighting costs: the busiest level at night drawn with its sun shadows and local
/// lights on and off, runs taken in turns in this one bench run so that the machine's mood weighs on both alike.
/// </summary>
public sealed class LevelFrameRateFigure : IFigure
{
    // About twenty seconds of play at the rates drawn here: the start, and the chase under way.
    private const int Frames = 1200;
    private const int RatioRounds = 3;

    public string Name => "levelfps";

    public void Run(Report report)
    {
        int busiest = Busiest();
        var only = DifficultyFigure.OnlyLevels;
        for (int level = 1; level <= Levels.All.Length; level++)
        {
            if (only.Count > 0 && !only.Contains(level)) continue;
            var plan = Levels.All[level - 1];
            string busy = level == busiest ? ", the busiest" : "";
            FrameRateFigure.Measure(report, $"drawn frame rate, level {level} \"{plan.Title}\" ({LookOf(plan)}{busy}) played by the bot at 1280x720",
                Start(level), level == busiest ? Frames * 3 : Frames);
        }
        // A chosen few levels are a quick look while tuning; the lighting's cost has its own figure for that.
        if (only.Count == 0) LightingCost(report);
    }

    /// <summary>Frame time with shadows and night lights on over the same with them off, for the busiest level that plays at night.</summary>
    public static void LightingCost(Report report)
    {
        int level = BusiestAtNight();
        string label = $"frame time with shadows and night lights on / off, level {level} \"{Levels.All[level - 1].Title}\" ({LookOf(Levels.All[level - 1])})";
        double on = 0, off = 0;
        for (int round = 0; round < RatioRounds; round++)
        {
            if (FrameRateFigure.Rate(report, label, [.. Start(level), "--lighting", "off"], Frames) is not { } fpsOff) return;
            if (FrameRateFigure.Rate(report, label, Start(level), Frames) is not { } fpsOn) return;
            off += 1000.0 / fpsOff;
            on += 1000.0 / fpsOn;
        }
        Console.WriteLine($"{label}: {on / RatioRounds:0.00} ms on, {off / RatioRounds:0.00} ms off");
        report.AtMost(label, "ratio", on / off, 1.6, "x", "0.00");
    }

    private static string[] Start(int level) => ["--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay"];

    private static string LookOf(LevelPlan plan) => plan.Look.ToString().ToLowerInvariant();

    /// <summary>The level whose plan places the most: every objective's actors, the traffic, parked cars, walkers and props.</summary>
    public static int Busiest() => BusiestWhere(_ => true);

    private static int BusiestAtNight() => BusiestWhere(p => p.Look.IsDark) is var n and > 0 ? n : Busiest();

    private static int BusiestWhere(Func<LevelPlan, bool> which)
    {
        int best = 0, most = -1;
        for (int i = 0; i < Levels.All.Length; i++)
        {
            var plan = Levels.All[i];
            if (!which(plan)) continue;
            int count = plan.Traffic.Cars + plan.Traffic.Parked + plan.Traffic.Walkers + plan.Props.Length;
            foreach (var goal in plan.Objectives) count += (goal.Target != null ? 1 : 0) + goal.Companions.Length;
            if (count > most) (best, most) = (i + 1, count);
        }
        return best;
    }
}
