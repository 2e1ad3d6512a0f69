namespace Varnholt.Game;

/// <summary>How a skill button fires.</summary>
public enum SKILLTYPE
{
    ONCE = 0,
    CHARGE = 1,
    LOOP = 2,
    END = 3,
}
