/*
 * Checks what the hero does beyond other units: figures taken from the save, start-up mode and
 * facing, manual and stick control, and the sword that follows the body's pictures. MakeHero
 * writes level and sword into the fixture's save before it places the hero, because the figures
 * are already there before any step. The saved control mode is applied in the first frame, so
 * tests that need another mode step once and set it afterwards.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class HeroTests
{
    private static Hero MakeHero(BattleFixture f, int level, int swordItem = 16, int swordLevel = 0)
    {
        f.Data.save.sv_level = level;
        f.Data.save.sv_equip = [swordItem, -1];
        // Sword levels are stored by item number, so this must be the same entry that sv_equip
        // names.
        f.Data.sv_itm[swordItem].lv = swordLevel;
        return f.Place<Hero>(1, 1000, side: CSIDE.SIDE1);
    }

    /// <summary>
    /// In these rows each hero level adds 5 ap and 180 hit points: level 30 gives 30 + 150 = 180
    /// and 500 + 5400 = 5900. Two levels on sword 16 raise range and ap by 6 each and leave the hit
    /// points alone.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 0, 80f, 30f, 0.8f, 500f)]
    [InlineData(30, 16, 0, 80f, 180f, 0.7f, 5900f)]
    [InlineData(0, 16, 2, 86f, 36f, 0.9f, 500f)]
    [InlineData(10, 21, 1, 405f, 94f, 1.23f, 2300f)]
    public void The_hero_takes_its_figures_from_the_saved_level_and_the_equipped_sword(
        int level, int item, int swordLevel, float range, float ap, float ats, float hp)
    {
        using var f = new BattleFixture();
        var hero = MakeHero(f, level, item, swordLevel);
        Assert.Equal(range, hero.AttackLen, 3);
        Assert.Equal(ap, hero.ap, 3);
        Assert.Equal(ats, hero.ats, 3);
        Assert.Equal(hp, hero.hp, 3);
        Assert.Equal(hero.hp, hero.mhp);
        // The guard radius does not fall below 200: range 80 gives 200, range 405 gives 405.
        Assert.Equal(MathF.Max(range, 200f), hero.GLen, 3);
        Assert.Equal(level, hero.lv);
        // The reach is written into the weapon template: every stroke made from it carries it.
        Assert.Equal(range * 1.3f, hero.m_weapon!.maxlengh, 3);
        Assert.Equal(range * 1.3f, Resources.Load("weapon/hero_stroke")!.GetComponent<Weapons>()!.maxlengh, 3);
        Assert.Equal(MainData.ItemData[item].sid, hero.wp!.wid);
    }

    [Fact]
    public void The_hero_scales_its_shot_timing_twice()
    {
        using var f = new BattleFixture();
        float template = Resources.Load("chara/hero")!.GetComponent<BasicChar>()!.mShotTimeMax;
        var hero = MakeHero(f, 0);
        f.Step();
        // With ats 0.8, k is 1.333, so the template's time grows by about 1.778 and not just
        // 1.333. The clip speed is 1 / 0.64 = 1.5625.
        float k = hero.ats / 0.6f;
        Assert.Equal(template * k * k, hero.mShotTimeMax, 5);
        Assert.Equal(1f / (hero.ats * hero.ats), hero.AttackClipSpeed, 5);
    }

    [Fact]
    public void The_first_frame_sets_mode_label_dot_and_facing()
    {
        using var f = new BattleFixture();
        // The hero reports its mode on a text below the object of this name, so both must exist
        // before the first step.
        var button = new GameObject("cbutton0");
        var label = new GameObject("label");
        label.transform.SetParent(button.transform, false);
        var text = label.AddComponent<SpriteText>();
        f.Data.save.sv_control = (int)CTLTYPE.AUTO;
        var hero = MakeHero(f, 0);
        var foe = UnitCoreTests.Dummy(f, 10, 1050);
        // The foe stands to the right, which gives the facing value -10 and puts the sword at
        // depth -3.
        hero.mEnemy = foe;
        f.Step();
        Assert.Equal(CTLTYPE.AUTO, hero.mCtlType);
        Assert.Equal(R.auto, text.text);
        Assert.Equal(new Color(1, 0.92156863f, 0.015686275f, 1), hero.point!.GetComponent<Sprite>()!.color);
        Assert.Equal(-10f, hero.lotate);
        Assert.Equal(-3f, hero.wp!.z);
    }

    [Fact]
    public void The_hero_keeps_a_distant_target_and_walks_up_to_it()
    {
        using var f = new BattleFixture();
        var hero = MakeHero(f, 0);
        var foe = UnitCoreTests.Dummy(f, 10, 1300);
        f.Step();
        // A manual search would not reach 300 away, so the target is given by hand, and the hero
        // must keep it while walking up.
        hero.mCtlType = CTLTYPE.MANUAL;
        hero.SetEnmey(foe);
        Assert.True(f.StepUntil(() => foe.hp < foe.mhp, 600));
        Assert.Same(foe, hero.mEnemy);
        Assert.True(hero.GetDistance(foe) <= hero.AttackLen);
    }

    [Fact]
    public void The_stick_walk_takes_the_frame_while_the_stick_is_held()
    {
        using var f = new BattleFixture();
        var hero = MakeHero(f, 0);
        UnitCoreTests.Dummy(f, 10, 1050);
        f.Step();
        // As the battle driver does when the stick is taken: the target goes, the mode becomes MOVE.
        hero.DelEnmey();
        hero.mCtlType = CTLTYPE.MOVE;
        // The goal lies to the left and in a higher lane, away from the foe at 1050, so both
        // coordinates show that the stick leads.
        hero.cpos = new Vector3(800, -160, 500);
        f.Seconds(1);
        var p = hero.transform.position;
        Assert.True(p.X < 1000f && p.Z > 350f);
        Assert.Equal(10f, hero.lotate);
        Assert.Equal(3f, hero.wp!.z);
    }

    [Fact]
    public void The_sword_follows_every_picture_of_the_body_at_the_facing_depth()
    {
        using var f = new BattleFixture();
        var hero = MakeHero(f, 0);
        var foe = UnitCoreTests.Dummy(f, 10, 1060);
        // The foe has to survive all 240 frames, so that the hero goes on striking and shows those
        // pictures.
        foe.hp = foe.mhp = 1e6f;
        hero.mCtlType = CTLTYPE.AUTO;
        f.Step();
        // Set again because the first step has put the saved mode in its place.
        hero.mCtlType = CTLTYPE.AUTO;
        var wp = hero.wp!;
        var body = hero.GetComponent<Sprite>()!;
        var seen = new HashSet<int>();
        for (int i = 0; i < 240; i++)
        {
            f.Step();
            int id = body.spriteId;
            seen.Add(id);
            // Position and rotation tables are indexed by the body's current picture; only the
            // depth comes from the facing, -3 to the right and 3 to the left.
            Assert.Equal(wp.pos[id] with { Z = -3 }, wp.transform.localPosition);
            var expected = Mathx.Euler(wp.rot[id]);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(expected, wp.transform.localRotation)) > 0.9999f);
        }
        // Waiting, running and striking pictures were all shown.
        Assert.True(seen.Count >= 5);
        // With the foe gone nothing turns the hero back toward it within the step.
        GameObject.Destroy(foe.gameObject);
        f.Step();
        hero.SetDirection(CDIRECT.LEFT);
        f.Step();
        Assert.Equal(3f, wp.transform.localPosition.Z);
        Assert.Equal(wp.wid, wp.GetComponentInChildren<SpriteAnimator>()!.CurrentFrame);
    }

    [Fact]
    public void A_saved_sword_that_is_not_a_sword_falls_back_to_the_first_one()
    {
        using var f = new BattleFixture();
        // Item 3 is not a sword, so the hero ends up with range 80 and picture 0, the range that
        // sword 16 gives at level 0.
        var hero = MakeHero(f, 0, swordItem: 3);
        Assert.Equal(80f, hero.AttackLen);
        Assert.Equal(0, hero.wp!.wid);
    }
}
