using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;
using BlueSiren.Platform.UI;

namespace BlueSiren.Game;

/// <summary>
/// The med kit the player bought: "MedKit" (its key, or the button by the health bar) patches the officer up to
/// full health, once per level. A kit still unused when a hit would drop him is used then instead, so a
/// forgotten kit saves him all the same. Green light rises round him and the health bar glows as it refills.
/// </summary>
/// <remarks>It runs after <see cref="OfficerHurt"/> has felt the hit and before <see cref="HealthManager"/> checks for death.</remarks>
public sealed class MedKitUse : Component
{
    public HealthManager? Health;
    public AudioSource? Audio;
    public AudioClip? Heal;

    /// <summary>Green sparkles that rise round the officer as he is patched up.</summary>
    public ParticleEffect? Sparkles;

    /// <summary>A green overlay of the health bar that glows and fades with each use.</summary>
    public Image? Glow;

    /// <summary>Health at or below which an unused kit is used by itself; 0 waits for a hit that would drop him.</summary>
    public float SaveAt = 0f;

    private ItemEffects? items;
    private bool lookedUp, usedHere;
    private float glow;

    private ItemEffects? Effects
    {
        get
        {
            if (!lookedUp)
            {
                items = ItemEffects.Of(World);
                lookedUp = true;
            }
            return items;
        }
    }

    protected override void OnUpdate()
    {
        if (Health != null && !Health.PlayerDead)
        {
            if (Health.playerHealth <= SaveAt) Use(saved: true);
            else if (World.Time.TimeScale > 0f && !World.Time.IsHeld && World.Input.GetButtonDown(InputNames.MedKit)) Ask();
        }
        if (glow <= 0f || Glow == null) return;
        glow = MathF.Max(0f, glow - World.Time.DeltaTime * 1.2f);
        Glow.Color = Glow.Color.WithAlpha(MathF.Min(1f, glow) * 0.75f);
    }

    /// <summary>The player asks for the kit: used when he is hurt and one is left for this level; otherwise says why not.</summary>
    public void Ask()
    {
        if (Health == null || Health.PlayerDead) return;
        var fx = Effects;
        if (fx == null || fx.Remaining(Items.MedKit) <= 0)
        {
            Toast.Show(World, usedHere ? "One med kit a level - this level's is used" : "No med kit - buy one in the store");
            return;
        }
        if (Health.playerHealth >= Health.FullHealth)
        {
            Toast.Show(World, "Health is already full");
            return;
        }
        Use(saved: false);
    }

    private void Use(bool saved)
    {
        if (Health == null || Health.FullHealth <= 0f || Effects is not { } fx || !fx.TryUse(Items.MedKit)) return;
        usedHere = true;
        Health.playerHealth = Health.FullHealth;
        Audio?.PlayOneShot(Heal, 0.9f);
        Sparkles?.Play();
        glow = 1.4f;
        Toast.Show(World, saved ? "Saved by the med kit: back to full health" : "Med kit used: back to full health");
    }
}
