using StbImageWriteSharp;

namespace Varnholt.Game.Art;

/// <summary>
/// Contact sheets for looking at the art: one PNG per atlas, each clip in a labelled row, then the pictures
/// no clip shows. Small pictures are enlarged so that single pixels can be judged.
/// </summary>
public static class ArtSheets
{
    private const int MaxWidth = 1800;
    private static readonly uint Background = Col.Hex(0x3a4250);
    private static readonly uint Checker = Col.Hex(0x424a5a);
    private static readonly uint Label = Col.Hex(0xf0e6c8);
    private static readonly uint Dim = Col.Hex(0x9aa4b4);
    private static readonly uint PivotMark = Col.Hex(0xff40c0);

    /// <summary>Paints all art and writes its sheets into dir (created when missing); returns the files written.</summary>
    public static IReadOnlyList<string> Write(string dir) => Write(ArtLibrary.Build(), dir);

    public static IReadOnlyList<string> Write(ArtLibrary library, string dir)
    {
        Directory.CreateDirectory(dir);
        var files = new List<string>();
        foreach (var atlas in library.Atlases)
        {
            var sheet = Compose(atlas);
            string path = Path.Combine(dir, atlas.Name.Replace('/', '_') + ".png");
            var bytes = new byte[sheet.Width * sheet.Height * 4];
            for (int i = 0; i < sheet.Pixels.Length; i++)
            {
                uint c = sheet.Pixels[i];
                bytes[i * 4] = (byte)c;
                bytes[i * 4 + 1] = (byte)(c >> 8);
                bytes[i * 4 + 2] = (byte)(c >> 16);
                bytes[i * 4 + 3] = 255;
            }
            using (var stream = File.Create(path))
                new ImageWriter().WritePng(bytes, sheet.Width, sheet.Height, ColorComponents.RedGreenBlueAlpha, stream);
            files.Add(path);
        }
        return files;
    }

    private static Canvas Compose(ArtAtlas atlas)
    {
        int biggest = 1;
        foreach (var p in atlas.Pictures) biggest = Math.Max(biggest, Math.Max(p.Width, p.Height));
        int scale = biggest <= 48 ? 4 : biggest <= 80 ? 3 : biggest <= 200 ? 2 : 1;

        // Rows: (label, pictures) — clips first, then the pictures that no clip shows.
        var rows = new List<(string Label, List<ArtPicture> Pictures, bool Named)>();
        var shown = new HashSet<string>();
        foreach (var clip in atlas.Clips)
        {
            var list = clip.Pictures.Select(n => atlas.Picture(n)!).ToList();
            rows.Add(($"{clip.Name}  {clip.Pictures.Count} @ {clip.Fps:0.#} FPS {clip.Wrap.ToString().ToUpperInvariant()} {clip.Duration:0.00}S", list, false));
            foreach (var n in clip.Pictures) shown.Add(n);
        }
        var loose = atlas.Pictures.Where(p => !shown.Contains(p.Name)).ToList();
        if (loose.Count > 0) rows.Add(("pictures", loose, true));

        // Lay out cells.
        var cells = new List<(ArtPicture P, int X, int Y, string Caption)>();
        var labels = new List<(int X, int Y, string Text)>();
        int y = 6, width = 0;
        labels.Add((6, y, $"{atlas.Name}  {atlas.Width}X{atlas.Height}  {atlas.Pictures.Count} PICTURES"));
        y += 18;
        foreach (var row in rows)
        {
            labels.Add((6, y, row.Label));
            y += 14;
            int x = 6, rowH = 0;
            for (int i = 0; i < row.Pictures.Count; i++)
            {
                var p = row.Pictures[i];
                string caption = row.Named ? p.Name : i.ToString();
                int cw = Math.Max(p.Width * scale, PixelFont.Width(caption) * (row.Named ? 1 : 2)) + 8;
                int chh = p.Height * scale + 16;
                if (x + cw > MaxWidth && x > 6)
                {
                    x = 6;
                    y += rowH + 6;
                    rowH = 0;
                }
                cells.Add((p, x, y, caption));
                x += cw;
                rowH = Math.Max(rowH, chh);
                width = Math.Max(width, x);
            }
            y += rowH + 12;
        }
        int w = Math.Max(width + 6, 360), h = y + 6;
        var sheet = new Canvas(w, h);
        for (int yy = 0; yy < h; yy++)
            for (int xx = 0; xx < w; xx++)
                sheet.Pixels[yy * w + xx] = ((xx >> 3) + (yy >> 3)) % 2 == 0 ? Background : Checker;
        foreach (var (lx, ly, text) in labels)
            PixelFont.Draw(sheet, lx, ly, text, Label, 2);
        foreach (var (p, cx, cy, caption) in cells)
        {
            var pic = new Canvas(p.Width, p.Height);
            for (int yy = 0; yy < p.Height; yy++)
                for (int xx = 0; xx < p.Width; xx++)
                {
                    int o = ((p.Y + yy) * atlas.Width + p.X + xx) * 4;
                    pic.Pixels[yy * p.Width + xx] = Col.Rgba(atlas.Rgba[o], atlas.Rgba[o + 1], atlas.Rgba[o + 2], atlas.Rgba[o + 3]);
                }
            sheet.DrawScaled(pic, cx, cy, scale);
            if (p.PivotX >= 0 && p.PivotX <= p.Width && p.PivotY >= 0 && p.PivotY <= p.Height)
                sheet.FillRect(cx + p.PivotX * scale - 1, cy + p.PivotY * scale, 3, 2, PivotMark);
            bool named = caption.Length > 3;
            PixelFont.Draw(sheet, cx, cy + p.Height * scale + 4, caption, named ? Dim : Label, named ? 1 : 2);
        }
        return sheet;
    }
}
