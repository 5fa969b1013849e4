namespace BlueSiren.Platform.Audio;

/// <summary>
/// Sound synthesis for clips made at start: oscillators, noise, envelopes and mixing, all deterministic.
/// Every operation works on mono sample buffers at <see cref="AudioMixer.SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    public enum Wave { Sine, Square, Saw, Triangle }

    private const int SineSteps = 4096;
    private static readonly float[] sineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[SineSteps + 1];
        for (int i = 0; i <= SineSteps; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / SineSteps);
        return t;
    }

    /// <summary>
    /// sin(2π · <paramref name="cycles"/>) read from a table between its neighbouring entries: within a millionth of
    /// the exact value at a fraction of its cost, so the sounds made at start are made quickly.
    /// </summary>
    public static float Sine(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * SineSteps;
        int i = (int)x;
        float between = (float)(x - i);
        return sineTable[i] + (sineTable[i + 1] - sineTable[i]) * between;
    }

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
        var x = new SeededGenerator((uint)seed * 2654435761u + 1);
        for (int i = 0; i < s.Length; i++) s[i] = ((x.NextUInt() & 0xFFFF) / 32767.5f - 1f) * volume;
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
            if (fromEnd < r)
            {
                float k = fromEnd / (float)Math.Max(1, r);
                g *= k * k;
            }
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
            _ => Sine(f),
        };
    }
}
