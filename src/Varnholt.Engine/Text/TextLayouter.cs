namespace Varnholt.Engine;

/// <summary>
/// Turns a string into positioned glyph quads for one face and glyph cache, rasterising any glyph
/// not yet cached. Widths agree with <see cref="FontFace.MeasureWidth(string, float)"/>: the pen advances by
/// exact advances and kerning, and each quad is snapped to whole pixels for sharp text.
/// </summary>
/// <remarks>
/// Layout allocates nothing once the output list and the glyphs are warm, but it does walk the
/// text: callers that draw the same text every frame keep the quads and lay out again only when
/// the text, size or alignment changes.
/// </remarks>
public sealed class TextLayouter
{
    private readonly List<float> _lineWidths = [];

    /// <summary>Creates a layouter drawing <paramref name="face"/> through <paramref name="cache"/>.</summary>
    public TextLayouter(FontFace face, GlyphCache cache)
    {
        Face = face ?? throw new ArgumentNullException(nameof(face));
        Cache = cache ?? throw new ArgumentNullException(nameof(cache));
    }

    /// <summary>The face whose glyphs are laid out.</summary>
    public FontFace Face { get; }

    /// <summary>The cache that holds the glyph bitmaps the quads refer to.</summary>
    public GlyphCache Cache { get; }

    /// <summary>
    /// Clears <paramref name="into"/> and fills it with one quad per visible glyph, in text order.
    /// Line i has its baseline at ascent + i × line height. Spaces and line breaks make no quad.
    /// </summary>
    public TextBounds Layout(ReadOnlySpan<char> text, float pixelSize, List<PlacedGlyph> into,
        TextAlignment alignment = TextAlignment.Left)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        _lineWidths.Clear();
        var metrics = Face.GetVerticalMetrics(pixelSize);
        float lineHeight = metrics.LineHeight;
        int line = 0;
        float pen = 0f;
        float baseline = metrics.Ascent;
        TrueTypeFont? previousFont = null;
        int previousGlyph = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = FontFace.NextCodepoint(text, ref i);
            if (cp < 0)
                continue;
            if (cp == '\n')
            {
                _lineWidths.Add(pen);
                line++;
                pen = 0f;
                baseline += lineHeight;
                previousFont = null;
                continue;
            }
            var font = Face.Resolve(cp, out int glyphIndex);
            GlyphInfo glyph;
            if (font is null)
            {
                glyph = Cache.GetPlaceholder(pixelSize);
            }
            else
            {
                if (ReferenceEquals(font, previousFont))
                    pen += font.GetKerningUnits(previousGlyph, glyphIndex) * font.ScaleForPixelSize(pixelSize);
                glyph = Cache.GetGlyph(font, cp, pixelSize);
            }
            if (glyph.HasBitmap)
            {
                into.Add(new PlacedGlyph(MathF.Round(pen) + glyph.OffsetX, MathF.Round(baseline) + glyph.OffsetY,
                    glyph.Width, glyph.Height, glyph.Page, glyph.X, glyph.Y, cp, line, glyph.IsPlaceholder, pen, baseline));
            }
            pen += glyph.Advance;
            previousFont = font;
            previousGlyph = glyphIndex;
        }
        int lineCount = FontFace.CountLines(text);
        if (lineCount == 0)
            return new TextBounds(0f, 0f, 0);
        _lineWidths.Add(pen);
        float width = 0f;
        foreach (float w in _lineWidths)
            width = Math.Max(width, w);
        if (alignment != TextAlignment.Left)
        {
            for (int q = 0; q < into.Count; q++)
            {
                var quad = into[q];
                float shift = width - _lineWidths[quad.Line];
                if (alignment == TextAlignment.Center)
                    shift /= 2f;
                into[q] = quad with { X = quad.X + MathF.Round(shift), Pen = quad.Pen + MathF.Round(shift) };
            }
        }
        float height = metrics.Ascent - metrics.Descent + (lineCount - 1) * lineHeight;
        return new TextBounds(width, height, lineCount);
    }
}
