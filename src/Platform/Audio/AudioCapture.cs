using BlueSiren.Platform.Services;

namespace BlueSiren.Platform.Audio;

/// <summary>
/// Writes the mix into a WAV file (16-bit stereo at the mixer's rate) as the game plays it. While a capture is set,
/// the mixer runs by game time, so sample n of the file is what was heard n / 44,100 seconds after the capture
/// began, whether or not a sound device listens too. The header's lengths are written when the capture closes.
/// </summary>
public sealed class AudioCapture : IDisposable
{
    private const int HeaderBytes = 44;
    private const int ChunkFrames = 1024;
    private readonly Stream stream;
    private readonly byte[] bytes = new byte[ChunkFrames * 4];
    private readonly bool leaveOpen;
    private bool closed;

    /// <param name="leaveOpen">Keeps <paramref name="stream"/> open after the capture closes (a test reads it back).</param>
    public AudioCapture(Stream stream, bool leaveOpen = false)
    {
        this.stream = stream;
        this.leaveOpen = leaveOpen;
        WriteHeader(0);
    }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>A capture into a new or existing regular file; null (and one error line) when the path cannot take one.</summary>
    public static AudioCapture? Open(string path, Logger log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var info = new FileInfo(full);
            if (Directory.Exists(full) || (info.Exists && (info.LinkTarget != null || (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)))
            {
                log.Error($"The sound cannot be written to {path}: it is not a plain file. The game plays on without writing it.");
                return null;
            }
            var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            log.Info($"Writing the game's sound to {full}");
            return new AudioCapture(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The sound cannot be written to {path}: {e.Message} The game plays on without writing it.");
            return null;
        }
    }

    /// <summary>Appends interleaved stereo samples in −1..1.</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (closed) return;
        while (stereo.Length > 0)
        {
            int n = Math.Min(stereo.Length, ChunkFrames * 2);
            for (int i = 0; i < n; i++)
            {
                short s = (short)Math.Clamp((int)MathF.Round(stereo[i] * 32767f), -32768, 32767);
                bytes[i * 2] = (byte)s;
                bytes[i * 2 + 1] = (byte)(s >> 8);
            }
            try { stream.Write(bytes, 0, n * 2); }
            catch (IOException) { closed = true; return; }
            Frames += n / 2;
            stereo = stereo[n..];
        }
    }

    private void WriteHeader(long frames)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(frames * 4, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1);
        BitConverter.TryWriteBytes(h[22..], (short)2);
        BitConverter.TryWriteBytes(h[24..], AudioMixer.SampleRate);
        BitConverter.TryWriteBytes(h[28..], AudioMixer.SampleRate * 4);
        BitConverter.TryWriteBytes(h[32..], (short)4);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        stream.Write(h);
    }

    /// <summary>Writes the lengths into the header and closes the file.</summary>
    public void Dispose()
    {
        if (closed && !stream.CanWrite) return;
        if (stream.CanSeek && stream.CanWrite)
        {
            try
            {
                stream.Flush();
                stream.Position = 0;
                WriteHeader(Frames);
                stream.Position = stream.Length;
                stream.Flush();
            }
            catch (IOException) { }
        }
        closed = true;
        if (!leaveOpen) stream.Dispose();
    }
}
