using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Names the level being loaded when the loading screen opens.</summary>
public sealed class LoadingCaption : Component
{
    public Text? Target;

    protected override void OnEnable()
    {
        if (Target != null) Target.Value = "Level " + GameManager.Instance.CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }
}
