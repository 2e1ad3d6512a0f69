/*
 * Paints the interface pictures in code and registers them, with their anchor points and
 * nine-slice borders, in one atlas builder. Build drives everything: it calls a painter for each
 * picture, lets HudArt add its signs to the same builder, and returns the builder for the caller
 * to finish. Framed pictures are painted pixel by pixel through In, which decides the ring a pixel
 * belongs to, while rounder shapes go through a Sketch over the canvas, whose y axis points up.
 * The painters keep no state between calls; the random generator made in Build, used for the
 * popup's grain, is the one thing that depends on the seed.
 */
using Varnholt.Engine;
namespace Varnholt.Game.Art;

/// <summary>
/// The interface atlas: framed panels and buttons (nine-slice borders set on each picture), the stick,
/// gauges, minimap parts, tabs, switches, the speech bubble and small icons. Pictures meant to be tinted
/// by code (gauge fill, minimap dots, white) are painted white.
/// </summary>
internal static class UiArt
{
    private static readonly uint Ink = Col.Outline;

    public static AtlasBuilder Build(ulong seed)
    {
        var a = new AtlasBuilder(ArtNames.UiAtlas);
        // Popup is the only painter that draws from this generator. Another draw placed before it
        // would shift the popup's specks for the same seed.
        var rnd = SeededRandom.For(seed, ArtNames.UiAtlas);

        // The two numbers after a picture are its anchor in pixels, here the centre. The border
        // has to cover the corner studs: they sit 5 and 6 pixels in from the left and top, so a
        // border of 8 keeps them out of the stretched middle.
        a.Add(ArtNames.Panel, Panel(48, 48), 24, 24, ArtBorder.All(8));
        a.Add(ArtNames.PanelDark, PanelDark(32, 32), 16, 16, ArtBorder.All(5));
        a.Add(ArtNames.Popup, Popup(64, 64, rnd), 32, 32, ArtBorder.All(14));
        // The side borders of 14 hold the ribbon's tails, which end 13 pixels in, so a longer
        // title stretches the band and not the tails.
        a.Add(ArtNames.PopupTitle, Ribbon(96, 22), 48, 11, new ArtBorder(14, 6, 14, 6));
        // Both states of a button share size, anchor and border, so swapping the pictures does not
        // move it. The bottom border is one larger than the others, on the side where the raised
        // button has its lip.
        foreach (var (up, down, w, h) in new[] { (ArtNames.ButtonSmallUp, ArtNames.ButtonSmallDown, 40, 20), (ArtNames.ButtonUp, ArtNames.ButtonDown, 72, 24), (ArtNames.ButtonLargeUp, ArtNames.ButtonLargeDown, 112, 32) })
        {
            a.Add(up, Button(w, h, pressed: false), w / 2, h / 2, new ArtBorder(6, 6, 6, 7));
            a.Add(down, Button(w, h, pressed: true), w / 2, h / 2, new ArtBorder(6, 6, 6, 7));
        }
        // The popups' buttons: a plain one, one that agrees and one that declines, told apart by colour.
        foreach (var (up, down, face) in new[] { (ArtNames.ButtonBlueUp, ArtNames.ButtonBlueDown, Pal.Blue), (ArtNames.ButtonOkUp, ArtNames.ButtonOkDown, Pal.Green), (ArtNames.ButtonNoUp, ArtNames.ButtonNoDown, Pal.Red) })
        {
            a.Add(up, Coloured(48, 28, pressed: false, face), 24, 14, new ArtBorder(8, 8, 8, 9));
            a.Add(down, Coloured(48, 28, pressed: true, face), 24, 14, new ArtBorder(8, 8, 8, 9));
        }
        // The menu's sign-in and leaderboard indicators: lit when signed in, grey when not.
        foreach (var (name, face) in new[] { (ArtNames.GmsSign, Pal.Green), (ArtNames.GmsSignOut, Pal.Grey), (ArtNames.GmsBoard, Pal.Gold), (ArtNames.GmsBoardOut, Pal.Grey) })
            a.Add(name, Coloured(48, 28, pressed: false, face), 24, 14, new ArtBorder(8, 8, 8, 9));
        a.AddCentred(ArtNames.ButtonRoundUp, Round(32, pressed: false));
        a.AddCentred(ArtNames.ButtonRoundDown, Round(32, pressed: true));
        a.Add(ArtNames.Slot, Slot(32), 16, 16, ArtBorder.All(6));
        a.AddCentred(ArtNames.StickBase, StickBase(64));
        a.AddCentred(ArtNames.StickKnob, Knob(28));
        a.Add(ArtNames.GaugeFrame, GaugeFrame(68, 10), 34, 5, ArtBorder.All(4));
        // Anchored at the middle of its left edge and given no border, unlike the frame, which is
        // anchored at its centre.
        a.Add(ArtNames.GaugeFill, GaugeFill(64, 6), 0, 3);
        a.Add(ArtNames.MinimapFrame, PanelDark(160, 36), 0, 18, ArtBorder.All(5));
        a.Add(ArtNames.MinimapView, ViewBox(24, 30), 12, 15, ArtBorder.All(2));
        a.AddCentred(ArtNames.Dot, Dot());
        a.AddCentred(ArtNames.DotHero, HeroDot());
        a.Add(ArtNames.TabOn, Tab(56, 20, on: true), 28, 10, new ArtBorder(6, 6, 6, 2));
        a.Add(ArtNames.TabOff, Tab(56, 20, on: false), 28, 10, new ArtBorder(6, 6, 6, 2));
        a.AddCentred(ArtNames.SwitchOn, Switch(36, 18, on: true));
        a.AddCentred(ArtNames.SwitchOff, Switch(36, 18, on: false));
        // The anchor lies on the bottom row near the tip of the tail, not at the centre, so the
        // bubble is placed by the point it speaks from.
        a.Add(ArtNames.Bubble, Bubble(40, 30), 8, 29, new ArtBorder(10, 8, 8, 12));
        a.AddCentred(ArtNames.Coin, Coin(14, 0));
        // The clip refers to its frames by name, so the names are collected while the frames are
        // added. Frame 0 is the same drawing as the still coin above.
        var spin = new string[4];
        for (int i = 0; i < 4; i++)
        {
            spin[i] = $"{ArtNames.Coin}_spin_{i}";
            a.AddCentred(spin[i], Coin(14, i));
        }
        a.Clip(ArtNames.CoinSpin, 10, ArtWrap.Loop, spin);
        a.AddCentred(ArtNames.Lock, Lock());
        a.AddCentred(ArtNames.Close, Close(pressed: false));
        a.AddCentred(ArtNames.CloseDown, Close(pressed: true));
        a.AddCentred(ArtNames.Marker, Marker());
        a.AddCentred(ArtNames.Star, Star());
        HudArt.AddTo(a);
        var white = new Canvas(4, 4);
        white.Fill(Pal.White);
        a.AddCentred(ArtNames.White, white);
        return a;
    }

