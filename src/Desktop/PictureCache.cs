using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BlueSiren.Platform.Rendering;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>Textures of the pictures the UI shows, uploaded once per picture and again when its version moves.</summary>
internal sealed unsafe class PictureCache : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private readonly Dictionary<Picture, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    // The forgetting lists have room for every entry, so that the first sweep to find one makes nothing.
    private readonly List<Picture> stale = new(64);
    // With its comparer made here: the default one would be made on the first cut picture, in the middle of play.
    private readonly Dictionary<MaskKey, Entry> masked = new(32, new MaskKeyComparer());
    private readonly List<MaskKey> staleMasks = new(32);
    // A portrait's size (256 pixels square), so that the first face cut round in play (the sergeant on the radio) finds it made.
    private byte[] maskBuffer = new byte[256 * 256 * 4];
    private int frame;

    public Texture2D Get(Picture picture)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, picture);
        if (!Unsafe.IsNullRef(ref e))
        {
            e.LastUsed = frame;
            if (e.Version != picture.Version)
            {
                fixed (byte* p = picture.Pixels) Raylib.UpdateTexture(e.Texture, p);
                e.Version = picture.Version;
            }
            return e.Texture;
        }
        var texture = Upload(picture.Pixels, picture.Width, picture.Height);
        entries[picture] = new Entry { Texture = texture, Version = picture.Version, LastUsed = frame };
        return texture;
    }

    /// <summary>
    /// The picture cut to a rounded or circle shape with the given corner radii in picture pixels
    /// (<see cref="PictureMask.Radii"/>), made once per picture, shape and radii and again when the picture changes.
    /// </summary>
    public Texture2D GetMasked(Picture picture, BlueSiren.Platform.UI.ImageShape shape, float rx, float ry)
    {
        var key = new MaskKey(picture, shape, rx, ry);
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(masked, key);
        if (!Unsafe.IsNullRef(ref e))
        {
            e.LastUsed = frame;
            if (e.Version != picture.Version)
            {
                Cut(picture, shape, rx, ry);
                fixed (byte* p = maskBuffer) Raylib.UpdateTexture(e.Texture, p);
                e.Version = picture.Version;
            }
            return e.Texture;
        }
        Cut(picture, shape, rx, ry);
        var texture = Upload(maskBuffer, picture.Width, picture.Height);
        masked[key] = new Entry { Texture = texture, Version = picture.Version, LastUsed = frame };
        return texture;
    }

    private static Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private void Cut(Picture picture, BlueSiren.Platform.UI.ImageShape shape, float rx, float ry)
    {
        int size = picture.Width * picture.Height * 4;
        if (maskBuffer.Length < size) maskBuffer = new byte[size];
        PictureMask.Apply(picture.Pixels, maskBuffer, picture.Width, picture.Height, shape, rx, ry);
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        stale.Clear();
        foreach (var (picture, e) in entries) if (frame - e.LastUsed > ForgetAfterFrames) stale.Add(picture);
        foreach (var picture in stale)
        {
            Raylib.UnloadTexture(entries[picture].Texture);
            entries.Remove(picture);
        }
        staleMasks.Clear();
        foreach (var (key, e) in masked) if (frame - e.LastUsed > ForgetAfterFrames) staleMasks.Add(key);
        foreach (var key in staleMasks)
        {
            Raylib.UnloadTexture(masked[key].Texture);
            masked.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
        foreach (var e in masked.Values) Raylib.UnloadTexture(e.Texture);
        masked.Clear();
    }

    /// <summary>A picture cut to one shape; the picture is compared by reference, as in the plain cache.</summary>
    private readonly record struct MaskKey(Picture Picture, BlueSiren.Platform.UI.ImageShape Shape, float RadiusX, float RadiusY)
    {
        public bool Equals(MaskKey other) =>
            ReferenceEquals(Picture, other.Picture) && Shape == other.Shape && RadiusX == other.RadiusX && RadiusY == other.RadiusY;

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Picture), Shape, RadiusX, RadiusY);
    }

    private sealed class MaskKeyComparer : IEqualityComparer<MaskKey>
    {
        public bool Equals(MaskKey a, MaskKey b) => a.Equals(b);
        public int GetHashCode(MaskKey key) => key.GetHashCode();
    }

    // Kept by value in the dictionaries, so that a picture first shown in play (an icon, a face) or shown again
    // after it was forgotten makes no object.
    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }
}
