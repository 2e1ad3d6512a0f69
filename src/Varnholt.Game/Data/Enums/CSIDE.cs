namespace Varnholt.Game;

/// <summary>Sides as bit flags: unit B is an enemy of unit A when B.side and A.eside share a bit.</summary>
// END is a terminator (65), not a side; a mask of all seven sides is 127.
[Flags]
public enum CSIDE
{
    NONE = 0,
    SIDE1 = 1,
    SIDE2 = 2,
    SIDE3 = 4,
    SIDE4 = 8,
    SIDE5 = 16,
    SIDE6 = 32,
    SIDE7 = 64,
    END = 65,
}
