/*
 * Compares the quads a label draws with the glyph layout of its font, at several zooms and scales.
 * LabelQuads sets up the screen, a camera and one label, runs a frame and returns the quads, which
 * the tests hold against a string-set twin or against pens worked out from the font's
 * measurements. Screen size and zoom are static, so a test saves them first and restores them in a
 * finally block. Quad corners are in design pixels; multiplying by zoom gives window pixels.
 */
using System.Numerics;
using Varnholt.Engine.Tests.Text;

namespace Varnholt.Engine.Tests.Rendering;

/// <summary>Labels are drawn with glyphs rasterised for the window's pixels; their places come from the design layout.</summary>
public sealed class SharpTextTests : EngineTest
{
    private static readonly TrueTypeSpriteFont gothic = new(new FontFace(ShippedFonts.Gothic));
    private const float Size = TrueTypeSpriteFont.DesignPixelSize;

    /// <summary>
    /// Three texts at four zooms and two scales give 24 cases; the 0.8 scale makes glyph sizes and
    /// pens that need rounding.
    /// </summary>
    public static TheoryData<string, int, float> Cases()
    {
        var data = new TheoryData<string, int, float>();
        foreach (var text in new[] { "1,234,567G", "0123456789", "AVATAR To" })
            for (int zoom = 1; zoom <= 4; zoom++)
                foreach (var scale in new[] { 1f, 0.8f })
                    data.Add(text, zoom, scale);
        return data;
    }

    private static List<DrawItem> LabelQuads(string text, int zoom, float scale, Vector2 at, bool fromChars = false)
    {
        Screen.Set(480, 320, zoom);
        var camGo = new GameObject("cam");
        // With a half height of 160, a camera centred on (240, -160) puts world (0, 0) at the
        // screen's top left. World y points up, hence the minus sign in the label's position.
        camGo.transform.position = new Vector3(240, -160, -100);
        camGo.AddComponent<Camera>().orthographicSize = 160; // one unit is one screen pixel
        var go = new GameObject("label");
        go.transform.position = new Vector3(at.X, -at.Y, 0);
        var label = go.AddComponent<SpriteText>();
        label.font = gothic;
        label.anchor = TextAnchor.UpperLeft;
        label.scale = new Vector3(scale, scale, 1);
        if (fromChars)
        {
            // Through the character path: first another text, then the wanted one, from a buffer that changes after.
            label.SetText("9,999,999,999G".AsSpan());
            Span<char> buffer = text.ToCharArray();
            label.SetText(buffer);
            // The label must have taken its own copy by now, or its quads and text would turn into
            // x's.
            buffer.Fill('x');
        }
        else label.text = text;
        EngineLoop.CollectHeadless = true;
        try { Step(); }
        finally { EngineLoop.CollectHeadless = false; }
        // The items are copied into a new list, so the result does not depend on the engine's list
        // after this call.
        return EngineLoop.LastDrawList.Items.ToArray().ToList();
    }

