namespace Varnholt.Game.Art;

/// <summary>
/// One picture inside an atlas. X and Y are the picture's top-left corner in the atlas; the pivot is
/// measured in pixels from the picture's own top-left corner (units: at the feet, centre bottom).
/// </summary>
public sealed record ArtPicture(string Name, int X, int Y, int Width, int Height, int PivotX, int PivotY)
{
    /// <summary>Nine-slice borders for stretchable frames; empty for everything else.</summary>
    public ArtBorder Border { get; init; }
}
