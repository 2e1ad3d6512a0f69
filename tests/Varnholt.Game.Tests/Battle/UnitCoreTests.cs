/*
 * Pins down the basic rules of a battle unit: its numbers by level, how it takes damage, dies and
 * pays out, whom it turns on, and how it moves, faces and speaks. Most tests spawn units in a
 * fixture, call one method directly and read the result without running a frame. Those about
 * markers, shot timing, field limits or fading step the fixture first, because that work is done
 * per frame. Dummy is also used by the other battle tests as a passive opponent.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class UnitCoreTests
{
    /// <summary>A unit that fights nobody (it neither searches nor turns on whoever hits it) and stands still.</summary>
    internal static BasicChar Dummy(BattleFixture f, int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE2, int lv = 0)
    {
        // These fields are set after Spawn, which gives a unit AUTO mode. MANUAL is what keeps the
        // dummy from turning on an attacker, as the mode test below shows.
        var u = f.Spawn(did, x, z, side, lv);
        u.eside = CSIDE.NONE;
        u.maxspeed = 0;
        u.mCtlType = CTLTYPE.MANUAL;
        return u;
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    [InlineData(10, 40)]
    [InlineData(26, 100)]
    [InlineData(9, 59)]
    [InlineData(0, 2)]
    public void A_level_adds_the_growth_row_once_with_the_floors(int did, int lv)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(did, 1000, lv: lv);
        // Base value plus growth times level, so level 0 gives the bare base row. Growth applied
        // twice would fail in the rows with a level above 0 wherever the growth is not zero.
        float Expect(CDATA c) => MainData.GetData(did, c) + MainData.GetLvData(did, c) * lv;
        Assert.Equal(Expect(CDATA.HP), u.hp);
        Assert.Equal(Expect(CDATA.MP), u.mp);
        Assert.Equal(Expect(CDATA.AP), u.ap);
        Assert.Equal(Expect(CDATA.ATTLEN), u.AttackLen);
        Assert.Equal(Expect(CDATA.SPEED), u.maxspeed);
        Assert.Equal(MathF.Max(Expect(CDATA.ATS), 0.7f), u.ats);
        Assert.Equal(u.hp, u.mhp);
        // The floor of 200 belongs to GLen alone; AttackLen keeps its computed value even when it
        // is shorter.
        Assert.Equal(MathF.Max(u.AttackLen, 200f), u.GLen);
        Assert.Equal(lv, u.lv);
        Assert.Equal(CSTATE.ATWAIT, u.mstate);
        Assert.Equal(CTLTYPE.AUTO, u.mCtlType);
    }

    [Fact]
    public void A_unit_without_allied_sides_is_never_chosen_nor_hit()
    {
        using var f = new BattleFixture();
        // Templates are built afresh for every test, so this one may be changed.
        var template = Resources.Load("chara/zombie")!;
        // Cleared before Instantiate, so the copy comes up with side NONE. It then stands 50 away
        // from the hunter, and the arrow is put right on its damage point, so distance cannot
        // explain why it is neither chosen nor hit.
        template.GetComponent<BasicChar>()!.ALLYSIDES.Clear();
        var noSide = GameObject.Instantiate(template).GetComponent<BasicChar>()!;
        noSide.transform.position = new Vector3(1050, BattleFixture.Ground, 350);
        Assert.Equal(CSIDE.NONE, noSide.side);
        var hunter = f.Spawn(2, 1000);
        Assert.False(hunter.CMD_SearchLength(null));
        Assert.Null(hunter.mEnemy);

        var arrow = GameObject.Instantiate(BattleTemplates.Weapon("weapon/arrow")!);
        arrow.papa = hunter;
        arrow.transform.position = noSide.DamageTransform.position;
        f.Step(2);
        Assert.Equal(noSide.mhp, noSide.hp);
    }

    /// <summary>
    /// A dead SIDE2 unit pays the player 10 plus 20 per level, so level 3 gives 70. A SIDE1 unit
    /// gives the enemy a flat 10 in these rows, and a unit on both sides counts as SIDE1.
    /// </summary>
    [Theory]
    [InlineData(CSIDE.SIDE2, 3, 70, 0)]
    [InlineData(CSIDE.SIDE2, 0, 10, 0)]
    [InlineData(CSIDE.SIDE1, 3, 0, 10)]
    [InlineData(CSIDE.SIDE1 | CSIDE.SIDE2, 5, 0, 10)]
    public void Death_pays_its_reward_once(CSIDE side, int lv, int gold, int enemyGold)
    {
        using var f = new BattleFixture();
        int before = f.Data.GetMoney();
        f.Data.emoney = 0;
        var u = UnitCoreTests.Dummy(f, 10, 1000, side: side, lv: lv);
        u.OnDamage(null, 10000);
        // The unit is already dead here. This hit, the effect damage and the direct SetDead are
        // three more ways into death, and none may pay again.
        u.OnDamage(null, 10000);
        u.OnDamageOnly(null, 5);
        u.SetDead();
        Assert.Equal(CSTATE.DEAD, u.mstate);
        Assert.Equal(before + gold, f.Data.GetMoney());
        Assert.Equal(gold == 0 ? Array.Empty<float>() : new float[] { gold }, f.Score.Added);
        Assert.Equal(enemyGold, f.Data.emoney);
        if (enemyGold > 0) Assert.Equal(enemyGold + "G", f.EGold.text);
        else Assert.Equal(before + gold + "G", f.Gold.text);
    }

    /// <summary>
    /// The gain is 5 for an equal level and 5 per level above the hero: 7 against 5 gives 10. A
    /// weaker victim gives nothing, and neither does any victim in the row at level 70. Reaching
    /// 100 raises the level and sets the experience to 0, so 97 + 5 = 102 loses the surplus 2.
    /// </summary>
    [Theory]
    [InlineData(5, 90, 7, 6, 0, "Level Up!!")]
    [InlineData(5, 0, 4, 5, 0, null)]
    [InlineData(5, 0, 5, 5, 5, "EXP+5")]
    [InlineData(5, 0, 7, 5, 10, "EXP+10")]
    [InlineData(5, 97, 5, 6, 0, "Level Up!!")]
    [InlineData(70, 10, 90, 70, 10, null)]
    public void The_hero_gains_experience_by_the_victim_level(int level, int exp, int victimLevel, int newLevel, int newExp, string? line)
    {
        using var f = new BattleFixture();
        f.Data.save.sv_level = level;
        f.Data.save.sv_exp = exp;
        var hero = f.Spawn(1, 1000);
        hero.AddExp(victimLevel);
        Assert.Equal(newLevel, f.Data.save.sv_level);
        Assert.Equal(newExp, f.Data.save.sv_exp);
        Assert.Equal(line, BattleFixture.Speech(hero));
    }

    [Fact]
    public void Only_the_hero_gains_experience()
    {
        using var f = new BattleFixture();
        f.Data.save.sv_exp = 50;
        var soldier = f.Spawn(2, 1000);
        soldier.AddExp(60);
        // Experience is kept in the save data and not on the unit, so a soldier's kill must leave
        // that shared value alone.
        Assert.Equal(50, f.Data.save.sv_exp);
        Assert.Null(BattleFixture.Speech(soldier));
    }

    /// <summary>
    /// A unit shows one bubble at a time and a second text is dropped. The kill line comes first,
    /// so the experience line finds the place taken, although the 10 points are still credited.
    /// </summary>
    [Fact]
    public void A_kill_by_a_hit_shows_the_kill_line_and_drops_the_experience_line()
    {
        using var f = new BattleFixture();
        f.Data.save.sv_level = 0;
        f.Data.save.sv_exp = 0;
        var hero = f.Spawn(1, 1000);
        var victim = UnitCoreTests.Dummy(f, 10, 1050, lv: 2);
        hero.mEnemy = victim;
        victim.OnDamage(hero, 1000);
        Assert.Contains(BattleFixture.Speech(hero), R.finishchat);
        Assert.Contains(BattleFixture.Speech(victim), R.diechat);
        Assert.Equal(10, f.Data.save.sv_exp);
        Assert.Null(hero.mEnemy);
    }

    [Fact]
    public void A_kill_by_an_effect_shows_the_experience_line()
    {
        using var f = new BattleFixture();
        f.Data.save.sv_level = 0;
        f.Data.save.sv_exp = 0;
        var hero = f.Spawn(1, 1000);
        var victim = UnitCoreTests.Dummy(f, 10, 1050, lv: 1);
        // OnDamageOnly makes neither side speak about the kill, which leaves the hero's bubble
        // free for the experience line.
        victim.OnDamageOnly(hero, 1000);
        Assert.Equal("EXP+5", BattleFixture.Speech(hero));
        Assert.Null(BattleFixture.Speech(victim));
        Assert.Equal(CSTATE.DEAD, victim.mstate);
    }

    [Fact]
    public void An_overkill_leaves_negative_hp_plays_the_hit_and_removes_the_unit_a_second_later()
    {
        using var f = new BattleFixture();
        var killer = f.Spawn(2, 1000);
        var victim = UnitCoreTests.Dummy(f, 10, 1050);
        // The first frame finds the damage point, under which the hit effect is looked up below.
        f.Step();
        victim.hp = 25;
        victim.OnDamage(killer, 30);
        Assert.Equal(-5f, victim.hp);
        Assert.NotNull(victim.dmgpoint!.GetComponentInChildren<EffectLife>());
        Assert.NotNull(BattleFixture.Speech(killer));
        Assert.NotNull(BattleFixture.Speech(victim));
        // The body fades over about a second: near half opacity after 30 frames, gone after 65.
        f.Step(30);
        Assert.True(victim.IsAlive());
        Assert.InRange(victim.Body!.color.a, 0.4f, 0.6f);
        f.Step(35);
        Assert.False(victim.IsAlive());
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Healing_stops_at_full_hit_points_and_damage_has_no_floor()
    {
        using var f = new BattleFixture();
        var u = UnitCoreTests.Dummy(f, 2, 1000);
        u.OnDamageOnly(null, 20);
        // Negative damage heals. Without the limit, 20 lost and 500 returned would leave the unit
        // 480 above its maximum.
        u.OnDamageOnly(null, -500);
        Assert.Equal(u.mhp, u.hp);
        u.OnDamage(null, 1000);
        Assert.Equal(u.mhp - 1000, u.hp);
    }

    [Theory]
    [InlineData(CTLTYPE.AUTO, true)]
    [InlineData(CTLTYPE.MANUAL, false)]
    [InlineData(CTLTYPE.STOP, false)]
    [InlineData(CTLTYPE.GUARD, false)]
    [InlineData(CTLTYPE.MOVE, false)]
    public void Only_a_unit_in_auto_turns_on_a_nearer_attacker(CTLTYPE mode, bool switches)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var far = UnitCoreTests.Dummy(f, 10, 1300, side: CSIDE.SIDE2);
        var near = UnitCoreTests.Dummy(f, 10, 1100, side: CSIDE.SIDE2);
        u.mEnemy = far;
        u.mCtlType = mode;
        // The attacker is 100 away and the present target 300, so distance favours a switch in
        // every row and the mode alone decides. The old target is kept in mPreEnemy.
        u.OnDamage(near, 1);
        Assert.Same(switches ? near : far, u.mEnemy);
        Assert.Same(switches ? far : null, u.mPreEnemy);
        if (switches) Assert.Contains(BattleFixture.Speech(u), R.countchat);
        else Assert.Null(BattleFixture.Speech(u));
    }

    [Fact]
    public void A_farther_attacker_is_ignored_and_a_unit_without_target_takes_it()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var near = UnitCoreTests.Dummy(f, 10, 1100);
        var far = UnitCoreTests.Dummy(f, 10, 1400);
        u.mEnemy = near;
        u.OnDamage(far, 1);
        Assert.Same(near, u.mEnemy);
        // Without a target there is no distance to compare, so even the far attacker is taken.
        u.mEnemy = null;
        u.OnDamage(far, 1);
        Assert.Same(far, u.mEnemy);
    }

    /// <summary>
    /// The rows show x held between 100 and 2900 and y raised to at least -160, while z passes
    /// through even at -900 or 5000.
    /// </summary>
    [Theory]
    [InlineData(3000f, -200f, 77f, 2900f, -160f)]
    [InlineData(50f, -100f, -900f, 100f, -100f)]
    [InlineData(1500f, -160f, 5000f, 1500f, -160f)]
    public void A_unit_is_held_on_the_field_in_the_same_frame(float x, float y, float z, float ex, float ey)
    {
        using var f = new BattleFixture();
        var u = UnitCoreTests.Dummy(f, 2, 1000);
        f.Step();
        u.transform.position = new Vector3(x, y, z);
        // A single frame has to be enough; a correction arriving one frame later would fail.
        f.Step();
        Assert.Equal(new Vector3(ex, ey, z), u.transform.position);
    }

    /// <summary>
    /// The x push is dx × a × bv, held between -500 and 500: 1 × 1000 × 1 becomes 500, and -1 × 10
    /// × 2 stays -20. The y and z parts are not multiplied, and the whole vector is divided by the
    /// mass.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1000f, 1f, 500f)]
    [InlineData(-1f, 0f, 0f, 1000f, 1f, -500f)]
    [InlineData(-1f, 0.5f, 0.25f, 10f, 2f, -20f)]
    public void Knock_back_scales_x_only_and_is_held_at_500(float dx, float dy, float dz, float a, float bv, float ex)
    {
        using var f = new BattleFixture();
        var u = UnitCoreTests.Dummy(f, 2, 1000);
        var rb = u.GetComponent<Rigidbody>()!;
        rb.velocity = Vector3.Zero;
        u.Back(new Vector3(dx, dy, dz), a, bv);
        Assert.Equal(new Vector3(ex, dy, dz) / rb.mass, rb.velocity);
    }

    /// <summary>
    /// LEFT and RIGHT set the facing whatever it was, and REFLECT turns it round. WAIT keeps the
    /// facing and only drops the speed to 0.
    /// </summary>
    [Theory]
    [InlineData(CDIRECT.LEFT, 1f, 10f, -1f, 60f)]
    [InlineData(CDIRECT.RIGHT, -1f, -10f, 1f, 60f)]
    [InlineData(CDIRECT.REFLECT, -1f, 10f, 1f, 60f)]
    [InlineData(CDIRECT.REFLECT, 1f, -10f, -1f, 60f)]
    [InlineData(CDIRECT.WAIT, 1f, -10f, 1f, 0f)]
    public void SetDirection_sets_facing_speed_and_orientation(CDIRECT v, float oldX, float lotate, float newX, float speed)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        u.direction = new Vector3(oldX, 0, 0);
        // Puts lotate in step with the old direction (-10 for x = 1, 10 for x = -1), so REFLECT
        // and WAIT start from a consistent state.
        u.lotate = oldX * -10f;
        u.SetDirection(v);
        Assert.Equal(lotate, u.lotate);
        Assert.Equal(newX, u.direction.X);
        Assert.Equal(speed, u.speed);
        Assert.Equal(v, u.m_direct);
        // Facing left leaves the picture as drawn; facing right mirrors it.
        Assert.Equal(lotate > 0 ? 1f : -1f, u.transform.right.X, 4);
    }

    [Fact]
    public void The_shot_timing_scales_the_template_delay_and_the_attack_clip()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(10, 1000);
        // Must be read before the first frame, which overwrites the same field with the scaled
        // delay. This unit's ats is 2.5, so the delay becomes 2.5 × template / 0.6 and the clip
        // plays at 0.4 speed.
        float template = u.mShotTimeMax;
        f.Step();
        Assert.Equal(2.5f * template / 0.6f, u.mShotTimeMax, 5);
        Assert.Equal(u.mShotTimeMax, u.mShotTime);
        Assert.Equal(1f / 2.5f, u.AttackClipSpeed, 5);
    }

    [Fact]
    public void The_first_frame_places_the_markers_the_minimap_dot_and_the_shadow()
    {
        using var f = new BattleFixture();
        var friend = f.Spawn(2, 1200, 400);
        var foe = f.Spawn(10, 1500, 300, CSIDE.SIDE2);
        f.Step();
        Assert.NotNull(friend.shotpoint);
        Assert.NotNull(friend.dmgpoint);
        Assert.Same(f.MiniBg.transform, friend.point!.transform.parent);
        // The dot maps the ground plane onto the flat minimap: world x stays x, and world z, 400
        // here, becomes the dot's y.
        Assert.Equal(new Vector3(1200, 400, -0.5f), friend.point.transform.localPosition);
        Assert.Equal(Color.white, friend.point.GetComponent<Sprite>()!.color);
        Assert.Equal(new Color(1, 0, 0, 1), foe.point!.GetComponent<Sprite>()!.color);
        Assert.Equal(new Vector3(1200, BattleFixture.Ground, 400), friend.cpos);
        var shadow = friend.transform.Find("shadow")!.GetComponent<Sprite>()!;
        Assert.Equal(friend.GetComponent<BoxCollider>()!.size.X, shadow.size.X);
    }

    [Fact]
    public void One_bubble_at_a_time_for_a_second_of_game_time()
    {
        using var f = new BattleFixture();
        var u = UnitCoreTests.Dummy(f, 2, 1000);
        u.OnAddChatBox("first");
        // Dropped, not queued: it does not appear once the first bubble has gone.
        u.OnAddChatBox("second");
        Assert.Equal("first", BattleFixture.Speech(u));
        // The text (five 6-pixel characters, one 12-pixel line) with a margin all round, above the tail.
        Assert.Equal(new Vector2(5 * 6 + 2 * fx_chatbox.Margin, 12 + 2 * fx_chatbox.Margin + fx_chatbox.Tail), u.m_chatbox!.GetComponent<Sprite>()!.size);
        // At scale 0 the bubble's second does not run down, so three seconds of frames leave it
        // up. Its time resumes with the scale.
        f.Data.TimeScale = 0;
        f.Seconds(3);
        Assert.Equal("first", BattleFixture.Speech(u));
        f.Data.TimeScale = 1;
        f.Seconds(1.1f);
        Assert.Null(BattleFixture.Speech(u));
        u.OnAddChatBox("third");
        Assert.Equal("third", BattleFixture.Speech(u));
    }

    [Fact]
    public void A_paused_game_freezes_the_dead_fade()
    {
        using var f = new BattleFixture();
        var u = UnitCoreTests.Dummy(f, 2, 1000);
        f.Step();
        u.OnDamage(null, 1000);
        f.Data.TimeScale = 0;
        // Five seconds is well past the one second fade, so the unit survives only because the
        // fade counts game time.
        f.Seconds(5);
        Assert.True(u.IsAlive());
        f.Data.TimeScale = 1;
        f.Seconds(1.1f);
        Assert.False(u.IsAlive());
    }
}
