namespace BlueSiren.Desktop;

/// <summary>One line of laid-out text: glyphs <see cref="Start"/> up to (not including) <see cref="End"/>, and its drawn width.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>Splits a run of glyphs into lines: at line breaks, and after the last space that keeps a line inside the width.</summary>
internal static class LineBreaker
{
    /// <summary>
    /// Fills <paramref name="lines"/>; a word longer than the width is cut where it overflows, and every line
    /// holds at least one glyph. Spaces at the end of a line take no room in its width.
    /// </summary>
    public static void Break(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> widths, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0, lastSpace = -1;
        float width = 0;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                Add(codepoints, widths, start, i, lines);
                start = i + 1; lastSpace = -1; width = 0;
                continue;
            }
            if (cp == ' ') lastSpace = i;
            width += widths[i];
            if (width > maxWidth && i > start && cp != ' ')
            {
                bool atSpace = lastSpace >= start;
                Add(codepoints, widths, start, atSpace ? lastSpace : i, lines);
                start = atSpace ? lastSpace + 1 : i;
                lastSpace = -1;
                width = 0;
                for (int k = start; k <= i; k++) width += widths[k];
            }
        }
        Add(codepoints, widths, start, codepoints.Length, lines);
    }

    private static void Add(ReadOnlySpan<int> codepoints, ReadOnlySpan<float> widths, int start, int end, List<TextLine> lines)
    {
        int visibleEnd = end;
        while (visibleEnd > start && codepoints[visibleEnd - 1] == ' ') visibleEnd--;
        float w = 0;
        for (int i = start; i < visibleEnd; i++) w += widths[i];
        lines.Add(new TextLine(start, end, w));
    }
}
