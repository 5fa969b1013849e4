using BlueSiren.Platform;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// Streams the world's mix to the sound device from the main thread, one buffer whenever the device has used
/// one up. Without a device (a virtual screen has none) it stays silent and never calls the device again.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int FramesPerBuffer = 2048;
    private readonly float[] buffer = new float[FramesPerBuffer * 2];
    private AudioStream stream;
    private bool open;

    public bool Open(World world)
    {
        // raylib warns on its own when there is no device; our one line below says it plainly instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        bool ready;
        using (QuietStderr.Begin())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            world.Logger.Info("No sound device; the game runs silent.");
            return false;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream(Platform.Audio.AudioMixer.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        world.Audio.HasDevice = true;
        open = true;
        return true;
    }

    /// <summary>Refills every buffer the device has finished with.</summary>
    public void Pump(World world)
    {
        if (!open) return;
        int guard = 0;
        while (Raylib.IsAudioStreamProcessed(stream) && guard++ < 4)
        {
            // A capture mixes by game time; the device then plays what it wrote.
            if (world.Audio.Capture != null) world.Audio.ReadMixed(buffer);
            else world.Audio.Mix(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        open = false;
    }
}
