/*
 * Runs single unit kinds through short battles in a BattleFixture and checks the result after a
 * counted number of frames. A typical test spawns the unit, adds enemy dummies through
 * UnitCoreTests.Dummy, steps the fixture once so that units finish setting up, then forces the
 * state it needs, such as a target or a control type. The using on the fixture ends the battle
 * with the test, so no test builds on the units of another.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class UnitKindTests
{
    /// <summary>
    /// Yields ids 0 to 29, each in its own object array because MemberData hands over one argument
    /// list per case.
    /// </summary>
    public static IEnumerable<object[]> UnitIds() => Enumerable.Range(0, 30).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(UnitIds))]
    public void Every_unit_template_is_complete_and_lands_a_hit_on_one_enemy(int did)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(did, 1000, side: CSIDE.SIDE1, lv: 3);
        Assert.Equal(did, u.did);
        Assert.NotNull(u.m_weapon);
        Assert.NotNull(u.GetComponent<Rigidbody>());
        Assert.NotNull(u.GetComponent<BoxCollider>());
        // The weapon and the colliders must exist right after spawning, but the three points are
        // read only once this frame has run.
        f.Step();
        Assert.NotNull(u.shotpoint);
        Assert.NotNull(u.dmgpoint);
        Assert.NotNull(u.point);
        // A castle has a single proc and is not expected to strike, so its case ends before the
        // search for a hit.
        if (u is Castle)
        {
            Assert.Equal(CTYPE.TANKER, u.mType);
            Assert.Single(u.procs);
            return;
        }
        // An enemy well within range that outlasts the test.
        var foe = UnitCoreTests.Dummy(f, 10, 1000 + MathF.Min(u.AttackLen * 0.6f, 150f));
        // Both values are raised together because a hit is recognised by hp dropping below mhp.
        foe.hp = foe.mhp = 1e6f;
        if (u.mCtlType == CTLTYPE.MANUAL || u is Hero) u.mCtlType = CTLTYPE.AUTO;
        Assert.True(f.StepUntil(() => foe.hp < foe.mhp, 60 * 10), $"{MainData.charname[did]} landed no hit");
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_leap_lands_where_the_target_stood_when_it_began()
    {
        using var f = new BattleFixture();
        var leaper = f.Spawn<Gangsi>(19, 1000, side: CSIDE.SIDE1);
        var foe = UnitCoreTests.Dummy(f, 10, 1150);
        foe.hp = foe.mhp = 1e6f;
        f.Step();
        // Hit delay 0.5 s at this unit's interval.
        leaper.mShotTimeMax = 0.5f;
        Assert.True(f.StepUntil(() => leaper.IsPlaying("att"), 240));
        var from = leaper.transform.position;
        var spot = foe.transform.position;
        Assert.InRange(Vector3.Distance(from, spot), 149f, 151f);
        // The target walks away 50 during the leap; the leaper still lands on the old spot.
        for (int i = 0; i < 30; i++)
        {
            // The foe's offset grows evenly to 50 at i = 29. At i = 14 half the frames are done,
            // so the leaper should have covered about 75 of its 150, which the check below
            // brackets with 68 to 80.
            foe.transform.position = spot + new Vector3(50f * (i + 1) / 30f, 0, 0);
            f.Step();
            if (i == 14) Assert.InRange(leaper.transform.position.X, from.X + 68f, from.X + 80f);
        }
        Assert.True(f.StepUntil(() => leaper.at_time <= 0f, 3));
        // The foe now stands 50 beyond the spot, so a leap that followed it would miss this
        // tolerance of 6.
        Assert.InRange(Vector3.Distance(leaper.transform.position, spot), 0f, 6f);
        // The blow flies from the landing point toward the target's damage point as it is now.
        var blow = BattleFixture.All<Weapons>().Single();
        Assert.True(blow.direction.X > 0.9f);
        Assert.True(f.StepUntil(() => foe.hp < foe.mhp, 30));
    }

    [Fact]
    public void A_leaper_keeps_a_target_out_of_range_and_walks_to_it_while_an_archer_searches_again()
    {
        using var f = new BattleFixture();
        var leaper = f.Spawn<Gangsi>(19, 1000, 200, CSIDE.SIDE1);
        var archer = f.Spawn(4, 1000, 500, CSIDE.SIDE1);
        var far = UnitCoreTests.Dummy(f, 10, 1400, 200);
        var farForArcher = UnitCoreTests.Dummy(f, 10, 1400, 500);
        var near = UnitCoreTests.Dummy(f, 10, 1100, 500);
        f.Step();
        // The targets are overwritten after the step, since that frame may already have chosen
        // others. The procs are then called directly, so no frame runs between the order and the
        // two checks.
        leaper.mEnemy = far;
        archer.mEnemy = farForArcher;
        leaper.CMD_Attack(leaper.procs[2]);
        archer.CMD_Attack(archer.procs[2]);
        Assert.Same(far, leaper.mEnemy);
        Assert.Same(near, archer.mEnemy);
        float x = leaper.transform.position.X;
        f.Seconds(1);
        Assert.True(leaper.transform.position.X > x + 60f);
    }

    [Fact]
    public void A_ghost_takes_the_nearest_first_then_the_first_anywhere_even_in_manual()
    {
        using var f = new BattleFixture();
        // It must be spawned before the near one: it is first in order but 1800 away, against 50,
        // so the two rules pick different units.
        var first = UnitCoreTests.Dummy(f, 10, 2800);
        var near = UnitCoreTests.Dummy(f, 10, 1050);
        var ghost = f.Spawn(25, 1000, side: CSIDE.SIDE1);
        f.Step();
        Assert.Same(near, ghost.mEnemy);
        ghost.mEnemy = null;
        ghost.mCtlType = CTLTYPE.MANUAL;
        f.Step();
        Assert.Same(first, ghost.mEnemy);
    }

    [Fact]
    public void A_soldier_made_mid_battle_has_a_target_before_its_first_update()
    {
        using var f = new BattleFixture();
        var foe = UnitCoreTests.Dummy(f, 10, 2000);
        f.Seconds(1);
        var late = f.Spawn(2, 1000);
        // The probe's Start has to run after the unit's own; a unit still without a target then
        // leaves firstSeen null and fails the check.
        var probe = late.gameObject.AddComponent<TargetProbe>();
        f.Step();
        Assert.Same(foe, probe.firstSeen);
    }

    /// <summary>Reads the unit's target after the unit's first frame and before its first per-frame step.</summary>
    private sealed class TargetProbe : Behaviour
    {
        public BasicChar? firstSeen;

        protected override void Start() => firstSeen = GetComponent<BasicChar>()!.mEnemy;
    }

    [Theory]
    [InlineData(-39f, true)]
    [InlineData(-41f, false)]
    public void A_parachute_lets_go_below_40(float y, bool stays)
    {
        using var f = new BattleFixture();
        var unit = UnitCoreTests.Dummy(f, 2, 1000);
        unit.transform.position = new Vector3(1000, 100, 350);
        var chute = new GameObject("chute");
        chute.transform.SetParent(unit.transform, false);
        chute.AddComponent<Parasuit>();
        f.Step();
        Assert.Equal(new Vector3(0, 72, 1), chute.transform.localPosition);
        // The chute hangs 72 above its unit, so subtracting 72 puts the chute itself at height y:
        // for -39 the unit goes to -111 and the chute stays.
        unit.transform.position = new Vector3(1000, y - 72, 350);
        f.Step();
        Assert.Equal(stays, chute.IsAlive());
    }

    [Fact]
    public void The_kinds_without_a_behaviour_stand_still()
    {
        using var f = new BattleFixture();
        foreach (var kind in new[] { typeof(Bazuker), typeof(Enginer), typeof(Healer), typeof(Heli) })
        {
            string path = "test/kind/" + kind.Name;
            Resources.Register(path, () =>
            {
                var go = new GameObject(kind.Name);
                // The kind is known only at run time, so the generic AddComponent is closed over
                // it by reflection. Looking it up by name alone works only while GameObject has
                // one public method of that name.
                var u = (BasicChar)go.GetType().GetMethod("AddComponent")!.MakeGenericMethod(kind).Invoke(go, null)!;
                u.did = 2;
                u.ALLYSIDES = [CSIDE.SIDE1];
                u.ENEMYSIDES = [CSIDE.SIDE2];
                return go;
            });
            var unit = GameObject.Instantiate(Resources.Load(path)!).GetComponent<BasicChar>()!;
            unit.transform.position = new Vector3(1000, -160, 350);
            // An enemy just 50 away makes the missing target meaningful: there was something to
            // attack.
            UnitCoreTests.Dummy(f, 10, 1050);
            f.Seconds(1);
            Assert.Null(unit.mEnemy);
            Assert.Equal(new Vector3(1000, -160, 350), unit.transform.position);
        }
    }
}
