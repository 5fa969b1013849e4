using BlueSiren.Platform.Audio;

namespace BlueSiren.Game.Content;

/// <summary>The sounds of a fight: blows that land, the swing of an arm, the guns of the criminals, the rocket.</summary>
public sealed partial class Sounds
{
    private AudioClip? swordHit, heavyHit, whoosh, dryFire, hitTick, rifleShot, shotgunShot, rocketLaunch, explosion, heal, bodyFall;

    /// <summary>A blade biting: a sharp slap over a short metallic ring.</summary>
    public AudioClip SwordHit => Once(ref swordHit, static () => Synth.Clip("SwordHit", MakeSwordHit()));

    /// <summary>A deep body blow under the special attacks.</summary>
    public AudioClip HeavyHit => Once(ref heavyHit, static () => Synth.Clip("HeavyHit", MakeBlow(90f, 32f, 0.3f, 19)));

    /// <summary>An arm or a leg cutting the air: softer and lower than the blade's.</summary>
    public AudioClip Whoosh => Once(ref whoosh, static () => Synth.Clip("Whoosh", MakeWhoosh()));

    /// <summary>The click of an empty gun.</summary>
    public AudioClip DryFire => Once(ref dryFire, static () => Synth.Clip("DryFire", MakeDryFire()));

    /// <summary>A short bright tick that says a shot struck a fighter.</summary>
    public AudioClip HitTick => Once(ref hitTick, static () => Synth.Clip("HitTick", MakeHitTick()));

    public AudioClip RifleShot => Once(ref rifleShot, static () => Synth.Clip("RifleShot", MakeShot(0.25f, 220f, 0.2f, 47)));

    public AudioClip ShotgunShot => Once(ref shotgunShot, static () => Synth.Clip("ShotgunShot", MakeShot(0.5f, 90f, 0.05f, 53)));

    /// <summary>A rocket leaving the tube: a thump and a hiss that fades.</summary>
    public AudioClip RocketLaunch => Once(ref rocketLaunch, static () => Synth.Clip("RocketLaunch", MakeRocketLaunch()));

    /// <summary>A blast: a deep boom with a long rumbling tail.</summary>
    public AudioClip Explosion => Once(ref explosion, static () => Synth.Clip("Explosion", MakeExplosion()));

    /// <summary>Two soft rising notes: health restored.</summary>
    public AudioClip Heal => Once(ref heal, static () => Synth.Clip("Heal", MakeHeal()));

    /// <summary>A body hitting the ground.</summary>
    public AudioClip BodyFall => Once(ref bodyFall, static () => Synth.Clip("BodyFall", MakeBlow(70f, 30f, 0.35f, 61)));

    private static float[] MakeSwordHit()
    {
        var s = Synth.Silence(0.45f);
        Synth.MixInto(s, Synth.Envelope(Synth.Noise(0.08f, 1f, 71), 0.0005f, 0.07f));
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.14f, 180f, 60f, Synth.Wave.Sine, 0.9f), 0.001f, 0.12f));
        float[] ring = [1320f, 2210f, 3170f];
        for (int i = 0; i < ring.Length; i++)
            Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.4f - i * 0.08f, ring[i], Synth.Wave.Sine, 0.16f / (i + 1)), 0.001f, 0.36f - i * 0.08f));
        return Synth.Normalize(s, 0.85f);
    }

    private static float[] MakeWhoosh()
    {
        var s = Synth.Noise(0.22f, 1f, 29);
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            y += (s[i] - y) * (0.02f + 0.12f * t);
            s[i] = y * MathF.Sin(MathF.PI * t);
        }
        return Synth.Normalize(s, 0.45f);
    }

    private static float[] MakeDryFire()
    {
        var s = Synth.Envelope(Synth.Noise(0.03f, 0.8f, 83), 0.0005f, 0.025f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.03f, 2400f, Synth.Wave.Square, 0.2f), 0.0005f, 0.02f));
        return Synth.Normalize(s, 0.5f);
    }

    private static float[] MakeHitTick()
    {
        var s = Synth.Envelope(Synth.Tone(0.05f, 1900f, 1500f, Synth.Wave.Triangle, 0.6f), 0.001f, 0.045f);
        return Synth.Normalize(s, 0.45f);
    }

    private static float[] MakeShot(float seconds, float bodyHz, float brightness, int seed)
    {
        var s = Synth.Silence(seconds + 0.1f);
        Synth.MixInto(s, Synth.Envelope(Synth.LowPass(Synth.Noise(seconds, 1f, seed), 0.2f + brightness), 0.0005f, seconds * 0.9f));
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(seconds * 0.6f, bodyHz, 35f, Synth.Wave.Sine, 0.9f), 0.001f, seconds * 0.55f));
        return Synth.Normalize(s, 0.8f);
    }

    private static float[] MakeRocketLaunch()
    {
        var s = Synth.Silence(0.9f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.2f, 120f, 45f, Synth.Wave.Sine, 1f), 0.001f, 0.18f));
        var hiss = Synth.Noise(0.85f, 0.7f, 97);
        Synth.LowPass(hiss, 0.25f);
        Synth.MixInto(s, Synth.Envelope(hiss, 0.02f, 0.8f), 0.02f);
        return Synth.Normalize(s, 0.85f);
    }

    private static float[] MakeExplosion()
    {
        var s = Synth.Silence(1.6f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.5f, 70f, 22f, Synth.Wave.Sine, 1f), 0.002f, 0.48f));
        var crack = Synth.Noise(0.2f, 1f, 101);
        Synth.MixInto(s, Synth.Envelope(crack, 0.0005f, 0.18f));
        var rumble = Synth.LowPass(Synth.Noise(1.5f, 0.9f, 103), 0.05f);
        Synth.MixInto(s, Synth.Envelope(rumble, 0.01f, 1.45f), 0.03f);
        return Synth.Normalize(s, 0.95f);
    }

    private static float[] MakeHeal()
    {
        var s = Synth.Silence(0.5f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.2f, Music.Hz(72), Synth.Wave.Sine, 0.5f), 0.01f, 0.18f));
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.3f, Music.Hz(79), Synth.Wave.Sine, 0.5f), 0.01f, 0.28f), 0.12f);
        return Synth.Normalize(s, 0.6f);
    }
}
