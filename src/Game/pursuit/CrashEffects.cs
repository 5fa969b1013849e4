using System.Numerics;
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Physics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game;

/// <summary>
/// What a hard knock of a car looks and sounds like: a crunch as loud as the knock was hard, a spray of sparks where
/// the two met and, on the player's car, a jolt of the chase camera. Rolling over a kerb or resting against
/// something is no knock.
/// </summary>
public sealed class CrashEffects : Component
{
    private float lastCrash = float.NegativeInfinity;

    /// <summary>Closing speed, metres per second, from which a contact is a crash.</summary>
    public float HardSpeed { get; set; } = 4f;

    /// <summary>Closing speed at which the crash is as loud, bright and rough as it gets.</summary>
    public float FullSpeed { get; set; } = 18f;

    /// <summary>Plays the crunch.</summary>
    public AudioSource? Source { get; set; }
    public AudioClip? Crunch { get; set; }

    /// <summary>Thrown from the contact point along its normal.</summary>
    public ParticleEffect? Sparks { get; set; }

    /// <summary>Jolted by every crash; none on cars the player does not drive.</summary>
    public ShakeObject? Shake { get; set; }

    /// <summary>Distance from the view, metres, beyond which the crunch is not heard; it fades out toward it.</summary>
    public float AudibleRange { get; set; } = 80f;

    /// <summary>Leaves knocks with the player's car to that car's own effects, so one knock is heard once.</summary>
    public bool IgnorePlayer { get; set; }

    /// <summary>Crunches heard so far, and the closing speed of the last one.</summary>
    public int Crashes { get; private set; }
    public float LastClosingSpeed { get; private set; }

    // The sparks make room for their particles now rather than at the first crash.
    protected override void OnStart() => Sparks?.Emit(0);

    protected override void OnContactBegin(Contact contact)
    {
        if (IgnorePlayer && contact.OtherObject.CompareTag(Tags.Player)) return;
        float closing = StepVelocity.ClosingSpeed(contact);
        // Wheels meeting the ground or a kerb from above: only a real drop counts.
        float needed = contact.Normal.Y > 0.6f ? HardSpeed * 2f : HardSpeed;
        if (closing < needed) return;
        float now = World.Time.Time;
        if (now - lastCrash < 0.12f) return;
        lastCrash = now;
        LastClosingSpeed = closing;
        Knock(contact.Point, contact.Normal, Math.Clamp((closing - HardSpeed) / (FullSpeed - HardSpeed), 0f, 1f));
    }

    /// <summary>A counted ram of a criminal's car: always heard, seen and felt, harder than a knock of that speed.</summary>
    public void Ram(Vector3 point, Vector3 normal, float closing)
    {
        lastCrash = World.Time.Time;
        LastClosingSpeed = closing;
        Knock(point, normal, MathF.Max(RamStrength, Math.Clamp((closing - HardSpeed) / (FullSpeed - HardSpeed), 0f, 1f)));
    }

    /// <summary>The least strength (0 to 1) of a counted ram's crunch, sparks and jolt, so that even a slow one is plain.</summary>
    public float RamStrength { get; set; } = 0.6f;

    private void Knock(Vector3 point, Vector3 normal, float strength)
    {
        Crashes++;
        float near = 1f;
        if (Camera.Main(World) is { } view) near = Math.Clamp(1f - Vector3.Distance(view.Transform.Position, Transform.Position) / AudibleRange, 0f, 1f);
        if (near > 0f) Source?.PlayOneShot(Crunch, (0.35f + 0.65f * strength) * near);
        if (Sparks != null)
        {
            var at = point == Vector3.Zero ? Transform.Position + new Vector3(0, 0.6f, 0) : point;
            Sparks.Transform.Position = at;
            Sparks.Transform.Rotation = MathUtil.LookRotation(normal + new Vector3(0, 0.35f, 0));
            Sparks.Emit(10 + (int)(30f * strength));
        }
        Shake?.ShakeCamera(0.06f + 0.22f * strength, 0.15f + 0.25f * strength);
    }
}
