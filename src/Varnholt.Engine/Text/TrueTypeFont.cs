using System.IO.Compression;
using StbTrueTypeSharp;

namespace Varnholt.Engine;

/// <summary>
/// A TrueType or OpenType (CFF) font read into managed memory: metrics, glyph presence, advances
/// and kerning come from the font's own tables, so measuring text needs no window or graphics
/// device. Rasterisation goes through StbTrueTypeSharp, one glyph at a time, on demand.
/// </summary>
/// <remarks>
/// A pixel size is the size of the em square in pixels (as a CSS font size), so glyphs of two
/// fonts at the same pixel size match in size even when their line spacing differs. Gzip data
/// (the shipped fonts are stored compressed) is recognised and inflated. A loaded font is never
/// changed, so it may be shared between threads.
/// </remarks>
public sealed class TrueTypeFont
{
    private const int MaxInflatedSize = 64 << 20;
    private static int s_nextId;

    private readonly CharacterMap _cmap;
    private readonly ushort[] _advances;
    private readonly KerningTable _kerning;
    private readonly int _hheaAscent;
    private readonly int _hheaDescent;
    private static readonly Lock s_rasterLock = new();
    private FontFace? _alone;
    private StbTrueType.stbtt_fontinfo? _stb;

    private TrueTypeFont(byte[] data, string name)
    {
        Name = name;
        Data = data;
        Id = Interlocked.Increment(ref s_nextId);
        var r = new FontDataReader(data, name);
        var tables = new FontTableDirectory(r);

        int head = tables.Require(r, "head", 54);
        if (r.U32(head + 12) != 0x5F0F3CF5)
            throw r.Malformed("the 'head' table has a wrong magic number");
        UnitsPerEm = r.U16(head + 18);
        if (UnitsPerEm < 16 || UnitsPerEm > 16384)
            throw r.Malformed($"units per em {UnitsPerEm} is out of range");
        XMin = r.S16(head + 36);
        YMin = r.S16(head + 38);
        XMax = r.S16(head + 40);
        YMax = r.S16(head + 42);
        int indexToLocFormat = r.S16(head + 50);

        int maxp = tables.Require(r, "maxp", 6);
        GlyphCount = r.U16(maxp + 4);
        if (GlyphCount == 0)
            throw r.Malformed("it has no glyphs");

        int hhea = tables.Require(r, "hhea", 36);
        _hheaAscent = r.S16(hhea + 4);
        _hheaDescent = r.S16(hhea + 6);
        Ascent = _hheaAscent;
        Descent = _hheaDescent;
        LineGap = r.S16(hhea + 8);
        if (Ascent - Descent <= 0)
            throw r.Malformed("its ascent is not above its descent");
        int metricCount = r.U16(hhea + 34);
        if (metricCount == 0 || metricCount > GlyphCount)
            throw r.Malformed("the number of horizontal metrics is out of range");

        int hmtx = tables.Require(r, "hmtx", metricCount * 4);
        _advances = new ushort[GlyphCount];
        for (int g = 0; g < GlyphCount; g++)
            _advances[g] = r.U16(hmtx + Math.Min(g, metricCount - 1) * 4);

        if (tables.Contains("glyf"))
            CheckGlyphLocations(r, tables, indexToLocFormat, GlyphCount);
        else if (!tables.Contains("CFF "))
            throw r.Malformed("it has neither 'glyf' nor 'CFF ' outlines");

        _cmap = new CharacterMap(r, tables.Require(r, "cmap", 4), GlyphCount);
        _kerning = KerningTable.Read(r, tables, GlyphCount);
    }

    /// <summary>The file name or the name given when loading; used in messages.</summary>
    public string Name { get; }

    /// <summary>Font units per em.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Ascent in font units (positive, above the baseline).</summary>
    public int Ascent { get; }

    /// <summary>Descent in font units (negative, below the baseline).</summary>
    public int Descent { get; }

    /// <summary>Extra space between lines in font units.</summary>
    public int LineGap { get; }

    /// <summary>Number of glyphs in the font, the missing glyph included.</summary>
    public int GlyphCount { get; }

    /// <summary>True when the font has kerning data.</summary>
    public bool HasKerning => !_kerning.IsEmpty;

    internal int Id { get; }
    internal byte[] Data { get; }
    internal int XMin { get; }
    internal int YMin { get; }
    internal int XMax { get; }
    internal int YMax { get; }