    /// <summary>Inside a rounded rectangle inset by i with corner cut r? (The battle's signs use it too.)</summary>
    internal static bool In(int x, int y, int w, int h, int inset, int r)
    {
        // The far edges are inclusive: width 48 with inset 1 covers columns 1 to 46.
        int x0 = inset, y0 = inset, x1 = w - 1 - inset, y1 = h - 1 - inset;
        if (x < x0 || y < y0 || x > x1 || y > y1) return false;
        // Distance past the centre of the nearest corner arc, zero along the straight parts. A
        // pixel with dx or dy at zero passes the last test whenever it is inside the rectangle.
        int dx = x < x0 + r ? x0 + r - x : x > x1 - r ? x - (x1 - r) : 0;
        int dy = y < y0 + r ? y0 + r - y : y > y1 - r ? y - (y1 - r) : 0;
        // The extra r / 2 fills out small corners. With r = 4 the limit is 18, so at inset 0 pixel
        // (1, 1) gives 9 + 9 = 18 and is in, while (2, 0) gives 4 + 16 = 20 and is out; the top
        // row starts at x = 3.
        return dx * dx + dy * dy <= r * r + r / 2;
    }

    /// <summary>
    /// The rings are tested from the outside in, and the first inset that excludes the pixel gives
    /// its colour: ink at 0, bright gold at 1 and 2, deep gold at 3, then the blue fill. The other
    /// framed painters use the same chain, so its order must stay from small inset to large.
    /// </summary>
    private static Canvas Panel(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!In(x, y, w, h, 0, 4)) continue;
                uint col;
                if (!In(x, y, w, h, 1, 3)) col = Ink;
                else if (!In(x, y, w, h, 3, 2)) col = x + y < w ? Pal.Gold.Light : Pal.Gold.Dark;
                else if (!In(x, y, w, h, 4, 2)) col = Pal.Gold.Deep;
                else col = Col.Mix(Col.Hex(0x34467c), Col.Hex(0x1e2850), y * 256 / h);
                c.Pixels[y * w + x] = col;
            }
        foreach (var (x, y) in new[] { (5, 5), (w - 6, 5), (5, h - 6), (w - 6, h - 6) })
        {
            c.Set(x, y, Pal.Gold.Light);
            c.Set(x + 1, y + 1, Pal.Gold.Dark);
        }
        return c;
    }

    /// <summary>
    /// Also paints the minimap frame at 160 by 36. The rim is two pixels deep, and the middle has
    /// alpha 200, so what lies behind shows through faintly.
    /// </summary>
    private static Canvas PanelDark(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!In(x, y, w, h, 0, 3)) continue;
                uint col = !In(x, y, w, h, 1, 2) ? Ink : !In(x, y, w, h, 2, 2) ? (y < h / 2 ? Pal.Steel.Mid : Pal.Steel.Dark) : Col.WithAlpha(Col.Hex(0x141a30), 200);
                c.Pixels[y * w + x] = col;
            }
        return c;
    }

    private static Canvas Popup(int w, int h, SeededRandom rnd)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!In(x, y, w, h, 0, 5)) continue;
                uint col;
                if (!In(x, y, w, h, 1, 4)) col = Ink;
                else if (!In(x, y, w, h, 2, 4)) col = Pal.Wood.Light;
                else if (!In(x, y, w, h, 6, 3)) col = ((x + 2 * y) % 7 == 0) ? Pal.Wood.Dark : Pal.Wood.Mid;
                else if (!In(x, y, w, h, 7, 3)) col = Pal.Wood.Deep;
                else if (!In(x, y, w, h, 8, 3)) col = Pal.Cream.Dark;
                else col = Col.Mix(Col.Hex(0xf4e6c2), Col.Hex(0xe4cfa0), y * 256 / h);
                c.Pixels[y * w + x] = col;
            }
        // Gold corner caps and a little grain in the parchment.
        foreach (var (x, y) in new[] { (1, 1), (w - 10, 1), (1, h - 10), (w - 10, h - 10) })
            for (int yy = 0; yy < 9; yy++)
                for (int xx = 0; xx < 9; xx++)
                {
                    int px = x + xx, py = y + yy;
                    // The cap is a disc about (4, 4) in a 9 by 9 box: an offset of (4, 1) gives 17
                    // and is kept, (3, 3) gives 18 and is dropped. The In test also trims it to
                    // the frame's rounded corner, leaving the ink edge visible.
                    if (!In(px, py, w, h, 1, 4) || (xx - 4) * (xx - 4) + (yy - 4) * (yy - 4) > 17) continue;
                    c.Set(px, py, xx + yy < 6 ? Pal.Gold.Light : xx + yy > 11 ? Pal.Gold.Dark : Pal.Gold.Mid);
                }
        for (int k = 0; k < 30; k++)
        {
            // The parchment starts at inset 8, so a margin of 10 keeps the specks off the wooden
            // frame. Two draws may hit the same pixel, so 30 is an upper limit.
            int x = rnd.Range(10, w - 10), y = rnd.Range(10, h - 10);
            c.Set(x, y, Col.Hex(0xdcc696));
        }
        return c;
    }

    private static Canvas Ribbon(int w, int h)
    {
        var c = new Canvas(w, h);
        // The origin is the bottom left corner, so larger y is higher. The tails span 3 to 17 and
        // the band 6 to 20, which makes the tails hang three pixels lower; they are drawn first so
        // that the band covers their inner ends.
        var s = new Sketch(c, 0, h);
        s.Polygon(Pal.Red.Back, new Vec(1, 3), new Vec(13, 3), new Vec(13, 17), new Vec(1, 17), new Vec(5, 10));
        s.Polygon(Pal.Red.Back, new Vec(w - 1, 3), new Vec(w - 13, 3), new Vec(w - 13, 17), new Vec(w - 1, 17), new Vec(w - 5, 10));
        s.NewPart();
        s.Polygon(Pal.Red, new Vec(8, 6), new Vec(w - 8, 6), new Vec(w - 8, h - 2), new Vec(8, h - 2));
        s.Line(new Vec(9, h - 4), new Vec(w - 9, h - 4), Pal.Gold.Light);
        s.Line(new Vec(9, 8), new Vec(w - 9, 8), Pal.Gold.Dark);
        c.InteriorLines();
        c.Outline(Ink);
        return c;
    }

    private static Canvas Button(int w, int h, bool pressed)
        => Button(w, h, pressed, pressed ? Ramp.Of(0xa85a14, 0xd2801e, 0xf0a83c) : Ramp.Of(0xc06a18, 0xf0a030, 0xffd46a));

    // A pressed coloured button is a shade darker.
    private static Canvas Coloured(int w, int h, bool pressed, Ramp face) => Button(w, h, pressed, pressed ? face.Back : face);

    private static Canvas Button(int w, int h, bool pressed, Ramp face)
    {
        var c = new Canvas(w, h);
        // Pressing lowers the face by two pixels and thins the lip from three rows to one, while
        // the bottom edge stays put. At height 24 the face fills rows 1 to 19 when up and 3 to 21
        // when pressed, so it keeps its 19 rows.
        int drop = pressed ? 1 : 3;
        int top = pressed ? 2 : 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Rows above top become negative and fail In, which leaves them transparent in the
                // pressed picture.
                int yy = y - top;
                if (!In(x, yy, w, h - top, 0, 4)) continue;
                uint col;
                if (!In(x, yy, w, h - top, 1, 3)) col = Ink;
                else if (yy >= h - top - 1 - drop) col = face.Deep;
                else if (yy <= 2) col = face.Light;
                else if (x <= 2) col = face.Light;
                else if (x >= w - 3) col = face.Dark;
                else col = yy > (h - top) / 2 + 1 ? face.Mid : Col.Mix(face.Mid, face.Light, 70);
                c.Pixels[y * w + x] = col;
            }
        return c;
    }

    private static Canvas Round(int d, bool pressed)
    {
        var c = new Canvas(d, d);
        var s = new Sketch(c, d / 2f, d / 2f);
        s.Dither = true;
        float r = d / 2f - 1.5f;
        s.Disc(new Vec(0, 0), r, Pal.Gold);
        s.NewPart();
        // Pressed, the blue disc sits half a pixel below the centre instead of above it, takes the
        // darker ramp and loses its highlight.
        s.Disc(new Vec(0, pressed ? -0.5f : 0.5f), r - 3, pressed ? Pal.Blue.Back : Pal.Blue);
        if (!pressed) s.Dot(new Vec(-r * 0.45f, r * 0.45f), Pal.White);
        c.InteriorLines();
        c.Outline(Ink);
        return c;
    }

    private static Canvas Slot(int d)
    {
        var c = new Canvas(d, d);
        for (int y = 0; y < d; y++)
            for (int x = 0; x < d; x++)
            {
                if (!In(x, y, d, d, 0, 3)) continue;
                uint col = !In(x, y, d, d, 1, 2) ? Ink : !In(x, y, d, d, 2, 2) ? (x + y < d ? Pal.Steel.Light : Pal.Steel.Dark) : !In(x, y, d, d, 4, 2) ? Pal.DarkSteel.Dark : Col.Hex(0x1c2034);
                c.Pixels[y * d + x] = col;
            }
        return c;
    }

    private static Canvas StickBase(int d)
    {
        var c = new Canvas(d, d);
        var s = new Sketch(c, d / 2f, d / 2f);
        s.Detail = true;
        s.Disc(new Vec(0, 0), d / 2f - 1, Ramp.Flat(Col.WithAlpha(Col.Hex(0x101428), 110)), Shade.Flat);
        s.Detail = false;
        for (int k = 0; k < 96; k++)
        {
            // 96 steps of 3.75 degrees make one full turn. At a radius near 30 the dots fall about
            // two pixels apart, so the rim reads as a dotted line.
            float ang = k * 3.75f;
            s.Dot(Vec.FromUpAngle(ang) * (d / 2f - 2), Col.WithAlpha(Pal.White, 170));
            s.Dot(Vec.FromUpAngle(ang) * (d / 2f - 1), Col.WithAlpha(Ink, 200));
        }
        for (int k = 0; k < 4; k++)
        {
            Vec dir = Vec.FromUpAngle(k * 90);
            // Each arrowhead has its tip 5 pixels inside the edge, is 4 deep and 7 wide at the
            // base, and is turned to one of the four directions by dir.
            Vec tip = dir * (d / 2f - 5), side = dir.Perp * 3.5f;
            s.Detail = true;
            s.Polygon(Ramp.Flat(Col.WithAlpha(Pal.White, 190)), tip, tip - dir * 4 + side, tip - dir * 4 - side);
            s.Detail = false;
        }
        return c;
    }

    private static Canvas Knob(int d)
    {
        var c = new Canvas(d, d);
        var s = new Sketch(c, d / 2f, d / 2f);
        s.Dither = true;
        s.Disc(new Vec(0, 0), d / 2f - 1.5f, Pal.Steel);
        s.NewPart();
        s.Disc(new Vec(0, 0), d / 2f - 6, Pal.Blue);
        s.Detail = true;
        s.Ellipse(new Vec(-3, 4), 3.5f, 2, Ramp.Flat(Col.WithAlpha(Pal.White, 200)), 30, Shade.Flat);
        s.Detail = false;
        c.InteriorLines();
        c.Outline(Ink);
        return c;
    }

    /// <summary>
    /// The dark window begins at inset 2, so a 68 by 10 frame leaves 64 by 6, the size Build gives
    /// the fill. Change the two sizes together.
    /// </summary>
    private static Canvas GaugeFrame(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!In(x, y, w, h, 0, 2)) continue;
                uint col = !In(x, y, w, h, 1, 1) ? Ink : !In(x, y, w, h, 2, 1) ? (y < h / 2 ? Pal.Steel.Light : Pal.Steel.Mid) : Col.Hex(0x241c2c);
                c.Pixels[y * w + x] = col;
            }
        return c;
    }

    private static Canvas GaugeFill(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
        {
            // The last row must be tested before the last two, or it would take the lighter shade.
            // Colour depends on the row alone, so stretching the fill sideways does not distort
            // it.
            uint col = y == 0 ? Pal.White : y == h - 1 ? Col.Hex(0xa8a8b8) : y >= h - 2 ? Col.Hex(0xd0d0dc) : Col.Hex(0xf0f0f4);
            for (int x = 0; x < w; x++) c.Pixels[y * w + x] = col;
        }
        return c;
    }

    private static Canvas ViewBox(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The rim is two pixels deep, ink outside and white inside, matching the border of
                // 2 set in Build. The inside is nearly clear so that the map shows through.
                bool rim = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                if (rim) c.Pixels[y * w + x] = x == 0 || y == 0 || x == w - 1 || y == h - 1 ? Col.WithAlpha(Ink, 200) : Col.WithAlpha(Pal.White, 230);
                else c.Pixels[y * w + x] = Col.WithAlpha(Pal.White, 36);
            }
        return c;
    }

    private static Canvas Dot()
    {
        var c = new Canvas(5, 5);
        for (int y = 1; y < 4; y++)
            for (int x = 1; x < 4; x++)
                c.Set(x, y, Pal.White);
        // Clearing the corners turns the 3 by 3 square into a plus of five pixels. This comes
        // before Outline so that the edge follows the plus.
        c.Set(1, 1, 0);
        c.Set(3, 1, 0);
        c.Set(1, 3, 0);
        c.Set(3, 3, 0);
        c.Outline(Col.WithAlpha(Ink, 220));
        return c;
    }

    private static Canvas HeroDot()
    {
        var c = new Canvas(9, 9);
        for (int y = 1; y < 8; y++)
            for (int x = 1; x < 8; x++)
                if (Math.Abs(x - 4) + Math.Abs(y - 4) <= 3) c.Set(x, y, Pal.White);
        c.Outline(Ink);
        return c;
    }

    private static Canvas Tab(int w, int h, bool on)
    {
        var c = new Canvas(w, h);
        var face = on ? Ramp.Of(0xc8a468, 0xf0dca8, 0xfff4d4) : Ramp.Of(0x5a3a26, 0x7c5436, 0x9a6e48);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The shape is tested as if it were 8 pixels taller, so its lower rounding falls
                // below the canvas and the tab ends square.
                if (!In(x, y, w, h + 8, 0, 4)) continue;
                uint col = !In(x, y, w, h + 8, 1, 3) ? Ink : y <= 2 ? face.Light : x <= 2 ? face.Light : x >= w - 3 ? face.Dark : face.Mid;
                // Replaces the whole bottom row, side edges included: the active tab stays open
                // below, while the inactive one is closed by an ink line.
                if (y == h - 1) col = on ? face.Mid : Ink;
                c.Pixels[y * w + x] = col;
            }
        return c;
    }

    private static Canvas Switch(int w, int h, bool on)
    {
        var c = new Canvas(w, h);
        var track = on ? Pal.Green : Pal.Grey;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!In(x, y, w, h, 0, h / 2 - 1)) continue;
                c.Pixels[y * w + x] = !In(x, y, w, h, 1, h / 2 - 2) ? Ink : y < 4 ? track.Dark : track.Mid;
            }
        // The knob's centre is half the height in from the right end when on, or from the left
        // when off: 27 or 9 for a 36 by 18 switch.
        var s = new Sketch(c, on ? w - h / 2f : h / 2f, h / 2f);
        s.Disc(new Vec(0, 0), h / 2f - 2.5f, Pal.Cream);
        s.Dot(new Vec(-2, 2), Pal.White);
        c.Outline(Ink);
        return c;
    }

    private static Canvas Bubble(int w, int h)
    {
        var c = new Canvas(w, h);
        // The last 6 rows are kept for the tail and the outline below it. With inset 1 and height
        // 30 the body fills rows 1 to 22.
        int body = h - 6;
        for (int y = 0; y < body; y++)
            for (int x = 0; x < w; x++)
                if (In(x, y, w, body, 1, 5)) c.Pixels[y * w + x] = y >= body - 3 ? Col.Hex(0xd8dcec) : Pal.White;
        // The tail sits inside the left border, so stretching the middle leaves it alone.
        for (int y = body - 1; y < h - 1; y++)
            for (int x = 5; x < 5 + (h - 1 - y); x++)
                c.Set(x, y, Col.Hex(0xd8dcec));
        c.Outline(Ink);
        return c;
    }

    private static Canvas Coin(int d, int frame)
    {
        var c = new Canvas(d, d);
        var s = new Sketch(c, d / 2f, d / 2f);
        // The widths run full, 0.65, 0.2, 0.65 and then full again, so four frames loop without a
        // jump. The added 0.5 below keeps the edge-on coin visible, at a half width of 1.6 pixels.
        float wide = frame switch { 0 => 1f, 1 => 0.65f, 2 => 0.2f, _ => 0.65f };
        s.Ellipse(new Vec(0, 0), (d / 2f - 1.5f) * wide + 0.5f, d / 2f - 1.5f, Pal.Gold);
        // The edge-on frame skips the inner face, which would be only 0.7 pixels in half width.
        if (wide > 0.5f)
        {
            s.Ellipse(new Vec(0, 0), (d / 2f - 3.5f) * wide, d / 2f - 3.5f, Pal.Gold.Back, 0, Shade.Flat);
            s.Line(new Vec(0, 2.5f), new Vec(0, -2.5f), Pal.Gold.Light);
        }
        c.InteriorLines();
        c.Outline(Ink);
        return c;
    }

    private static Canvas Lock()
    {
        var c = new Canvas(14, 18);
        var s = new Sketch(c, 7, 17);
        // The shackle comes first, and its legs start at y = 8, below the body's top at 8.5, so
        // the body covers their ends.
        s.Capsule(new Vec(-3.5f, 8), new Vec(-3.5f, 12), 1.1f, 1.1f, Pal.Steel);
        s.Capsule(new Vec(3.5f, 8), new Vec(3.5f, 12), 1.1f, 1.1f, Pal.Steel);
        s.Capsule(new Vec(-3.5f, 12), new Vec(3.5f, 12), 1.1f, 1.1f, Pal.Steel);
        s.NewPart();
        s.Polygon(Pal.Gold, new Vec(-5.5f, 1), new Vec(5.5f, 1), new Vec(5.5f, 8.5f), new Vec(-5.5f, 8.5f));
        s.Block(-0.5f, 3, 1.5f, 3, Ink);
        s.Dot(new Vec(0, 6), Ink);
        c.InteriorLines();
        c.Outline(Ink);
        return c;
    }

    private static Canvas Close(bool pressed)
    {
        var c = new Canvas(18, 18);
        var s = new Sketch(c, 9, 9);
        s.Disc(new Vec(0, pressed ? -0.5f : 0), 7.5f, pressed ? Pal.Red.Back : Pal.Red);
        s.NewPart();
        // The two values of k give the two diagonals of the cross. Only the disc moves when
        // pressed; the cross stays centred.
        for (int k = -1; k <= 1; k += 2)
            s.Capsule(new Vec(-3.2f, 3.2f * k), new Vec(3.2f, -3.2f * k), 1.1f, 1.1f, Ramp.Flat(Pal.White), Shade.Flat);
        c.Outline(Ink);
        return c;
    }

    // The cross that marks a spot on the field.
    private static Canvas Marker()
    {
        var c = new Canvas(9, 9);
        for (int k = 1; k < 8; k++)
        {
            c.Set(4, k, Pal.Spark.Light);
            c.Set(k, 4, Pal.Spark.Light);
        }
        c.Outline(Col.WithAlpha(Ink, 200));
        return c;
    }

    private static Canvas Star()
    {
        var c = new Canvas(15, 15);
        var s = new Sketch(c, 7.5f, 7.5f);
        var pts = new Vec[10];
        // Ten points 36 degrees apart alternate between the outer and inner radius, starting with
        // an outer one straight up, which gives five tips.
        for (int i = 0; i < 10; i++) pts[i] = Vec.FromUpAngle(i * 36) * (i % 2 == 0 ? 6.5f : 2.8f);
        s.Polygon(pts.AsSpan(), Pal.Gold, Shade.Round);
        c.Outline(Ink);
        return c;
    }
}
