using BlueSiren.Platform.Audio;

namespace BlueSiren.Game.Content;

/// <summary>The sounds of driving that are not the engine's: tyres losing their grip, a nitro boost.</summary>
public sealed partial class Sounds
{
    private AudioClip? tyres, nitro;

    /// <summary>
    /// A nitro boost lit: a deep thump and a roar of rushing air that opens up and fades over its seconds. Made
    /// the first time a car that can boost asks for it, so a player without nitro never waits for it.
    /// </summary>
    public AudioClip Nitro => Once(ref nitro, static () => Synth.Clip("Nitro", MakeNitro()));

    /// <summary>Tyres squealing: a wavering high whine over hiss, one second that loops without a seam.</summary>
    public AudioClip Tyres => Once(ref tyres, static () => Synth.Clip("Tyres", MakeTyres()));

    private static float[] MakeTyres()
    {
        // Whole cycles of every tone and of the waver in one second, so the loop joins cleanly.
        var s = Synth.Silence(1f);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double waver = Synth.Sine(6 * t);
            // Phase swings are in turns: 3 rad of wobble, 1 rad of waver.
            double whine = Synth.Sine(1240 * t + 0.477 * Synth.Sine(11 * t)) + 0.5 * Synth.Sine(1860 * t + 0.159 * waver);
            s[i] = (float)(whine * (0.75 + 0.25 * waver));
        }
        // The hiss runs on past the second and that overhang is faded into its start, so its end flows into its beginning.
        int fade = Synth.Rate / 20;
        var hiss = Synth.LowPass(Synth.Noise(1.1f, 0.5f, 53), 0.5f);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            hiss[i] = hiss[i] * w + hiss[s.Length + i] * (1 - w);
        }
        for (int i = 0; i < s.Length; i++) s[i] = s[i] * 0.6f + hiss[i] * 0.4f;
        return Synth.Normalize(s, 0.5f);
    }

    private static float[] MakeNitro()
    {
        const float seconds = 2.2f;
        // The roar: noise whose filter opens at once and closes slowly, so the rush brightens and then dies away.
        var air = Synth.Noise(seconds, 1f, 67);
        float y = 0f;
        for (int i = 0; i < air.Length; i++)
        {
            float t = i / (float)air.Length;
            float open = 0.05f + 0.3f * MathF.Exp(-3f * t);
            y += (air[i] - y) * open;
            float swell = MathF.Min(1f, t * 25f) * (1f - t) * (1f - 0.4f * t);
            air[i] = y * swell;
        }
        // Filtered noise is quiet beside a tone for its few tall peaks: they are rounded off, so the rush is heard
        // over the engine, before the thump goes under it.
        var s = Synth.Normalize(air, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(3f * s[i]);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.35f, 95f, 40f, Synth.Wave.Sine, 1f), 0.002f, 0.32f), 0f, 0.45f);
        return Synth.Normalize(s, 0.8f);
    }
}
