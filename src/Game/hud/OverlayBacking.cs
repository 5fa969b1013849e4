using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>A dark plate behind a diagnostic text, drawn only while the text shows something.</summary>
public sealed class OverlayBacking : Component
{
    public Text? Source;

    protected override void OnStart() => Follow();

    // After the overlay wrote its text this frame.
    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        var plate = GetComponent<Image>();
        if (plate != null) plate.Enabled = Source != null && Source.Value.Length > 0;
    }
}
