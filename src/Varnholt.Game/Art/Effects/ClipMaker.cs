namespace Varnholt.Game.Art;

/// <summary>Paints the pictures of a clip on fresh canvases (from the atlas's pool if it has one) and adds them, with the clip, to an atlas.</summary>
internal static class ClipMaker
{
    /// <summary>
    /// Paints frames 0..count-1 with paint(sketch, frame); the sketch origin is at (originX, originY) of a
    /// w × h canvas and becomes the pivot. Solid things get the outline, glows do not.
    /// </summary>
    public static void Clip(AtlasBuilder atlas, string clip, int count, float fps, ArtWrap wrap, int w, int h, float originX, float originY,
        Action<Sketch, int> paint, bool outline = false, Action<Sketch, int>? after = null)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++)
        {
            names[i] = count == 1 ? "fx_" + clip : $"fx_{clip}_{i}";
            atlas.Add(names[i], Picture(w, h, originX, originY, s => paint(s, i), outline, after == null ? null : s => after(s, i), atlas.Pool), (int)originX, (int)originY);
        }
        atlas.Clip(clip, fps, wrap, names);
    }

    public static Canvas Picture(int w, int h, float originX, float originY, Action<Sketch> paint, bool outline, Action<Sketch>? after = null,
        PixelPool? pool = null)
    {
        var c = Canvas.Make(w, h, pool);
        var s = new Sketch(c, originX, originY);
        paint(s);
        if (outline)
        {
            c.InteriorLines();
            c.Outline(Col.Outline);
        }
        after?.Invoke(s);
        return c;
    }
}
