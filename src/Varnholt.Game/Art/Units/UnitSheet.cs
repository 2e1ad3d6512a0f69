namespace Varnholt.Game.Art;

/// <summary>A unit's painted pictures before packing, with what its template needs to know.</summary>
internal sealed class UnitSheet
{
    public UnitSheet(AtlasBuilder atlas, ArtUnitInfo info, Canvas portrait)
    {
        Atlas = atlas;
        Info = info;
        Portrait = portrait;
    }

    public AtlasBuilder Atlas { get; }
    public ArtUnitInfo Info { get; }

    /// <summary>The square the portrait is made from, cut from the first "wait" picture.</summary>
    public Canvas Portrait { get; }

    /// <summary>Names of the painted pictures in atlas order, with <see cref="Rigs"/> beside them.</summary>
    public string[] Pictures { get; init; } = Array.Empty<string>();

    /// <summary>Rigs of the painted pictures in atlas order (the hero's sword poses come from them).</summary>
    public Rig[] Rigs { get; init; } = Array.Empty<Rig>();
}
