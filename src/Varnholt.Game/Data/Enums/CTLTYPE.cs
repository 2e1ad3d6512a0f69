namespace Varnholt.Game;

/// <summary>How a unit is controlled.</summary>
public enum CTLTYPE
{
    NPC = 0,
    PLAYER = 1,
    STOP = 2,
    AUTO = 3,
    MANUAL = 4,
    GUARD = 5,
    MOVE = 6,
    END = 7,
}
