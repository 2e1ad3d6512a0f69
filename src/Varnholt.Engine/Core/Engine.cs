using System.Diagnostics;
namespace Varnholt.Engine;

/// <summary>
/// The frame loop. One frame: input, first-frame calls, per-frame calls, delayed calls and routines, physics
/// and trigger contacts, after-update calls, drawing and GUI, then removals and a scene change.
/// </summary>
public static class EngineLoop
{
    private static readonly DrawList drawList = new();
    private static readonly List<Camera> cameras = new();
    private static readonly RenderContext context = new();

    private static IPlatform platform = HeadlessPlatform.Instance;

    /// <summary>The devices of the run (<see cref="HeadlessPlatform"/> unless the executable sets a window; null puts that back).</summary>
    public static IPlatform Platform
    {
        get => platform;
        set => platform = value ?? HeadlessPlatform.Instance;
    }

    /// <summary>
    /// Wires the engine to a run's devices: frames go to its window, sounds to its sound device, the screen takes
    /// the window's size. The executable calls this once it made the platform; the platform itself touches no
    /// engine state when it opens.
    /// </summary>
    public static void Attach(IPlatform devices)
    {
        Platform = devices;
        AudioSource.Backend = devices.Audio;
        if (devices.HasWindow)
        {
            var (w, h) = devices.WindowSize;
            Screen.SetFromWindow(w, h);
        }
    }

    /// <summary>Back to no window and no sound (before the platform is disposed).</summary>
    public static void Detach()
    {
        Platform = HeadlessPlatform.Instance;
        AudioSource.Backend = HeadlessPlatform.Instance.Audio;
    }

    /// <summary>When set, every frame lasts exactly 1/60 s whatever the caller passes.</summary>
    public static bool FixedStep;

    /// <summary>The quads of the last frame (empty when headless and nothing asked for them).</summary>
    public static DrawList LastDrawList => drawList;

    /// <summary>Collect the draw list even without a platform (tests of drawing).</summary>
    public static bool CollectHeadless;

    /// <summary>Displayed frames so far (each <see cref="Frame(float, int)"/> call); <see cref="Time.frameCount"/> counts simulation steps.</summary>
    public static int DisplayedFrames { get; private set; }

    /// <summary>
    /// Simulation steps the game wants per displayed frame at the normal pace (the battle's speed: 1, 2 or 3).
    /// The game sets it; the loop multiplies the steps it owes by it.
    /// </summary>
    public static int SpeedMultiplier = 1;

    /// <summary>Runs one frame of the given length in seconds: one simulation step, then drawing.</summary>
    public static void Frame(float dt) => Frame(dt, 1);

    /// <summary>
    /// One displayed frame: <paramref name="steps"/> simulation steps of <paramref name="dt"/> each, drawing only
    /// after the last (with no step the last picture is drawn again). Every step is a whole frame for the game
    /// (input transitions, updates, routines, physics, removals, a scene change), so rules run as at one step a frame.
    /// </summary>
    public static void Frame(float dt, int steps)
    {
        if (FixedStep) dt = Time.FixedStep;
        DisplayedFrames++;
        if (steps <= 0)
        {
            Draw();
            return;
        }
        for (int i = 0; i < steps; i++)
        {
            Simulate(dt);
            if (i == steps - 1) Draw();
            Finish();
        }
    }

    /// <summary>
    /// When set, the last step's time and allocated bytes in each phase are kept in <see cref="PhaseTicks"/> and
    /// <see cref="PhaseBytes"/> (benchmarks).
    /// </summary>
    internal static bool TimePhases;
    /// <summary>Stopwatch ticks of the last step: starts, updates, routines, delayed removals, physics, late updates, removals.</summary>
    internal static readonly long[] PhaseTicks = new long[7];
    /// <summary>Bytes the last step allocated on this thread in each phase.</summary>
    internal static readonly long[] PhaseBytes = new long[7];
    internal static readonly string[] PhaseNames = ["starts", "updates", "routines", "delayed", "physics", "late", "removals"];

    private static void Simulate(float dt)
    {
        Time.Advance(dt);
        Input.BeginFrame();
        Pool.FrameStarting(World.Holders);
        if (TimePhases)
        {
            TimedSimulate();
            return;
        }
        World.RunStarts();
        World.RunUpdates();
        Scheduler.Run();
        World.RunDelayedRemovals();
        Physics.Step(Time.deltaTime);
        World.RunLateUpdates();
    }

