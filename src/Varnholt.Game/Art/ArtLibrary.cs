namespace Varnholt.Game.Art;

/// <summary>
/// All the game's pictures and sounds, painted and synthesised in code. The result is deterministic: the same
/// seed gives the same pixels and samples on every run and platform, whichever part is painted first.
/// </summary>
/// <remarks>
/// Painting runs in two stages on worker threads: first what the first scene shows (the hero's atlas with the
/// swords, the interface atlas), then everything else. Each member waits for the stage that holds it, so a
/// caller never sees a part that is not finished; the stages' results reach other threads through their tasks.
/// </remarks>
public sealed class ArtLibrary
{
    /// <summary>The seed of the game's art.</summary>
    public const ulong DefaultSeed = 0x5641524E484F4C54UL;

    private const int HeroId = 1;

    private readonly Task<FirstStage> first;
    private readonly Task<Everything> rest;

    private ArtLibrary(Task<FirstStage> first, Task<Everything> rest)
    {
        this.first = first;
        this.rest = rest;
    }

    /// <summary>Every atlas: the units by id, effects, scenery, title, menu, interface, icons.</summary>
    public IReadOnlyList<ArtAtlas> Atlases => All.Atlases;

    public IReadOnlyList<ArtSound> Sounds => All.Sounds;

    /// <summary>Template facts of each unit, by unit id.</summary>
    public IReadOnlyList<ArtUnitInfo> Units => All.Units;

    /// <summary>
    /// The sword's place on each body picture of the hero, in the order of the hero atlas's pictures (the
    /// body pictures come first, so entry i belongs to picture i).
    /// </summary>
    public IReadOnlyList<ArtSwordPose> HeroSwordPoses => First.Poses;

    /// <summary>True once every part is painted.</summary>
    public bool IsComplete => rest.IsCompletedSuccessfully;

    /// <summary>The atlas of that name (waiting only for the stage that paints it), or null.</summary>
    public ArtAtlas? Atlas(string name)
    {
        if (name == ArtNames.HeroAtlas) return First.Hero;
        if (name == ArtNames.UiAtlas) return First.Ui;
        return All.ByName.TryGetValue(name, out var a) ? a : null;
    }

    public ArtSound? Sound(string name) => All.Sounds.FirstOrDefault(s => s.Name == name);

    private FirstStage First => first.GetAwaiter().GetResult();

    private Everything All => rest.GetAwaiter().GetResult();

    /// <summary>Paints everything and returns when it is done.</summary>
    public static ArtLibrary Build() => Build(DefaultSeed);

    /// <summary>Paints everything with that seed and returns when it is done.</summary>
    public static ArtLibrary Build(ulong seed)
    {
        var library = Start(seed);
        _ = library.All;
        return library;
    }

    /// <summary>Starts painting on worker threads and returns at once; members wait for what they need.</summary>
    public static ArtLibrary Start() => Start(DefaultSeed);

