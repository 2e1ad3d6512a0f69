using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Marks where a unit's weapon objects appear.</summary>
public class ShotPoint : Behaviour
{
}
