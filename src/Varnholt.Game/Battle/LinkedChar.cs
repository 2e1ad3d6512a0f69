namespace Varnholt.Game;

/// <summary>A link held by a unit: <see cref="LINKEDTYPE.BOSS"/> means that <see cref="man"/> follows the holder.</summary>
public class LinkedChar
{
    public LINKEDTYPE type;
    public BasicChar? man;

    public LinkedChar() { }

    public LinkedChar(LINKEDTYPE t, BasicChar? e)
    {
        type = t;
        man = e;
    }
}
