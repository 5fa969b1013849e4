using System.Numerics;
using BlueSiren.Platform.UI;

namespace BlueSiren.Platform.Rendering;

/// <summary>
/// A bar floating above its object, turned to face the camera, filled by the game. When the object also carries
/// an <see cref="Image"/> (outside any canvas, so the UI does not draw it), the bar shows that image's fill amount,
/// so code written against an image widget's fill drives the bar.
/// </summary>
public sealed class HealthBar : Component
{
    private float fill = 1f;

    /// <summary>The image whose fill the bar shows; the one on this object unless set.</summary>
    public Image? FillImage { get; set; }

    /// <summary>0..1, values outside limited.</summary>
    public float Fill
    {
        get => FillImage?.FillAmount ?? fill;
        set
        {
            fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (FillImage != null) FillImage.FillAmount = fill;
        }
    }

    /// <summary>From the object's position to the bar's centre, in world units.</summary>
    public Vector3 Offset { get; set; } = new(0f, 2.3f, 0f);
    public float Width { get; set; } = 1.1f;
    public float Height { get; set; } = 0.13f;
    public Color FillColor { get; set; } = new(220, 50, 50);
    public Color BackColor { get; set; } = new(20, 20, 24, 200);

    /// <summary>
    /// Splits the bar into this many notches, each one blow of what wears it down (a ram); 0 draws one smooth bar.
    /// Only the first <see cref="NotchesLit"/> are lit.
    /// </summary>
    public int Notches { get; set; }

    /// <summary>Notches still lit: the blows still needed.</summary>
    public int NotchesLit { get; set; }

    /// <summary>0..1: how white the bar flashes now (1 just struck); the owner lets it fade.</summary>
    public float Flash { get; set; }

    /// <summary>Not drawn while full (enemies untouched yet).</summary>
    public bool HideWhenFull { get; set; }

    /// <summary>Not drawn beyond this distance from the camera.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>
    /// Metres from the camera within which the bar shrinks with the distance, keeping the size on screen it has there;
    /// 0 never. A car on the run alongside the police car, or just past the camera, would fill the view with its bar.
    /// </summary>
    public float NearDistance { get; set; }

    /// <summary>Share of its size the bar is drawn at, <paramref name="distance"/> metres from the camera.</summary>
    public float ScaleAt(float distance) => NearDistance > 0f && distance < NearDistance ? MathF.Max(distance, 0f) / NearDistance : 1f;

    public Vector3 WorldPosition => Transform.Position + Offset;

    public bool Visible => IsActiveAndEnabled && !(HideWhenFull && Fill >= 0.999f);

    protected override void OnAwake() => FillImage ??= GetComponent<Image>();
    protected override void OnEnable() => World.Effects.Register(this);
    protected override void OnDisable() => World.Effects.Unregister(this);
}
