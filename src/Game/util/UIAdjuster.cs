using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>On tall screens, makes the listed canvases lay out against the screen's own resolution.</summary>
public sealed class UIAdjuster : Component
{
    public List<Canvas?> canvases = new();

    protected override void OnStart()
    {
        // The screen the canvases draw on is the window; on a phone, and in full screen, it is the display mode.
        int width = World.ScreenWidth, height = World.ScreenHeight;
        foreach (var canvas in canvases)
        {
            if (canvas == null || height < 1080) continue;
            canvas.ReferenceWidth = width;
            canvas.ReferenceHeight = height;
        }
    }
}
