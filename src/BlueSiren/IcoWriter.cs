using BlueSiren.Platform.Rendering;

namespace BlueSiren;

/// <summary>
/// Packs pictures of several sizes into one Windows icon file, each entry a PNG (as icons have allowed since
/// Windows Vista); the Windows build puts it into BlueSiren.exe, so the game's file shows its emblem.
/// </summary>
public static class IcoWriter
{
    public static byte[] Encode(IReadOnlyList<Picture> pictures)
    {
        var images = new byte[pictures.Count][];
        for (int i = 0; i < pictures.Count; i++) images[i] = PngWriter.Encode(pictures[i]);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // ICONDIR: reserved, type 1 (icon), the number of images.
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        int offset = 6 + 16 * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            // ICONDIRENTRY: a side of 256 is written as 0; no palette; one plane; 32 bits a pixel.
            w.Write((byte)(p.Width >= 256 ? 0 : p.Width));
            w.Write((byte)(p.Height >= 256 ? 0 : p.Height));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return stream.ToArray();
    }
}
