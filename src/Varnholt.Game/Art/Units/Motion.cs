namespace Varnholt.Game.Art;

/// <summary>The three clips every unit has.</summary>
internal enum Motion
{
    Wait,
    Run,
    Att,
}
