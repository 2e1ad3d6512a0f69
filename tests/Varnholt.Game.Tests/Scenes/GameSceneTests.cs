/*
 * Runs the battle scene without a window and checks its objects, first-frame state, controls,
 * camera and screen fit. Each test builds its own BattleScene, lets two or three frames set the
 * scene up, then feeds clicks, drags or pointer positions and steps further frames. Results are
 * read back from the hero, the driver, the stick, the captions and the static Global. Input takes
 * effect in frames, so a raw Input feed must be followed by BattleScene.Frames before anything is
 * asserted.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

[Collection(GameWorldCollection.Name)]
public class GameSceneTests
{
    /// <summary>
    /// Objects are found by these exact names, so renaming one in the scene breaks its row. A null
    /// tag means that only the object's presence is checked.
    /// </summary>
    [Theory]
    [InlineData("MainDataFile", null)]
    [InlineData("joystick", "JOYSTICK")]
    [InlineData("UITABLEUP", null)]
    [InlineData("UITABLEDN", null)]
    [InlineData("minimap", "MINIMAP")]
    [InlineData("minibg", null)]
    [InlineData("cbutton0", "TARGETING")]
    [InlineData("cbutton1", "HEROSTOP")]
    [InlineData("cbutton2", "FOLLOWME")]
    [InlineData("PAUSE", "PAUSE")]
    [InlineData("castle", "NPC")]
    [InlineData("hero", "NPC")]
    [InlineData("sky", "BG")]
    [InlineData("land", "BG")]
    [InlineData("battle", null)]
    [InlineData("cmd", null)]
    [InlineData("gscore", null)]
    [InlineData("egold", null)]
    [InlineData("gold", null)]
    [InlineData("vscount", null)]
    [InlineData("gtarget", null)]
    [InlineData("testcpos", null)]
    [InlineData("hp_hero", null)]
    [InlineData("hp_enemy", null)]
    public void The_battle_has_every_object_the_driver_and_the_units_look_for(string name, string? tag)
    {
        using var b = new BattleScene();
        BattleScene.Frames(2);
        var go = GameObject.Find(name);
        Assert.NotNull(go);
        if (tag != null) Assert.Equal(tag, go!.tag);
        // Every row also fails if the scene reported an error in its first two frames.
        Assert.Empty(b.Errors);
    }

    [Fact]
    public void The_first_frame_applies_the_stage_labels_the_controls_and_starts_clean()
    {
        using var b = new BattleScene();
        BattleScene.Frames(2);
        var castle = b.Castle!;
        Assert.Equal(new List<int> { 10 }, castle.bossid);
        Assert.Equal(2, castle.BossLv);
        Assert.Equal(0, castle.zolLv);
        // The factor 2 is the BossLv checked above: base hit points plus two level steps.
        Assert.Equal(MainData.GetData(0, CDATA.HP) + 2 * MainData.GetLvData(0, CDATA.HP), castle.hp);
        // The castle set the enemy's gold from the preset levels; the opening army took a tenth of it and the
        // first wave, sent at the castle's first step, one zombie more.
        Assert.Equal(3000 - 300 - MainData.base_price[10], b.Data.emoney);
        // The first button's caption names the hero's control mode, which is MANUAL at the start.
        Assert.Equal(R.manual, BattleScene.Text("cbutton0"));
        Assert.Equal(R.wait, BattleScene.Text("cbutton1"));
        Assert.Equal(R.attack, BattleScene.Text("cbutton2"));
        Assert.Equal(R.battle, BattleScene.Text("battle"));
        Assert.Equal(R.command, BattleScene.Text("cmd"));
        Assert.Equal("500G", BattleScene.Text("gold"));
        Assert.Equal("0", BattleScene.Text("gscore"));
        Assert.Equal(1f, b.Data.TimeScale);
        Assert.False(GameMain.GameEnded);
        Assert.Equal(new Vector3(0, -98.1f, 0), Physics.gravity);
        // The new game owns the Swordman and the fire spell: one summon and one magic button remain.
        Assert.NotNull(GameObject.Find("smslot0"));
        Assert.Null(GameObject.Find("smslot1"));
        Assert.NotNull(GameObject.Find("skslot0"));
        Assert.Null(GameObject.Find("skslot1"));
        Assert.Null(GameObject.Find("itembt"));
        Assert.Equal("50G", BattleScene.Text("smslot0/txt"));
        Assert.Equal("LV1", BattleScene.Text("smslot0/tlv"));
    }

    [Fact]
    public void One_tap_on_a_summon_button_summons_one_soldier()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        // The hero is counted too, so the later checks compare with this number or leave him out.
        int before = BattleScene.Living(CSIDE.SIDE1).Count;
        BattleScene.Click("smslot0");
        var soldiers = BattleScene.Living(CSIDE.SIDE1);
        Assert.Equal(before + 1, soldiers.Count);
        var soldier = soldiers.Single(u => u != b.Hero);
        Assert.Equal(2, soldier.did);
        // Soldiers appear at a varying depth; InRange accepts both ends.
        Assert.InRange(soldier.transform.position.Z, 100, 599);
        // 500 at the start less the price of 50. The score rises by the same 50.
        Assert.Equal(450, b.Data.GetMoney());
        Assert.Equal(50f, b.Score.m_score);
        Assert.Equal("Wait", BattleScene.Text("smslot0/txt"));
        // After the cool-down the caption is the price again.
        BattleScene.Frames(70);
        Assert.Equal("50G", BattleScene.Text("smslot0/txt"));
    }

    [Theory]
    [InlineData("English", "Wait")]
    [InlineData("Korean", "대기")]
    [InlineData("Japanese", "待機")]
    public void A_cooling_button_says_wait_in_the_player_s_language(string language, string wait)
    {
        using var b = new BattleScene(prepare: d =>
        {
            // The saved language and the string table are both switched in prepare, ahead of the
            // first frame, so no caption is made in the old language.
            d.save.lang = language;
            R.SetRes(language);
        });
        BattleScene.Frames(3);
        BattleScene.Click("smslot0");
        Assert.Equal(wait, BattleScene.Text("smslot0/txt"));
    }

    [Fact]
    public void A_summon_button_without_the_gold_or_at_the_army_cap_does_nothing()
    {
        // 40 is just short of the Swordman's price of 50.
        using var b = new BattleScene(prepare: d => d.SetMovey(40));
        BattleScene.Frames(3);
        var button = GameObject.Find("smslot0")!.GetComponent<SummonButton>()!;
        Assert.False(button.isEnable);
        // A button that cannot be paid for is tinted black as well as disabled.
        Assert.Equal(Color.black, button.exa!.GetComponent<Sprite>()!.color);
        int before = BattleScene.Living(CSIDE.SIDE1).Count;
        BattleScene.Click("smslot0");
        Assert.Equal(before, BattleScene.Living(CSIDE.SIDE1).Count);

        // Plenty of gold removes the first obstacle, so that only the army cap can refuse the next
        // click. The frame after it lets the button see the new sum.
        b.Data.SetMovey(5000);
        BattleScene.Frames(1);
        // The count is set by hand instead of summoning a full army. Click is called directly,
        // with no frame in between, so the count still stands at the cap.
        Global.side1 = SummonButton.ArmyCap;
        button.Click();
        Assert.False(button.isClicked);
    }

    /// <summary>
    /// AUTO and MANUAL come back when the stick is released. GUARD cannot, because steering drops
    /// the unit being guarded, so the hero ends in MANUAL.
    /// </summary>
    [Theory]
    [InlineData(CTLTYPE.AUTO, CTLTYPE.AUTO)]
    [InlineData(CTLTYPE.MANUAL, CTLTYPE.MANUAL)]
    [InlineData(CTLTYPE.GUARD, CTLTYPE.MANUAL)]
    public void The_stick_steers_the_hero_and_gives_back_its_mode(CTLTYPE start, CTLTYPE after)
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var hero = b.Hero;
        if (start == CTLTYPE.GUARD)
        {
            BattleScene.Click("smslot0");
            // Guarding needs a unit to guard, so the mode is entered through SetBoss and not by
            // assigning mCtlType.
            hero.SetBoss(BattleScene.Living(CSIDE.SIDE1).Single(u => u != hero));
            Assert.Equal(R.guard, BattleScene.Text("cbutton0"));
        }
        else hero.mCtlType = start;
        Assert.Equal(start, hero.mCtlType);

        var centre = BattleScene.ScreenOf(GameObject.Find("joystick")!);
        float x0 = hero.transform.position.X;
        // Pressing the stick at its centre is enough to switch to MOVE, before there is any offset
        // to walk toward.
        Input.FeedPointer(centre, true);
        BattleScene.Frames(1);
        Assert.Equal(CTLTYPE.MOVE, hero.mCtlType);
        Assert.Equal(R.move, BattleScene.Text("cbutton0"));
        Assert.Null(hero.mBoss);
        for (int i = 1; i <= 60; i++)
        {
            // The pointer moves 2 pixels a frame up to 100, which it reaches at i = 50; the last
            // ten frames hold it there.
            Input.FeedPointer(centre + new Vector2(Math.Min(i * 2, 100), 0), true);
            BattleScene.Frames(1);
        }
        // The knob stays on its circle; the hero walks toward the point the knob's offset names.
        var knob = b.Stick.stick!.transform.localPosition;
        // The pointer is 100 pixels out but the knob stops at 32, the radius it is held to.
        Assert.Equal(32f, knob.X, 2);
        Assert.Equal(hero.transform.position.X + 32f, hero.cpos.X, 1);
        Assert.True(hero.transform.position.X > x0 + 20, $"the hero walked from {x0} to {hero.transform.position.X}");
        // Same place as the last position, now with the button up: only the release changes.
        Input.FeedPointer(centre + new Vector2(100, 0), false);
        BattleScene.Frames(1);
        Assert.Equal(after, hero.mCtlType);
        Assert.Equal(Joystick.CtlLabel(after), BattleScene.Text("cbutton0"));
        // The knob springs back.
        BattleScene.Frames(120);
        Assert.InRange(b.Stick.stick!.transform.localPosition.X, -0.5f, 0.5f);
    }

    [Fact]
    public void The_army_order_turns_the_soldiers_to_follow_the_hero_and_back()
    {
        // Enough for the three soldiers summoned below at 50 each.
        using var b = new BattleScene(prepare: d => d.SetMovey(1000));
        BattleScene.Frames(3);
        BattleScene.Click("smslot0");
        // Waits out the button's cool-down; a second click before that would summon nobody.
        BattleScene.Frames(70);
        BattleScene.Click("smslot0");
        var hero = b.Hero;
        var soldiers = BattleScene.Living(CSIDE.SIDE1).Where(u => u != hero).ToList();
        Assert.Equal(2, soldiers.Count);

        BattleScene.Click("cbutton2");
        Assert.Equal(CCOMMAND.FOLLOW, Global.command);
        // The caption goes with the order in force: R.here while the army follows, R.attack while
        // it is free.
        Assert.Equal(R.here, BattleScene.Text("cbutton2"));
        Assert.All(soldiers, s => Assert.Same(hero, s.mBoss));
        // A soldier summoned while following takes the hero as leader at once.
        BattleScene.Frames(70);
        BattleScene.Click("smslot0");
        Assert.All(BattleScene.Living(CSIDE.SIDE1).Where(u => u != hero), s => Assert.Same(hero, s.mBoss));

        BattleScene.Click("cbutton2");
        Assert.Equal(CCOMMAND.FREE, Global.command);
        Assert.Equal(R.attack, BattleScene.Text("cbutton2"));
        // Ending the order also frees the soldier who was summoned during it.
        Assert.All(BattleScene.Living(CSIDE.SIDE1).Where(u => u != hero), s => Assert.Null(s.mBoss));
    }

    [Fact]
    public void The_mode_and_stop_controls_set_the_hero_s_mode()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var hero = b.Hero;
        Assert.Equal(CTLTYPE.MANUAL, hero.mCtlType);
        BattleScene.Click("cbutton0");
        Assert.Equal(CTLTYPE.AUTO, hero.mCtlType);
        Assert.Equal(R.auto, BattleScene.Text("cbutton0"));
        BattleScene.Click("cbutton0");
        Assert.Equal(CTLTYPE.MANUAL, hero.mCtlType);
        Assert.Equal(R.manual, BattleScene.Text("cbutton0"));
        BattleScene.Click("cbutton1");
        Assert.Equal(CTLTYPE.STOP, hero.mCtlType);
        // The mode is shown on the first button, even though the second one was clicked.
        Assert.Equal(R.wait, BattleScene.Text("cbutton0"));
        // The stop control also aims the camera at the hero.
        Assert.Equal(hero.transform.position.X, b.Driver.m_camerapos.X);
    }

    [Fact]
    public void A_background_drag_pans_the_camera_within_0_and_3000()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var start = new Vector2(400, 110);
        var driver = b.Driver;
        BattleScene.Drag(start, new Vector2(600, 0), 20);
        // Dragging to the right moves the view left, and the target stops at 0.
        Assert.Equal(0f, driver.m_camerapos.X);
        BattleScene.Drag(start, new Vector2(-1500, 0), 30);
        BattleScene.Drag(start, new Vector2(-1500, 0), 30);
        BattleScene.Drag(start, new Vector2(-1500, 0), 30);
        // Three long drags to the left push the target to the other end, where it is held.
        Assert.Equal(3000f, driver.m_camerapos.X);
        // The stick keeps no camera drag once the pointer is up.
        Assert.Null(b.Stick.mCamPos);
        var cam = Camera.main!.transform.position;
        Assert.Equal(0f, cam.Y);
        Assert.Equal(-10f, cam.Z);
        // m_camerapos is only the target and the camera eases toward it, so its exact position is
        // not asserted.
        Assert.True(cam.X > 240, $"the camera moves toward the target ({cam.X})");
        // The map's view frame shows where the camera looks.
        Assert.Equal(cam.X, driver.miniBox!.transform.localPosition.X, 2);
    }

    [Fact]
    public void A_minimap_drag_moves_the_camera_to_the_point_under_the_pointer()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        var driver = b.Driver;
        var map = GameObject.Find("minimap")!;
        // The middle of the map stands for 1500, half of the 0 to 3000 range.
        var at1500 = BattleScene.ScreenOf(map);
        // A drag of zero length is a press held in place.
        BattleScene.Drag(at1500, new Vector2(0, 0), 3);
        Assert.Equal(1500f, driver.m_camerapos.X, 0);
        // This ends far to the left, so the target is held at 0.
        BattleScene.Drag(at1500, new Vector2(-500, 0), 5);
        Assert.Equal(0f, driver.m_camerapos.X);
    }

    [Fact]
    public void Tapping_an_enemy_makes_it_the_hero_s_target()
    {
        using var b = new BattleScene();
        BattleScene.Frames(3);
        // The castle is on the same side but is left out, because a moving unit is wanted here.
        var enemy = BattleScene.Living(CSIDE.SIDE2).First(u => u != b.Castle);
        // Puts the enemy at a known spot in view, so that the tap can be aimed at it.
        enemy.transform.position = new Vector3(400, -160, 350);
        BattleScene.Frames(1);
        Input.FeedClick(BattleScene.ScreenOf(enemy.gameObject));
        BattleScene.Frames(2);
        Assert.Same(enemy, b.Hero.mEnemy);
        Assert.Same(enemy, b.Stick.target);
        Assert.True(GameObject.Find("etarget")!.activeSelf);
    }

    [Fact]
    public void The_screen_fit_of_a_16_by_9_screen_scales_the_bars_with_its_width()
    {
        using var b = new BattleScene(width: 640, height: 360);
        BattleScene.Frames(2);
        // Half of the 360 pixel height, so one world unit is one pixel.
        Assert.Equal(180f, Camera.main!.orthographicSize);
        Assert.Equal(180f, b.Driver.miniCam!.orthographicSize);
        var dn = GameObject.Find("UITABLEDN")!.transform;
        Assert.Equal(new Vector3(640f / 480, 640f / 480, 1), dn.localScale);
        // The bars scale by width (640 / 480 = 1.333) but the view by height (360 / 320 = 1.125).
        // The lower bar is raised by (1.333 - 1.125) * 160 = 33.3 to stay on the bottom edge, and
        // the upper one is lowered by as much.
        Assert.Equal((640f / 480 - 360f / 320) * 160, dn.localPosition.Y, 3);
        Assert.Equal(-(640f / 480 - 360f / 320) * 160, GameObject.Find("UITABLEUP")!.transform.localPosition.Y, 3);
        Assert.Equal(0.05f * 640f / 480, b.Driver.miniMapScale, 4);
    }

    [Theory]
    [InlineData(480, 320)]
    [InlineData(640, 360)]
    [InlineData(853, 360)]     // 21:9: the bars stop growing with the width and their groups keep to the edges
    [InlineData(266, 333)]     // a tall window
    [InlineData(320, 639)]
    public void The_bars_keep_to_the_screen_s_edges_at_any_size(int w, int h)
    {
        using var b = new BattleScene(width: w, height: h);
        BattleScene.Frames(2);
        Assert.Equal(h / 2f, Camera.main!.orthographicSize);
        // The bars' scale on this screen; the corner limits below grow with it.
        float unit = GameObject.Find("UITABLEDN")!.transform.lossyScale.X;
        // The stick sits in the bottom left corner, pause in the top right one, every button on the screen.
        var stick = BattleScene.ScreenOf(GameObject.Find("joystick")!);
        Assert.InRange(stick.X, 0, 60 * unit);
        // Screen Y grows downward, so the bottom corner lies near h and the top one near 0.
        Assert.InRange(stick.Y, h - 60 * unit, h);
        var pause = BattleScene.ScreenOf(GameObject.Find("PAUSE")!);
        Assert.InRange(pause.X, w - 30 * unit, w);
        Assert.InRange(pause.Y, 0, 30 * unit);
        foreach (var name in new[] { "smslot0", "skslot0", "cbutton0", "minimap" })
        {
            var p = BattleScene.ScreenOf(GameObject.Find(name)!);
            Assert.InRange(p.X, 0, w);
            Assert.InRange(p.Y, 0, h);
        }
        // The ground reaches below the screen's bottom edge.
        var tile = GameObject.Find("land")!.GetComponentInChildren<Sprite>()!;
        // The ground tile lies flat, so its height is taken off Z to reach the edge nearest the
        // viewer.
        var nearEdge = tile.transform.position - new Vector3(0, 0, tile.DrawSize.Y);
        Assert.True(Camera.main!.WorldToScreenPoint(nearEdge).Y >= h, "the ground ends above the screen's bottom");
        // The bars take at most a little more of the height than on the 480 x 320 layout.
        Assert.True(unit <= h / 320f * GameMain.MaxBarScaleOverHeight + 1e-4f);
    }

    [Fact]
    public void A_window_resized_during_the_battle_is_fitted_again()
    {
        using var b = new BattleScene();
        BattleScene.Frames(2);
        // The size changes after the scene was laid out for the old window, and a single frame has
        // to be enough to fit it again.
        Screen.Set(640, 360);
        BattleScene.Frames(1);
        Assert.Equal(640f / 480, b.Data.aspect_xx, 4);
        Assert.Equal(180f, Camera.main!.orthographicSize);
        // Laid out for the old 480 pixel width, the button could not be this far right.
        Assert.InRange(BattleScene.ScreenOf(GameObject.Find("PAUSE")!).X, 600, 640);
    }
}
