namespace Varnholt.Game;

/// <summary>Column index of the unit statistics tables.</summary>
public enum CDATA
{
    HP = 0,
    MP = 1,
    AP = 2,
    DP = 3,
    SP = 4,
    ATTLEN = 5,
    SPEED = 6,
    ATS = 7,
}
