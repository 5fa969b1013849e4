using System.Diagnostics;
using BlueSiren.Platform.Services;
using Raylib_cs;

namespace BlueSiren.Desktop;

/// <summary>
/// The system's sans-serif TrueType faces (regular and bold, found through fontconfig), rasterised lazily at a
/// few pixel sizes so that text stays crisp; raylib's built-in font stands in when no file can be had.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [14, 18, 22, 28, 34, 40, 48, 60, 72, 96, 128];
    private readonly FontFace? regular;
    private readonly FontFace? bold;
    private readonly FontFace fallback;

    /// <summary>Uses the font files found by <paramref name="lookup"/> (see <see cref="LookUpFiles"/>).</summary>
    public FontSet(Task<(string? Regular, string? Bold)> lookup, Logger log)
    {
        var codepoints = Codepoints();
        var (regularFile, boldFile) = lookup.GetAwaiter().GetResult();
        if (regularFile != null) regular = new FontFace(regularFile, codepoints, Sizes);
        if (boldFile != null && boldFile != regularFile) bold = new FontFace(boldFile, codepoints, Sizes);
        fallback = FontFace.Default();
        if (regular == null) log.Info("No TrueType font was found through fontconfig; text uses the built-in font.");
    }

    /// <summary>True when bold text has its own face; otherwise bold is drawn twice, one pixel apart.</summary>
    public bool HasBold => bold != null;

    public FontFace Face(bool wantBold) => (wantBold ? bold : null) ?? regular ?? fallback;

    /// <summary>
    /// Rasterises one more size that no text has asked for yet; false when every size is made. Called once a frame
    /// from the start, so that a banner's first large line in play does not rasterise a face mid-chase.
    /// </summary>
    public bool WarmNext() => (regular?.LoadNext() ?? false) || (bold?.LoadNext() ?? false);

    /// <summary>Asks fontconfig for the regular and bold faces on a worker thread, so the window can open meanwhile.</summary>
    public static Task<(string? Regular, string? Bold)> LookUpFiles() =>
        Task.Run(() =>
        {
            var bold = Task.Run(() => Find("sans-serif:bold"));
            var regular = Find("sans-serif");
            return (regular, bold.GetAwaiter().GetResult());
        });

    private static string? Find(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { ArgumentList = { "--format=%{file}", pattern }, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(info);
            if (p == null) return null;
            var file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            if (file.Length > 0 && File.Exists(file) && IsTrueType(file)) return file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // fontconfig is not installed; the well-known places below may still hold a face.
        }
        foreach (var known in KnownFiles(pattern.Contains("bold", StringComparison.Ordinal)))
            if (File.Exists(known)) return known;
        return null;
    }

    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> KnownFiles(bool bold)
    {
        if (bold)
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
            yield return @"C:\Windows\Fonts\arialbd.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans.ttf";
            yield return @"C:\Windows\Fonts\arial.ttf";
            yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        }
    }

    /// <summary>Every character the game shows: ASCII, Latin-1 and the punctuation and symbols used in its texts.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        const string extra = "—–…•€←→↑↓✓✔✗✕×★☆‘’‚“”„′″°±·²³½¼¾♪♫▶◀■□●○◆♥⚡⏸⟳↻";
        foreach (var ch in extra) list.Add(ch);
        list.Add(0xFFFD);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
    }
}

/// <summary>One typeface at several rasterised sizes; glyph look-ups need no native call.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly string? file;
    private readonly int[] codepoints;
    private readonly int[] sizes;
    private readonly Font?[] fonts;
    private readonly Dictionary<int, int>?[] glyphIndex;
    private readonly float[]?[] advances;

    public FontFace(string? file, int[] codepoints, int[] sizes)
    {
        this.file = file;
        this.codepoints = codepoints;
        this.sizes = sizes;
        fonts = new Font?[sizes.Length];
        glyphIndex = new Dictionary<int, int>?[sizes.Length];
        advances = new float[]?[sizes.Length];
    }

    public static FontFace Default() => new(null, [], [10]);

    public bool IsBuiltIn => file == null;

    /// <summary>The rasterised size to draw <paramref name="pixelSize"/> with: the smallest that is not smaller.</summary>
    public int SlotFor(float pixelSize)
    {
        for (int i = 0; i < sizes.Length; i++) if (sizes[i] >= pixelSize) return i;
        return sizes.Length - 1;
    }

    public Font FontAt(int slot)
    {
        if (fonts[slot] is { } f) return f;
        Font font;
        if (file == null) font = Raylib.GetFontDefault();
        else
        {
            font = Raylib.LoadFontEx(file, sizes[slot], codepoints, codepoints.Length);
            if (font.GlyphCount == 0 || font.Texture.Id == 0) font = Raylib.GetFontDefault();
            else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        fonts[slot] = font;
        Index(slot, font);
        return font;
    }

    private unsafe void Index(int slot, Font font)
    {
        var map = new Dictionary<int, int>(font.GlyphCount);
        var adv = new float[font.GlyphCount];
        for (int i = 0; i < font.GlyphCount; i++)
        {
            map[font.Glyphs[i].Value] = i;
            adv[i] = font.Glyphs[i].AdvanceX != 0 ? font.Glyphs[i].AdvanceX : font.Recs[i].Width;
        }
        glyphIndex[slot] = map;
        advances[slot] = adv;
    }

    /// <summary>Rasterises the smallest size not made yet; false when all are.</summary>
    public bool LoadNext()
    {
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i] == null)
            {
                FontAt(i);
                return true;
            }
        return false;
    }

    /// <summary>The code point to draw for <paramref name="codepoint"/>: itself when the face has it, else '?'.</summary>
    public int Resolve(int slot, int codepoint)
    {
        FontAt(slot);
        return glyphIndex[slot]!.ContainsKey(codepoint) ? codepoint : '?';
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="pixelSize"/>.</summary>
    public float Advance(int slot, int codepoint, float pixelSize)
    {
        var font = FontAt(slot);
        var map = glyphIndex[slot]!;
        if (!map.TryGetValue(codepoint, out int i) && !map.TryGetValue('?', out i)) return 0;
        return advances[slot]![i] * pixelSize / font.BaseSize;
    }

    public void Dispose()
    {
        if (file == null) return;
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i] is { } f && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
    }
}
