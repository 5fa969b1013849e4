using BlueSiren.Platform.Rendering;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>Textures of the pictures the UI shows, uploaded once per picture and again when its version moves.</summary>
internal sealed unsafe class PictureCache : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private readonly Dictionary<Picture, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Picture> stale = new();
    private readonly Dictionary<MaskKey, Entry> masked = new(32);
    private readonly List<MaskKey> staleMasks = new();
    // A portrait's size (256 pixels square), so that the first face cut round in play (the sergeant on the radio) finds it made.
    private byte[] maskBuffer = new byte[256 * 256 * 4];
    private int frame;

    public Texture2D Get(Picture picture)
    {
        if (entries.TryGetValue(picture, out var e))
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
        if (masked.TryGetValue(key, out var e))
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

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Picture), Shape, RadiusX, RadiusY);
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }
}
