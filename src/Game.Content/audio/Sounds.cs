using BlueSiren.Platform;
using BlueSiren.Platform.Audio;

namespace BlueSiren.Game.Content;

/// <summary>
/// The game's synthesised sounds, made once per process on first use and shared by every scene and every world (a
/// clip is never changed once made). Add a clip as a lazily made property with its recipe beside it.
/// </summary>
public sealed partial class Sounds
{
    private AudioClip? menuMusic, click, confirm, reward;

    public static Sounds Shared { get; } = new();

    private Sounds() { }

    // Worlds on other threads may ask for the same clip at once: all of them get the one that was stored first.
    private static AudioClip Once(ref AudioClip? clip, Func<AudioClip> make) => LazyInitializer.EnsureInitialized(ref clip, make);

    /// <summary>The menu music: a calm four-bar loop that ends where it begins.</summary>
    public AudioClip MenuMusic => Once(ref menuMusic, static () => Synth.Clip("MenuMusic", Music.MenuLoop()));

    /// <summary>A short soft tick for buttons.</summary>
    public AudioClip Click => Once(ref click, static () => Synth.Clip("Click", MakeClick()));

    /// <summary>Two rising notes: a choice accepted.</summary>
    public AudioClip Confirm => Once(ref confirm, static () => Synth.Clip("Confirm", MakeConfirm()));

    /// <summary>A bright three-note chime: a reward earned.</summary>
    public AudioClip Reward => Once(ref reward, static () => Synth.Clip("Reward", MakeReward()));

    private static float[] MakeClick()
    {
        var s = Synth.Tone(0.06f, 1400f, 900f, Synth.Wave.Sine, 0.5f);
        return Synth.Envelope(s, 0.002f, 0.05f);
    }

    private static float[] MakeConfirm()
    {
        var s = Synth.Silence(0.3f);
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.12f, Music.Hz(76), Synth.Wave.Triangle, 0.5f), 0.004f, 0.08f));
        Synth.MixInto(s, Synth.Envelope(Synth.Tone(0.18f, Music.Hz(83), Synth.Wave.Triangle, 0.5f), 0.004f, 0.14f), 0.1f);
        return Synth.Normalize(s, 0.7f);
    }

    private static float[] MakeReward()
    {
        var s = Synth.Silence(0.7f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            var n = Synth.Envelope(Synth.Tone(0.3f, Music.Hz(notes[i]), Synth.Wave.Sine, 0.5f), 0.003f, 0.26f);
            Synth.MixInto(s, n, i * 0.09f);
        }
        return Synth.Normalize(s, 0.7f);
    }
}
