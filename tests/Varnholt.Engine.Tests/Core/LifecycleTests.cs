/*
 * Pins down the order in which the engine calls behaviour hooks, and how objects are found,
 * destroyed and placed. Recorder writes each hook into the shared calls list, which the hook tests
 * compare with an exact sequence after one or more Steps. Make builds a named object carrying a
 * Recorder. The tests clear calls before the part they check, because creating objects already
 * adds entries.
 */
namespace Varnholt.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static, so entries survive from one test to the next; a test that reads it has to clear it
    /// first.
    /// </summary>
    private static readonly List<string> calls = new();

    private sealed class Recorder : Behaviour
    {
        public string id = "";
        public Func<Recorder, GameObject?>? spawnInUpdate;
        /// <summary>
        /// Uses the object's name because AddComponent runs Awake on an active object before Make
        /// can set id.
        /// </summary>
        protected override void Awake() => calls.Add(name + ".Awake");
        protected override void Start() => calls.Add(id + ".Start");
        protected override void Update()
        {
            calls.Add(id + ".Update");
            var spawn = spawnInUpdate;
            // Cleared before the call, so the spawn happens in one frame and is not repeated in
            // the next.
            spawnInUpdate = null;
            spawn?.Invoke(this);
        }
        protected override void LateUpdate() => calls.Add(id + ".Late");
        protected override void OnDestroy() => calls.Add(id + ".Destroy");
    }

    private static Recorder Make(string id)
    {
        var go = new GameObject(id);
        var r = go.AddComponent<Recorder>();
        r.id = id;
        return r;
    }

    [Fact]
    public void Object_made_mid_frame_starts_before_its_first_update_and_not_in_the_same_update_pass()
    {
        calls.Clear();
        var a = Make("a");
        a.spawnInUpdate = _ => Make("b").gameObject;
        Step();
        // b wakes inside a's Update, yet gets neither Start, Update nor LateUpdate in this frame.
        Assert.Equal(new[] { "a.Awake", "a.Start", "a.Update", "b.Awake", "a.Late" }, calls);
        calls.Clear();
        Step();
        // The pending Start runs ahead of the whole update pass, even before the Update of the
        // older a.
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.Late", "b.Late" }, calls);
    }

    [Fact]
    public void Disabled_behaviour_skips_per_frame_hooks_and_resumes()
    {
        calls.Clear();
        var a = Make("a");
        Step();
        a.enabled = false;
        calls.Clear();
        Step();
        Assert.Empty(calls);
        a.enabled = true;
        Step();
        // No second Start appears: enabling again resumes the frame hooks and does not restart the
        // behaviour.
        Assert.Equal(new[] { "a.Update", "a.Late" }, calls);
    }

    [Fact]
    public void Inactive_object_wakes_when_activated()
    {
        calls.Clear();
        var go = new GameObject("x");
        // Has to come before AddComponent, which would otherwise run Awake at once.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.id = "x";
        Step();
        Assert.Empty(calls);
        go.SetActive(true);
        Step();
        Assert.Equal(new[] { "x.Awake", "x.Start", "x.Update", "x.Late" }, calls);
    }

    [Fact]
    public void Removed_object_is_absent_at_once_but_stays_readable_and_is_torn_down_at_frame_end()
    {
        calls.Clear();
        var a = Make("a");
        var child = new GameObject("kid");
        child.transform.SetParent(a.transform);
        // Lets a wake and start first, so that the clear below leaves just the teardown to be
        // recorded.
        Step();
        calls.Clear();
        GameObject.Destroy(a.gameObject);
        Assert.False(a.gameObject.IsAlive());
        Assert.False(a.IsAlive());
        // The child was never destroyed itself; it goes with its parent.
        Assert.False(child.IsAlive());
        Assert.Null(GameObject.Find("a"));
        var found = new List<Recorder>();
        GameObject.FindObjectsOfType(found);
        Assert.Empty(found);
        Assert.Equal("a", a.gameObject.name);     // references stay readable
        Assert.Empty(calls);                      // hooks run at the end of the frame
        Step();
        // The child carries no Recorder, so a single entry is expected.
        Assert.Equal(new[] { "a.Destroy" }, calls);
        GameObject? none = null;
        // IsAlive may be called on a null reference and answers false, so callers need no null
        // check of their own.
        Assert.False(none.IsAlive());
    }

    [Fact]
    public void Objects_of_a_type_come_in_creation_order_including_derived_types()
    {
        var made = new List<Recorder>();
        for (int i = 0; i < 5; i++) made.Add(Make("r" + i));
        // Taking one out of the middle shows that the others keep their order, and that a later
        // object goes to the end instead of filling the hole.
        GameObject.Destroy(made[2].gameObject);
        Step();
        made.Add(Make("late"));
        // Searching for the base type must find the Recorders, which derive from it.
        var found = new List<Behaviour>();
        GameObject.FindObjectsOfType(found);
        Assert.Equal(new[] { "r0", "r1", "r3", "r4", "late" }, found.Select(f => f.name));
    }

    [Fact]
    public void Find_by_name_and_path()
    {
        var root = new GameObject("pop_shop");
        var tab = new GameObject("1_weapon");
        tab.transform.SetParent(root.transform);
        var label = new GameObject("name");
        label.transform.SetParent(tab.transform);
        // A global path starts with the root object's name, while Transform.Find starts below the
        // transform it is called on and so leaves that name out.
        Assert.Same(label, GameObject.Find("pop_shop/1_weapon/name"));
        Assert.Same(label.transform, root.transform.Find("1_weapon/name"));
        Assert.Null(root.transform.Find("1_weapon/missing"));
        Assert.Null(GameObject.Find("nothing"));
    }

    [Fact]
    public void A_failing_hook_logs_an_error_and_others_still_run()
    {
        calls.Clear();
        // Made before good, so its exception comes earlier in the update pass and would stop
        // good's Update if it were not caught per hook.
        var bad = new GameObject("bad").AddComponent<Thrower>();
        var good = Make("good");
        Step();
        Assert.Contains(calls, c => c == "good.Update");
        Assert.Contains(errors, e => e.Contains("Update of bad"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Reparenting_keeps_world_pose_or_local_values()
    {
        var parent = new GameObject("p");
        parent.transform.position = new(100, 50, 0);
        parent.transform.localScale = new(2, 2, 2);
        var c = new GameObject("c");
        c.transform.position = new(110, 50, 0);
        c.transform.SetParent(parent.transform, worldPositionStays: true);
        // Keeping the world pose means undoing the parent's offset and scale: (110 - 100) / 2 = 5
        // on X and (50 - 50) / 2 = 0 on Y.
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), c.transform.localPosition);
        Assert.Equal(new System.Numerics.Vector3(110, 50, 0), c.transform.position);
        var d = new GameObject("d");
        d.transform.position = new(1, 0, 0);
        d.transform.SetParent(parent.transform, worldPositionStays: false);
        // Here the local values are kept and the world pose changes: 100 + 2 * 1 = 102 on X and 50
        // + 2 * 0 = 50 on Y.
        Assert.Equal(new System.Numerics.Vector3(102, 50, 0), d.transform.position);
    }

    [Fact]
    public void Rotate_about_a_point_moves_and_turns()
    {
        var go = new GameObject("g");
        go.transform.position = new(10, 0, 0);
        go.transform.RotateAround(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 90);
        var p = go.transform.position;
        // A quarter turn about Z takes (10, 0) to (0, 10). The comparison is rounded because the
        // sine and cosine are not exact in floating point.
        Assert.Equal(0, p.X, 3);
        Assert.Equal(10, p.Y, 3);
        // The object's own rotation turns along with its position.
        Assert.Equal(90, go.transform.eulerAngles.Z, 2);
    }
}
