namespace Varnholt.Game;

/// <summary>The kind of a link between two units.</summary>
public enum LINKEDTYPE
{
    NONE = 0,
    BOSS = 1,
    END = 2,
}
