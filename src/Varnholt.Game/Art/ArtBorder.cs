namespace Varnholt.Game.Art;

/// <summary>Nine-slice borders of a picture in pixels; the middle stretches, the corners do not.</summary>
public readonly record struct ArtBorder(int Left, int Top, int Right, int Bottom)
{
    public static ArtBorder All(int width) => new(width, width, width, width);

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}
