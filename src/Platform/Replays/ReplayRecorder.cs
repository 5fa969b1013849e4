using System.Buffers.Binary;
using System.Security.Cryptography;
using BlueSiren.Platform.Services;

namespace BlueSiren.Platform.Replays;

/// <summary>
/// Writes a replay: every frame's time step and its whole input, taken after <paramref name="hands"/> (the bot,
/// or nobody when a person plays) have written theirs. Frames go into a buffer made once and reach the file a
/// chunk at a time, so recording costs a frame no allocation. The file is written beside its place (created new, so
/// nothing planted there is written through) and moved there when finished, so an interrupted recording never
/// replaces a good one. It writes only to a new file or over a plain one, in a folder that exists.
/// </summary>
public sealed class ReplayRecorder : IInputDriver, IDisposable
{
    private const int ChunkBytes = 64 * 1024;
    private readonly IInputDriver? hands;
    private readonly Logger log;
    private readonly string partPath;
    private byte[] buffer = new byte[ChunkBytes];
    // The input part of the last frame written in full, so that a frame of unchanged input is written as a repeat.
    private byte[] lastInput = new byte[256];
    private int lastInputLength = -1;
    private int used;
    private FileStream? file;
    private IncrementalHash? hash;
    private int buttonsNamed, axesNamed;
    private float delta;

