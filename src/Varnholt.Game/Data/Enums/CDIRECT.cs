namespace Varnholt.Game;

/// <summary>A unit's walking direction.</summary>
public enum CDIRECT
{
    WAIT = 0,
    LEFT = 1,
    RIGHT = 2,
    REFLECT = 3,
    END = 4,
}
