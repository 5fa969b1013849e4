using BlueSiren.Platform.Audio;

namespace BlueSiren.Game.Content;

/// <summary>The menu music, written note by note: bass, a soft pad, an arpeggio and light drums.</summary>
public static class Music
{
    private const float Bpm = 104f;
    private const float Beat = 60f / Bpm;
    private const float Bar = Beat * 4;

    // A minor, F, C, G: a night-patrol mood that still feels warm. Chord tones as MIDI notes.
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
    private static readonly int[] Roots = [45, 41, 48, 43];
    private static readonly int[] ArpSteps = [0, 1, 2, 3, 2, 1, 3, 2];

    /// <summary>Frequency of a MIDI note (69 is A at 440 Hz).</summary>
    public static float Hz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Four bars that loop without a seam: every note ends inside the loop.</summary>
    public static float[] MenuLoop()
    {
        var mix = Synth.Silence(Bar * Chords.Length);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            float t0 = bar * Bar;
            Pad(mix, t0, Chords[bar]);
            Bass(mix, t0, Roots[bar]);
            Arpeggio(mix, t0, Chords[bar]);
            Drums(mix, t0);
        }
        return Synth.Normalize(mix, 0.6f);
    }

    private static void Pad(float[] mix, float at, int[] chord)
    {
        foreach (var note in chord)
        {
            var s = Synth.Tone(Bar, Hz(note), Synth.Wave.Saw, 0.06f);
            Synth.LowPass(s, 0.04f);
            Synth.MixInto(mix, Synth.Envelope(s, 0.35f, 0.45f), at);
        }
    }

    private static void Bass(float[] mix, float at, int root)
    {
        // Root on the beats, the octave pushing on the last eighth.
        float[] starts = [0, 1, 2, 3, 3.5f];
        int[] notes = [root, root, root, root, root + 12];
        for (int i = 0; i < starts.Length; i++)
        {
            float length = (i == starts.Length - 1 || i == starts.Length - 2 ? 0.5f : 1f) * Beat * 0.9f;
            var s = Synth.Tone(length, Hz(notes[i]), Synth.Wave.Triangle, 0.32f);
            Synth.MixInto(mix, Synth.Envelope(s, 0.01f, length * 0.5f), at + starts[i] * Beat);
        }
    }

    private static void Arpeggio(float[] mix, float at, int[] chord)
    {
        float step = Beat / 2;
        for (int i = 0; i < ArpSteps.Length; i++)
        {
            int k = ArpSteps[i];
            int note = (k < 3 ? chord[k] : chord[0] + 12) + 12;
            var s = Synth.Tone(step * 0.95f, Hz(note), Synth.Wave.Square, 0.07f);
            Synth.LowPass(s, 0.18f);
            Synth.MixInto(mix, Synth.Envelope(s, 0.004f, step * 0.8f), at + i * step);
        }
    }

    private static void Drums(float[] mix, float at)
    {
        for (int beat = 0; beat < 4; beat++)
        {
            float t = at + beat * Beat;
            if (beat % 2 == 0)
            {
                var kick = Synth.Envelope(Synth.Tone(0.22f, 120f, 42f, Synth.Wave.Sine, 0.75f), 0.002f, 0.2f);
                Synth.MixInto(mix, kick, t);
            }
            else
            {
                var snare = Synth.LowPass(Synth.Noise(0.14f, 0.22f, 11 + beat), 0.35f);
                Synth.MixInto(mix, Synth.Envelope(snare, 0.002f, 0.12f), t);
            }
            // Closed hat on the off-beat: noise minus its own low end.
            var noise = Synth.Noise(0.04f, 0.12f, 3 + beat);
            var low = Synth.LowPass((float[])noise.Clone(), 0.2f);
            for (int i = 0; i < noise.Length; i++) noise[i] -= low[i];
            Synth.MixInto(mix, Synth.Envelope(noise, 0.001f, 0.035f), t + Beat / 2);
        }
    }
}
