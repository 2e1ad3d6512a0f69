/*
 * Supplies the fallback pictures that SceneArt uses when the painted atlases lack a name. The
 * first read of Atlas runs Build, which sets up one pixel buffer and passes each shape's painter
 * to Add. Add packs the shape into the next free place, calls the painter for each pixel and
 * registers the name with its pivot. The painters are pure functions of pixel position and size,
 * with y counted from the top row. Later calls to Get and BorderOf only look things up in the
 * finished atlas.
 */
using Varnholt.Engine;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// Plain shapes painted in code for the battle scene's interface: panels, buttons, the stick, gauges, the map
/// frame, dots, a sky and a ground, and numbered tiles for portraits and icons. Deterministic, built once.
/// </summary>
internal static class SceneShapes
{
    private const int Size = 512;
    private static Atlas? atlas;
    /// <summary>
    /// RGBA bytes, row by row, and the packing cursor: left and top of the next shape, and the
    /// tallest shape so far in the current row. Add relies on Build having set them.
    /// </summary>
    private static byte[] px = [];
    private static int cx, cy, rowH;

    public static Atlas Atlas => atlas ??= Build();

    /// <summary>The shape of a name; unknown names get the white square.</summary>
    public static (Atlas atlas, int id) Get(string name)
    {
        // A misspelt name shows as a white square rather than failing, so names here must match
        // those the scenes ask for.
        var a = Atlas;
        int id = a.IndexOf(name);
        return (a, id >= 0 ? id : a.IndexOf("ui_white"));
    }

    /// <summary>
    /// The atlas field stays null until this returns, so a painter that read Atlas would start the
    /// build again.
    /// </summary>
    private static Atlas Build()
    {
        px = new byte[Size * Size * 4];
        var tex = new Texture("scene_shapes", Size, Size, px);
        var a = new Atlas("scene_shapes", tex);
        cx = cy = rowH = 0;
        Add(a, "ui_white", 4, 4, 0.5f, 0.5f, static (x, y, w, h) => new Color(1, 1, 1, 1));
        Add(a, "ui_panel", 16, 16, 0.5f, 0.5f, static (x, y, w, h) => Rounded(x, y, w, h, 4, new Color(0.16f, 0.13f, 0.11f, 0.82f), new Color(0.62f, 0.5f, 0.3f, 1)));
        Add(a, "ui_panel_dark", 16, 16, 0.5f, 0.5f, static (x, y, w, h) => Rounded(x, y, w, h, 4, new Color(0.05f, 0.05f, 0.07f, 0.6f), new Color(0.3f, 0.28f, 0.25f, 0.9f)));
        Add(a, "ui_button_s_up", 16, 16, 0.5f, 0.5f, static (x, y, w, h) => Rounded(x, y, w, h, 4, Shade(new Color(0.36f, 0.29f, 0.2f, 1), y, h), new Color(0.85f, 0.7f, 0.4f, 1)));
        Add(a, "ui_slot", 16, 16, 0.5f, 0.5f, static (x, y, w, h) => Rounded(x, y, w, h, 3, new Color(0.1f, 0.09f, 0.08f, 0.9f), new Color(0.55f, 0.45f, 0.3f, 1)));
        Add(a, "ui_stick_base", 64, 64, 0.5f, 0.5f, static (x, y, w, h) => Disc(x, y, w, new Color(0.1f, 0.1f, 0.12f, 0.45f), new Color(0.8f, 0.75f, 0.6f, 0.8f), 3));
        Add(a, "ui_stick_knob", 28, 28, 0.5f, 0.5f, static (x, y, w, h) => Disc(x, y, w, Shade(new Color(0.85f, 0.7f, 0.4f, 1), y, h), new Color(0.35f, 0.25f, 0.1f, 1), 2));
        Add(a, "ui_gauge_frame", 8, 8, 0.5f, 0.5f, static (x, y, w, h) => Frame(x, y, w, h, 1, new Color(0.1f, 0.05f, 0.05f, 0.9f), new Color(0.9f, 0.85f, 0.7f, 1)));
        // The pivot sits on the left edge, as PaintedArt does for the painted bar, so scaling the
        // width moves only the right end.
        Add(a, "ui_gauge_fill", 4, 4, 0f, 0.5f, static (x, y, w, h) => new Color(1, 1, 1, 1));
        Add(a, "ui_minimap", 16, 16, 0.5f, 0.5f, static (x, y, w, h) => Frame(x, y, w, h, 1, new Color(0.08f, 0.15f, 0.08f, 0.7f), new Color(0.8f, 0.75f, 0.6f, 1)));
        Add(a, "ui_minimap_view", 8, 8, 0.5f, 0.5f, static (x, y, w, h) => Frame(x, y, w, h, 1, new Color(0, 0, 0, 0), new Color(1, 1, 1, 0.9f)));
        Add(a, "ui_dot", 3, 3, 1.5f, 1.5f, static (x, y, w, h) => new Color(1, 1, 1, 1));
        Add(a, "ui_bubble", 16, 16, 0.5f, 0.5f, static (x, y, w, h) => Rounded(x, y, w, h, 5, new Color(1, 1, 1, 0.92f), new Color(0.2f, 0.2f, 0.2f, 1)));
        Add(a, "ui_marker", 9, 9, 0.5f, 0.5f, static (x, y, w, h) => x == 4 || y == 4 ? new Color(1, 1, 0.4f, 0.9f) : new Color(0, 0, 0, 0));
        Add(a, "sky", 4, 64, 0f, 1f, static (x, y, w, h) => Color.Lerp(new Color(0.32f, 0.52f, 0.82f, 1), new Color(0.78f, 0.86f, 0.92f, 1), y / (float)(h - 1)));
        Add(a, "ground", 8, 64, 0f, 0f, static (x, y, w, h) => Ground(y, h));
        for (int i = 0; i < 30; i++)
        {
            int k = i;
            Add(a, SceneArt.TargetPicture(k), 24, 24, 0.5f, 0.5f, (x, y, w, h) => Tile(x, y, w, h, k, 0.55f));
            // The offset of 7 gives an icon another hue and number than the portrait of the same
            // index: icon 3 is drawn as tile 10.
            Add(a, SceneArt.MagicPicture(k), 24, 24, 0.5f, 0.5f, (x, y, w, h) => Tile(x, y, w, h, k + 7, 0.8f));
        }
        return a;
    }

