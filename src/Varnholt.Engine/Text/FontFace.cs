using System.Text;

namespace Varnholt.Engine;

/// <summary>
/// A font with fallbacks: each character comes from the first font of the chain that has it, so
/// a Japanese font can show Hangul from the Korean one and the other way round. A character that
/// no font has is shown as a hollow placeholder box of <see cref="PlaceholderAdvanceEm"/> em.
/// Line metrics are the primary font's; kerning applies between neighbours of the same font.
/// </summary>
/// <remarks>
/// Text rules shared by measurement and layout: '\n' ends a line; '\r' and other control
/// characters take no room (so "\r\n" is one line break); a tab counts as a space; text is read
/// as UTF-16 with surrogate pairs, an unpaired surrogate counting as U+FFFD.
/// </remarks>
public sealed class FontFace
{
    /// <summary>Advance of the placeholder box drawn for a character no font has, in em.</summary>
    public const float PlaceholderAdvanceEm = 0.6f;

    private readonly TrueTypeFont[] _fonts;

    /// <summary>Creates a face that tries <paramref name="primary"/> first, then each fallback in order.</summary>
    public FontFace(TrueTypeFont primary, params TrueTypeFont[] fallbacks)
    {
        ArgumentNullException.ThrowIfNull(primary);
        ArgumentNullException.ThrowIfNull(fallbacks);
        _fonts = [primary, .. fallbacks];
        foreach (var f in _fonts)
            ArgumentNullException.ThrowIfNull(f, nameof(fallbacks));
    }

    /// <summary>The first font of the chain; it gives the line metrics.</summary>
    public TrueTypeFont Primary => _fonts[0];

    /// <summary>The chain, primary first.</summary>
    public IReadOnlyList<TrueTypeFont> Fonts => _fonts;

    /// <summary>The primary font's name.</summary>
    public string Name => Primary.Name;

    /// <summary>The primary font's vertical metrics at a pixel size.</summary>
    public VerticalMetrics GetVerticalMetrics(float pixelSize) => Primary.GetVerticalMetrics(pixelSize);

    /// <summary>Baseline-to-baseline distance at a pixel size.</summary>
    public float GetLineHeight(float pixelSize) => Primary.GetVerticalMetrics(pixelSize).LineHeight;

    /// <summary>True when some font of the chain has the code point.</summary>
    public bool HasGlyph(int codepoint) => FindFont(codepoint) is not null;

    /// <summary>The first font of the chain that has the code point, or null.</summary>
    public TrueTypeFont? FindFont(int codepoint)
    {
        foreach (var f in _fonts)
        {
            if (f.HasGlyph(codepoint))
                return f;
        }
        return null;
    }

    /// <summary>Advance of one code point in pixels (the placeholder's when no font has it).</summary>
    public float GetAdvance(int codepoint, float pixelSize)
    {
        var font = Resolve(codepoint, out int glyph);
        return font is null
            ? PlaceholderAdvanceEm * pixelSize
            : font.GetAdvanceUnits(glyph) * font.ScaleForPixelSize(pixelSize);
    }

    /// <summary>Width of the widest line in pixels: the sum of advances and kerning; 0 for an empty text.</summary>
    public float MeasureWidth(string text, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Measure(text, pixelSize, out _);
    }

    /// <summary>Width of the widest line of a span of text in pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize) => Measure(text, pixelSize, out _);

    /// <summary>Width in pixels of the last line, the part after the last '\n'.</summary>
    public float MeasureLastLineWidth(string text, float pixelSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        return MeasureLastLineWidth(text.AsSpan(), pixelSize);
    }

    /// <summary>Width in pixels of the last line of a span of text.</summary>
    public float MeasureLastLineWidth(ReadOnlySpan<char> text, float pixelSize)
    {
        Measure(text, pixelSize, out float last);
        return last;
    }

    /// <summary>Number of lines: 0 for an empty text, otherwise one more than the number of '\n'.</summary>
    public static int CountLines(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return CountLines(text.AsSpan());
    }

    /// <summary>Number of lines of a span of text: 0 when empty, otherwise one more than the number of '\n'.</summary>
    public static int CountLines(ReadOnlySpan<char> text) => text.IsEmpty ? 0 : text.Count('\n') + 1;

    /// <summary>
    /// The first code point of the text that no font of the chain has, or -1 when all can be
    /// shown. For checks of the game's texts; control characters are ignored.
    /// </summary>
    public int FindMissing(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp >= 0 && cp != '\n' && !HasGlyph(cp))
                return cp;
        }
        return -1;
    }

    /// <inheritdoc/>
    public override string ToString() => string.Join(" > ", _fonts.Select(f => f.Name));

    /// <summary>The font that draws a code point (null: the placeholder) and its glyph there.</summary>
    internal TrueTypeFont? Resolve(int codepoint, out int glyph)
    {
        foreach (var f in _fonts)
        {
            glyph = f.GetGlyphIndex(codepoint);
            if (glyph != 0)
                return f;
        }
        glyph = 0;
        return null;
    }

    /// <summary>
    /// Reads the code point at <paramref name="index"/> and moves past it. Returns '\n' for a
    /// line break, -1 for a character that takes no room, ' ' for a tab.
    /// </summary>
    internal static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        Rune.DecodeFromUtf16(text[index..], out Rune rune, out int consumed);
        index += Math.Max(consumed, 1);
        int cp = rune.Value;
        if (cp == '\n')
            return '\n';
        if (cp == '\t')
            return ' ';
        if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0))
            return -1;
        return cp;
    }

    private float Measure(ReadOnlySpan<char> text, float pixelSize, out float lastLine)
    {
        if (!(pixelSize >= 0f) || float.IsInfinity(pixelSize))
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "A pixel size must be a finite number ≥ 0.");
        float widest = 0f, pen = 0f;
        TrueTypeFont? previousFont = null;
        int previousGlyph = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp < 0)
                continue;
            if (cp == '\n')
            {
                widest = Math.Max(widest, pen);
                pen = 0f;
                previousFont = null;
                continue;
            }
            var font = Resolve(cp, out int glyph);
            if (font is null)
            {
                pen += PlaceholderAdvanceEm * pixelSize;
            }
            else
            {
                float scale = font.ScaleForPixelSize(pixelSize);
                if (ReferenceEquals(font, previousFont))
                    pen += font.GetKerningUnits(previousGlyph, glyph) * scale;
                pen += font.GetAdvanceUnits(glyph) * scale;
            }
            previousFont = font;
            previousGlyph = glyph;
        }
        lastLine = pen;
        return Math.Max(widest, pen);
    }
}
