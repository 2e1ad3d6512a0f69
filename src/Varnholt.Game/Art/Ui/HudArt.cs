namespace Varnholt.Game.Art;

/// <summary>
/// The battle screen's small signs: the key chip, the faint outline of an empty slot, the icons beside the
/// gold, score and enemy-gold figures and the two gauges, and the ring under each unit (white, tinted by side).
/// </summary>
internal static class HudArt
{
    private static readonly uint Ink = Col.Outline;

    public static void AddTo(AtlasBuilder a)
    {
        a.Add(ArtNames.KeyCap, KeyCap(12, 12), 6, 6, ArtBorder.All(4));
        a.Add(ArtNames.SlotEmpty, SlotEmpty(32), 16, 16, ArtBorder.All(6));
        a.AddCentred(ArtNames.IconHeart, Heart());
        a.AddCentred(ArtNames.IconSwords, Swords());
        a.AddCentred(ArtNames.IconCastle, Tower());
        a.AddCentred(ArtNames.UnitRing, Ring(24, 9));
    }

    // A dark chip with a light rim: light text on it reads over any picture.
    private static Canvas KeyCap(int w, int h)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!UiArt.In(x, y, w, h, 0, 3)) continue;
                uint col = !UiArt.In(x, y, w, h, 1, 2) ? Ink
                    : !UiArt.In(x, y, w, h, 2, 2) ? (y < h / 2 ? Col.Hex(0x9a96a6) : Col.Hex(0x6e6a7a))
                    : Col.WithAlpha(Col.Hex(0x18141f), 235);
                c.Pixels[y * w + x] = col;
            }
        return c;
    }

    // Only a thin light line with brighter corners: where a bought soldier or spell will go, without a box.
    private static Canvas SlotEmpty(int d)
    {
        var c = new Canvas(d, d);
        uint line = Col.WithAlpha(Col.Hex(0xe6e2d2), 60), corner = Col.WithAlpha(Col.Hex(0xf6ead0), 130);
        for (int y = 0; y < d; y++)
            for (int x = 0; x < d; x++)
            {
                if (!UiArt.In(x, y, d, d, 1, 4) || UiArt.In(x, y, d, d, 2, 3)) continue;
                bool nearCorner = (x < 7 || x > d - 8) && (y < 7 || y > d - 8);
                c.Pixels[y * d + x] = nearCorner ? corner : line;
            }
        return c;
    }

    private static Canvas Heart()
    {
        var c = new Canvas(11, 10);
        var s = new Sketch(c, 5.5f, 9.5f);
        s.Disc(new Vec(-2.2f, 5.6f), 2.6f, Pal.Red);
        s.Disc(new Vec(2.2f, 5.6f), 2.6f, Pal.Red);
        s.Polygon(Pal.Red, new Vec(-4.6f, 5f), new Vec(4.6f, 5f), new Vec(0, 0.2f));
        s.Dot(new Vec(-2.6f, 6.6f), Pal.Red.Light);
        c.Outline(Ink);
        return c;
    }

    private static Canvas Swords()
    {
        var c = new Canvas(11, 11);
        var s = new Sketch(c, 5.5f, 5.5f);
        for (int k = -1; k <= 1; k += 2)
        {
            s.Capsule(new Vec(-3.6f * k, -3.6f), new Vec(3.4f * k, 3.6f), 0.7f, 0.7f, Pal.Steel);
            s.Capsule(new Vec(-4.2f * k, -1.6f), new Vec(-1.6f * k, -4.2f), 0.6f, 0.6f, Pal.Gold);
        }
        c.Outline(Ink);
        return c;
    }

    // The enemy's treasury: a red-roofed tower, a shape apart from the coin as well as a colour.
    private static Canvas Tower()
    {
        var c = new Canvas(11, 12);
        var s = new Sketch(c, 5.5f, 11.5f);
        s.Polygon(Pal.StoneLight, new Vec(-3.2f, 0), new Vec(3.2f, 0), new Vec(3.2f, 7), new Vec(-3.2f, 7));
        s.Polygon(Pal.Red, new Vec(-4.4f, 6.6f), new Vec(4.4f, 6.6f), new Vec(0, 11));
        s.Block(-0.8f, 0, 1.6f, 2.6f, Ink);
        s.Dot(new Vec(0, 4.6f), Pal.Gold.Light);
        c.InteriorLines();
        c.Outline(Ink);
        return c;
    }

    // White, for tinting: a flat ring seen from the side, thicker at the front.
    private static Canvas Ring(int w, int h)
    {
        var c = new Canvas(w, h);
        float cx = (w - 1) / 2f, cy = (h - 1) / 2f, rx = w / 2f - 0.5f, ry = h / 2f - 0.5f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x - cx) / rx, dy = (y - cy) / ry;
                float outer = dx * dx + dy * dy;
                float ix = (x - cx) / (rx - 2.5f), iy = (y - cy + 0.6f) / (ry - 2f);
                float inner = ix * ix + iy * iy;
                if (outer > 1f || inner < 1f) continue;
                c.Pixels[y * w + x] = Col.WithAlpha(Pal.White, y > cy ? 235 : 170);
            }
        return c;
    }
}
