using BlueSiren.Platform;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game.Content;

/// <summary>The splash screen's motion: the emblem's lights take turns, loading dots run, a bar fills over the wait.</summary>
public sealed class SplashAnimation : Component
{
    public Image? RedGlow;
    public Image? BlueGlow;
    public List<Image> Dots = new();
    public Image? Bar;

    /// <summary>Seconds the bar takes to fill; the splash screen's wait.</summary>
    public float Duration = 2f;

    private float elapsed;

    protected override void OnUpdate()
    {
        elapsed += World.Time.DeltaTime;
        // Two flashes per light and second, like a patrol car at rest.
        bool red = ((int)(elapsed * 4f) & 1) == 0;
        if (RedGlow != null) RedGlow.Color = Logo.Red.WithAlpha(red ? 0.55f : 0.08f);
        if (BlueGlow != null) BlueGlow.Color = Logo.Blue.WithAlpha(red ? 0.08f : 0.55f);

        float wave = elapsed * 6f;
        for (int i = 0; i < Dots.Count; i++)
        {
            float lit = MathF.Max(0f, MathF.Cos((wave - i * 0.9f) % (MathF.PI * 2f)));
            var colour = i % 2 == 0 ? Logo.Blue : Logo.Red;
            Dots[i].Color = Color.Lerp(Theme.PanelLight, colour, lit);
        }
        if (Bar != null) Bar.FillAmount = Duration > 0 ? elapsed / Duration : 1f;
    }
}
