using BlueSiren.Platform.Audio;

namespace BlueSiren.Game.Content;

/// <summary>The sounds of play: the siren, the engine, crashes, shots, blows and footsteps.</summary>
public sealed partial class Sounds
{
    private AudioClip? siren, engine, crash, gunshot, punch, kick, swordSwish, leftFootStep, rightFootStep, hurt;

    /// <summary>A rising and falling wail that loops without a seam (two seconds, whole cycles only).</summary>
    public AudioClip Siren => Once(ref siren, static () => Synth.Clip("Siren", MakeSiren()));

    /// <summary>An idling engine, one second, loops; pitch it up for speed by playing it on a faster source.</summary>
    public AudioClip Engine => Once(ref engine, static () => Synth.Clip("Engine", MakeEngine()));

    /// <summary>Metal on metal: a thump, a crunch of noise and a ringing clank.</summary>
    public AudioClip Crash => Once(ref crash, static () => Synth.Clip("Crash", MakeCrash()));

    public AudioClip Gunshot => Once(ref gunshot, static () => Synth.Clip("Gunshot", MakeGunshot()));

    public AudioClip Punch => Once(ref punch, static () => Synth.Clip("Punch", MakeBlow(160f, 55f, 0.14f, 11)));

    public AudioClip Kick => Once(ref kick, static () => Synth.Clip("Kick", MakeBlow(120f, 45f, 0.18f, 13)));

    /// <summary>A blade cutting the air: a band of noise sweeping up.</summary>
    public AudioClip SwordSwish => Once(ref swordSwish, static () => Synth.Clip("SwordSwish", MakeSwish()));

    public AudioClip LeftFootStep => Once(ref leftFootStep, static () => Synth.Clip("LeftFootStep", MakeStep(21, 0.18f)));

    public AudioClip RightFootStep => Once(ref rightFootStep, static () => Synth.Clip("RightFootStep", MakeStep(23, 0.22f)));

    /// <summary>A short falling grunt for a character that takes a blow.</summary>
    public AudioClip Hurt => Once(ref hurt, static () => Synth.Clip("Hurt", MakeHurt()));

    private static float[] MakeSiren()
    {
        // The frequency swings around 1000 Hz once per two seconds, so the phase ends on a whole cycle and the loop is clean.
        const float seconds = 2f, centre = 1000f, swing = 330f;
        var s = Synth.Silence(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double hz = centre + swing * Synth.Sine(t / seconds);
            phase += hz / Synth.Rate;
            double f = phase - Math.Floor(phase);
            double tone = Synth.Sine(f) + 0.25 * Synth.Sine(2 * f) + 0.12 * (f < 0.5 ? 1 : -1);
            s[i] = (float)tone;
        }
        return Synth.Normalize(s, 0.55f);
    }

    private static float[] MakeEngine()
    {
        // 55 Hz and its harmonics with a throb at the firing rate: whole cycles in one second, so it loops cleanly.
        var s = Synth.Silence(1f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double throb = 0.65 + 0.35 * Synth.Sine(27 * t);
            // The phase offsets are in turns (0.5 rad, 1.1 rad).
            double body = Synth.Sine(55 * t) + 0.6 * Synth.Sine(110 * t + 0.0796) + 0.3 * Synth.Sine(165 * t + 0.1751) + 0.15 * Synth.Sine(330 * t);
            s[i] = (float)(body * throb);
        }
        Synth.LowPass(s, 0.3f);
        return Synth.Normalize(s, 0.45f);
    }

    private static float[] MakeCrash()
    {
        var s = Synth.Silence(0.9f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.25f, 90f, 35f, Synth.Wave.Sine, 0.9f), 0.002f, 0.22f));
        var crunch = Synth.LowPass(Synth.Noise(0.5f, 0.8f, 31), 0.35f);
        Synth.MixInto(s, Synth.Envelope(crunch, 0.001f, 0.45f));
        float[] ring = [523f, 1187f, 1761f, 2637f];
        for (int i = 0; i < ring.Length; i++)
            Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.8f - i * 0.12f, ring[i], Synth.Wave.Sine, 0.18f / (i + 1)), 0.002f, 0.7f - i * 0.12f), 0.02f);
        return Synth.Normalize(s, 0.85f);
    }

    private static float[] MakeGunshot()
    {
        var s = Synth.Silence(0.35f);
        Synth.MixInto(s, Synth.Envelope(Synth.Noise(0.3f, 1f, 41), 0.0005f, 0.29f));
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.18f, 140f, 40f, Synth.Wave.Sine, 0.9f), 0.001f, 0.17f));
        var tail = Synth.LowPass(Synth.Noise(0.35f, 0.4f, 43), 0.08f);
        Synth.MixInto(s, Synth.Envelope(tail, 0.01f, 0.3f));
        return Synth.Normalize(s, 0.85f);
    }

    private static float[] MakeBlow(float fromHz, float toHz, float seconds, int seed)
    {
        var s = Synth.Silence(seconds);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(seconds, fromHz, toHz, Synth.Wave.Sine, 1f), 0.001f, seconds * 0.9f));
        Synth.MixInto(s, Synth.Envelope(Synth.LowPass(Synth.Noise(0.05f, 0.7f, seed), 0.5f), 0.0005f, 0.045f));
        return Synth.Normalize(s, 0.8f);
    }

    private static float[] MakeSwish()
    {
        var s = Synth.Noise(0.28f, 1f, 17);
        // A low-pass that opens as the blade passes: the cutoff rises, then the sound fades.
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float amount = 0.03f + 0.3f * t;
            y += (s[i] - y) * amount;
            s[i] = y * MathF.Sin(MathF.PI * t);
        }
        return Synth.Normalize(s, 0.6f);
    }

    private static float[] MakeStep(int seed, float brightness)
    {
        var s = Synth.LowPass(Synth.Noise(0.09f, 1f, seed), brightness);
        Synth.Envelope(s, 0.002f, 0.08f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.06f, 110f, 70f, Synth.Wave.Sine, 0.4f), 0.001f, 0.05f));
        return Synth.Normalize(s, 0.5f);
    }

    private static float[] MakeHurt()
    {
        var s = Synth.Envelope(Synth.Tone(0.25f, 240f, 150f, Synth.Wave.Saw, 0.6f), 0.01f, 0.18f);
        Synth.LowPass(s, 0.12f);
        return Synth.Normalize(s, 0.6f);
    }
}
