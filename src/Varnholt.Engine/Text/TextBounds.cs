namespace Varnholt.Engine;

/// <summary>
/// Size of laid-out text in pixels: the widest line's advance, and from the first line's ascent
/// to the last line's descent (0 × 0 for an empty text).
/// </summary>
public readonly record struct TextBounds(float Width, float Height, int LineCount);
