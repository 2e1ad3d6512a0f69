/*
 * Covers the engine services that act by name or over time: messages, delayed calls, coroutines,
 * scene loading and the random source. Receiver notes what reaches it in got, with frame numbers
 * where timing matters, and the tests compare that list after a counted number of Steps. A frame
 * lasts 1/60 s, so waits in seconds are checked a frame or so to either side of their end. Logged
 * errors are read from errors.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Varnholt.Engine.Tests.Core;

public sealed class MessageAndSchedulerTests : EngineTest
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        /// <summary>
        /// Takes a float, so the case that sends the int 20 also checks that the argument is
        /// converted. The invariant culture keeps "7.5" the same on machines that write a decimal
        /// comma.
        /// </summary>
        public void Add(float v) => got.Add("Add " + v.ToString(CultureInfo.InvariantCulture));
        public void Close() => got.Add("Close");
        public void SetUp(object? arg) => got.Add("SetUp " + (arg ?? "null"));
        [SuppressMessage("CodeQuality", "IDE0051", Justification = "Called by name through Invoke, which finds private methods too.")]
        private void Tick() => got.Add("Tick@" + Time.frameCount);

        /// <summary>
        /// Has one step before the first yield, one after a frame and one after half a second, so
        /// the length of got tells how far it has run.
        /// </summary>
        public IEnumerator Routine()
        {
            got.Add("r0");
            yield return null;
            got.Add("r1@" + Time.frameCount);
            yield return new WaitForSeconds(0.5f);
            got.Add("r2@" + Time.frameCount);
        }
    }

    [Theory]
    [InlineData("Add", 20, "Add 20")]
    [InlineData("Add", 7.5f, "Add 7.5")]
    [InlineData("Close", null, "Close")]
    [InlineData("SetUp", "x", "SetUp x")]
    public void Messages_reach_operations_by_name_with_zero_or_one_argument(string name, object? arg, string expected)
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.gameObject.SendMessage(name, arg);
        Assert.Equal(new[] { expected }, r.got);
    }

    [Fact]
    public void A_message_without_receiver_is_no_error()
    {
        var go = new GameObject("plain");
        go.SendMessage("Nothing", 3);
        // The first object has no behaviour at all; this one has a behaviour but no such method.
        // Both must stay silent.
        new GameObject("r").AddComponent<Receiver>().SendMessage("Missing");
        Assert.Empty(errors);
    }

    [Fact]
    public void Delayed_calls_run_on_engine_time_and_cancel_all_stops_them()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.Invoke("Tick", 0.1f);                  // 6 frames of 1/60 s
        // Five frames are 0.083 s, short of the 0.1 s; the two that follow reach 0.117 s, which
        // leaves a frame for rounding.
        Step(5);
        Assert.Empty(r.got);
        Step(2);
        Assert.Single(r.got);
        r.Invoke("Tick", 0.05f);
        r.Invoke("Close", 0.05f);
        Assert.True(r.IsInvoking("Tick"));
        r.CancelInvoke();
        // Both cancelled calls were due after about 3 frames, so 10 would have shown them.
        Step(10);
        Assert.Single(r.got);
        Assert.False(r.IsInvoking("Tick"));
    }

    [Fact]
    public void Routines_wait_frames_and_seconds_and_stop_with_their_object()
    {
        var r = new GameObject("r").AddComponent<Receiver>();
        r.StartCoroutine(r.Routine());
        Assert.Equal(new[] { "r0" }, r.got);     // the first step runs at once
        Step();
        Assert.Equal("r1@1", r.got[1]);
        // Counted from frame 1, where the wait began, 29 frames are 0.483 s and still too few; two
        // more make 0.517 s.
        Step(29);
        Assert.Equal(2, r.got.Count);
        Step(2);
        Assert.Equal(3, r.got.Count);

        var s = new GameObject("s").AddComponent<Receiver>();
        s.StartCoroutine(s.Routine());
        // Destroyed before any Step, so the part run by StartCoroutine itself is the last to be
        // recorded.
        GameObject.Destroy(s.gameObject);
        Step(40);
        Assert.Equal(new[] { "r0" }, s.got);
    }

    [Fact]
    public void Scene_load_happens_at_frame_end_keeps_survivors_and_restarts_the_scene_clock()
    {
        int built = 0;
        SceneManager.Register("one", () => { built++; _ = new GameObject("local"); });
        SceneManager.Register("two", () => _ = new GameObject("other"));
        // Builds the scene at once, unlike LoadScene below, which leaves the old scene standing
        // until the frame ends.
        SceneManager.LoadNow("one");
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Thirty frames bring the scene clock to about 0.5 s, so the zero checked at the end must
        // come from the load.
        Step(30);
        Assert.True(Time.timeSinceLevelLoad > 0.4f);
        SceneManager.LoadScene("two");
        Assert.NotNull(GameObject.Find("local"));   // not yet
        Step();
        Assert.Null(GameObject.Find("local"));
        Assert.NotNull(GameObject.Find("other"));
        Assert.True(keeper.IsAlive());
        Assert.Equal("two", SceneManager.activeScene);
        Assert.Equal(0f, Time.timeSinceLevelLoad);
        // Loading the second scene must not run the first one's builder again.
        Assert.Equal(1, built);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        SceneManager.LoadScene("nowhere");
        Step();
        Assert.Contains(errors, e => e.Contains("nowhere"));
    }

    [Fact]
    public void Random_source_is_seeded_and_excludes_the_upper_bound()
    {
        Rand.Seed(42);
        var a = Enumerable.Range(0, 200).Select(_ => Rand.Range(-100, 100)).ToArray();
        Rand.Seed(42);
        var b = Enumerable.Range(0, 200).Select(_ => Rand.Range(-100, 100)).ToArray();
        Assert.Equal(a, b);
        // With an upper bound of 100 the largest value allowed is 99.
        Assert.All(a, v => Assert.InRange(v, -100, 99));
        Rand.Seed(1);
        var seen = new HashSet<int>();
        // A thousand draws from three values make a missing one practically impossible, and the
        // fixed seed makes the result repeatable.
        for (int i = 0; i < 1000; i++) seen.Add(Rand.Range(0, 3));
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, Rand.Range(5, 5));
    }
}
