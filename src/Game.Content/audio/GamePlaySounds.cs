using BlueSiren.Platform.Audio;
using static BlueSiren.Platform.Audio.Synth;

namespace BlueSiren.Game.Content;

/// <summary>Sounds of the play scene, synthesised once per process: music loops, the outcome stings and the last-seconds tick.</summary>
public static class GamePlaySounds
{
    private static readonly Lazy<AudioClip> music = new(MakeMusic);
    private static readonly Lazy<AudioClip> countDown = new(MakeCountDown);
    private static readonly Lazy<AudioClip> complete = new(MakeComplete);
    private static readonly Lazy<AudioClip> failed = new(MakeFailed);

    private static int preparing;

    /// <summary>
    /// Makes the music and the stings on a worker thread, once per process, beside the city's loops: the first
    /// level's load then finds them made instead of synthesising them itself.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1) return;
        Task.Run(() =>
        {
            _ = Music; _ = CountDown; _ = LevelComplete; _ = LevelFailed;
        });
    }

    public static AudioClip Music => music.Value;
    public static AudioClip CountDown => countDown.Value;
    public static AudioClip LevelComplete => complete.Value;
    public static AudioClip LevelFailed => failed.Value;

    private static float Note(int semitonesFromA) => 440f * MathF.Pow(2f, semitonesFromA / 12f);

    // Four bars of a driving minor groove at 120 beats a minute: bass on the eighths, a pad, a hi-hat.
    // Each distinct note is made once and mixed in wherever it sounds.
    private static AudioClip MakeMusic()
    {
        const float beat = 0.5f;
        var s = Silence(beat * 16);
        int[] roots = [-24, -28, -26, -24];
        var hat = Envelope(Noise(0.04f, 0.12f, 5), 0.001f, 0.03f);
        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = roots[bar];
            var low = Envelope(LowPass(Tone(beat * 0.45f, Note(root), Wave.Saw, 0.35f), 0.12f), 0.005f, 0.08f);
            var high = Envelope(LowPass(Tone(beat * 0.45f, Note(root + 12), Wave.Saw, 0.35f), 0.12f), 0.005f, 0.08f);
            for (int e = 0; e < 8; e++)
            {
                float at = (bar * 4 + e * 0.5f) * beat;
                MixInto(s, e == 3 || e == 7 ? high : low, at);
                MixInto(s, hat, at + beat * 0.25f);
            }
            var pad = Silence(beat * 4);
            foreach (int interval in (int[])[12, 15, 19]) MixInto(pad, Tone(beat * 4, Note(root + interval), Wave.Triangle, 0.06f));
            MixInto(s, Envelope(pad, 0.3f, 0.6f), bar * 4 * beat);
        }
        return Clip("GamePlay Music", Normalize(s, 0.55f));
    }

    private static AudioClip MakeCountDown()
    {
        var s = Silence(1f);
        MixInto(s, Envelope(Tone(0.09f, 1320f, Wave.Square, 0.3f), 0.002f, 0.05f));
        return Clip("Count Down", s);
    }

    private static AudioClip MakeComplete()
    {
        var s = Silence(1.6f);
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++)
            MixInto(s, Envelope(Tone(i == 3 ? 0.9f : 0.2f, Note(notes[i]), Wave.Triangle, 0.5f), 0.005f, i == 3 ? 0.6f : 0.08f), i * 0.14f);
        return Clip("Level Complete", Normalize(s, 0.8f));
    }

    private static AudioClip MakeFailed()
    {
        var s = Silence(1.8f);
        int[] notes = [-2, -5, -9];
        for (int i = 0; i < notes.Length; i++)
            MixInto(s, Envelope(LowPass(Tone(i == 2 ? 1.0f : 0.35f, Note(notes[i]), Note(notes[i]) * (i == 2 ? 0.94f : 1f), Wave.Saw, 0.4f), 0.2f), 0.01f, 0.2f), i * 0.32f);
        return Clip("Level Failed", Normalize(s, 0.8f));
    }
}
