/*
 * Feeds DeveloperListReader.Read with damaged, badly declared and oddly shaped XML, and checks
 * that trouble never surfaces as an exception. Mutate damages a valid list by random edits, while
 * Node grows well-formed trees that need not look like a game list. Each random test draws from
 * one seeded generator, so its rounds run in the same sequence every time.
 */
using BlueSiren.Game;
using BlueSiren.Platform.Services;

namespace BlueSiren.Tests;

public sealed class DeveloperListFuzzTests
{
    /// <summary>
    /// The start text mixes an escaped ampersand, a CDATA name, an unknown element and a comment,
    /// so that edits can land inside each of these.
    /// </summary>
    private const string Valid =
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<games>\n  <game><name>A &amp; B</name><bundleid>com.a.b</bundleid><appid>1</appid></game>\n" +
        "  <game><name><![CDATA[C]]></name><bundleid>com.c</bundleid><appid>2</appid><extra/></game>\n  <!-- note -->\n</games>\n";

    /// <summary>
    /// Fragments that matter to an XML parser: loose delimiters, bad character references, document
    /// types with entities, characters not allowed in XML, and the list's own tags. Inserted at
    /// random places, they break the structure more often than plain letters would.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "<", ">", "/", "&", "&amp;", "&#0;", "&#xD800;", "&e;", "\"", "'", "=", "]]>", "<![CDATA[", "<?", "?>", "<!--", "-->",
        "<!DOCTYPE games [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>", "<!DOCTYPE x SYSTEM \"http://localhost/x.dtd\">",
        "<!ENTITY a \"aaaaaaaaaa\">", "\0", "\uFFFE", "\uD800", "xmlns:n=\"u\"", "<n:name>", "</game>", "<game>", "<name>", "</name>",
        "<bundleid>", "</bundleid>", "<appid/>", " ", "\n", "<?xml version=\"1.0\"?>", "text",
    ];

    [Fact]
    public void Broken_lists_never_throw_and_never_yield_a_game_without_a_bundle_id()
    {
        // The seed is fixed so that a reported round can be run again. An extra draw anywhere in
        // the loop or in Mutate shifts all rounds after it.
        var random = new Random(20261223);
        var log = new Logger(toConsole: false);
        var games = new List<DeveloperListEntry>();
        for (int round = 0; round < 600; round++)
        {
            string text = Mutate(Valid, random);
            games.Clear();
            var ex = Record.Exception(() => DeveloperListReader.Read(text, "fuzz", log, games));
            // The message carries the round and the full text, so a failing input can be copied
            // into a test of its own.
            Assert.True(ex == null, $"round {round}: {ex}\n{text}");
            Assert.All(games, g => Assert.NotEqual("", g.BundleID));
        }
    }

    [Theory]
    [InlineData("<?xml version=\"1.0 \"?><games/>")]
    [InlineData("<?xml version=\"2.0\"?><games/>")]
    public void A_list_with_a_broken_declaration_is_logged_as_unreadable(string text)
    {
        var log = new Logger(toConsole: false);
        log.AddSink(log.Capture);
        var games = new List<DeveloperListEntry>();
        DeveloperListReader.Read(text, "declaration", log, games);
        Assert.Empty(games);
        Assert.Contains("cannot be read", Assert.Single(log.Capture.Entries).Text);
    }

    [Fact]
    public void Well_formed_lists_of_odd_shape_never_throw_and_yield_at_most_one_game_per_child()
    {
        var random = new Random(7);
        var log = new Logger(toConsole: false);
        var games = new List<DeveloperListEntry>();
        for (int round = 0; round < 300; round++)
        {
            var s = new System.Text.StringBuilder();
            if (random.Next(2) == 0) s.Append("<?xml version=\"1.0\"?>");
            int children = random.Next(0, 6);
            s.Append("<list>");
            for (int i = 0; i < children; i++) s.Append(Node(random, 2));
            s.Append("</list>");
            if (random.Next(4) == 0) s.Append("<!-- tail -->");
            games.Clear();
            var ex = Record.Exception(() => DeveloperListReader.Read(s.ToString(), "shape", log, games));
            Assert.True(ex == null, $"round {round}: {ex}\n{s}");
            // The bound is the number of nodes placed directly under the root; text, CDATA and
            // processing instructions count towards it as well, so it is an upper limit and not an
            // expected count.
            Assert.InRange(games.Count, 0, children);
        }
    }

    private static readonly string[] Names = ["name", "bundleid", "appid", "game", "Name", "x"];

    private static string Node(Random random, int depth)
    {
        // With depth left, three of six draws make an element; at depth 0 only the three leaf
        // kinds remain, which ends the recursion. Started with 2, elements nest at most two deep
        // under the root.
        switch (random.Next(depth > 0 ? 6 : 3))
        {
            case 0: return "text" + random.Next(10);
            case 1: return "<![CDATA[<c>]]>";
            case 2: return "<?pi data?>";
            default:
                string name = Names[random.Next(Names.Length)];
                var inner = new System.Text.StringBuilder();
                int n = random.Next(0, 4);
                for (int i = 0; i < n; i++) inner.Append(Node(random, depth - 1));
                return $"<{name}>{inner}</{name}>";
        }
    }

    private static string Mutate(string text, Random random)
    {
        var s = new System.Text.StringBuilder(text);
        int edits = random.Next(1, 6);
        for (int i = 0; i < edits; i++)
        {
            // The position may equal the length, so an insert can append, and text cut to nothing
            // still gives the valid position 0. Removing and overwriting need a character at the
            // position and do nothing at the end.
            int at = random.Next(s.Length + 1);
            switch (random.Next(4))
            {
                case 0: s.Insert(at, Pieces[random.Next(Pieces.Length)]); break;
                case 1: if (at < s.Length) s.Remove(at, Math.Min(s.Length - at, random.Next(1, 12))); break;
                case 2: if (at < s.Length) s[at] = (char)random.Next(0, 0x80); break;
                // Cuts the text off at the position, as a half-written list would end; later edits
                // then work on the shorter text.
                default: s.Length = Math.Min(s.Length, at); break;
            }
        }
        return s.ToString();
    }
}
