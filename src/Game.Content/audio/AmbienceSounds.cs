using BlueSiren.Platform.Audio;
using BlueSiren.Platform;
using static BlueSiren.Platform.Audio.Synth;

namespace BlueSiren.Game.Content;

/// <summary>
/// The city's background sounds, synthesised once per process: a loop for each kind of district (the busy middle,
/// the docks, the quiet streets by day and by night), the night's crickets and the rain. Every loop's two ends are
/// blended into each other, so it goes round without a click.
/// </summary>
public static class AmbienceSounds
{
    private const float LoopSeconds = 5f;
    private static readonly Lazy<AudioClip> downtown = new(MakeDowntown);
    private static readonly Lazy<AudioClip> docks = new(MakeDocks);
    private static readonly Lazy<AudioClip> streetsByDay = new(() => MakeStreets(birds: true));
    private static readonly Lazy<AudioClip> streetsByNight = new(() => MakeStreets(birds: false));
    private static readonly Lazy<AudioClip> night = new(MakeNight);
    private static readonly Lazy<AudioClip> rain = new(MakeRain);

    private static int preparing;

    /// <summary>
    /// Makes every loop on a worker thread, once per process: the menus take longer than the making, so the first
    /// level's load finds them ready instead of waiting for them.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1) return;
        Task.Run(() =>
        {
            _ = Downtown; _ = Docks; _ = Streets(false); _ = Streets(true); _ = Night; _ = Rain;
        });
    }

    /// <summary>Traffic on every side, near and far: the middle of the city.</summary>
    public static AudioClip Downtown => downtown.Value;

    /// <summary>Water against the quay, gulls, a far-off ship's horn.</summary>
    public static AudioClip Docks => docks.Value;

    /// <summary>Low streets: far traffic, and birds while it is light.</summary>
    public static AudioClip Streets(bool dark) => dark ? streetsByNight.Value : streetsByDay.Value;

    /// <summary>Crickets in the dark.</summary>
    public static AudioClip Night => night.Value;

    /// <summary>A steady hiss of rain with drops ticking on cars and pavements; its energy lies above 2 kHz.</summary>
    public static AudioClip Rain => rain.Value;

    private static AudioClip MakeDowntown()
    {
        var s = LowPass(Noise(LoopSeconds, 0.7f, 61), 0.025f);
        MixInto(s, LowPass(Noise(LoopSeconds, 0.25f, 62), 0.12f));
        // Cars passing close now and then: a swell of brighter noise.
        for (int k = 0; k < 3; k++)
        {
            var pass = LowPass(Noise(1.8f, 0.35f, 70 + k), 0.2f);
            for (int i = 0; i < pass.Length; i++) pass[i] *= Sine(i / (2.0 * pass.Length));
            MixInto(s, pass, 0.4f + k * 1.5f);
        }
        MixInto(s, Envelope(Tone(0.35f, 392f, Wave.Square, 0.05f), 0.01f, 0.1f), 3.1f);
        return Clip("Downtown Ambience", Normalize(Seamless(s), 0.3f));
    }

    private static AudioClip MakeDocks()
    {
        var s = LowPass(Noise(LoopSeconds, 0.6f, 81), 0.04f);
        // Water slapping the quay: the wash swells and falls a few times over the loop.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.55f + 0.45f * Sine(i * 3.0 / s.Length);
        foreach (float at in (float[])[0.8f, 1.1f, 3.6f])
            MixInto(s, Envelope(Tone(0.3f, 1900f, 1350f, Wave.Triangle, 0.1f), 0.02f, 0.15f), at);
        MixInto(s, Envelope(Tone(1.8f, 98f, Wave.Saw, 0.12f), 0.3f, 0.7f), 2.0f);
        return Clip("Docks Ambience", Normalize(Seamless(s), 0.3f));
    }

    private static AudioClip MakeStreets(bool birds)
    {
        var s = LowPass(Noise(LoopSeconds, 0.5f, 91), 0.015f);
        if (birds)
        {
            var x = new SeededGenerator(93);
            for (int k = 0; k < 6; k++)
            {
                float at = (x.NextUInt() % 4200) / 1000f, hz = 2800f + x.NextUInt() % 1600;
                MixInto(s, Envelope(Tone(0.09f, hz, hz * 1.25f, Wave.Sine, 0.06f), 0.01f, 0.05f), at);
                MixInto(s, Envelope(Tone(0.07f, hz * 1.1f, hz * 0.9f, Wave.Sine, 0.05f), 0.01f, 0.04f), at + 0.13f);
            }
        }
        return Clip(birds ? "Street Ambience" : "Street Ambience at Night", Normalize(Seamless(s), 0.22f));
    }

    private static AudioClip MakeNight()
    {
        var s = Silence(LoopSeconds);
        // Three crickets, each chirping its own trill of pulses at its own pitch and pace.
        float[] pitch = [4300f, 4700f, 3900f], every = [0.9f, 1.3f, 1.1f];
        for (int c = 0; c < pitch.Length; c++)
        {
            var pulse = Envelope(Tone(0.018f, pitch[c], Wave.Sine, 0.05f - c * 0.01f), 0.003f, 0.01f);
            for (float at = 0.1f * c; at < LoopSeconds - 0.3f; at += every[c])
                for (int p = 0; p < 4; p++) MixInto(s, pulse, at + p * 0.035f);
        }
        MixInto(s, LowPass(Noise(LoopSeconds, 0.15f, 101), 0.01f));
        return Clip("Night Ambience", Normalize(Seamless(s), 0.25f));
    }

    private static AudioClip MakeRain()
    {
        var noise = Noise(LoopSeconds, 0.6f, 111);
        var dull = LowPass((float[])noise.Clone(), 0.18f);
        var s = new float[noise.Length];
        // The hiss is the noise with its low half taken out.
        for (int i = 0; i < s.Length; i++) s[i] = noise[i] - dull[i];
        LowPass(s, 0.7f);
        var x = new SeededGenerator(113);
        var tick = Envelope(Noise(0.006f, 0.5f, 117), 0.0005f, 0.005f);
        for (int k = 0; k < 1000; k++) MixInto(s, tick, (x.NextUInt() % 49000) / 10000f, 0.3f + (x.NextUInt() % 100) / 140f);
        return Clip("Rain", Normalize(Seamless(s), 0.5f));
    }

    /// <summary>Blends the last half second over the first, so the loop's end runs into its start without a step.</summary>
    private static float[] Seamless(float[] s)
    {
        int fade = Math.Min(Rate / 2, s.Length / 4);
        int keep = s.Length - fade;
        var loop = new float[keep];
        Array.Copy(s, loop, keep);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            loop[i] = s[i] * t + s[keep + i] * (1f - t);
        }
        return loop;
    }
}
