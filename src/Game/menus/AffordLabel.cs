using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>Shows a price in red while the balance does not cover it, so the player sees why a tap does nothing.</summary>
public sealed class AffordLabel : Component
{
    public Func<bool>? Affordable;
    public Text? Target;
    /// <summary>The price's colour while the balance covers it, and while it does not.</summary>
    public Color Covered = Color.White, Short = Color.Red;

    protected override void OnLateUpdate()
    {
        if (Affordable == null || Target == null) return;
        Target.Color = Affordable() ? Covered : Short;
    }
}
