using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Animation;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// How the officer takes a hit: the camera jolts, he grunts, the health bar flashes and a pale chunk drains after
/// it, and standing or walking he flinches. A med kit he carries patches him up to full health once per level
/// when his health runs low (it runs before his health is checked, so it saves him from the hit that would drop him).
/// </summary>
public sealed class OfficerHurt : Component
{
    public HealthManager? Health;
    public ShakeObject? Shake;
    public AudioSource? Audio;
    public AudioClip? Grunt, Heal;
    public AnimationStateMachine? Machine;

    /// <summary>The pale bar behind the health bar's fill.</summary>
    public Image? Lag;

    /// <summary>A white overlay of the bar that flashes with each hit.</summary>
    public Image? Flash;

    /// <summary>Health at or below which a med kit is used, if one is left.</summary>
    public float MedKitBelow = 25f;

    private float last, lagDelay, flash, gruntAfter;
    private ItemEffects? items;
    private bool lookedUp;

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
            UseMedKit();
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

    private void UseMedKit()
    {
        if (Health == null || Health.playerHealth > MedKitBelow || Health.FullHealth <= 0f) return;
        if (!lookedUp)
        {
            items = ItemEffects.Of(World);
            lookedUp = true;
        }
        if (items == null || !items.TryUse(Items.MedKit)) return;
        Health.playerHealth = Health.FullHealth;
        Audio?.PlayOneShot(Heal, 0.9f);
        Toast.Show(World, "Med kit used: back to full health");
    }
}
