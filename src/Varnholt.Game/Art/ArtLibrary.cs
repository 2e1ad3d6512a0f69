namespace Varnholt.Game.Art;

/// <summary>
/// All the game's pictures and sounds, painted and synthesised in code. <see cref="Build()"/> is
/// deterministic: the same seed gives the same pixels and samples on every run and platform.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>The seed of the game's art.</summary>
    public const ulong DefaultSeed = 0x5641524E484F4C54UL;

    private ArtLibrary(IReadOnlyList<ArtAtlas> atlases, IReadOnlyList<ArtSound> sounds, IReadOnlyList<ArtUnitInfo> units, IReadOnlyList<ArtSwordPose> swordPoses)
    {
        Atlases = atlases;
        Sounds = sounds;
        Units = units;
        HeroSwordPoses = swordPoses;
    }

    public IReadOnlyList<ArtAtlas> Atlases { get; }
    public IReadOnlyList<ArtSound> Sounds { get; }

    /// <summary>Template facts of each unit, by unit id.</summary>
    public IReadOnlyList<ArtUnitInfo> Units { get; }

    /// <summary>The sword's place on each body picture of the hero, in the order of the hero atlas's pictures.</summary>
    public IReadOnlyList<ArtSwordPose> HeroSwordPoses { get; }

    public ArtAtlas? Atlas(string name) => Atlases.FirstOrDefault(a => a.Name == name);

    public ArtSound? Sound(string name) => Sounds.FirstOrDefault(s => s.Name == name);

    public static ArtLibrary Build() => Build(DefaultSeed);

    public static ArtLibrary Build(ulong seed)
    {
        int[] ids = Enumerable.Range(0, UnitCatalog.Count).ToArray();
        var sheets = new UnitSheet[ids.Length];
        Parallel.For(0, ids.Length, i => sheets[i] = UnitPainter.Paint(UnitCatalog.Create(ids[i]), seed));
        var atlases = sheets.Select(s => s.Atlas.Build()).ToList();
        var units = sheets.Select(s => s.Info).ToList();
        return new ArtLibrary(atlases, Array.Empty<ArtSound>(), units, Array.Empty<ArtSwordPose>());
    }
}
