using BlueSiren.Desktop;

namespace BlueSiren.Tests.Desktop;

/// <summary>How the window wraps texts inside their rectangles; every glyph is one unit wide here.</summary>
public class LineBreakerTests
{
    [Theory]
    [InlineData("the quick brown fox", 10, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 100, new[] { "the quick brown fox" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo three", 5, new[] { "one", "two", "three" })]
    [InlineData("ends with a break\n", 100, new[] { "ends with a break", "" })]
    [InlineData("", 10, new[] { "" })]
    [InlineData("x", 0, new[] { "x" })]
    public void Lines_break_after_spaces_and_cut_words_too_long_for_the_width(string text, float width, string[] expected)
    {
        var lines = Break(text, width);
        Assert.Equal(expected, lines.Select(l => Slice(text, l)).ToArray());
        // No glyph is lost or drawn twice: only the space a line wraps at, and line breaks, are left out.
        Assert.Equal(text.Replace("\n", "").Replace(" ", ""), string.Concat(lines.Select(l => Slice(text, l))).Replace(" ", ""));
    }

    [Fact]
    public void Spaces_at_the_end_of_a_line_take_no_room()
    {
        var lines = Break("left   right", 8);
        Assert.Equal("left  ", Slice("left   right", lines[0]));
        Assert.Equal(4f, lines[0].Width);
        Assert.Equal(5f, lines[1].Width);
    }

    private static List<TextLine> Break(string text, float width)
    {
        var codepoints = text.Select(c => (int)c).ToArray();
        var widths = text.Select(c => c == '\n' ? 0f : 1f).ToArray();
        var lines = new List<TextLine>();
        LineBreaker.Break(codepoints, widths, width, lines);
        return lines;
    }

    private static string Slice(string text, TextLine line) => text[line.Start..line.End].Replace("\n", "");
}
