/*
 * Guards against game text that the subset fonts cannot draw. One test checks CSharpLiterals.Read
 * on small samples; the other runs it over the source of Varnholt.Game and looks up every
 * character above the space in the shipped fonts.
 */
using System.Text;

namespace Varnholt.Engine.Tests.Text;

public class GameTextCoverageTests
{
    [Theory]
    [InlineData("var a = \"한글\"; // 주석", "한글")]
    [InlineData("/* 藁 */ var a = \"\\uD55C\\u0041\";", "한A")]
    [InlineData("var a = @\"뷁 \"\"q\"\" \\ 끝\";", "뷁 \"q\" \\ 끝")]
    [InlineData("var a = $\"보스 {x} 체력\";", "보스 {x} 체력")]
    [InlineData("var a = \"\"\"raw 햏 \"q\" \"\"\";", "raw 햏 \"q\" ")]
    // Simple escapes (\", \', \n) stand for ASCII or control characters and are skipped.
    [InlineData("char c = '꽑'; char d = '\\'';", "꽑")]
    [InlineData("var a = \"\"; var b = \"x\\\"y\";", "xy")]
    public void Literal_scanner_reads_what_the_subset_script_reads(string source, string expected)
    {
        // The literals are joined, so an empty one or one holding only a skipped escape adds
        // nothing.
        Assert.Equal(expected, string.Concat(CSharpLiterals.Read(source)));
    }

    [Fact]
    public void Every_character_of_the_game_texts_is_in_the_shipped_fonts()
    {
        // The fonts lie in assets/fonts, two levels below the root.
        string root = Path.GetFullPath(Path.Combine(ShippedFonts.Library.Directory, "..", ".."));
        string game = Path.Combine(root, "src", "Varnholt.Game");
        Assert.True(Directory.Exists(game), $"no {game}");
        var face = ShippedFonts.Face(0); // both fonts, either order
        // Sorted by code point; TryAdd keeps the first file in which a character was met.
        var missing = new SortedDictionary<int, string>();
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // Relative to the root, so that a bin or obj folder above the repository does not
            // exclude every file.
            string rel = Path.GetRelativePath(root, file);
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
                continue;
            foreach (string literal in CSharpLiterals.Read(File.ReadAllText(file, Encoding.UTF8)))
            {
                // The loop has no step of its own: NextCodepoint moves i past one unit, or two for
                // a surrogate pair.
                for (int i = 0; i < literal.Length;)
                {
                    int cp = FontFace.NextCodepoint(literal, ref i);
                    if (cp > 0x20 && !face.HasGlyph(cp))
                        missing.TryAdd(cp, rel);
                }
            }
        }
        Assert.True(missing.Count == 0,
            "Characters of the game's texts that no shipped font has (re-run tools/fonts/make-subsets.sh): "
            + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' in {m.Value}")));
    }
}
