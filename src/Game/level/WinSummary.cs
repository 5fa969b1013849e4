using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Fills a win dialog, when it shows, with what the win earned: the stars its reward tier gives lit and the rest
/// dimmed, the level's time, and the best time on this level (saying so when this run set it).
/// </summary>
public sealed class WinSummary : Component
{
    /// <summary>The dialog's stars, from the first to the third.</summary>
    public List<Image> Stars { get; } = new();

    public Text? Time { get; set; }
    public Text? Best { get; set; }

    /// <summary>Tints of an earned star and of one not earned.</summary>
    public Color Lit { get; set; } = Color.White;
    public Color Unlit { get; set; } = new(70, 78, 100, 255);

    protected override void OnEnable()
    {
        var win = World.FindWithTag("GameController")?.GetComponent<Vexlo_GameController>()?.Win;
        if (win is not { } w) return;
        for (int i = 0; i < Stars.Count; i++) Stars[i].Color = i < w.Stars ? Lit : Unlit;
        if (Time != null) Time.Value = "TIME  " + LevelTimes.Format(w.Seconds);
        if (Best != null) Best.Value = BestLine(w);
    }

    /// <summary>The best-time line of a win: a first win, a new best against the old one, or the best that still stands.</summary>
    public static string BestLine(WinRecord w) => w.PreviousBest is not { } before
        ? "FIRST WIN - BEST  " + LevelTimes.Format(w.BestSeconds)
        : w.NewBest ? "NEW BEST!  WAS  " + LevelTimes.Format(before) : "BEST  " + LevelTimes.Format(w.BestSeconds);
}