    /// <summary>
    /// Loads a font file. A missing file gives a <see cref="FileNotFoundException"/> naming the
    /// path; a file that is not a usable font gives an <see cref="InvalidDataException"/>.
    /// </summary>
    public static TrueTypeFont FromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
            throw new FileNotFoundException($"Font file not found: {full}", full);
        return FromBytes(File.ReadAllBytes(full), Path.GetFileName(full));
    }

    /// <summary>Reads a font from the bytes of a .ttf/.otf file, or of a gzip-compressed one.</summary>
    public static TrueTypeFont FromBytes(byte[] data, string name = "font")
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(name);
        if (data.Length >= 2 && data[0] == 0x1F && data[1] == 0x8B)
            data = Inflate(data, name);
        return new TrueTypeFont(data, name);
    }

    /// <summary>Scale from font units to pixels at a pixel (em) size.</summary>
    public float ScaleForPixelSize(float pixelSize) => CheckSize(pixelSize) / UnitsPerEm;

    /// <summary>Ascent, descent and line gap in pixels at a pixel size.</summary>
    public VerticalMetrics GetVerticalMetrics(float pixelSize)
    {
        float s = ScaleForPixelSize(pixelSize);
        return new VerticalMetrics(Ascent * s, Descent * s, LineGap * s);
    }

    /// <summary>True when the font has a glyph for the code point (the missing glyph does not count).</summary>
    public bool HasGlyph(int codepoint) => _cmap.GlyphIndex(codepoint) != 0;

    /// <summary>The glyph index of a code point, 0 when the font lacks it.</summary>
    public int GetGlyphIndex(int codepoint) => _cmap.GlyphIndex(codepoint);

    /// <summary>Every code point the font maps to a glyph, ascending.</summary>
    public IEnumerable<int> GetCodepoints() => _cmap.Codepoints();

    /// <summary>
    /// Horizontal advance of a code point in pixels. A code point the font lacks advances by
    /// the placeholder box's width (<see cref="FontFace.PlaceholderAdvanceEm"/> em), as it is drawn.
    /// </summary>
    public float GetAdvance(int codepoint, float pixelSize)
    {
        int glyph = _cmap.GlyphIndex(codepoint);
        return glyph == 0
            ? FontFace.PlaceholderAdvanceEm * CheckSize(pixelSize)
            : _advances[glyph] * ScaleForPixelSize(pixelSize);
    }

    /// <summary>Kerning between two code points in pixels (usually negative; 0 when none or a glyph is missing).</summary>
    public float GetKerning(int leftCodepoint, int rightCodepoint, float pixelSize)
    {
        int left = _cmap.GlyphIndex(leftCodepoint);
        int right = _cmap.GlyphIndex(rightCodepoint);
        return left == 0 || right == 0 ? 0f : _kerning.Get(left, right) * ScaleForPixelSize(pixelSize);
    }

    /// <summary>Width of the widest line of the text in pixels (lines end at '\n'); 0 for an empty text.</summary>
    public float MeasureWidth(string text, float pixelSize) => Alone.MeasureWidth(text, pixelSize);

    /// <summary>Width of the text's last line in pixels (after its last '\n').</summary>
    public float MeasureLastLineWidth(string text, float pixelSize) => Alone.MeasureLastLineWidth(text, pixelSize);

    /// <summary>Number of lines of the text: 0 when empty, otherwise one more than its '\n' count.</summary>
    public static int CountLines(string text) => FontFace.CountLines(text);

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal int GetAdvanceUnits(int glyph) => _advances[glyph];

    internal int GetKerningUnits(int leftGlyph, int rightGlyph) => _kerning.Get(leftGlyph, rightGlyph);

    /// <summary>
    /// Rasterises a code point at a pixel size into a new bitmap. On success the glyph's
    /// coverage lies at (1, 1) of <paramref name="pixels"/> with row length
    /// <paramref name="stride"/>; offsets run from the pen on the baseline to the bitmap's top left,
    /// y down. False when the glyph could not be rendered.
    /// </summary>
    internal unsafe bool Rasterize(int codepoint, float pixelSize, out byte[] pixels, out int stride,
        out int width, out int height, out int offsetX, out int offsetY)
    {
        // stb scales by pixel height = ascent - descent (from 'hhea'); ask for the height that
        // gives our em scale.
        float stbHeight = ScaleForPixelSize(pixelSize) * (_hheaAscent - _hheaDescent);
        // One glyph at a time: stb's port is not known to be safe for concurrent use.
        lock (s_rasterLock)
        {
            var info = _stb ??= StbTrueType.CreateFont(Data, 0);
            if (info == null)
            {
                pixels = [];
                stride = width = height = offsetX = offsetY = 0;
                return false;
            }
            float scale = StbTrueType.stbtt_ScaleForPixelHeight(info, stbHeight);
            int x0, y0, x1, y1;
            StbTrueType.stbtt_GetCodepointBitmapBox(info, codepoint, scale, scale, &x0, &y0, &x1, &y1);
            width = Math.Max(0, x1 - x0);
            height = Math.Max(0, y1 - y0);
            offsetX = x0;
            offsetY = y0;
            // The glyph with one blank pixel around it, starting at (1, 1), as the cache expects.
            stride = width + 2;
            pixels = new byte[stride * (height + 2)];
            if (width > 0 && height > 0)
                fixed (byte* p = pixels)
                    StbTrueType.stbtt_MakeCodepointBitmap(info, p + stride + 1, width, height, stride, scale, scale, codepoint);
            return true;
        }
    }

    private FontFace Alone => _alone ??= new FontFace(this);

    private static float CheckSize(float pixelSize)
    {
        if (!(pixelSize >= 0f) || float.IsInfinity(pixelSize))
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "A pixel size must be a finite number ≥ 0.");
        return pixelSize;
    }

    private static void CheckGlyphLocations(FontDataReader r, FontTableDirectory tables, int format, int glyphCount)
    {
        // stb reads outlines through raw offsets from 'loca'; make sure none points outside 'glyf'.
        tables.TryGet("glyf", out _, out int glyfLength);
        int entry = format == 0 ? 2 : 4;
        int loca = tables.Require(r, "loca", (glyphCount + 1) * entry);
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            long at = format == 0 ? r.U16(loca + g * 2) * 2L : r.U32(loca + g * 4);
            if (at < previous || at > glyfLength)
                throw r.Malformed("a glyph location lies outside the 'glyf' table");
            previous = at;
        }
    }

    private static byte[] Inflate(byte[] data, string name)
    {
        try
        {
            using var input = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > MaxInflatedSize)
                    throw new InvalidDataException($"Font '{name}' is malformed: it inflates to more than {MaxInflatedSize >> 20} MiB.");
                output.Write(buffer, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("Font ", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"Font '{name}' is malformed: its gzip data is damaged ({e.Message}).", e);
        }
    }
}
