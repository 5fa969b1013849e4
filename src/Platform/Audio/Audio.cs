namespace BlueSiren.Platform.Audio;

/// <summary>A sound: mono PCM samples in −1..1 at a sample rate, usually synthesised at start.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>The mixer's volume groups: the player sets music and effects apart.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>Plays clips on its object: one main clip (play, stop, loop) and one-shots over it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed of every clip on this source: 2 plays an octave up and twice as fast; held to 0.05..4.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f; }
    private float pitch = 1f;

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Which of the player's volumes this source follows; music loops and ambience are music.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Plays on while something covering the game holds the mixer (the cover's own sounds).</summary>
    public bool PlaysThroughHold { get; set; }

    /// <summary>0 is the most important; when voices run short the least important ones are dropped.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Starts the clip when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    internal AudioMixer.Voice? MainVoice;

    public bool IsPlaying => MainVoice is { Finished: false };

    public float PlaybackTime => MainVoice == null ? 0 : MainVoice.Position / (float)(Clip?.SampleRate ?? AudioMixer.SampleRate);

    public void Play()
    {
        if (Clip == null) return;
        World.Audio.StartMain(this);
    }

    public void Stop() => World.Audio.StopMain(this);

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        World.Audio.StartOneShot(this, clip, volumeScale);
    }

    protected override void OnStart()
    {
        if (PlayOnStart && !IsPlaying) Play();
    }

    protected override void OnDisable() => World.Audio.StopAll(this);
}

