/*
 * Checks the life of a PQ_BasicPopup: OPEN while it springs to size, LIVE at rest, then CLOSE
 * until it is destroyed. Opening and closing take half a second each, about 30 frames, so tests
 * run 31 frames to get past either one. The dimmer bw is a separate BlackWall that is the popup's
 * child while it lives and stands alone while it opens or closes, which lets it fade by itself.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Scenes;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class PQ_BasicPopupTests
{
    /// <summary>
    /// A smaller z is nearer the viewer: a popup at 45 takes the touch from one at 50.
    /// </summary>
    private static PQ_BasicPopup Open(float z = 50f)
    {
        var go = GameObject.Instantiate(Resources.Load(UiTemplates.PopupInfo)!, new Vector3(0, 0, z), Quaternion.Identity);
        return go.GetComponent<PQ_BasicPopup>()!;
    }

    [Fact]
    public void It_springs_open_over_half_a_second_with_an_overshoot_and_lives()
    {
        using var stage = new PopupStage();
        var pop = Open();
        stage.Frames(1);
        Assert.Equal(PQ_BasicPopup.STATE.OPEN, pop.mState);
        float peak = 0f;
        // With the frame already run, these 29 make 30, the whole opening.
        for (int i = 0; i < 29; i++)
        {
            stage.Frames(1);
            peak = MathF.Max(peak, pop.transform.localScale.X);
        }
        // The scale passes its final 1 by 15 to 20 percent and then comes back, so the peak has to
        // be caught during the loop.
        Assert.InRange(peak, 1.15f, 1.2f);
        Assert.Equal(PQ_BasicPopup.STATE.LIVE, pop.mState);
        Assert.Equal(new Vector3(1, 1, 1), pop.transform.localScale);
        Assert.False(pop.enabled);
        Assert.Same(pop.transform, pop.bw!.transform.parent);
    }

    [Theory]
    [InlineData(480, 320, 1f)]
    [InlineData(640, 360, 1.125f)]
    public void It_opens_to_the_screen_fit_of_the_standard_popups(int w, int h, float m)
    {
        // The fit follows the height here: 360 / 320 = 1.125, whereas the width would give 640 /
        // 480 = 1.33.
        using var stage = new PopupStage(w, h);
        var pop = Open();
        stage.Frames(31);
        Assert.Equal(new Vector3(m, m, 1f), pop.transform.localScale);
        // The dimmer is a child of the scaled popup, so its own scale has to cancel the fit for
        // the product to stay 1.
        Assert.Equal(1f, pop.bw!.transform.lossyScale.X, 4);
    }

    // frames run before the first Close, whether that Close is heeded
    [Theory]
    [InlineData(1, false)]
    [InlineData(15, false)]
    [InlineData(31, true)]
    public void Close_is_heeded_only_once_the_popup_lives(int frames, bool heeded)
    {
        using var stage = new PopupStage();
        var pop = Open();
        stage.Frames(frames);
        // Taken before the message, because an unheeded Close must leave the state as it was,
        // whichever that is.
        var before = pop.mState;
        pop.gameObject.SendMessage("Close");
        Assert.Equal(heeded ? PQ_BasicPopup.STATE.CLOSE : before, pop.mState);
    }

    [Fact]
    public void A_second_Close_while_closing_is_ignored_and_the_popup_goes_after_half_a_second()
    {
        using var stage = new PopupStage();
        var pop = Open();
        stage.Frames(31);
        pop.Close();
        stage.Frames(15);
        float t = pop.mTime;
        pop.Close();
        Assert.Equal(t, pop.mTime);
        Assert.Equal(PQ_BasicPopup.STATE.CLOSE, pop.mState);
        // 15 + 16 makes 31 frames since the first Close. Had the second one restarted the closing,
        // the popup would still be alive.
        stage.Frames(16);
        Assert.False(pop.IsAlive());
    }

    [Fact]
    public void It_opens_and_closes_while_the_game_is_frozen()
    {
        using var stage = new PopupStage();
        // Set before opening, so the animation cannot depend on scaled time: it would stay in OPEN
        // for good.
        stage.Main.TimeScale = 0f;
        var pop = Open();
        stage.Frames(31);
        Assert.Equal(PQ_BasicPopup.STATE.LIVE, pop.mState);
        pop.Close();
        stage.Frames(31);
        Assert.False(pop.IsAlive());
        Assert.Equal(0f, stage.Main.TimeScale);
    }

    [Fact]
    public void Its_dimmer_leaves_it_at_the_close_and_fades_out_by_itself()
    {
        using var stage = new PopupStage();
        var pop = Open();
        stage.Frames(31);
        var wall = pop.bw!;
        Assert.Equal(0.7f, wall.mA, 4);
        pop.Close();
        // Without a parent the dimmer is not destroyed along with the popup and can finish its
        // fade.
        Assert.Null(wall.transform.parent);
        stage.Frames(6);
        float a = wall.mPic!.color.a;
        stage.Frames(6);
        Assert.True(wall.mPic.color.a < a && a < 0.7f);
        stage.Frames(20);
        Assert.False(wall.IsAlive());
        Assert.False(pop.IsAlive());
    }

    [Fact]
    public void Reset_opens_again_from_nothing()
    {
        using var stage = new PopupStage();
        var pop = Open();
        stage.Frames(31);
        pop.Reset();
        Assert.Equal(PQ_BasicPopup.STATE.OPEN, pop.mState);
        Assert.Equal(new Vector3(0, 0, 1), pop.transform.localScale);
        // The dimmer is loose during the opening, since a child of a popup at scale 0 would be
        // scaled to nothing too.
        Assert.Null(pop.bw!.transform.parent);
        stage.Frames(31);
        Assert.Equal(PQ_BasicPopup.STATE.LIVE, pop.mState);
    }

    [Fact]
    public void A_popup_removed_while_opening_does_not_leave_its_dimmer_on_the_screen()
    {
        using var stage = new PopupStage();
        var pop = Open();
        // After 5 frames the popup is still opening and the dimmer is not yet its child, so
        // deleting the popup would not remove it. It has to be told to end.
        stage.Frames(5);
        var wall = pop.bw!;
        pop.Del();
        stage.Frames(1);
        Assert.Equal(BlackWall.STATE.END, wall.mState);
        stage.Frames(30);
        Assert.False(wall.IsAlive());
    }

    [Fact]
    public void Its_close_button_closes_it_through_the_touch_dispatcher()
    {
        using var stage = new PopupStage();
        var pop = Open();
        stage.Frames(31);
        stage.Tap(pop.transform.Find("exit")!.gameObject);
        Assert.Equal(1, stage.Played("click"));
        stage.Frames(15); // the button's click animation, then its message
        Assert.Equal(PQ_BasicPopup.STATE.CLOSE, pop.mState);
    }

    [Fact]
    public void The_dispatcher_delivers_a_touch_to_the_top_popup_only()
    {
        using var stage = new PopupStage();
        var below = Open(50f);
        var above = Open(45f);
        stage.Frames(31);
        var belowExit = below.transform.Find("exit")!.GetComponent<PQ_button>()!;
        var aboveExit = above.transform.Find("exit")!.GetComponent<PQ_button>()!;
        // Both buttons lie at the same screen point, so depth alone decides which one the tap
        // reaches.
        Assert.Equal(stage.ScreenOf(belowExit.gameObject), stage.ScreenOf(aboveExit.gameObject));

        stage.Tap(aboveExit.gameObject);
        Assert.Equal(PQ_UiBasic.STATE.DOWN, aboveExit.m_state);
        Assert.Equal(PQ_UiBasic.STATE.WAIT, belowExit.m_state);
        stage.Frames(15);
        Assert.Equal(PQ_BasicPopup.STATE.CLOSE, above.mState);
        Assert.Equal(PQ_BasicPopup.STATE.LIVE, below.mState);
    }
}
