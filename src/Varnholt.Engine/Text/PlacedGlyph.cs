namespace Varnholt.Engine;

/// <summary>
/// One glyph of laid-out text: a destination rectangle in the text's own pixels (origin at the
/// top left of the first line, y down) and the source rectangle on a glyph cache page, both the
/// same size. Draw it tinted with the text's colour; the page holds coverage as alpha.
/// </summary>
/// <param name="X">Left of the destination, whole pixels.</param>
/// <param name="Y">Top of the destination, whole pixels.</param>
/// <param name="Width">Width of both rectangles.</param>
/// <param name="Height">Height of both rectangles.</param>
/// <param name="Page">Index into <see cref="GlyphCache.Pages"/>.</param>
/// <param name="SourceX">Left of the source rectangle on the page.</param>
/// <param name="SourceY">Top of the source rectangle on the page.</param>
/// <param name="Codepoint">The character drawn.</param>
/// <param name="Line">Line index, from 0.</param>
/// <param name="IsPlaceholder">True for the box drawn for a character no font has.</param>
/// <param name="Pen">The pen's exact position on its line before rounding (X is Pen rounded plus the bitmap's offset).</param>
/// <param name="Baseline">The line's exact baseline before rounding.</param>
public readonly record struct PlacedGlyph(
    float X, float Y, int Width, int Height, int Page, int SourceX, int SourceY, int Codepoint, int Line, bool IsPlaceholder,
    float Pen = 0f, float Baseline = 0f)
{
    /// <summary>From the pen to the bitmap's left edge, whole pixels.</summary>
    public int OffsetX => (int)(X - MathF.Round(Pen));

    /// <summary>From the baseline to the bitmap's top edge, whole pixels.</summary>
    public int OffsetY => (int)(Y - MathF.Round(Baseline));
}
