/*
 * Covers what popups share: growing and shrinking, freezing the battle, the dimmer, the sounds,
 * the touches and the start and end events. Most tests open a PopupStage, pop a template at a
 * depth, run enough frames for the opening animation and then tap or measure. A Walker stands for
 * the battle, because its x moves on only while the main object's TimeScale lets it. In depth,
 * smaller z is nearer to the viewer, so a dimmer has a slightly larger z than its popup.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// Classes of one xunit collection do not run in parallel, which matters because Resources and the
/// game objects are reached through statics.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class BasicPopupTests
{
    [Fact]
    public void A_popup_over_a_running_battle_freezes_it_while_its_own_animation_plays()
    {
        using var stage = new PopupStage();
        var unit = new GameObject("unit").AddComponent<Walker>();
        stage.Frames(10);
        Assert.True(unit.x > 0f);

        var go = stage.Pop(UiTemplates.PopNoti, 100f);
        var pop = go.GetComponent<PopNotice>()!;
        // The popup gets one frame to stop the battle before the position is taken, otherwise the
        // unit could still move after the reading.
        stage.Frames(1);
        float frozenAt = unit.x;
        Assert.Equal(0f, stage.Main.TimeScale);

        var sizes = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            stage.Frames(1);
            sizes.Add(go.transform.localScale.X);
        }
        Assert.Equal(frozenAt, unit.x);
        // Pairs each size with the next one: ten sizes give nine pairs, and each must grow. It
        // does so while TimeScale is 0, so the popup's animation cannot depend on that scale.
        Assert.All(sizes.Zip(sizes.Skip(1)), p => Assert.True(p.Second > p.First));
        stage.Frames(60);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.False(pop.bActive);
        Assert.Equal(frozenAt, unit.x);
    }

    [Fact]
    public void Closing_resumes_the_battle_at_once_and_removes_the_popup_after_it_shrank()
    {
        using var stage = new PopupStage();
        var unit = new GameObject("unit").AddComponent<Walker>();
        var go = stage.Pop(UiTemplates.PopNoti, 100f);
        var pop = go.GetComponent<PopNotice>()!;
        var ended = new List<GameObject>();
        pop.evt_end += ended.Add;
        stage.Frames(60);
        var dimmer = pop.black;
        Assert.True(dimmer.IsAlive());

        stage.Tap(pop.exit!);
        // The battle resumes with the tap itself, while the popup object is still alive and
        // shrinking; waiting for its removal would hold the battle up.
        Assert.Equal(1f, stage.Main.TimeScale);
        Assert.True(pop.bExit);
        Assert.True(go.IsAlive());
        float resumedAt = unit.x;
        stage.Frames(2);
        Assert.True(unit.x > resumedAt);
        Assert.True(go.IsAlive(), "still shrinking");

        stage.Frames(60);
        Assert.False(go.IsAlive());
        Assert.False(dimmer.IsAlive());
        // The end event comes exactly once and carries the popup's own object.
        Assert.Equal(new[] { go }, ended);
    }

    [Fact]
    public void A_confirmation_over_the_pause_popup_resumes_the_battle_although_the_pause_popup_stays()
    {
        using var stage = new PopupStage();
        // The path must be registered before Pop can load a popup from it.
        StandInPause.Register();
        var unit = new GameObject("unit").AddComponent<Walker>();
        var pause = stage.Pop(StandInPause.Path, 110f).GetComponent<StandInPause>()!;
        stage.Frames(30);
        var ask = pause.Ask();
        stage.Frames(60);
        Assert.Equal(0f, stage.Main.TimeScale);

        var no = ask.transform.Find("no")!.gameObject;
        stage.Tap(no);
        // Both popups saw the touch; only the opener acted on it.
        Assert.Equal(new[] { "NO" }, pause.clicked);
        Assert.True(ask.bExit);
        // Two popups are open and only one closes, yet time runs again: the freeze is not counted
        // per popup, so a change that counts them breaks this.
        Assert.Equal(1f, stage.Main.TimeScale);
        float resumedAt = unit.x;
        stage.Frames(60);
        Assert.False(ask.IsAlive());
        Assert.True(pause.IsAlive());
        Assert.False(pause.bExit);
        Assert.True(unit.x > resumedAt, "the battle runs under the open pause popup");
    }

    [Fact]
    public void The_sound_plays_once_at_creation_and_once_at_the_close()
    {
        using var stage = new PopupStage();
        var pop = stage.Pop(UiTemplates.PopNoti, 100f).GetComponent<PopNotice>()!;
        // No frame has run yet, so the sound belongs to the creation and not to the first update.
        Assert.Equal(1, stage.Played("ok"));
        stage.Frames(60);
        Assert.Equal(1, stage.Played("ok"));
        stage.Tap(pop.exit!);
        stage.Frames(60);
        Assert.Equal(2, stage.Played("ok"));
    }

    [Fact]
    public void Without_a_main_object_a_popup_opens_silently()
    {
        using var world = new GameWorld();
        UiTemplates.Register();
        // The clip exists, so the silence below comes from the missing main object and not from a
        // missing sound.
        Resources.Add("sound/ok", new AudioClip("ok", new float[100], 1000));
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.PopNoti)!);
        GameWorld.Frames(30);
        Assert.Empty(world.Audio.Played);
        Assert.DoesNotContain(world.Lines, l => l.text == "error not found data");
        // The dimmer does not depend on the main object and is made all the same.
        Assert.True(go.GetComponent<PopNotice>()!.black.IsAlive());
    }

    // screen -> popup scale (the smaller fit factor), dimmer scale (both factors)
    [Theory]
    [InlineData(480, 320, 1f, 1f, 1f)]
    [InlineData(640, 360, 1.125f, 1.3333334f, 1.125f)]
    [InlineData(960, 320, 1f, 2f, 1f)]
    [InlineData(480, 480, 1f, 1f, 1.5f)]
    public void A_popup_grows_to_the_smaller_screen_fit_and_its_dimmer_covers_the_screen(int w, int h, float m, float xx, float xy)
    {
        // For 640 by 360 against the 480 by 320 layout the factors are 1.3333 and 1.125. The popup
        // takes the smaller for both axes and keeps its shape, while the dimmer takes each for its
        // own axis and leaves no uncovered border.
        using var stage = new PopupStage(w, h);
        var pop = stage.Pop(UiTemplates.PopNoti, 100f).GetComponent<PopNotice>()!;
        stage.Frames(90);
        Assert.Equal(new Vector3(m, m, 1f), pop.transform.localScale);
        Assert.Equal(new Vector3(xx, xy, 1f), pop.black!.transform.localScale);
        // The dimmer is centred on the screen, 1.5 nearer than the depth given to Pop.
        Assert.Equal(new Vector3(0, 0, 98.5f), pop.black.transform.position);
    }

    [Fact]
    public void A_popup_under_a_parent_keeps_its_dimmer_beside_it_at_the_screen_size()
    {
        using var stage = new PopupStage(640, 360);
        var manager = new GameObject("UIMGR");
        manager.transform.localScale = new Vector3(0.9f, 0.9f, 1f);
        var pop = stage.Pop(UiTemplates.PopNoti, 100f, manager.transform).GetComponent<PopNotice>()!;
        stage.Frames(90);
        // Without a parent this screen would give 1.125, as in the test above; under a parent the
        // popup's own scale stays at one.
        Assert.Equal(Vector3.One, pop.transform.localScale);
        Assert.Same(manager.transform, pop.black!.transform.parent);
        var world = pop.black.transform.lossyScale;
        // The parent's 0.9 must be cancelled out: the dimmer needs a local width scale of about
        // 1.4815 for 1.4815 × 0.9 to reach 1.3333 in the world.
        Assert.Equal(640f / 480f, world.X, 4);
        Assert.Equal(360f / 320f, world.Y, 4);
    }

    [Fact]
    public void Touches_on_the_panel_and_the_dimmer_reach_Click_and_close_nothing()
    {
        using var stage = new PopupStage();
        StandInPause.Register();
        var pause = stage.Pop(StandInPause.Path, 110f).GetComponent<StandInPause>()!;
        stage.Frames(60);
        // The first touch hits the panel and the second the dimmer. Both are reported to Click,
        // which makes two, and neither may close the popup.
        stage.TapAt(stage.ScreenOf(pause.gameObject));
        stage.TapAt(new Vector2(10, 10)); // the dimmer at the screen's corner
        stage.Frames(30);
        Assert.Equal(2, pause.clicked.Count);
        Assert.True(pause.IsAlive());
        Assert.False(pause.bExit);
    }

    [Fact]
    public void AddText_adopts_a_label_in_the_popup_space_and_wraps_it()
    {
        using var stage = new PopupStage();
        var pop = stage.Pop(UiTemplates.BasicPopupPath, 300f).GetComponent<PopNotice>()!;
        var label = GameObject.Instantiate(Resources.Load(UiTemplates.BasicText)!).GetComponent<SpriteText>()!;
        label.font = GameWorld.Font0; // 6 units a character at scale 1
        // At 6 units a character the whole text is 14 characters, or 84 units, exactly the width
        // given here. It still breaks before the last word, so a line has to stay below the width.
        pop.AddText(label, "aaaa bbbb cccc", new Vector3(-190, 100, -0.1f), 84f);
        pop.AddBlack();
        Assert.Same(pop.transform, label.transform.parent);
        Assert.Equal(new Vector3(-190, 100, -0.1f), label.transform.localPosition);
        Assert.Equal("aaaa bbbb\ncccc", label.text);
        Assert.Equal(UiLayer.Popup, label.gameObject.layer);
        var inner = pop.transform.Find("black")!;
        // The inner black lies at 298.1 and the label ends up at 297.9, so the text is drawn in
        // front of it.
        Assert.Equal(298.1f, inner.position.Z, 3);

        stage.Frames(90);
        var p = label.transform.position;
        Assert.Equal(-190f, p.X, 3);
        Assert.Equal(100f, p.Y, 3);
        // The label's local -0.1 gives 297.9, which puts the popup's root at 298, two nearer than
        // the 300 given to Pop.
        Assert.Equal(297.9f, p.Z, 3);
    }

    [Fact]
    public void Del_raises_the_end_event_before_the_popup_and_its_dimmer_go()
    {
        using var stage = new PopupStage();
        var pop = stage.Pop(UiTemplates.PopNoti, 100f).GetComponent<PopNotice>()!;
        var seen = new List<bool>();
        // Subscribed after Pop but before the first frame, which is when the start event is
        // raised. The handlers note whether the object is still alive at that moment, so two true
        // values mean one start and one end, both before the removal.
        pop.evt_start += go => seen.Add(go.IsAlive());
        pop.evt_end += go => seen.Add(go.IsAlive());
        stage.Frames(1);
        var dimmer = pop.black;
        pop.Del();
        Assert.Equal(new[] { true, true }, seen);
        Assert.False(pop.IsAlive());
        Assert.False(dimmer.IsAlive());
    }
}
