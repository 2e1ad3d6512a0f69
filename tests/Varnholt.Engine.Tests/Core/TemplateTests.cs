/*
 * Checks templates: objects built by a function registered under a path, and the copies made from
 * them. RegisterTemplates registers the builders, Resources.Load runs one on demand and keeps its
 * result, and GameObject.Instantiate makes a copy that joins the scene. The tests compare fields
 * of template and copy to settle which references are remapped to the copy, which values are
 * duplicated and which stay shared.
 */
namespace Varnholt.Engine.Tests.Core;

public sealed class TemplateTests : EngineTest
{
    private sealed class Unit : Behaviour
    {
        public float hp = 100;
        public Transform? marker;
        public Unit? self;
        public GameObject? weapon;            // another template: stays shared
        public List<int> lanes = new() { 1, 2 };
        public List<Transform> parts = new();
        public Rec record = new();
        /// <summary>
        /// Static, so it counts over all units and outlives an engine reset; a test that reads it
        /// sets it to zero first.
        /// </summary>
        public static int awakes;
        protected override void Awake() => awakes++;
    }

    /// <summary>
    /// Plain data held by a unit: each copy is expected to get its own instance, unlike the
    /// reference to another template.
    /// </summary>
    [Serializable]
    private sealed class Rec { public int gold = 5; }

    private sealed class Weapon : Behaviour { public float maxlengh = 10; }

    private static void RegisterTemplates()
    {
        Resources.Register("fx/weapon", () =>
        {
            var w = new GameObject("weapon");
            w.AddComponent<Weapon>();
            return w;
        });
        Resources.Register("chara/unit", () =>
        {
            var root = new GameObject("unit");
            var u = root.AddComponent<Unit>();
            var m = new GameObject("ShotPoint");
            m.transform.SetParent(root.transform);
            u.marker = m.transform;
            u.self = u;
            u.parts.Add(m.transform);
            // Runs when the unit is first loaded, not when it is registered, so "fx/weapon" has to
            // be registered by then.
            u.weapon = Resources.Load("fx/weapon");
            return root;
        });
    }

    [Fact]
    public void Template_is_built_once_outside_the_scene_and_copies_remap_inner_references()
    {
        RegisterTemplates();
        Unit.awakes = 0;
        var template = Resources.Load("chara/unit")!;
        Assert.Same(template, Resources.Load("chara/unit"));
        Assert.Null(GameObject.Find("unit"));      // outside every scene
        // Building the template adds a Unit component, yet Awake must not run for it; only the
        // copy below raises the count to 1.
        Assert.Equal(0, Unit.awakes);

        var copy = GameObject.Instantiate(template);
        var u = copy.GetComponent<Unit>()!;
        var tu = template.GetComponent<Unit>()!;
        Assert.Equal(1, Unit.awakes);              // creation runs at once
        // The template's marker points at its own child. The copy must point at the child copied
        // with it, or moving one would leave the other's marker behind.
        Assert.Same(copy.transform.Find("ShotPoint"), u.marker);
        Assert.Same(u, u.self);
        Assert.Same(u.marker, u.parts[0]);
        Assert.NotSame(tu.lanes, u.lanes);
        Assert.NotSame(tu.parts, u.parts);
        Assert.NotSame(tu.record, u.record);
        Assert.Same(tu.weapon, u.weapon);          // references to other templates are shared
        Assert.Same(copy, GameObject.Find("unit"));
    }

    [Fact]
    public void A_change_to_a_template_field_is_seen_by_later_copies_but_not_earlier_ones()
    {
        RegisterTemplates();
        var weaponTemplate = Resources.Load("fx/weapon")!;
        var early = GameObject.Instantiate(weaponTemplate).GetComponent<Weapon>()!;
        // Load returns the kept template, so this edit lasts: the copy made before it keeps 10,
        // and the one made after it starts with 250.
        weaponTemplate.GetComponent<Weapon>()!.maxlengh = 250;
        var late = GameObject.Instantiate(weaponTemplate).GetComponent<Weapon>()!;
        Assert.Equal(10, early.maxlengh);
        Assert.Equal(250, late.maxlengh);
    }

    [Fact]
    public void Changing_a_copy_list_leaves_the_template_alone()
    {
        RegisterTemplates();
        var t = Resources.Load("chara/unit")!;
        var u = GameObject.Instantiate(t).GetComponent<Unit>()!;
        // Changes the contents, not the references: a list or record shared with the template
        // would show the 3 or the 99 there.
        u.lanes.Add(3);
        u.record.gold = 99;
        Assert.Equal(new[] { 1, 2 }, t.GetComponent<Unit>()!.lanes);
        Assert.Equal(5, t.GetComponent<Unit>()!.record.gold);
    }

    [Fact]
    public void Unknown_path_loads_nothing()
    {
        Assert.Null(Resources.Load("chara/none"));
        Assert.Null(Resources.Load(""));
    }

    [Fact]
    public void Builder_failure_is_logged_not_thrown()
    {
        Resources.Register("bad", () => throw new InvalidOperationException("broken"));
        Assert.Null(Resources.Load("bad"));
        // The errors list is filled by the log listener of EngineTest. The exception text "broken"
        // does not contain "bad", so the match shows that the path is logged.
        Assert.Contains(errors, e => e.Contains("bad"));
    }
}
