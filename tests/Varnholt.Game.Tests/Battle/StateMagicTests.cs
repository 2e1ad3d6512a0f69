/*
 * Exercises timed effects on units: which one may replace another, when they tick, what they take
 * from a unit and what they hand back at their end. Effect registers a template, and
 * StateMagic.Offer puts a live effect made from it on a unit, or returns null when it refuses. The
 * order of steps matters: units are stepped before the offer, and the effect does its first work
 * in the frame after it. Target supplies opponents that neither move nor fight.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class StateMagicTests
{
    /// <summary>
    /// Makes the path of each Effect call distinct, so Load finds the template registered by that
    /// same call. Interlocked keeps this true if calls overlap.
    /// </summary>
    private static int serial;

    /// <summary>A one-off effect template of a kind, duration and rate.</summary>
    internal static StateMagic Effect(STATETYPE type, float time = 3f, float rate = 10f)
    {
        string path = "test/effect" + Interlocked.Increment(ref serial);
        Resources.Register(path, () =>
        {
            var go = new GameObject(path);
            var m = go.AddComponent<StateMagic>();
            m.type = type;
            m.mTimeMax = time;
            m.mDamagePerSec = rate;
            var p = new GameObject("particle");
            p.transform.SetParent(go.transform, false);
            p.AddComponent<ParticleSystem>();
            p.SetActive(false);
            go.SetActive(false);
            return go;
        });
        return Resources.Load(path)!.GetComponent<StateMagic>()!;
    }

    /// <summary>
    /// Raises both hp and mhp to 1000, so the unit outlives a whole burn (about 35 points here) and
    /// mhp - hp starts at 0 and reads directly as the damage taken.
    /// </summary>
    private static BasicChar Target(BattleFixture f, float x = 1000f, int did = 2, CSIDE side = CSIDE.SIDE2)
    {
        var u = UnitCoreTests.Dummy(f, did, x, side: side);
        u.hp = u.mhp = 1000;
        return u;
    }

    /// <summary>
    /// In these rows a free or healing unit accepts the offer, FIRE turns away FIRE, ICE, POISON
    /// and HEAL, and MAGIC gets in over ICE and over another MAGIC.
    /// </summary>
    [Theory]
    [InlineData(STATETYPE.NONE, STATETYPE.FIRE, true)]
    [InlineData(STATETYPE.NONE, STATETYPE.MAGIC, true)]
    [InlineData(STATETYPE.HEAL, STATETYPE.FIRE, true)]
    [InlineData(STATETYPE.HEAL, STATETYPE.MAGIC, true)]
    [InlineData(STATETYPE.FIRE, STATETYPE.FIRE, false)]
    [InlineData(STATETYPE.FIRE, STATETYPE.ICE, false)]
    [InlineData(STATETYPE.FIRE, STATETYPE.POISON, false)]
    [InlineData(STATETYPE.FIRE, STATETYPE.HEAL, false)]
    [InlineData(STATETYPE.ICE, STATETYPE.MAGIC, true)]
    [InlineData(STATETYPE.MAGIC, STATETYPE.MAGIC, true)]
    public void One_effect_at_a_time_by_the_acceptance_table(STATETYPE existing, STATETYPE incoming, bool accepted)
    {
        using var f = new BattleFixture();
        var u = Target(f);
        f.Step();
        StateMagic? old = existing == STATETYPE.NONE ? null : StateMagic.Offer(Effect(existing), u, null);
        f.Step();
        var fresh = StateMagic.Offer(Effect(incoming), u, null);
        Assert.Equal(accepted, fresh != null);
        // No frame has run since the offer, so an accepted effect must have ended the old one
        // inside Offer; a refused one must leave it alive.
        if (old != null) Assert.Equal(!accepted, old.IsAlive());
        f.Step();
        var on = BattleFixture.All<StateMagic>().Single();
        Assert.Equal(accepted ? incoming : existing, on.type);
        Assert.True(on.gameObject.activeSelf);
        Assert.True(on.GetComponentInChildren<ParticleSystem>()!.gameObject.activeSelf);
    }

    /// <summary>
    /// At rate 10 a half-second tick takes 5 points. One tick shows after the first frame and still
    /// after 30 frames, the second after 32. Over 3 seconds the ticks fall at 0, 0.5, 1, 1.5, 2,
    /// 2.5 and 3, seven times 5, which gives the 35 inside the last range.
    /// </summary>
    [Fact]
    public void A_burn_ticks_at_its_first_frame_every_half_second_and_at_its_end()
    {
        using var f = new BattleFixture();
        var u = Target(f);
        f.Step();
        StateMagic.Offer(Effect(STATETYPE.FIRE, 3f, 10f), u, null);
        f.Step();
        Assert.InRange(u.mhp - u.hp, 5f, 5.3f);
        f.Step(29);
        Assert.InRange(u.mhp - u.hp, 5f, 5.3f);
        f.Step(2);
        Assert.InRange(u.mhp - u.hp, 10f, 10.5f);
        f.Seconds(3);
        Assert.Equal(0, BattleFixture.Count<StateMagic>());
        Assert.InRange(u.mhp - u.hp, 34.5f, 35.8f);
    }

    /// <summary>
    /// A negative rate heals: -1 gives back 0.5 a tick, so the first frame lifts the unit from 2
    /// below its maximum to 1.5 below. Four ticks fill the gap, and the later ones would overshoot
    /// if the maximum did not hold them.
    /// </summary>
    [Fact]
    public void Healing_restores_a_little_each_tick_never_above_the_maximum()
    {
        using var f = new BattleFixture();
        var u = Target(f);
        u.hp = u.mhp - 2;
        f.Step();
        StateMagic.Offer(Effect(STATETYPE.HEAL, 5f, -1f), u, null);
        f.Step();
        Assert.InRange(u.hp, u.mhp - 1.6f, u.mhp - 1.4f);
        f.Seconds(5);
        Assert.Equal(u.mhp, u.hp);
    }

    /// <summary>
    /// Follows one unit through a 2 second freeze in which it dies. The ice swaps the unit's
    /// command list for an empty one and keeps the real list in mBuffer until it ends; the fade of
    /// a dead unit needs that list, so removal waits for the thaw.
    /// </summary>
    [Fact]
    public void Freezing_takes_the_commands_away_and_gives_them_back()
    {
        using var f = new BattleFixture();
        var frozen = f.Spawn(2, 1000);
        var foe = Target(f, 1300);
        f.Step();
        var list = frozen.procs;
        var ice = StateMagic.Offer(Effect(STATETYPE.ICE, 2f, 0f), frozen, null)!;
        f.Step();
        Assert.NotSame(list, frozen.procs);
        Assert.Empty(frozen.procs);
        Assert.Same(list, ice.mBuffer);
        var at = frozen.transform.position;
        f.Seconds(1);
        Assert.Equal(at, frozen.transform.position);
        Assert.Null(frozen.mEnemy);
        Assert.Equal(0f, frozen.speed);
        // Dying while frozen: no fade until the ice gives the list back.
        frozen.OnDamageOnly(null, 10000);
        // About 1.9 of the 2 seconds have now passed, so the ice still holds.
        f.Seconds(0.9f);
        Assert.True(frozen.IsAlive());
        Assert.Equal(1f, frozen.Body!.color.a);
        Assert.True(f.StepUntil(() => !ice.IsAlive(), 30));
        Assert.Same(list, frozen.procs);
        Assert.Equal(frozen.maxspeed, frozen.speed);
        f.Seconds(1.1f);
        Assert.False(frozen.IsAlive());
        Assert.Equal(foe.mhp, foe.hp);
    }

    /// <summary>
    /// If FrozenProcs returned the running list, a freeze would have nothing separate to swap in.
    /// It gives A first, then B while the unit runs on A, then A again while it runs on B, so two
    /// lists are enough.
    /// </summary>
    [Fact]
    public void The_frozen_list_is_never_the_one_a_unit_runs_on_and_a_unit_makes_at_most_two()
    {
        using var f = new BattleFixture();
        var u = Target(f);
        f.Step();
        var first = u.FrozenProcs();
        Assert.NotSame(u.procs, first);
        // A unit that came back from the pool may run on its old frozen list (its lists are refilled in place).
        u.procs = first;
        var second = u.FrozenProcs();
        Assert.NotSame(first, second);
        u.procs = second;
        Assert.Same(first, u.FrozenProcs());
        Assert.Empty(first);
    }

    /// <summary>
    /// The swap happens in the effect's first frame, so Del comes before any list was saved.
    /// Restoring regardless would overwrite procs with a buffer that was never filled.
    /// </summary>
    [Fact]
    public void An_effect_ended_before_its_first_frame_gives_nothing_back()
    {
        using var f = new BattleFixture();
        var u = Target(f);
        f.Step();
        var list = u.procs;
        var ice = StateMagic.Offer(Effect(STATETYPE.ICE), u, null)!;
        ice.Del();
        f.Step();
        Assert.Same(list, u.procs);
        Assert.False(ice.IsAlive());
    }

    [Fact]
    public void Stone_holds_the_unit_and_gives_back_its_list_and_speed()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        Target(f, 1400);
        f.Step();
        var list = u.procs;
        StateMagic.Offer(Effect(STATETYPE.STONE, 1f, 0f), u, null);
        f.Step(2);
        Assert.Empty(u.procs);
        Assert.Equal(0f, u.speed);
        Assert.Null(u.mEnemy);
        f.Seconds(1);
        Assert.Same(list, u.procs);
        Assert.Equal(u.maxspeed, u.speed);
    }

    [Fact]
    public void Lightning_clears_the_target_and_gives_back_the_speed_it_saved()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var foe = Target(f, 1400);
        f.Step(3);
        Assert.Same(foe, u.mEnemy);
        // The effect saves the speed the unit has at the effect's first frame.
        u.speed = 7;
        // 7 differs from the speed this unit walks at (60 in the SetDirection test), so an end
        // that set maxspeed instead of the saved value would fail here.
        var shock = StateMagic.Offer(Effect(STATETYPE.ELECTRIC, 1f, 0f), u, null)!;
        f.Step();
        // What mBuffer holds depends on the kind of effect: a number here, a command list for ice.
        Assert.Equal(7f, shock.mBuffer);
        Assert.Null(u.mEnemy);
        Assert.True(f.StepUntil(() => !shock.IsAlive(), 90));
        Assert.Equal(7f, u.speed);
    }

    [Fact]
    public void A_spell_carrier_ends_even_a_freezing_effect_and_its_own_end_stops_the_spreading()
    {
        using var f = new BattleFixture();
        var hero = f.Spawn(2, 1000, side: CSIDE.SIDE1);
        f.Step();
        var list = hero.procs;
        StateMagic.Offer(Effect(STATETYPE.ICE, 5f, 0f), hero, null);
        f.Step();
        Assert.Empty(hero.procs);
        var carrier = StateMagic.Offer(Effect(STATETYPE.MAGIC, 1f, 12f), hero, null)!;
        // Checked before the next frame: ending the ice inside Offer already returned the list.
        Assert.Same(list, hero.procs);
        carrier.SetSubType(STATETYPE.FIRE);
        Assert.Same(hero.transform, carrier.transform.parent);
        Assert.Equal(hero.transform.position, carrier.transform.position);
        Assert.Equal("fx/m_fire", "fx/" + hero.subMagics!.Single()!.gameObject.name);
        float hp = hero.hp;
        f.Seconds(1.1f);
        Assert.False(carrier.IsAlive());
        // The end sets subMagics back to null, not to an empty list. The carrier's own rate of 12
        // costs its bearer nothing.
        Assert.Null(hero.subMagics);
        Assert.Equal(hp, hero.hp);
    }

    /// <summary>
    /// Rows with a path expect a template to spread; rows with null expect only a colour. POWER
    /// leaves the colour as the test set it beforehand, (0.25, 0.5, 0.75).
    /// </summary>
    [Theory]
    [InlineData(STATETYPE.FIRE, "fx/m_fire", 1f, 0f, 0f)]
    [InlineData(STATETYPE.ICE, "fx/m_ice", 0f, 1f, 1f)]
    [InlineData(STATETYPE.POISON, "fx/m_poison", 0f, 1f, 0f)]
    [InlineData(STATETYPE.ELECTRIC, "fx/m_electric", 1f, 1f, 1f)]
    [InlineData(STATETYPE.STONE, null, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(STATETYPE.HEAL, null, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(STATETYPE.WEAK, null, 0.5f, 0.5f, 0.5f)]
    [InlineData(STATETYPE.POWER, null, 0.25f, 0.5f, 0.75f)]
    public void SetSubType_chooses_the_spread_effect_and_colour_and_writes_the_rate_into_the_template(STATETYPE t, string? path, float r, float g, float b)
    {
        using var f = new BattleFixture();
        var hero = f.Spawn(2, 1000, side: CSIDE.SIDE1);
        var victim = Target(f, 1100);
        f.Step();
        var carrier = StateMagic.Offer(Resources.Load("fx/m_magic")!.GetComponent<StateMagic>()!, hero, null)!;
        var ps = carrier.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        ps.startColor = new Color(0.25f, 0.5f, 0.75f, 1);
        carrier.mDamagePerSec = 37f;
        carrier.SetSubType(t);
        Assert.Equal(t, carrier.subtype);
        Assert.Equal(new Color(r, g, b, 1), ps.startColor);
        Assert.True(ps.gameObject.activeSelf);
        var entry = Assert.Single(hero.subMagics!);
        if (path == null)
        {
            // A subtype without a spread effect still adds an entry, a null one, so code that
            // walks subMagics has to allow for null.
            Assert.Null(entry);
            return;
        }
        var template = Resources.Load(path)!.GetComponent<StateMagic>()!;
        // The entry is the registered template and not a copy, which is why the rate written into
        // it reaches later effects. Templates are built afresh for every test, so the change does
        // not carry over.
        Assert.Same(template, entry);
        Assert.Equal(37f, template.mDamagePerSec);
        // Every effect made from the template later, by anyone, ticks at the carrier's rate.
        var spread = StateMagic.Offer(template, victim, hero)!;
        Assert.Equal(37f, spread.mDamagePerSec);
        Assert.Same(hero, spread.master);
    }

    [Fact]
    public void Effects_sit_at_the_damage_point_and_healing_above_the_unit()
    {
        using var f = new BattleFixture();
        var a = Target(f, 1000);
        var b = Target(f, 1200);
        f.Step();
        var burn = StateMagic.Offer(Effect(STATETYPE.POISON, 9f, 0f), a, null)!;
        var heal = StateMagic.Offer(Effect(STATETYPE.HEAL, 9f, 0f), b, null)!;
        Assert.Same(a.dmgpoint!.transform, burn.transform.parent);
        Assert.Equal(a.dmgpoint.transform.position + new Vector3(0, 0, -5), burn.transform.position);
        Assert.Equal(b.dmgpoint!.transform.position + new Vector3(0, 80, -5), heal.transform.position);
        a.transform.position += new Vector3(50, 0, 0);
        f.Step();
        Assert.Equal(a.dmgpoint.transform.position + new Vector3(0, 0, -5), burn.transform.position);
    }

    /// <summary>
    /// The first tick takes 5 from 1 hit point and kills. The body stays for a fade of about a
    /// second, so the tick at 0.5 seconds hits it again and credits another 10 experience, 20 in
    /// all, while the 50 gold and the score entry come from the death alone.
    /// </summary>
    [Fact]
    public void Ticks_after_death_credit_the_master_again_but_pay_once()
    {
        using var f = new BattleFixture();
        f.Data.save.sv_level = 0;
        f.Data.save.sv_exp = 0;
        var hero = f.Spawn(1, 700);
        var victim = Target(f, 1000);
        victim.lv = 2;
        f.Step();
        int gold = f.Data.GetMoney();
        victim.hp = 1;
        StateMagic.Offer(Effect(STATETYPE.POISON, 5f, 10f), victim, hero);
        f.Step();
        Assert.True(victim.isDead());
        Assert.Equal(10, f.Data.save.sv_exp);
        f.Seconds(0.55f);
        Assert.Equal(20, f.Data.save.sv_exp);
        Assert.Equal(gold + 50, f.Data.GetMoney());
        Assert.Single(f.Score.Added);
    }
}
