/*
 * Gives each unit role a fixed number, 0 to 6.
 */
namespace Varnholt.Game;

/// <summary>A unit's role.</summary>
public enum CTYPE
{
    ATTACKER = 0,
    ARCHER = 1,
    TANKER = 2,
    BOMBER = 3,
    HEALER = 4,
    HERO = 5,
    DOG = 6,
}