    /// <summary>Nine-slice insets for the bordered shapes.</summary>
    public static readonly System.Numerics.Vector4 Border4 = new(4, 4, 4, 4);

    private static readonly HashSet<string> Framed = ["ui_panel", "ui_panel_dark", "ui_button_s_up", "ui_slot", "ui_minimap", "ui_bubble"];

    /// <summary>The nine-slice insets of a shape (none for shapes that do not stretch by their frame).</summary>
    public static System.Numerics.Vector4 BorderOf(Atlas a, int id)
    {
        // Compares with the field, not the property, so asking for insets never triggers a build;
        // painted atlases get zero here.
        if (!ReferenceEquals(a, atlas)) return System.Numerics.Vector4.Zero;
        var name = a.Get(id)?.name ?? "";
        if (Framed.Contains(name)) return Border4;
        return name is "ui_gauge_frame" or "ui_minimap_view" ? new System.Numerics.Vector4(1, 1, 1, 1) : System.Numerics.Vector4.Zero;
    }

    /// <summary>
    /// Pivots arrive as fractions of the size: the sky's (0, 1) becomes (0, 64), its bottom left.
    /// </summary>
    private static void Add(Atlas a, string name, int w, int h, float pivotX, float pivotY, Func<int, int, int, int, Color> paint)
    {
        // Starts a new row below the tallest shape when the width runs out. The extra pixel leaves
        // a transparent gap between neighbours. Only width is tested, so added shapes must still
        // fit the height; the present set ends at row 139 of 512.
        if (cx + w + 1 > Size) { cx = 0; cy += rowH + 1; rowH = 0; }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = paint(x, y, w, h);
                int o = ((cy + y) * Size + cx + x) * 4;
                px[o] = B(c.r); px[o + 1] = B(c.g); px[o + 2] = B(c.b); px[o + 3] = B(c.a);
            }
        a.Add(name, cx, cy, w, h, pivotX * w, pivotY * h);
        cx += w + 1;
        rowH = Math.Max(rowH, h);
    }

    /// <summary>
    /// The clamp stops a channel brightened past 1 by Shade from wrapping round to a dark byte.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Color Shade(Color c, int y, int h)
    {
        // Runs from 1.15 in the top row to 0.85 in the bottom one; Max avoids dividing by zero for
        // a one-pixel height.
        float k = 1.15f - 0.3f * y / Math.Max(1, h - 1);
        return new Color(c.r * k, c.g * k, c.b * k, c.a);
    }

    private static Color Rounded(int x, int y, int w, int h, int r, Color fill, Color edge)
    {
        // Distance of the pixel's centre past the corner circle's centre, zero between the
        // corners. With w = h = 16 and r = 4, pixel (0,0) gives d = 4.95 and is cut away, (1,1)
        // gives 3.54 and is edge, (2,2) gives 2.12 and is fill.
        float dx = Math.Max(Math.Max(r - x - 0.5f, x + 0.5f - (w - r)), 0);
        float dy = Math.Max(Math.Max(r - y - 0.5f, y + 0.5f - (h - r)), 0);
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d > r) return new Color(0, 0, 0, 0);
        return d > r - 1.2f || x == 0 || y == 0 || x == w - 1 || y == h - 1 ? edge : fill;
    }

    private static Color Frame(int x, int y, int w, int h, int t, Color fill, Color edge) =>
        x < t || y < t || x >= w - t || y >= h - t ? edge : fill;

    /// <summary>
    /// Takes one diameter for both axes, so the shape must be square.
    /// </summary>
    private static Color Disc(int x, int y, int d, Color fill, Color edge, float edgeWidth)
    {
        float r = d / 2f, dx = x + 0.5f - r, dy = y + 0.5f - r;
        float dist = MathF.Sqrt(dx * dx + dy * dy);
        if (dist > r) return new Color(0, 0, 0, 0);
        return dist > r - edgeWidth ? edge : fill;
    }

    private static Color Ground(int y, int h)
    {
        // Far rows (top) paler, near rows darker, with faint bands that show the depth of the lanes.
        float t = y / (float)(h - 1);
        var far = new Color(0.55f, 0.66f, 0.42f, 1);
        var near = new Color(0.3f, 0.45f, 0.2f, 1);
        var c = Color.Lerp(far, near, t);
        // Integer division makes bands of four rows: rows 0 to 3 keep full colour, rows 4 to 7 are
        // 5% darker.
        float k = (y / 4) % 2 == 0 ? 1f : 0.95f;
        return new Color(c.r * k, c.g * k, c.b * k, 1);
    }

    private static Color Tile(int x, int y, int w, int h, int k, float light)
    {
        // Wraps the hue into 0 to 1, so successive tiles differ clearly: k = 10 gives 1.37, hence
        // 0.37.
        float hue = k * 0.137f % 1f;
        var c = Hsv(hue, 0.55f, light);
        if (x == 0 || y == 0 || x == w - 1 || y == h - 1) return new Color(0.1f, 0.08f, 0.05f, 1);
        // Number the tile with a bar pattern: the tens as tall bars, the ones as short ones.
        int tens = k / 10 % 10, ones = k % 10;
        // Tile 23 gets two tall bars, at x 3-4 and 6-7, and below them three short ones at x 3, 5
        // and 7. Nine short bars end before x = 21, inside the border.
        if (y >= 4 && y < 9 && x >= 3 && x < 3 + tens * 3 && (x - 3) % 3 < 2) return new Color(1, 1, 1, 1);
        if (y >= 12 && y < 15 && x >= 3 && x < 3 + ones * 2 && (x - 3) % 2 < 1) return new Color(1, 1, 1, 1);
        return c;
    }

    private static Color Hsv(float h, float s, float v)
    {
        // i is the sixth of the colour wheel and f the position within it; p, q and t are the low,
        // falling and rising channels. Hue 0.137 gives i = 0 and f = 0.82, so red is full, green
        // nearly so and blue low.
        float i = MathF.Floor(h * 6), f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        return ((int)i % 6) switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }
}
