using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// How the officer takes a hit: the camera jolts, he grunts, the health bar flashes and a pale chunk drains after
/// it, and standing or walking he flinches.
/// </summary>
public sealed class OfficerHurt : Component
{
    public HealthManager? Health;
    public ShakeObject? Shake;
    public AudioSource? Audio;
    public AudioClip? Grunt;
    public AnimationStateMachine? Machine;

    /// <summary>The pale bar behind the health bar's fill.</summary>
    public Image? Lag;

    /// <summary>A white overlay of the bar that flashes with each hit.</summary>
    public Image? Flash;

    private float last, lagDelay, flash, gruntAfter;

    protected override void OnStart() => last = Health?.playerHealth ?? 0f;

    protected override void OnUpdate()
    {
        if (Health == null) return;
        float dt = World.Time.DeltaTime;
        float h = Health.playerHealth;
        if (h < last && !Health.PlayerDead)
        {
            Shake?.ShakeCamera(0.06f, 0.12f);
            flash = 1f;
            lagDelay = 0.4f;
            if (World.Time.Time >= gruntAfter)
            {
                Audio?.PlayOneShot(Grunt, 0.8f);
                gruntAfter = World.Time.Time + 0.5f;
            }
            if (Machine != null && Machine.CurrentStateName is "Idle" or "Walk" or "Run") Machine.SetTrigger("Hit");
        }
        last = Health.playerHealth;
        if (flash > 0f) flash = MathF.Max(0f, flash - dt * 4f);
        if (Flash != null) Flash.Color = Flash.Color.WithAlpha(flash * 0.8f);
        if (Lag != null && Health.playerHealthSlider != null)
        {
            float shown = Health.playerHealthSlider.FillAmount;
            if (lagDelay > 0f) lagDelay -= dt;
            else if (Lag.FillAmount > shown) Lag.FillAmount = MathF.Max(shown, Lag.FillAmount - dt * 0.6f);
            if (Lag.FillAmount < shown) Lag.FillAmount = shown;
        }
    }
}
