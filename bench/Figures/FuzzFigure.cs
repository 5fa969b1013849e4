/*
 * Feeds damaged and random input from one seeded random source to the readers of saves,
 * preferences, developer lists and replays. For each of the first three, a method loops over its
 * inputs: it makes one, has the game's own code read it, checks what is left, and returns two
 * counts, exceptions and unusable records, with the text of a first failure; Print reports both
 * counts against a limit of 0. The random source passes from one reader to the next, so the order
 * of the calls and the number of draws decide which inputs come later.
 */
using System.Text;
using BlueSiren.Fuzzing;
using BlueSiren.Game;
using BlueSiren.Game.Content;
using BlueSiren.Platform;
using BlueSiren.Platform.Hosting;
using BlueSiren.Platform.Services;

namespace BlueSiren.Bench;

/// <summary>
/// Endurance: 10,000 generated and mutated inputs each for the three readers of outside text (the save file, the
/// preferences and the developer lists). None may throw, and each must leave a usable record: a save record every
/// screen can show, preferences that take the next change, a list without a game that cannot be promoted. Replay
/// files are fuzzed too, with crafted name tables whose reading must cost memory in proportion to their size.
/// </summary>
public sealed class FuzzFigure : IFigure
{
    private const int Inputs = 10_000;

    /// <summary>Every this many save files, the menu screens are opened over the loaded record and browsed.</summary>
    private const int ScreenEvery = 50;

    public string Name => "fuzz";

    public void Run(Report report)
    {
        // With a fixed seed, the input number in a failure message leads back to the same input,
        // as long as the draws before it stay the same. One more draw in SaveFiles would change
        // what the later readers are given.
        var random = new Random(20261223);
        Print(report, "save file", SaveFiles(random));
        Print(report, "preferences", PreferenceFiles(random));
        Print(report, "developer lists", DeveloperLists(random));
        ReplayFuzz.Run(report, random);
    }

    private static void Print(Report report, string reader, (int Exceptions, int Unusable, string First) found)
    {
        report.AtMost($"fuzzing, {reader}, {Inputs:N0} inputs", "thrown", found.Exceptions, 0, "exceptions", "0");
        report.AtMost($"fuzzing, {reader}, {Inputs:N0} inputs", "left", found.Unusable, 0, "unusable records", "0");
        if (found.First.Length > 0) Console.WriteLine("  first: " + found.First);
    }

    // ---- save file ----

    private static (int, int, string) SaveFiles(Random random)
    {
        using var host = new HeadlessHost();
        GameSetup.Register(host.World);
        var file = Path.Combine(host.DataDirectory, "SavedGame.json");
        int exceptions = 0, unusable = 0;
        string first = "";
        for (int i = 0; i < Inputs; i++)
        {
            // The nine kinds take turns. The input is made before the try, so an exception from
            // the generator ends the run and is not counted against the reader.
            var input = SaveInput(random, i % 9);
            try
            {
                File.WriteAllBytes(file, input);
                GameManager.InitializeGame();
                var why = Unusable(SaveData.Instance);
                if (why == null)
                {
                    // The file the load left behind must load again, unchanged and without a reset.
                    var loaded = Describe(SaveData.Instance);
                    // The comparison is between strings, so it holds even if this load fills the
                    // same object again.
                    GameManager.InitializeGame();
                    if (Describe(SaveData.Instance) != loaded) why = $"a second load gave {Describe(SaveData.Instance)} after {loaded}";
                }
                // 50 and 9 share no factor, so the browsed inputs work through all nine kinds:
                // input 0 is kind 0, 50 is kind 5, 100 is kind 1, 150 is kind 6. It comes after
                // the reload check because browsing presses the buy button and may change the
                // record.
                if (why == null && i % ScreenEvery == 0) why = BrowseScreens(host);
                if (why != null)
                {
                    unusable++;
                    if (first.Length == 0) first = $"save input {i}: {why}";
                }
            }
            catch (Exception e)
            {
                exceptions++;
                if (first.Length == 0) first = $"save input {i}: {e.GetType().Name}: {e.Message}";
            }
        }
        // Faults the world recorded did not reach the catch above, so they are added once, after
        // the loop. The first of them supplies the message only if no input has.
        exceptions += host.World.Faults.Count;
        if (first.Length == 0 && host.World.Faults.First is { } fault) first = fault;
        // Set before the return, since the host is disposed on the way out and the faults are
        // already counted.
        host.FaultsExpected = true;
        return (exceptions, unusable, first);
    }

