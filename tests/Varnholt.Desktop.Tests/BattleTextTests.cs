/*
 * Runs the real game in a window and compares two files its script writes: the dump gives each
 * label's box and colour, the screenshot the pixels found there. The box is scanned in 2×2 blocks,
 * counting pixels of the label's colour for enough ink and partly filled blocks for fine strokes.
 * Every name in Checked must turn up in the dump.
 */
using System.Text.Json;

namespace Varnholt.Desktop.Tests;

/// <summary>The battle in Korean and Japanese, in a real 960 × 640 window: every label's box holds its ink, drawn finer than a screen pixel.</summary>
public sealed class BattleTextTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the two languages do not share a folder.
    /// </summary>
    private readonly string dir = GameProcess.TempDir();

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static readonly string[] Checked = ["cmd", "battle", "cbutton0", "cbutton1", "cbutton2", "gold", "gscore", "egold"];

    [DisplayTheory]
    [InlineData("Korean")]
    [InlineData("Japanese")]
    public void The_battle_s_labels_hold_their_ink_at_window_resolution(string lang)
    {
        Assert.True(Display.Available, "VARNHOLT_REQUIRE_DISPLAY=1 but no DISPLAY is set: run the desktop tests under xvfb-run -a");
        var script = Path.Combine(dir, "shot.txt");
        // The wait runs on frame 1, so the screenshot is asked for on frame 61 and the dump on
        // frame 62.
        File.WriteAllLines(script, ["wait 60", "screenshot out.png", "dump out.json", "quit"]);
        var (code, output) = GameProcess.Run(dir, TimeSpan.FromSeconds(120), "--scene", "game", "--lang", lang,
            "--windowed", "--width", "960", "--height", "640", "--nosound", "--script", script);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var (w, h, px) = PngReader.Read(Path.Combine(dir, "out.png"));
        Assert.Equal((960, 640), (w, h));
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "out.json")));
        // Screen pixels per unit of the game's frame. The scan below steps by 2 and so depends on
        // the value asserted next.
        int zoom = w / dump.RootElement.GetProperty("screen")[0].GetInt32();
        Assert.Equal(2, zoom);

        var seen = new HashSet<string>();
        foreach (var label in dump.RootElement.GetProperty("labels").EnumerateArray())
        {
            var name = label.GetProperty("name").GetString()!;
            // Only the first label of a name is measured; Add returns false for later ones.
            if (!Checked.Contains(name) || !seen.Add(name)) continue;
            var text = label.GetProperty("text").GetString()!;
            var r = label.GetProperty("rect");
            // The near edges round down and the far edges up, so ink on a fractional edge stays
            // inside: x 10.3 with width 20 covers 20 to 61.
            int x0 = (int)(r[0].GetSingle() * zoom), y0 = (int)(r[1].GetSingle() * zoom);
            int x1 = (int)MathF.Ceiling((r[0].GetSingle() + r[2].GetSingle()) * zoom), y1 = (int)MathF.Ceiling((r[1].GetSingle() + r[3].GetSingle()) * zoom);
            var c = label.GetProperty("color");
            var ink = ((int)(c[0].GetSingle() * 255), (int)(c[1].GetSingle() * 255), (int)(c[2].GetSingle() * 255));
            int inked = 0, fine = 0, blocks = 0;
            // Clearing the lowest bit starts on an even pixel (21 becomes 20), so each block
            // matches one enlarged frame pixel.
            for (int y = Math.Max(0, y0) & ~1; y + 1 < Math.Min(h, y1); y += 2)
                for (int x = Math.Max(0, x0) & ~1; x + 1 < Math.Min(w, x1); x += 2)
                {
                    int near = 0;
                    // The low bit of k picks the column and the high bit the row of the block.
                    for (int k = 0; k < 4; k++) if (Near(px, w, x + (k & 1), y + (k >> 1), ink)) near++;
                    inked += near;
                    if (near > 0) { blocks++; if (near < 4) fine++; }
                }
            int area = Math.Max(1, (x1 - x0) * (y1 - y0));
            // A 100×20 box needs more than 50 matching pixels. An empty box counts as area 1, so
            // it fails without ink instead of passing.
            Assert.True(inked > area * 0.025f, $"{lang} {name} \"{text}\": only {inked} pixels of its colour in its {x1 - x0}×{y1 - y0} box");
            // Strokes finer than a screen pixel: a label enlarged from the 480 × 320 frame fills whole 2×2 blocks.
            Assert.True(fine > blocks * 0.25f, $"{lang} {name} \"{text}\": {fine} of {blocks} inked blocks are partly inked");
        }
        Assert.Equal(Checked.Length, seen.Count);
    }

    private static bool Near(byte[] px, int w, int x, int y, (int r, int g, int b) c)
    {
        // Four bytes per pixel, of which the fourth is not compared. Being 39 off in each channel
        // (117) still matches, 40 (120) does not.
        int i = (y * w + x) * 4;
        return Math.Abs(px[i] - c.r) + Math.Abs(px[i + 1] - c.g) + Math.Abs(px[i + 2] - c.b) < 120;
    }
}
