using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Packages;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// The police car's nitro: "Nitro" at the wheel lights one of the boosts bought in the store, one at a time, for
/// <see cref="ItemEffects.NitroSeconds"/>. While it burns the car reaches <see cref="SpeedGain"/> times its top
/// speed and pulls <see cref="PullGain"/> times as hard, flames roar from the exhaust and the air rushes past.
/// </summary>
public sealed class NitroBoost : Component
{
    /// <summary>Top speed under a boost, as a share of the car's own.</summary>
    public const float SpeedGain = 1.35f;

    /// <summary>Acceleration under a boost, as a share of the car's own.</summary>
    public const float PullGain = 1.6f;

    /// <summary>Glowing jets at the exhaust, shown while a boost burns and stretched with the throttle.</summary>
    public Transform[] Jets = [];

    /// <summary>Flame thrown back from the exhaust, left behind as a trail at speed.</summary>
    public ParticleEffect? Flames;

    public AudioSource? Audio;

    /// <summary>Makes the whoosh of a lit boost; called only for a player who has a boost to light.</summary>
    public Func<AudioClip>? MakeWhoosh;
    public ShakeObject? Shake;

    private CarController? car;
    private CarEnterExit? door;
    private ItemEffects? items;
    private AudioClip? whoosh;
    private Vector3[] jetScale = [];
    private bool burning;
    private SeededGenerator flicker = new(2463534242);

    /// <summary>True while a boost burns on this car.</summary>
    public bool Burning => burning;

    protected override void OnStart()
    {
        car = GetComponent<CarController>();
        door = GetComponent<CarEnterExit>();
        items = ItemEffects.Of(World);
        jetScale = new Vector3[Jets.Length];
        for (int i = 0; i < Jets.Length; i++)
        {
            jetScale[i] = Jets[i].LocalScale;
            Jets[i].SceneObject.SetActive(false);
        }
        // Made only for a player who has a boost to light.
        if (items != null && items.Remaining(Items.Nitro) > 0) whoosh = MakeWhoosh?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (car == null) return;
        bool driving = door == null || door.IsDriving;
        if (driving && World.Time.TimeScale > 0f && !World.Time.IsHeld && World.Input.GetButtonDown(InputNames.Nitro)) Light();
        bool on = items is { BoostActive: true };
        if (on != burning) Switch(on);
        if (burning) Flicker();
    }

    /// <summary>Lights a boost if one is left and none burns; says so when none is left.</summary>
    public void Light()
    {
        if (items == null || items.BoostActive) return;
        if (!items.TryUse(Items.Nitro))
        {
            Toast.Show(World, "No nitro left - buy more in the store");
            return;
        }
        if (whoosh != null) Audio?.PlayOneShot(whoosh, 1f);
        Shake?.ShakeCamera(0.05f, 0.3f);
        Switch(true);
    }

    private void Switch(bool on)
    {
        burning = on;
        car!.TopSpeedFactor = on ? SpeedGain : 1f;
        car.AccelerationFactor = on ? PullGain : 1f;
        for (int i = 0; i < Jets.Length; i++) Jets[i].SceneObject.SetActive(on);
        if (Flames == null) return;
        if (on) Flames.Play();
        else Flames.Stop();
    }

    // The jets flutter and stretch with the throttle: a long roar flat out, a short blue flame off it.
    private void Flicker()
    {
        float push = Math.Clamp(car!.Throttle, 0f, 1f);
        for (int i = 0; i < Jets.Length; i++)
        {
            float wobble = 0.8f + 0.4f * (flicker.NextUInt() & 0xffff) / 65535f;
            var s = jetScale[i];
            Jets[i].LocalScale = new Vector3(s.X * (0.7f + 0.3f * push), s.Y * (0.7f + 0.3f * push), s.Z * wobble * (0.35f + 0.65f * push));
        }
        if (Flames != null) Flames.Emission.RateOverTime = 40f + 160f * push;
    }
}