    [Theory]
    [InlineData("1,234,567G")]
    [InlineData("12 VS 7")]
    [InlineData("a\nbc")]
    public void A_text_set_from_characters_draws_and_reads_as_the_same_text_set_as_a_string(string text)
    {
        int oldW = Screen.width, oldH = Screen.height, oldZ = Screen.zoom;
        try
        {
            var asString = LabelQuads(text, 2, 1f, new Vector2(10, 10)).Select(static q => (q.texture, q.src, q.p0, q.p2)).ToList();
            // The first run's label has to be gone before the second run, or both would be drawn
            // and Find could return the wrong one.
            EngineLoop.Reset(registrations: true);
            var fromChars = LabelQuads(text, 2, 1f, new Vector2(10, 10), fromChars: true).Select(static q => (q.texture, q.src, q.p0, q.p2)).ToList();
            Assert.Equal(asString, fromChars);
            var label = GameObject.Find("label")!.GetComponent<SpriteText>()!;
            Assert.Equal(text, label.text);
            // Reading the text twice must give the same string object, so a label set from
            // characters does not build a new string at each read.
            Assert.Same(label.text, label.text);
            Assert.Equal(text.Split('\n').Length, label.LineCount);
            label.text = "other";
            Assert.Equal("other", label.text);
        }
        finally { Screen.Set(oldW, oldH, oldZ); }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_glyph_sits_at_its_exact_pen_rounded_once_and_keeps_its_pixels(string text, int zoom, float scale)
    {
        int oldW = Screen.width, oldH = Screen.height, oldZ = Screen.zoom;
        try
        {
            // The fractions make the unrounded pens fall between pixels, so the rounding is really
            // exercised.
            var at = new Vector2(13.3f, 7.7f);
            var quads = LabelQuads(text, zoom, scale, at);
            // Glyphs are rasterised at their final window size: the design size times the label's
            // scale times the zoom, rounded to a whole number.
            int raster = (int)MathF.Round(Size * scale * zoom);
            var glyphs = new List<GlyphQuad>();
            gothic.LayoutAt(text, raster, glyphs);
            var visible = text.Replace(" ", "");
            // Spaces give neither a quad nor a glyph, which is why k below moves only on visible
            // characters while i walks the whole text.
            Assert.Equal(visible.Length, quads.Count);
            Assert.Equal(visible.Length, glyphs.Count);

            int k = 0;
            var pens = new List<float>();
            for (int i = 0; i < text.Length; i++)
            {
                if (text[i] == ' ') continue;
                var q = quads[k];
                var g = glyphs[k];
                float left = q.p0.X * zoom, topY = q.p0.Y * zoom;
                // Whole window pixels, one picture pixel to one window pixel: nothing is resampled.
                Assert.Equal(MathF.Round(left), left, 3);
                Assert.Equal(MathF.Round(topY), topY, 3);
                Assert.Equal(g.w, (q.p1.X - q.p0.X) * zoom, 3);
                Assert.Equal(g.h, (q.p3.Y - q.p0.Y) * zoom, 3);
                // The pen: exactly the design layout's (kerning included) at the label's scale, rounded once.
                float pen = left - g.ox;
                // The pen before a glyph: the width up to and with it (so the kerning before it counts) less its advance.
                float upTo = gothic.MeasureLine(text.AsSpan(0, i + 1)) - gothic.Face.GetAdvance(text[i], Size);
                float exact = (at.X + upTo * scale) * zoom;
                // One rounding moves a pen by half a pixel at most; a second one, or a sum of
                // rounded advances, could go beyond that. The extra 0.001 is for float error.
                Assert.True(MathF.Abs(pen - exact) <= 0.5f + 1e-3f, $"'{text[i]}' of \"{text}\" at zoom {zoom}: pen {pen}, exact {exact:0.###}");
                pens.Add(pen);
                k++;
            }
            // Equal advances give gaps that differ by at most the one rounding.
            if (text == "0123456789")
            {
                // Pens spaced 7.4 apart, for example, round to gaps of 7 or 8, so the widest and
                // the narrowest differ by at most 1.
                var gaps = pens.Zip(pens.Skip(1), (a, b) => b - a).ToList();
                Assert.True(gaps.Max() - gaps.Min() <= 1f, $"uneven digit gaps at zoom {zoom}: {string.Join(",", gaps)}");
            }
        }
        finally { Screen.Set(oldW, oldH, oldZ); }
    }

    [Fact]
    public void Measuring_is_the_same_at_every_zoom()
    {
        int oldW = Screen.width, oldH = Screen.height, oldZ = Screen.zoom;
        try
        {
            var widths = new List<float>();
            for (int zoom = 1; zoom <= 4; zoom++)
            {
                Screen.Set(480, 320, zoom);
                var label = new GameObject("l" + zoom).AddComponent<SpriteText>();
                label.font = gothic;
                label.text = "명령 대기 전투 1,234,567G";
                widths.Add(label.GetWidth());
            }
            // The comparison has no tolerance: widths come from the design layout, and any
            // influence of the zoom would show.
            Assert.All(widths, w => Assert.Equal(widths[0], w));
        }
        finally { Screen.Set(oldW, oldH, oldZ); }
    }
}
