/*
 * Splits a string into runs of one colour each, for text that is drawn run by run. Parse scans
 * once, gathering plain characters in a builder, and hands each candidate tag to TryTag. TryTag
 * changes the current colour, with a stack holding the colours to return to, and Flush turns the
 * gathered characters into a run. Strip goes through the same parser, so it drops exactly the tags
 * that drawing drops.
 */
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Platform.UI;

/// <summary>A piece of text drawn in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>
/// Reads texts with colour tags: &lt;color=#rrggbb&gt;…&lt;/color&gt; (also #rrggbbaa and a few colour names), nested.
/// &lt;b&gt;, &lt;i&gt; and &lt;size=…&gt; are dropped; any other tag and every malformed tag stays as written.
/// </summary>
public static class ColorTags
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0),
        ["green"] = new Color(0, 128, 0),
        ["blue"] = new Color(0, 0, 255),
        ["yellow"] = new Color(255, 235, 4),
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["orange"] = new Color(255, 165, 0),
        ["grey"] = new Color(128, 128, 128),
        ["gray"] = new Color(128, 128, 128),
        ["cyan"] = new Color(0, 255, 255),
        ["magenta"] = new Color(255, 0, 255),
        ["lime"] = new Color(0, 255, 0),
    };

    public static List<TextRun> Parse(string? text, Color baseColor)
    {
        var runs = new List<TextRun>();
        Parse(text, baseColor, runs);
        return runs;
    }

    public static void Parse(string? text, Color baseColor, List<TextRun> runs)
    {
        // Cleared before the early return, so a reused list holds no old runs when the text is
        // null or empty.
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        // Most texts carry no tag (a speedometer, a clock): they are one run of the string as it is, made anew by no one.
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text, baseColor));
            return;
        }
        var stack = new Stack<Color>();
        var current = baseColor;
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, stack, ref current, baseColor, sb, runs, out bool consumed) && consumed)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // A refused tag gives up only its '<', and scanning resumes at the next character. In
            // "a < b <color=red>c" the first '<' pairs with the only '>' and fails, yet the real
            // tag is still found.
            sb.Append(text[i]);
            i++;
        }
        // Emits the tail; a colour left unclosed runs to the end of the text.
        Flush(sb, current, runs);
    }

    /// <summary>The text without any recognised tag.</summary>
    public static string Strip(string? text, Color baseColor = default)
    {
        var runs = Parse(text, baseColor);
        return string.Concat(runs.Select(r => r.Text));
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> stack, ref Color current, Color baseColor,
        System.Text.StringBuilder sb, List<TextRun> runs, out bool consumed)
    {
        consumed = false;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').ToString();
            Color c;
            if (!Color.TryParseHex(value, out c) && !Named.TryGetValue(value, out c)) return false;
            // Hex digits need their '#': "ff0000" is no colour name, so that tag stays as text.
            if (value.StartsWith('#') is false && !Named.ContainsKey(value)) return false;
            // Flushing must come before the colour changes, or the text already gathered would
            // take the new colour.
            Flush(sb, current, runs);
            stack.Push(current);
            current = c;
            consumed = true;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // With no open colour, a closing tag stays in the text.
            if (stack.Count == 0) return false;
            Flush(sb, current, runs);
            current = stack.Pop();
            consumed = true;
            return true;
        }
        // Dropped without a flush, so "a<b>c</b>" stays one run, "ac".
        if (tag is "b" or "/b" or "i" or "/i" or "/size" || tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            consumed = true;
            return true;
        }
        return false;
    }

    private static void Flush(System.Text.StringBuilder sb, Color color, List<TextRun> runs)
    {
        // Adjacent tags therefore make no empty runs.
        if (sb.Length == 0) return;
        runs.Add(new TextRun(sb.ToString(), color));
        sb.Clear();
    }
}
