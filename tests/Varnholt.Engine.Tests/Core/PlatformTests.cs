/*
 * Checks what the loop does with and without a window behind `EngineLoop.Platform`. One test steps
 * frames on the shared `HeadlessPlatform.Instance`; the other attaches `FakeWindow`, whose
 * counters show what reached it. `ASprite` builds the same small scene for both, so the zero in
 * one and the single quad in the other differ by the window alone. The log listener, audio backend
 * and screen size are static, so each test puts back what it changed in a `finally`.
 */
using System.Numerics;

namespace Varnholt.Engine.Tests.Core;

/// <summary>The seam between the engine and a run's devices.</summary>
public sealed class PlatformTests : EngineTest
{
    /// <summary>A window stand-in that records what the engine hands it.</summary>
    private sealed class FakeWindow : IPlatform
    {
        public readonly IAudioBackend Sound = new SilentAudio();
        public int Rendered, Quads;
        public bool HasWindow => true;
        public (int width, int height) WindowSize => (1920, 1080);
        public bool ShouldClose => false;
        public IAudioBackend Audio => Sound;
        public void PollInput() { }
        /// <summary>
        /// `Rendered` adds up over frames while `Quads` keeps the last list's size, so two frames
        /// of one sprite give 2 and 1, not 2 and 2.
        /// </summary>
        public void Render(DrawList list) { Rendered++; Quads = list.Count; }
        public void SaveScreenshot(string path) { }
        public void Dispose() { }
    }

    private static void ASprite()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var tex = new Texture("t", 2, 2);
        var atlas = new Atlas("a", tex);
        atlas.Add("p", 0, 0, 2, 2, 1, 1);
        new GameObject("s").AddComponent<Sprite>().SetSprite(atlas, 0);
    }

    [Fact]
    public void Without_a_window_frames_run_nothing_is_drawn_and_a_screenshot_is_refused_with_a_warning()
    {
        var dir = Directory.CreateTempSubdirectory("varnholt-headless-").FullName;
        var warnings = new List<string>();
        Action<LogLevel, string> hear = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        Log.Listener += hear;
        try
        {
            Assert.Same(HeadlessPlatform.Instance, EngineLoop.Platform);
            ASprite();
            Step(3);
            Assert.Equal(3, Time.frameCount);
            Assert.Equal(0, EngineLoop.LastDrawList.Count);
            var shot = Path.Combine(dir, "shot.png");
            EngineLoop.Platform.SaveScreenshot(shot);
            Assert.False(File.Exists(shot));
            Assert.Contains(warnings, w => w.Contains("no window", StringComparison.Ordinal));
            Assert.False(EngineLoop.Platform.ShouldClose);
            Assert.Equal(-1, EngineLoop.Platform.Audio.Play(new AudioClip("c", new float[4], 22050), 1, false));
        }
        finally
        {
            Log.Listener -= hear;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Attaching_a_window_wires_drawing_sound_and_screen_size_and_detaching_puts_back_none()
    {
        // Read before `Attach`, which overwrites the backend and the screen size.
        var before = AudioSource.Backend;
        var (w, h, z) = (Screen.width, Screen.height, Screen.zoom);
        var window = new FakeWindow();
        try
        {
            EngineLoop.Attach(window);
            Assert.Same(window.Sound, AudioSource.Backend);
            // The product is compared because zoom divides the window's pixels: width 960 at zoom
            // 2 passes as well as 1920 at zoom 1.
            Assert.Equal(1920, Screen.width * Screen.zoom);
            ASprite();
            Step(2);
            Assert.Equal(2, window.Rendered);
            Assert.Equal(1, window.Quads);
        }
        finally
        {
            EngineLoop.Detach();
            AudioSource.Backend = before;
            Screen.Set(w, h, z);
        }
        Assert.Same(HeadlessPlatform.Instance, EngineLoop.Platform);
        // Assigning null must read back as the headless instance, so callers can use `Platform`
        // without a null check.
        EngineLoop.Platform = null!;
        Assert.Same(HeadlessPlatform.Instance, EngineLoop.Platform);
    }
}
