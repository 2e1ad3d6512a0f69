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
        // The music is one long job (its voices are summed in order), running beside everything else. Every
        // picture of every unit is a job of its own, so the big castles and dragons spread over all cores.
        // Then units are trimmed and packed, and the icons (which need the portraits) painted last.
        var music = Task.Run(() => BattleTune.Render(seed));
        var designs = Enumerable.Range(0, UnitCatalog.Count).Select(UnitCatalog.Create).ToArray();
        var frames = designs.Select(d => UnitPainter.Frames(d, seed)).ToArray();
        // Biggest canvases first, so that no large picture is left for the end (the order does not change
        // the result: every picture has its own slot).
        var flat = frames.SelectMany((list, u) => list.Select((f, i) => (Unit: u, Index: i, Frame: f)))
            .OrderByDescending(f => designs[f.Unit].CanvasWidth * designs[f.Unit].CanvasHeight)
            .ThenBy(f => f.Unit).ThenBy(f => f.Index).ToArray();
        var painted = frames.Select(list => new (Canvas, Rig)[list.Count]).ToArray();

        var others = new Func<ArtAtlas>[]
        {
            () => EffectsArt.Build(seed).Build(),
            () => SceneryArt.Sky(seed, SceneryAct.All[0]).Build(),
            () => SceneryArt.Ground(seed, SceneryAct.All[0]).Build(),
            () => SceneryArt.Sky(seed, SceneryAct.All[1]).Build(),
            () => SceneryArt.Ground(seed, SceneryAct.All[1]).Build(),
            () => SceneryArt.Sky(seed, SceneryAct.All[2]).Build(),
            () => SceneryArt.Ground(seed, SceneryAct.All[2]).Build(),
            () => TitleArt.Build(seed).Build(),
            () => MenuArt.Build().Build(),
            () => UiArt.Build(seed).Build(),
        };
        var otherAtlases = new ArtAtlas[others.Length];
        var effects = SoundArt.Effects(seed);
        var effectSounds = new ArtSound[effects.Count][];

        // Longest jobs first: the pictures (large units come early in the list).
        int firstOther = flat.Length, firstEffect = firstOther + others.Length;
        Parallel.For(0, firstEffect + effects.Count, j =>
        {
            if (j < firstOther)
            {
                var (u, i, f) = flat[j];
                painted[u][i] = UnitPainter.PaintFrame(f);
            }
            else if (j < firstEffect) otherAtlases[j - firstOther] = others[j - firstOther]();
            else effectSounds[j - firstEffect] = effects[j - firstEffect]().ToArray();
        });

        var sheets = new UnitSheet[UnitCatalog.Count];
        var unitAtlases = new ArtAtlas[UnitCatalog.Count];
        IReadOnlyList<ArtSwordPose> poses = Array.Empty<ArtSwordPose>();
        Parallel.For(0, UnitCatalog.Count, u =>
        {
            var sheet = UnitPainter.Assemble(designs[u], frames[u].Select((f, i) => (f, painted[u][i])).ToList());
            if (u == 1) poses = HeroArt.AddSwords(sheet);
            sheets[u] = sheet;
            unitAtlases[u] = sheet.Atlas.Build();
        });

        var atlases = new List<ArtAtlas>(unitAtlases);
        atlases.AddRange(otherAtlases);
        atlases.Add(IconsArt.Build(sheets).Build());
        var sounds = new List<ArtSound> { new(ArtNames.SoundBattle, music.GetAwaiter().GetResult(), Synth.Rate, Loop: true) };
        sounds.AddRange(effectSounds.SelectMany(s => s));
        return new ArtLibrary(atlases, sounds, sheets.Select(s => s.Info).ToArray(), poses);
    }
}
