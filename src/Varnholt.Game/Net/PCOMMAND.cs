namespace Varnholt.Game.Net;

/// <summary>The protocol's command names; the numbers are part of the protocol.</summary>
public enum PCOMMAND
{
    FIR = 0,
    MID = 1,
    LIN = 2,
    LOT = 3,
    SAV = 4,
    LOAD = 5,
    NOT = 6,
    STG = 7,
    FAD = 8,
    FOK = 9,
    FLI = 10,
    FCM = 11,
    END = 12,
}
