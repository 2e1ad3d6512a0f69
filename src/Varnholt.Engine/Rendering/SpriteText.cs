using System.Numerics;

namespace Varnholt.Engine;

/// <summary>Where a text sits relative to its object.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A sprite font label: text in a font at a scale and colour, anchored at the object. One font pixel is one world
/// unit at scale 1. The layout is cached until the text, font or anchor changes.
/// </summary>
public sealed class SpriteText : Component, IDrawable
{
    /// <summary>The process-wide font used when a label has none (made by the loader, if any, on first use).</summary>
    public static Font DefaultFont
    {
        get => defaultFont ??= defaultFontLoader?.Invoke() ?? new FixedWidthFont();
        set => defaultFont = value;
    }

    private static Font? defaultFont;
    private static Func<Font?>? defaultFontLoader;

    /// <summary>
    /// Makes the default font with the loader when it is first needed (a null result stands in the fixed-width
    /// font), so that a font still being read elsewhere is waited for only then.
    /// </summary>
    public static void UseDefaultFont(Func<Font?> loader)
    {
        defaultFontLoader = loader;
        defaultFont = null;
    }

    // The text: a string, or (null here) the first charCount characters of chars, which SetText fills in place
    // so that a counter that changes every few frames makes no garbage.
    private string? textValue = "";
    private char[]? chars;
    private int charCount;
    private Font? fontValue;
    private readonly List<GlyphQuad> glyphs = new();
    private readonly List<float> lineWidths = new();
    private bool dirty = true;
    private Font? laidOutWith;
    // The same text laid out at the window's resolution, kept while the size on the window stays.
    private readonly List<GlyphQuad> sharp = new();
    private int sharpSize;
    private bool sharpDirty = true;
    private Font? sharpFont;

    /// <summary>Tint.</summary>
    public Color color = Color.white;
    /// <summary>Scale of the text (x, y); the transform's scale multiplies it.</summary>
    public Vector3 scale = Vector3.One;
    /// <summary>Anchor.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    /// <summary>Draw order among quads at the same depth (higher later).</summary>
    public int sortingOrder = 10;
    /// <summary>Hidden labels draw nothing.</summary>
    public bool visible = true;

    /// <summary>The text; '\n' breaks lines.</summary>
    public string text
    {
        get => textValue ??= new string(chars.AsSpan(0, charCount));
        set
        {
            value ??= "";
            if (ReferenceEquals(value, textValue) || value.AsSpan().SequenceEqual(Chars)) { textValue = value; return; }
            textValue = value;
            dirty = true;
        }
    }

