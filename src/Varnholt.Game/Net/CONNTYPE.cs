namespace Varnholt.Game.Net;

/// <summary>Connection state of the server clients. ERROR is never entered.</summary>
public enum CONNTYPE
{
    DISCONNECT = 0,
    CONNECTING = 1,
    CONNECTED = 2,
    ERROR = 3,
    END = 4,
}
