/*
 * Turns each atlas into one opaque PNG for viewing. Write goes through the library's atlases, has
 * Compose paint a sheet for each, unpacks the pixels into bytes and saves them. Compose first only
 * measures, collecting labels, cells and sword previews with their positions, because the canvas
 * can be created only once the final width and height are known; then it paints the checkerboard,
 * labels, pictures and previews in that order. The hero atlas alone gets the sword previews, which
 * Cut supplies with pictures copied out of the atlas.
 */
using System.Globalization;
using Varnholt.Engine;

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

    /// <summary>
    /// The paths come back in the order of the library's atlases.
    /// </summary>
    public static IReadOnlyList<string> Write(ArtLibrary library, string dir)
    {
        Directory.CreateDirectory(dir);
        var files = new List<string>();
        foreach (var atlas in library.Atlases)
        {
            var sheet = Compose(atlas, atlas.Name == ArtNames.HeroAtlas ? library.HeroSwordPoses : null);
            // A slash in the atlas name would otherwise be read as a folder: "a/b" becomes
            // "a_b.png".
            string path = Path.Combine(dir, atlas.Name.Replace('/', '_') + ".png");
            var bytes = new byte[sheet.Width * sheet.Height * 4];
            for (int i = 0; i < sheet.Pixels.Length; i++)
            {
                // The lowest byte of a packed pixel goes first and the top byte, its alpha, is
                // replaced by 255, so the file is opaque throughout.
                uint c = sheet.Pixels[i];
                bytes[i * 4] = (byte)c;
                bytes[i * 4 + 1] = (byte)(c >> 8);
                bytes[i * 4 + 2] = (byte)(c >> 16);
                bytes[i * 4 + 3] = 255;
            }
            PngWriter.Write(path, bytes, sheet.Width, sheet.Height);
            files.Add(path);
        }
        return files;
    }

    private static Canvas Compose(ArtAtlas atlas, IReadOnlyList<ArtSwordPose>? poses)
    {
        int biggest = 1;
        foreach (var p in atlas.Pictures) biggest = Math.Max(biggest, Math.Max(p.Width, p.Height));
        // One scale for the whole atlas, taken from its longest picture side, keeps sizes
        // comparable: 48 gives 4, 49 gives 3, 200 gives 2 and the 480 wide title stays at 1.
        int scale = biggest <= 48 ? 4 : biggest <= 80 ? 3 : biggest <= 200 ? 2 : 1;

        // Rows: (label, pictures) — clips first, then the pictures that no clip shows.
        var rows = new List<(string Label, List<ArtPicture> Pictures, bool Named)>();
        var shown = new HashSet<string>();
        foreach (var clip in atlas.Clips)
        {
            // The ! checks nothing at run time, so every name in a clip must exist in the atlas.
            var list = clip.Pictures.Select(n => atlas.Picture(n)!).ToList();
            // Numbers here follow the current culture; the font has both a full stop and a comma.
            rows.Add(($"{clip.Name}  {clip.Pictures.Count} @ {clip.Fps:0.#} FPS {clip.Wrap.ToString().ToUpperInvariant()} {clip.Duration:0.00}S", list, false));
            foreach (var n in clip.Pictures) shown.Add(n);
        }
        // A picture used by several clips appears in each of their rows, but never here.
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
                string caption = row.Named ? p.Name : i.ToString(CultureInfo.InvariantCulture);
                // The wider of picture and caption decides. Frame numbers are drawn at twice the
                // font size, hence the factor; a picture 16 wide at scale 4 beside a short caption
                // takes 64 + 8 = 72.
                int cw = Math.Max(p.Width * scale, PixelFont.Width(caption) * (row.Named ? 1 : 2)) + 8;
                // The 16 holds a gap of 4, a caption of at most 10 rows and 2 to spare.
                int chh = p.Height * scale + 16;
                // A cell at the start of a line stays there even when it is wider than the limit,
                // so no empty line is added before it.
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
        // The hero: every body picture with a sword held as its pose says (previewed by nearest-pixel turning).
        var previews = new List<(int X, int Y, ArtPicture Body, ArtSwordPose Pose, ArtPicture Sword)>();
        if (poses != null && poses.Count > 0)
        {
            for (int k = 0; k < ArtNames.HeroSwords.Count; k += 3)
            {
                var sword = atlas.Picture(ArtNames.HeroSwords[k])!;
                labels.Add((6, y, "SWORD POSES  " + ArtNames.HeroSwords[k]));
                y += 14;
                int x = 6, rowH = 0;
                foreach (var pose in poses)
                {
                    var body = atlas.Picture(pose.Picture)!;
                    int cell = Math.Max(body.Width, 56) * scale;
                    if (x + cell > MaxWidth) { x = 6; y += rowH + 6; rowH = 0; }
                    // Centres the body in its cell and leaves 30 picture pixels above it for a
                    // raised blade; rowH below counts the same 30.
                    previews.Add((x + (cell - body.Width * scale) / 2, y + 30 * scale, body, pose, sword));
                    x += cell + 6;
                    rowH = Math.Max(rowH, (body.Height + 30) * scale);
                    width = Math.Max(width, x);
                }
                y += rowH + 12;
            }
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
            // The upper bounds are inclusive, so a pivot on the bottom edge is still marked, just
            // under the picture. Pivots further out get no mark.
            if (p.PivotX >= 0 && p.PivotX <= p.Width && p.PivotY >= 0 && p.PivotY <= p.Height)
                sheet.FillRect(cx + p.PivotX * scale - 1, cy + p.PivotY * scale, 3, 2, PivotMark);
            // Cells do not carry the row's Named flag, so length decides: frame numbers up to 999
            // are drawn large and bright, longer captions small and dim.
            bool named = caption.Length > 3;
            PixelFont.Draw(sheet, cx, cy + p.Height * scale + 4, caption, named ? Dim : Label, named ? 1 : 2);
        }
        foreach (var (px, py, body, pose, sword) in previews)
        {
            sheet.DrawScaled(Cut(atlas, body), px, py, scale);
            // The grip goes to the hand: pivot + (X, -Y) in picture pixels; the blade turns by Angle.
            float hx = body.PivotX + pose.X, hy = body.PivotY - pose.Y;
            var cut = Cut(atlas, sword);
            float ca = ArtMath.CosDeg(pose.Angle), sa = ArtMath.SinDeg(pose.Angle);
            // The sword's diagonal covers every angle while its pivot lies inside the picture: 6
            // by 8 gives 10.
            int reach = (int)Math.Ceiling(Math.Sqrt(sword.Width * sword.Width + sword.Height * sword.Height));
            // Going over target pixels rather than sword pixels leaves no holes in the turned
            // blade. At 90 degrees the target 10 above the grip reads the sword pixel 10 to its
            // right.
            for (int dy = -reach; dy <= reach; dy++)
                for (int dx = -reach; dx <= reach; dx++)
                {
                    // Inverse-turn the target pixel into the sword picture (y down, counter-clockwise angle).
                    float sx = ca * dx - sa * dy, sy = sa * dx + ca * dy;
                    int ix = (int)Math.Floor(sword.PivotX + sx), iy = (int)Math.Floor(sword.PivotY + sy);
                    // Many of these points lie outside the sword, so the loop depends on Get
                    // accepting them.
                    uint c = cut.Get(ix, iy);
                    if (c >> 24 == 0) continue;
                    int tx = (int)Math.Floor(hx + dx), ty = (int)Math.Floor(hy + dy);
                    // Blends once per picture pixel, using the block's top-left sheet pixel as the
                    // backdrop, then fills the whole block.
                    sheet.FillRect(px + tx * scale, py + ty * scale, scale, scale, Col.Over(sheet.Get(px + tx * scale, py + ty * scale), c));
                }
        }
        return sheet;
    }

    private static Canvas Cut(ArtAtlas atlas, ArtPicture p)
    {
        var pic = new Canvas(p.Width, p.Height);
        for (int yy = 0; yy < p.Height; yy++)
            for (int xx = 0; xx < p.Width; xx++)
            {
                // Offset of the pixel's first byte: the atlas is stored row by row, four bytes to
                // a pixel.
                int o = ((p.Y + yy) * atlas.Width + p.X + xx) * 4;
                pic.Pixels[yy * p.Width + xx] = Col.Rgba(atlas.Rgba[o], atlas.Rgba[o + 1], atlas.Rgba[o + 2], atlas.Rgba[o + 3]);
            }
        return pic;
    }
}
