namespace Varnholt.Game;

/// <summary>Stage kinds; no field holds one.</summary>
public enum STAGETYPE
{
    ONCE = 0,
    LOOP = 1,
    END = 2,
}
