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
    public abstract void Layout(string text, List<GlyphQuad> into);
    /// <summary>True when the font can draw the character (or its fallback can).</summary>
    public virtual bool HasGlyph(int codepoint) => true;

    /// <summary>Width of the last line of the text.</summary>
    public float MeasureLastLine(string text)
    {
        int nl = text.LastIndexOf('\n');
        return MeasureLine(nl < 0 ? text.AsSpan() : text.AsSpan(nl + 1));
    }

    /// <summary>Width of the widest line.</summary>
    public float MeasureWidest(string text)
    {
        float best = 0;
        foreach (var range in text.AsSpan().Split('\n'))
            best = MathF.Max(best, MeasureLine(text.AsSpan()[range]));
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
    public override void Layout(string text, List<GlyphQuad> into)
    {
        into.Clear();
        int lineNo = 0; float x = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lineNo++; x = 0; continue; }
            if (ch != ' ')
                into.Add(new GlyphQuad { page = Texture.White, src = new Rect(0, 0, 1, 1), x = x + advance * 0.15f, y = lineNo * lineHeight + lineHeight * 0.2f, w = advance * 0.7f, h = lineHeight * 0.6f, line = lineNo });
            x += advance;
        }
    }
}
