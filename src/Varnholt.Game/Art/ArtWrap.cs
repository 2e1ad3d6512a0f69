namespace Varnholt.Game.Art;

/// <summary>How a clip behaves after its last picture.</summary>
public enum ArtWrap
{
    /// <summary>Starts again at the first picture.</summary>
    Loop,

    /// <summary>Stops on the last picture; the clip then counts as not playing.</summary>
    Once,
}
