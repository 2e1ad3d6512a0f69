/*
 * Checks that game fonts are chosen by index: 0 and 1 give real TrueType fonts, while another
 * index gets a fixed-width font from Load but an exception from Face.
 */
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Data;

[Collection(GameWorldCollection.Name)]
public class GameFontsTests
{
    [Fact]
    public void The_game_fonts_load_by_index_and_an_unknown_one_is_the_stand_in_with_a_warning()
    {
        using var world = new GameWorld();
        var japanese = Assert.IsType<TrueTypeSpriteFont>(GameFonts.Load(1));
        Assert.Equal(GameFonts.JapaneseFileName, japanese.Face.Primary.Name);
        // The order matters: gothic comes first and the Japanese font follows it in the same face.
        Assert.Equal([GameFonts.GothicFileName, GameFonts.JapaneseFileName], Assert.IsType<TrueTypeSpriteFont>(GameFonts.Load(0)).Face.Fonts.Select(f => f.Name));
        var missing = GameFonts.Load(7);
        Assert.IsType<FixedWidthFont>(missing);
        Assert.Equal(12f, missing.LineHeight);
        // The world collects log lines from its construction on, so it has to exist before Load is
        // called.
        Assert.Contains(world.Lines, l => l.level == LogLevel.Warning && l.text.Contains("game font 7", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_game_font_index_out_of_range_is_refused(int index)
    {
        var library = FontLibrary.Find(GameFonts.GothicFileName);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameFonts.Face(library, index));
    }
}
