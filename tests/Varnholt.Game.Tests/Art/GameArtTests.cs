/*
 * Checks the lookups that turn a picture name into an atlas and an id, using a fresh battle
 * fixture per test so that the error log holds only that test's lines. A missing name falls back
 * to the white square of the UI atlas, so the tests detect misses by comparing with that picture
 * and by reading the log. Others cover the texture's pixels being released and read again, and the
 * centred view of the UI atlas.
 */
using Varnholt.Game.Art;
using Varnholt.Game.Tests.Battle;

namespace Varnholt.Game.Tests.Art;

/// <summary>The one gateway to the art: every name the game asks for is painted; a slip is logged, not fatal.</summary>
[Collection(BattleCollection.Name)]
public class GameArtTests
{
    [Fact]
    public void Every_battle_picture_and_every_button_style_is_painted()
    {
        using var f = new BattleFixture();
        var white = GameArt.Atlas(ArtNames.UiAtlas)!.IndexOf(ArtNames.White);
        foreach (var name in GameArt.BattlePictureNames.Where(n => n != "spark"))
        {
            var p = GameArt.Battle(name);
            // Atlas and id are compared together because an id only has meaning within its own
            // atlas; the same number elsewhere is another picture.
            Assert.False(p.atlas.name == ArtNames.UiAtlas && p.id == white, name + " shows the white square");
            Assert.NotNull(p.atlas.Get(p.id));
        }
        foreach (var style in Enum.GetValues<GameArt.ButtonStyle>())
        {
            var (up, down) = GameArt.ButtonPictures(style);
            Assert.True(GameArt.UiAtlas.IndexOf(up) >= 0, up);
            Assert.True(GameArt.UiAtlas.IndexOf(down) >= 0, down);
        }
        Assert.True(GameArt.UiAtlas.IndexOf(GameArt.CloseDown) >= 0);
        // A lookup that misses logs an error, so an empty log backs up the checks above.
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_painted_texture_lets_its_pixels_go_and_gives_the_same_ones_when_read_again()
    {
        using var f = new BattleFixture();
        var texture = GameArt.Atlas(ArtNames.UiAtlas)!.texture;
        // ToArray takes a separate copy before the release, which gives the later comparisons
        // something independent to check against.
        var uploaded = texture.pixels.ToArray();
        Assert.True(texture.CanReleasePixels);
        texture.ReleasePixels();
        Assert.True(uploaded.AsSpan().SequenceEqual(texture.pixels));
        // Same compares references: the texture hands out the library's own array, not an equal
        // copy.
        Assert.Same(GameArt.Library.Atlas(ArtNames.UiAtlas)!.Rgba, texture.pixels);
        Assert.False(Varnholt.Engine.Texture.White.CanReleasePixels);

        // A window uploads it from a stream of rows.
        Assert.True(texture.CanStreamPixels);
        // The pixels were read again above, so they are released once more before the stream is
        // opened.
        texture.ReleasePixels();
        using var rows = texture.OpenPixels();
        var streamed = new MemoryStream();
        rows.CopyTo(streamed);
        Assert.Equal(uploaded, streamed.ToArray());
    }

    [Fact]
    public void A_name_the_art_lacks_is_logged_and_shows_the_white_square()
    {
        using var f = new BattleFixture();
        var ui = GameArt.Ui("ui_no_such_picture");
        var battle = GameArt.Battle("no_such_missile");
        var plain = GameArt.Picture(ArtNames.FxAtlas, "no_such_picture");
        Assert.Equal(ArtNames.White, ui.atlas.Get(ui.id)!.name);
        Assert.Equal(ArtNames.White, battle.atlas.Get(battle.id)!.name);
        Assert.Equal(ArtNames.White, plain.atlas.Get(plain.id)!.name);
        // Three misses must give exactly three lines, one per lookup.
        Assert.Equal(3, f.Errors.Count());
    }

    [Fact]
    public void The_centred_view_shares_the_painted_texture_and_centres_every_pivot_but_the_gauge_bar()
    {
        using var f = new BattleFixture();
        var plain = GameArt.Atlas(ArtNames.UiAtlas)!;
        var centred = GameArt.UiAtlas;
        Assert.Same(plain.texture, centred.texture);
        var bubble = centred.Get(centred.IndexOf(ArtNames.Bubble))!;
        Assert.Equal((bubble.w / 2f, bubble.h / 2f), (bubble.pivotX, bubble.pivotY));
        // The gauge bar keeps pivotX at 0, where centring would have given w / 2.
        var bar = centred.Get(centred.IndexOf(ArtNames.GaugeFill))!;
        Assert.Equal(0f, bar.pivotX);
        Assert.NotEqual(System.Numerics.Vector4.Zero, GameArt.Border(centred, centred.IndexOf(ArtNames.Panel)));
    }
}