    /// <summary>
    /// Returns null for a usable record, else the reason. The order matters: Describe joins the
    /// cars and would throw on a missing list, so Cars is checked before it is called. Level starts
    /// at 1, while 0 coins or gems are fine, and the first car must be owned.
    /// </summary>
    private static string? Unusable(SaveData? d)
    {
        if (d == null) return "no record";
        if (d.Cars == null || d.Cars.Count != SaveData.CarCount || !d.Cars[0]) return "cars " + (d.Cars == null ? "missing" : string.Join(",", d.Cars));
        if (d.Level < 1 || d.Coins < 0 || d.Gems < 0) return Describe(d);
        if (d.hashOfSaveData == null) return "no digest";
        return GameManager.Instance.Initialized ? null : "the session is not initialised";
    }

    /// <summary>The menu screens over the loaded record: every car shown, one bought, the levels offered. Faults are counted by the world.</summary>
    private static string? BrowseScreens(HeadlessHost host)
    {
        // PlayerSelection has to stay last, because its component is looked up once the loop has
        // ended.
        foreach (var scene in new[] { "MainMenu", "LevelSelection", "PlayerSelection" })
        {
            host.World.Scenes.LoadNow(scene);
            host.Step(2);
        }
        var selection = host.World.FindComponent<Vexlo_PlayerSelection>();
        if (selection == null) return "the car selection did not open";
        // Presses Next once fewer than there are cars and tries to buy after each press, so the
        // first car shown is left out.
        for (int car = 1; car < selection.Players.Length; car++)
        {
            selection.Next();
            selection.BuyCar();
            host.Step();
        }
        return Unusable(SaveData.Instance);
    }

    /// <summary>
    /// The digest is left out, so two loads count as equal when these values match. A new saved
    /// field is compared only once it is added here. Cars must not be null.
    /// </summary>
    private static string Describe(SaveData d) =>
        $"ads={d.RemoveAds} level={d.Level} coins={d.Coins} gems={d.Gems} levels={d.UnlockAllLevels} cars={d.UnlockAllCars} {string.Join(",", d.Cars)}";

    /// <summary>A valid file of random values, written by the game itself so that its digest is good.</summary>
    private static string ValidSave(Random random, bool odd)
    {
        // Fills the live record, because that is what SaveProgress writes; the caller's next load
        // then replaces these values.
        var d = SaveData.Instance;
        d.RemoveAds = random.Next(2) == 0;
        d.Level = odd ? Extreme(random) : random.Next(1, 12);
        d.Coins = odd ? Extreme(random) : random.Next(0, 100_000);
        d.Gems = odd ? Extreme(random) : random.Next(0, 5_000);
        d.UnlockAllLevels = random.Next(2) == 0;
        d.UnlockAllCars = random.Next(2) == 0;
        // Odd saves get 0 to 8 cars, so the list may be empty, short or too long, or right by
        // chance.
        int cars = odd ? random.Next(0, 9) : SaveData.CarCount;
        d.Cars = Enumerable.Range(0, cars).Select(_ => random.Next(2) == 0).ToList();
        Vexlo_SaveLoad.SaveProgress();
        return File.ReadAllText(Vexlo_SaveLoad.GetSavePath());
    }

