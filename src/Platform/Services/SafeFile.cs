using System.Text;

namespace BlueSiren.Platform.Services;

/// <summary>
/// The rules for files that come from outside the game (the data directory, replays, resources): only a plain file
/// is read, its size is checked against a limit before a byte is read, and a file the game creates is always created
/// new, so that nothing planted at its name (a link, a pipe) is written through.
/// </summary>
public static class SafeFile
{
    /// <summary>The whole file, or why it is refused; a missing file is neither.</summary>
    public static BytesRead ReadBytes(string path, long maxBytes)
    {
        try
        {
            var kind = FileKinds.Behind(path);
            if (kind == FileKind.Missing) return new BytesRead(null, null);
            if (kind != FileKind.Regular) return new BytesRead(null, $"it is {FileKinds.Describe(kind)}, not a plain file");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            long length = stream.Length;
            if (length > maxBytes) return new BytesRead(null, TooLarge(length, maxBytes));
            // Read to the end with the limit held, since a file can grow while it is read.
            var bytes = new byte[length];
            int got = 0;
            while (got < bytes.Length)
            {
                int n = stream.Read(bytes, got, bytes.Length - got);
                if (n == 0) break;
                got += n;
            }
            if (got < bytes.Length) Array.Resize(ref bytes, got);
            else if (stream.ReadByte() >= 0) return new BytesRead(null, $"it grew past {maxBytes} bytes while it was read");
            return new BytesRead(bytes, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new BytesRead(null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new BytesRead(null, e.Message);
        }
    }

    /// <summary>As <see cref="ReadBytes"/>, as UTF-8 text.</summary>
    public static FileRead ReadText(string path, long maxBytes)
    {
        var read = ReadBytes(path, maxBytes);
        return read.Bytes == null ? new FileRead(null, read.Failure) : new FileRead(new UTF8Encoding(false).GetString(read.Bytes).TrimStart('\uFEFF'), null);
    }

    public static string TooLarge(long length, long maxBytes) => $"it is {length:N0} bytes, more than the {maxBytes:N0} it may hold";

    /// <summary>
    /// A file of the game's own (a temporary file) created new at <paramref name="path"/>: whatever stands at that name
    /// from before (a crashed write, or a link someone planted) is removed first, never written through.
    /// </summary>
    public static FileStream CreateNew(string path, int bufferSize = 4096)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);
            }
            catch (IOException) when (attempt == 0 && FileKinds.Of(path) is FileKind.Regular or FileKind.Link or FileKind.Special)
            {
                File.Delete(path);
            }
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: written to <paramref name="temporary"/> (created new),
    /// flushed to the disk and renamed over it, so a crash leaves the old file or the new one, never half of one.
    /// </summary>
    public static void ReplaceAtomic(string path, string temporary, ReadOnlySpan<byte> bytes)
    {
        WriteFlushed(temporary, bytes);
        try { File.Move(temporary, path, overwrite: true); }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to a new file at <paramref name="path"/> and flushes it to the disk; nothing is left there when it fails.</summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var stream = CreateNew(path);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Removes a file of the game's own; one that will not go is harmless and left.</summary>
    public static void TryDelete(string path)
    {
        try { if (FileKinds.Of(path) != FileKind.Missing && FileKinds.Of(path) != FileKind.Directory) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>What reading a whole file gave: its bytes, or none and either no failure (there is no file) or why it was refused.</summary>
public readonly record struct BytesRead(byte[]? Bytes, string? Failure)
{
    public bool IsMissing => Bytes == null && Failure == null;
}
