using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Names the chosen level whenever its object is shown (a loading screen, the garage's play button).</summary>
public sealed class LevelCaption : Component
{
    public Text? Target;
    public string Prefix = "Level ";

    /// <summary>Adds the level's title after its number.</summary>
    public bool WithTitle = true;

    /// <summary>Optional hints, one picked by the level number.</summary>
    public Text? Tip;
    public string[] Tips = [];

    protected override void OnEnable()
    {
        int level = GameManager.Instance.CurrentLevel;
        if (Target != null)
        {
            string text = Prefix + level.ToString(CultureInfo.InvariantCulture);
            if (WithTitle && level >= 1 && level <= Levels.All.Length) text += "  ·  " + Levels.All[level - 1].Title;
            Target.Value = text;
        }
        // Keys in a tip are named as they are bound now.
        if (Tip != null && Tips.Length > 0)
            Tip.Value = BoundText.Fill(Tips[(level % Tips.Length + Tips.Length) % Tips.Length], VirtualInput.Of(World)?.Bindings);
    }
}
