using System.Numerics;
using BlueSiren.Platform.UI;
using Raylib_cs;
using PColor = BlueSiren.Platform.Rendering.Color;

namespace BlueSiren.Desktop;

/// <summary>
/// Lays out and draws a text's colour runs inside its rectangle: wrapping at spaces, explicit line breaks,
/// nine alignments, bold and a drop shadow. Glyphs are drawn one by one from reused buffers, so a frame of
/// text allocates nothing.
/// </summary>
internal sealed class TextDrawer
{
    private const float LineSpacing = 1.15f;
    private readonly FontSet fonts;
    // Room for the longest text the game shows (a briefing, the credits), so that no text met later in play grows them.
    private const int Glyphs = 4096;
    private int[] codepoints = new int[Glyphs];
    private PColor[] colors = new PColor[Glyphs];
    private float[] widths = new float[Glyphs];
    private readonly List<TextLine> lines = new(256);

    public TextDrawer(FontSet fonts) => this.fonts = fonts;

    /// <summary>Draws the text and returns the screen area its glyphs may cover (empty when nothing was drawn).</summary>
    public RectF Draw(Text text, RectF rect, float scale, PColor tint)
    {
        var runs = text.Runs;
        if (runs.Count == 0) return default;
        float size = Math.Max(1f, text.FontSize * scale);
        var face = fonts.Face(text.Bold);
        int slot = face.SlotFor(size);
        var font = face.FontAt(slot);
        int count = Gather(runs, face, slot, size);
        if (count == 0) return default;
        // A sliver of slack stops a text that exactly fits from wrapping through rounding.
        float maxWidth = text.Wrap ? rect.Width + size * 0.05f : float.PositiveInfinity;
        LineBreaker.Break(codepoints.AsSpan(0, count), widths.AsSpan(0, count), maxWidth, lines);

        float lineHeight = size * LineSpacing;
        float total = size + lineHeight * (lines.Count - 1);
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - total) / 2f, _ => rect.Bottom - total };
        bool fakeBold = text.Bold && !fonts.HasBold;
        float shadowOffset = Math.Max(1f, size * 0.06f);

        float top = y, left = float.MaxValue, right = float.MinValue;
        foreach (var line in lines)
        {
            float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - line.Width) / 2f, _ => rect.Right - line.Width };
            left = Math.Min(left, x);
            right = Math.Max(right, x + line.Width);
            // Whole pixels keep the glyphs sharp.
            var pen = new Vector2(MathF.Round(x), MathF.Round(y));
            for (int i = line.Start; i < line.End; i++)
            {
                int cp = codepoints[i];
                if (cp != ' ' && cp != '\t')
                {
                    var c = Tint(colors[i], tint);
                    if (text.Shadow)
                    {
                        var sc = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(c.A * 0.55f));
                        Raylib.DrawTextCodepoint(font, cp, pen + new Vector2(shadowOffset, shadowOffset), size, sc);
                    }
                    Raylib.DrawTextCodepoint(font, cp, pen, size, c);
                    if (fakeBold) Raylib.DrawTextCodepoint(font, cp, pen + new Vector2(1, 0), size, c);
                }
                pen.X += widths[i];
            }
            y += lineHeight;
        }
        if (left > right) return default;
        // Room for glyphs reaching past their advance, the shadow and the doubled stroke of a faked bold.
        float pad = MathF.Ceiling(size * 0.3f + shadowOffset + 2);
        return new RectF(left - pad, top - pad, right - left + pad * 2, total + pad * 2);
    }

    private int Gather(IReadOnlyList<TextRun> runs, FontFace face, int slot, float size)
    {
        int n = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var s = runs[r].Text;
            var color = runs[r].Color;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) cp = char.ConvertToUtf32(s[i], s[++i]);
                if (cp == '\r') continue;
                Ensure(n + 1);
                codepoints[n] = cp == '\n' ? '\n' : face.Resolve(slot, cp == '\t' ? ' ' : cp);
                colors[n] = color;
                widths[n] = cp == '\n' ? 0 : face.Advance(slot, codepoints[n], size);
                n++;
            }
        }
        return n;
    }

    private void Ensure(int size)
    {
        if (codepoints.Length >= size) return;
        int n = Math.Max(size, codepoints.Length * 2);
        Array.Resize(ref codepoints, n);
        Array.Resize(ref colors, n);
        Array.Resize(ref widths, n);
    }

    private static Raylib_cs.Color Tint(PColor c, PColor tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
}
