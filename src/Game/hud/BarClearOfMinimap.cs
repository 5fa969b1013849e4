using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>Moves the bar over a car aside while its place on screen is under the minimap, and back once clear.</summary>
public sealed class BarClearOfMinimap : Component
{
    /// <summary>Screen pixels the bar's middle keeps from the minimap's edge: about half the bar's width seen from behind.</summary>
    public float Margin = 70f;

    /// <summary>Real seconds between look-ups of the camera that draws the play.</summary>
    public float CameraLookupSeconds = 0.5f;

    private HealthBar? bar;
    private System.Numerics.Vector3 offset;
    private PlayCamera camera;

    protected override void OnStart()
    {
        bar = GetComponent<HealthBar>();
        if (bar != null) offset = bar.Offset;
    }

    protected override void OnLateUpdate()
    {
        if (bar == null) return;
        var view = camera.Get(World, CameraLookupSeconds);
        if (view == null) return;
        var shift = PanelClearance.WorldShift(view, Transform.Position + offset, PanelClearance.MinimapBox(World), Margin, World.ScreenWidth, World.ScreenHeight);
        bar.Offset = offset + shift;
    }
}
