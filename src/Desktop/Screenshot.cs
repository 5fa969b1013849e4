using BlueSiren.Platform.Services;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>Writes what has been drawn into the back buffer so far as a PNG file.</summary>
internal static class Screenshot
{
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
            bool ok = Raylib.ExportImage(image, temp);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Error($"The screenshot {full} could not be written.");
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
