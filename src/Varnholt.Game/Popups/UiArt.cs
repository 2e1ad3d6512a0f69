using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// Every picture the widgets and popups show: framed panels, title plates, text frames, bevelled buttons with
/// up and down pictures, the round close button and the flat picture of the dimmers. All of it comes from one
/// atlas painted here in code; pointing the interface at other art means changing this class only.
/// </summary>
public static class UiArt
{
    public enum ButtonStyle { Normal, Ok, No }

    public const string White = "white";
    public const string Panel = "panel";
    public const string Frame = "frame";
    public const string Title = "title";
    public const string CloseUp = "close_up";
    public const string CloseDown = "close_dn";

    /// <summary>Colour of popup titles.</summary>
    public static readonly Color TitleColor = new(1f, 0.88f, 0.55f, 1f);
    /// <summary>Colour of body text on a panel.</summary>
    public static readonly Color TextColor = new(0.94f, 0.93f, 0.88f, 1f);
    /// <summary>Colour of button captions.</summary>
    public static readonly Color CaptionColor = new(1f, 1f, 0.96f, 1f);

    private static Atlas? atlas;
    private static readonly Dictionary<string, Vector4> borders = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>The interface atlas, painted on first use.</summary>
    public static Atlas Atlas
    {
        get
        {
            lock (gate) return atlas ??= Paint();
        }
    }

    /// <summary>The up and down picture names of a button style.</summary>
    public static (string up, string down) ButtonPictures(ButtonStyle style) => style switch
    {
        ButtonStyle.Ok => ("button_ok_up", "button_ok_dn"),
        ButtonStyle.No => ("button_no_up", "button_no_dn"),
        _ => ("button_up", "button_dn"),
    };

    /// <summary>Every picture name the interface uses (for checks).</summary>
    public static IEnumerable<string> PictureNames
    {
        get
        {
            yield return White; yield return Panel; yield return Frame; yield return Title;
            yield return CloseUp; yield return CloseDown;
            foreach (var s in Enum.GetValues<ButtonStyle>())
            {
                var (up, down) = ButtonPictures(s);
                yield return up;
                yield return down;
            }
        }
    }

    /// <summary>A framed panel of the given size.</summary>
    public static Sprite AddPanel(GameObject go, Vector2 size) => AddSliced(go, Panel, size);

    /// <summary>An inset frame behind a block of text.</summary>
    public static Sprite AddFrame(GameObject go, Vector2 size) => AddSliced(go, Frame, size);

    /// <summary>The plate behind a popup title.</summary>
    public static Sprite AddTitlePlate(GameObject go, Vector2 size) => AddSliced(go, Title, size);

    /// <summary>A button picture (showing its up picture) of the given size and style.</summary>
    public static Sprite AddButton(GameObject go, Vector2 size, ButtonStyle style) => AddSliced(go, ButtonPictures(style).up, size);

    /// <summary>The round close button (up picture).</summary>
    public static Sprite AddCloseButton(GameObject go) => AddPicture(go, CloseUp);

    /// <summary>A flat coloured rectangle: the dimmers.</summary>
    public static Sprite AddDimmer(GameObject go, Vector2 size, Color color)
    {
        var s = AddPicture(go, White);
        s.size = size;
        s.color = color;
        return s;
    }

    private static Sprite AddPicture(GameObject go, string picture)
    {
        var s = go.AddComponent<Sprite>();
        s.atlas = Atlas;
        s.SetSprite(picture);
        return s;
    }

    private static Sprite AddSliced(GameObject go, string picture, Vector2 size)
    {
        var s = AddPicture(go, picture);
        s.size = size;
        lock (gate) s.border = borders.TryGetValue(picture, out var b) ? b : Vector4.Zero;
        return s;
    }

    // ---- painting ----

    private const int Size = 256;

