namespace Varnholt.Game;

/// <summary>A unit's state; also the label of each entry of a unit's command list.</summary>
public enum CSTATE
{
    WAIT = 0,
    ATWAIT = 1,
    RUN = 2,
    ATRUN = 3,
    ATTACK = 4,
    ESCAPE = 5,
    REST = 6,
    ONLYRUN = 7,
    BACK = 8,
    BACK2 = 9,
    GUARD = 10,
    CONTROL = 11,
    DEAD = 12,
    ONLYWAIT = 13,
    GIVEUP = 14,
    MOVETO = 15,
    END = 16,
}
