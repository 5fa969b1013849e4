using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>Keeps a glowing ring around the control that the keyboard or the pad is on; hidden while none is.</summary>
public sealed class FocusRing : Component
{
    public UIRect? Ring;
    public Image? RingImage;
    public float Margin = 8f;

    protected override void OnLateUpdate()
    {
        if (Ring == null || RingImage == null) return;
        var focused = World.UI.Focused;
        var rect = focused?.Rect;
        var canvas = SceneObject.GetComponent<Canvas>();
        if (rect == null || canvas == null || canvas.ScaleFactor <= 0f)
        {
            RingImage.Enabled = false;
            return;
        }
        // Screen pixels back to this canvas's units, so the ring fits whichever canvas the control is on.
        var r = rect.ScreenRect;
        float s = canvas.ScaleFactor;
        Ring.AnchorMin = Vector2.Zero;
        Ring.AnchorMax = Vector2.Zero;
        Ring.Pivot = Vector2.Zero;
        Ring.Position = new Vector2(r.X / s - Margin, r.Y / s - Margin);
        Ring.Size = new Vector2(r.Width / s + Margin * 2, r.Height / s + Margin * 2);
        float pulse = 0.65f + 0.35f * MathF.Sin(World.Time.RealTime * 6f);
        RingImage.OutlineColor = Theme.Gold.WithAlpha(pulse);
        RingImage.Enabled = true;
    }
}
