/*
 * Checks that removed copies of a pooled template come back from `GameObject.Instantiate` looking
 * newly built, and that they come back no sooner than they may. Most tests register a template,
 * make copies, spoil or remove them, run `World.Sweep`, and see by reference whether the next copy
 * is the old object. Removal takes three steps in order: `Destroy` asks for it, `Step` tears the
 * object down, and the sweep frees it unless something alive still points at it. Hooks, budgets,
 * scan settings and pooling switches are static and shared, so tests clear or restore them.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Varnholt.Engine.Tests.Core;

/// <summary>A copy of a pooled template made from a removed one is the copy a fresh build would give.</summary>
public sealed class PoolTests : EngineTest
{
    /// <summary>
    /// Holds one field for each case copying has to tell apart: plain values, references into its
    /// own hierarchy (`tip`, `self`, `parts`, `ends`), one reference out of it, and lists, arrays
    /// and a record each copy must own. `AssertSameCopy` finds fields by reflection, so a new one
    /// is compared without more work, but `Use` has to spoil it for the comparison to prove
    /// anything.
    /// </summary>
    private sealed class Shot : Behaviour
    {
        public float speed = 40;
        public Vector3 direction = Vector3.UnitX;
        public int hits = 2;
        public bool isDead;
        public Transform? tip;
        public Shot? self;
        public GameObject? other;                 // another template: stays shared
        public List<Transform> parts = new();
        public List<int> lanes = new() { 1, 2 };
        public Transform[] ends = new Transform[1];
        public float[] weights = [0.5f, 1.5f];
        public Rec record = new();
        /// <summary>
        /// One list for `Shot` and `Tip`, so it records the order in which their hooks ran across
        /// the hierarchy. Being static, it outlives the copies, and a test that reads it clears it
        /// first.
        /// </summary>
        public static readonly List<string> hooks = new();
        public void Hit() => hits++;
        protected override void Awake() => hooks.Add("Awake " + name);
        protected override void Start() => hooks.Add("Start " + name);
        protected override void OnDestroy() => hooks.Add("OnDestroy " + name);
    }

    /// <summary>
    /// `AssertSameCopy` goes by this attribute: with it, two records must be separate objects with
    /// equal fields; without it, both copies would have to share one object.
    /// </summary>
    [Serializable]
    private sealed class Rec { public int gold = 5; }

    private sealed class Tip : Behaviour
    {
        public float glow = 1;
        public Shot? owner;
        protected override void Awake() => Shot.hooks.Add("Awake tip");
        protected override void Start() => Shot.hooks.Add("Start tip");
    }

    private void RegisterShot(bool pooled)
    {
        // The builder below loads this template, so it has to be registered before "weapon/shot"
        // is first loaded. It is not pooled here, whatever `pooled` says about the shot.
        Resources.Register("fx/other", () => new GameObject("other"));
        Resources.Register("weapon/shot", () =>
        {
            var root = new GameObject("shot") { tag = "Weapon", layer = 3 };
            var s = root.AddComponent<Shot>();
            var box = root.AddComponent<BoxCollider>();
            box.isTrigger = true;
            var tip = new GameObject("tip");
            tip.transform.SetParent(root.transform);
            tip.transform.localPosition = new Vector3(4, 0, 0);
            tip.AddComponent<Tip>().owner = s;
            s.tip = tip.transform;
            s.self = s;
            s.parts.Add(tip.transform);
            s.ends[0] = tip.transform;
            s.other = Resources.Load("fx/other");
            return root;
        }, pooled);
    }

    // Spoils everything a copy can change about itself, as a battle would.
    private static void Use(GameObject copy)
    {
        // Each value written here differs from what the initialisers and `RegisterShot` set, such
        // as speed 40 to 99 or two lanes to three. A value left equal would hide a field that
        // reuse forgot to reset.
        var s = copy.GetComponent<Shot>()!;
        s.speed = 99; s.hits = 0; s.isDead = true; s.direction = -Vector3.UnitY; s.enabled = false;
        s.parts.Add(s.transform);
        s.lanes.Add(7);
        s.weights[0] = 9;
        s.record.gold = 77;
        s.self = null;
        copy.tag = "Used"; copy.layer = 9; copy.name = "renamed";
        copy.transform.position = new Vector3(300, 20, 5);
        copy.transform.localScale = new Vector3(2, 2, 2);
        copy.transform.Find("tip")!.gameObject.SetActive(false);
        copy.transform.Find("tip")!.GetComponent<Tip>()!.glow = 0;
        copy.GetComponent<BoxCollider>()!.size = new Vector3(50, 50, 50);
    }

    // Removes an object and lets the registry sweep it: when a pooled copy becomes reusable.
    private static void RemoveAndSweep(GameObject go)
    {
        // The order matters: `Step` carries out the removal that `Destroy` asked for, and `Sweep`
        // then drops the torn-down object from the registry. Without the sweep, the next copy
        // would be a new object.
        GameObject.Destroy(go);
        Step();
        World.Sweep();
    }

    [Theory]
    [InlineData(20, 8000)]
    [InlineData(60, 100)] // more list entries than one frame's share: the sweep goes on over several frames
    public void A_sweep_in_play_spreads_over_frames_and_frees_only_the_copies_removed_before_it_began(int count, int budget)
    {
        int was = World.SweepBudget;
        World.SweepBudget = budget;
        // The flag says which outcome to expect: a budget of 8000 must finish by the frame after
        // the sweep began, a budget of 100 must take longer.
        try { SweepSpreads(count, budget < 8000); }
        finally { World.SweepBudget = was; }
    }

    private sealed class Mark : Behaviour { }

    [Fact]
    public void A_list_swept_a_slice_a_frame_shows_its_live_entries_once_each_in_creation_order_all_along()
    {
        int was = World.SweepBudget;
        World.SweepBudget = 16;
        try
        {
            // `ToList` makes the 300 objects once. Left lazy, the query would create new ones each
            // time it is read below.
            var made = Enumerable.Range(0, 300).Select(i => new GameObject("m" + i).AddComponent<Mark>()).ToList();
            Step();
            // Two of three removed: enough for a sweep, which reads a few entries of each list a frame.
            foreach (var m in made.Where((_, i) => i % 3 != 0)) GameObject.Destroy(m.gameObject);
            // Indexes 0, 3, up to 297 survive, so 100 stay alive and 200 are removed. This list is
            // the expected order, and later marks are appended to it as they are made.
            var live = made.Where((_, i) => i % 3 == 0).ToList();
            Step();
            Assert.True(World.Sweeping);
            int frames = 0;
            while (World.Sweeping)
            {
                // Made while the sweep goes on: after every older one.
                if (frames % 4 == 0) live.Add(new GameObject("late" + frames).AddComponent<Mark>());
                // During a sweep the index may still contain removed entries, so they are filtered
                // out here. The order of the rest has to hold in every frame, including those
                // where entries are half moved.
                var index = World.Index(typeof(Mark))!;
                Assert.Equal(live, index.Where(c => !c.removed).Cast<Mark>());
                Assert.Equal(live.Select(m => m.gameObject), World.AllObjects().Where(o => o.GetComponent<Mark>() != null));
                Step();
                frames++;
            }
            // Guards the test itself: a sweep that ended within a few frames would pass the checks
            // above without having been observed in slices.
            Assert.True(frames > 10, $"swept in {frames} frames");
            // Compared without the filter this time, since a finished sweep must have taken the
            // removed entries out.
            Assert.Equal(live, World.Index(typeof(Mark))!.Cast<Mark>());
        }
        finally { World.SweepBudget = was; }
    }

    /// <summary>
    /// Follows one automatic sweep from its start to the reuse of what it freed. `count` copies are
    /// removed before it begins and one more, `late`, while it runs, so the two groups must fare
    /// differently.
    /// </summary>
    private void SweepSpreads(int count, bool overSeveralFrames)
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var first = Enumerable.Range(0, count).Select(_ => GameObject.Instantiate(template)).ToList();
        var late = GameObject.Instantiate(template);
        Step();
        // Both counters run on from earlier sweeps, so later checks compare against these
        // readings. After the next step there must be one more compaction but no more sweep steps:
        // the sweep has begun and not yet advanced.
        long sweeps = World.Compactions, steps = World.SweepSteps;

        // Enough removed at once for a sweep: it begins at the end of this frame and does not end in it...
        foreach (var go in first) GameObject.Destroy(go);
        Step();
        Assert.Equal((sweeps + 1, steps), (World.Compactions, World.SweepSteps));
        Assert.True(World.Sweeping);
        // ...a copy removed now is torn down while it goes on, but the sweep began without it; nothing removed is
        // free before the sweep ends.
        GameObject.Destroy(late);
        // Starts at 1 for the step that began the sweep. One turn of the loop makes it 2, which
        // counts as not spread; `frames > 2` needs at least two turns.
        int frames = 1;
        while (World.Sweeping)
        {
            Assert.Equal(0, Pool.ReadyCount(template));
            Step();
            frames++;
        }
        Assert.Equal(overSeveralFrames, frames > 2);
        Step();

        long reuses = Pool.Reuses;
        // Asks for one copy more than was freed. With 20 freed, 20 calls must be reuses and the
        // 21st must build anew, not hand out `late`. Sets are compared because the order in which
        // the pool gives copies back is not part of the rule.
        var next = Enumerable.Range(0, count + 1).Select(_ => GameObject.Instantiate(template)).ToList();
        Assert.Equal(reuses + count, Pool.Reuses);
        Assert.Equal(first.ToHashSet(), next.Take(count).ToHashSet());
        Assert.DoesNotContain(late, next);
    }

    [Fact]
    public void A_reused_copy_has_the_fields_children_and_hooks_of_a_fresh_copy()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var first = GameObject.Instantiate(template);
        // Lets `Start` run first, so the copy has lived through its hooks before it is spoiled and
        // removed.
        Step(2);
        Use(first);
        RemoveAndSweep(first);
        // Drops the hooks of the first life, its `OnDestroy` included, so `Hooks` reports the
        // second life alone.
        Shot.hooks.Clear();

        var reused = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.Same(first, reused);
        var reusedHooks = Hooks();

        // The pool held a single copy and the call above took it, so this one is newly built. Both
        // get the same position and rotation, or their transforms would differ for a reason
        // unrelated to pooling.
        var fresh = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.NotSame(first, fresh);
        var freshHooks = Hooks();

        // The fresh copy is held to a written-out order, parent before child, and the reused one
        // to the fresh. A failure thus shows whether copying in general or reuse in particular
        // went wrong.
        Assert.Equal(new[] { "Awake shot", "Awake tip", "|", "Start shot", "Start tip" }, freshHooks);
        Assert.Equal(freshHooks, reusedHooks);
        AssertSameCopy(template, fresh, reused);
        Assert.True(reused.IsAlive());
        Assert.Contains(reused.GetComponent<Shot>()!, Found());
    }

    [Fact]
    public void Copies_made_ahead_wait_unseen_and_are_taken_first_like_fresh_copies_and_so_are_the_templates_they_use()
    {
        RegisterShot(pooled: true);
        // Replaces the unpooled registration made by `RegisterShot`, so it must come after that
        // call and before the first load.
        Resources.Register("fx/other", () => new GameObject("other"), pooled: true);
        Shot.hooks.Clear();
        // `copies` counts shots, while `referenced` counts copies of templates a shot points at,
        // here "fx/other" through `Shot.other`. Hence 2 ready for the one and 3 for the other.
        Resources.Prewarm("weapon/shot", copies: 2, referenced: 3);
        var template = Resources.Load("weapon/shot")!;
        var other = Resources.Load("fx/other")!;
        // Copies in waiting have not run `Awake`, and searches do not find them. The same goes for
        // the template.
        Assert.Empty(Shot.hooks);
        Assert.Empty(Found());
        Assert.Equal(2, Pool.ReadyCount(template));
        Assert.Equal(3, Pool.ReadyCount(other));

        // Asking again for no more than the pool holds makes nothing.
        Resources.Prewarm("weapon/shot", copies: 1, referenced: 1);
        Assert.Equal(2, Pool.ReadyCount(template));

        // Two copies are ready, so the next two calls must leave the miss count alone, and the
        // third adds one.
        long misses = Pool.Misses;
        var ahead = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var aheadHooks = Hooks();
        GameObject.Instantiate(template);
        Hooks();
        Assert.Equal(misses, Pool.Misses);
        Assert.Equal(0, Pool.ReadyCount(template));
        var fresh = GameObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var freshHooks = Hooks();
        Assert.Equal(misses + 1, Pool.Misses);

        Assert.Equal(freshHooks, aheadHooks);
        AssertSameCopy(template, fresh, ahead);
        Assert.Contains(ahead.GetComponent<Shot>()!, Found());
        Assert.Same(other, ahead.GetComponent<Shot>()!.other);
    }

    /// <summary>
    /// The lists start empty but with room. A list copied by its contents alone would begin at
    /// capacity 0 and grow again in play, which is what the test watches for.
    /// </summary>
    private sealed class Roomy : Behaviour
    {
        public List<Transform> slots = new(8);
        public List<int> marks = new(6);
    }

    [Fact]
    public void Every_copy_has_the_room_its_template_made_in_its_lists_and_for_children()
    {
        Resources.Register("fx/roomy", () =>
        {
            var go = new GameObject("roomy");
            go.AddComponent<Roomy>();
            go.transform.ReserveChildren(5);
            return go;
        }, pooled: true);
        Resources.Prewarm("fx/roomy", copies: 1);
        var template = Resources.Load("fx/roomy")!;
        var ahead = GameObject.Instantiate(template);
        var fresh = GameObject.Instantiate(template);
        // Twenty entries push `marks` past its room of 6. After reuse the list must be empty again
        // yet have at least that room, so the checks below use `>=` and not an exact capacity.
        fresh.GetComponent<Roomy>()!.marks.AddRange(Enumerable.Range(0, 20));
        RemoveAndSweep(fresh);
        var reused = GameObject.Instantiate(template);
        Assert.Same(fresh, reused);

        // `fresh` and `reused` are one object by now, so its room is read after reuse, while
        // `ahead` shows a copy made by `Prewarm`.
        foreach (var copy in new[] { ahead, fresh, reused })
        {
            var r = copy.GetComponent<Roomy>()!;
            Assert.True(r.slots.Capacity >= 8 && r.marks.Capacity >= 6, $"lists {r.slots.Capacity}, {r.marks.Capacity}");
            Assert.True(copy.transform.children.Capacity >= 5, $"children {copy.transform.children.Capacity}");
        }
        Assert.Empty(reused.GetComponent<Roomy>()!.marks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_is_made_ahead_for_a_template_that_is_not_pooled_or_with_pooling_off(bool pooled, bool enabled)
    {
        // Each row switches off one condition and leaves the other on, which shows that either
        // alone is enough to stop copies being made ahead.
        RegisterShot(pooled);
        Pool.Enabled = enabled;
        try
        {
            Resources.Prewarm("weapon/shot", copies: 4);
            Assert.Equal(0, Pool.ReadyCount(Resources.Load("weapon/shot")!));
        }
        finally { Pool.Enabled = true; }
    }

    private static List<Shot> Found()
    {
        var l = new List<Shot>();
        GameObject.FindObjectsOfType(l);
        return l;
    }

    // Awake at the copy, Start at the next frame's start.
    private static string[] Hooks()
    {
        // Copied before the clear, which empties the same shared list. The `Step` inside moves the
        // game on a frame, so a call to this must directly follow the `Instantiate` it reports on.
        // The "|" keeps hooks run at the copy apart from those of the next frame.
        var awake = Shot.hooks.ToList();
        Shot.hooks.Clear();
        Step();
        var start = Shot.hooks.ToList();
        Shot.hooks.Clear();
        return [.. awake, "|", .. start];
    }

    [Fact]
    public void A_copy_that_shed_a_part_is_reused_whole_and_one_that_gained_a_part_is_not()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var cut = GameObject.Instantiate(template);
        Step(2);
        Use(cut);
        // A spent arrow loses its collider and flies on; the tip loses its behaviour.
        GameObject.Destroy(cut.GetComponent<BoxCollider>());
        GameObject.Destroy(cut.transform.Find("tip")!.GetComponent<Tip>());
        // Tears the two parts down a frame ahead of the copy itself, so the pool receives a copy
        // that lacks them and has to put them back.
        Step();
        RemoveAndSweep(cut);
        var reused = GameObject.Instantiate(template);
        Assert.Same(cut, reused);
        AssertSameCopy(template, GameObject.Instantiate(template), reused);
        Step();
        var boxes = new List<BoxCollider>();
        // The collider must be back in the registry's search as well as on the object, or the copy
        // would look whole and yet not be found.
        GameObject.FindObjectsOfType(boxes);
        Assert.Contains(reused.GetComponent<BoxCollider>()!, boxes);

        var grown = GameObject.Instantiate(template);
        // A part the template lacks makes the copy unfit for reuse, so the last line must get a
        // different object.
        grown.AddComponent<Rigidbody>();
        Step();
        RemoveAndSweep(grown);
        Assert.NotSame(grown, GameObject.Instantiate(template));
    }

    [Fact]
    public void Without_pooling_no_copy_is_reused()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        // The template stays registered as pooled, so this switch alone has to prevent the reuse.
        EngineLoop.Pooling = false;
        try
        {
            var a = GameObject.Instantiate(template);
            RemoveAndSweep(a);
            Assert.NotSame(a, GameObject.Instantiate(template));
        }
        finally { EngineLoop.Pooling = true; }
    }

    [Fact]
    public void A_copy_parented_under_another_in_play_leaves_it_when_either_is_reused()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var carrier = GameObject.Instantiate(template);
        var rider = GameObject.Instantiate(template);
        // Removing the carrier takes the rider along as its child, so one sweep frees both. The
        // link between them was made in play, and the template knows nothing of it.
        rider.transform.SetParent(carrier.transform);
        Step();
        RemoveAndSweep(carrier);
        // Both went back; whichever comes out first, neither keeps the other.
        var first = GameObject.Instantiate(template);
        var second = GameObject.Instantiate(template);
        Assert.Equal(new HashSet<GameObject> { carrier, rider }, new HashSet<GameObject> { first, second });
        Assert.Null(rider.transform.parent);
        Assert.DoesNotContain(rider.transform, carrier.transform.children);
        // Equal counts mean the carrier lost the rider but still has its own tip.
        Assert.Equal(template.transform.childCount, carrier.transform.childCount);
    }

    [Fact]
    public void A_reused_copy_is_no_longer_a_child_of_the_removed_object_it_rode_on()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var carrier = new GameObject("carrier");
        var rider = GameObject.Instantiate(template);
        rider.transform.SetParent(carrier.transform);
        Step();
        RemoveAndSweep(carrier);
        Assert.Same(rider, GameObject.Instantiate(template));
        Assert.Empty(carrier.transform.children);
        // A second removal of the old carrier (two hits at once) must not take its old rider along.
        GameObject.Destroy(carrier);
        Step();
        Assert.True(rider.IsAlive());
    }

    [Fact]
    public void A_removed_copy_is_not_reused_before_the_registry_let_go_of_it()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var a = GameObject.Instantiate(template);
        GameObject.Destroy(a);
        // No sweep follows, and one removal is too few to start one. The copy is torn down and
        // gone from searches, yet the registry still lists it, so handing it out now would put it
        // there twice.
        Step();
        var b = GameObject.Instantiate(template);
        Assert.NotSame(a, b);
        Step();
        Assert.Single(Found());
    }

    private sealed class Maker : Behaviour
    {
        /// <summary>
        /// The attribute exempts the field from the reset on reuse. `used` has none and serves as
        /// the contrast.
        /// </summary>
        [KeptOnReuse] public List<string>? cache;
        public List<string> used = new();
        protected override void Awake()
        {
            // Builds the list only when there is none: a first life makes its own, while a reused
            // copy finds the kept one and leaves it. `used` gains one entry per life, so two
            // entries would mean it was not reset.
            cache ??= new List<string> { "made" };
            used.Add("life");
        }
    }

    [Fact]
    public void A_kept_cache_survives_reuse_but_is_never_shared_with_a_copy_of_a_live_object()
    {
        Resources.Register("fx/maker", () => { var go = new GameObject("maker"); go.AddComponent<Maker>(); return go; }, pooled: true);
        var template = Resources.Load("fx/maker")!;
        var first = GameObject.Instantiate(template).GetComponent<Maker>()!;
        var cache = first.cache;
        Assert.NotNull(cache);
        Assert.Null(template.GetComponent<Maker>()!.cache);

        // The source is a live object whose cache is already filled. Copying the reference would
        // leave two live objects writing to one list, so the twin must end up with its own.
        var twin = GameObject.Instantiate(first.gameObject).GetComponent<Maker>()!;
        Assert.NotSame(cache, twin.cache);

        Step();
        RemoveAndSweep(first.gameObject);
        var again = GameObject.Instantiate(template).GetComponent<Maker>()!;
        Assert.Same(first, again);
        Assert.Same(cache, again.cache);
        // Everything else starts over from the template.
        Assert.Equal(["life"], again.used);
    }

    // Something alive that keeps a removed copy in one of the ways game code does.
    private sealed class Keeper : Behaviour
    {
        public Shot? target;
        public Transform? follow;
        public List<object?> datas = new();
        public Order? order;
        public Action? callback;
        public Dictionary<GameObject, GameObject> covered = new();
        public List<Shot> shots = new();
        public GameObject? obj;
        public object?[] slots = new object?[2];
        public List<Order> orders = new();

        public void Clear()
        {
            // Has to undo every way `HeldUntilLetGo` can store the copy. One left out would keep
            // it held, and the last assertion there would fail.
            target = null; follow = null; datas.Clear(); order = null; callback = null; covered.Clear();
            shots.Clear(); obj = null; slots[1] = null; orders.Clear();
        }
    }

    private sealed class Order { public List<object?> datas = new(); }

    /// <summary>
    /// These texts select the cases in `HeldUntilLetGo`. A name without a case would store nothing,
    /// the copy would be reused at once, and the test would fail.
    /// </summary>
    private static readonly string[] Ways = { "field", "its transform", "a child's component", "a list of objects", "a plain object's list", "a delegate's target", "a closure", "a dictionary", "a list of parts", "an object field", "an array", "a delegate with several targets", "the last of many plain objects" };

    // Each way read by the calling thread, and by the helper threads of a shared scan alone.
    public static TheoryData<string, bool> Holds
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var how in Ways)
            {
                // Two rows for each of the 13 ways make 26 runs.
                data.Add(how, false);
                data.Add(how, true);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_removed_copy_something_alive_still_points_at_is_not_reused_until_it_lets_go(string how, bool helpers)
    {
        var (from, chunk) = (HeldCopies.ParallelFrom, HeldCopies.Chunk);
        // Thresholds of 1 make even a small scene count as work to share, and with `CallerReads`
        // off the calling thread finds nothing itself. A reference the helpers miss then shows up
        // as a wrong reuse.
        if (helpers) (HeldCopies.ParallelFrom, HeldCopies.Chunk, HeldCopies.CallerReads) = (1, 1, false);
        try { HeldUntilLetGo(how); }
        finally { (HeldCopies.ParallelFrom, HeldCopies.Chunk, HeldCopies.CallerReads) = (from, chunk, true); }
    }

    private void HeldUntilLetGo(string how)
    {
        // Stores a copy in the keeper, removes it and expects a new object, then clears the keeper
        // and expects the old one. The second half matters: without it, a pool that never reused
        // anything would pass.
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        var a = GameObject.Instantiate(template);
        var shot = a.GetComponent<Shot>()!;
        switch (how)
        {
            case "field": keeper.target = shot; break;
            case "its transform": keeper.follow = a.transform; break;
            case "a child's component": keeper.datas.Add(a.transform.Find("tip")!.GetComponent<Tip>()); break;
            case "a list of objects": keeper.datas.Add(shot); break;
            case "a plain object's list": keeper.order = new Order(); keeper.order.datas.Add(a); break;
            case "a delegate's target": keeper.callback = shot.Hit; break;
            // The lambda captures the local variable, so the shot sits one object further away
            // than in the case above: behind the delegate's target, not as the target.
            case "a closure": keeper.callback = () => shot.hits++; break;
            case "a dictionary": keeper.covered[keeper.gameObject] = a; break;
            case "a list of parts": keeper.shots.Add(shot); break;
            case "an object field": keeper.obj = a; break;
            case "an array": keeper.slots[1] = shot; break;
            // The shot is the second of two targets, and the first is the live keeper, so the scan
            // has to look into the invocation list.
            case "a delegate with several targets": keeper.callback = new Action(keeper.Clear) + shot.Hit; break;
            case "the last of many plain objects":
                // More than the scan's table holds at first: it grows mid-scan without losing what it has seen.
                for (int i = 0; i < 10_000; i++) keeper.orders.Add(new Order());
                keeper.orders[^1].datas.Add(shot);
                break;
        }
        Step();
        RemoveAndSweep(a);
        var b = GameObject.Instantiate(template);
        Assert.NotSame(a, b);
        // Being held delays the reuse but does not bring the object back: it still counts as
        // removed.
        Assert.False(a.IsAlive());

        // Let go: the next sweep makes it reusable.
        keeper.Clear();
        World.Sweep();
        Assert.Same(a, GameObject.Instantiate(template));
    }

    [Fact]
    public void A_removed_keeper_holds_nothing_and_a_copy_pointing_at_itself_is_reused()
    {
        RegisterShot(pooled: true);
        var template = Resources.Load("weapon/shot")!;
        var a = GameObject.Instantiate(template);
        var keeper = new GameObject("keeper").AddComponent<Keeper>();
        // Left set on purpose: keeper and copy are removed together, so this reference comes from
        // something dead and must not block reuse. The copy also points at itself through `self`
        // and its tip's `owner`, which must not count either.
        keeper.target = a.GetComponent<Shot>();
        Step();
        GameObject.Destroy(a);
        RemoveAndSweep(keeper.gameObject);
        Assert.Same(a, GameObject.Instantiate(template));
    }

    // Same values field by field; references inside the hierarchy at the same place in each copy, references
    // outside it the same object, lists and arrays the copy's own.
    private static void AssertSameCopy(GameObject template, GameObject fresh, GameObject reused)
    {
        // Objects of two copies can't be equal by reference, so each is looked up by its place.
        // The order of tests in `Same` matters: hierarchy objects are matched first, then values,
        // lists and records, and whatever remains must be one shared object, such as `Shot.other`.
        var fm = Index(fresh);
        var rm = Index(reused);
        Assert.Equal(fm.Count, rm.Count);
        void Same(object? f, object? r, string where)
        {
            if (f == null || r == null) { Assert.True(f == null && r == null, where); return; }
            // For example, `Shot.tip` is the first component of the first child, "/0#0", in either
            // copy. A reused copy still pointing into another hierarchy would be missing from `rm`
            // and fail here.
            if (fm.TryGetValue(f, out var fp)) { Assert.True(rm.TryGetValue(r, out var rp), where); Assert.Equal(fp, rp); return; }
            if (f is string || f.GetType().IsValueType) { Assert.Equal(f, r); return; }
            if (f is IList fl)
            {
                var rl = (IList)r;
                Assert.NotSame(fl, rl);
                Assert.Equal(fl.Count, rl.Count);
                for (int i = 0; i < fl.Count; i++) Same(fl[i], rl[i], where + "[" + i + "]");
                return;
            }
            if (f.GetType().IsDefined(typeof(SerializableAttribute), false))
            {
                Assert.NotSame(f, r);
                foreach (var x in f.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                    Same(x.GetValue(f), x.GetValue(r), where + "." + x.Name);
                return;
            }
            Assert.Same(f, r);
        }
        Walk(fresh, reused, "");
        void Walk(GameObject f, GameObject r, string path)
        {
            Assert.Equal(f.name, r.name);
            Assert.Equal(f.tag, r.tag);
            Assert.Equal(f.layer, r.layer);
            Assert.Equal(f.activeSelf, r.activeSelf);
            Assert.Equal(f.transform.localPosition, r.transform.localPosition);
            Assert.Equal(f.transform.localRotation, r.transform.localRotation);
            Assert.Equal(f.transform.localScale, r.transform.localScale);
            Assert.Equal(f.transform.parent == null, r.transform.parent == null);
            Assert.Equal(f.components.Count, r.components.Count);
            // Every part reads as present, the transform too (a reused copy's transform once kept its removed flag).
            for (int i = 0; i < f.components.Count; i++)
                Assert.True(f.components[i].IsAlive() == r.components[i].IsAlive(), path + "/" + r.components[i].GetType().Name + " presence");
            // Starts at 1 because the transform comes first and its values were compared above.
            for (int i = 1; i < f.components.Count; i++)
            {
                var fc = f.components[i];
                var rc = r.components[i];
                Assert.Equal(fc.GetType(), rc.GetType());
                // Reflection on a derived type leaves out private fields of its bases, so each
                // level is read in turn. `DeclaredOnly` keeps inherited fields from being compared
                // twice.
                for (var t = fc.GetType(); t != null && t != typeof(object); t = t.BaseType)
                    foreach (var x in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (x.Name == "owner") continue;
                        Same(x.GetValue(fc), x.GetValue(rc), path + "/" + fc.GetType().Name + "." + x.Name);
                    }
            }
            Assert.Equal(f.transform.childCount, r.transform.childCount);
            for (int i = 0; i < f.transform.childCount; i++)
                Walk(f.transform.GetChild(i).gameObject, r.transform.GetChild(i).gameObject, path + "/" + i);
        }
        // `Same` compares the two copies with each other, so a list shared with the template needs
        // this separate check.
        Assert.NotSame(template.GetComponent<Shot>()!.parts, reused.GetComponent<Shot>()!.parts);
    }

    // Every object and component of a copy by its place in the hierarchy.
    private static Dictionary<object, string> Index(GameObject root)
    {
        // Keys go by identity, so two parts that happened to compare equal would still get a place
        // each.
        var d = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Add(GameObject go, string path)
        {
            d[go] = path;
            for (int i = 0; i < go.components.Count; i++) d[go.components[i]] = path + "#" + i;
            for (int i = 0; i < go.transform.childCount; i++) Add(go.transform.GetChild(i).gameObject, path + "/" + i);
        }
        Add(root, "");
        return d;
    }
}
