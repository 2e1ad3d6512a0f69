using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Varnholt.Engine.Raylib;

/// <summary>
/// The desktop window. Each frame is drawn into a render texture the size of the game's screen and shown
/// enlarged by the whole-number zoom, pixel-sharp, centred in the window (the few leftover pixels stay black).
/// The mouse is the primary touch; keys, typed characters and the first gamepad feed <see cref="Input"/>.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    private const int RlQuads = 7;
    private const int SweepEveryFrames = 600;

    private readonly RaylibAudio? audio;
    private readonly IAudioBackend? previousAudio;
    private readonly List<GpuTexture> uploaded = new(64);
    private readonly bool[] keyScratch = new bool[(int)Key.End + 1];
    private readonly char[] typedScratch = new char[64];
    private RenderTexture2D target;
    private bool hasTarget, hasFrame, disposed;
    private int offsetX, offsetY;
    private int frames;

    // Scissor state while drawing a frame.
    private bool scissorOn;
    private int scX, scY, scW, scH;

    /// <summary>Opens the window (and the sound device unless switched off).</summary>
    /// <exception cref="InvalidOperationException">No window could be opened (no display).</exception>
    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(160, options.Width), Math.Max(160, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("could not open a window: no display available (set DISPLAY, or run with --headless)");
        RL.SetWindowMinSize(160, 160);
        // Escape is the game's back key, not a way out of the program.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, options.TargetFps));
        Screen.SetFromWindow(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (options.Audio)
        {
            audio = new RaylibAudio();
            previousAudio = AudioSource.Backend;
            AudioSource.Backend = audio;
        }
    }

    /// <summary>Whole-number zoom from screen pixels to window pixels.</summary>
    public int Zoom => Screen.zoom;

    /// <summary>The sound backend this window opened, or null.</summary>
    public RaylibAudio? Audio => audio;

    /// <inheritdoc/>
    public bool ShouldClose => disposed || RL.WindowShouldClose();

    /// <inheritdoc/>
    public void PollInput()
    {
        if (disposed) return;
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();

        int ww = RL.GetScreenWidth(), wh = RL.GetScreenHeight();
        Screen.SetFromWindow(ww, wh);
        int zoom = Screen.zoom;
        offsetX = Math.Max(0, (ww - Screen.width * zoom) / 2);
        offsetY = Math.Max(0, (wh - Screen.height * zoom) / 2);

        var mouse = RL.GetMousePosition();
        Input.FeedPointer(new Vector2((mouse.X - offsetX) / zoom, (mouse.Y - offsetY) / zoom), RL.IsMouseButtonDown(MouseButton.Left));

        Array.Clear(keyScratch);
        foreach (var (key, rk) in KeyMap.Pairs)
            if (RL.IsKeyDown(rk)) keyScratch[(int)key] = true;
        for (int i = 1; i < keyScratch.Length; i++) Input.FeedKey((Key)i, keyScratch[i]);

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
        // Raylib's stick y grows downward; the engine's grows upward.
        var left = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var right = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        Gamepad.FeedSticks(left, right);
    }

    /// <summary>Switches between the window and a borderless window covering the monitor (no video mode change).</summary>
    public void ToggleFullscreen()
    {
        if (disposed) return;
        RL.ToggleBorderlessWindowed();
    }

    /// <inheritdoc/>
    public void Render(DrawList list)
    {
        if (disposed) return;
        int w = Screen.width, h = Screen.height;
        EnsureTarget(w, h);

        RL.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling(); // mirrored sprites wind the other way
        // Straight alpha over an opaque frame: colour by source alpha, and the frame's alpha stays opaque.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        scissorOn = false;

        var items = list.Items;
        var passes = list.Passes;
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
            int end = Math.Min(items.Length, pass.start + pass.count);
            uint currentTex = uint.MaxValue;
            for (int i = Math.Max(0, pass.start); i < end; i++)
            {
                ref readonly var it = ref items[i];
                if (it.texture == null) continue;
                // A clipped quad shows inside its clip and the camera's viewport; others inside the viewport.
                bool clip = it.clipped || !full;
                var r = it.clipped ? (full ? it.clip : Intersect(it.clip, pass.viewport)) : pass.viewport;
                if (clip != scissorOn || (clip && !SameScissor(r)))
                {
                    if (currentTex != uint.MaxValue) { Rlgl.End(); currentTex = uint.MaxValue; }
                    SetScissor(clip, r);
                }
                if (clip && (scW <= 0 || scH <= 0)) continue;
                uint id = Upload(it.texture);
                if (id != currentTex)
                {
                    if (currentTex != uint.MaxValue) Rlgl.End();
                    Rlgl.SetTexture(id);
                    Rlgl.Begin(RlQuads);
                    currentTex = id;
                }
                EmitQuad(in it);
            }
            if (currentTex != uint.MaxValue) Rlgl.End();
        }
        Rlgl.SetTexture(0);
        SetScissor(false, default);
        RL.EndBlendMode();
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        int z = Screen.zoom;
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(offsetX, offsetY, w * z, h * z),
            Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndDrawing();
        hasFrame = true;

        if (++frames % SweepEveryFrames == 0) SweepTextures();
    }

    private static void EmitQuad(in DrawItem it)
    {
        var tex = it.texture;
        float iw = 1f / tex.width, ih = 1f / tex.height;
        float u0 = it.src.x * iw, v0 = it.src.y * ih, u1 = (it.src.x + it.src.width) * iw, v1 = (it.src.y + it.src.height) * ih;
        Rlgl.CheckRenderBatchLimit(4);
        var c = it.color;
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        // Top left, bottom left, bottom right, top right: the order raylib's own quads use.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(it.p0.X, it.p0.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(it.p3.X, it.p3.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(it.p2.X, it.p2.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(it.p1.X, it.p1.Y);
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

    private bool SameScissor(Rect r)
    {
        Snap(r, out int x, out int y, out int sw, out int sh);
        return x == scX && y == scY && sw == scW && sh == scH;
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
        Snap(r, out int x, out int y, out int w, out int h);
        if (scissorOn && x == scX && y == scY && w == scW && h == scH) return;
        // BeginScissorMode flushes the batch and flips y for the render texture.
        RL.BeginScissorMode(x, y, w, h);
        scissorOn = true;
        scX = x; scY = y; scW = w; scH = h;
    }

    private void EnsureTarget(int w, int h)
    {
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h) return;
        if (hasTarget) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Point);
        hasTarget = true;
        hasFrame = false;
    }

    private sealed class GpuTexture
    {
        public Texture2D tex;
        public RaylibPlatform owner = null!;
        public WeakReference<Texture> source = null!;
    }

    /// <summary>The GPU copy of a texture, uploaded on first use and again when its version changed.</summary>
    private uint Upload(Texture t)
    {
        if (t.backendHandle is GpuTexture g && g.owner == this)
        {
            if (t.backendVersion != t.version)
            {
                fixed (byte* p = t.pixels) RL.UpdateTexture(g.tex, p);
                t.backendVersion = t.version;
            }
            return g.tex.Id;
        }
        Texture2D tex;
        fixed (byte* p = t.pixels)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        if (tex.Id == 0)
        {
            Log.Error($"texture {t.name} ({t.width}x{t.height}) could not be uploaded");
            return Rlgl.GetTextureIdDefault();
        }
        RL.SetTextureFilter(tex, TextureFilter.Point);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        var gpu = new GpuTexture { tex = tex, owner = this, source = new WeakReference<Texture>(t) };
        uploaded.Add(gpu);
        t.backendHandle = gpu;
        t.backendVersion = t.version;
        return tex.Id;
    }

    /// <summary>Frees the GPU copies of textures the game no longer holds.</summary>
    private void SweepTextures()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].source.TryGetTarget(out _)) continue;
            RL.UnloadTexture(uploaded[i].tex);
            uploaded.RemoveAt(i);
        }
    }

    /// <summary>Number of textures on the GPU (tools and benchmarks).</summary>
    public int UploadedTextureCount => uploaded.Count;

    /// <inheritdoc/>
    public void SaveScreenshot(string path)
    {
        if (disposed || !hasTarget || !hasFrame) { Log.Error($"screenshot {path}: no frame has been drawn yet"); return; }
        int w = target.Texture.Width, h = target.Texture.Height;
        var img = RL.LoadImageFromTexture(target.Texture);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Error($"screenshot {path}: the frame could not be read back");
                return;
            }
            var rgba = new byte[w * h * 4];
            // The render texture's rows run bottom to top.
            var src = (byte*)img.Data;
            int stride = w * 4;
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(src + (h - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride, stride));
            for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            PngFile.Write(path, rgba, w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot {path}: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (audio != null)
        {
            if (ReferenceEquals(AudioSource.Backend, audio)) AudioSource.Backend = previousAudio ?? new SilentAudio();
            audio.Dispose();
        }
        foreach (var g in uploaded)
        {
            RL.UnloadTexture(g.tex);
            if (g.source.TryGetTarget(out var t) && ReferenceEquals(t.backendHandle, g)) { t.backendHandle = null; t.backendVersion = -1; }
        }
        uploaded.Clear();
        if (hasTarget) RL.UnloadRenderTexture(target);
        hasTarget = false;
        RL.CloseWindow();
    }
}
