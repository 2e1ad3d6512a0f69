/*
 * Exercises the press, hover, tab, pack and disable behaviour of PQ_button and PQ_UiBasic, then
 * the pointer handling of JButton. The Button helper puts a copy of the message button on the
 * stage and points it at an Inbox, which records what arrives and in which frame. Most tests run
 * one frame to settle the widget, call ONCLICK or ONOVER directly, and advance time with
 * stage.Frames. One JButton test goes through Input.FeedPointer instead, so it also covers hit
 * detection.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>Receives element messages.</summary>
public sealed class Inbox : Behaviour
{
    /// <summary>
    /// Entries stay in arrival order. The frame number lets a test tell a message sent inside the
    /// call from one sent after the click time.
    /// </summary>
    public readonly List<(string message, string value, int frame)> got = new();

    /// <summary>
    /// The sender picks the receiver method by name: PQ_UIEVENT is reached when a test leaves the
    /// function name alone, the other two when it sets SendFuncName or SendOverFuncName. Renaming a
    /// method here would lose its messages.
    /// </summary>
    public void PQ_UIEVENT(PQ_UiBasic.PQ_UiBasicSender s) => got.Add(("PQ_UIEVENT", s.m_value, Time.frameCount));
    public void OnTab(PQ_UiBasic.PQ_UiBasicSender s) => got.Add(("OnTab", s.m_value, Time.frameCount));
    public void OnHover(PQ_UiBasic.PQ_UiBasicSender s) => got.Add(("OnHover", s.m_value, Time.frameCount));
}

[Collection(GameWorldCollection.Name)]
public class WidgetTests
{
    /// <summary>
    /// A null inbox leaves the button without a receiver, for tests that look only at state, sound
    /// or position.
    /// </summary>
    private static PQ_button Button(string name, Vector3 at, Inbox? to, string value = "")
    {
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.ButtonMessage)!, at, Quaternion.Identity);
        go.name = name;
        var b = go.GetComponent<PQ_button>()!;
        b.SendTo = to?.gameObject;
        b.SendValue = value;
        return b;
    }

    [Fact]
    public void A_press_swells_sends_its_message_when_the_click_time_is_over_and_releases_on_the_next_frame()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var b = Button("b", new Vector3(0, 0, 10), inbox, "NEXT");
        stage.Frames(1);
        b.ONCLICK(PQ_BTTYPE.DOWN);
        Assert.Equal(PQ_UiBasic.STATE.DOWN, b.m_state);
        Assert.Equal(1, stage.Played("click"));
        float peak = 1f;
        int pressedAt = Time.frameCount;
        // The limit of 30 frames turns a message that never comes into a failed range check below
        // instead of an endless loop.
        while (inbox.got.Count == 0 && Time.frameCount < pressedAt + 30)
        {
            stage.Frames(1);
            peak = MathF.Max(peak, b.transform.localScale.X);
        }
        int frames = Time.frameCount - pressedAt;
        // 0.2 * 60 gives 12 frames; the thirteenth leaves room for rounding in the summed frame
        // times.
        Assert.InRange(frames, 12, 13); // 0.2 s of 1/60 s frames
        // The scale is sampled after each frame, so the top of the swell may fall between two
        // samples and the peak is checked as a range just under 1.2.
        Assert.InRange(peak, 1.19f, 1.2f);
        Assert.Equal(("PQ_UIEVENT", "NEXT"), (inbox.got[0].message, inbox.got[0].value));
        Assert.Equal(PQ_UiBasic.STATE.CLICK, b.m_state);
        // Sending and releasing are two steps: the message frame ends in CLICK, and the following
        // frame returns to WAIT, restores the scale and disables the component.
        stage.Frames(1);
        Assert.Equal(PQ_UiBasic.STATE.WAIT, b.m_state);
        Assert.False(b.enabled);
        Assert.Equal(1f, b.transform.localScale.X, 3);
    }

    [Fact]
    public void Packed_buttons_block_each_other_until_the_frame_after_the_message_left()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var first = Button("first", new Vector3(-50, 0, 10), inbox, "1");
        var second = Button("second", new Vector3(50, 0, 10), inbox, "2");
        // The shared tag is what joins the two buttons; while one is working through its press,
        // the other refuses to start.
        first.mPackTag = second.mPackTag = "menu";
        stage.Frames(1);

        first.ONCLICK(PQ_BTTYPE.DOWN);
        while (inbox.got.Count == 0)
        {
            // Pressed anew on each frame of the wait, so the lock has to hold throughout and not
            // just right after the first press. The sound count of 1 below shows that the refused
            // presses were silent too.
            second.ONCLICK(PQ_BTTYPE.DOWN);
            Assert.Equal(PQ_UiBasic.STATE.WAIT, second.m_state);
            stage.Frames(1);
        }
        second.ONCLICK(PQ_BTTYPE.DOWN); // the frame the message left: still locked
        Assert.Equal(PQ_UiBasic.STATE.WAIT, second.m_state);
        Assert.Equal(1, stage.Played("click"));
        // The lock goes in the same frame in which the first button would return from CLICK to
        // WAIT, so the second can be pressed straight after it.
        stage.Frames(1);
        Assert.False(second.IsPackStopped);
        second.ONCLICK(PQ_BTTYPE.DOWN);
        Assert.Equal(PQ_UiBasic.STATE.DOWN, second.m_state);
        Assert.Equal(2, stage.Played("click"));
    }

    [Fact]
    public void A_tab_sends_at_once_and_releases_the_active_members_of_its_group()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var tabs = new[] { "t0", "t1", "t2" }.Select((n, i) => Button(n, new Vector3(i * 60, 0, 10), inbox, n)).ToArray();
        // The group holds all three tabs, the pressed one included, so releasing the group must
        // not leave the pressed tab unselected.
        var group = tabs.Select(t => t.gameObject).ToArray();
        foreach (var t in tabs)
        {
            t.isSelectable = true;
            t.selectShareList = group;
            t.SendFuncName = "OnTab";
        }
        stage.Frames(1);
        // Two presses with no frame between them: the second must release the first although no
        // update has run.
        tabs[1].ONCLICK(PQ_BTTYPE.DOWN);
        tabs[2].ONCLICK(PQ_BTTYPE.DOWN);
        Assert.True(tabs[2].isSelected);
        Assert.False(tabs[1].isSelected);

        tabs[0].gameObject.SetActive(false);
        // t0 is inactive when t1 is pressed, so the release passes over it and its flag stays
        // true, while the active t2 loses its own.
        tabs[0].isSelected = true; // an inactive member keeps whatever it had
        tabs[1].ONCLICK(PQ_BTTYPE.DOWN);
        int frame = Time.frameCount;
        Assert.Equal(new[] { "t1", "t2", "t1" }, inbox.got.Select(g => g.value));
        // No frame runs between the presses and this check, so equal frame numbers prove that a
        // tab sends inside ONCLICK and does not wait out the 0.2 s click time.
        Assert.All(inbox.got, g => Assert.Equal(frame, g.frame));
        Assert.True(tabs[1].isSelected);
        Assert.False(tabs[2].isSelected);
        Assert.True(tabs[0].isSelected);
        // A selectable button skips the swell and the DOWN state, which is why it can be pressed
        // again at once.
        Assert.Equal(Vector3.One, tabs[1].transform.localScale);
        Assert.Equal(PQ_UiBasic.STATE.WAIT, tabs[1].m_state);
    }

    [Fact]
    public void An_animation_tab_rises_while_pressed_and_settles_when_released()
    {
        using var stage = new PopupStage();
        var tab = Button("tab", new Vector3(37, 0, 10), null);
        tab.m_type = PQ_button.TYPE.ANIMATIONTAB;
        stage.Frames(1);
        tab.ONCLICK(PQ_BTTYPE.DOWN);
        // Only x survives from the starting point (37, 0, 10). The z becomes -0.2 and not 10 -
        // 0.2, so depth is set outright and not added to.
        Assert.Equal(new Vector3(37, 22, -0.2f), tab.transform.localPosition);
        // Twenty frames are about 0.33 s, past the click time, so the tab has been released and
        // rests at height 15.
        stage.Frames(20);
        Assert.Equal(new Vector3(37, 15, 0.1f), tab.transform.localPosition);
    }

    [Fact]
    public void A_disabled_button_ignores_presses_and_hovering_and_shows_the_unable_colour()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var b = Button("b", new Vector3(0, 0, 10), inbox);
        var picture = b.GetComponent<Sprite>()!;
        // Taken before disabling, so the last part can check that enabling brings back the very
        // colour the picture had.
        var normal = picture.color;
        b.SetEnable(false);
        Assert.Equal(b.mUnableColor, picture.color);
        b.ONCLICK(PQ_BTTYPE.DOWN);
        b.ONOVER();
        b.ONOVER();
        b.SetDown();
        // Twenty frames exceed the 12 to 13 a press needs to send, so a press that had slipped
        // through would show up in the inbox.
        stage.Frames(20);
        Assert.Empty(inbox.got);
        Assert.Equal(0, stage.Played("click"));
        Assert.False(b.isMouseOver);
        Assert.Equal(PQ_UiBasic.STATE.UNABLE, b.m_state);
        b.SetEnable(true);
        Assert.Equal(normal, picture.color);
        Assert.Equal(PQ_UiBasic.STATE.WAIT, b.m_state);
    }

    [Fact]
    public void A_hover_grows_the_element_sends_once_and_its_end_snaps_the_scale_to_one()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var b = Button("b", new Vector3(0, 0, 10), null);
        b.transform.localScale = new Vector3(2, 2, 1);
        // Init is run again with the flag cleared, after the scale was set to 2, so that the hover
        // growth starts from 2 and not from the template's own scale.
        b.isInitialize = false;
        b.Init(); // the template scale is 2
        b.SendToOver = inbox.gameObject;
        b.SendOverFuncName = "OnHover";
        b.SendOverValue = "tip";
        stage.Frames(1);
        for (int i = 0; i < 40; i++)
        {
            // ONOVER is repeated each frame, as for a pointer resting on the element. The message
            // must still go out once, and the growth must stop at 2 * 1.2 = 2.4.
            b.ONOVER();
            stage.Frames(1);
        }
        Assert.Equal(new[] { "tip" }, inbox.got.Select(g => g.value));
        Assert.Equal(2.4f, b.transform.localScale.X, 3);
        b.ONOVEREND();
        // The end of the hover sets the scale to one, not to the 2 it started from, and does so
        // without waiting for a frame.
        Assert.Equal(Vector3.One, b.transform.localScale);
        Assert.False(b.isMouseOver);
    }

    [Fact]
    public void A_long_press_released_late_plays_one_sound_and_leaves_its_pack_free()
    {
        using var stage = new PopupStage();
        var a = Button("a", new Vector3(-50, 0, 10), null);
        var b = Button("b", new Vector3(50, 0, 10), null);
        a.mPackTag = b.mPackTag = "menu";
        stage.Frames(1);
        a.ONCLICK(PQ_BTTYPE.DOWN);
        // Thirty frames outlast the whole click, so the later UP meets a button already back in
        // WAIT and must not start a second click or lock the pack again.
        stage.Frames(30);
        a.ONCLICK(PQ_BTTYPE.UP);
        Assert.Equal(1, stage.Played("click"));
        Assert.False(b.IsPackStopped);
        Assert.Equal(PQ_UiBasic.STATE.WAIT, a.m_state);
    }

    [Fact]
    public void A_plain_element_stays_clicked_after_its_message()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var go = new GameObject("plain");
        var e = go.AddComponent<PQ_UiBasic>();
        e.SendTo = inbox.gameObject;
        e.ClickSound = "";
        // On a plain element SetDown leaves the state at WAIT, so the test sets DOWN and enables
        // the component by hand to start the click time.
        e.SetDown();
        Assert.Equal(PQ_UiBasic.STATE.WAIT, e.m_state);
        e.m_state = PQ_UiBasic.STATE.DOWN;
        e.enabled = true;
        stage.Frames(30);
        Assert.Single(inbox.got);
        // A PQ_button goes on to WAIT one frame after its message; the base element has no such
        // step and stays in CLICK, still having sent just one message in 30 frames.
        Assert.Equal(PQ_UiBasic.STATE.CLICK, e.m_state);
        Assert.Equal(0, stage.Played("click"));
    }

    [Fact]
    public void A_preselected_button_presses_itself_at_creation()
    {
        using var stage = new PopupStage();
        var inbox = new GameObject("inbox").AddComponent<Inbox>();
        var template = Resources.Load(UiTemplates.ButtonMessage)!;
        // The flag goes on the loaded template so that the copy has it from the moment it is
        // created. The finally block clears it again, or later copies of this template would press
        // themselves too.
        template.GetComponent<PQ_button>()!.isFirst = true;
        try
        {
            var b = GameObject.Instantiate(template).GetComponent<PQ_button>()!;
            // No frame has run yet, so the press must have happened during Instantiate.
            Assert.Equal(PQ_UiBasic.STATE.DOWN, b.m_state);
            Assert.True(b.enabled);
        }
        finally { template.GetComponent<PQ_button>()!.isFirst = false; }
    }

    [Fact]
    public void A_JButton_shows_its_down_picture_for_a_tenth_of_a_second_while_held()
    {
        using var stage = new PopupStage();
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.Button)!, new Vector3(0, 0, 10), Quaternion.Identity);
        var button = go.GetComponent<JButton>()!;
        button.id = 7;
        var calls = new List<string>();
        // Two handlers on one event check that both are called, in the order they were added.
        button.OnDown += _ => calls.Add("down1");
        button.OnDown += _ => calls.Add("down2");
        button.OnUp += g => calls.Add("up:" + g.name);
        stage.Frames(1);
        var picture = go.GetComponent<Sprite>()!;
        int up = picture.spriteId;

        Input.FeedPointer(stage.ScreenOf(go), true);
        stage.Frames(1);
        Assert.NotEqual(up, picture.spriteId);
        Assert.Equal(GameArt.UiAtlas.IndexOf(button.button_dn), picture.spriteId);
        Assert.True(stage.World.Heard("bt down_7"));
        // Five frames since the press are about 0.083 s, still inside the tenth of a second; the
        // next four bring it to 0.15 s, past it.
        stage.Frames(4);
        Assert.NotEqual(up, picture.spriteId);
        stage.Frames(4);
        Assert.Equal(up, picture.spriteId); // held, yet back up after 0.1 s
        stage.Frames(30);
        // The button that took the press gets the release wherever the pointer is by then, so OnUp
        // still fires, once, with the button's own object.
        Input.FeedPointer(new Vector2(-1000, -1000), false); // released away from the button
        stage.Frames(1);
        Assert.Equal(new[] { "down1", "down2", "up:button" }, calls);
    }

    [Fact]
    public void JButton_sizes_and_texts()
    {
        using var stage = new PopupStage();
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.Button)!);
        var button = go.GetComponent<JButton>()!;
        stage.Frames(1);
        Assert.Equal(new Vector2(140, 34), button.Size);
        button.SetSize(new Vector2(200, 40));
        button.SetTextSize(48f);
        button.SetText("Start");
        button.SetPos(new Vector3(0, -70, 10));
        // SetSize acts on the background sprite, so the new size is read there and not from the
        // button.
        Assert.Equal(new Vector2(200, 40), button.background!.size);
        Assert.Equal(0.9984f, button.text!.scale.X, 4);
        Assert.Equal("Start", button.text.text);
        Assert.Equal(new Vector3(0, -70, 10), go.transform.position);
        button.Del();
        // Checked without running a frame: the object counts as dead as soon as Del returns.
        Assert.False(go.IsAlive());
    }
}
