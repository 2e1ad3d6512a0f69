/*
 * Opens a real window, fills a scene with drifting sprites and text labels, and times how fast the
 * engine loop steps and draws it. Run creates the platform, resets the engine and attaches the
 * platform, and only then lets Build make the scene. Sixty untimed frames come before the measured
 * loop, and the averages go to the console. The engine's state is static, so the finally block
 * detaches, closes the window and resets again however the run ends.
 */
using System.Diagnostics;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Engine.Raylib;

namespace Varnholt.Bench.Render;

/// <summary>
/// Frames per second with 2,000 sprites and 200 text labels in a 960 × 640 window, uncapped. A timed loop rather
/// than a BenchmarkDotNet job, because a benchmark child process cannot open a window reliably. Run under a
/// display (xvfb-run -a for a headless machine): <c>dotnet run -c Release --project bench/Varnholt.Bench -- draw</c>.
/// </summary>
public static class DrawHarness
{
    private sealed class Drift : Behaviour
    {
        public float speed;
        protected override void Update()
        {
            var p = transform.localPosition;
            p.X += speed * Time.deltaTime;
            // Wraps within a band 480 wide and keeps the overshoot: 241 becomes -239, so sprites
            // stay spread out instead of drifting away.
            if (p.X > 240) p.X -= 480; else if (p.X < -240) p.X += 480;
            transform.localPosition = p;
        }
    }

    public static int Run(string[] args)
    {
        // args[0] is the command word, so the count is args[1]: "draw 1000" runs 1000 frames,
        // while a missing, unreadable, zero or negative count gives 600.
        int frames = args.Length > 1 && int.TryParse(args[1], out var f) && f > 0 ? f : 600;
        RaylibPlatform platform;
        // TargetFps 0 lifts the frame cap, which would otherwise be what gets measured. A failure
        // here returns before the engine is touched, so there is nothing to undo.
        try { platform = new RaylibPlatform(new RaylibPlatformOptions { TargetFps = 0, Audio = false, Title = "Varnholt draw benchmark" }); }
        catch (InvalidOperationException e) { Console.Error.WriteLine("draw: " + e.Message); return 1; }
        EngineLoop.Reset(registrations: true);
        EngineLoop.FixedStep = true;
        EngineLoop.Attach(platform);
        Log.Enabled = false;
        try
        {
            Build();
            // The first frames pay one-off costs such as texture uploads, which would distort the
            // averages.
            for (int i = 0; i < 60; i++) { platform.PollInput(); EngineLoop.Frame(Time.FixedStep); }
            int gcs = GC.CollectionCount(0);
            // Counts this thread's allocations only, whereas the collection count covers the whole
            // process.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            int done = 0;
            for (; done < frames && !platform.ShouldClose; done++) { platform.PollInput(); EngineLoop.Frame(Time.FixedStep); }
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double fps = done / sw.Elapsed.TotalSeconds;
            Console.WriteLine($"draw: {done} frames of 2000 sprites + 200 labels ({EngineLoop.LastDrawList.Count} quads in {platform.LastDrawCalls} draw calls a frame) at {Screen.width}x{Screen.height} zoom {Screen.zoom}");
            // Closing the window can end the loop early, even at zero frames, so averages divide
            // by the frames done, and by at least 1.
            Console.WriteLine($"draw: {fps:0.0} frames per second, {sw.Elapsed.TotalMilliseconds / Math.Max(1, done):0.00} ms a frame; {allocated / Math.Max(1, done)} bytes allocated a frame, {GC.CollectionCount(0) - gcs} gen-0 collections");
            return 0;
        }
        finally
        {
            EngineLoop.Detach();
            platform.Dispose();
            EngineLoop.Reset(registrations: true);
        }
    }

    private static void Build()
    {
        var px = new byte[64 * 16 * 4];
        for (int k = 0; k < 4; k++)
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    // Byte offset of a pixel in cell k of the 64-wide strip: k = 2, x = 3, y = 1
                    // gives (64 + 32 + 3) * 4 = 396.
                    int i = (y * 64 + k * 16 + x) * 4;
                    // Disc, full square, diamond and diagonal stripes; only alpha differs, so the
                    // white pixels take each sprite's tint.
                    bool on = k switch { 0 => (x - 7.5f) * (x - 7.5f) + (y - 7.5f) * (y - 7.5f) < 49, 1 => true, 2 => Math.Abs(x - 7.5f) + Math.Abs(y - 7.5f) < 7, _ => (x + y) % 3 != 0 };
                    px[i] = px[i + 1] = px[i + 2] = 255; px[i + 3] = on ? (byte)255 : (byte)0;
                }
        var atlas = new Atlas("bench", new Texture("bench", 64, 16, px));
        for (int k = 0; k < 4; k++) atlas.Add("p" + k, k * 16, 0, 16, 16, 8, 8);

        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -100);
        var c = cam.AddComponent<Camera>();
        c.orthographicSize = Screen.height / 2f;
        c.clearFlags = CameraClearFlags.SolidColor;

        // The fixed seed repeats the same scene every run; an extra Rand call would shift all
        // values drawn after it.
        Rand.Seed(3);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("s" + i);
            go.transform.position = new Vector3(Rand.Range(-240f, 240f), Rand.Range(-160f, 160f), Rand.Range(0f, 100f));
            var s = go.AddComponent<Sprite>();
            s.atlas = atlas;
            s.spriteId = i % 4;
            s.color = new Color(Rand.value, Rand.value, Rand.value, 0.8f);
            s.flipX = i % 2 == 0;
            go.AddComponent<Drift>().speed = Rand.Range(-30f, 30f);
        }

        Font font;
        // FileNotFoundException is an IOException, so a font of another type takes the same
        // fallback as a failed read.
        try { font = Varnholt.Game.GameFonts.Load(0) as TrueTypeSpriteFont ?? throw new FileNotFoundException("no game font"); }
        catch (IOException e) { Console.Error.WriteLine("draw: fonts not found, labels use the stand-in: " + e.Message); font = new FixedWidthFont(); }
        string[] texts = { "Varnholt", "바른홀트", "Gold 1,250", "Lv 12", "ヴァルンホルト", "HP 340/400" };
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("t" + i);
            go.transform.position = new Vector3(Rand.Range(-220f, 200f), Rand.Range(-150f, 150f), Rand.Range(-5f, 100f));
            var t = go.AddComponent<SpriteText>();
            t.font = font;
            t.text = texts[i % texts.Length];
            t.color = Color.white;
        }
    }
}
