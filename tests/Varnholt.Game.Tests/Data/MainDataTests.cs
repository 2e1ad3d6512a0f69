/*
 * Drives MainData through a running GameWorld and checks gold, purchases, scores, screen fitting,
 * fonts, sound, the clock, lifetime and the exit key. A test makes the world, calls Start to get
 * the MainData, changes something and reads the result back from its fields, Prefs, the list of
 * played sounds or the captured log. Anything read during Start has to be in place before that
 * call, and effects that belong to a frame show only after GameWorld.Frames. Prefs, Resources,
 * Screen, Input and MainData.m_handle are static, so the tests share them and depend on the world
 * for a fresh start.
 */
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which the static engine state needs:
/// two worlds at once would overwrite each other's store and handle.
/// </summary>
[Collection(GameWorldCollection.Name)]
public class MainDataTests
{
    private static SpriteText Label(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<SpriteText>();
    }

    // start gold, change -> gold after
    [Theory]
    [InlineData(500f, 0f, 500)]
    [InlineData(500f, -500f, 0)]
    [InlineData(500f, 2.7f, 502)]
    [InlineData(10f, -25.5f, -15)]   // no lower bound; the whole part is taken toward zero
    [InlineData(1000f, 1234f, 2234)]
    public void AddMovey_keeps_a_whole_number_and_shows_it(float start, float change, int expected)
    {
        using var world = new GameWorld();
        var main = world.Start();
        // The label is not handed to main, so the text check at the end passes only if main finds
        // it by itself.
        var gold = Label("gold");
        main.SetMovey(start);
        main.AddMovey(change);
        Assert.Equal(expected, main.GetMoney());
        // The record's field is a float, so a fraction cut off in GetMoney alone would still show
        // here: 500 + 2.7 has to be held as 502, not 502.7.
        Assert.Equal(expected, main.save.sv_money);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture) + "G", gold.text);
    }

    [Fact]
    public void Gold_operations_do_not_save()
    {
        using var world = new GameWorld();
        var main = world.Start();
        // Read after Start, because starting already stores a new game; the text before that would
        // differ for another reason.
        string stored = Prefs.GetString("savedata");
        main.AddMovey(100);
        main.SetMovey(9);
        Assert.Equal(stored, Prefs.GetString("savedata"));
    }

    [Theory]
    [InlineData(500, true, 0)]    // exactly the price in hand
    [InlineData(499, false, 499)]
    public void Buying_pays_the_price_levels_up_and_plays_ok(int money, bool bought, int left)
    {
        using var world = new GameWorld();
        // Registered so that the purchase sound can be found by its path; the count below looks
        // for the clip's name, "ok", and ignores other sounds.
        Resources.Add("sound/ok", new AudioClip("ok", new float[100], 1000));
        var main = world.Start();
        main.SetMovey(money);
        var sword = main.sv_itm[16]; // owned at level 0; the upgrade costs 500
        Assert.Equal(bought, sword.Buy());
        Assert.Equal(left, main.GetMoney());
        // A refused purchase changes nothing: with 499 the level stays 0, the gold stays 499 and
        // no sound is played.
        Assert.Equal(bought ? 1 : 0, sword.lv);
        Assert.Equal(bought ? 1 : 0, world.Audio.Played.Count(p => p.clip == "ok"));
        Assert.Equal(Color.black, sword.isBuyableColor()); // what is left does not pay the next level
    }

    [Fact]
    public void Owned_consumable_cannot_be_bought_again()
    {
        using var world = new GameWorld();
        var main = world.Start();
        // Plenty of gold keeps the price out of the question, so the refusal after the first
        // purchase comes from owning the item.
        main.SetMovey(100000);
        var amulet = main.sv_itm[12];
        Assert.True(amulet.Buy());
        // A consumable bought once stays at level 0 and gains a count of 3, unlike the sword,
        // whose level rises.
        Assert.Equal((0, 3), (amulet.lv, amulet.count));
        Assert.False(amulet.isBuyable());
        Assert.Equal(Color.white, amulet.isBuyableColor()); // the level limit does not darken it
        Assert.False(main.sv_itm[24].isBuyable());          // locked
        Assert.Equal(Color.black, main.sv_itm[24].isBuyableColor());
    }

    // stored best, new score, level -> reward, best after
    [Theory]
    [InlineData(1000f, 1000f, 5, 0, 1000f)]
    [InlineData(1000f, 999f, 5, 0, 1000f)]
    [InlineData(1000f, 1001f, 5, 6000, 1001f)]
    [InlineData(0f, 10f, 0, 1000, 10f)]
    public void Best_score_pays_a_reward_only_when_beaten(float best, float score, int level, int reward, float after)
    {
        using var world = new GameWorld();
        var main = world.Start();
        // Written straight into the record, which leaves the separate Prefs key absent; the HasKey
        // check below then tells whether SetTScore wrote it.
        main.save.sv_totalscore = best;
        main.SetTScore(score, level);
        // Both paying rows fit (level + 1) * 1000: level 5 gives 6000 and level 0 gives 1000. An
        // equal score does not count as beaten and pays 0.
        Assert.Equal(reward, main.rewardTScore);
        Assert.Equal(after, main.save.sv_totalscore);
        Assert.Equal(reward > 0, Prefs.HasKey("sv_totalscore"));
        if (reward > 0) Assert.Equal(score, Prefs.GetFloat("sv_totalscore"));
    }

    /// <summary>
    /// The factors are width / 480 and height / 320, the camera size is half the height, and
    /// aspect_xh is the difference of the factors times 160. For 640 x 360 that is 1.3333 and
    /// 1.125, 180, and 0.2083 * 160 = 33.33; a narrow screen makes the last value negative.
    /// </summary>
    [Theory]
    [InlineData(480, 320, 1f, 1f, 160f, 0f)]
    [InlineData(640, 360, 4f / 3f, 1.125f, 180f, (4f / 3f - 1.125f) * 160f)]
    [InlineData(320, 320, 2f / 3f, 1f, 160f, (2f / 3f - 1f) * 160f)]
    public void Screen_fitting(int w, int h, float xx, float xy, float ortho, float xh)
    {
        using var world = new GameWorld();
        var main = world.Start();
        // The size changes after Start has run, so SetAspect is called by hand to work the values
        // out again.
        Screen.Set(w, h);
        main.SetAspect();
        Assert.Equal(xx, main.aspect_xx, 5);
        Assert.Equal(xy, main.aspect_xy, 5);
        Assert.Equal(ortho, main.aspectOthoSize, 4);
        Assert.Equal(xh, main.aspect_xh, 4);
        Assert.Equal(new Vector2(w, h), main.frameSize);
        // The design size stays 480 x 320 whatever the real screen is; frameSize is what follows
        // the screen.
        Assert.Equal((480, 320), (main.scr_w, main.scr_h));
    }

    [Theory]
    [InlineData("English", 0)]
    [InlineData("Korean", 0)]
    [InlineData("German", 0)]
    [InlineData("Japanese", 1)]
    public void Japanese_has_its_own_font(string language, int font)
    {
        using var world = new GameWorld();
        var main = world.Start();
        var label = Label("caption");
        // Three different steps are checked through this scale: x is 2 * 0.5 = 1, y is 3 * 2 = 6,
        // and z keeps its 1. Unequal factors would reveal swapped axes.
        label.scale = new Vector3(2f, 3f, 1f);
        main.SetLocal(language);
        Assert.Same(font == 1 ? GameWorld.Font1 : GameWorld.Font0, main.mFont);
        Assert.Equal(language, main.save.lang);
        // R.title is read after SetLocal, so the expected log line has the title in the language
        // just chosen.
        Assert.True(world.Heard(language + "/" + R.title));
        main.mFontScale = new Vector2(0.5f, 2f);
        main.SetFont(label);
        Assert.Same(main.mFont, label.font);
        Assert.Equal(new Vector3(1f, 6f, 1f), label.scale);
    }

    [Fact]
    public void SetLocalFont_gives_every_label_the_font()
    {
        // The system language alone selects the second font here; the labels are made after Start
        // and reach SetLocalFont without being passed to it.
        using var world = new GameWorld("Japanese");
        var main = world.Start();
        var a = Label("a");
        var b = Label("b");
        main.SetLocalFont();
        Assert.Same(GameWorld.Font1, a.font);
        Assert.Same(GameWorld.Font1, b.font);
    }

    [Fact]
    public void Music_that_already_plays_is_not_restarted()
    {
        using var world = new GameWorld();
        Resources.Add("sound/bgm_battle", new AudioClip("bgm_battle", new float[1000], 100));
        var main = world.Start();
        main.PlayClipBGM("sound/bgm_battle", true);
        // Lets the track run for two frames, so that the second request meets music already in
        // progress.
        GameWorld.Frames(2);
        main.PlayClipBGM("sound/bgm_battle", true);
        // One entry for two requests: a restart would have added a second one. The entry also
        // fixes the music volume at 0.5 and the loop flag at true.
        Assert.Equal([("bgm_battle", 0.5f, true)], world.Audio.Played);
        Assert.True(main.bgm_system!.isPlaying);
        main.StopBGM();
        Assert.False(main.bgm_system.isPlaying);
        Assert.Null(main.bgm_system.clip);
    }

    [Fact]
    public void Music_off_plays_silently()
    {
        using var world = new GameWorld();
        Resources.Add("sound/bgm_battle", new AudioClip("bgm_battle", new float[1000], 100));
        var main = world.Start();
        // Switched off, music is still started, but at volume 0, so an entry is expected in the
        // list rather than an empty list.
        main.save.sv_bgm = 0;
        main.PlayClipBGM("sound/bgm_battle", true);
        Assert.Equal([("bgm_battle", 0f, true)], world.Audio.Played);
    }

    [Fact]
    public void Effects_off_silences_one_shots_but_not_explicit_loops()
    {
        using var world = new GameWorld();
        var clip = new AudioClip("sfx_sword", new float[100], 1000);
        var main = world.Start();
        main.save.sv_effect = 0;
        // A null source stands for main.snd, as the StopClip(null) check further down shows.
        main.PlayClip(null, clip);
        main.PlayClip(null, clip, new Vector3(1, 2, 3));
        Assert.Empty(world.Audio.Played);
        // Giving the loop flag and volume explicitly bypasses the effects setting, so this clip
        // plays at 0.3 although sv_effect is 0.
        main.PlayClip(null, clip, true, 0.3f);
        Assert.Equal([("sfx_sword", 0.3f, true)], world.Audio.Played);
        main.PlayClipNoStop(null, clip, true, 0.9f); // the source plays: nothing happens
        Assert.Single(world.Audio.Played);
        // Stopping also clears the clip, which leaves the source free before effects are switched
        // on again.
        main.StopClip(null);
        Assert.False(main.snd!.isPlaying);
        Assert.Null(main.snd.clip);
        main.save.sv_effect = 1;
        main.PlayClip(null, clip, new Vector3(1, 2, 3));
        // The overload with a position moves main's own object there before the sound, so code
        // that relies on main's position will see it change.
        Assert.Equal(new Vector3(1, 2, 3), main.transform.position);
        Assert.Equal(2, world.Audio.Played.Count);
    }

    [Fact]
    public void Clock_follows_the_time_scale()
    {
        using var world = new GameWorld();
        var main = world.Start();
        // TimeDelta is worked out in a frame, so a new scale shows after the next one: half a
        // fixed step at 0.5, exactly zero at 0.
        main.TimeScale = 0.5f;
        GameWorld.Frames(1);
        Assert.Equal(Time.FixedStep * 0.5f, main.TimeDelta, 6);
        main.TimeScale = 0f;
        GameWorld.Frames(1);
        Assert.Equal(0f, main.TimeDelta);
    }

    [Fact]
    public void First_frame_asks_for_the_title_and_switches_the_log_off()
    {
        using var world = new GameWorld();
        world.Start();
        // The log is still on after Start and goes off in the first frame; checking both sides
        // shows which of the two steps does it.
        Assert.True(Log.Enabled);
        GameWorld.Frames(1);
        Assert.False(Log.Enabled);
        Assert.Equal(-1, Screen.sleepTimeout);
        // The title was asked for: it loaded, or no title scene is registered in this test run.
        Assert.True(SceneManager.activeScene == "title" || world.Heard("no scene named title"));
        Assert.True(world.Heard("Start Castle"));
        Assert.True(world.Heard(":English"));
    }

    [Fact]
    public void Made_in_a_later_scene_it_stays_there()
    {
        using var world = new GameWorld();
        // A scene with an empty builder, loaded before Start, makes MainData come to life outside
        // the first scene.
        SceneManager.Register("data-tests-empty", () => { });
        SceneManager.LoadNow("data-tests-empty");
        world.Start();
        GameWorld.Frames(1);
        Assert.False(world.Heard("no scene named title"));
        // No load may be pending either: a title request that had merely not finished would
        // otherwise slip past the log check.
        Assert.False(SceneManager.IsLoading);
        Assert.Equal("data-tests-empty", SceneManager.activeScene);
    }

    [Fact]
    public void The_object_survives_scene_loads_and_is_found_through_the_handle()
    {
        using var world = new GameWorld();
        SceneManager.Register("data-tests-empty", () => { });
        var main = world.Start();
        Assert.Equal(MainData.ObjectName, main.gameObject.name);
        // A scene load clears away ordinary objects, so main being alive afterwards shows that it
        // is exempt.
        SceneManager.LoadNow("data-tests-empty");
        Assert.True(main.IsAlive());
        // Dropping the cached reference forces Handle to search the scene for the existing object.
        MainData.m_handle = null;
        Assert.Same(main, MainData.Handle);
        Assert.Same(main, MainData.EnsureExists()); // present: no second copy
        var all = new List<MainData>();
        GameObject.FindObjectsOfType(all);
        Assert.Single(all);
    }

    [Fact]
    public void Missing_object_gives_an_empty_handle_and_a_log_line()
    {
        using var world = new GameWorld();
        var main = world.Start();
        // The test leaves m_handle alone, so the null below has to follow from the removal itself.
        GameObject.Destroy(main.gameObject);
        Assert.Null(MainData.Handle); // a removed object counts as absent at once
        Assert.True(world.Heard("error not found data"));
    }

    [Fact]
    public void Quitting_clears_the_handle()
    {
        using var world = new GameWorld();
        world.Start();
        // Makes the final check mean something: the handle was set before quitting and is null
        // after it.
        Assert.NotNull(MainData.m_handle);
        EngineLoop.Quit();
        Assert.Null(MainData.m_handle);
    }

    [Fact]
    public void Each_copy_has_its_own_record()
    {
        using var world = new GameWorld();
        var main = world.Start();
        var template = Resources.Load(MainData.ObjectName)!.GetComponent<MainData>()!;
        Assert.NotSame(template.save, main.save);
        // Start writes a new game with sv_bgm 1 into the copy. If both shared one record, the
        // template would show 1 as well and later copies would begin with used data.
        Assert.Equal(0, template.save.sv_bgm);
        // The references have to point into the copy's own object tree; one left on the template
        // would play or connect through an object outside the scene.
        Assert.Same(main.transform.Find("bgm")!.gameObject.GetComponent<AudioSource>(), main.bgm_system);
        Assert.Same(main.GetComponent<Varnholt.Game.Net.JnetEx>(), main.network);
    }

    [Fact]
    public void Exit_key()
    {
        using var world = new GameWorld();
        var main = world.Start();
        GameWorld.Frames(1);
        Assert.False(main.OnKeyExit());
        // A single press lasts one frame: OnKeyExit is true in the frame after feeding it and
        // false in the next.
        Input.FeedKeyPress(Key.Backspace);
        GameWorld.Frames(1);
        Assert.True(main.OnKeyExit());
        Assert.True(Global.isBackKey());
        GameWorld.Frames(1);
        Assert.False(main.OnKeyExit());
        Input.FeedKey(Key.Escape, true);
        // Two frames take the key past the moment of pressing, which separates OnKeyExit, true
        // while held, from isBackKey, true in the frame of the press.
        GameWorld.Frames(2);
        Assert.True(main.OnKeyExit());     // held
        Assert.False(Global.isBackKey());  // but not pressed in this frame
        // Input is static, so a key left down would still be held for whatever runs next.
        Input.FeedKey(Key.Escape, false);
    }
}