/// <summary>
/// Mixes every playing voice into stereo samples for the device. A global pause holds them all; a hold, which only
/// its owner lifts, keeps them still under something that covers the game (an ad) whatever the game resumes.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 32;
    private readonly List<Voice> voices = new(MaxVoices);
    private readonly Stack<Voice> spare = MakeVoices();
    private readonly List<object> holds = new();

    // Every voice the mixer can play at once is made up front, so that no sound of the game allocates while it runs.
    private static Stack<Voice> MakeVoices()
    {
        var voices = new Stack<Voice>(MaxVoices + 1);
        for (int i = 0; i <= MaxVoices; i++) voices.Push(new Voice());
        return voices;
    }

    /// <summary>True when the host has a sound device that pulls samples; otherwise playback time advances with the frame.</summary>
    public bool HasDevice { get; set; }
    public bool Paused { get; private set; }
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The player's music volume, 0 to 1.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = Unit(value); }

    /// <summary>The player's volume of everything that is not music, 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Unit(value); }
    private float musicVolume = 1f, effectsVolume = 1f;

    public bool Muted { get; set; }
    public int VoiceCount => voices.Count;

    /// <summary>
    /// Where the mix is written as the game plays; while set, the world mixes each frame's length of sound by game
    /// time and a sound device plays what was written, a moment later.
    /// </summary>
    public AudioCapture? Capture { get; set; }

    private const int CaptureChunkFrames = 512;
    private readonly float[] captureChunk = new float[CaptureChunkFrames * 2];
    // Half a second of mixed sound waiting for the device, as interleaved stereo.
    private readonly float[] deviceQueue = new float[SampleRate];
    private int queueStart, queueCount;
    private double captureCarry;

    /// <summary>Mixes <paramref name="seconds"/> of sound into the capture (and the device's queue when there is a device).</summary>
    public void MixFrame(float seconds)
    {
        if (Capture == null || !(seconds > 0f)) return;
        captureCarry += seconds * SampleRate;
        int frames = (int)captureCarry;
        captureCarry -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, CaptureChunkFrames);
            var chunk = captureChunk.AsSpan(0, n * 2);
            Mix(chunk);
            Capture.Write(chunk);
            if (HasDevice) Queue(chunk);
            frames -= n;
        }
    }

    private void Queue(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i++)
        {
            // A device that fell behind loses the oldest sound rather than drifting ever later.
            if (queueCount == deviceQueue.Length) { queueStart = (queueStart + 1) % deviceQueue.Length; queueCount--; }
            deviceQueue[(queueStart + queueCount) % deviceQueue.Length] = stereo[i];
            queueCount++;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> for the device from what the capture mixed, silence where it has not got that far.</summary>
    public void ReadMixed(Span<float> stereo)
    {
        int n = Math.Min(stereo.Length, queueCount);
        for (int i = 0; i < n; i++) stereo[i] = deviceQueue[(queueStart + i) % deviceQueue.Length];
        queueStart = (queueStart + n) % deviceQueue.Length;
        queueCount -= n;
        stereo[n..].Clear();
    }

    /// <summary>True while any owner holds the mixer: only sources that play through a hold are heard, and the rest stand still.</summary>
    public bool Held => holds.Count > 0;

    /// <summary>Pauses all audio output (the game's pause).</summary>
    public void PauseAll() => Paused = true;
    public void ResumeAll() => Paused = false;

    /// <summary>Holds every voice until <paramref name="owner"/> lets go; the game's own pause and resume do not touch it.</summary>
    public void AddHold(object owner)
    {
        if (!holds.Contains(owner)) holds.Add(owner);
    }

    public void RemoveHold(object owner) => holds.Remove(owner);

    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? musicVolume : effectsVolume;

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    internal void StartMain(AudioSource source)
    {
        StopMain(source);
        var v = Rent(source, source.Clip!, source.Loop, 1f, false);
        if (Add(v)) source.MainVoice = v;
    }

    internal void StopMain(AudioSource source)
    {
        if (source.MainVoice != null)
        {
            source.MainVoice.Finished = true;
            source.MainVoice = null;
        }
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volume) => Add(Rent(source, clip, false, volume, true));

    internal void StopAll(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source) v.Finished = true;
        source.MainVoice = null;
    }

    /// <summary>Adds a voice; when all are busy the least important one gives way, or the new one is refused if it matters least.</summary>
    private bool Add(Voice v)
    {
        RemoveFinished();
        if (voices.Count >= MaxVoices)
        {
            // Among equals the oldest gives way, so that the newest sound is heard.
            Voice? worst = null;
            foreach (var x in voices) if (worst == null || x.Source.Priority > worst.Source.Priority) worst = x;
            if (worst == null || worst.Source.Priority < v.Source.Priority)
            {
                Return(v);
                return false;
            }
            worst.Finished = true;
            RemoveFinished();
        }
        voices.Add(v);
        return true;
    }

    // Voices are reused, so that footsteps and shots allocate nothing once the game runs.
    private Voice Rent(AudioSource source, AudioClip clip, bool loop, float volume, bool oneShot)
    {
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.Volume = volume;
        v.OneShot = oneShot;
        v.Position = 0;
        v.Fraction = 0;
        v.Finished = false;
        return v;
    }

    private void Return(Voice v)
    {
        if (v.Source.MainVoice == v) v.Source.MainVoice = null;
        v.Finished = true;
        spare.Push(v);
    }

    private void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Finished) Return(v);
            else voices[kept++] = v;
        }
        if (kept < voices.Count) voices.RemoveRange(kept, voices.Count - kept);
    }

    /// <summary>Moves playback on without producing sound (hosts with no device).</summary>
    public void Advance(float seconds)
    {
        if (Paused || seconds <= 0) return;
        bool held = Held;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Finished || (held && !v.Source.PlaysThroughHold)) continue;
            double moved = seconds * v.Clip.SampleRate * v.Source.Pitch + v.Fraction;
            v.Position += (long)moved;
            v.Fraction = moved - Math.Floor(moved);
            Wrap(v);
        }
        RemoveFinished();
    }

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the mix; silence while paused.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        if (Paused) return;
        int frames = stereo.Length / 2;
        float master = Muted ? 0f : MasterVolume;
        bool held = Held;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            var src = v.Source;
            // A held voice keeps its place, so it goes on from there once the hold is lifted.
            if (v.Finished || (held && !src.PlaysThroughHold)) continue;
            float gain = src.Mute || src.destroyed ? 0f : src.Volume * v.Volume * master * ChannelVolume(src.Channel);
            var samples = v.Clip.Samples;
            if (samples.Length == 0) { v.Finished = true; continue; }
            // Clips at other rates, and pitched sources, are stepped through at their own speed, between neighbouring samples.
            double step = v.Clip.SampleRate / (double)SampleRate * src.Pitch;
            double pos = v.Position + v.Fraction;
            for (int f = 0; f < frames; f++)
            {
                long idx = (long)pos;
                if (idx >= samples.Length)
                {
                    if (!v.Loop) { v.Finished = true; break; }
                    pos -= samples.Length;
                    idx = (long)pos;
                }
                long next = idx + 1 < samples.Length ? idx + 1 : v.Loop ? 0 : idx;
                float between = (float)(pos - idx);
                float s = (samples[idx] + (samples[next] - samples[idx]) * between) * gain;
                stereo[f * 2] += s;
                stereo[f * 2 + 1] += s;
                pos += step;
            }
            v.Position = (long)pos;
            v.Fraction = pos - v.Position;
            Wrap(v);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        RemoveFinished();
    }

    private static void Wrap(Voice v)
    {
        int len = v.Clip.Samples.Length;
        if (v.Position < len) return;
        if (v.Loop && len > 0) v.Position %= len;
        else v.Finished = true;
    }

    internal sealed class Voice
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public bool Loop;
        public float Volume;
        public bool OneShot;
        public long Position;
        public double Fraction;
        public bool Finished;
    }
}
