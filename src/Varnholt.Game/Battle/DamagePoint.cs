using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>Marks where hit effects and status effects are shown on a unit, and where shots aim.</summary>
public class DamagePoint : Behaviour
{
}
