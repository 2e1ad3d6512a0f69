namespace Varnholt.Engine;

/// <summary>Horizontal placement of each line within the width of the widest line.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,

    /// <summary>Lines are centred.</summary>
    Center,

    /// <summary>Lines end at the right edge.</summary>
    Right,
}
