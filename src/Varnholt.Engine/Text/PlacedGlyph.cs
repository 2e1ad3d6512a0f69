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
public readonly record struct PlacedGlyph(
    float X, float Y, int Width, int Height, int Page, int SourceX, int SourceY, int Codepoint, int Line, bool IsPlaceholder);
