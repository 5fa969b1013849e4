using System.Globalization;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Writes a 0..1 value as a whole percentage, only when the shown number changes.</summary>
public sealed class ProgressText : Component
{
    public Func<float>? Source;
    public Text? Target;
    private int shown = -1;

    protected override void OnLateUpdate()
    {
        if (Source == null || Target == null) return;
        int percent = (int)MathF.Round(Math.Clamp(Source(), 0f, 1f) * 100f);
        if (percent == shown) return;
        shown = percent;
        Target.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }
}
