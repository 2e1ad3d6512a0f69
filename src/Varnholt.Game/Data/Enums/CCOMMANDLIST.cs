namespace Varnholt.Game;

/// <summary>Names of AI command kinds; no field holds one.</summary>
public enum CCOMMANDLIST
{
    WAIT = 0,
    AWAIT = 1,
    MOVE = 2,
    AMOVE = 3,
    ESCAPE = 4,
    SEARCH_ALLOW = 5,
    SEARCH_ENEMY = 6,
    SEARCH_ETC = 7,
    REST = 8,
    MOVETO = 9,
    END = 10,
}
