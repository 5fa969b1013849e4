/*
 * Checks the audio mixer by pulling samples from it directly and comparing them with sums worked
 * out by hand. Sources are added to scene objects, the host is stepped once, and only then are
 * they played. Clips made by Level hold one constant value, so a mixed sample shows which voices
 * are sounding and how loud. HasDevice decides what moves playback on: the calls to Mix when it is
 * true, the host's frames when it is false.
 */
using BlueSiren.Platform;
using BlueSiren.Platform.Audio;
using BlueSiren.Platform.Hosting;

namespace BlueSiren.Tests;

public sealed class AudioTests
{
    private static AudioClip Level(string name, float value, int samples) => new(name, Enumerable.Repeat(value, samples).ToArray());

    /// <summary>
    /// The buffer is interleaved, two floats to a frame: frame i has its channels at 2i and 2i + 1.
    /// With a device set, a call also moves the voices on, so successive calls hear successive
    /// parts of a clip.
    /// </summary>
    private static float[] Mix(World world, int frames)
    {
        var stereo = new float[frames * 2];
        world.Audio.Mix(stereo);
        return stereo;
    }

    [Fact]
    public void A_one_shot_sounds_over_the_playing_clip_and_leaves_it_playing()
    {
        using var host = new HeadlessHost();
        host.World.Audio.HasDevice = true;
        var source = new SceneObject("Siren").AddComponent(new AudioSource { Clip = Level("siren", 0.25f, 1000), Loop = true });
        host.Step();
        source.Play();
        source.PlayOneShot(Level("crash", 0.5f, 100));

        var mixed = Mix(host.World, 200);
        // While the crash lasts, the mix is 0.25 + 0.5. Its 100 samples end with frame 99, checked
        // here in the second channel, and frame 100 holds the siren alone.
        Assert.Equal(0.75f, mixed[0], 4);
        Assert.Equal(0.75f, mixed[2 * 99 + 1], 4);
        Assert.Equal(0.25f, mixed[2 * 100], 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, host.World.Audio.VoiceCount);

        source.PlayOneShot(Level("crash", 0.5f, 100));
        // Stop ends the source's own clip only. The one-shot started just before keeps sounding,
        // which leaves 0.5.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, Mix(host.World, 10)[0], 4);
    }

    [Fact]
    public void A_pitched_source_steps_through_its_clip_faster_and_blends_neighbouring_samples()
    {
        using var host = new HeadlessHost();
        host.World.Audio.HasDevice = true;
        var ramp = new AudioClip("ramp", [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f]);
        var source = new SceneObject("Engine").AddComponent(new AudioSource { Clip = ramp, Pitch = 1.5f });
        host.Step();
        source.Play();

        // At pitch 1.5 the read positions are 0, 1.5, 3 and 4.5. Position 1.5 lies between 0.1 and
        // 0.2 and yields 0.15.
        var mixed = Mix(host.World, 4);
        Assert.Equal(0f, mixed[0], 4);
        Assert.Equal(0.15f, mixed[2], 4);
        Assert.Equal(0.3f, mixed[4], 4);
        Assert.Equal(0.45f, mixed[6], 4);

        // Without a device playback runs on with the frame, at the source's speed.
        host.World.Audio.HasDevice = false;
        var idle = new SceneObject("Idle").AddComponent(new AudioSource { Clip = Level("idle", 0.2f, 44100), Pitch = 2f });
        host.Step();
        idle.Play();
        // A quarter of a second at double speed moves playback half a second into the clip.
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, idle.PlaybackTime, 1);
        // A pitch that is not a number reads back as 1, so it cannot spoil the playback position.
        idle.Pitch = float.NaN;
        Assert.Equal(1f, idle.Pitch);
    }

    [Fact]
    public void Pause_all_silences_and_holds_every_voice_until_resumed()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Music").AddComponent(new AudioSource { Clip = Level("music", 0.25f, 44100 * 4) });
        host.Step();
        source.Play();
        host.StepSeconds(1f);
        float before = source.PlaybackTime;

        host.World.Audio.PauseAll();
        host.StepSeconds(1f);
        // The comparison is exact because a paused voice must not move at all, while IsPlaying
        // stays true so that it can carry on from the same place.
        Assert.Equal(before, source.PlaybackTime);
        Assert.All(Mix(host.World, 64), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);

        host.World.Audio.ResumeAll();
        host.StepSeconds(1f);
        Assert.Equal(before + 1f, source.PlaybackTime, 1);
        Assert.Equal(0.25f, Mix(host.World, 4)[0], 4);
    }

    [Fact]
    public void When_voices_run_short_the_least_important_gives_way_and_a_less_important_one_is_refused()
    {
        using var host = new HeadlessHost();
        host.World.Audio.HasDevice = true;
        var crowd = new SceneObject("Crowd").AddComponent(new AudioSource { Priority = 200 });
        var siren = new SceneObject("Siren").AddComponent(new AudioSource { Priority = 10, Clip = Level("siren", 0.1f, 1000) });
        var radio = new SceneObject("Radio").AddComponent(new AudioSource { Priority = 250, Clip = Level("radio", 0.1f, 1000) });
        host.Step();
        // The crowd takes up every voice at priority 200. A lower number is more important: the
        // siren at 10 displaces one step, the radio at 250 finds nothing less important than
        // itself, and the voice count stays at the maximum.
        for (int i = 0; i < AudioMixer.MaxVoices; i++) crowd.PlayOneShot(Level("step", 0.01f, 1000));

        siren.Play();
        radio.Play();
        Assert.True(siren.IsPlaying);
        Assert.False(radio.IsPlaying);
        Assert.Equal(AudioMixer.MaxVoices, host.World.Audio.VoiceCount);
    }

    [Fact]
    public void Music_and_effects_follow_their_own_volumes_and_a_hold_lets_only_the_covers_own_sounds_through()
    {
        using var host = new HeadlessHost();
        var audio = host.World.Audio;
        audio.HasDevice = true;
        var music = new SceneObject("Music").AddComponent(new AudioSource { Clip = Level("music", 0.5f, 1000), Loop = true, Channel = AudioChannel.Music });
        var shot = new SceneObject("Shot").AddComponent(new AudioSource { Clip = Level("shot", 0.25f, 1000), Loop = true });
        var chime = new SceneObject("Chime").AddComponent(new AudioSource { Clip = Level("chime", 0.125f, 1000), Loop = true, PlaysThroughHold = true });
        host.Step();
        music.Play();
        shot.Play();
        audio.MusicVolume = 0.5f;
        audio.EffectsVolume = 2f;
        Assert.Equal(1f, audio.EffectsVolume);
        // Music gives 0.5 × 0.5. The shot names no channel and follows the effects volume, which
        // was capped at 1, so it adds its full 0.25.
        Assert.Equal(0.25f + 0.25f, Mix(host.World, 4)[0], 4);

        chime.Play();
        audio.AddHold(this);
        // ResumeAll must not lift a hold. Only RemoveHold with the same owner does, after which
        // the mix is 0.25 + 0.25 + 0.125 = 0.625.
        audio.ResumeAll();
        Assert.Equal(0.125f, Mix(host.World, 4)[0], 4);
        audio.RemoveHold(this);
        Assert.Equal(0.625f, Mix(host.World, 4)[0], 4);
        audio.Muted = true;
        Assert.Equal(0f, Mix(host.World, 4)[0], 4);
    }
}
