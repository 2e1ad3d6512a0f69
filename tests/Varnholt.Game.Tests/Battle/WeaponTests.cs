/*
 * Fires weapons in a BattleFixture and checks their flight, hits, damage, push, carried effects
 * and removal. Template registers a configured weapon under a new path and loads it, Fire clones
 * it and fills in the launch values, and the test then steps frames and reads the state of shot
 * and victims. Launch values have to be set before the first step, because that frame already
 * hands them to child weapons and can already hit. The launch test goes through Weapons.Launch
 * instead, which works the values out from the unit.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class WeaponTests
{
    /// <summary>
    /// Shared by the weapon, spy and twin templates and raised atomically, so each registered path
    /// is used once, whichever test asks.
    /// </summary>
    private static int serial;

    /// <summary>Registers a one-off weapon template of kind T and returns its behaviour.</summary>
    internal static T Template<T>(Action<T> setup, Vector3? box = null) where T : Weapons, new()
    {
        string path = "test/weapon" + Interlocked.Increment(ref serial);
        Resources.Register(path, () =>
        {
            var go = new GameObject(path);
            // A null box is unequal to zero, so it passes and gets the default cube of 10. Only an
            // explicit Vector3.Zero leaves the weapon without a collider, for tests where it must
            // not touch anything.
            if (box != Vector3.Zero)
            {
                var b = go.AddComponent<BoxCollider>();
                b.isTrigger = true;
                b.size = box ?? new Vector3(10, 10, 10);
            }
            var w = go.AddComponent<T>();
            setup(w);
            return go;
        });
        return Resources.Load(path)!.GetComponent<T>()!;
    }

    /// <summary>
    /// Clones the template and sets the launch by hand, without the aiming that Weapons.Launch
    /// does. No frame runs in between, so the caller may still change fields before stepping. A
    /// null papa is used only with a weapon that has no box.
    /// </summary>
    internal static T Fire<T>(T template, BasicChar? papa, Vector3 at, Vector3 dir, float atp) where T : Weapons
    {
        var w = GameObject.Instantiate(template);
        w.papa = papa;
        w.atp = atp;
        w.direction = dir;
        w.transform.position = at;
        return w;
    }

    private static BasicChar Dummy(BattleFixture f, float x, CSIDE side = CSIDE.SIDE2, int did = 10)
        => UnitCoreTests.Dummy(f, did, x, side: side);

    [Fact]
    public void Three_hits_pass_through_the_first_three_of_five_enemies()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        var row = Enumerable.Range(0, 5).Select(i => Dummy(f, 1000 + i * 60)).ToList();
        // At 600 a second the shot moves 10 a frame, so the 120 frames allow 1200, far past the
        // fifth enemy at 1240 from a start near 960. With a reach of 2000, only the spent count
        // can end it.
        var t = Template<Sword_nofx>(w => { w.speed = 600; w.maxlengh = 2000; w.count = 3; });
        var shot = Fire(t, shooter, row[0].DamageTransform.position - new Vector3(40, 0, 0), Vector3.UnitX, 5);
        // Starts as true so that a shot which never reaches the third enemy fails the check below.
        bool aliveAfterThird = true;
        for (int i = 0; i < 120 && shot.IsAlive(); i++)
        {
            f.Step();
            if (row[2].hp < row[2].mhp) aliveAfterThird = shot.IsAlive();
        }
        Assert.Equal(new[] { true, true, true, false, false }, row.Select(u => u.hp < u.mhp).ToArray());
        Assert.False(aliveAfterThird);
        Assert.Equal(0, shot.count);
    }

    [Fact]
    public void A_stroke_with_an_effect_flies_on_harmless_to_the_end_of_its_reach()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        var victim = Dummy(f, 1000);
        var next = Dummy(f, 1030);
        victim.hp = 5;
        f.Step();
        // At speed 60 the stroke moves 1 a frame. It starts 20 short of the victim and reaches 60,
        // so the next unit, about 50 from the start, is still crossed after the kill.
        var t = Template<Sword_nofx>(w => { w.speed = 60; w.maxlengh = 60; w.hasEffect = true; }, new Vector3(4, 4, 4));
        var start = victim.DamageTransform.position - new Vector3(20, 0, 0);
        var shot = Fire(t, shooter, start, Vector3.UnitX, 30);
        Assert.True(f.StepUntil(() => victim.isDead(), 60));
        Assert.True(shot.IsAlive());
        Assert.True(shot.isDead);
        Assert.Null(shot.GetComponent<BoxCollider>());
        // The next unit lies within the rest of the reach, and is passed harmlessly.
        Assert.True(shot.length < 25f);
        Assert.True(f.StepUntil(() => !shot.IsAlive(), 120));
        // The length passes 60 by at most one frame's move of 1; the last 0.1 leaves room for
        // rounding.
        Assert.InRange(shot.length, 60f, 61.1f);
        Assert.Equal(next.mhp, next.hp);
    }

    [Fact]
    public void Friends_and_dead_units_are_passed_without_a_hit()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        var friend = Dummy(f, 1000, CSIDE.SIDE1, did: 2);
        var dead = Dummy(f, 1060);
        dead.SetDead();
        var foe = Dummy(f, 1120);
        var t = Template<Sword_nofx>(w => { w.speed = 600; w.maxlengh = 2000; });
        var shot = Fire(t, shooter, friend.DamageTransform.position - new Vector3(40, 0, 0), Vector3.UnitX, 5);
        // Sixty frames cover 600 of the 2000 reach, so the shot can only have ended on the foe,
        // after crossing the friend and the dead unit.
        Assert.True(f.StepUntil(() => !shot.IsAlive(), 60));
        Assert.Equal(friend.mhp, friend.hp);
        Assert.Equal(dead.mhp, dead.hp);
        Assert.Equal(foe.mhp - 5, foe.hp);
    }

    [Fact]
    public void A_bullet_always_takes_10_and_pushes_with_factor_one_and_a_half()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        var victim = Dummy(f, 1000);
        // With speed 0 the bullet stays on the victim's damage point and hits in the first frame.
        // The template's kback of 9 and the attack of 100 differ from the expected values on
        // purpose: the damage must still be 10.
        var t = Template<Bullet>(w => { w.speed = 0; w.maxlengh = 100; w.kback = 9; });
        Fire(t, shooter, victim.DamageTransform.position, Vector3.UnitX, 100);
        f.Step();
        Assert.Equal(victim.mhp - 10, victim.hp);
        var rb = victim.GetComponent<Rigidbody>()!;
        // A precision of 0 compares the two speeds rounded to whole numbers.
        Assert.Equal(150f / rb.mass, rb.velocity.X, 0);
    }

    [Fact]
    public void A_carrier_releases_its_shots_on_its_interval_and_ends_with_the_last()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        // These shots neither move nor have a box, so none of them disappears and the number of
        // live bullets only grows.
        var tan = Template<Bullet>(w => { w.speed = 0; w.maxlengh = 1000; }, Vector3.Zero);
        var t = Template<Xtan>(w => { w.speed = 100; w.maxlengh = 1000; w.tan = tan; w.tcount = 3; w.mTimeMax = 0.21f; }, Vector3.Zero);
        var carrier = Fire(t, shooter, new Vector3(1000, -100, 350), Vector3.UnitX, 7);
        var releases = new List<int>();
        int seen = 0;
        for (int frame = 1; frame <= 60; frame++)
        {
            f.Step();
            int shots = BattleFixture.All<Bullet>().Count;
            // Adds the frame once for each new shot, so two shots released together would show as
            // a repeated number. The carrier's removal is noted as the negative frame, which keeps
            // both kinds of event in one ordered list.
            for (; seen < shots; seen++) releases.Add(frame);
            if (!carrier.IsAlive()) { releases.Add(-frame); break; }
        }
        // First release at the first frame, then once more than 0.21 s have passed (13 frames); removed on the last release.
        Assert.Equal(new[] { 1, 13, 26, -26 }, releases);
        Assert.All(BattleFixture.All<Bullet>(), b => { Assert.Equal(7, b.atp); Assert.Same(shooter, b.papa); Assert.Equal(Vector3.UnitX, b.direction); });
    }

    [Theory]
    [InlineData(typeof(Meteo))]
    [InlineData(typeof(Blizard))]
    public void A_spell_wave_drops_from_min_up_to_but_not_including_max(Type kind)
    {
        var counts = new HashSet<int>();
        // Each seed gives one wave, so many are needed to see every possible count. The seeds are
        // fixed, which makes the outcome repeatable, and a single wave of 6 would break the final
        // comparison.
        for (int seed = 1; seed <= 40; seed++)
        {
            // A new fixture for each seed keeps the balls of earlier waves out of the count.
            using var f = new BattleFixture(seed);
            var hero = f.Spawn(2, 1500);
            // The template's speed of 1 lies outside both expected ranges, so the checks show that
            // the spell sets the speed itself.
            var ball = Template<MeteoBall>(w => { w.speed = 1; w.maxlengh = 1000; }, Vector3.Zero);
            Weapons spell = kind == typeof(Meteo)
                ? Template<Meteo>(w => { w.element = ball; w.mMaxTime = 0.1f; w.mMinCnt = 3; w.mMaxCnt = 6; }, Vector3.Zero)
                : Template<Blizard>(w => { w.element = ball; w.mMaxTime = 0.1f; w.mMinCnt = 3; w.mMaxCnt = 6; }, Vector3.Zero);
            var cast = Fire(spell, hero, new Vector3(1500, -100, 350), Vector3.UnitX, 42);
            // Looked at on the frame of the wave, before the dropped objects move.
            Assert.True(f.StepUntil(() => !cast.IsAlive(), 30));
            var balls = BattleFixture.All<MeteoBall>();
            counts.Add(balls.Count);
            foreach (var b in balls)
            {
                Assert.Equal(42, b.atp);
                Assert.Same(hero, b.papa);
                var p = b.transform.position;
                // Meteo's objects fall at a slant to the right from varying heights, while
                // Blizard's drop straight down from about 200.
                if (kind == typeof(Meteo))
                {
                    Assert.InRange(b.speed, 250, 449);
                    Assert.True(b.direction.X > 0 && b.direction.Y < 0);
                    Assert.InRange(p.Y, 199, 300);
                }
                else
                {
                    Assert.InRange(b.speed, 50, 119);
                    Assert.Equal(new Vector3(0, -1, 0), b.direction);
                    Assert.InRange(p.Y, 199, 200.01f);
                }
            }
        }
        Assert.Equal(new[] { 3, 4, 5 }, counts.Order().ToArray());
    }

    [Fact]
    public void Passing_the_reach_spends_a_hit_a_frame()
    {
        using var f = new BattleFixture();
        // At speed 30 the shot moves 0.5 a frame, so it stands at 10 after 20 moves and passes
        // 10.2 with the 21st, at 10.5. That frame already takes the count from 3 to 2, the next to
        // 1, and the one after removes the shot.
        var t = Template<Sword_nofx>(w => { w.speed = 30; w.maxlengh = 10.2f; w.count = 3; }, Vector3.Zero);
        var shot = Fire(t, null, new Vector3(1000, 0, 0), Vector3.UnitX, 1);
        Assert.True(f.StepUntil(() => shot.length > shot.maxlengh, 60));
        Assert.Equal(2, shot.count);
        f.Step();
        Assert.True(shot.IsAlive());
        Assert.Equal(1, shot.count);
        f.Step();
        Assert.False(shot.IsAlive());
    }

    /// <summary>A status effect that counts how often it is made.</summary>
    public sealed class SpyMagic : StateMagic
    {
        /// <summary>
        /// Counts over all copies, so a test has to reset it after building its templates and
        /// before the hit it measures.
        /// </summary>
        public static int made;

        protected override void OnCloned(Component original) => made++;
    }

    private static StateMagic Spy(STATETYPE type)
    {
        string path = "test/spy" + Interlocked.Increment(ref serial);
        Resources.Register(path, () =>
        {
            var go = new GameObject(path);
            var m = go.AddComponent<SpyMagic>();
            m.type = type;
            m.mTimeMax = 5;
            go.SetActive(false);
            return go;
        });
        return Resources.Load(path)!.GetComponent<StateMagic>()!;
    }

    [Theory]
    [InlineData(typeof(Sword_nofx), true, 5)]
    [InlineData(typeof(Rotate_nofx), true, 5)]
    [InlineData(typeof(Bullet), true, 10)]
    [InlineData(typeof(Xtan), true, 10)]
    [InlineData(typeof(Meteo), true, 5)]
    [InlineData(typeof(Blizard), true, 5)]
    [InlineData(typeof(Bomb_nofx), false, 5)]
    [InlineData(typeof(IceBolt), false, 5)]
    [InlineData(typeof(MeteoBall), false, 5)]
    public void The_shooters_carried_effects_ride_on_every_kind_but_the_bombs_and_bolts(Type kind, bool carries, float damage)
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        // The empty slot in the middle checks that a null is skipped and the effect behind it
        // still gets its turn.
        shooter.subMagics = [Spy(STATETYPE.HEAL), null, Spy(STATETYPE.FIRE)];
        var victim = Dummy(f, 1000);
        SpyMagic.made = 0;
        var at = victim.DamageTransform.position;
        // Template needs its type at compile time, so each kind has its own arm, and MeteoBall is
        // the default. All start on the victim's damage point to hit in the one step that follows;
        // the timers of 10 keep the spells from releasing their wave in it.
        Weapons w = kind.Name switch
        {
            nameof(Sword_nofx) => Fire(Template<Sword_nofx>(x => x.maxlengh = 100), shooter, at, Vector3.UnitX, 5),
            nameof(Rotate_nofx) => Fire(Template<Rotate_nofx>(x => x.maxlengh = 100), shooter, at, Vector3.UnitX, 5),
            nameof(Bullet) => Fire(Template<Bullet>(x => x.maxlengh = 100), shooter, at, Vector3.UnitX, 5),
            nameof(Xtan) => Fire(Template<Xtan>(x => { x.maxlengh = 100; x.tcount = 5; x.mTimeMax = 10; }), shooter, at, Vector3.UnitX, 5),
            nameof(Meteo) => Fire(Template<Meteo>(x => x.mMaxTime = 10), shooter, at, Vector3.UnitX, 5),
            nameof(Blizard) => Fire(Template<Blizard>(x => x.mMaxTime = 10), shooter, at, Vector3.UnitX, 5),
            nameof(Bomb_nofx) => Fire(Template<Bomb_nofx>(x => x.maxlengh = 100), shooter, at, Vector3.UnitX, 5),
            nameof(IceBolt) => Fire(Template<IceBolt>(x => x.maxlengh = 100), shooter, at, Vector3.UnitX, 5),
            _ => Fire(Template<MeteoBall>(x => x.maxlengh = 100), shooter, at, Vector3.UnitX, 5),
        };
        f.Step();
        Assert.Equal(victim.mhp - damage, victim.hp);
        // Both carried effects are offered: the healing one is taken, then the fire replaces it.
        Assert.Equal(carries ? 2 : 0, SpyMagic.made);
        var on = victim.GetComponentInChildren<StateMagic>();
        // For kinds that carry nothing, no effect is found and both sides are null.
        Assert.Equal(carries ? STATETYPE.FIRE : (STATETYPE?)null, on?.type);
        Assert.Equal(carries ? 1 : 0, BattleFixture.Count<StateMagic>());
        Assert.False(w.IsAlive());
    }

    [Fact]
    public void A_bomb_pushes_away_from_where_it_started_and_brings_its_own_effect()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        // The shooter carries fire while the bomb has poison, so finding poison shows which of the
        // two was applied.
        shooter.subMagics = [Resources.Load("fx/st_fire")!.GetComponent<StateMagic>()];
        var victim = Dummy(f, 1000);
        var poison = Resources.Load("fx/st_poison")!.GetComponent<StateMagic>();
        var t = Template<Bomb_nofx>(w => { w.speed = 200; w.maxlengh = 500; w.kback = 2; w.effect = poison; });
        // Starting 30 to the left makes "away from the start" mean a push towards positive X.
        Fire(t, shooter, victim.DamageTransform.position - new Vector3(30, 0, 0), Vector3.UnitX, 20);
        Assert.True(f.StepUntil(() => victim.hp < victim.mhp, 30));
        Assert.Equal(STATETYPE.POISON, victim.GetComponentInChildren<StateMagic>()!.type);
        Assert.True(victim.GetComponent<Rigidbody>()!.velocity.X > 0);
    }

    [Fact]
    public void The_standard_launch_aims_from_the_shot_point_at_the_target()
    {
        using var f = new BattleFixture();
        var archer = f.Spawn(4, 1000);
        var target = Dummy(f, 1200);
        // The shot point and damage point are used below, so a frame has to run first.
        f.Step();
        archer.mEnemy = target;
        archer.SetDirection(CDIRECT.RIGHT);
        var arrow = Weapons.Launch(archer)!;
        var from = archer.shotpoint!.transform.position;
        Assert.Equal(from, arrow.transform.position);
        Assert.Equal(Vector3.Normalize(target.dmgpoint!.transform.position - from), arrow.direction);
        Assert.Equal(archer.ap, arrow.atp);
        Assert.Same(archer, arrow.papa);
        Assert.Equal(-1f, arrow.transform.right.X, 4);

        // Without a shot point the blow starts 24 above the unit; a removed target sends it straight ahead.
        GameObject.Destroy(archer.shotpoint.gameObject);
        GameObject.Destroy(target.gameObject);
        archer.shotpoint = null;
        // The archer's mEnemy still refers to the removed target, so this covers a dead reference,
        // whereas the shot point is a plain null. The direction then follows the way the unit
        // faces, as the left turn below confirms.
        var blind = Weapons.Launch(archer)!;
        Assert.Equal(archer.transform.position + new Vector3(0, 24, 0), blind.transform.position);
        Assert.Equal(Vector3.UnitX, blind.direction);
        archer.SetDirection(CDIRECT.LEFT);
        Assert.Equal(-Vector3.UnitX, Weapons.Launch(archer)!.direction);
    }

    [Fact]
    public void The_first_frame_hands_the_launch_to_child_weapons_and_sets_them_free()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(2, 500);
        string path = "test/twin" + Interlocked.Increment(ref serial);
        Resources.Register(path, () =>
        {
            var go = new GameObject("twin");
            go.AddComponent<Sword_nofx>().maxlengh = 500;
            var child = new GameObject("child");
            child.transform.SetParent(go.transform, false);
            child.transform.localPosition = new Vector3(0, 20, 0);
            child.AddComponent<Sword_nofx>().maxlengh = 500;
            return go;
        });
        var w = Fire(Resources.Load(path)!.GetComponent<Sword_nofx>()!, shooter, new Vector3(1000, 0, 300), new Vector3(0.6f, 0.8f, 0), 17);
        // Set on the parent only, after the launch but before its first frame, so the child can
        // have got its 3 only from the handover.
        w.kback = 3;
        // Fetched before the step, because afterwards the child no longer hangs under its parent.
        var child = w.transform.GetChild(0).GetComponent<Sword_nofx>()!;
        f.Step();
        Assert.Null(child.transform.parent);
        Assert.Same(shooter, child.papa);
        Assert.Equal(17, child.atp);
        Assert.Equal(3, child.kback);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0), child.direction);
        // Oriented along its direction, then turned a quarter so that its picture lies along the flight.
        var right = w.transform.right;
        // The direction (0.6, 0.8) has length 1, and the right axis points exactly against it.
        Assert.Equal(-0.6f, right.X, 4);
        Assert.Equal(-0.8f, right.Y, 4);
    }
}
