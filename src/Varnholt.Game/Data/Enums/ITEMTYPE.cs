namespace Varnholt.Game;

/// <summary>The category of a catalogue item.</summary>
public enum ITEMTYPE
{
    WEAPON = 0,
    EQUIP = 1,
    SOLDIER = 2,
    MAGIC = 3,
    USED = 4,
    END = 5,
}
