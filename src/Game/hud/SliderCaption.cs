using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Writes a slider's value beside it, also when the value was set without telling the listeners.</summary>
public sealed class SliderCaption : Component
{
    public Slider? Slider;
    public Text? Target;
    public Func<float, string>? Format;
    private float shown = float.NaN;

    protected override void OnLateUpdate()
    {
        if (Slider == null || Target == null || Format == null || Slider.Value == shown) return;
        shown = Slider.Value;
        Target.Value = Format(shown);
    }
}
