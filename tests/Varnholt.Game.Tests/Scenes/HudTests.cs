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
        // A label anchored at its right end (a slot's level) lies left of its point, one at its left end right of it.
        float left = t.anchor switch
        {
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => c.X - w,
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => c.X,
            _ => c.X - w / 2,
        };
        return new Rect(left, c.Y - h / 2, w, h);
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

    private static readonly string[] ChipControls =
        ["cbutton0", "cbutton1", "cbutton2", "PAUSE", "SPEED", "smslot0", "skslot0", "itembt", "joystick"];

    [Theory]
    [InlineData(480, 320, "English")]
    [InlineData(640, 360, "Korean")]
    [InlineData(700, 1000, "Japanese")]  // a portrait window at zoom 1
    [InlineData(853, 360, "English")]
    public void Key_chips_stay_on_screen_clear_of_the_captions_and_as_large(int w, int h, string lang)
    {
        using var b = new BattleScene(width: w, height: h, prepare: d => d.save.lang = lang);
        BattleScene.Frames(3);
        CheckChips(w, h);
    }

    // The pad's chips are wider ("RB+A", "Down", "Start"): they too cover no caption, level or count.
    [Theory]
    [InlineData(960, 640, "English")]
    [InlineData(960, 640, "Japanese")]
    [InlineData(1920, 1080, "English")]
    [InlineData(1920, 1080, "Korean")]
    [InlineData(1920, 1080, "Japanese")]
    [InlineData(480, 320, "English")]
    public void Pad_chips_stay_on_screen_clear_of_the_captions_and_the_levels(int w, int h, string lang)
    {
        using var b = new BattleScene(width: w, height: h, prepare: d =>
        {
            // The shipped fonts, not the tests' fixed-width stand-ins: what is measured is what the window draws.
            var fonts = new[] { GameFonts.Load(0), GameFonts.Load(1) };
            for (int i = 0; i < fonts.Length; i++) Resources.Add(DataTemplates.FontPaths[i], fonts[i]);
            if (GameObject.FindObjectOfType<FontManager>() is { } manager) manager.font = fonts;
            d.save.lang = lang;
            d.sv_itm[9].lv = 0;
            d.sv_itm[9].count = 1;
            d.save.sv_equip[1] = 9;
        });
        try
        {
            Gamepad.FeedConnected(true);
            // LT alone does nothing in battle, but makes the pad the device in use.
            Gamepad.FeedButton(GamepadButton.LeftTrigger, true);
            BattleScene.Frames(3);
            Assert.True(GameInput.PadInUse);
            Assert.Equal("RB+A", GameObject.Find("skslot0")!.transform.Find("key")!.GetComponent<SpriteText>()!.text);
            CheckChips(w, h, pad: true);
        }
        finally { Gamepad.Reset(); }
    }

    private static void CheckChips(int w, int h, bool pad = false)
    {
        var chips = new List<(string name, Rect box)>();
        // Every fault at once: one layout change often moves several chips.
        var faults = new List<string>();
        void Check(bool ok, string fault) { if (!ok) faults.Add(fault); }
        foreach (var name in ChipControls)
        {
            var control = GameObject.Find(name);
            if (control == null) continue;   // a slot the player has not filled
            var key = control.transform.Find("key")!.GetComponent<SpriteText>()!;
            var chip = key.transform.Find("chip")!.GetComponent<Sprite>()!;
            var chipBox = Box(chip);
            chips.Add((name, chipBox));
            Check(OnScreen(chipBox), $"{name}: the key chip {chipBox} leaves the {w}x{h} screen");
            var kb = Box(key);
            Check(chipBox.Contains(new Vector2(kb.x + kb.width / 2, kb.y + kb.height / 2)), $"{name}: the key is off its chip");
            // The level (or the item's count) in the slot's corner.
            var level = control.transform.Find("tlv")?.GetComponent<SpriteText>();
            if (level != null && level.text.Length > 0)
                Check(!Overlap(chipBox, Box(level)), $"{name}: the key chip \"{key.text}\" covers the level \"{level.text}\"");
            var caption = name.StartsWith("cbutton", StringComparison.Ordinal) || name is "PAUSE" or "SPEED"
                ? control.GetComponent<SpriteText>() ?? control.transform.Find("txt")?.GetComponent<SpriteText>()
                : control.transform.Find("txt")?.GetComponent<SpriteText>();
            if (caption == null || caption.text.Length == 0) continue;
            Check(!Overlap(chipBox, Box(caption)), $"{name}: the key chip \"{key.text}\" covers the caption \"{caption.text}\"");
            // (The pause button's "II" is a sign, not a caption.)
            // A pad chord beside a slot's level may be drawn smaller to fit, down to a floor.
            float least = pad && level != null ? KeyBadge.MinFit : 1f;
            if (name != "PAUSE") Check(key.scale.Y >= caption.scale.Y * least - 1e-4f, $"{name}: the key is smaller than the caption");
        }
        for (int i = 0; i < chips.Count; i++)
            for (int j = i + 1; j < chips.Count; j++)
                Check(!Overlap(chips[i].box, chips[j].box), $"the key chips of {chips[i].name} and {chips[j].name} overlap");
        Assert.True(faults.Count == 0, string.Join("; ", faults));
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
