/*
 * Checks how touches and hovering are routed to objects with colliders: which camera wins, which
 * element hears about the pointer and who gets the release. Boxes with recording probes are placed
 * in a PopupStage, the pointer is fed at their screen positions, and frames are run so that the
 * dispatcher can react. The probes' counts and call lists are then compared. Input is handled only
 * while frames run, so feeding the pointer alone changes nothing.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>Counts the collider touch hooks.</summary>
public sealed class TouchProbe : Behaviour
{
    public int downs, ups;
    protected override void OnMouseDown() => downs++;
    protected override void OnMouseUp() => ups++;
}

/// <summary>Records what the dispatcher calls on an element.</summary>
public sealed class ElementProbe : PQ_UiRoot
{
    /// <summary>
    /// Keeps the calls in order, so a test can check the sequence as well as the number.
    /// </summary>
    public readonly List<string> calls = new();
    public override void ONCLICK(PQ_BTTYPE t) => calls.Add("click " + t);
    public override void ONOVER() => calls.Add("over");
    public override void ONOVEREND() => calls.Add("overend");
}

[Collection(GameWorldCollection.Name)]
public class TouchDispatcherTests
{
    /// <summary>
    /// The layer decides which camera draws the box and so which one can hit it: UiLayer.Popup
    /// belongs to the interface camera, 0 to the battle camera. At 40 units wide, boxes centred at
    /// -100 and 100 do not overlap.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(40, 40, 0.2f);
        return go;
    }

    [Fact]
    public void The_camera_of_highest_depth_that_hits_anything_wins()
    {
        using var stage = new PopupStage();
        TouchDispatcher.Ensure();
        // The battle object is nearer to its camera than the popup element is to its own; depth still decides.
        var battle = Box("unit", new Vector3(0, 0, -5), 0).AddComponent<ElementProbe>();
        // The button is 190 units from its camera at z -100, while the unit is only 5 from the
        // battle camera at -10. The interface camera still wins, with depth 10 against 0.
        var popup = Box("button", new Vector3(0, 0, 90), UiLayer.Popup).AddComponent<ElementProbe>();
        var elsewhere = Box("ground", new Vector3(150, 0, 0), 0).AddComponent<ElementProbe>();
        stage.Frames(1);

        stage.TapAt(stage.ScreenOf(popup.gameObject));
        // TapAt ran only the frame in which the touch goes down; this one releases it and brings
        // "click UP".
        stage.Frames(1);
        // Hover calls are filtered out, since a pointer resting on the element may add "over"
        // between the clicks.
        Assert.Equal(new[] { "click DOWN", "click UP" }, popup.calls.Where(c => c.StartsWith("click", StringComparison.Ordinal)));
        Assert.Empty(battle.calls);

        // The ground box at x 150 is clear of the button, so the interface camera hits nothing
        // there and the touch passes on to the battle camera.
        stage.TapAt(stage.ScreenOf(elsewhere.gameObject));
        stage.Frames(1);
        Assert.Equal(new[] { "click DOWN", "click UP" }, elsewhere.calls.Where(c => c.StartsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Hover_runs_every_frame_on_the_element_under_the_pointer_and_ends_when_it_leaves()
    {
        using var stage = new PopupStage();
        TouchDispatcher.Ensure();
        var a = Box("a", new Vector3(-100, 0, 50), UiLayer.Popup).AddComponent<ElementProbe>();
        var b = Box("b", new Vector3(100, 0, 50), UiLayer.Popup).AddComponent<ElementProbe>();
        // The pointer still rests off the screen in this frame, so it adds no "over" to the counts
        // below.
        stage.Frames(1);
        Input.FeedPointer(stage.ScreenOf(a.gameObject), false);
        stage.Frames(3);
        Input.FeedPointer(stage.ScreenOf(b.gameObject), false);
        stage.Frames(2);
        // Three frames over a give three "over" calls. Moving to b adds a single "overend",
        // although two more frames run, and b gets one "over" for each of those two.
        Assert.Equal(new[] { "over", "over", "over", "overend" }, a.calls);
        Assert.Equal(new[] { "over", "over" }, b.calls);
    }

    [Fact]
    public void The_release_hook_goes_to_the_object_the_touch_went_down_on()
    {
        using var stage = new PopupStage();
        TouchDispatcher.Ensure();
        var pressed = Box("pressed", new Vector3(-100, 0, 50), UiLayer.Popup);
        var probe = pressed.AddComponent<TouchProbe>();
        var other = Box("other", new Vector3(100, 0, 50), UiLayer.Popup).AddComponent<TouchProbe>();
        stage.Frames(1);
        Input.FeedPointer(stage.ScreenOf(pressed), true);
        // Holding the touch for five frames must still count as one press.
        stage.Frames(5);
        Input.FeedPointer(stage.ScreenOf(other.gameObject), false);
        stage.Frames(1);
        // The pointer is over the other box when it is released, yet that box hears nothing: the
        // release belongs to the object that was pressed.
        Assert.Equal((1, 1), (probe.downs, probe.ups));
        Assert.Equal((0, 0), (other.downs, other.ups));
    }

    [Fact]
    public void Widgets_make_one_dispatcher_for_their_scene()
    {
        using var stage = new PopupStage();
        // Ensure is not called here, so the dispatcher has to come from the widgets themselves.
        // Two different templates are used to show that the second one does not add another.
        GameObject.Instantiate(Resources.Load(UiTemplates.ButtonMessage)!);
        GameObject.Instantiate(Resources.Load(UiTemplates.Button)!);
        var all = new List<TouchDispatcher>();
        GameObject.FindObjectsOfType(all);
        Assert.Single(all);
    }
}
