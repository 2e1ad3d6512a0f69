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

    /// <summary>
    /// The sword's place on each body picture of the hero, in the order of the hero atlas's pictures (the
    /// body pictures come first, so entry i belongs to picture i).
    /// </summary>
    public IReadOnlyList<ArtSwordPose> HeroSwordPoses { get; }

    public ArtAtlas? Atlas(string name) => Atlases.FirstOrDefault(a => a.Name == name);

    public ArtSound? Sound(string name) => Sounds.FirstOrDefault(s => s.Name == name);

    public static ArtLibrary Build() => Build(DefaultSeed);

    /// <summary>
    /// Paints and synthesises everything. Independent pieces run in parallel; each draws from its own
    /// generator seeded by its name, so the result does not depend on the order they finish in.
    /// </summary>
    public static ArtLibrary Build(ulong seed)
    {
        var sheets = new UnitSheet[UnitCatalog.Count];
        var units = new ArtAtlas[UnitCatalog.Count];
        IReadOnlyList<ArtSwordPose> poses = Array.Empty<ArtSwordPose>();
        var others = new List<Func<ArtAtlas>>
        {
            () => EffectsArt.Build(seed).Build(),
            () => SceneryArt.Sky(seed).Build(),
            () => SceneryArt.Ground(seed).Build(),
            () => TitleArt.Build(seed).Build(),
            () => MenuArt.Build(seed).Build(),
            () => UiArt.Build(seed).Build(),
        };
        var otherAtlases = new ArtAtlas[others.Count];

        int jobs = UnitCatalog.Count + others.Count;
        Parallel.For(0, jobs, j =>
        {
            if (j < UnitCatalog.Count)
            {
                var sheet = UnitPainter.Paint(UnitCatalog.Create(j), seed);
                if (j == 1) poses = HeroArt.AddSwords(sheet);
                sheets[j] = sheet;
                units[j] = sheet.Atlas.Build();
            }
            else
            {
                otherAtlases[j - UnitCatalog.Count] = others[j - UnitCatalog.Count]();
            }
        });

        var atlases = new List<ArtAtlas>(units);
        atlases.AddRange(otherAtlases);
        atlases.Add(IconsArt.Build(seed, sheets).Build());
        return new ArtLibrary(atlases, Array.Empty<ArtSound>(), sheets.Select(s => s.Info).ToArray(), poses);
    }
}