    /// <summary>
    /// Values at and near the ends of int, where adding or subtracting could overflow, with small
    /// negatives (-1 to -999), zero and any non-negative number between.
    /// </summary>
    private static int Extreme(Random random) => random.Next(6) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => -random.Next(1, 1000),
        3 => 0,
        4 => int.MaxValue - random.Next(0, 1000),
        _ => random.Next(),
    };

    /// <summary>
    /// Kinds below SaveFileDamage.Kinds are damaged there; the rest are handled in the switch. Only
    /// kind 6 starts from odd values.
    /// </summary>
    private static byte[] SaveInput(Random random, int kind)
    {
        var text = ValidSave(random, odd: kind == 6);
        if (kind < SaveFileDamage.Kinds) return SaveFileDamage.Damage(text, random, kind);
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (kind)
        {
            // Goes out just as the game wrote it, digest included, so only the values themselves
            // can be refused.
            case 6: return bytes;
            case 7:
                // A member twice, with the second value of another kind or the same.
                int at = text.IndexOf('{') + 1;
                // The extra member goes right after the opening brace, so it stands before the one
                // the game wrote.
                var member = Pick(random, SaveFileDamage.Members);
                return Encoding.UTF8.GetBytes(text[..at] + $"\"{member}\": {Pick(random, SaveFileDamage.WrongValues)}," + text[at..]);
            default:
                // Spacing, a byte-order mark and unknown members: harmless edits that must keep the progress.
                var edited = text.Replace("\n", random.Next(2) == 0 ? "\r\n" : "\n\t ").Replace("{", "{ \"Extra\": [1, {\"a\": null}],");
                return random.Next(2) == 0 ? [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(edited)] : Encoding.UTF8.GetBytes(edited);
        }
    }

    // ---- preferences ----

    private static readonly string[] Keys = ["IsFirsttime", "Volume", "Name", "", "\\ud800", "a\\udc00b", "\\u0000", "ключ", "\\\"", "k\\nk", "😀"];

    /// <summary>
    /// JSON source text, spliced in unquoted. The numbers straddle the limits: 2147483648 is one
    /// more than an int holds, 1e39 is beyond float and 1e-50 rounds to 0 as a float. Lone
    /// surrogates appear only as escapes, since a raw one cannot be encoded in the file.
    /// </summary>
    private static readonly string[] PrefValues =
    [
        "1", "0", "-1", "2147483647", "2147483648", "-2147483649", "1.5", "-0.0", "1e39", "-1e39", "1e-50", "3.4028235E+38",
        "\"text\"", "\"\"", "\"\\ud800\"", "\"\\u0000\"", "\"😀\"", "true", "false", "null", "[]", "[1, 2]", "{}", "{\"a\": 1}",
    ];

    private static readonly string[] PrefPieces = ["{", "}", "\"", ":", ",", "\\", "\\u", "\\ud800", "[", "]", "1e999", "\0", "\uFFFE", " ", "\n"];

    private static (int, int, string) PreferenceFiles(Random random)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bluesiren-fuzz-" + Guid.NewGuid().ToString("N"));
        var log = new Logger(toConsole: false);
        log.AddSink(log.Capture);
        int exceptions = 0, unusable = 0;
        string first = "";
        try
        {
            var data = DataDirectory.Open(dir, log);
            var file = data.PathOf(Preferences.FileName);
            for (int i = 0; i < Inputs; i++)
            {
                var text = i % 2 == 0 ? GeneratedPrefs(random) : MutatedPrefs(random);
                try
                {
                    File.WriteAllText(file, text);
                    var prefs = new Preferences(data, log);
                    // The results are dropped: whatever the file held, these reads only have to
                    // return without throwing.
                    prefs.GetInt("IsFirsttime");
                    prefs.GetFloat("Volume");
                    prefs.GetString("Name");
                    // Whatever was read, the next change is written and read back whole.
                    prefs.SetInt("IsFirsttime", 1);
                    // Complaints about the fuzzed input are expected and dropped here, so an entry
                    // found below can only come from reading the rewritten file.
                    log.Capture.Clear();
                    var again = new Preferences(data, log);
                    if (again.GetInt("IsFirsttime") != 1 || log.Capture.Entries.Count > 0)
                    {
                        unusable++;
                        if (first.Length == 0) first = $"preferences input {i}: the rewritten file did not read back cleanly: {Shown(text)}";
                    }
                    log.Capture.Clear();
                }
                catch (Exception e)
                {
                    exceptions++;
                    if (first.Length == 0) first = $"preferences input {i}: {e.GetType().Name}: {e.Message} in {Shown(text)}";
                }
            }
        }
        finally
        {
            // A folder that cannot be deleted must not hide the result. If it was never created,
            // the exception is an IOException too.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return (exceptions, unusable, first);
    }

    /// <summary>
    /// Joins 0 to 7 pairs. Keys are picked independently, so one can occur twice.
    /// </summary>
    private static string GeneratedPrefs(Random random)
    {
        var s = new StringBuilder("{");
        int n = random.Next(0, 8);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) s.Append(", ");
            s.Append('"').Append(Pick(random, Keys)).Append("\": ").Append(Pick(random, PrefValues));
        }
        // One time in ten the braces become brackets: {"Volume": 1 turns into ["Volume": 1], which
        // is not valid JSON, and no pairs give [], which is valid but not an object.
        return random.Next(10) == 0 ? "[" + s.ToString()[1..] + "]" : s.Append('}').ToString();
    }

    private static string MutatedPrefs(Random random)
    {
        var s = new StringBuilder("{\n  \"IsFirsttime\": 1,\n  \"Volume\": 0.5,\n  \"Name\": \"Officer\"\n}");
        Mutate(s, random, PrefPieces);
        return s.ToString();
    }

    // ---- developer lists ----

    private static readonly string[] XmlPieces =
    [
        "<", ">", "/", "&", "&amp;", "&#0;", "&#xD800;", "&e;", "\"", "'", "=", "]]>", "<![CDATA[", "<?", "?>", "<!--", "-->",
        "<!DOCTYPE games [<!ENTITY e SYSTEM \"file:///etc/passwd\">]>", "<!DOCTYPE x SYSTEM \"http://localhost/x.dtd\">",
        "<!ENTITY a \"aaaaaaaaaa\">", "\0", "\uFFFE", "\uD800", "xmlns:n=\"u\"", "<n:name>", "</game>", "<game>", "<name>", "</name>",
        "<bundleid>", "</bundleid>", "<appid/>", " ", "\n", "<?xml version=\"1.0\"?>", "text",
    ];

    private static readonly string[] XmlNames = ["name", "bundleid", "appid", "game", "Name", "x", "games"];

    private static (int, int, string) DeveloperLists(Random random)
    {
        // The shipped lists serve as seeds, so adding or editing one changes the mutated inputs
        // and the draws after them.
        var seeds = new List<string>();
        var listDir = Path.Combine(AppContext.BaseDirectory, "resources", "CrossPromotion", "Developers");
        if (Directory.Exists(listDir)) foreach (var f in Directory.GetFiles(listDir, "*.xml")) seeds.Add(File.ReadAllText(f));
        // Pick needs at least one item.
        if (seeds.Count == 0) seeds.Add("<games><game><name>A</name><bundleid>com.a</bundleid><appid>1</appid></game></games>");
        var log = new Logger(toConsole: false);
        var games = new List<DeveloperListEntry>();
        int exceptions = 0, unusable = 0;
        string first = "";
        for (int i = 0; i < Inputs; i++)
        {
            string text;
            if (i % 2 == 0)
            {
                var s = new StringBuilder(Pick(random, seeds));
                Mutate(s, random, XmlPieces);
                text = s.ToString();
            }
            else text = GeneratedList(random);
            // Read adds to the list it is given, so games from the previous input must go first.
            games.Clear();
            try
            {
                DeveloperListReader.Read(text, "fuzz", log, games);
                if (games.Any(g => string.IsNullOrEmpty(g.BundleID)))
                {
                    unusable++;
                    if (first.Length == 0) first = $"list input {i}: a game without a bundle id";
                }
            }
            catch (Exception e)
            {
                exceptions++;
                if (first.Length == 0) first = $"list input {i}: {e.GetType().Name}: {e.Message} in {Shown(text)}";
            }
        }
        return (exceptions, unusable, first);
    }

    /// <summary>
    /// The result is always well-formed, so these inputs test unexpected structure, while the
    /// mutated ones test broken syntax.
    /// </summary>
    private static string GeneratedList(Random random)
    {
        var s = new StringBuilder();
        if (random.Next(2) == 0) s.Append("<?xml version=\"1.0\"?>");
        s.Append("<games>");
        for (int i = random.Next(0, 8); i > 0; i--) s.Append(Node(random, 3));
        s.Append("</games>");
        if (random.Next(4) == 0) s.Append("<!-- tail -->");
        return s.ToString();
    }

    /// <summary>
    /// At depth 0 only the three leaf cases can be drawn, which ends the recursion. From depth 3, a
    /// node with three children at each level holds at most 1 + 3 + 9 + 27 = 40 nodes.
    /// </summary>
    private static string Node(Random random, int depth)
    {
        switch (random.Next(depth > 0 ? 7 : 3))
        {
            case 0: return "text" + random.Next(10);
            case 1: return "<![CDATA[<c>]]>";
            case 2: return "<?pi data?>";
            default:
                string name = Pick(random, XmlNames);
                var inner = new StringBuilder();
                for (int i = random.Next(0, 4); i > 0; i--) inner.Append(Node(random, depth - 1));
                // The short form drops the children, though their draws have been used.
                return random.Next(8) == 0 ? $"<{name}/>" : $"<{name}>{inner}</{name}>";
        }
    }

    // ---- shared ----

    private static void Mutate(StringBuilder s, Random random, string[] pieces)
    {
        for (int edits = random.Next(1, 6); edits > 0; edits--)
        {
            // The position may equal the length, so an insert can append. Removing and overwriting
            // need a character there and do nothing at the end; the last case cuts the text off at
            // this position.
            int at = random.Next(s.Length + 1);
            switch (random.Next(4))
            {
                case 0: s.Insert(at, Pick(random, pieces)); break;
                case 1: if (at < s.Length) s.Remove(at, Math.Min(s.Length - at, random.Next(1, 12))); break;
                case 2: if (at < s.Length) s[at] = (char)random.Next(0, 0x80); break;
                default: s.Length = Math.Min(s.Length, at); break;
            }
        }
    }

    /// <summary>An input as one printable line, cut to a length a terminal shows.</summary>
    private static string Shown(string text)
    {
        var s = new StringBuilder();
        // The cut may split a surrogate pair, which does no harm as each half is printed as an
        // escape.
        foreach (char c in text.Length > 400 ? text[..400] : text) s.Append(c < ' ' || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return s.ToString();
    }

    private static T Pick<T>(Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
