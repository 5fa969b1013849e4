using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// Shows on a level button the most stars won on its level and the best time, and follows the records when they
/// change.
/// </summary>
public sealed class LevelRecordView : Component
{
    private LevelRecords? records;
    private int shownVersion = -1;

    public int Level { get; set; }

    /// <summary>The button's stars, from the first to the third; all dim on a level not won yet.</summary>
    public List<Image> Stars { get; } = new();

    /// <summary>The best time; empty on a level not won yet.</summary>
    public Text? Best { get; set; }

    /// <summary>Tints of an earned star and of one not earned.</summary>
    public Color Lit { get; set; } = Color.White;
    public Color Unlit { get; set; } = new(70, 78, 100, 255);

    protected override void OnStart()
    {
        records = LevelRecords.Get(World);
        Refresh();
    }

    protected override void OnLateUpdate()
    {
        if (records != null && records.Version != shownVersion) Refresh();
    }

    private void Refresh()
    {
        if (records == null) return;
        shownVersion = records.Version;
        var record = records.Of(Level);
        int stars = record?.Stars ?? 0;
        for (int i = 0; i < Stars.Count; i++) Stars[i].Color = i < stars ? Lit : Unlit;
        if (Best != null) Best.Value = record is { } r ? "BEST " + LevelTimes.Format(r.BestSeconds) : "";
    }
}
