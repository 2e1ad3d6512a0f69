namespace Varnholt.Game.Art;

/// <summary>
/// All the game's pictures and sounds, painted and synthesised in code. The result is deterministic: the same
/// seed gives the same pixels and samples on every run and platform, whichever part is painted first.
/// </summary>
/// <remarks>
/// Painting runs on worker threads as one queue with what the first scene shows at its head (the hero's atlas
/// with the swords, the interface atlas): that first stage is handed out as soon as it is packed, the rest when
/// everything is. Each member waits for the stage that holds it, so a caller never sees a part that is not
/// finished; the stages' results reach other threads through their tasks.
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
    /// <param name="keepPixels">True to keep every atlas's pixels, packed (unpacked when read); false for a run that
    /// never draws: the atlases are laid out but their pixels are not put together (they are painted should
    /// anything read them).</param>
    public static ArtLibrary Start(ulong seed, bool keepPixels = true)
    {
        var first = new TaskCompletionSource<FirstStage>(TaskCreationOptions.RunContinuationsAsynchronously);
        var rest = Task.Run(() =>
        {
            try { return Paint(seed, first, keepPixels); }
            catch (Exception e)
            {
                first.TrySetException(e);
                throw;
            }
        });
        return new ArtLibrary(first.Task, rest);
    }

    private sealed record FirstStage(ArtAtlas Hero, ArtAtlas Ui, IReadOnlyList<ArtSwordPose> Poses);

    private sealed record Everything(IReadOnlyList<ArtAtlas> Atlases, Dictionary<string, ArtAtlas> ByName, IReadOnlyList<ArtSound> Sounds, IReadOnlyList<ArtUnitInfo> Units);

    private static Everything Paint(ulong seed, TaskCompletionSource<FirstStage> first, bool keepPixels)
    {
        // Kept pixels are packed: most atlases wait a while for their upload (or never get one in a run), and a
        // window lets go of the plain copy once it holds the picture.
        var how = keepPixels ? AtlasPixels.Packed : AtlasPixels.None;
        var designs = new UnitDesign[UnitCatalog.Count];
        var frames = new List<UnitPainter.Frame>[UnitCatalog.Count];
        for (int u = 0; u < designs.Length; u++)
        {
            designs[u] = UnitCatalog.Create(u);
            frames[u] = UnitPainter.Frames(designs[u], seed);
        }
        var pool = new PixelPool();
        foreach (var d in designs) pool.UnitRoom = Math.Max(pool.UnitRoom, d.CanvasWidth * d.CanvasHeight);

        // One queue of jobs for all cores. At its head what the first scene shows: the interface (the longest
        // single picture job) and the hero's pictures; the first stage is done once both are packed, while the
        // other cores go on. Then the other atlases (the backgrounds are the longest jobs, and their big canvases,
        // back in the pool once packed, then hold the castles' pictures instead of new buffers), and every picture
        // of every other unit, biggest canvases first so that no large picture is left for the end (the order does
        // not change the result: every picture has its own slot). A unit is trimmed and packed by the job that
        // paints its last picture, and its canvases go back to the pool for the pictures still to come. Then the
        // sound effects; the icons (which need the portraits) are painted last.
        var flat = PaintOrder(designs, frames);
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
        ArtAtlas? ui = null;
        IReadOnlyList<ArtSwordPose>? poses = null;
        int firstLeft = 2;

        // The interlocked count orders the two halves' writes before the stage is handed out.
        void FirstPartDone()
        {
            if (Interlocked.Decrement(ref firstLeft) == 0) first.SetResult(new FirstStage(unitAtlases[HeroId], ui!, poses!));
        }

        void Pack(int u)
        {
            var sheet = UnitPainter.Assemble(designs[u], frames[u], painted[u]);
            if (u == HeroId) poses = HeroArt.AddSwords(sheet);
            infos[u] = sheet.Info;
            portraits[u] = sheet.Portrait;
            unitAtlases[u] = sheet.Atlas.Build(how, pool);
            unitAtlases[u].PaintAgainWith(UnitAgain(seed, u));
            foreach (var p in painted[u]) p.Canvas.Release();
            painted[u] = Array.Empty<UnitPainter.Painted>();
            if (u == HeroId) FirstPartDone();
        }

        var others = Others(seed, pool);
        var otherAtlases = new ArtAtlas[others.Length];
        var effects = SoundArt.Effects(seed);
        var effectSounds = new ArtSound[effects.Count][];

        // The hero's pictures lead `flat`; the other atlases come between them and the other units' pictures.
        int heroPictures = frames[HeroId].Count;
        int firstOther = 1 + heroPictures, firstUnit = firstOther + others.Length, firstEffect = firstUnit + flat.Length - heroPictures;
        Jobs.For(firstEffect + effects.Count, j =>
        {
            if (j == 0)
            {
                var atlas = UiArt.Build(seed).Build(how, pool);
                atlas.PaintAgainWith(UiAgain(seed));
                ui = atlas;
                FirstPartDone();
            }
            else if (j < firstOther || (j >= firstUnit && j < firstEffect))
            {
                int f = j < firstOther ? j - 1 : j - 1 - others.Length;
                int u = flat[f] >> 16, i = flat[f] & 0xFFFF;
                painted[u][i] = UnitPainter.PaintFrame(frames[u][i], pool);
                if (Interlocked.Decrement(ref left[u]) == 0) Pack(u);
            }
            else if (j < firstUnit)
            {
                int k = j - firstOther;
                var builder = others[k]();
                otherAtlases[k] = builder.Build(how, pool);
                builder.ReleaseCanvases();
                otherAtlases[k].PaintAgainWith(OtherAgain(seed, k));
            }
            else effectSounds[j - firstEffect] = effects[j - firstEffect]().ToArray();
        });

        // Units by id, effects, scenery, title, menu, interface, icons (the contact sheets follow this order).
        var atlases = new List<ArtAtlas>(unitAtlases);
        atlases.AddRange(otherAtlases);
        atlases.Add(ui!);
        var icons = IconsArt.Build(portraits).Build(how, pool);
        icons.PaintAgainWith(IconsAgain(portraits));
        atlases.Add(icons);
        // The music waits for its first read: nothing before a battle plays it.
        var sounds = new List<ArtSound> { new(ArtNames.SoundBattle, BattleTune.SampleCount, MusicOf(seed), Synth.Rate, loop: true) };
        foreach (var s in effectSounds) sounds.AddRange(s);
        var byName = new Dictionary<string, ArtAtlas>(StringComparer.Ordinal);
        foreach (var a in atlases) byName.Add(a.Name, a);
        return new Everything(atlases, byName, sounds, infos);
    }

    // A static factory, so that the music's closure holds its seed and not the build's locals.
    private static Func<float[]> MusicOf(ulong seed) => () => BattleTune.Render(seed);

    // Every unit's pictures as unit << 16 | picture: the hero's first, then the units with the biggest canvases
    // (then by id), each unit's in order.
    private static int[] PaintOrder(UnitDesign[] designs, List<UnitPainter.Frame>[] frames)
    {
        var units = new int[designs.Length];
        int total = 0;
        for (int u = 0; u < units.Length; u++)
        {
            int area = designs[u].CanvasWidth * designs[u].CanvasHeight, k = u;
            for (; k > 0 && designs[units[k - 1]].CanvasWidth * designs[units[k - 1]].CanvasHeight < area; k--) units[k] = units[k - 1];
            units[k] = u;
            total += frames[u].Count;
        }
        var flat = new int[total];
        int at = 0;
        for (int i = 0; i < frames[HeroId].Count; i++) flat[at++] = HeroId << 16 | i;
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

    // The atlases that are neither units nor the interface nor the icons, each painted by one job (on canvases
    // from the pool when one is given).
    private static Func<AtlasBuilder>[] Others(ulong seed, PixelPool? pool) => new Func<AtlasBuilder>[]
        {
            () => EffectsArt.Build(seed, pool),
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