    private static Atlas Paint()
    {
        var tex = new Texture("ui", Size, Size);
        var a = new Atlas("ui", tex);
        var p = new Painter(tex.pixels, Size);
        int x = 0, y = 0, rowH = 0;

        void Place(string name, int w, int h, Vector4 border, Action<Painter, int, int, int, int> paint)
        {
            if (x + w > Size) { x = 0; y += rowH + 2; rowH = 0; }
            paint(p, x, y, w, h);
            a.Add(name, x, y, w, h, w * 0.5f, h * 0.5f);
            borders[name] = border;
            x += w + 2;
            rowH = Math.Max(rowH, h);
        }

        // The frames come from the game's painted interface art when it is at hand; the coloured buttons
        // (the art's buttons are all one colour) and the fallbacks are painted here in the same palette.
        var art = PaintedInterface();
        bool Copy(string name, string artName, float shade)
        {
            var pic = art?.Picture(artName);
            if (art == null || pic == null || pic.Width > Size || pic.Height > Size) return false;
            var b = pic.Border;
            Place(name, pic.Width, pic.Height, new Vector4(b.Left, b.Top, b.Right, b.Bottom), (pt, x0, y0, w, h) => pt.Copy(art.Rgba, art.Width, pic.X, pic.Y, x0, y0, w, h, shade));
            return true;
        }

        Place(White, 8, 8, Vector4.Zero, static (pt, x0, y0, w, h) => pt.Fill(x0, y0, w, h, Color.white));
        if (!Copy(Panel, Art.ArtNames.Panel, 1f))
            Place(Panel, 64, 64, new Vector4(20, 20, 20, 20), static (pt, x0, y0, w, h) => pt.PanelPicture(x0, y0, w, h));
        if (!Copy(Frame, Art.ArtNames.PanelDark, 1f))
            Place(Frame, 32, 32, new Vector4(8, 8, 8, 8), static (pt, x0, y0, w, h) => pt.FramePicture(x0, y0, w, h));
        if (!Copy(Title, Art.ArtNames.PopupTitle, 1f))
            Place(Title, 64, 26, new Vector4(13, 12, 13, 12), static (pt, x0, y0, w, h) => pt.TitlePicture(x0, y0, w, h));
        if (!Copy(CloseUp, Art.ArtNames.Close, 1f) || !Copy(CloseDown, Art.ArtNames.Close, 0.7f))
        {
            Place(CloseUp, 26, 26, Vector4.Zero, static (pt, x0, y0, w, h) => pt.ClosePicture(x0, y0, w, h, false));
            Place(CloseDown, 26, 26, Vector4.Zero, static (pt, x0, y0, w, h) => pt.ClosePicture(x0, y0, w, h, true));
        }
        foreach (var style in Enum.GetValues<ButtonStyle>())
        {
            var (up, down) = ButtonPictures(style);
            var (top, bottom) = ButtonColours(style);
            Place(up, 48, 28, new Vector4(10, 10, 10, 10), (pt, x0, y0, w, h) => pt.ButtonPicture(x0, y0, w, h, top, bottom, false));
            Place(down, 48, 28, new Vector4(10, 10, 10, 10), (pt, x0, y0, w, h) => pt.ButtonPicture(x0, y0, w, h, top, bottom, true));
        }
        tex.MarkChanged();
        return a;
    }

    private static Art.ArtAtlas? PaintedInterface()
    {
        try { return GameArt.Library.Atlas(Art.ArtNames.UiAtlas); }
        catch (Exception e)
        {
            Log.Warning($"painted interface art unavailable, popups use their own frames: {e.Message}");
            return null;
        }
    }

    private static (Color top, Color bottom) ButtonColours(ButtonStyle style) => style switch
    {
        ButtonStyle.Ok => (new Color(0.40f, 0.68f, 0.33f), new Color(0.17f, 0.40f, 0.15f)),
        ButtonStyle.No => (new Color(0.78f, 0.33f, 0.28f), new Color(0.48f, 0.13f, 0.11f)),
        _ => (new Color(0.40f, 0.50f, 0.76f), new Color(0.18f, 0.25f, 0.46f)),
    };

    /// <summary>Writes antialiased rounded shapes into an RGBA buffer.</summary>
    private sealed class Painter
    {
        private readonly byte[] px;
        private readonly int stride;

        private static readonly Color Outline = new(0.07f, 0.05f, 0.03f, 1f);
        private static readonly Color GoldTop = new(0.96f, 0.82f, 0.47f, 1f);
        private static readonly Color GoldBottom = new(0.58f, 0.40f, 0.17f, 1f);

