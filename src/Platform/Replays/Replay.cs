using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using BlueSiren.Platform.Services;

namespace BlueSiren.Platform.Replays;

/// <summary>
/// A replay file read whole and checked before a single frame is played: its format, its digest, every record,
/// and the game version that recorded it. A file that fails any check is refused with one sentence saying why.
/// Replays are files people share, so reading one costs memory in proportion to its size and no more: only a plain
/// file is opened, its first bytes and its size are checked before the rest is read, and the names of buttons and
/// axes are held once for all frames (a frame carries the count of names declared before it).
/// </summary>
public sealed class Replay
{
    /// <summary>Largest replay file played, in bytes: hours of play, far above any level's recording.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>Most named values a header may hold; a recording writes a handful.</summary>
    public const int MaxHeaderValues = 64;

    private readonly byte[] bytes;
    private readonly float[] deltas;
    // Where each frame's input is written in full (a repeat points at the frame it repeats).
    private readonly int[] frameStarts;
    private readonly string[] buttonNames;
    private readonly string[] axisNames;

    private Replay(ReplayHeader header, byte[] bytes, float[] deltas, int[] frameStarts, string[] buttonNames, string[] axisNames)
    {
        Header = header;
        this.bytes = bytes;
        this.deltas = deltas;
        this.frameStarts = frameStarts;
        this.buttonNames = buttonNames;
        this.axisNames = axisNames;
    }

    public ReplayHeader Header { get; }
    public int FrameCount => frameStarts.Length;

    /// <summary>The recorded time step of frame <paramref name="frame"/> (from 0).</summary>
    public float DeltaOf(int frame) => deltas[frame];

    /// <summary>Puts the input of frame <paramref name="frame"/> back into the world, as it was when recorded.</summary>
    public void Apply(int frame, World world) =>
        ReplayFormat.ReadFrame(bytes.AsSpan(frameStarts[frame]), world, buttonNames, axisNames);

    /// <summary>Reads and checks the file; null, with <paramref name="problem"/> saying why, when it cannot be played here.</summary>
    public static Replay? Load(string path, string gameVersion, out string problem)
    {
        var data = ReadFile(path, out problem);
        return data == null ? null : Read(data, path, gameVersion, out problem);
    }

