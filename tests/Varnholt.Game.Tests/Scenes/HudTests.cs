using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>The battle's bars: key chips beside the captions, figures and gauges with their icons, all on screen.</summary>
[Collection(GameWorldCollection.Name)]
public class HudTests
{
    private static Camera CameraOf(GameObject go)
    {
        var cams = new List<Camera>();
        Camera.GetAll(cams);
        for (int i = cams.Count - 1; i >= 0; i--)
            if (cams[i].DrawsLayer(go.layer)) return cams[i];
        throw new InvalidOperationException($"no camera draws {go.name}");
    }

    /// <summary>A label's text box on the screen (its measured width, the glyphs' height).</summary>
    private static Rect Box(SpriteText t)
    {
        var cam = CameraOf(t.gameObject);
        var c = cam.WorldToScreenPoint(t.transform.position);
        float k = t.transform.lossyScale.X * cam.PixelsPerUnit;
        float w = t.GetWidth() * k, h = t.font.LineHeight * t.scale.Y * k * 0.8f;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }

    private static Rect Box(Sprite s)
    {
        var cam = CameraOf(s.gameObject);
        var c = cam.WorldToScreenPoint(s.transform.position);
        var size = s.DrawSize * s.transform.lossyScale.X * cam.PixelsPerUnit;
        return new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static bool OnScreen(Rect r) => r.x >= -0.5f && r.y >= -0.5f && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f;

    [Theory]
    [InlineData(480, 320, "English")]
    [InlineData(640, 360, "Korean")]
    [InlineData(700, 1000, "Japanese")]  // a portrait window at zoom 1
    [InlineData(853, 360, "English")]
    public void Key_chips_stay_on_screen_clear_of_the_captions_and_as_large(int w, int h, string lang)
    {
        using var b = new BattleScene(width: w, height: h, prepare: d => d.save.lang = lang);
        BattleScene.Frames(3);
        foreach (var name in new[] { "cbutton0", "cbutton1", "cbutton2", "PAUSE", "SPEED", "smslot0", "skslot0", "itembt", "joystick" })
        {
            var control = GameObject.Find(name);
            if (control == null) continue;   // a slot the player has not filled
            var key = control.transform.Find("key")!.GetComponent<SpriteText>()!;
            var chip = key.transform.Find("chip")!.GetComponent<Sprite>()!;
            var chipBox = Box(chip);
            Assert.True(OnScreen(chipBox), $"{name}: the key chip {chipBox} leaves the {w}x{h} screen");
            var kb = Box(key);
            Assert.True(chipBox.Contains(new Vector2(kb.x + kb.width / 2, kb.y + kb.height / 2)), $"{name}: the key is off its chip");
            var caption = name.StartsWith("cbutton", StringComparison.Ordinal) || name is "PAUSE" or "SPEED"
                ? control.GetComponent<SpriteText>() ?? control.transform.Find("txt")?.GetComponent<SpriteText>()
                : control.transform.Find("txt")?.GetComponent<SpriteText>();
            if (caption == null || caption.text.Length == 0) continue;
            Assert.False(Overlap(chipBox, Box(caption)), $"{name}: the key chip covers the caption \"{caption.text}\"");
            // (The pause button's "II" is a sign, not a caption.)
            if (name != "PAUSE") Assert.True(key.scale.Y >= caption.scale.Y - 1e-4f, $"{name}: the key is smaller than the caption");
        }
        // The figures and the gauges carry their icons, on screen.
        foreach (var icon in new[] { "goldicon", "scoreicon", "egoldicon", "hpicon", "enemyicon" })
            Assert.True(OnScreen(Box(GameObject.Find(icon)!.GetComponent<Sprite>()!)), icon + " is off the screen");
    }

    [Fact]
    public void Empty_slots_show_only_a_faint_outline()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        // A fresh save owns one soldier and one spell: the other slots keep their outlines and nothing else.
        var group = GameObject.Find("SMSLOT")!.transform;
        for (int i = 1; i < 8; i++)
        {
            var outline = group.Find("slot" + i)!.GetComponent<Sprite>()!;
            Assert.Equal(Varnholt.Game.Art.ArtNames.SlotEmpty, outline.atlas!.Get(outline.spriteId)!.name);
            Assert.Null(GameObject.Find("smslot" + i));
        }
    }
}
