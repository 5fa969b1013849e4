using BlueSiren.Platform.Services;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>Writes what has been drawn into the back buffer so far as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>True when <paramref name="path"/> holds a PNG that ends with its closing chunk.</summary>
    private static bool WholePng(string path)
    {
        var bytes = SafeFile.ReadBytes(path, 1L << 30).Bytes;
        ReadOnlySpan<byte> start = [0x89, (byte)'P', (byte)'N', (byte)'G'], end = "IEND"u8;
        return bytes is { Length: > 20 } && bytes.AsSpan(0, 4).SequenceEqual(start) && bytes.AsSpan(bytes.Length - 8, 4).SequenceEqual(end);
    }

    public static bool Save(string path, Logger log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            // A mistyped folder is reported rather than made, so no stray directories appear.
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                log.Error($"The screenshot {full} could not be written: the folder {dir} does not exist.");
                return false;
            }
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) log.Warning($"Screenshots are PNG pictures; {full} is written as PNG.");
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var temp = full + ".tmp.png";
            // Whatever stands at the temporary name (a link someone put there) goes first, so it is never written through.
            SafeFile.TryDelete(temp);
            bool ok = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            // On a full disk the picture library can report success over an empty or cut-off file.
            if (!ok || !WholePng(temp))
            {
                SafeFile.TryDelete(temp);
                log.Error($"The screenshot {full} could not be written (is the disk full?).");
                return false;
            }
            File.Move(temp, full, true);
            log.Info($"Screenshot written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }
}
