using System.Numerics;

namespace Varnholt.Engine.Tests.Physics;

public sealed class TriggerTests : EngineTest
{
    private static ContactLog Body(string name, Vector3 at, Vector3 size, bool trigger) => ContactLog.Body(name, at, size, trigger);

    [Fact]
    public void An_overlap_is_reported_once_to_both_sides_and_again_after_it_ended()
    {
        var unit = Body("unit", Vector3.Zero, new Vector3(10, 10, 10), trigger: false);
        var blade = Body("blade", new Vector3(3, 0, 0), new Vector3(4, 4, 4), trigger: true);
        Step(5);
        Assert.Equal(new[] { "blade" }, unit.others);
        Assert.Equal(new[] { "unit" }, blade.others);

        blade.transform.position = new Vector3(3, 50, 0);
        Step(2);
        blade.transform.position = new Vector3(-3, 0, 0);
        Step(3);
        Assert.Equal(new[] { "blade", "blade" }, unit.others);
        Assert.Equal(new[] { "unit", "unit" }, blade.others);
    }

    // A crowd standing still, then a wave made in one frame in no order of position (as a top-up or a volley is):
    // every overlap between them, old with new and new with new, is found once, as a check of every pair finds it.
    [Theory]
    [InlineData(1, 0, 40)]
    [InlineData(2, 60, 1)]
    [InlineData(3, 60, 40)]
    [InlineData(4, 200, 150)]
    public void Boxes_made_in_one_frame_meet_the_crowd_and_each_other_exactly_once(int seed, int crowd, int wave)
    {
        var rng = new Random(seed);
        ContactLog Spawn(string name) => Body(name, new Vector3(rng.Next(0, 600), rng.Next(0, 30), rng.Next(-10, 10)),
            new Vector3(rng.Next(4, 30), rng.Next(4, 30), 20), trigger: rng.Next(3) == 0);
        var all = Enumerable.Range(0, crowd).Select(i => Spawn("c" + i)).ToList();
        Step(2);
        foreach (var log in all) log.others.Clear();
        all.AddRange(Enumerable.Range(0, wave).Select(i => Spawn("w" + i)));
        var journal = ContactLog.Journal = new();
        try { Step(1); }
        finally { ContactLog.Journal = null; }

        // Delivered pair by pair in the order the two objects were made, whatever the order of their places.
        var made = all.Select((log, i) => (log.name, i)).ToDictionary(x => x.name, x => x.i);
        var pairs = journal.Select(j => (Math.Min(made[j.self], made[j.other]), Math.Max(made[j.self], made[j.other]))).ToList();
        Assert.Equal(pairs.Order().ToList(), pairs);

        foreach (var a in all)
        {
            var box = a.GetComponent<BoxCollider>()!.bounds;
            var expected = all.Where(b => b != a && (a.GetComponent<BoxCollider>()!.isTrigger || b.GetComponent<BoxCollider>()!.isTrigger)
                    && (a.name[0] == 'w' || b.name[0] == 'w') && Overlap(box, b.GetComponent<BoxCollider>()!.bounds))
                .Select(b => b.name).Order().ToList();
            Assert.Equal(expected, a.others.Order().ToList());
        }
    }

    // Two objects with two boxes each, placed so that the sweep meets the later boxes first: the four pairs have
    // the same two objects, so they come in the order of the boxes on the first object, then on the second.
    [Fact]
    public void Pairs_of_the_same_two_objects_come_in_the_order_of_their_boxes()
    {
        var journal = new List<string>();
        GameObject Make(string name, float x)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector3(x, 0, 0);
            foreach (var (dx, width) in new[] { (4f, 10f), (-4f, 12f) })
            {
                var c = go.AddComponent<BoxCollider>();
                c.center = new Vector3(dx, 0, 0);
                c.size = new Vector3(width, 10, 10);
                c.isTrigger = true;
            }
            go.AddComponent<BoxJournal>().journal = journal;
            return go;
        }
        Make("a", 0);
        Make("b", 1);
        Step(1);
        // The size of the other box names it: 10 the first box of an object, 12 the second.
        Assert.Equal(new[] { "a<10", "b<10", "a<12", "b<10", "a<10", "b<12", "a<12", "b<12" }, journal);
    }

    // Contacts go only to parts whose type listens for them: a part added in play and a subclass that inherits
    // the listening both hear; one that does not listen is not asked.
    [Fact]
    public void Parts_added_in_play_and_subclasses_of_listeners_hear_contacts()
    {
        var unit = Body("unit", Vector3.Zero, new Vector3(10, 10, 10), trigger: false);
        Step(1);
        var added = unit.gameObject.AddComponent<Listener>();
        var inherited = unit.gameObject.AddComponent<InheritedListener>();
        Body("blade", new Vector3(3, 0, 0), new Vector3(4, 4, 4), trigger: true);
        Step(2);
        Assert.Equal((1, 1), (added.heard, inherited.heard));
        Assert.Equal(new[] { "blade" }, unit.others);
    }

    private class Listener : Behaviour
    {
        public int heard;
        protected override void OnTriggerEnter(BoxCollider other) => heard++;
    }

    private sealed class InheritedListener : Listener;

    private sealed class BoxJournal : Behaviour
    {
        public List<string> journal = null!;
        protected override void OnTriggerEnter(BoxCollider other) => journal.Add($"{name}<{other.size.X}");
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X && a.min.Y <= b.max.Y && b.min.Y <= a.max.Y && a.min.Z <= b.max.Z && b.min.Z <= a.max.Z;

    [Fact]
    public void Two_solid_boxes_report_nothing()
    {
        var a = Body("a", Vector3.Zero, Vector3.One * 4, trigger: false);
        var b = Body("b", Vector3.One, Vector3.One * 4, trigger: false);
        Step(3);
        Assert.Empty(a.others);
        Assert.Empty(b.others);
    }

    [Fact]
    public void A_box_moved_across_another_between_two_frames_still_reports()
    {
        var unit = Body("unit", Vector3.Zero, new Vector3(10, 40, 10), trigger: false);
        var arrow = Body("arrow", new Vector3(-300, 0, 0), new Vector3(4, 2, 2), trigger: true);
        Step();
        arrow.transform.position = new Vector3(300, 0, 0);
        Step();
        Assert.Equal(new[] { "arrow" }, unit.others);
        Assert.Equal(new[] { "unit" }, arrow.others);
    }

    [Fact]
    public void A_fast_body_crossing_in_its_first_frame_still_reports()
    {
        var unit = Body("unit", Vector3.Zero, new Vector3(10, 40, 10), trigger: false);
        var bolt = Body("bolt", new Vector3(-100, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var rb = bolt.gameObject.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(60 * 200, 0, 0); // 200 units a frame
        Step();
        Assert.True(bolt.transform.position.X > 50);
        Assert.Equal(new[] { "bolt" }, unit.others);
    }

    [Fact]
    public void A_path_that_passes_beside_the_box_reports_nothing()
    {
        var unit = Body("unit", Vector3.Zero, new Vector3(10, 10, 10), trigger: false);
        var arrow = Body("arrow", new Vector3(-300, 30, 0), new Vector3(2, 2, 2), trigger: true);
        Step();
        arrow.transform.position = new Vector3(300, 30, 0);
        Step();
        Assert.Empty(unit.others);
    }
}
