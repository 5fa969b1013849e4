namespace BlueSiren.Platform.Audio;

/// <summary>
/// Sound synthesis for clips made at start: oscillators, noise, envelopes and mixing, all deterministic.
/// Every operation works on mono sample buffers at <see cref="AudioMixer.SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    public enum Wave { Sine, Square, Saw, Triangle }

    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Tone(float seconds, float startHz, float endHz, Wave wave = Wave.Sine, float volume = 0.5f)
    {
        var s = Silence(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            double hz = startHz + (endHz - startHz) * t;
            phase += hz / Rate;
            s[i] = Oscillate(wave, phase) * volume;
        }
        return s;
    }

    public static float[] Tone(float seconds, float hz, Wave wave = Wave.Sine, float volume = 0.5f) => Tone(seconds, hz, hz, wave, volume);

    /// <summary>White noise from a fixed seed, so every start sounds the same.</summary>
    public static float[] Noise(float seconds, float volume = 0.5f, int seed = 7)
    {
        var s = Silence(seconds);
        uint x = (uint)seed * 2654435761u + 1;
        for (int i = 0; i < s.Length; i++)
        {
            x ^= x << 13; x ^= x >> 17; x ^= x << 5;
            s[i] = ((x & 0xFFFF) / 32767.5f - 1f) * volume;
        }
        return s;
    }

    /// <summary>Attack, hold at full, then an exponential-looking release over the rest.</summary>
    public static float[] Envelope(float[] s, float attack = 0.01f, float release = 0.2f)
    {
        int a = (int)(attack * Rate), r = (int)(release * Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float g = 1f;
            if (i < a) g = i / (float)Math.Max(1, a);
            int fromEnd = s.Length - i;
            if (fromEnd < r) g *= MathF.Pow(fromEnd / (float)Math.Max(1, r), 2f);
            s[i] *= g;
        }
        return s;
    }

    /// <summary>A one-pole low-pass filter (0..1; lower is duller).</summary>
    public static float[] LowPass(float[] s, float amount)
    {
        float y = 0;
        for (int i = 0; i < s.Length; i++) { y += (s[i] - y) * amount; s[i] = y; }
        return s;
    }

    /// <summary>Adds <paramref name="add"/> into <paramref name="into"/> starting at <paramref name="atSeconds"/>.</summary>
    public static float[] MixInto(float[] into, float[] add, float atSeconds = 0, float gain = 1f)
    {
        int start = (int)(atSeconds * Rate);
        for (int i = 0; i < add.Length && start + i < into.Length; i++) into[start + i] += add[i] * gain;
        return into;
    }

    public static float[] Concat(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { Array.Copy(p, 0, s, at, p.Length); at += p.Length; }
        return s;
    }

    /// <summary>Limits the buffer to −1..1 after mixing.</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float max = 0;
        foreach (var v in s) max = Math.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return s;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
        return s;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, Rate);

    private static float Oscillate(Wave wave, double phase)
    {
        double f = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Square => f < 0.5 ? 1f : -1f,
            Wave.Saw => (float)(2 * f - 1),
            Wave.Triangle => (float)(1 - 4 * Math.Abs(f - 0.5)),
            _ => (float)Math.Sin(2 * Math.PI * f),
        };
    }
}
