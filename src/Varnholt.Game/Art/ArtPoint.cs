namespace Varnholt.Game.Art;

/// <summary>An offset in world units from a unit's pivot (x to the right, y up, left-facing picture).</summary>
public readonly record struct ArtPoint(float X, float Y);
