/*
 * Plays the pause popup over a running battle with mouse, keyboard and gamepad. The helpers open
 * the popup, press one of its parts and answer its confirmation, each stepping frames so that the
 * popup can appear, react or close. The checks follow three kinds of state: TimeScale, which is 0
 * while paused; the save data in memory, which a switch changes at once; and the stored text,
 * which the switches reach when the popup closes.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>The pause popup over a real battle: pausing, surrender, and the switches taking effect.</summary>
[Collection(GameWorldCollection.Name)]
public class PauseTests
{
    /// <summary>
    /// Pauses by a click and waits for the popup to settle; a missing popup stops the test with a
    /// clear message instead of a later null error.
    /// </summary>
    private static PopOption OpenPause()
    {
        BattleScene.Click("PAUSE");
        BattleScene.Frames(60);
        return GameObject.Find("pop_pause")?.GetComponent<PopOption>() ?? throw new InvalidOperationException("no pause popup");
    }

    /// <summary>
    /// The path starts at the popup's own name, so a control of the same name elsewhere is not
    /// meant.
    /// </summary>
    private static void Press(PopOption pop, string part)
    {
        BattleScene.Click(pop.gameObject.name + "/" + part);
        BattleScene.Frames(60);
    }

    /// <summary>
    /// The confirmation is an object of its own, held by the popup, so its buttons are found under
    /// its name and not under the popup's.
    /// </summary>
    private static void Answer(PopOption pop, string button)
    {
        var ask = pop.Confirmation ?? throw new InvalidOperationException("no confirmation");
        BattleScene.Click(ask.gameObject.name + "/" + button);
        BattleScene.Frames(60);
    }

    [Fact]
    public void The_pause_control_opens_the_pause_popup_in_front_of_the_controls_and_freezes_the_battle()
    {
        using var b = new BattleScene();
        BattleScene.Frames(30);
        var pop = OpenPause();
        Assert.Equal(0f, b.Data.TimeScale);
        var mini = b.Driver.miniCam!.transform.position.Z;
        // The popup sits 8 units along Z from the mini camera, which is what places it in front of
        // the battle controls.
        Assert.Equal(mini + 8f, pop.transform.position.Z);
        Assert.Equal(GameLayers.UI, pop.gameObject.layer);
        // ToList takes the positions now. A lazy query would read them after the 60 frames and
        // compare the units with themselves.
        var units = BattleScene.Living(CSIDE.SIDE2).Select(u => u.transform.position).ToList();
        BattleScene.Frames(60);
        Assert.Equal(units, BattleScene.Living(CSIDE.SIDE2).Select(u => u.transform.position));

        Press(pop, "quit");
        // A smaller Z is nearer the viewer, so the confirmation covers the popup that asked.
        Assert.True(pop.Confirmation!.transform.position.Z < pop.transform.position.Z);
        Answer(pop, "no");
        // Refusing closes only the question; the battle stays frozen until the popup itself is
        // left.
        Assert.Equal(0f, b.Data.TimeScale);
        BattleScene.Click("pop_pause/exit");
        Assert.Equal(1f, b.Data.TimeScale);
        Assert.Empty(b.Errors);
    }

    [Fact]
    public void Surrender_from_the_pause_popup_ends_the_battle_as_a_loss_and_the_notice_returns_to_the_menu()
    {
        using var b = new BattleScene();
        BattleScene.Frames(30);
        var save = b.Data.save;
        // These are plain values copied before the surrender, since the save object itself changes
        // during the test.
        int money = b.Data.GetMoney(), wins = save.wincount, battles = save.battlecount, story = save.sv_story;
        float emoney = b.Data.emoney;
        var pop = OpenPause();
        Press(pop, "gomenu");
        Assert.Equal(R.optionmenuinfo, pop.Confirmation!.text!.text);
        Answer(pop, "ok");

        Assert.True(GameMain.GameEnded);
        Assert.False(pop.IsAlive());
        // The pause popup is gone, but time stays stopped because the result notice is now open.
        Assert.Equal(0f, b.Data.TimeScale);
        var notice = GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!;
        Assert.Equal((R.result, R.resultinfo2), (notice.title!.text, notice.text!.text));
        // A loss adds one battle to the count and leaves gold, wins and story progress as they
        // were.
        Assert.Equal((money, wins, battles + 1, story), (b.Data.GetMoney(), save.wincount, save.battlecount, save.sv_story));
        Assert.Equal(emoney, b.Data.emoney);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var stored));
        // The new battle count is already stored while the notice is still showing.
        Assert.Equal(battles + 1, stored.battlecount);

        BattleScene.Click("pop_noti/exit");
        BattleScene.Frames(60);
        Assert.Equal("menu_new", SceneManager.activeScene);
    }

    [Fact]
    public void A_reset_in_battle_gives_the_battle_up_unpaid_so_the_old_record_stays_in_the_backup()
    {
        // The progress and gold differ from the values after a reset, 0 and 500, so the reset can
        // be seen.
        using var b = new BattleScene(stage: 3, prepare: d =>
        {
            d.save.sv_story = 5;
            d.SetMovey(2000);
        });
        BattleScene.Frames(3);
        b.Data.Save();
        b.Data.Save();
        // The record as stored before the reset; at the end it must be found unchanged in the
        // backup entry.
        string before = Prefs.GetString("savedata");
        var pop = OpenPause();
        Press(pop, "reset");
        Answer(pop, "ok");
        Assert.Equal((0, 500), (b.Data.save.sv_story, b.Data.GetMoney()));
        Assert.True(GameMain.GameEnded);
        // The stored text right after the reset, kept to prove that nothing later in the battle or
        // on the way to the menu changes it.
        string reset = Prefs.GetString("savedata");

        // Whatever happens on the field now pays and stores nothing.
        b.Driver.GameWinner(CSIDE.SIDE1);
        Assert.Equal(500, b.Data.GetMoney());
        var notice = GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!;
        Assert.Equal(R.resetinfo2, notice.text!.text);
        BattleScene.Click("pop_noti/exit");
        BattleScene.Frames(60);
        Assert.Equal("menu_new", SceneManager.activeScene);
        Assert.Equal(reset, Prefs.GetString("savedata"));
        Assert.Equal(before, Prefs.GetString("savedata.bak"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_camera_follows_the_hero_s_target_only_with_the_camera_option_on(int cam, bool follows)
    {
        using var b = new BattleScene(prepare: d => d.save.sv_cam = cam);
        BattleScene.Frames(3);
        float start = b.Driver.m_camerapos.X;
        // The enemy furthest along X is chosen so that following it moves the camera clearly away
        // from its start.
        var far = BattleScene.Living(CSIDE.SIDE2).OrderByDescending(u => u.transform.position.X).First();
        b.Hero.SetEnmey(far);
        BattleScene.Frames(3);
        float expected = follows ? far.transform.position.X : start;
        // Compared to one decimal, so a tiny remaining camera offset does not fail the test.
        Assert.Equal(expected, b.Driver.m_camerapos.X, 1);
    }

    /// <summary>
    /// Here the option is on when the battle starts and is switched off through the popup, so the
    /// running camera must read the new value without a reload.
    /// </summary>
    [Fact]
    public void The_camera_switch_of_the_pause_popup_takes_effect_at_once()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        float start = b.Driver.m_camerapos.X;
        var pop = OpenPause();
        Press(pop, "selcam");
        Assert.Equal(0, b.Data.save.sv_cam);
        BattleScene.Click("pop_pause/exit");
        BattleScene.Frames(60);
        var far = BattleScene.Living(CSIDE.SIDE2).OrderByDescending(u => u.transform.position.X).First();
        b.Hero.SetEnmey(far);
        BattleScene.Frames(3);
        Assert.Equal(start, b.Driver.m_camerapos.X, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_effects_switched_off_in_the_pause_popup_the_battle_plays_no_effect_sound(bool switchOff)
    {
        using var b = new BattleScene();
        // Clips are registered under these names so that the battle has sounds to play; without
        // them the silent case would prove little.
        foreach (var name in new[] { "ok", "select", "sfx_sword" })
            Resources.Add("sound/" + name, new AudioClip(name, new float[100], 1000));
        var audio = (RecordingAudio)AudioSource.Backend;
        BattleScene.Frames(3);
        var pop = OpenPause();
        if (switchOff) Press(pop, "seleffect");
        BattleScene.Click("pop_pause/exit");
        BattleScene.Frames(60);
        // Counted after the popup has closed, so sounds made while using it do not enter the
        // comparison.
        int heard = audio.Played.Count;
        // A summon and a long melee: silent with effects off.
        BattleScene.Click("smslot0");
        // 60 * 20 is 1200 frames, long enough for the summoned unit to reach the enemy and fight.
        BattleScene.Frames(60 * 20);
        if (switchOff) Assert.Equal(heard, audio.Played.Count);
        else Assert.True(audio.Played.Count > heard, "effects play while switched on");
    }

    /// <summary>
    /// Gives null when there is no focus helper or nothing is focused, so a check fails with a
    /// readable difference instead of an exception.
    /// </summary>
    private static string? Focused() => FocusHelper.Current?.Focused?.name;

    [Fact]
    public void Escape_opens_the_pause_popup_the_arrows_and_Enter_work_it_and_a_second_Escape_closes_and_saves()
    {
        using var b = new BattleScene();
        BattleScene.Frames(30);
        BattleScene.Key(Key.Escape);
        BattleScene.Frames(60);
        var pop = GameObject.Find("pop_pause")!.GetComponent<PopOption>()!;
        Assert.Equal(0f, b.Data.TimeScale);
        // The focus begins on the exit button, and the Down key walks on from there in a fixed
        // order: selbgm, seleffect, one more control, then quit.
        Assert.Equal("exit", Focused());

        BattleScene.Key(Key.Down);
        Assert.Equal("selbgm", Focused());
        BattleScene.Key(Key.Down);
        Assert.Equal("seleffect", Focused());
        BattleScene.Key(Key.Enter);
        Assert.Equal(0, b.Data.save.sv_effect);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var before));
        // The switch has changed the data in memory to 0, but the stored text still holds 1 until
        // the popup closes.
        Assert.Equal(1, before.sv_effect);

        // A "no" brings the focus back to the button that asked.
        BattleScene.Key(Key.Down);
        BattleScene.Key(Key.Down);
        Assert.Equal("quit", Focused());
        BattleScene.Key(Key.Enter);
        BattleScene.Frames(40);
        Assert.Equal("no", Focused());
        BattleScene.Key(Key.Enter);
        BattleScene.Frames(40);
        Assert.Null(pop.Confirmation);
        Assert.Equal("quit", Focused());

        BattleScene.Key(Key.Escape);
        // bExit is set and time runs again at once, while the popup object itself lives on until
        // its closing is done.
        Assert.True(pop.bExit);
        Assert.Equal(1f, b.Data.TimeScale);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var after));
        Assert.Equal(0, after.sv_effect);
        BattleScene.Frames(60);
        Assert.False(pop.IsAlive());
        Assert.Null(GameObject.Find("pop_pause"));

        // The battle's keys work again, and Escape pauses again.
        BattleScene.Key(Key.Escape);
        BattleScene.Frames(30);
        Assert.NotNull(GameObject.Find("pop_pause"));
    }

    /// <summary>
    /// Each request is first refused with a plain Enter and then accepted, so one test shows both
    /// that the default is harmless and that yes still works.
    /// </summary>
    [Theory]
    [InlineData("gomenu")]
    [InlineData("reset")]
    [InlineData("quit")]
    public void In_the_confirmation_the_keys_start_on_no_and_yes_needs_the_focus(string request)
    {
        using var b = new BattleScene(prepare: d => d.save.sv_story = 4);
        BattleScene.Frames(30);
        var pop = OpenPause();
        Press(pop, request);
        Assert.Equal("no", Focused());
        BattleScene.Key(Key.Enter);
        BattleScene.Frames(60);
        Assert.Null(pop.Confirmation);
        Assert.True(pop.IsAlive() && !pop.bExit);
        // After the refusal none of the three requests may have left a trace: story, battle and
        // program all go on.
        Assert.Equal((4, false, false), (b.Data.save.sv_story, GameMain.GameEnded, App.QuitRequested));

        Press(pop, request);
        // Yes lies to the left of no, and only after this move does Enter accept.
        BattleScene.Key(Key.Left);
        Assert.Equal("ok", Focused());
        BattleScene.Key(Key.Enter);
        BattleScene.Frames(90);
        Assert.False(pop.IsAlive());
        // Each request leaves its own mark: an ended battle with the loss notice, story progress
        // back at 0, or the request to quit.
        switch (request)
        {
            case "gomenu":
                Assert.True(GameMain.GameEnded);
                Assert.Equal(R.resultinfo2, GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!.text!.text);
                break;
            case "reset":
                Assert.Equal(0, b.Data.save.sv_story);
                break;
            default:
                Assert.True(App.QuitRequested);
                break;
        }
    }

    /// <summary>
    /// Holds the button for one frame and releases it for one, so that the next call counts as a
    /// new press.
    /// </summary>
    private static void Pad(GamepadButton button)
    {
        Gamepad.FeedButton(button, true);
        BattleScene.Frames(1);
        Gamepad.FeedButton(button, false);
        BattleScene.Frames(1);
    }

    [Fact]
    public void The_pad_s_start_button_pauses_and_its_back_button_resumes()
    {
        using var b = new BattleScene();
        try
        {
            Gamepad.FeedConnected(true);
            BattleScene.Frames(30);
            Pad(GamepadButton.Start);
            BattleScene.Frames(40);
            var pop = GameObject.Find("pop_pause")!.GetComponent<PopOption>()!;
            Assert.Equal(0f, b.Data.TimeScale);
            Pad(GamepadButton.DpadDown);
            Assert.Equal("selbgm", Focused());
            // South acts on the focused control as Enter does, and East below closes the popup as
            // Escape does, saving included.
            Pad(GamepadButton.South);
            Assert.Equal(0, b.Data.save.sv_bgm);
            Pad(GamepadButton.East);
            BattleScene.Frames(60);
            Assert.False(pop.IsAlive());
            Assert.Equal(1f, b.Data.TimeScale);
            Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var saved));
            Assert.Equal(0, saved.sv_bgm);
        }
        finally
        {
            // The gamepad state is static, so it is reset even after a failed check; otherwise
            // later tests would see a connected pad.
            Gamepad.Reset();
        }
    }

    [Fact]
    public void P_pauses_and_P_again_resumes_but_not_from_a_confirmation()
    {
        using var b = new BattleScene();
        BattleScene.Frames(30);
        BattleScene.Key(Key.P);
        BattleScene.Frames(40);
        var pop = GameObject.Find("pop_pause")!.GetComponent<PopOption>()!;
        Press(pop, "quit");
        BattleScene.Key(Key.P);
        BattleScene.Frames(40);
        // With a question open, P must neither answer it nor close the popup beneath; the question
        // has to be answered first.
        Assert.NotNull(pop.Confirmation);
        Answer(pop, "no");

        BattleScene.Key(Key.P);
        // The same key that paused now starts the closing, and time runs before the popup object
        // is gone.
        Assert.True(pop.bExit);
        Assert.Equal(1f, b.Data.TimeScale);
        BattleScene.Frames(60);
        Assert.False(pop.IsAlive());
        Assert.Null(GameObject.Find("pop_pause"));
    }
}