    /// <summary>Sets the text from characters (a number formatted on the stack) without making a string.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (chars == null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        textValue = null;
        dirty = true;
    }

    private ReadOnlySpan<char> Chars => textValue != null ? textValue.AsSpan() : chars.AsSpan(0, charCount);

    /// <summary>The font (the default font when none is set).</summary>
    public Font font
    {
        get => fontValue ?? DefaultFont;
        set { if (!ReferenceEquals(value, fontValue)) { fontValue = value; dirty = true; } }
    }

    /// <summary>True when a font was given to this label.</summary>
    public bool HasOwnFont => fontValue != null;

    /// <summary>Width of the last line in world units at the current scale.</summary>
    public float GetLastLineWidth() => font.MeasureLastLine(Chars) * scale.X;

    /// <summary>Width of the widest line in world units at the current scale.</summary>
    public float GetWidth() => font.MeasureWidest(Chars) * scale.X;

    /// <summary>Number of lines.</summary>
    public int LineCount { get { int n = 1; foreach (var c in Chars) if (c == '\n') n++; return n; } }

    private void Relayout()
    {
        var f = font;
        var t = Chars;
        f.Layout(t, glyphs);
        lineWidths.Clear();
        foreach (var range in t.Split('\n'))
            lineWidths.Add(f.MeasureLine(t[range]));
        dirty = false;
        sharpDirty = true;
        laidOutWith = f;
    }

    /// <inheritdoc/>
    public void Collect(Camera camera, RenderContext ctx)
    {
        if (!visible || Chars.IsEmpty || color.a <= 0f) return;
        if (dirty || !ReferenceEquals(laidOutWith, font)) Relayout();
        var f = font;
        var t = transform;
        var p = ctx.Project(t.position);
        var ls = t.lossyScale;
        var axisU = ctx.ProjectDirection(t.right) * (scale.X * ls.X);
        var axisV = -ctx.ProjectDirection(t.up) * (scale.Y * ls.Y);
        float lh = f.LineHeight;
        float totalH = lh * lineWidths.Count;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row == 0 ? 0 : row == 1 ? -totalH * 0.5f : -totalH;
        var clip = ctx.ClipFor(t);
        var origin = new Vector2(p.X, p.Y);

        // The glyphs are rasterised for the window's pixels: the design size times the label's scale on the
        // screen times the zoom, rounded to a whole size so that a few sizes serve every frame.
        int zoom = Math.Max(1, Screen.zoom);
        float onScreen = axisV.Length();
        float size = f.PixelSize * onScreen * zoom;
        if (!f.Scalable || !(size >= 1f))
        {
            foreach (var g in glyphs)
            {
                float left = LineLeft(g.line, col);
                ctx.Quad(g.page, g.src, origin, axisU, axisV, left + g.x, top + g.y, left + g.x + g.w, top + g.y + g.h, color, p.Z, sortingOrder, clip);
            }
            return;
        }
        int raster = (int)MathF.Round(Math.Min(size, f.MaxPixelSize));
        if (raster != sharpSize || sharpDirty || !ReferenceEquals(sharpFont, f))
        {
            f.LayoutAt(Chars, raster, sharp);
            sharpSize = raster;
            sharpFont = f;
            sharpDirty = false;
        }
        // From raster pixels to font pixels; positions keep the exact design scale, pictures keep their pixels.
        float toFont = f.PixelSize / raster;
        bool upright = MathF.Abs(axisU.Y) < 1e-4f && MathF.Abs(axisV.X) < 1e-4f;
        if (upright)
        {
            float su = MathF.Sign(axisU.X), sv = MathF.Sign(axisV.Y), inv = 1f / zoom;
            // Window pixels per picture pixel: near 1 (the raster size is the nearest whole size), and then a
            // picture is drawn pixel for pixel, a few percent off its exact size but never resampled.
            float kw = axisU.X * zoom * toFont, kh = axisV.Y * zoom * toFont;
            bool oneToOne = MathF.Abs(MathF.Abs(kw) - 1f) < 0.12f && MathF.Abs(MathF.Abs(kh) - 1f) < 0.12f;
            if (oneToOne) { kw = su; kh = sv; }
            foreach (var g in sharp)
            {
                float left = LineLeft(g.line, col);
                // One rounding per glyph, in window pixels: the pen runs in floating point.
                float px = MathF.Round((origin.X + (left + g.pen * toFont) * axisU.X) * zoom) + g.ox * kw;
                float py = MathF.Round((origin.Y + (top + g.baseline * toFont) * axisV.Y) * zoom) + g.oy * kh;
                float w = g.w * kw, h = g.h * kh;
                if (!oneToOne) { px = MathF.Round(px); py = MathF.Round(py); }
                ctx.Quad(g.page, g.src, new Vector2(px * inv, py * inv), new Vector2(inv, 0), new Vector2(0, inv), 0, 0, w, h, color, p.Z, sortingOrder, clip);
            }
            return;
        }
        foreach (var g in sharp)
        {
            float left = LineLeft(g.line, col);
            float x0 = left + g.x * toFont, y0 = top + g.y * toFont;
            ctx.Quad(g.page, g.src, origin, axisU, axisV, x0, y0, x0 + g.w * toFont, y0 + g.h * toFont, color, p.Z, sortingOrder, clip);
        }
    }

    private float LineLeft(int line, int col)
    {
        float w = line < lineWidths.Count ? lineWidths[line] : 0;
        return col == 0 ? 0 : col == 1 ? -w * 0.5f : -w;
    }
}