    private static void TimedSimulate()
    {
        long t = Stopwatch.GetTimestamp(), b = GC.GetAllocatedBytesForCurrentThread();
        World.RunStarts();
        Lap(0, ref t, ref b);
        World.RunUpdates();
        Lap(1, ref t, ref b);
        Scheduler.Run();
        Lap(2, ref t, ref b);
        World.RunDelayedRemovals();
        Lap(3, ref t, ref b);
        Physics.Step(Time.deltaTime);
        Lap(4, ref t, ref b);
        World.RunLateUpdates();
        Lap(5, ref t, ref b);
    }

    private static void Lap(int phase, ref long t, ref long b)
    {
        long now = Stopwatch.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
        PhaseTicks[phase] = now - t;
        PhaseBytes[phase] = bytes - b;
        t = now;
        b = bytes;
    }

    private static void Draw()
    {
        bool draw = platform.HasWindow || CollectHeadless;
        if (draw) BuildDrawList();
        Gui.BeginFrame(draw ? drawList : null);
        int guiStart = drawList.Count;
        World.RunGui();
        if (draw && drawList.Count > guiStart)
            drawList.Passes.Add(new CameraPass { start = guiStart, count = drawList.Count - guiStart, clear = CameraClearFlags.Nothing, viewport = new Rect(0, 0, Screen.width, Screen.height) });
        platform.Render(drawList);
    }

    private static void Finish()
    {
        long t = TimePhases ? Stopwatch.GetTimestamp() : 0, b = TimePhases ? GC.GetAllocatedBytesForCurrentThread() : 0;
        World.FlushRemovals();
        SceneManager.ApplyPending();
        World.FlushRemovals();
        if (TimePhases) Lap(6, ref t, ref b);
    }

    private static void BuildDrawList()
    {
        drawList.Clear();
        Camera.GetAll(cameras);
        var index = World.Index(typeof(IDrawable));
        foreach (var cam in cameras)
        {
            int start = drawList.Count;
            context.Begin(drawList, cam);
            if (index != null)
                for (int i = 0; i < index.Count; i++)
                {
                    var c = index[i];
                    if (c.removed) continue;
                    var go = c.gameObject;
                    if (go.destroyed || !cam.DrawsLayer(go.layer) || !go.activeInHierarchy) continue;
                    if (c is Behaviour { enabled: false }) continue;
                    ((IDrawable)c).Collect(cam, context);
                }
            int n = drawList.Count - start;
            drawList.SortRange(start, n);
            var r = cam.rect;
            drawList.Passes.Add(new CameraPass
            {
                start = start, count = n, clear = cam.clearFlags, background = cam.backgroundColor,
                viewport = new Rect(r.x * Screen.width, r.y * Screen.height, r.width * Screen.width, r.height * Screen.height)
            });
        }
    }

    /// <summary>
    /// Whether removed copies of pooled templates (<see cref="Resources.Register(string, Func{GameObject}, bool)"/>)
    /// are kept and reused; on by default. A reused copy cannot be told from a fresh one.
    /// </summary>
    public static bool Pooling
    {
        get => Pool.Enabled;
        set { Pool.Enabled = value; if (!value) Pool.Reset(); }
    }

    /// <summary>Copies made from kept removed copies since the start (for benchmarks and tests).</summary>
    public static long PooledReuses => Pool.Reuses;

    /// <summary>Runs the application-quit hooks of every behaviour.</summary>
    public static void Quit() => World.Quit();

    /// <summary>
    /// Forgets every object, routine, template and scene and restarts the clocks: a clean engine for a test or
    /// a new run. Registered builders of templates and scenes stay unless <paramref name="registrations"/>.
    /// </summary>
    public static void Reset(bool registrations = false)
    {
        World.Reset();
        Scheduler.Reset();
        Physics.Reset();
        Time.Reset();
        Input.Reset();
        Gui.Reset();
        SceneManager.Reset();
        App.ResetQuit();
        Resources.ClearBuilt();
        DisplayedFrames = 0;
        SpeedMultiplier = 1;
        if (registrations) { Resources.Clear(); SceneManager.Clear(); }
        drawList.Clear();
    }

    /// <summary>Every live scene object in creation order (a copy; for tools, dumps and tests).</summary>
    public static List<GameObject> AllObjects() => World.AllObjects();
}
