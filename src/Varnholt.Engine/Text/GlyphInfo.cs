namespace Varnholt.Engine;

/// <summary>
/// Where a rasterised glyph lies in the glyph cache and how to place it. The bitmap's top-left
/// corner goes at the pen position on the baseline plus (<see cref="OffsetX"/>,
/// <see cref="OffsetY"/>), y pointing down; then the pen moves by <see cref="Advance"/>.
/// </summary>
/// <param name="Page">Index of the page in <see cref="GlyphCache.Pages"/>; -1 when the glyph has no pixels (a space).</param>
/// <param name="X">Left of the source rectangle in the page.</param>
/// <param name="Y">Top of the source rectangle in the page.</param>
/// <param name="Width">Width of the source rectangle (and of the drawn quad at the cached size).</param>
/// <param name="Height">Height of the source rectangle.</param>
/// <param name="OffsetX">From the pen to the bitmap's left edge, in pixels.</param>
/// <param name="OffsetY">From the baseline to the bitmap's top edge, in pixels (negative: above the baseline).</param>
/// <param name="Advance">Horizontal advance in pixels (kerning not included).</param>
/// <param name="IsPlaceholder">True for the hollow box drawn for a character the font lacks.</param>
public readonly record struct GlyphInfo(
    int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance, bool IsPlaceholder)
{
    /// <summary>True when there are pixels to draw.</summary>
    public bool HasBitmap => Page >= 0 && Width > 0 && Height > 0;
}
