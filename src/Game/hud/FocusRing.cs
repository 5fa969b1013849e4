using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Keeps a glowing ring around the control that the keyboard or the pad is on; hidden while none is.</summary>
public sealed class FocusRing : Component
{
    public UIRect? Ring;
    public Image? RingImage;
    public float Margin = 8f;

    /// <summary>The ring's colour.</summary>
    public Color Color = Color.White;

    /// <summary>Room kept between a key cap and the ring, in canvas units, enough for the ring's rounded corner.</summary>
    public float CapClearance = 6f;

    protected override void OnLateUpdate()
    {
        if (Ring == null || RingImage == null) return;
        // At play the keys steer the officer, not the menus: a focus kept from a menu is not shown then.
        var focused = World.UI.InPlay ? null : World.UI.Focused;
        var rect = focused?.Rect;
        var canvas = SceneObject.GetComponent<Canvas>();
        // A ring round a control under a dialog or an ad card would float above the cover.
        if (rect == null || canvas == null || canvas.ScaleFactor <= 0f || !World.UI.IsUncovered(focused!))
        {
            RingImage.Enabled = false;
            return;
        }
        // Screen pixels back to this canvas's units, so the ring fits whichever canvas the control is on.
        var r = rect.ScreenRect;
        float s = canvas.ScaleFactor;
        // A key cap on the control's corner goes inside the ring, with room for the ring's rounded corner, so the
        // ring never runs through it.
        if (focused!.SceneObject.FindChild("KeyCap") is { ActiveSelf: true } capObject
            && capObject.GetComponent<KeyCap>() is { Shown: true } cap && cap.Rect != null)
        {
            var c = cap.Rect.ScreenRect;
            float pad = CapClearance * s;
            r = Union(r, new RectF(c.X - pad, c.Y - pad, c.Width + 2 * pad, c.Height + 2 * pad));
        }
        Ring.AnchorMin = Vector2.Zero;
        Ring.AnchorMax = Vector2.Zero;
        Ring.Pivot = Vector2.Zero;
        Ring.Position = new Vector2(r.X / s - Margin, r.Y / s - Margin);
        Ring.Size = new Vector2(r.Width / s + Margin * 2, r.Height / s + Margin * 2);
        // A steady ring: one that pulsed would change the drawn UI every frame and keep it from being cached.
        RingImage.OutlineColor = Color;
        RingImage.Enabled = true;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }
}
