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
    /// <summary>The process-wide font used when a label has none.</summary>
    public static Font DefaultFont = new FixedWidthFont();

    private string textValue = "";
    private Font? fontValue;
    private readonly List<GlyphQuad> glyphs = new();
    private readonly List<float> lineWidths = new();
    private bool dirty = true;
    private Font? laidOutWith;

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
        get => textValue;
        set { value ??= ""; if (!ReferenceEquals(value, textValue) && value != textValue) { textValue = value; dirty = true; } }
    }

    /// <summary>The font (the default font when none is set).</summary>
    public Font font
    {
        get => fontValue ?? DefaultFont;
        set { if (!ReferenceEquals(value, fontValue)) { fontValue = value; dirty = true; } }
    }

    /// <summary>True when a font was given to this label.</summary>
    public bool HasOwnFont => fontValue != null;

    /// <summary>Width of the last line in world units at the current scale.</summary>
    public float GetLastLineWidth() => font.MeasureLastLine(textValue) * scale.X;

    /// <summary>Width of the widest line in world units at the current scale.</summary>
    public float GetWidth() => font.MeasureWidest(textValue) * scale.X;

    /// <summary>Number of lines.</summary>
    public int LineCount { get { int n = 1; foreach (var c in textValue) if (c == '\n') n++; return n; } }

    private void Relayout()
    {
        var f = font;
        f.Layout(textValue, glyphs);
        lineWidths.Clear();
        foreach (var range in textValue.AsSpan().Split('\n'))
            lineWidths.Add(f.MeasureLine(textValue.AsSpan()[range]));
        dirty = false;
        laidOutWith = f;
    }

    /// <inheritdoc/>
    public void Collect(Camera camera, RenderContext ctx)
    {
        if (!visible || textValue.Length == 0 || color.a <= 0f) return;
        if (dirty || !ReferenceEquals(laidOutWith, font)) Relayout();
        var t = transform;
        var p = ctx.Project(t.position);
        var ls = t.lossyScale;
        var axisU = ctx.ProjectDirection(t.right) * (scale.X * ls.X);
        var axisV = -ctx.ProjectDirection(t.up) * (scale.Y * ls.Y);
        float lh = font.LineHeight;
        float totalH = lh * lineWidths.Count;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row == 0 ? 0 : row == 1 ? -totalH * 0.5f : -totalH;
        var clip = ctx.ClipFor(t);
        var origin = new Vector2(p.X, p.Y);
        foreach (var g in glyphs)
        {
            float w = g.line < lineWidths.Count ? lineWidths[g.line] : 0;
            float left = col == 0 ? 0 : col == 1 ? -w * 0.5f : -w;
            ctx.Quad(g.page, g.src, origin, axisU, axisV, left + g.x, top + g.y, left + g.x + g.w, top + g.y + g.h, color, p.Z, sortingOrder, clip);
        }
    }
}
