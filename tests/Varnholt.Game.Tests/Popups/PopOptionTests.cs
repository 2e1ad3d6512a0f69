/*
 * Checks the option popup and its pause variant: the three switches, the confirmation that guards
 * quit, reset and surrender, and the pause that holds while they are open. Open registers the
 * templates, pops the popup and waits until it stands. Request taps a button and leaves a
 * confirmation open in pop.Confirmation, which Answer then taps and lets close. Switches change
 * the save in memory at once and are stored by the close button. A confirmed quit sets bExit first
 * and takes effect when the popup is deleted, whereas a confirmed reset clears and stores the
 * progress at once.
 */
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;
using Varnholt.Game.Tests.Scenes;

namespace Varnholt.Game.Tests.Popups;

[Collection(GameWorldCollection.Name)]
public class PopOptionTests
{
    private static PopOption Open(PopupStage stage, string path = PopOption.OptionPath)
    {
        // Templates and the sound must be in place before the popup is made; the clip lets the
        // tests count how often "select" plays.
        OptionTemplates.Register();
        Resources.Add("sound/select", new AudioClip("select", new float[100], 1000));
        var pop = stage.Pop(path, 100f).GetComponent<PopOption>()!;
        stage.Frames(60);
        return pop;
    }

    /// <summary>
    /// Throws with the path in its message, so that a wrong name is not met later as a bare null.
    /// </summary>
    private static GameObject Part(PopOption pop, string path) =>
        pop.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// The label is a child of the button, reached by a path such as "selbgm/setbgm".
    /// </summary>
    private static string Shown(PopOption pop, string button, string state) =>
        Part(pop, button + "/" + state).GetComponent<SpriteText>()!.text;

    /// <summary>
    /// The last arm takes any other name, "selcam" among them, so a new switch needs an arm of its
    /// own.
    /// </summary>
    private static int Flag(SaveData s, string button) => button switch
    {
        "selbgm" => s.sv_bgm,
        "seleffect" => s.sv_effect,
        _ => s.sv_cam,
    };

    /// <summary>A tap and the frame of its release, so that the next tap goes down again.</summary>
    private static void Tap(PopupStage stage, GameObject go)
    {
        stage.Tap(go);
        stage.Frames(1);
    }

    private static PopSelect Confirmation(PopOption pop) =>
        pop.Confirmation ?? throw new InvalidOperationException("no confirmation");

    /// <summary>Taps a button of the open confirmation and lets it close.</summary>
    private static void Answer(PopupStage stage, PopOption pop, string button)
    {
        stage.Tap(Confirmation(pop).transform.Find(button)!.gameObject);
        stage.Frames(60);
    }

    /// <summary>
    /// The wait lets the confirmation open fully, as it has to be ready for the next tap.
    /// </summary>
    private static void Request(PopupStage stage, PopOption pop, string button)
    {
        Tap(stage, Part(pop, button));
        stage.Frames(60);
    }