    public ReplayRecorder(string path, ReplayHeader header, IInputDriver? hands, Logger log)
    {
        Path = path;
        this.hands = hands;
        this.log = log;
        partPath = path + ".part-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!CanWriteTo(path, out var problem))
        {
            Failed = true;
            log.Error(problem + " This run is not recorded.");
            return;
        }
        try
        {
            file = SafeFile.CreateNew(partPath, bufferSize: 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failed = true;
            log.Error($"The replay cannot be written to {path} ({OwnWords(e.Message)}); this run is not recorded.");
            return;
        }
        hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        WriteHeader(header);
        // The first write sets the file and the digest up (a few bytes of their own), before any frame is played.
        Flush();
    }

    public string Path { get; }

    /// <summary>True when the recording could not be started or broke off: the run was not (wholly) recorded.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Whether a recording may be written to <paramref name="path"/>: a new file in a folder that exists, or a plain file
    /// to replace; a folder, a device, a pipe or a link at that name is refused, with <paramref name="problem"/> saying why.
    /// </summary>
    public static bool CanWriteTo(string path, out string problem)
    {
        problem = "";
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"The replay cannot be written to {path}: that is not a usable file name.";
            return false;
        }
        if (path.EndsWith('/') || path.EndsWith(System.IO.Path.DirectorySeparatorChar))
        {
            problem = $"The replay cannot be written to {path}: that names a folder, not a file.";
            return false;
        }
        var kind = FileKinds.Of(full);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            problem = $"The replay cannot be written to {path}: it is {FileKinds.Describe(kind)}, and a recording replaces only a plain file.";
            return false;
        }
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder) && FileKinds.Behind(folder) != FileKind.Directory)
        {
            problem = $"The replay cannot be written to {path}: the folder {folder} does not exist.";
            return false;
        }
        return true;
    }

    /// <summary>False once finished, or when the file could not be written.</summary>
    public bool IsRecording => file != null;

    public int Frames { get; private set; }

    public float FrameDelta(float measured)
    {
        delta = hands != null ? hands.FrameDelta(measured) : measured;
        return delta;
    }

    public void Drive(World world)
    {
        hands?.Drive(world);
        if (file != null) Capture(world);
    }

    /// <summary>Ends the file with its frame count and digest and puts it in its place; later frames are not recorded.</summary>
    public void Finish()
    {
        if (file == null || hash == null) return;
        Reserve(ReplayFormat.TrailerSize);
        buffer[used++] = ReplayFormat.EndTag;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(used), Frames);
        used += 4;
        if (!Flush()) return;
        try
        {
            file.Write(hash.GetHashAndReset());
            file.Dispose();
            file = null;
            // What stands at the name may have changed during the run; it is replaced only if it is still a plain file.
            if (!CanWriteTo(Path, out var problem)) throw new IOException(problem);
            File.Move(partPath, Path, overwrite: true);
            log.Info($"Recorded {Frames} frames to {Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
        finally
        {
            Close();
            if (File.Exists(partPath)) SafeFile.TryDelete(partPath);
        }
    }

    public void Dispose() => Finish();

    private void WriteHeader(ReplayHeader header)
    {
        int size = ReplayFormat.Magic.Length + 4 + ReplayFormat.TextSize(header.GameVersion) + 4;
        foreach (var (key, value) in header.Values) size += ReplayFormat.TextSize(key) + ReplayFormat.TextSize(value);
        Reserve(size);
        var to = buffer.AsSpan();
        ReplayFormat.Magic.CopyTo(to[used..]);
        used += ReplayFormat.Magic.Length;
        BinaryPrimitives.WriteInt32LittleEndian(to[used..], ReplayFormat.Version);
        used += 4;
        ReplayFormat.WriteText(to, ref used, header.GameVersion);
        BinaryPrimitives.WriteInt32LittleEndian(to[used..], header.Values.Count);
        used += 4;
        foreach (var (key, value) in header.Values)
        {
            ReplayFormat.WriteText(to, ref used, key);
            ReplayFormat.WriteText(to, ref used, value);
        }
    }

    private void Capture(World world)
    {
        var input = world.Input;
        // A name is written once, before the first frame that carries it; frames then refer to it by its number.
        while (buttonsNamed < input.VirtualButtonCount) WriteName(ReplayFormat.ButtonNameTag, input.VirtualButtonName(buttonsNamed++));
        while (axesNamed < input.VirtualAxisCount) WriteName(ReplayFormat.AxisNameTag, input.VirtualAxisName(axesNamed++));
        if (!Reserve(ReplayFormat.FrameSize(input.VirtualButtonCount, input.VirtualAxisCount))) return;
        int size = ReplayFormat.WriteFrame(buffer.AsSpan(used), delta, world);
        var inputPart = buffer.AsSpan(used + ReplayFormat.StepSize, size - ReplayFormat.StepSize);
        if (inputPart.Length == lastInputLength && inputPart.SequenceEqual(lastInput.AsSpan(0, lastInputLength)))
        {
            buffer[used] = ReplayFormat.RepeatTag;
            used += ReplayFormat.StepSize;
        }
        else
        {
            if (inputPart.Length > lastInput.Length) lastInput = new byte[inputPart.Length * 2];
            inputPart.CopyTo(lastInput);
            lastInputLength = inputPart.Length;
            used += size;
        }
        Frames++;
    }

    private void WriteName(byte tag, string name)
    {
        if (!Reserve(1 + ReplayFormat.TextSize(name))) return;
        buffer[used++] = tag;
        ReplayFormat.WriteText(buffer, ref used, name);
    }

    /// <summary>Makes room for <paramref name="bytes"/> more; false when the file has failed meanwhile.</summary>
    private bool Reserve(int bytes)
    {
        if (used + bytes > buffer.Length && !Flush()) return false;
        if (bytes > buffer.Length) Array.Resize(ref buffer, bytes);
        return true;
    }

    private bool Flush()
    {
        if (file == null || hash == null) return false;
        try
        {
            file.Write(buffer, 0, used);
            hash.AppendData(buffer, 0, used);
            used = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(e.Message);
            return false;
        }
    }

    private void Fail(string why)
    {
        Failed = true;
        log.Error($"Writing the replay {Path} failed ({OwnWords(why)}); the recording stops here and the file is not kept.");
        Close();
        SafeFile.TryDelete(partPath);
    }

    // The player named one file; the temporary one beside it is this class's business, not theirs.
    private string OwnWords(string message) => message.Replace(partPath, Path, StringComparison.Ordinal).TrimEnd('.');

    private void Close()
    {
        file?.Dispose();
        file = null;
        hash?.Dispose();
        hash = null;
    }
}
