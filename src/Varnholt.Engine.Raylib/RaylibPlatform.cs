using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Varnholt.Engine.Raylib;

/// <summary>
/// The desktop window. Each frame is drawn at the window's own resolution: the game's screen coordinates are
/// multiplied by the whole-number zoom and centred (the few leftover pixels stay black). Sprites are sampled
/// point by point, so their pixels stay sharp squares; text comes rasterised for window pixels, so small Hangul
/// and kana keep their strokes. The frame is drawn straight to the window; a screenshot draws the last frame's
/// list again into a texture of its own and reads that.
/// The mouse is the primary touch; keys, typed characters and the first gamepad feed <see cref="Input"/>.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform, IWindowPlacement
{
    private const int RlQuads = 7;
    private const int SweepEveryFrames = 600;

    private readonly RaylibAudio? audio;
    private readonly IAudioBackend silent = new SilentAudio();
    private readonly List<GpuTexture> uploaded = new(64);
    private readonly DrawBatcher batcher = new();
    private readonly Func<Texture, int> groupOf;
    private readonly bool[] keyScratch = new bool[(int)Key.End + 1];
    private readonly char[] typedScratch = new char[64];
    private bool disposed;
    // Where the frame being drawn goes, and where the last one shown went (a screenshot draws it again there).
    private Geometry drawing, shown;
    private DrawList? shownList;
    private int offsetX, offsetY;
    private int windowW = 1, windowH = 1, zoom = 1;
    private int frames;
    private bool lastButton;

    // Scissor state while drawing a frame.
    private bool scissorOn;
    private int scX, scY, scW, scH;

    /// <summary>Opens the window (and the sound device unless switched off); the caller wires the engine to them.</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        groupOf = t => (int)Upload(t);
        var why = DisplayProbe.WhyNoDisplay(out var probe);
        if (why != null) throw new InvalidOperationException(why);
        RL.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        try { RL.InitWindow(Math.Max(160, options.Width), Math.Max(160, options.Height), options.Title); }
        finally { DisplayProbe.Release(probe); }
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("could not open a window: no display available (set DISPLAY, or run with --headless)");
        RL.SetWindowMinSize(160, 160);
        if (options.X is int x && options.Y is int y)
        {
            if (OnAMonitor(x, y, RL.GetScreenWidth(), RL.GetScreenHeight())) RL.SetWindowPosition(x, y);
            else Log.Message($"window: the remembered position {x},{y} is off every monitor, ignored");
        }
        RememberWindowed();
        if (options.Fullscreen) ToggleFullscreen();
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, options.TargetFps));
        if (!MouseButtonHook.TryInstall(out var noHook))
            Log.Message($"mouse: quick clicks between two frames are caught only by the button's state ({noHook})");
        if (options.Audio) audio = new RaylibAudio();
    }

    /// <summary>Whole-number zoom from screen pixels to window pixels.</summary>
    public int Zoom => Screen.zoom;

    /// <inheritdoc/>
    public IAudioBackend Audio => audio ?? silent;

    /// <inheritdoc/>
    public bool HasWindow => true;

    /// <inheritdoc/>
    public (int width, int height) WindowSize => disposed ? (0, 0) : (RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <inheritdoc/>
    public bool ShouldClose => disposed || RL.WindowShouldClose();

    /// <inheritdoc/>
    public void PollInput()
    {
        if (disposed) return;
        int ww = RL.GetScreenWidth(), wh = RL.GetScreenHeight();
        Screen.SetFromWindow(ww, wh);
        zoom = Screen.zoom;
        windowW = Math.Max(1, ww); windowH = Math.Max(1, wh);
        offsetX = Math.Max(0, (ww - Screen.width * zoom) / 2);
        offsetY = Math.Max(0, (wh - Screen.height * zoom) / 2);

        var mouse = RL.GetMousePosition();
        bool held = RL.IsMouseButtonDown(MouseButton.Left);
        // Every press and release since the last poll, in order, then the button as it is now.
        if (MouseButtonHook.Installed)
        {
            while (MouseButtonHook.TryTake(out var at, out bool down))
                Input.FeedPointerEvent(ToScreen(at, zoom), down);
        }
        else if (held != lastButton) Input.FeedPointerEvent(ToScreen(mouse, zoom), held);
        lastButton = held;
        Input.FeedPointer(ToScreen(mouse, zoom), held);

        Array.Clear(keyScratch);
        foreach (var (key, rk) in KeyMap.Pairs)
            if (RL.IsKeyDown(rk)) keyScratch[(int)key] = true;
        for (int i = 1; i < keyScratch.Length; i++) Input.FeedKey((Key)i, keyScratch[i]);
        // Every press since the last poll is in raylib's queue, also one already released: pulse those.
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        bool toggle = false;
        for (var rk = (KeyboardKey)RL.GetKeyPressed(); rk != KeyboardKey.Null; rk = (KeyboardKey)RL.GetKeyPressed())
        {
            if (rk == KeyboardKey.F11 || (alt && rk is KeyboardKey.Enter or KeyboardKey.KpEnter)) toggle = true;
            var key = KeyMap.ToEngine(rk);
            if (key != Key.None && !keyScratch[(int)key]) Input.FeedKeyPress(key);
        }
        if (toggle) ToggleFullscreen();

        int n = 0;
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            if (cp < 0x20 || cp == 0x7f || n > typedScratch.Length - 2) continue;
            if (cp < 0x10000) typedScratch[n++] = (char)cp;
            else { var s = char.ConvertFromUtf32(cp); typedScratch[n++] = s[0]; typedScratch[n++] = s[1]; }
        }
        if (n > 0) Input.FeedText(new string(typedScratch, 0, n));

        PollGamepad();
        audio?.Update();
    }

    private Vector2 ToScreen(Vector2 window, int zoom) => new((window.X - offsetX) / zoom, (window.Y - offsetY) / zoom);

    private static void PollGamepad()
    {
        bool on = RL.IsGamepadAvailable(0);
        Gamepad.FeedConnected(on);
        if (!on) return;
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.South, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceDown));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.East, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceRight));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.West, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceLeft));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.North, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightFaceUp));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.LeftShoulder, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger1));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.RightShoulder, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger1));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.Select, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleLeft));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.Start, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.MiddleRight));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.DpadUp, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceUp));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.DpadDown, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceDown));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.DpadLeft, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceLeft));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.DpadRight, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceRight));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.LeftTrigger, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftTrigger2));
        Gamepad.FeedButton(Varnholt.Engine.GamepadButton.RightTrigger, RL.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.RightTrigger2));
        // Raylib's stick y grows downward; the engine's grows upward.
        var left = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var right = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        Gamepad.FeedSticks(left, right);
    }

    /// <summary>Switches between the window and a borderless window covering the monitor (no video mode change).</summary>
    public void ToggleFullscreen()
    {
        if (disposed) return;
        if (!fullscreen) RememberWindowed();
        RL.ToggleBorderlessWindowed();
        fullscreen = !fullscreen;
    }

    private bool fullscreen;
    private WindowPlacement windowed;

    /// <inheritdoc/>
    public WindowPlacement Placement
    {
        get
        {
            if (!disposed && !fullscreen) RememberWindowed();
            return windowed with { Fullscreen = fullscreen };
        }
    }

    private void RememberWindowed()
    {
        var p = RL.GetWindowPosition();
        windowed = new WindowPlacement((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>True when at least a corner of the window's title area (64 x 32 pixels) lies on one of the monitors.</summary>
    private static bool OnAMonitor(int x, int y, int w, int h)
    {
        int n = RL.GetMonitorCount();
        for (int m = 0; m < n; m++)
        {
            var mp = RL.GetMonitorPosition(m);
            int mx = (int)mp.X, my = (int)mp.Y, mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
            int ix = Math.Min(x + Math.Min(w, 64), mx + mw) - Math.Max(x, mx);
            int iy = Math.Min(y + Math.Min(h, 32), my + mh) - Math.Max(y, my);
            if (ix > 0 && iy > 0) return true;
        }
        return false;
    }

    /// <summary>Window size, screen size, zoom and margins of a frame.</summary>
    private readonly record struct Geometry(int windowW, int windowH, int screenW, int screenH, int zoom, int offsetX, int offsetY);

    /// <inheritdoc/>
    public void Render(DrawList list)
    {
        if (disposed) return;
        shown = drawing = new Geometry(windowW, windowH, Screen.width, Screen.height, zoom, offsetX, offsetY);
        shownList = list;
        RL.BeginDrawing();
        LastDrawCalls = Draw(list);
        RL.EndDrawing();

        if (++frames % SweepEveryFrames == 0) SweepTextures();
    }

    // Draws a frame's list in the current target at the geometry being drawn; the number of draw calls.
    private int Draw(DrawList list)
    {
        int w = drawing.screenW, h = drawing.screenH;
        Rlgl.DisableBackfaceCulling(); // mirrored sprites wind the other way
        // Straight alpha over an opaque frame: colour by source alpha, and the frame's alpha stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        scissorOn = false;

        var items = list.Items;
        var passes = list.Passes;
        int runs = 0;
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            bool full = CoversScreen(pass.viewport, w, h);
            if (pass.clear == CameraClearFlags.SolidColor)
            {
                SetScissor(!full, pass.viewport);
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(ToRaylib(pass.background with { a = 1f }));
            }
            batcher.Build(items, pass.start, pass.count, groupOf);
            runs += batcher.RunCount;
            var order = batcher.Order;
            for (int r = 0; r < batcher.RunCount; r++)
            {
                batcher.GetRun(r, out int first, out int n, out _, out int textureId, out bool clipped, out var clipRect);
                // A clipped quad shows inside its clip and the camera's viewport; others inside the viewport.
                bool clip = clipped || !full;
                var rect = clipped ? (full ? clipRect : Intersect(clipRect, pass.viewport)) : pass.viewport;
                SetScissor(clip, rect);
                if (clip && (scW <= 0 || scH <= 0)) continue;
                Rlgl.SetTexture((uint)textureId);
                Rlgl.Begin(RlQuads);
                for (int k = first; k < first + n; k++) EmitQuad(in items[order[k]], drawing.zoom, drawing.offsetX, drawing.offsetY);
                Rlgl.End();
            }
        }
        Rlgl.SetTexture(0);
        SetScissor(false, default);
        RL.EndBlendMode();
        return runs;
    }

    private static void EmitQuad(in DrawItem it, int z, int ox0, int oy0)
    {
        // A texture that failed to upload is drawn with raylib's white pixel and its own coordinates.
        int ox = 0, oy = 0;
        float iw = 1f / it.texture.width, ih = 1f / it.texture.height;
        if (it.texture.backendHandle is GpuTexture g) { ox = g.ox; oy = g.oy; iw = g.invW; ih = g.invH; }
        float u0 = (ox + it.src.x) * iw, v0 = (oy + it.src.y) * ih;
        float u1 = (ox + it.src.x + it.src.width) * iw, v1 = (oy + it.src.y + it.src.height) * ih;
        Rlgl.CheckRenderBatchLimit(4);
        var c = it.color;
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        // Top left, bottom left, bottom right, top right: the order raylib's own quads use.
        // Screen pixels to window pixels: the zoom lives here, nowhere in the game's coordinates.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(it.p0.X * z + ox0, it.p0.Y * z + oy0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(it.p3.X * z + ox0, it.p3.Y * z + oy0);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(it.p2.X * z + ox0, it.p2.Y * z + oy0);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(it.p1.X * z + ox0, it.p1.Y * z + oy0);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static bool CoversScreen(Rect r, int w, int h) => r.x <= 0 && r.y <= 0 && r.xMax >= w && r.yMax >= h;

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void Snap(Rect r, out int x, out int y, out int w, out int h)
    {
        x = (int)MathF.Round(r.x); y = (int)MathF.Round(r.y);
        w = Math.Max(0, (int)MathF.Round(r.xMax) - x); h = Math.Max(0, (int)MathF.Round(r.yMax) - y);
    }

    private void SetScissor(bool on, Rect r)
    {
        if (!on)
        {
            if (scissorOn) { RL.EndScissorMode(); scissorOn = false; }
            return;
        }
        int z = drawing.zoom;
        Snap(new Rect(r.x * z + drawing.offsetX, r.y * z + drawing.offsetY, r.width * z, r.height * z), out int x, out int y, out int w, out int h);
        if (scissorOn && x == scX && y == scY && w == scW && h == scH) return;
        // BeginScissorMode flushes the batch and flips y for a render texture.
        RL.BeginScissorMode(x, y, w, h);
        scissorOn = true;
        scX = x; scY = y; scW = w; scH = h;
    }

    // A colour texture and no depth buffer: quads are drawn in order, and a software renderer would clear a
    // depth buffer the size of the window for nothing.
    private static RenderTexture2D NewTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return RL.LoadRenderTexture(w, h);
        var color = EmptyRgba(w, h);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, color.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (complete) return new RenderTexture2D { Id = fbo, Texture = color };
        Rlgl.UnloadFramebuffer(fbo);
        Rlgl.UnloadTexture(color.Id);
        return RL.LoadRenderTexture(w, h);
    }

    /// <summary>Where a texture's pixels live on the GPU: a packed page shared with other textures, or its own texture.</summary>
    private sealed class GpuTexture
    {
        public uint id;
        public int ox, oy;
        public float invW, invH;
        public bool packed;
        public Texture2D own;
        public RaylibPlatform owner = null!;
        public WeakReference<Texture> source = null!;
    }

    /// <summary>A GPU texture that small engine textures are packed into, so quads of different pictures share a draw call.</summary>
    private sealed class PackPage
    {
        public Texture2D tex;
        public readonly SkylinePacker packer = new(PageWidth, PageHeight, Gap);
    }

    // Pages are made as needed and kept low: a software renderer holds every page whole in memory, so one
    // 2048-square page cost 16 MB however little of it a battle used. A battle's pictures fill two of these;
    // a picture taller than a page (a castle) gets a texture of its own.
    private const int PageWidth = 2048;
    private const int PageHeight = 512;
    private const int Gap = 2; // transparent pixels between packed textures

    private readonly List<PackPage> packPages = new();

    /// <summary>The GPU texture id holding a texture, uploading it on first use and again when its version changed.</summary>
    private uint Upload(Texture t)
    {
        if (t.backendHandle is GpuTexture g && g.owner == this)
        {
            if (t.backendVersion != t.version)
            {
                Write(g, t);
                t.backendVersion = t.version;
            }
            return g.id;
        }
        var gpu = new GpuTexture { owner = this, source = new WeakReference<Texture>(t) };
        if (t.width <= PageWidth && t.height <= PageHeight && Pack(t.width, t.height, out var page, out int x, out int y))
        {
            gpu.packed = true;
            gpu.id = page.tex.Id;
            gpu.ox = x; gpu.oy = y;
            gpu.invW = 1f / PageWidth; gpu.invH = 1f / PageHeight;
        }
        else
        {
            var tex = NewTexture(t.width, t.height);
            if (tex.Id == 0)
            {
                Log.Error($"texture {t.name} ({t.width}x{t.height}) could not be uploaded");
                return Rlgl.GetTextureIdDefault();
            }
            gpu.own = tex;
            gpu.id = tex.Id;
            gpu.invW = 1f / t.width; gpu.invH = 1f / t.height;
        }
        Write(gpu, t);
        uploaded.Add(gpu);
        t.backendHandle = gpu;
        t.backendVersion = t.version;
        return gpu.id;
    }

    private void Write(GpuTexture g, Texture t)
    {
        if (t.CanStreamPixels) WriteRows(g, t);
        else
        {
            fixed (byte* p = t.pixels) Update(g, 0, t.width, t.height, p);
        }
        // The GPU holds the picture now; pixels that can be made again need not stay in memory as well.
        t.ReleasePixels();
    }

    // Rows of a streamed upload; a band of them goes up at a time.
    private readonly byte[] band = new byte[64 * 1024];

    private void WriteRows(GpuTexture g, Texture t)
    {
        int stride = t.width * 4;
        var buffer = stride <= band.Length ? band : new byte[stride];
        int rows = buffer.Length / stride;
        using var pixels = t.OpenPixels();
        fixed (byte* p = buffer)
        {
            for (int y = 0; y < t.height; y += rows)
            {
                int n = Math.Min(rows, t.height - y);
                pixels.ReadExactly(buffer, 0, n * stride);
                Update(g, y, t.width, n, p);
            }
        }
    }

    // Rows y .. y + rows - 1 of a texture's copy on the GPU, from tightly packed RGBA rows.
    private void Update(GpuTexture g, int y, int width, int rows, byte* p)
    {
        if (g.packed)
        {
            var page = PageOf(g.id);
            if (page != null) RL.UpdateTextureRec(page.tex, new Rectangle(g.ox, g.oy + y, width, rows), p);
        }
        else RL.UpdateTextureRec(g.own, new Rectangle(0, y, width, rows), p);
    }

    private PackPage? PageOf(uint id)
    {
        foreach (var page in packPages) if (page.tex.Id == id) return page;
        return null;
    }

    private bool Pack(int w, int h, out PackPage page, out int x, out int y)
    {
        foreach (var existing in packPages)
            if (existing.packer.TryPlace(w, h, out x, out y)) { page = existing; return true; }
        var tex = NewTexture(PageWidth, PageHeight);
        page = new PackPage { tex = tex };
        if (tex.Id == 0) { x = y = 0; return false; }
        packPages.Add(page);
        return page.packer.TryPlace(w, h, out x, out y);
    }

    // A GPU texture of RGBA pixels whose content is not set (id 0 when it could not be made).
    private static Texture2D EmptyRgba(int w, int h) => new()
    {
        Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
        Width = w,
        Height = h,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>A blank (transparent) GPU texture with point filtering and clamped edges.</summary>
    private Texture2D NewTexture(int w, int h)
    {
        var tex = EmptyRgba(w, h);
        if (tex.Id == 0) return tex;
        // Cleared a band at a time, so no whole blank picture of the texture is made for it.
        Array.Clear(band);
        int rows = Math.Max(1, band.Length / (w * 4));
        fixed (byte* p = band)
            for (int y = 0; y < h; y += rows)
                RL.UpdateTextureRec(tex, new Rectangle(0, y, w, Math.Min(rows, h - y)), p);
        RL.SetTextureFilter(tex, TextureFilter.Point);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Frees the GPU copies of textures the game no longer holds (space in packed pages is not reused).</summary>
    private void SweepTextures()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].source.TryGetTarget(out _)) continue;
            if (!uploaded[i].packed) RL.UnloadTexture(uploaded[i].own);
            uploaded.RemoveAt(i);
        }
    }

    /// <summary>Runs of one texture and clip drawn in the last frame, each one draw call (tools and benchmarks).</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Number of textures on the GPU (tools and benchmarks).</summary>
    public int UploadedTextureCount => uploaded.Count;

    /// <inheritdoc/>
    public void SaveScreenshot(string path)
    {
        if (disposed || shownList == null) { Log.Error($"screenshot {path}: no frame has been drawn yet"); return; }
        // The last frame's list is drawn again, as it was laid out, into a texture that can be read back: the
        // window's own pixels are gone once it has shown them.
        var g = drawing = shown;
        var target = NewTarget(g.windowW, g.windowH);
        RL.BeginTextureMode(target);
        Draw(shownList);
        RL.EndTextureMode();
        var img = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Error($"screenshot {path}: the frame could not be read back");
                return;
            }
            int w = g.windowW, h = g.windowH;
            var rgba = new byte[w * h * 4];
            // The render texture's rows run bottom to top.
            var src = (byte*)img.Data;
            int stride = w * 4;
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(src + (h - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride, stride));
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            PngWriter.Write(path, rgba, w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot {path}: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(img);
            RL.UnloadRenderTexture(target);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio?.Dispose();
        foreach (var g in uploaded)
        {
            if (!g.packed) RL.UnloadTexture(g.own);
            if (g.source.TryGetTarget(out var t) && ReferenceEquals(t.backendHandle, g)) { t.backendHandle = null; t.backendVersion = -1; }
        }
        uploaded.Clear();
        foreach (var page in packPages) RL.UnloadTexture(page.tex);
        packPages.Clear();
        MouseButtonHook.Uninstall();
        RL.CloseWindow();
    }
}