    /// <summary>The file's bytes, once it is known to be a plain file that starts as a replay and is not too large.</summary>
    private static byte[]? ReadFile(string path, out string problem)
    {
        problem = "";
        try
        {
            var kind = FileKinds.Behind(path);
            if (kind == FileKind.Missing)
            {
                problem = $"The replay {path} does not exist.";
                return null;
            }
            if (kind != FileKind.Regular)
            {
                problem = $"The replay {path} is {FileKinds.Describe(kind)}, not a replay file.";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var start = new byte[ReplayFormat.Magic.Length + 4];
            int got = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
            if (got < start.Length || !start.AsSpan(0, ReplayFormat.Magic.Length).SequenceEqual(ReplayFormat.Magic))
            {
                problem = $"{path} is not a Blue Siren replay.";
                return null;
            }
            long length = stream.Length;
            if (length > MaxFileBytes)
            {
                problem = $"{path} is {length:N0} bytes, more than the {MaxFileBytes:N0} a replay may hold, so it cannot be played back.";
                return null;
            }
            var data = new byte[length];
            start.CopyTo(data, 0);
            int read = start.Length + stream.ReadAtLeast(data.AsSpan(start.Length), data.Length - start.Length, throwOnEndOfStream: false);
            // A file that changed size while it was read is not the file that was checked.
            if (read != data.Length || stream.ReadByte() >= 0)
            {
                problem = $"{path} changed while it was read, so it cannot be played back.";
                return null;
            }
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The replay {path} cannot be read ({e.Message}).";
            return null;
        }
    }

    /// <summary>As <see cref="Load"/>, from the file's bytes.</summary>
    public static Replay? Read(byte[] data, string name, string gameVersion, out string problem)
    {
        var magic = ReplayFormat.Magic;
        if (data.Length < magic.Length + 4 || !data.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            problem = $"{name} is not a Blue Siren replay.";
            return null;
        }
        int format = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(magic.Length));
        if (format != ReplayFormat.Version)
        {
            problem = $"{name} is a replay of format {format}; this game plays format {ReplayFormat.Version} only.";
            return null;
        }
        string damaged = $"{name} is damaged or cut short, so it cannot be played back.";
        int body = data.Length - ReplayFormat.HashSize;
        if (body < magic.Length + 4 + ReplayFormat.TrailerSize - ReplayFormat.HashSize
            || data[body - 5] != ReplayFormat.EndTag
            || !SHA256.HashData(data.AsSpan(0, body)).AsSpan().SequenceEqual(data.AsSpan(body)))
        {
            problem = damaged;
            return null;
        }
        try
        {
            var reader = new Reader(data, magic.Length + 4, body - 5);
            var header = new ReplayHeader(reader.Text());
            if (header.GameVersion != gameVersion)
            {
                problem = $"{name} was recorded by version {header.GameVersion} of the game; this is version {gameVersion}, and a replay plays back only in the version that recorded it.";
                return null;
            }
            int values = reader.Count();
            if (values > MaxHeaderValues) throw new FormatException();
            for (int i = 0; i < values; i++) header.Set(reader.Text(), reader.Text());
            var replay = ReadRecords(ref reader, header, BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body - 4)), data);
            problem = replay == null ? damaged : "";
            return replay;
        }
        catch (FormatException)
        {
            problem = damaged;
            return null;
        }
    }

    private static Replay? ReadRecords(ref Reader reader, ReplayHeader header, int expectedFrames, byte[] data)
    {
        // Every record is at least a tag and a time step, so the frame count is known to be in proportion to the file.
        if (expectedFrames < 0 || expectedFrames > data.Length / ReplayFormat.StepSize) return null;
        var deltas = new float[expectedFrames];
        var starts = new int[expectedFrames];
        var buttons = new List<string>();
        var axes = new List<string>();
        int frames = 0, lastFull = -1, namesAtLastFull = -1;
        while (!reader.AtEnd)
        {
            int start = reader.Position;
            switch (reader.Byte())
            {
                case ReplayFormat.ButtonNameTag:
                    // A frame counts its names in 16 bits; more names than that can be no recording's.
                    if (buttons.Count == ushort.MaxValue) return null;
                    buttons.Add(reader.Text());
                    break;
                case ReplayFormat.AxisNameTag:
                    if (axes.Count == ushort.MaxValue) return null;
                    axes.Add(reader.Text());
                    break;
                case ReplayFormat.FrameTag:
                    reader.Skip(ReplayFormat.FrameSize(0, 0) - 1 - 4);
                    int b = reader.UInt16();
                    reader.Skip((b + 7) / 8);
                    int a = reader.UInt16();
                    reader.Skip(a * 4);
                    // A frame carries exactly the names declared before it.
                    if (b != buttons.Count || a != axes.Count) return null;
                    lastFull = start;
                    namesAtLastFull = b + a;
                    if (!Add(start, start)) return null;
                    break;
                case ReplayFormat.RepeatTag:
                    reader.Skip(4);
                    // A repeat follows a frame written in full, with no name declared since.
                    if (lastFull < 0 || buttons.Count + axes.Count != namesAtLastFull) return null;
                    if (!Add(start, lastFull)) return null;
                    break;
                default: return null;
            }
        }
        if (frames != expectedFrames) return null;
        return new Replay(header, data, deltas, starts, [.. buttons], [.. axes]);

        bool Add(int record, int input)
        {
            if (frames == expectedFrames) return false;
            deltas[frames] = ReplayFormat.DeltaOf(data.AsSpan(record));
            starts[frames++] = input;
            return true;
        }
    }

    /// <summary>Bounds-checked reading of the records; running past the end is damage.</summary>
    private struct Reader(byte[] data, int position, int end)
    {
        public int Position { get; private set; } = position;
        public readonly bool AtEnd => Position >= end;

        public byte Byte()
        {
            Need(1);
            return data[Position++];
        }

        public int Count()
        {
            Need(4);
            int v = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position));
            Position += 4;
            if (v < 0 || v > ReplayFormat.MaxText) throw new FormatException();
            return v;
        }

        public string Text()
        {
            int length = Count();
            Need(length);
            var text = Encoding.UTF8.GetString(data, Position, length);
            Position += length;
            return text;
        }

        public int UInt16()
        {
            Need(2);
            int v = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(Position));
            Position += 2;
            return v;
        }

        public void Skip(int length)
        {
            Need(length);
            Position += length;
        }

        private readonly void Need(int length)
        {
            if (length < 0 || Position + length > end) throw new FormatException();
        }
    }
}
