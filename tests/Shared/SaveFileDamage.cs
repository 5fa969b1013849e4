using System.Text;

namespace BlueSiren.Fuzzing;

/// <summary>
/// Ways a save file gets damaged, shared by the loader's fuzz test and the bench's fuzz figure so both try the
/// same harm: cut short, bits flipped, a member's value of the wrong kind, huge numbers, deep nesting, noise.
/// </summary>
internal static class SaveFileDamage
{
    /// <summary>How many kinds of damage <see cref="Damage"/> knows.</summary>
    public const int Kinds = 6;

    public static readonly string[] Members = ["RemoveAds", "Level", "Coins", "Gems", "UnlockAllLevels", "UnlockAllCars", "Cars", "hashOfSaveData"];

    public static readonly string[] WrongValues =
    [
        "\"x\"", "null", "[]", "{}", "1.5", "-0", "true", "false", "1e3", "\"\\uD800\"", "[true, 1]", "99999999999999999999999",
        "-2147483649", "2147483648", "[null]", "\"\\u0000\"", "[[true]]", "{\"Cars\": [true]}", "\"\\udc00\\ud800\"",
    ];

    /// <summary>The save file <paramref name="text"/> with damage of kind <paramref name="kind"/> (0 to <see cref="Kinds"/> − 1).</summary>
    public static byte[] Damage(string text, Random random, int kind)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (kind)
        {
            case 0: return bytes[..random.Next(bytes.Length)];
            case 1:
                for (int n = random.Next(1, 6); n > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            case 2: return Encoding.UTF8.GetBytes(ReplaceValue(text, Pick(random, Members), Pick(random, WrongValues)));
            case 3:
                var digits = new string('9', random.Next(10, 2000));
                return Encoding.UTF8.GetBytes(ReplaceValue(text, Members[random.Next(1, 4)], (random.Next(2) == 0 ? "-" : "") + digits));
            case 4:
                int depth = random.Next(2, 3000);
                var nested = new string('[', depth) + new string(']', random.Next(2) == 0 ? depth : depth / 2);
                return Encoding.UTF8.GetBytes(random.Next(3) == 0 ? nested : ReplaceValue(text, Pick(random, Members), nested));
            default:
                var noise = new byte[random.Next(0, 600)];
                random.NextBytes(noise);
                return noise;
        }
    }

    /// <summary>Swaps the value of one member for <paramref name="value"/>, whatever its kind; the text as it is when the member is missing.</summary>
    public static string ReplaceValue(string text, string member, string value)
    {
        int key = text.IndexOf($"\"{member}\":", StringComparison.Ordinal);
        if (key < 0) return text;
        int start = key + member.Length + 3;
        int end = start, depth = 0;
        bool inString = false;
        for (; end < text.Length; end++)
        {
            char c = text[end];
            if (inString) { if (c == '"') inString = false; continue; }
            if (c == '"') inString = true;
            else if (c == '[') depth++;
            else if (c == ']') depth--;
            else if (depth == 0 && (c == ',' || c == '}')) break;
        }
        return text[..start] + " " + value + text[end..];
    }

    public static T Pick<T>(Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];
}
