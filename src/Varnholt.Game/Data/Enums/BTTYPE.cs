namespace Varnholt.Game;

/// <summary>Where a shop button is shown.</summary>
public enum BTTYPE
{
    SHOP = 0,
    EQUIP = 1,
    MAX = 2,
}
