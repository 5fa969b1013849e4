using System.Numerics;
using BlueSiren.Platform.Rendering;

namespace BlueSiren.Game.Content;

/// <summary>
/// Capital letters and digits of a 3 × 5 dot font laid into a mesh as flat strips, for the names on street signs
/// and over doors. Each row of a letter becomes as few strips as its dots allow, so a sign costs a few dozen quads.
/// </summary>
public static class Lettering
{
    private const int Columns = 3, Rows = 5;

    // Rows top to bottom, '#' a dot.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["###", "#.#", "###", "#.#", "#.#"],
        ['B'] = ["##.", "#.#", "##.", "#.#", "##."],
        ['C'] = ["###", "#..", "#..", "#..", "###"],
        ['D'] = ["##.", "#.#", "#.#", "#.#", "##."],
        ['E'] = ["###", "#..", "##.", "#..", "###"],
        ['F'] = ["###", "#..", "##.", "#..", "#.."],
        ['G'] = ["###", "#..", "#.#", "#.#", "###"],
        ['H'] = ["#.#", "#.#", "###", "#.#", "#.#"],
        ['I'] = ["###", ".#.", ".#.", ".#.", "###"],
        ['J'] = ["..#", "..#", "..#", "#.#", "###"],
        ['K'] = ["#.#", "#.#", "##.", "#.#", "#.#"],
        ['L'] = ["#..", "#..", "#..", "#..", "###"],
        ['M'] = ["#.#", "###", "###", "#.#", "#.#"],
        ['N'] = ["##.", "#.#", "#.#", "#.#", "#.#"],
        ['O'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['P'] = ["###", "#.#", "###", "#..", "#.."],
        ['Q'] = ["###", "#.#", "#.#", "###", "..#"],
        ['R'] = ["##.", "#.#", "##.", "#.#", "#.#"],
        ['S'] = ["###", "#..", "###", "..#", "###"],
        ['T'] = ["###", ".#.", ".#.", ".#.", ".#."],
        ['U'] = ["#.#", "#.#", "#.#", "#.#", "###"],
        ['V'] = ["#.#", "#.#", "#.#", "#.#", ".#."],
        ['W'] = ["#.#", "#.#", "###", "###", "#.#"],
        ['X'] = ["#.#", "#.#", ".#.", "#.#", "#.#"],
        ['Y'] = ["#.#", "#.#", ".#.", ".#.", ".#."],
        ['Z'] = ["###", "..#", ".#.", "#..", "###"],
        ['0'] = ["###", "#.#", "#.#", "#.#", "###"],
        ['1'] = [".#.", "##.", ".#.", ".#.", "###"],
        ['2'] = ["###", "..#", "###", "#..", "###"],
        ['3'] = ["###", "..#", "###", "..#", "###"],
        ['4'] = ["#.#", "#.#", "###", "..#", "..#"],
        ['5'] = ["###", "#..", "###", "..#", "###"],
        ['6'] = ["###", "#..", "###", "#.#", "###"],
        ['7'] = ["###", "..#", "..#", "..#", "..#"],
        ['8'] = ["###", "#.#", "###", "#.#", "###"],
        ['9'] = ["###", "#.#", "###", "..#", "###"],
        ['/'] = ["..#", "..#", ".#.", "#..", "#.."],
        ['-'] = ["...", "...", "###", "...", "..."],
        ['.'] = ["...", "...", "...", "...", ".#."],
    };

    /// <summary>Width of a text in dots (letters are 3 dots wide with one dot between them).</summary>
    public static int Width(string text) => text.Length == 0 ? 0 : text.Length * (Columns + 1) - 1;

    /// <summary>
    /// Lays <paramref name="text"/> centred on <paramref name="centre"/>, on the plane whose front faces along
    /// <paramref name="facing"/> (flat, unit length), letters <paramref name="height"/> metres tall.
    /// </summary>
    public static void Add(MeshBuilder b, string text, Vector3 centre, Vector3 facing, float height, Color color)
    {
        float dot = height / Rows;
        // Reading left to right for someone looking at the front.
        var right = new Vector3(-facing.Z, 0f, facing.X);
        var up = Vector3.UnitY;
        var origin = centre - right * (Width(text) * dot / 2f) + up * (height / 2f) + facing * 0.01f;
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var glyph)) continue;
            float left = i * (Columns + 1);
            for (int row = 0; row < Rows; row++)
            {
                var line = glyph[row];
                int c = 0;
                while (c < Columns)
                {
                    if (line[c] != '#') { c++; continue; }
                    int start = c;
                    while (c < Columns && line[c] == '#') c++;
                    var a = origin + right * ((left + start) * dot) - up * (row * dot);
                    var d = origin + right * ((left + c) * dot) - up * (row * dot);
                    // Corners anticlockwise as seen from the front.
                    b.AddQuad(a - up * dot, d - up * dot, d, a, color);
                }
            }
        }
    }
}
