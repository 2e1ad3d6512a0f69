using System.Numerics;

namespace Varnholt.Engine;

/// <summary>
/// The immediate GUI: calls made from <see cref="Behaviour.OnGUI"/> draw over every camera. Positions are screen
/// pixels (origin top left) through <see cref="matrix"/>.
/// </summary>
public static class Gui
{
    internal static DrawList? list;
    private static int focusId = -1;
    private static int nextId;
    private static readonly List<GlyphQuad> glyphs = new();

    /// <summary>Scale and offset applied to every GUI rectangle.</summary>
    public static Matrix3x2 matrix = Matrix3x2.Identity;

    /// <summary>Colour multiplied into GUI drawing.</summary>
    public static Color color = Color.white;

    /// <summary>Font of GUI text.</summary>
    public static Font? font;

    /// <summary>Font pixel scale of GUI text.</summary>
    public static float fontScale = 1f;

    internal static void BeginFrame(DrawList? l)
    {
        // A focused field that was not drawn last frame is gone: the keyboard is free again.
        if (!drawnFocus) focusId = -1;
        drawnFocus = false;
        list = l; nextId = 0; matrix = Matrix3x2.Identity; color = Color.white; skin = null;
    }

    private static void Quad(Texture tex, Rect src, Rect r, Color c)
    {
        if (list == null) return;
        var p0 = Vector2.Transform(new Vector2(r.x, r.y), matrix);
        var p2 = Vector2.Transform(new Vector2(r.xMax, r.yMax), matrix);
        ref var it = ref list.Add();
        it.texture = tex; it.src = src; it.color = c;
        it.p0 = p0; it.p1 = new Vector2(p2.X, p0.Y); it.p2 = p2; it.p3 = new Vector2(p0.X, p2.Y);
    }

    /// <summary>Draws a whole texture stretched over a rectangle.</summary>
    public static void DrawTexture(Rect r, Texture tex) => Quad(tex, new Rect(0, 0, tex.width, tex.height), r, color);

    /// <summary>Fills a rectangle with a colour.</summary>
    public static void Fill(Rect r, Color c) => Quad(Texture.White, new Rect(0, 0, 1, 1), r, c * color);

    /// <summary>Draws text with its top left at the rectangle's corner.</summary>
    public static void Label(Rect r, string text, Color? c = null)
    {
        var f = font ?? SpriteText.DefaultFont;
        int zoom = Math.Max(1, Screen.zoom);
        float onScreen = fontScale * MathF.Abs(matrix.M22);
        float size = f.PixelSize * onScreen * zoom;
        if (!f.Scalable || !(size >= 1f) || list == null)
        {
            f.Layout(text, glyphs);
            foreach (var g in glyphs)
                Quad(g.page, g.src, new Rect(r.x + g.x * fontScale, r.y + g.y * fontScale, g.w * fontScale, g.h * fontScale), (c ?? Color.white) * color);
            return;
        }
        // As labels do: glyphs rasterised for the window's pixels, each placed by one rounding.
        int raster = (int)MathF.Round(Math.Min(size, f.MaxPixelSize));
        f.LayoutAt(text, raster, glyphs);
        float toFont = f.PixelSize / raster, inv = 1f / zoom;
        Matrix3x2.Invert(matrix, out var toLocal);
        foreach (var g in glyphs)
        {
            var pen = Vector2.Transform(new Vector2(r.x + g.pen * toFont * fontScale, r.y + g.baseline * toFont * fontScale), matrix) * zoom;
            var at = new Vector2(MathF.Round(pen.X) + g.ox, MathF.Round(pen.Y) + g.oy) * inv;
            var p0 = Vector2.Transform(at, toLocal);
            var p1 = Vector2.Transform(at + new Vector2(g.w, g.h) * inv, toLocal);
            Quad(g.page, g.src, new Rect(p0.X, p0.Y, p1.X - p0.X, p1.Y - p0.Y), (c ?? Color.white) * color);
        }
    }

    /// <summary>
    /// A single-line text field: a click inside focuses it (a click elsewhere takes the focus away), typed
    /// characters append, Backspace deletes, and <paramref name="maxLength"/> caps the length. With a
    /// <paramref name="mask"/> every character shows as that one. Returns the edited text.
    /// </summary>
    public static string TextField(Rect r, string text, int maxLength = 64, char mask = '\0')
    {
        int id = nextId++;
        if (focusNext) { focusId = id; focusNext = false; }
        if (Input.GetMouseButtonDown(0))
        {
            var m = Input.mousePosition;
            Matrix3x2.Invert(matrix, out var inv);
            var local = Vector2.Transform(m, inv);
            if (r.Contains(local)) focusId = id;
            else if (focusId == id) focusId = -1;
        }
        bool focused = focusId == id;
        if (focused)
        {
            drawnFocus = true;
            var typed = Input.inputString;
            for (int i = 0; i < typed.Length; i++)
            {
                // A character beyond the basic plane comes as a pair and goes in whole or not at all.
                int n = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
                bool whole = n == 2 || !char.IsSurrogate(typed[i]);
                if (whole && !char.IsControl(typed[i]) && text.Length + n <= maxLength) text += typed.Substring(i, n);
                i += n - 1;
            }
            if (Input.GetKeyDown(Key.Backspace) && text.Length > 0)
                text = text[..^(text.Length > 1 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1)];
        }
        var s = skin ?? GuiSkin.Default;
        Fill(r, s.field);
        Fill(new Rect(r.x, r.yMax - s.line, r.width, s.line), focused ? s.focusLine : s.idleLine);
        string shown = mask == '\0' ? text : new string(mask, text.Length);
        if (focused && (Time.frameCount / 30) % 2 == 0) shown += "|";
        var f = s.font ?? font ?? SpriteText.DefaultFont;
        var keepFont = font;
        float keepScale = fontScale;
        font = f;
        fontScale = s.fontScale;
        // Text centred in the height, from the padding on the left.
        float textHeight = f.PixelSize * s.fontScale;
        Label(new Rect(r.x + s.padding, r.y + (r.height - textHeight) / 2f, r.width - 2 * s.padding, textHeight), shown, s.text);
        font = keepFont;
        fontScale = keepScale;
        return text;
    }

    /// <summary>The look of text fields; the default look when null.</summary>
    public static GuiSkin? skin;

    private static bool focusNext, drawnFocus;

    internal static void Reset()
    {
        focusId = -1; focusNext = drawnFocus = false; skin = null;
        matrix = Matrix3x2.Identity; color = Color.white; font = null; fontScale = 1f;
    }

    /// <summary>The next text field drawn takes the keyboard.</summary>
    public static void FocusNextField() => focusNext = true;

    /// <summary>True when a text field has the keyboard.</summary>
    public static bool HasFocus => focusId >= 0;
}

/// <summary>How text fields look: the field, its bottom line (brighter while it has the keyboard), the text.</summary>
public sealed class GuiSkin
{
    public static readonly GuiSkin Default = new();

    public Color field = new(0, 0, 0, 0.6f);
    public Color idleLine = new(0.7f, 0.7f, 0.7f, 1);
    public Color focusLine = new(1, 0.85f, 0.3f, 1);
    public Color text = Color.white;
    public float line = 1f;
    public float padding = 2f;
    public Font? font;
    public float fontScale = 1f;
}
