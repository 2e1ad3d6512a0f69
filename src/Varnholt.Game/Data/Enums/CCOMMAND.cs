namespace Varnholt.Game;

/// <summary>The army's standing order.</summary>
public enum CCOMMAND
{
    FREE = 0,
    FOLLOW = 1,
}
