namespace Varnholt.Game.Art;

/// <summary>How a two-legged figure walks and strikes.</summary>
internal enum MoveStyle
{
    Sword,
    Spear,
    Bow,
    Crossbow,
    Staff,
    Club,
    Claw,
    Hop,
    Cast,
}
