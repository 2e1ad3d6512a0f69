namespace Varnholt.Engine;

/// <summary>Pixel layout of glyph cache pages.</summary>
public enum GlyphPageFormat
{
    /// <summary>One byte a pixel: the coverage.</summary>
    Alpha8,

    /// <summary>Four bytes a pixel, R G B A: white, with the coverage as straight alpha, ready to upload as a texture.</summary>
    Rgba32,
}
