namespace Varnholt.Engine;

/// <summary>One glyph placed by a font's layout: where its picture is and where it goes, in font pixels from the text's top left.</summary>
public struct GlyphQuad
{
    /// <summary>Page holding the glyph picture (white with alpha).</summary>
    public Texture page;
    /// <summary>Rectangle in the page.</summary>
    public Rect src;
    /// <summary>Target rectangle relative to the text origin (x right, y down), in font pixels.</summary>
    public float x, y, w, h;
    /// <summary>Line index of the glyph.</summary>
    public int line;
    /// <summary>The pen's exact position on the line (x is it rounded plus <see cref="ox"/>), in font pixels.</summary>
    public float pen;
    /// <summary>The line's exact baseline (y is it rounded plus <see cref="oy"/>), in font pixels.</summary>
    public float baseline;
    /// <summary>Whole-pixel offsets of the picture from the pen and the baseline.</summary>
    public int ox, oy;
}

/// <summary>
/// A sprite font: measures and lays out text at its own pixel size. Measurement works without a window, so it
/// is the same in headless runs and on screen.
/// </summary>
public abstract class Font
{
    /// <summary>Name for logs.</summary>
    public string name = "font";
    /// <summary>Height of one line in font pixels.</summary>
    public abstract float LineHeight { get; }
    /// <summary>Width of one line of text (no line breaks) in font pixels.</summary>
    public abstract float MeasureLine(ReadOnlySpan<char> line);
    /// <summary>Places every glyph of the text (lines split at '\n'), each line starting at x = 0.</summary>
    public abstract void Layout(ReadOnlySpan<char> text, List<GlyphQuad> into);
    /// <summary>True when the font can draw the character (or its fallback can).</summary>
    public virtual bool HasGlyph(int codepoint) => true;

    /// <summary>The em size the font measures and lays out at, in font pixels.</summary>
    public virtual float PixelSize => LineHeight;

    /// <summary>True when <see cref="LayoutAt"/> rasterises at the size asked (outline fonts); otherwise it scales the design layout.</summary>
    public virtual bool Scalable => false;

    /// <summary>The largest size <see cref="LayoutAt"/> takes.</summary>
    public virtual float MaxPixelSize => 256f;

    /// <summary>
    /// Places every glyph as <see cref="Layout"/> does but for an em size of <paramref name="pixelSize"/> pixels:
    /// positions and pictures are in pixels of that size. Drawing text at window resolution uses it; measuring
    /// never does, so layout stays the same at every zoom.
    /// </summary>
    public virtual void LayoutAt(ReadOnlySpan<char> text, float pixelSize, List<GlyphQuad> into)
    {
        Layout(text, into);
        float k = pixelSize / PixelSize;
        if (k == 1f) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(into);
        foreach (ref var g in span)
        {
            g.x *= k; g.y *= k; g.w *= k; g.h *= k; g.pen *= k; g.baseline *= k;
            g.ox = (int)MathF.Round(g.ox * k); g.oy = (int)MathF.Round(g.oy * k);
        }
    }

    /// <summary>Width of the last line of the text.</summary>
    public float MeasureLastLine(ReadOnlySpan<char> text)
    {
        int nl = text.LastIndexOf('\n');
        return MeasureLine(nl < 0 ? text : text[(nl + 1)..]);
    }

    /// <summary>Width of the widest line.</summary>
    public float MeasureWidest(ReadOnlySpan<char> text)
    {
        float best = 0;
        foreach (var range in text.Split('\n'))
            best = MathF.Max(best, MeasureLine(text[range]));
        return best;
    }
}

/// <summary>A font with one fixed advance and no pictures: the stand-in when no font file is at hand.</summary>
public sealed class FixedWidthFont : Font
{
    private readonly float advance, lineHeight;
    /// <summary>Makes the stand-in with an advance and a line height in pixels.</summary>
    public FixedWidthFont(float advance = 6f, float lineHeight = 12f) { this.advance = advance; this.lineHeight = lineHeight; name = "fixed"; }
    /// <inheritdoc/>
    public override float LineHeight => lineHeight;
    /// <inheritdoc/>
    public override float MeasureLine(ReadOnlySpan<char> line) => line.Length * advance;
    /// <inheritdoc/>
    public override void Layout(ReadOnlySpan<char> text, List<GlyphQuad> into)
    {
        into.Clear();
        int lineNo = 0; float x = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lineNo++; x = 0; continue; }
            if (ch != ' ')
                into.Add(new GlyphQuad { page = Texture.White, src = new Rect(0, 0, 1, 1), x = x + advance * 0.15f, y = lineNo * lineHeight + lineHeight * 0.2f, w = advance * 0.7f, h = lineHeight * 0.6f, line = lineNo, pen = x + advance * 0.15f, baseline = lineNo * lineHeight + lineHeight * 0.2f });
            x += advance;
        }
    }
}