    [Theory]
    [InlineData("selbgm", "setbgm")]
    [InlineData("seleffect", "seteffect")]
    [InlineData("selcam", "setcam")]
    public void A_switch_toggled_twice_is_restored_and_nothing_is_stored_until_the_close_button(string button, string state)
    {
        using var stage = new PopupStage();
        var pop = Open(stage);
        string stored = Prefs.GetString("savedata");
        Assert.Equal(1, Flag(stage.Main.save, button));
        // The changing part of the label reads "n" while the flag is 1 and "ff" while it is 0.
        Assert.Equal("n", Shown(pop, button, state));

        Tap(stage, Part(pop, button));
        Assert.Equal(0, Flag(stage.Main.save, button));
        Assert.Equal("ff", Shown(pop, button, state));
        Tap(stage, Part(pop, button));
        Assert.Equal(1, Flag(stage.Main.save, button));
        Assert.Equal("n", Shown(pop, button, state));
        // A third tap leaves the flag at 0, so memory differs from the stored record and the save
        // on closing has something to show.
        Tap(stage, Part(pop, button));
        Assert.Equal(stored, Prefs.GetString("savedata"));

        stage.Tap(pop.exit!);
        // Read before more frames run: the record is written by the tap itself, not at the end of
        // the closing animation.
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var saved));
        Assert.Equal(0, Flag(saved, button));
        stage.Frames(60);
        Assert.False(pop.IsAlive());
    }

    [Fact]
    public void The_music_switch_changes_the_playing_music_at_once_and_back()
    {
        using var stage = new PopupStage();
        var music = new AudioClip("bgm_menu", new float[1000], 1000);
        Resources.Add("sound/bgm_menu", music);
        // The music starts before the popup opens, so that bgm_system exists and the switch has a
        // playing source to act on.
        stage.Main.PlayClipBGM("sound/bgm_menu", true);
        var pop = Open(stage);
        var source = stage.Main.bgm_system!;
        Assert.Equal(MainData.MusicVolume, source.volume);
        Tap(stage, Part(pop, "selbgm"));
        // The same source is read before and after, so the switch works through its volume.
        Assert.Equal(0f, source.volume);
        Tap(stage, Part(pop, "selbgm"));
        Assert.Equal(MainData.MusicVolume, source.volume);
    }

    [Fact]
    public void With_effects_off_no_effect_sound_plays_and_the_labels_read_on_or_off()
    {
        using var stage = new PopupStage();
        var pop = Open(stage);
        Assert.Equal(R.bgm, Part(pop, "n_bgm").GetComponent<SpriteText>()!.text);
        Assert.Equal(R.sfx, Part(pop, "n_effect").GetComponent<SpriteText>()!.text);
        Assert.Equal(R.cameraop, Part(pop, "n_cam").GetComponent<SpriteText>()!.text);
        Assert.Equal(R.optioninfo, pop.text!.text);
        Assert.Equal(0, stage.Played("select"));
        Tap(stage, Part(pop, "selbgm"));
        Assert.Equal(1, stage.Played("select"));

        Tap(stage, Part(pop, "seleffect"));
        // The count is taken once effects are off, and the taps that follow must not raise it.
        int ok = stage.Played("ok");
        Tap(stage, Part(pop, "selcam"));
        stage.Tap(pop.exit!);
        stage.Frames(60);
        // The switch that turned effects off is already silent.
        Assert.Equal(1, stage.Played("select"));
        Assert.Equal(ok, stage.Played("ok"));
        // Looping sounds with their own volume (the music) are not effects.
        stage.Main.PlayClip(null, new AudioClip("loop", new float[100], 1000), true, 1f);
        Assert.Equal(1, stage.Played("loop"));
    }

    [Fact]
    public void No_keeps_the_popup_open_and_a_later_yes_acts_on_the_newer_request()
    {
        using var stage = new PopupStage();
        var pop = Open(stage);
        stage.Main.save.sv_story = 7;
        stage.Main.Save();
        Request(stage, pop, "quit");
        Assert.Equal(PopOption.Quit, pop.Pending);
        Assert.Equal(R.optionendinfo, Confirmation(pop).text!.text);
        Assert.Equal(R.info, Confirmation(pop).title!.text);
        Answer(stage, pop, "no");
        Assert.Null(pop.Confirmation);
        Assert.True(pop.IsAlive());
        Assert.False(pop.bExit);
        // A "no" leaves Pending as it was and only drops the confirmation. With bExit still false
        // the old request does nothing.
        Assert.Equal(PopOption.Quit, pop.Pending);
        Assert.Equal(0f, stage.Main.TimeScale);

        // The new request overwrites Pending, so the "yes" below resets and does not quit.
        Request(stage, pop, "reset");
        Assert.Equal(PopOption.Reset, pop.Pending);
        Answer(stage, pop, "ok");
        Assert.Equal(0, stage.Main.save.sv_story);
        // A quit would come when the popup is deleted, so QuitRequested is checked after that has
        // happened.
        stage.Frames(120);
        Assert.False(pop.IsAlive());
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void Reset_shows_its_notice_in_place_of_the_popup_clears_progress_and_keeps_the_old_record()
    {
        using var stage = new PopupStage();
        var main = stage.Main;
        // The language is not progress: it is set here to show that a reset keeps it.
        main.save.lang = "Korean";
        main.save.sv_story = 9;
        main.save.sv_level = 14;
        main.AddMovey(4000);
        main.Save();
        // Kept for comparison with "savedata.bak", where the reset puts the record it replaces.
        string before = Prefs.GetString("savedata");
        var pop = Open(stage);
        // The position is noted now because the popup is gone by the time the notice is compared
        // with it.
        var at = pop.transform.position;

        Request(stage, pop, "reset");
        Assert.Equal(R.resetinfo, Confirmation(pop).text!.text);
        // The confirmation lies 7 nearer the viewer than the popup, which puts it on top for
        // touches.
        Assert.Equal(at.Z - 7f, Confirmation(pop).transform.position.Z);
        stage.Tap(Confirmation(pop).transform.Find("ok")!.gameObject);
        Assert.True(pop.bExit);
        // No frame is run by the test after the tap: the progress is cleared and the money set to
        // 500 before the popup has closed.
        Assert.Equal((0, 0, 500), (main.save.sv_story, main.save.sv_level, main.GetMoney()));
        Assert.Equal("Korean", main.save.lang);
        Assert.True(SaveData.TryRead(Prefs.GetString("savedata"), out var stored));
        Assert.Equal((0, 500f), (stored.sv_story, stored.sv_money));
        Assert.Equal(before, Prefs.GetString("savedata.bak"));

        // The notice is looked up after the popup has closed, as it comes in place of the popup.
        stage.Frames(90);
        Assert.False(pop.IsAlive());
        var notice = GameObject.Find("pop_noti")!.GetComponent<PopNotice>()!;
        Assert.Equal((R.info, R.resetinfo2), (notice.title!.text, notice.text!.text));
        Assert.Equal(at.X, notice.transform.position.X);
        Assert.Equal(at.Z - 2f, notice.transform.position.Z);
        // One name in the list proves that the popup and its confirmation have both gone.
        Assert.Equal(["pop_noti"], PopupDump.OpenPopups());
        stage.Tap(notice.exit!);
        stage.Frames(60);
        Assert.Empty(PopupDump.OpenPopups());
    }

    [Fact]
    public void A_confirmed_quit_quits_only_when_the_popup_is_deleted()
    {
        using var stage = new PopupStage();
        var pop = Open(stage);
        Request(stage, pop, "quit");
        stage.Tap(Confirmation(pop).transform.Find("ok")!.gameObject);
        Assert.True(pop.bExit);
        // The "yes" marks the popup with bExit but does not quit yet; the request to the
        // application follows with the deletion.
        Assert.False(App.QuitRequested);
        // Runs up to 120 frames and stops as soon as the popup is gone.
        Assert.True(BattleScene.Until(() => !pop.IsAlive(), 120));
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void The_game_stays_paused_while_the_popup_or_its_confirmation_is_open()
    {
        using var stage = new PopupStage();
        // The walker moves with game time, so an unchanged x shows that the game stands still.
        var unit = new GameObject("unit").AddComponent<Walker>();
        stage.Frames(5);
        var pop = Open(stage);
        // Read once the popup is open and the pause holds; the two requests that follow must not
        // let the walker move.
        float frozen = unit.x;
        Request(stage, pop, "reset");
        Answer(stage, pop, "no");
        Request(stage, pop, "quit");
        // The confirmation's own close button is a "no" too.
        stage.Tap(Confirmation(pop).exit!);
        stage.Frames(60);
        Assert.Null(pop.Confirmation);
        Assert.Equal(frozen, unit.x);

        stage.Tap(pop.exit!);
        // Time runs again from the tap on the close button, before the closing animation is over.
        Assert.Equal(1f, stage.Main.TimeScale);
        stage.Frames(2);
        Assert.True(unit.x > frozen);
    }

    [Fact]
    public void Surrender_outside_a_battle_does_nothing_but_log_one_line()
    {
        using var stage = new PopupStage();
        // The pause variant is opened because its template has the "gomenu" button.
        var pop = Open(stage, PopOption.PausePath);
        string stored = Prefs.GetString("savedata");
        Request(stage, pop, "gomenu");
        Assert.Equal(R.optionmenuinfo, Confirmation(pop).text!.text);
        Answer(stage, pop, "ok");
        Assert.True(pop.IsAlive());
        Assert.False(pop.bExit);
        // A surrender that could not be carried out clears Pending, unlike a "no", which leaves
        // the request standing.
        Assert.Equal(PopOption.None, pop.Pending);
        Assert.Equal(1, stage.World.Lines.Count(l => l.text.StartsWith("surrender outside a battle", StringComparison.Ordinal)));
        Assert.Equal(stored, Prefs.GetString("savedata"));
        Assert.Equal(["pop_pause"], PopupDump.OpenPopups());
    }

    [Fact]
    public void Under_the_menu_s_manager_the_confirmation_and_the_notice_share_the_popup_s_parent_and_scale()
    {
        // The larger screen and the manager's scale of 0.9 both differ from 1, so a window under
        // the wrong parent or with the wrong scale shows up.
        using var stage = new PopupStage(640, 360);
        OptionTemplates.Register();
        var manager = new GameObject("UIMGR");
        manager.transform.localScale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        var pop = stage.Pop(PopOption.OptionPath, 100f, manager.transform).GetComponent<PopOption>()!;
        stage.Frames(60);
        Request(stage, pop, "reset");
        var ask = Confirmation(pop);
        Assert.Same(manager.transform, ask.transform.parent);
        // lossyScale includes the parents, so this compares the sizes as they appear on the
        // screen.
        Assert.Equal(pop.transform.lossyScale, ask.transform.lossyScale);
        Answer(stage, pop, "ok");
        stage.Frames(60);
        var notice = GameObject.Find("pop_noti")!;
        Assert.Same(manager.transform, notice.transform.parent);
        // A local scale of 1 leaves the scaling to the manager.
        Assert.Equal(System.Numerics.Vector3.One, notice.transform.localScale);
    }

    [Fact]
    public void Texts_an_opener_sets_before_the_first_frame_stay()
    {
        using var stage = new PopupStage();
        OptionTemplates.Register();
        // Pops the popup directly, since Open would run 60 frames and the texts have to be set
        // before the first one.
        var pop = stage.Pop(PopOption.OptionPath, 100f).GetComponent<PopOption>()!;
        pop.Set("Settings", "Sound and camera");
        stage.Frames(30);
        Assert.Equal(("Settings", "Sound and camera"), (pop.title!.text, pop.text!.text));
        // The labels that Set does not touch still get their standard texts.
        Assert.Equal(R.bgm, Part(pop, "n_bgm").GetComponent<SpriteText>()!.text);
    }
}