        public Painter(byte[] pixels, int width) { px = pixels; stride = width; }

        /// <summary>Copies a rectangle of another RGBA picture, darkened by a factor.</summary>
        public void Copy(byte[] src, int srcWidth, int sx, int sy, int x0, int y0, int w, int h, float shade)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int si = ((sy + y) * srcWidth + sx + x) * 4, di = ((y0 + y) * stride + x0 + x) * 4;
                    px[di] = (byte)(src[si] * shade);
                    px[di + 1] = (byte)(src[si + 1] * shade);
                    px[di + 2] = (byte)(src[si + 2] * shade);
                    px[di + 3] = src[si + 3];
                }
        }

        public void Fill(int x0, int y0, int w, int h, Color c)
        {
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++) Put(x, y, c);
        }

        private void Put(int x, int y, Color c)
        {
            int i = (y * stride + x) * 4;
            px[i] = B(c.r); px[i + 1] = B(c.g); px[i + 2] = B(c.b); px[i + 3] = B(c.a);
        }

        private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        // Signed distance from the edge of a rounded rectangle (negative inside).
        private static float RoundedBox(float px, float py, float w, float h, float r)
        {
            float qx = MathF.Abs(px - w * 0.5f) - (w * 0.5f - r);
            float qy = MathF.Abs(py - h * 0.5f) - (h * 0.5f - r);
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }

        // 0 outside the band edge at depth `at` (distance inward), 1 inside, antialiased.
        private static float Inside(float d, float at) => Math.Clamp(-d - at + 0.5f, 0f, 1f);

        private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

        /// <summary>Paints a rounded shape: a colour chosen by depth from the edge and height, clipped to the outline.</summary>
        private void Shape(int x0, int y0, int w, int h, float radius, Func<float, float, Color> colourAt)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Pixel centres run from 0 to w - 1, so the shape's edge passes through the outer pixels.
                    float d = RoundedBox(x, y, w - 1f, h - 1f, radius);
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f) { Put(x0 + x, y0 + y, Color.clear); continue; }
                    var c = colourAt(-d, (y + 0.5f) / h);
                    c.a *= cover;
                    Put(x0 + x, y0 + y, c);
                }
        }

        public void PanelPicture(int x0, int y0, int w, int h)
        {
            var fillTop = new Color(0.16f, 0.20f, 0.32f, 0.97f);
            var fillBottom = new Color(0.08f, 0.10f, 0.18f, 0.97f);
            Shape(x0, y0, w, h, 11f, (depth, v) =>
            {
                float d = -depth;
                var gold = Mix(GoldTop, GoldBottom, v);
                // A lit top edge and a shaded bottom edge give the rim its bevel.
                var rim = Mix(gold, Color.white, Inside(d, 2.5f) * (1f - Inside(d, 3.5f)) * (1f - v) * 0.5f);
                var fill = Mix(fillTop, fillBottom, v);
                var c = Outline;
                c = Mix(c, rim, Inside(d, 1.5f));
                c = Mix(c, Outline, Inside(d, 4.5f));
                c = Mix(c, Mix(fill, Color.white, 0.10f), Inside(d, 5.5f));
                c = Mix(c, fill, Inside(d, 6.5f));
                return c;
            });
            // Rivets in the corners, which keep their size when the panel is stretched.
            foreach (var (rx, ry) in new[] { (8.5f, 8.5f), (w - 8.5f, 8.5f), (8.5f, h - 8.5f), (w - 8.5f, h - 8.5f) })
                Dot(x0, y0, w, h, rx, ry, 2.2f, Mix(GoldTop, GoldBottom, ry / h));
        }

        private void Dot(int x0, int y0, int w, int h, float cx, float cy, float r, Color c)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float d = new Vector2(x + 0.5f - cx, y + 0.5f - cy).Length() - r;
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f) continue;
                    int i = ((y0 + y) * stride + x0 + x) * 4;
                    var under = new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
                    var lit = Mix(c, Color.white, Math.Clamp((cy - (y + 0.5f)) / r, 0f, 1f) * 0.5f);
                    var o = Mix(under, lit, cover);
                    o.a = MathF.Max(under.a, cover);
                    Put(x0 + x, y0 + y, o);
                }
        }

        public void FramePicture(int x0, int y0, int w, int h)
        {
            var edgeTop = new Color(0.02f, 0.02f, 0.04f, 0.75f);
            var edgeBottom = new Color(0.62f, 0.52f, 0.34f, 0.75f);
            var fill = new Color(0.02f, 0.03f, 0.07f, 0.45f);
            Shape(x0, y0, w, h, 5f, (depth, v) => Mix(Mix(edgeTop, edgeBottom, v), fill, Inside(-depth, 1.5f)));
        }

        public void TitlePicture(int x0, int y0, int w, int h)
        {
            var top = new Color(0.55f, 0.19f, 0.14f, 1f);
            var bottom = new Color(0.30f, 0.08f, 0.06f, 1f);
            Shape(x0, y0, w, h, 9f, (depth, v) =>
            {
                float d = -depth;
                var c = Outline;
                c = Mix(c, Mix(GoldTop, GoldBottom, v), Inside(d, 1.2f));
                c = Mix(c, Outline, Inside(d, 3f));
                c = Mix(c, Mix(top, bottom, v), Inside(d, 4f));
                return c;
            });
        }

        public void ButtonPicture(int x0, int y0, int w, int h, Color top, Color bottom, bool down)
        {
            Shape(x0, y0, w, h, 7f, (depth, v) =>
            {
                float d = -depth;
                // Pressed: darker, the light comes from below and the face sits a pixel lower.
                float face = down ? Math.Clamp(v - 0.06f, 0f, 1f) : v;
                var body = down ? Mix(Mix(bottom, top, face * 0.6f), Color.black, 0.18f) : Mix(top, bottom, face);
                var c = Outline;
                c = Mix(c, Mix(GoldTop, GoldBottom, v), Inside(d, 1.2f));
                c = Mix(c, Outline, Inside(d, 2.4f) * 0.6f);
                c = Mix(c, body, Inside(d, 3f));
                if (!down) c = Mix(c, Color.white, Inside(d, 3f) * (1f - Inside(d, 4f)) * (v < 0.5f ? 0.45f : 0f));
                else c = Mix(c, Color.black, Inside(d, 3f) * (1f - Inside(d, 5f)) * (v < 0.5f ? 0.35f : 0f));
                // A soft gloss over the upper half of a raised button.
                if (!down && v < 0.45f) c = Mix(c, Color.white, 0.10f * Inside(d, 4f));
                return c;
            });
        }

        public void ClosePicture(int x0, int y0, int w, int h, bool down)
        {
            var top = down ? new Color(0.50f, 0.14f, 0.12f) : new Color(0.85f, 0.32f, 0.26f);
            var bottom = down ? new Color(0.62f, 0.22f, 0.18f) : new Color(0.50f, 0.12f, 0.10f);
            float c0 = (w - 1) * 0.5f, r = c0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float cx = x, cy = y;
                    float dist = new Vector2(cx - c0, cy - c0).Length();
                    float d = dist - r;
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f) { Put(x0 + x, y0 + y, Color.clear); continue; }
                    float v = (float)y / h;
                    var c = Outline;
                    c = Mix(c, Mix(GoldTop, GoldBottom, v), Inside(d, 1.2f));
                    c = Mix(c, Outline, Inside(d, 2.6f) * 0.7f);
                    c = Mix(c, Mix(top, bottom, v), Inside(d, 3.2f));
                    // The cross: two bars along the diagonals, inside a radius.
                    float ox = cx - c0, oy = cy - c0 + (down ? -0.7f : 0f);
                    float bar = MathF.Min(MathF.Abs(ox - oy), MathF.Abs(ox + oy)) / MathF.Sqrt(2f);
                    float reach = MathF.Max(MathF.Abs(ox), MathF.Abs(oy));
                    float cross = Math.Clamp(1.9f - bar, 0f, 1f) * Math.Clamp(5.8f - reach, 0f, 1f);
                    c = Mix(c, new Color(1f, 0.97f, 0.90f), cross);
                    c.a = cover;
                    Put(x0 + x, y0 + y, c);
                }
        }
    }
}
