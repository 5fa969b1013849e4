using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Names the chosen level whenever its object is shown (a loading screen, the garage's play button).</summary>
public sealed class LevelCaption : Component
{
    public Text? Target;
    public string Prefix = "Level ";

    protected override void OnEnable()
    {
        if (Target != null) Target.Value = Prefix + GameManager.Instance.CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }
}
