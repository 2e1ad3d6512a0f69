namespace Varnholt.Game.Art;

/// <summary>Paints all pictures of a unit, trims them to one common frame and names them.</summary>
internal static class UnitPainter
{
    // Classes rather than structs here and below: lists and tuples of the painter's own structs run on framework
    // code that is compiled on first use, which every cold start paid for; references share precompiled code.

    /// <summary>One picture to paint: which clip, which frame of how many.</summary>
    public sealed record Frame(UnitDesign Design, Motion? Motion, string Clip, int Index, int Count);

    /// <summary>A painted picture and where its figure's joints ended up.</summary>
    public sealed record Painted(Canvas Canvas, Rig Rig);

    /// <summary>Paints all pictures of a unit and assembles them (one thread).</summary>
    public static UnitSheet Paint(UnitDesign d, ulong seed)
    {
        var frames = Frames(d, seed);
        var painted = new Painted[frames.Count];
        for (int i = 0; i < painted.Length; i++) painted[i] = PaintFrame(frames[i]);
        return Assemble(d, frames, painted);
    }

    /// <summary>The pictures a unit needs; each can be painted on its own thread.</summary>
    public static List<Frame> Frames(UnitDesign d, ulong seed)
    {
        d.Seed = seed;
        var frames = new List<Frame>();
        void Add(Motion? m, string clip, int count)
        {
            for (int i = 0; i < count; i++) frames.Add(new Frame(d, m, clip, i, count));
        }
        Add(Motion.Wait, ArtNames.Wait, d.WaitFrames);
        if (!d.RunReusesWait) Add(Motion.Run, ArtNames.Run, d.RunFrames);
        Add(Motion.Att, ArtNames.Att, d.AttFrames);
        foreach (var extra in d.ExtraClips) Add(null, extra.Clip, extra.Frames);
        return frames;
    }

    /// <summary>Paints one picture, on a canvas from <paramref name="pool"/> when one is given.</summary>
    public static Painted PaintFrame(Frame f, PixelPool? pool = null)
    {
        var d = f.Design;
        var c = pool == null ? new Canvas(d.CanvasWidth, d.CanvasHeight) : new Canvas(d.CanvasWidth, d.CanvasHeight, pool, room: pool.UnitRoom);
        var s = new Sketch(c, d.CanvasWidth / 2f, d.CanvasHeight - 4);
        var rig = f.Motion is Motion m ? d.Paint(s, m, f.Index, f.Count) : d.PaintExtra(s, f.Clip, f.Index, f.Count);
        c.InteriorLines();
        c.Outline(Col.Outline);
        d.Finish(s, f.Clip, f.Index, f.Count);
        c.DropParts();
        // The picture waits for the rest of its unit: in a quarter of the memory.
        c.Compact();
        return new Painted(c, rig);
    }

    /// <summary>Trims the painted pictures to one common frame, names them and builds the clips.</summary>
    public static UnitSheet Assemble(UnitDesign d, List<Frame> frames, Painted[] painted)
    {
        int w = d.CanvasWidth, h = d.CanvasHeight;
        float ox = w / 2f, oy = h - 4;

        // One frame for all pictures, holding every picture and the pivot, so clips never jump.
        int x0 = (int)ox, x1 = (int)ox, y0 = (int)oy, y1 = (int)oy;
        foreach (var p in painted)
        {
            var b = p.Canvas.Bounds();
            if (b.W == 0) continue;
            x0 = Math.Min(x0, b.X); y0 = Math.Min(y0, b.Y);
            x1 = Math.Max(x1, b.X + b.W); y1 = Math.Max(y1, b.Y + b.H);
        }
        // Symmetric about the pivot, so a mirrored picture keeps its feet in place.
        int half = Math.Max((int)ox - x0, x1 - (int)ox);
        x0 = (int)ox - half;
        x1 = (int)ox + half;
        int cw = x1 - x0, ch = y1 - y0;
        int pivotX = (int)ox - x0, pivotY = (int)oy - y0;

        var atlas = new AtlasBuilder(d.Name);
        var names = new Dictionary<string, List<string>>();
        Canvas? first = null;
        Rig firstRig = default, strikeRig = default;
        var pictures = new string[frames.Count];
        var rigs = new Rig[frames.Count];
        for (int i = 0; i < frames.Count; i++)
        {
            var (f, p) = (frames[i], painted[i]);
            string name = $"{d.Name}_{f.Clip}_{f.Index}";
            atlas.AddRegion(name, p.Canvas, x0, y0, cw, ch, pivotX, pivotY);
            if (!names.TryGetValue(f.Clip, out var list)) names[f.Clip] = list = new List<string>();
            list.Add(name);
            pictures[i] = name;
            rigs[i] = p.Rig;
            if (first == null) { first = p.Canvas; firstRig = p.Rig; }
            if (f.Clip == ArtNames.Att && f.Index == d.StrikeFrame) strikeRig = p.Rig;
        }
        atlas.Clip(ArtNames.Wait, d.WaitFps, ArtWrap.Loop, names[ArtNames.Wait]);
        atlas.Clip(ArtNames.Run, d.RunFps, ArtWrap.Loop, d.RunReusesWait ? names[ArtNames.Wait] : names[ArtNames.Run]);
        atlas.Clip(ArtNames.Att, d.AttFps, ArtWrap.Once, names[ArtNames.Att]);
        foreach (var extra in d.ExtraClips)
            atlas.Clip(extra.Clip, extra.Fps, extra.Wrap, names[extra.Clip]);

        var body = first!.Bounds();
        float strike = d.StrikeFrame / d.AttFps;
        var info = new ArtUnitInfo(
            d.Id, d.Name,
            BodyWidth: Math.Max(8, (int)(body.W * 0.7f)),
            BodyHeight: (int)oy - body.Y,
            AttDuration: d.AttFrames / d.AttFps,
            StrikeTime: strike,
            ShotTimeMax: (float)Math.Round(d.Id == 1 ? 0.36f * strike : 0.6f * strike, 3),
            ShotPoint: Point(strikeRig.WeaponTip == default ? strikeRig.FrontHand : strikeRig.WeaponTip),
            DamagePoint: Point(firstRig.Chest),
            Floats: d.Floats);

        // Portrait square around the focus, cut from the first picture before trimming.
        var (focus, size) = d.Portrait ?? (firstRig.Head + new Vec(0, 0.2f * firstRig.HeadRadius), firstRig.HeadRadius * 4.4f);
        int span = (int)Math.Ceiling(size);
        int px = (int)Math.Floor(ox + focus.X - span / 2f), py = (int)Math.Floor(oy - focus.Y - span / 2f);
        var portrait = first.Crop(px, py, span, span);
        return new UnitSheet(atlas, info, portrait) { Pictures = pictures, Rigs = rigs };
    }

    private static ArtPoint Point(Vec v) => new(Round1(v.X), Round1(v.Y));

    private static float Round1(float v) => (float)Math.Round(v, 1);
}
