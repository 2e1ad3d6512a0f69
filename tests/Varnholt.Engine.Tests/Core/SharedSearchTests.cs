/*
 * Checks that `FindObjectsOfTypeShared`, which hands out one list kept between calls, agrees with
 * a new search. Each case fills the shared list, makes one change to the scene and compares both
 * again; the second test does the same from an empty start. `Fresh` supplies the expected answer
 * through `FindObjectsOfType`.
 */
namespace Varnholt.Engine.Tests.Core;

/// <summary>The shared search list stays what a fresh search finds, whatever changed since it was filled.</summary>
public sealed class SharedSearchTests : EngineTest
{
    private sealed class Mark : Behaviour { }
    private sealed class Other : Behaviour { }

    private static List<Mark> Fresh()
    {
        var l = new List<Mark>();
        GameObject.FindObjectsOfType(l);
        return l;
    }

    public static TheoryData<string> Changes => new()
    {
        "add", "add-child", "destroy", "destroy-parent", "destroy-component", "deactivate-parent", "reactivate",
        "move-under-inactive", "move-out-of-inactive", "copy", "other-type-only", "end-of-frame",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_shared_list_matches_a_fresh_search_after_a_change(string change)
    {
        // At the start `a` and `b` are found, and `c` is not, because its parent is inactive.
        // Cases can therefore both shrink and extend the result.
        var root = new GameObject("root");
        var a = new GameObject("a"); a.AddComponent<Mark>();
        var b = new GameObject("b"); b.AddComponent<Mark>(); b.transform.SetParent(root.transform);
        var off = new GameObject("off"); off.SetActive(false);
        var c = new GameObject("c"); c.AddComponent<Mark>(); c.transform.SetParent(off.transform);
        Step();
        Assert.Equal(Fresh(), GameObject.FindObjectsOfTypeShared<Mark>());
        // Copied, because the shared list itself may be refilled by the later call.
        var before = GameObject.FindObjectsOfTypeShared<Mark>().ToList();

        switch (change)
        {
            case "add": new GameObject("d").AddComponent<Mark>(); break;
            case "add-child": root.AddComponent<Mark>(); break;
            // No `Step` follows: a destroyed object must leave both results at once, not at the
            // end of the frame.
            case "destroy": GameObject.Destroy(a); break;
            case "destroy-parent": GameObject.Destroy(root); break;
            case "destroy-component": GameObject.Destroy(a.GetComponent<Mark>()); break;
            case "deactivate-parent": root.SetActive(false); break;
            case "reactivate": off.SetActive(true); break;
            case "move-under-inactive": a.transform.SetParent(off.transform); break;
            case "move-out-of-inactive": c.transform.SetParent(null); break;
            case "copy": GameObject.Instantiate(a); break;
            case "other-type-only": new GameObject("e").AddComponent<Other>(); break;
            case "end-of-frame": GameObject.Destroy(b); Step(); break;
        }

        var fresh = Fresh();
        Assert.Equal(fresh, GameObject.FindObjectsOfTypeShared<Mark>());
        // Apart from the unrelated type, every change must alter the answer. Otherwise an outdated
        // shared list would have passed the comparison above unnoticed.
        if (change == "other-type-only") Assert.Equal(before, fresh);
        else Assert.NotEqual(before, fresh);
    }

    [Fact]
    public void A_type_nothing_has_gives_an_empty_list()
    {
        // The first call leaves an empty result behind, which the new object must then replace.
        Assert.Empty(GameObject.FindObjectsOfTypeShared<Mark>());
        new GameObject("x").AddComponent<Mark>();
        Assert.Single(GameObject.FindObjectsOfTypeShared<Mark>());
    }
}