    /// <summary>
    /// Starts painting with that seed. Independent pieces run in parallel; each draws from its own generator
    /// seeded by its name, so the result does not depend on the order they finish in.
    /// </summary>
    /// <param name="keepPixels">False for a run that never draws: the atlases are laid out but their pixels are
    /// not put together (they are painted should anything read them).</param>
    public static ArtLibrary Start(ulong seed, bool keepPixels = true)
    {
        // The music is the longest single job (its voices are summed in order): it starts first and runs beside
        // both stages.
        var music = Task.Run(() => BattleTune.Render(seed));
        var designs = new UnitDesign[UnitCatalog.Count];
        var frames = new List<UnitPainter.Frame>[UnitCatalog.Count];
        for (int u = 0; u < designs.Length; u++)
        {
            designs[u] = UnitCatalog.Create(u);
            frames[u] = UnitPainter.Frames(designs[u], seed);
        }
        var pool = new PixelPool();
        var firstStage = Task.Run(() => PaintFirst(seed, designs[HeroId], frames[HeroId], pool, keepPixels));
        var rest = firstStage.ContinueWith(done => PaintRest(seed, designs, frames, done.GetAwaiter().GetResult(), music, pool, keepPixels),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return new ArtLibrary(firstStage, rest);
    }

    private sealed record FirstStage(ArtAtlas Hero, ArtAtlas Ui, IReadOnlyList<ArtSwordPose> Poses, ArtUnitInfo HeroInfo, Canvas HeroPortrait);

    private sealed record Everything(IReadOnlyList<ArtAtlas> Atlases, Dictionary<string, ArtAtlas> ByName, IReadOnlyList<ArtSound> Sounds, IReadOnlyList<ArtUnitInfo> Units);

    private static FirstStage PaintFirst(ulong seed, UnitDesign hero, List<UnitPainter.Frame> frames, PixelPool pool, bool keepPixels)
    {
        var painted = new UnitPainter.Painted[frames.Count];
        ArtAtlas? ui = null;
        Jobs.For(frames.Count + 1, j =>
        {
            // The interface is the longest job: it goes first.
            if (j > 0) painted[j - 1] = UnitPainter.PaintFrame(frames[j - 1], pool);
            else ui = UiArt.Build(seed).Build(keepPixels);
        });
        var sheet = UnitPainter.Assemble(hero, frames, painted);
        var poses = HeroArt.AddSwords(sheet);
        var atlas = sheet.Atlas.Build(keepPixels);
        foreach (var p in painted) p.Canvas.Release();
        atlas.PaintAgainWith(UnitAgain(seed, HeroId));
        ui!.PaintAgainWith(UiAgain(seed));
        return new FirstStage(atlas, ui!, poses, sheet.Info, sheet.Portrait);
    }

    private static Everything PaintRest(ulong seed, UnitDesign[] designs, List<UnitPainter.Frame>[] frames, FirstStage firstStage, Task<float[]> music, PixelPool pool, bool keepPixels)
    {
        // Every picture of every unit is a job of its own, so the big castles and dragons spread over all cores.
        // Biggest canvases first, so that no large picture is left for the end (the order does not change the
        // result: every picture has its own slot). A unit is trimmed and packed by the job that paints its last
        // picture, and its canvases go back to the pool for the pictures still to come; the icons (which need
        // the portraits) are painted last.
        var flat = BiggestFirst(designs, frames);
        var painted = new UnitPainter.Painted[frames.Length][];
        var left = new int[frames.Length];
        for (int u = 0; u < frames.Length; u++)
        {
            painted[u] = new UnitPainter.Painted[frames[u].Count];
            left[u] = frames[u].Count;
        }
        var infos = new ArtUnitInfo[UnitCatalog.Count];
        var portraits = new Canvas[UnitCatalog.Count];
        var unitAtlases = new ArtAtlas[UnitCatalog.Count];
        infos[HeroId] = firstStage.HeroInfo;
        portraits[HeroId] = firstStage.HeroPortrait;
        unitAtlases[HeroId] = firstStage.Hero;

        void Pack(int u)
        {
            var sheet = UnitPainter.Assemble(designs[u], frames[u], painted[u]);
            infos[u] = sheet.Info;
            portraits[u] = sheet.Portrait;
            unitAtlases[u] = sheet.Atlas.Build(keepPixels);
            unitAtlases[u].PaintAgainWith(UnitAgain(seed, u));
            foreach (var p in painted[u]) p.Canvas.Release();
            painted[u] = Array.Empty<UnitPainter.Painted>();
        }

        var others = Others(seed, pool);
        var otherAtlases = new ArtAtlas[others.Length];
        var effects = SoundArt.Effects(seed);
        var effectSounds = new ArtSound[effects.Count][];

        // Longest jobs first: the pictures (large units come early in the list).
        int firstOther = flat.Length, firstEffect = firstOther + others.Length;
        Jobs.For(firstEffect + effects.Count, j =>
        {
            if (j < firstOther)
            {
                int u = flat[j] >> 16, i = flat[j] & 0xFFFF;
                painted[u][i] = UnitPainter.PaintFrame(frames[u][i], pool);
                if (Interlocked.Decrement(ref left[u]) == 0) Pack(u);
            }
            else if (j < firstEffect)
            {
                int k = j - firstOther;
                var builder = others[k]();
                otherAtlases[k] = builder.Build(keepPixels);
                builder.ReleaseCanvases();
                otherAtlases[k].PaintAgainWith(OtherAgain(seed, k));
            }
            else effectSounds[j - firstEffect] = effects[j - firstEffect]().ToArray();
        });

        // Units by id, effects, scenery, title, menu, interface, icons (the contact sheets follow this order).
        var atlases = new List<ArtAtlas>(unitAtlases);
        atlases.AddRange(otherAtlases);
        atlases.Add(firstStage.Ui);
        var icons = IconsArt.Build(portraits).Build(keepPixels);
        icons.PaintAgainWith(IconsAgain(portraits));
        atlases.Add(icons);
        var sounds = new List<ArtSound> { new(ArtNames.SoundBattle, music.GetAwaiter().GetResult(), Synth.Rate, Loop: true) };
        foreach (var s in effectSounds) sounds.AddRange(s);
        var byName = new Dictionary<string, ArtAtlas>(StringComparer.Ordinal);
        foreach (var a in atlases) byName.Add(a.Name, a);
        return new Everything(atlases, byName, sounds, infos);
    }

    // Every unit's pictures but the hero's as unit << 16 | picture, the units with the biggest canvases first
    // (then by id), each unit's in order.
    private static int[] BiggestFirst(UnitDesign[] designs, List<UnitPainter.Frame>[] frames)
    {
        var units = new int[designs.Length];
        int total = 0;
        for (int u = 0; u < units.Length; u++)
        {
            int area = designs[u].CanvasWidth * designs[u].CanvasHeight, k = u;
            for (; k > 0 && designs[units[k - 1]].CanvasWidth * designs[units[k - 1]].CanvasHeight < area; k--) units[k] = units[k - 1];
            units[k] = u;
            if (u != HeroId) total += frames[u].Count;
        }
        var flat = new int[total];
        int at = 0;
        foreach (int u in units)
            if (u != HeroId)
                for (int i = 0; i < frames[u].Count; i++) flat[at++] = u << 16 | i;
        return flat;
    }

    // How each atlas paints itself again. Made here, not inline, so that an atlas keeps only what it needs: a
    // lambda inside a painting method shares that method's captured locals and kept the whole build's pixel
    // pool and canvases alive (15 MB) for as long as the atlases lived.
    private static Func<byte[]> UnitAgain(ulong seed, int u) => () => PaintUnitAlone(seed, u);

    private static Func<byte[]> UiAgain(ulong seed) => () => UiArt.Build(seed).Build().Rgba;

    private static Func<byte[]> OtherAgain(ulong seed, int k) => () => Others(seed, null)[k]().Build().Rgba;

    private static Func<byte[]> IconsAgain(Canvas[] portraits) => () => IconsArt.Build(portraits).Build().Rgba;

    // One unit's atlas painted on its own (the same pixels as in a whole build), for an atlas whose pixels were let go.
    private static byte[] PaintUnitAlone(ulong seed, int u)
    {
        var sheet = UnitPainter.Paint(UnitCatalog.Create(u), seed);
        if (u == HeroId) HeroArt.AddSwords(sheet);
        return sheet.Atlas.Build().Rgba;
    }

    // The atlases that are neither units nor the interface nor the icons, each painted by one job (the big
    // backgrounds on canvases from the pool when one is given).
    private static Func<AtlasBuilder>[] Others(ulong seed, PixelPool? pool) => new Func<AtlasBuilder>[]
        {
            () => EffectsArt.Build(seed),
            () => SceneryArt.Sky(seed, SceneryAct.All[0], pool),
            () => SceneryArt.Ground(seed, SceneryAct.All[0], pool),
            () => SceneryArt.Sky(seed, SceneryAct.All[1], pool),
            () => SceneryArt.Ground(seed, SceneryAct.All[1], pool),
            () => SceneryArt.Sky(seed, SceneryAct.All[2], pool),
            () => SceneryArt.Ground(seed, SceneryAct.All[2], pool),
            () => TitleArt.Build(seed, pool),
            () => MenuArt.Build(pool),
        };
}

