/*
 * Tests how keys drive the interface: FocusHelper keeps one control focused, arrows move the
 * focus, Enter or Space presses it and Escape acts as the back key. The tests feed key presses to
 * Input, run frames so that the helper sees them, and then read Focused. Only controls that could
 * be touched count, so a popup in front takes the keys from the menu or popup behind it. The last
 * test reads the same state as JSON from FocusDump.
 */
using System.Numerics;
using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class FocusHelperTests
{
    // A key press, and a frame to let it go (a key pressed again at once would read as held).
    private static void Key(Key k)
    {
        Input.FeedKeyPress(k);
        GameWorld.Frames(2);
    }

    // Three menu buttons in a row and one below the middle one, on the interface layer.
    private static List<GameObject> Menu()
    {
        var list = new List<GameObject>();
        foreach (var (name, x, y) in new[] { ("a", -100f, 40f), ("b", 0f, 40f), ("c", 100f, 40f), ("d", 0f, -40f) })
        {
            // The layer and the tag go on together with the collider and the PopButton below, so
            // that the helper finds the object as a pressable control.
            var go = new GameObject(name) { layer = UiLayer.Popup, tag = PopButton.Tag };
            go.transform.position = new Vector3(x, y, 50);
            go.AddComponent<BoxCollider>().size = new Vector3(60, 30, 1);
            // The count is read before the button is added, so the numbers run from 0 for a to 3
            // for d.
            go.AddComponent<PopButton>().bid = list.Count;
            list.Add(go);
        }
        return list;
    }

    [Fact]
    public void The_notice_opens_with_its_OK_focused_and_Enter_answers_it()
    {
        using var stage = new PopupStage();
        var go = stage.Pop(UiTemplates.PopNoti, 90f);
        var pop = go.GetComponent<PopNotice>()!;
        int ended = 0;
        pop.evt_end += _ => ended++;
        stage.Frames(30);
        // Opening a popup is enough to bring the helper into being; no call to Ensure is needed
        // here.
        var helper = FocusHelper.Current!;
        Assert.Same(pop.exit, helper.Focused);

        // Written with its namespace because the Key method of this class hides the enum's short
        // name in expressions.
        Key(Engine.Key.Enter);
        stage.Frames(2);
        Assert.True(pop.bExit);
        stage.Frames(60);
        Assert.Equal(1, ended);
        // With the popup gone and no menu in the scene there is nothing left to focus.
        Assert.Null(helper.Focused);
    }

    [Fact]
    public void In_a_confirmation_the_arrows_move_between_yes_and_no_and_the_back_key_closes_it()
    {
        using var stage = new PopupStage();
        var go = stage.Pop(UiTemplates.PopSelectPath, 90f);
        var pop = go.GetComponent<PopSelect>()!;
        stage.Frames(30);
        var helper = FocusHelper.Current!;
        Assert.Equal("ok", helper.Focused!.name);
        Key(Engine.Key.Right);
        Assert.Equal("no", helper.Focused!.name);
        Key(Engine.Key.Left);
        Assert.Equal("ok", helper.Focused!.name);
        Key(Engine.Key.Up);
        // The exit control lies above the other two, so Up reaches it from ok.
        Assert.Equal("exit", helper.Focused!.name);

        // The press reaches the popup as a click on the control: what a mouse click on "no" would do.
        Key(Engine.Key.Down);
        Assert.Equal("no", helper.Focused!.name);
        Input.FeedKeyPress(Engine.Key.Space);
        stage.Frames(2);
        // Space turns into one real touch in its Began phase at the focused control's position,
        // and Pick finds "no" under it. The popup therefore needs no code of its own for keys.
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal("no", FocusHelper.Pick(Input.GetTouch(0).position)?.name);
        stage.Frames(1);

        Input.FeedKeyPress(Engine.Key.Escape);
        stage.Frames(1);
        // While a popup is in front the key belongs to it, so both the main object and Global must
        // report no back key. Otherwise one press would also act on the scene behind.
        Assert.True(FocusHelper.TakesBackKey());
        Assert.False(stage.Main.OnKeyExit());
        Assert.False(Global.isBackKey());
        stage.Frames(2);
        Assert.True(pop.bExit);
    }

    [Fact]
    public void Without_a_popup_the_arrows_walk_the_scene_menu_by_position_and_the_back_key_is_the_scene_s()
    {
        using var stage = new PopupStage();
        var buttons = Menu();
        // No popup opens in this test, so it asks for the helper itself.
        var helper = FocusHelper.Ensure();
        stage.Frames(2);
        // With nothing focused before, the first button in order gets the focus.
        Assert.Same(buttons[0], helper.Focused);
        Key(Engine.Key.Right);
        Assert.Same(buttons[1], helper.Focused);
        Key(Engine.Key.Down);
        Assert.Same(buttons[3], helper.Focused);
        Key(Engine.Key.Up);
        Assert.Same(buttons[1], helper.Focused);
        Key(Engine.Key.Right);
        Key(Engine.Key.Right); // nothing further right: on through the order, back to the first
        // The first Right goes from b to c. Nothing lies to the right of c, so the second moves on
        // to the next in order, d, and neither stays put nor jumps to a.
        Assert.Same(buttons[3], helper.Focused);

        Input.FeedKeyPress(Engine.Key.Escape);
        stage.Frames(1);
        Assert.False(FocusHelper.TakesBackKey());
        Assert.True(Global.isBackKey());
    }

    [Fact]
    public void A_popup_takes_the_focus_from_the_menu_and_gives_it_back_when_it_closes()
    {
        using var stage = new PopupStage();
        var buttons = Menu();
        var helper = FocusHelper.Ensure();
        stage.Frames(2);
        Key(Engine.Key.Right);
        Assert.Same(buttons[1], helper.Focused);

        // Depth 20 is in front of the menu's 50, so the dimmer covers the buttons.
        var pop = stage.Pop(UiTemplates.PopNoti, 20f).GetComponent<PopNotice>()!;
        stage.Frames(30);
        Assert.Same(pop.exit, helper.Focused);
        // The menu lies behind the popup's dimmer: no longer pressable.
        var list = new List<ControlInfo>();
        FocusHelper.Collect(list);
        Assert.DoesNotContain(list, c => buttons.Contains(c.go));

        Key(Engine.Key.Escape);
        stage.Frames(60);
        Assert.False(pop.IsAlive());
        // The focus returns to b, where it was before the popup, and not to the first button.
        Assert.Same(buttons[1], helper.Focused);
    }

    [Fact]
    public void The_front_popup_of_two_has_the_keys()
    {
        using var stage = new PopupStage();
        var back = stage.Pop(UiTemplates.PopSelectPath, 90f).GetComponent<PopSelect>()!;
        // 60 is nearer than 90, so this popup is in front of the first one.
        var front = stage.Pop(UiTemplates.PopNoti, 60f).GetComponent<PopNotice>()!;
        stage.Frames(30);
        Assert.Same(front.gameObject, FocusHelper.FrontPopup());
        Assert.Same(front.exit, FocusHelper.Current!.Focused);
        Key(Engine.Key.Escape);
        stage.Frames(2);
        Assert.True(front.bExit);
        Assert.False(back.bExit);
        // The back popup has the keys as soon as the front one is closing, without the long wait
        // that other tests allow for its removal.
        Assert.Same(back.gameObject, FocusHelper.FrontPopup());
    }

    [Fact]
    public void The_dump_lists_the_controls_front_to_back_with_their_numbers_rectangles_and_the_focus()
    {
        using var stage = new PopupStage();
        Menu();
        FocusHelper.Ensure();
        stage.Frames(2);
        var menu = Dump();
        Assert.Equal(["a", "b", "c", "d"], Paths(menu));
        var d = Control(menu, "d");
        Assert.Equal(PopButton.Tag, d.GetProperty("tag").GetString());
        Assert.Equal(3, d.GetProperty("bid").GetInt32());
        Assert.True(d.GetProperty("enabled").GetBoolean());
        // The rectangle is left, top, width and height in screen pixels, with y downwards. From a
        // screen centre of (240, 160), d at (0, -40) has its centre at (240, 200); half of 60 by
        // 30 off that gives (210, 185).
        Assert.Equal([210f, 185f, 60f, 30f], d.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal("a", menu.GetProperty("focus").GetString());

        // A popup's dimmer covers the menu: only the popup's own controls can be pressed.
        stage.Pop(UiTemplates.PopSelectPath, 20f);
        stage.Frames(30);
        var pop = Dump();
        Assert.Equal(["pop_select/exit", "pop_select/ok", "pop_select/no"], Paths(pop));
        var ok = Control(pop, "pop_select/ok");
        Assert.Equal("OK", ok.GetProperty("tag").GetString());
        Assert.Equal("Yes", ok.GetProperty("text").GetString());
        // The focus starts on ok although exit comes first in the list, so the list order alone
        // does not decide it.
        Assert.Equal("pop_select/ok", pop.GetProperty("focus").GetString());
    }

    private static JsonElement Dump()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            // FocusDump writes properties only, so the caller has to open and close the object
            // around it.
            w.WriteStartObject();
            FocusDump.Write(w);
            w.WriteEndObject();
        }
        // The writer's block has ended by now, which flushes it; read earlier, the stream could be
        // incomplete. Clone makes the element independent of its document.
        return JsonDocument.Parse(ms.ToArray()).RootElement.Clone();
    }

    private static List<string?> Paths(JsonElement dump) =>
        dump.GetProperty("controls").EnumerateArray().Select(c => c.GetProperty("path").GetString()).ToList();

    /// <summary>
    /// Single throws when the path is missing or appears twice, so a test also fails on a duplicate
    /// entry.
    /// </summary>
    private static JsonElement Control(JsonElement dump, string path) =>
        dump.GetProperty("controls").EnumerateArray().Single(c => c.GetProperty("path").GetString() == path);
}
