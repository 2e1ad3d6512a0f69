/*
 * Puts a SpriteText and a FitCaption on one object and checks that text wider than the room is
 * scaled down, that narrower text stays at 0.9, and that the 0.9 comes back once the text is short
 * again.
 */
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class FitCaptionTests
{
    // font (0 gothic, 1 japanese), caption, room; whether it is drawn smaller than its design size
    [Theory]
    [InlineData(1, "ゴールドショップ", 76f, true)]
    [InlineData(0, "골드 상점", 76f, false)]
    [InlineData(0, "Gold Shop", 76f, false)]
    [InlineData(0, "A much longer caption than fits", 76f, true)]
    public void A_caption_wider_than_its_room_shrinks_and_a_short_one_keeps_its_size(int font, string text, float room, bool shrinks)
    {
        using var world = new GameWorld();
        var go = new GameObject("MENU");
        var label = go.AddComponent<SpriteText>();
        label.font = GameFonts.Load(font);
        label.scale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        label.text = text;
        go.AddComponent<FitCaption>().width = room;
        // The label is measured only after frames have run, because FitCaption does its work in
        // them.
        GameWorld.Frames(2);

        Assert.True(label.GetWidth() <= room + 0.01f, $"{label.GetWidth()} > {room}");
        Assert.Equal(shrinks, label.scale.X < 0.9f);
        // Both axes must shrink alike, or the glyphs would look squeezed.
        Assert.Equal(label.scale.X, label.scale.Y);

        // A shorter text later gets its design size back.
        label.text = "OK";
        GameWorld.Frames(1);
        Assert.Equal(0.9f, label.scale.X);
    }
}
