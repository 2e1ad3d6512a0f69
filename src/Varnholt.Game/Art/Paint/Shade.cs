namespace Varnholt.Game.Art;

/// <summary>How a filled shape picks its tones.</summary>
internal enum Shade
{
    /// <summary>Rounded: lit from the upper front (the left, where figures face).</summary>
    Round,

    /// <summary>Flat middle with a lit rim on edges facing the light and a shadowed rim on the others.</summary>
    Bevel,

    /// <summary>The middle tone only.</summary>
    Flat,
}
