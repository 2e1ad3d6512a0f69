namespace Varnholt.Game;

/// <summary>The kind of a status effect or spell.</summary>
public enum STATETYPE
{
    NONE = 0,
    FIRE = 1,
    ICE = 2,
    STONE = 3,
    POISON = 4,
    ELECTRIC = 5,
    HEAL = 6,
    POWER = 7,
    WEAK = 8,
    MAGIC = 9,
    FIREWALL = 10,
    BLIZARD = 11,
    FIREBALL = 12,
    END = 13,
}
