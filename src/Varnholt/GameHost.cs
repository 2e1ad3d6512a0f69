using System.Diagnostics;
using System.Runtime;
using Varnholt.Engine;
using Varnholt.Engine.Raylib;
using Varnholt.Game;
using Varnholt.Game.Platform;

namespace Varnholt;

/// <summary>Runs the game on a platform: wires the engine to its devices, then the frame loop until something ends it.</summary>
internal sealed class GameHost
{
    private readonly IPlatform platform;
    private readonly Options options;
    private readonly Script? script;

    public GameHost(IPlatform platform, Options options, Script? script)
    {
        this.platform = platform;
        this.options = options;
        this.script = script;
    }

    /// <summary>Plays from the given scene; 0 when the run ended normally, 1 when the game stopped on an error.</summary>
    public int Run(string firstScene)
    {
        EngineLoop.Attach(platform);
        EngineLoop.FixedStep = options.Headless || options.FixedDt;
        if (platform is IWindowPlacement placed) GameDump.Sections.Add(w => WriteWindow(w, placed.Placement));
        if (script != null)
        {
            script.Dump = path => GameDump.WriteFile(path);
            script.Screenshot = platform.SaveScreenshot;
        }

        int code = 0;
        try
        {
            SceneManager.LoadNow(firstScene);
            Loop();
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped: {e}");
            // The console is otherwise quiet: a player must still learn that the game failed and where to look.
            if (!Log.Verbose) Console.Error.WriteLine($"varnholt: the game stopped on an error: {e.Message} (the log in the data folder's logs/ has the details)");
            code = 1;
        }
        finally
        {
            EngineLoop.Quit();
            Prefs.Save();
            EngineLoop.Detach();
            platform.Dispose();
        }
        return code;
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        var steps = new StepClock();
        double last = 0;
        // A script or --fixed-dt runs one step a displayed frame whatever the wall clock says, so that a run in a
        // window and a headless one of the same script are the same run. Play steps from the wall clock.
        bool paced = EngineLoop.FixedStep || script != null;
        var window = new WindowMemory(platform as IWindowPlacement);
        // Once everything is painted, one collection gives the painting's memory back to the system now: a battle
        // hardly allocates and might never collect. A run without a window, whose atlases have no pixels, also lets
        // go of any it made.
        bool painting = true;
        BattleSpeed.Changed += OnSpeedChanged;
        try
        {
            while (true)
            {
                if (options.Frames.HasValue && EngineLoop.DisplayedFrames >= options.Frames.Value) break;
                if (App.QuitRequested) break;
                // During a battle the game asks first; a second close, or its OK, ends the run.
                if (platform.ShouldClose && App.MayClose()) break;
                if (script != null && script.QuitRequested) break;
                platform.PollInput();
                script?.BeforeFrame(EngineLoop.DisplayedFrames + 1);
                if (script != null && script.QuitRequested) break;
                double now = clock.Elapsed.TotalSeconds;
                double elapsed = now - last;
                last = now;
                int owed = paced ? 1 : steps.Advance(elapsed);
                EngineLoop.Frame(Time.FixedStep, owed * Math.Max(1, EngineLoop.SpeedMultiplier));
                window.Watch();
                if (EngineLoop.DisplayedFrames == 1)
                    foreach (var (op, text) in options.HostMessages) HostMessages.Post(op, text);
                // Host messages reach the game on its thread, between frames.
                HostMessages.Deliver();
                if (painting && GameArt.IsPainted)
                {
                    painting = false;
                    if (options.Headless) GameArt.ReleasePixels();
                    GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    _ = NativeHeap.Trim();
                }
            }
        }
        finally
        {
            BattleSpeed.Changed -= OnSpeedChanged;
            window.Flush();
            Log.Message($"ran {EngineLoop.DisplayedFrames} frames, {Time.frameCount} game steps in {clock.Elapsed.TotalSeconds:0.0} s");
        }
    }

    private static void OnSpeedChanged(int speed) => DesktopSettings.Save();

    /// <summary>The dump's "window" member: where the window is (window runs only).</summary>
    private static void WriteWindow(System.Text.Json.Utf8JsonWriter w, WindowPlacement p)
    {
        w.WriteStartObject("window");
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
        w.WriteNumber("width", p.Width);
        w.WriteNumber("height", p.Height);
        w.WriteBoolean("fullscreen", p.Fullscreen);
        w.WriteEndObject();
    }

    /// <summary>Writes the window's placement to the settings once the player has left it alone for a moment.</summary>
    private sealed class WindowMemory
    {
        private const int SettleFrames = 30;
        private readonly IWindowPlacement? window;
        private WindowPlacement kept, seen;
        private int still;

        public WindowMemory(IWindowPlacement? window)
        {
            this.window = window;
            // What the run started with (an override of the command line included) is not a change of the player's.
            if (window != null) kept = seen = window.Placement;
        }

        public void Watch()
        {
            if (window == null) return;
            var now = window.Placement;
            if (now != seen) { seen = now; still = 0; return; }
            if (now == kept || ++still < SettleFrames) return;
            Keep(now);
        }

        public void Flush()
        {
            if (window == null) return;
            var now = window.Placement;
            if (now != kept) Keep(now);
        }

        private void Keep(WindowPlacement p)
        {
            kept = p;
            Log.Message("window: " + DesktopSettings.Describe(p));
            DesktopSettings.SaveWindow(p);
        }
    }
}
