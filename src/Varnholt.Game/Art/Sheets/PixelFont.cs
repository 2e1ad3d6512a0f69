/*
 * Draws short labels straight onto a canvas from a table of glyph strings. Draw takes the text one
 * character at a time, looks up its glyph and fills a square for each set pixel; Width tells a
 * caller beforehand how much room a text needs. Both rest on the same fixed advance, so layout and
 * drawing agree.
 */
namespace Varnholt.Game.Art;

/// <summary>A 3×5 pixel font for the labels of the contact sheets (upper case, digits, a little punctuation).</summary>
internal static class PixelFont
{
    /// <summary>
    /// Advance is the glyph's width plus one empty column.
    /// </summary>
    public const int GlyphWidth = 3, GlyphHeight = 5, Advance = 4;

    // Five rows of three pixels per glyph, '#' set.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".#.#.#####.##.#",
        ['B'] = "##.#.###.#.###.",
        ['C'] = ".###..#..#...##",
        ['D'] = "##.#.##.##.###.",
        ['E'] = "####..##.#..###",
        ['F'] = "####..##.#..#..",
        ['G'] = ".###..#.##.#.##",
        ['H'] = "#.##.#####.##.#",
        ['I'] = "###.#..#..#.###",
        ['J'] = "..#..#..##.#.#.",
        ['K'] = "#.##.###.#.##.#",
        ['L'] = "#..#..#..#..###",
        ['M'] = "#.########.##.#",
        ['N'] = "##.#.##.##.##.#",
        ['O'] = ".#.#.##.##.#.#.",
        ['P'] = "##.#.###.#..#..",
        ['Q'] = ".#.#.##.###..##",
        ['R'] = "##.#.###.#.##.#",
        ['S'] = ".###...#...###.",
        ['T'] = "###.#..#..#..#.",
        ['U'] = "#.##.##.##.####",
        ['V'] = "#.##.##.##.#.#.",
        ['W'] = "#.##.########.#",
        ['X'] = "#.##.#.#.#.##.#",
        ['Y'] = "#.##.#.#..#..#.",
        ['Z'] = "###..#.#.#..###",
        ['0'] = "####.##.##.####",
        ['1'] = ".#.##..#..#.###",
        ['2'] = "##...#.#.#..###",
        ['3'] = "##...#.#...###.",
        ['4'] = "#.##.####..#..#",
        ['5'] = "####..##...###.",
        ['6'] = ".###..####.####",
        ['7'] = "###..#.#..#..#.",
        ['8'] = "####.#####.####",
        ['9'] = "####.####..###.",
        [' '] = "...............",
        ['_'] = "............###",
        ['-'] = "......###......",
        ['.'] = ".............#.",
        ['/'] = "..#..#.#.#..#..",
        [':'] = "....#.....#....",
        ['('] = ".#.#..#..#...#.",
        [')'] = ".#...#..#..#.#.",
        ['#'] = "#.#####.#####.#",
        ['+'] = "....#.###.#....",
        ['='] = "...###...###...",
        [','] = "..........#.#..",
    };

    /// <summary>
    /// Measured at scale 1, so callers multiply by their own scale. The gap after the last
    /// character is included: "12" gives 8, an empty text 0.
    /// </summary>
    public static int Width(string text) => text.Length * Advance;

    /// <summary>Draws text with its top-left corner at (x, y), each font pixel scale × scale.</summary>
    public static void Draw(Canvas c, int x, int y, string text, uint colour, int scale = 1)
    {
        foreach (char raw in text)
        {
            char ch = char.ToUpperInvariant(raw);
            // A character without a glyph is drawn as '#' instead of failing; '@' is one.
            if (!Glyphs.TryGetValue(ch, out var g)) g = Glyphs['#'];
            // Row r and column col are found at r * 3 + col, so each glyph string needs all 15
            // characters: the bottom right pixel is index 14.
            for (int r = 0; r < GlyphHeight; r++)
                for (int col = 0; col < GlyphWidth; col++)
                    if (g[r * 3 + col] == '#')
                        c.FillRect(x + col * scale, y + r * scale, scale, scale, colour);
            x += Advance * scale;
        }
    }
}
