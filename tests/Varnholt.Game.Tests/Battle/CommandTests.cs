/*
 * Checks how battle units choose targets, follow leaders, time their attacks and run the command
 * list in procs. Some tests call one command directly, so that its result can be read before
 * anything else happens; others step the fixture and watch the whole list at work. Creation order
 * of the Dummy units matters, since several searches take them in that order and may stop early.
 * The current target is in mEnemy, the one to go back to in mPreEnemy, and the leader in mBoss,
 * which the leader mirrors in Linked.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class CommandTests
{
    /// <summary>
    /// The defaults put the unit in lane 350 on SIDE2, so the short calls below give an enemy;
    /// allies must name their side.
    /// </summary>
    private static BasicChar Dummy(BattleFixture f, int did, float x, float z = 350f, CSIDE side = CSIDE.SIDE2)
        => UnitCoreTests.Dummy(f, did, x, z, side);

    [Fact]
    public void Command_lists_of_the_kinds()
    {
        using var f = new BattleFixture();
        // Names are read from the delegates, so the joined string checks content and order
        // together, and renaming a CMD_ method breaks it.
        string Names(BasicChar u) => string.Join(",", u.procs.Select(c => c.proc.Method.Name));
        Assert.Equal("CMD_Dead,CMD_Guard,CMD_Attack,CMD_SearchLength,CMD_Move", Names(f.Spawn(2, 1000)));
        Assert.Equal("CMD_Dead,CMD_Guard,CMD_Attack,CMD_SearchLength,CMD_Move", Names(f.Spawn(4, 1000)));
        Assert.Equal("CMD_Dead,CMD_Guard,CMD_Attack,CMD_SearchLength,CMD_Move", Names(f.Spawn(19, 1000)));
        // Kind 25 has CMD_Search where the kinds above have CMD_SearchLength, so it searches
        // without regard to distance.
        Assert.Equal("CMD_Dead,CMD_Guard,CMD_Attack,CMD_Search,CMD_Move", Names(f.Spawn(25, 1000)));
        // The stick walk stands before search and move, so that it can take the frame ahead of
        // them.
        Assert.Equal("CMD_Dead,CMD_Guard,CMD_Attack,CMD_MoveCtl,CMD_SearchLength,CMD_Move", Names(f.Spawn(1, 1000)));
        Assert.Equal("CMD_Dead", Names(f.Spawn(0, 2800, side: CSIDE.SIDE2)));
        // Index 2 is the attack in the list checked above. Later tests rely on the same places:
        // procs[1] for the guard, procs[2] for the attack and procs[3] for the search.
        var attack = f.Spawn(2, 1000).procs[2];
        Assert.Equal(CSTATE.ATTACK, attack.type);
        Assert.Equal(new object?[] { 1, 1, "att" }, attack.datas);
        Assert.True(attack.bFirst);
    }

    [Fact]
    public void An_enemy_hero_has_no_stick_walk()
    {
        using var f = new BattleFixture();
        var template = Resources.Load("chara/hero")!;
        // The list is read straight after Instantiate with no step between, so the side must be on
        // the template before the copy is made.
        template.GetComponent<BasicChar>()!.ALLYSIDES = [CSIDE.SIDE2];
        var hero = GameObject.Instantiate(template).GetComponent<BasicChar>()!;
        Assert.DoesNotContain(hero.procs, c => c.proc.Method.Name == "CMD_MoveCtl");
    }

    // Two enemies straight ahead of the searcher; which one is taken in AUTO.
    [Theory]
    [InlineData(100f, 120f, 80f, 0)]   // settle distance 250: the first considered stops the scan
    [InlineData(100f, 80f, 120f, 0)]
    [InlineData(40f, 120f, 80f, 1)]    // settle distance 100: the nearer one wins whichever comes first
    [InlineData(40f, 80f, 120f, 0)]
    [InlineData(200f, 400f, 350f, 1)]  // settle distance capped at 300: neither settles, the nearest wins
    [InlineData(200f, 250f, 250f, 0)]  // ties keep the earlier unit
    public void Auto_search_takes_the_nearest_found_before_one_within_the_settle_distance(float range, float first, float second, int expected)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        // Created first, so the search considers it first, whatever its distance.
        var a = Dummy(f, 10, 1000 + first);
        var b = Dummy(f, 10, 1000 + second);
        // The settle distance is 2.5 times the range and at most 300: 40 gives 100, 100 gives 250,
        // and 200 gives 300 instead of 500. With range 40 a first enemy at 120 is only a
        // candidate, and the one at 80 then settles the search.
        u.AttackLen = range;
        Assert.True(u.CMD_SearchLength(null));
        Assert.Same(expected == 0 ? a : b, u.mEnemy);
    }

    [Theory]
    [InlineData(80f, 81f, false)]
    [InlineData(80f, 80f, true)]
    public void Manual_search_reaches_only_the_attack_range(float range, float distance, bool found)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var e = Dummy(f, 10, 1000 + distance);
        // The limit is inclusive: at range 80 an enemy 80 away is found and one 81 away is not.
        u.AttackLen = range;
        u.mCtlType = CTLTYPE.MANUAL;
        Assert.Equal(found, u.CMD_SearchLength(null));
        Assert.Same(found ? e : null, u.mEnemy);
    }

    // Range 40: in MANUAL both enemies (80 and 120 away) are out of reach; every other mode searches wide.
    [Theory]
    [InlineData(CTLTYPE.AUTO, true)]
    [InlineData(CTLTYPE.NPC, true)]
    [InlineData(CTLTYPE.PLAYER, true)]
    [InlineData(CTLTYPE.GUARD, true)]
    [InlineData(CTLTYPE.MOVE, true)]
    [InlineData(CTLTYPE.MANUAL, false)]
    [InlineData(CTLTYPE.STOP, false)]
    public void Every_mode_but_manual_and_stop_searches_the_whole_field(CTLTYPE mode, bool finds)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        // The farther enemy comes first on purpose. At 120 it lies beyond the settle distance of
        // 100, so a wide search goes on to the one at 80.
        Dummy(f, 10, 1120);
        var near = Dummy(f, 10, 1080);
        u.AttackLen = 40;
        u.mCtlType = mode;
        Assert.Equal(finds, u.CMD_SearchLength(null));
        Assert.Same(finds ? near : null, u.mEnemy);
    }

    [Fact]
    public void Manual_search_takes_the_first_in_range_not_the_nearest()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        // At 70 away it is already in range and ends the scan, although the next unit is only 30
        // away.
        var first = Dummy(f, 10, 1070);
        Dummy(f, 10, 1030);
        u.mCtlType = CTLTYPE.MANUAL;
        u.CMD_SearchLength(null);
        Assert.Same(first, u.mEnemy);
    }

    [Fact]
    public void A_stopped_unit_never_searches_and_dead_or_friendly_units_are_skipped()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var dead = Dummy(f, 10, 1010);
        dead.SetDead();
        Dummy(f, 2, 1020, side: CSIDE.SIDE1);
        var alive = Dummy(f, 10, 1500);
        u.mCtlType = CTLTYPE.STOP;
        // STOP refuses to search even though a living enemy is on the field.
        Assert.False(u.CMD_SearchLength(null));
        Assert.Null(u.mEnemy);
        u.mCtlType = CTLTYPE.AUTO;
        // Plants a dead target and leaves no earlier one to return to, so the search itself has to
        // replace it. The nearer units are a corpse and a friend, which leaves the one 500 away.
        u.mEnemy = dead;
        u.mPreEnemy = null;
        Assert.True(u.CMD_SearchLength(null));
        Assert.Same(alive, u.mEnemy);
    }

    [Fact]
    public void Search_first_and_search_side_ignore_distance_and_mode()
    {
        using var f = new BattleFixture();
        var ghost = f.Spawn(25, 1000, side: CSIDE.SIDE1);
        var far = Dummy(f, 10, 2800);
        Dummy(f, 10, 1010);
        var third = Dummy(f, 2, 1005, side: CSIDE.SIDE3);
        ghost.mCtlType = CTLTYPE.MANUAL;
        // The unit 1800 away wins over the one 10 away because it was created first, and MANUAL
        // does not limit this search.
        Assert.True(ghost.CMD_Search(ghost.procs[3]));
        Assert.Same(far, ghost.mEnemy);
        ghost.mEnemy = null;
        // The side to look for travels as an int in the command's data, so this search can reach a
        // side other than the usual enemy.
        Assert.True(ghost.CMD_SearchSide(new Command(CSTATE.MOVETO, [(int)CSIDE.SIDE3])));
        Assert.Same(third, ghost.mEnemy);
    }

    [Fact]
    public void Search_week_takes_the_fewest_hit_points_earlier_on_ties()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var a = Dummy(f, 10, 2000);
        var b = Dummy(f, 10, 1100);
        var c = Dummy(f, 10, 1200);
        // a and c tie at 5 hit points. a wins by being created earlier, although it is the
        // farthest of the three.
        a.hp = 5; b.hp = 30; c.hp = 5;
        Assert.True(u.CMD_SearchWeek(new Command(CSTATE.MOVETO, [])));
        Assert.Same(a, u.mEnemy);
    }

    [Fact]
    public void A_target_leaving_the_range_is_dropped_and_a_new_one_searched_in_the_same_frame()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var leaving = Dummy(f, 10, 1090);
        var other = Dummy(f, 10, 1250);
        u.mEnemy = leaving;
        // Moves the target from 90 to 290 away, which leaves the other unit, at 250, as the nearer
        // one.
        leaving.transform.position += new Vector3(200, 0, 0);
        // Called once and directly, so dropping the old target and finding the new one must both
        // happen inside this call.
        u.CMD_Attack(u.procs[2]);
        Assert.Same(other, u.mEnemy);
    }

    [Fact]
    public void A_target_leaving_the_range_gives_way_to_a_live_earlier_target()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var leaving = Dummy(f, 10, 1500);
        var earlier = Dummy(f, 10, 2500);
        Dummy(f, 10, 1200);
        u.mEnemy = leaving;
        // The earlier target is 1500 away and another enemy only 200, so its return shows that
        // mPreEnemy goes before a new search.
        u.mPreEnemy = earlier;
        u.CMD_Attack(u.procs[2]);
        Assert.Same(earlier, u.mEnemy);
        // The slot is emptied once used, so the same unit is not both current and earlier target.
        Assert.Null(u.mPreEnemy);
    }

    [Fact]
    public void A_follower_walks_to_its_leader_until_within_100_then_stands()
    {
        using var f = new BattleFixture();
        var leader = Dummy(f, 2, 1000, side: CSIDE.SIDE1);
        var follower = f.Spawn(2, 1150);
        Dummy(f, 10, 2000);
        follower.SetBoss(leader);
        // SetBoss also enters the follower in the leader's Linked list, which the leader needs to
        // release it later.
        Assert.Same(follower, leader.Linked.Single().man);
        f.Seconds(2);
        float x = follower.transform.position.X;
        // The follower starts 150 from the leader and stops at about 100, so it ends near 1100.
        Assert.InRange(x, 1099f, 1101f);
        f.Seconds(1);
        // Exact equality is meant here: once within 100 the follower must not creep or jitter.
        Assert.Equal(x, follower.transform.position.X);
        Assert.Null(follower.mEnemy);
    }

    [Theory]
    [InlineData(250f, false)]
    [InlineData(200f, true)]
    public void A_guard_drops_targets_beyond_its_radius_from_the_leader(float fromLeader, bool kept)
    {
        using var f = new BattleFixture();
        var leader = Dummy(f, 2, 1000, side: CSIDE.SIDE1);
        // The follower stands 100 to the side, so an enemy 200 from the leader is about 224 from
        // the follower. That it is kept shows the radius is measured from the leader, and that 200
        // itself still counts as inside.
        var follower = f.Spawn(2, 1000, 450);
        var enemy = Dummy(f, 10, 1000 + fromLeader);
        follower.SetBoss(leader);
        follower.mEnemy = enemy;
        Assert.Equal(200f, follower.GLen);
        bool claimed = follower.CMD_Guard(follower.procs[1]);
        Assert.Same(kept ? enemy : null, follower.mEnemy);
        // Dropping a target makes the guard return true and claim the frame; keeping one returns
        // false, so later commands can act on it.
        Assert.Equal(!kept, claimed);
    }

    [Fact]
    public void A_guard_takes_the_first_enemy_near_its_leader()
    {
        using var f = new BattleFixture();
        var leader = Dummy(f, 2, 1000, side: CSIDE.SIDE1);
        var follower = f.Spawn(2, 700);
        // This enemy is only 100 from the follower but 400 from the leader, so the guard passes
        // over it.
        Dummy(f, 10, 600);
        var nearLeader = Dummy(f, 10, 1150);
        follower.SetBoss(leader);
        // False even though a target was just taken, so that the attack can follow in the same
        // pass.
        Assert.False(follower.CMD_Guard(follower.procs[1]));
        Assert.Same(nearLeader, follower.mEnemy);
    }

    [Theory]
    [InlineData(CSIDE.SIDE1, true)]
    [InlineData(CSIDE.SIDE1 | CSIDE.SIDE3, false)]
    public void Setting_a_unit_of_exactly_the_own_side_as_target_follows_it(CSIDE otherSide, bool follows)
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var other = Dummy(f, 2, 1100, side: otherSide);
        // The side must match exactly: SIDE1 makes the unit a leader, while SIDE1 combined with
        // SIDE3 is still taken as a target.
        u.SetEnmey(other);
        Assert.Same(follows ? other : null, u.mBoss);
        Assert.Same(follows ? null : other, u.mEnemy);
    }

    [Fact]
    public void Removing_a_leader_releases_every_follower_still_present()
    {
        using var f = new BattleFixture();
        var leader = Dummy(f, 2, 1000, side: CSIDE.SIDE1);
        var other = Dummy(f, 2, 1500, side: CSIDE.SIDE1);
        var a = f.Spawn(2, 900);
        var b = f.Spawn(2, 800);
        a.SetBoss(leader);
        b.SetBoss(leader);
        // A second link to the same unit is refused, so a follower is not listed twice.
        Assert.False(leader.AddLink(LINKEDTYPE.BOSS, a));
        // b moves on to another leader; the first one's link stays and still releases it.
        b.DelBoss();
        b.SetBoss(other);
        // Followers are released within this call, before any step; the leader itself is only
        // checked as gone after the next one.
        leader.Del();
        Assert.Null(a.mBoss);
        Assert.Null(b.mBoss);
        Assert.Empty(leader.Linked);
        f.Step();
        Assert.False(leader.IsAlive());
    }

    [Fact]
    public void The_hero_keeps_the_stick_display_in_step()
    {
        using var f = new BattleFixture();
        var hero = f.Spawn(1, 1000);
        var stick = f.AddStick(hero);
        var friend = Dummy(f, 2, 1200, side: CSIDE.SIDE1);
        var foe = Dummy(f, 10, 1300);
        f.Step();
        hero.SetEnmey(foe);
        Assert.Same(foe.gameObject, stick.TargetCalls.Last());
        hero.SetEnmey(friend);
        Assert.Same(friend, hero.mBoss);
        Assert.Equal(CTLTYPE.GUARD, hero.mCtlType);
        Assert.Same(friend.gameObject, stick.mCamPos);
        Assert.Equal(new[] { -1, 2 }, stick.BossCalls);
        hero.DelEnmey();
        Assert.Null(stick.TargetCalls.Last());
        // A soldier's changes do not touch the display.
        int calls = stick.TargetCalls.Count;
        friend.SetEnmeyOnly(foe);
        Assert.Equal(calls, stick.TargetCalls.Count);
        // The shown target's death clears the display (here the hero itself has no target).
        hero.mCtlType = CTLTYPE.STOP;
        // Set by hand, since the hero has no target now: the clearing below must come from the
        // death of the shown unit, not from the hero losing its own.
        stick.target = foe;
        calls = stick.TargetCalls.Count;
        foe.SetDead();
        f.Step();
        Assert.Null(stick.target);
        Assert.Equal(calls + 1, stick.TargetCalls.Count);
    }

    [Fact]
    public void Attack_cool_downs_run_on_the_battle_clock_and_hits_on_game_time()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var target = Dummy(f, 10, 1060);
        // Enough hit points to outlive the blows, so that the attacks are not cut short by the
        // target's death.
        target.hp = target.mhp = 10000;
        Assert.True(f.StepUntil(() => u.IsPlaying("att"), 300));
        float started = Time.timeSinceLevelLoad;
        // mShotTime holds the moment from which the next attack is allowed, one ats after this one
        // began.
        Assert.Equal(started + u.ats, u.mShotTime, 3);
        float left = u.at_time;
        // Stops game time for three seconds while timeSinceLevelLoad runs on, so the hit stays
        // pending but the cool-down passes.
        f.Data.TimeScale = 0;
        f.Seconds(3);
        Assert.Equal(left, u.at_time);
        Assert.Equal(10000f, target.hp);
        f.Data.TimeScale = 1;
        Assert.True(f.StepUntil(() => target.hp < 10000f, 120));
        // The cool-down passed during the pause: the next attack starts as soon as this one has played.
        Assert.True(f.StepUntil(() => u.mShotTime > started + u.ats + 0.5f, 120));
        Assert.InRange(Time.timeSinceLevelLoad - started, 3f, 3f + 2 * GameArt.AttackClipDuration("sword_man") * u.ats);
    }

    [Fact]
    public void A_hit_that_comes_after_the_attack_clip_never_lands()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var target = Dummy(f, 10, 1060);
        f.Step();
        // A delay of 10 seconds puts the hit later than the end of the attack clip.
        u.mShotTimeMax = 10f;
        f.Seconds(8);
        Assert.Equal(target.mhp, target.hp);
        // No weapon object exists either, so the blow was not merely a miss.
        Assert.Equal(0, BattleFixture.Count<Weapons>());
    }

    [Fact]
    public void The_commands_no_kind_uses()
    {
        using var f = new BattleFixture();
        var u = f.Spawn(2, 1000);
        var leader = Dummy(f, 2, 1400, side: CSIDE.SIDE1);
        f.Step();
        // The first command walks to x 1100 with a tolerance of 5, the second follows the leader
        // to within 50. A finished command leaves the list, so the count falls from 2 to 1 when
        // the point is reached.
        u.procs = [
            new Command(CSTATE.MOVETO, [1100f, 5f], u.CMD_MoveTo),
            new Command(CSTATE.MOVETO, [leader, 50f], u.CMD_MoveFollow),
        ];
        Assert.True(f.StepUntil(() => u.procs.Count == 1, 240));
        Assert.InRange(u.transform.position.X, 1095f, 1102f);
        Assert.False(u.IsPlaying("run"));
        f.Seconds(8);
        Assert.InRange(leader.transform.position.X - u.transform.position.X, 49f, 51f);
        // Without its leader the follow command has nothing to do and takes itself off the list.
        leader.Del();
        f.Step(2);
        Assert.Empty(u.procs);

        u.mShotTimeMax = 0.5f;
        // The 2 in the data is the number of attacks, after which the command removes itself.
        u.procs = [new Command(CSTATE.ATTACK, [500f, 2, "att"], u.CMD_AttackTime)];
        int starts = 0;
        for (int i = 0; i < 240; i++)
        {
            float was = u.mShotTime;
            f.Step();
            // Each change of mShotTime is counted as the start of one attack.
            if (u.mShotTime != was) starts++;
        }
        Assert.Equal(2, starts);
        Assert.Empty(u.procs);
        Assert.Equal(10f, u.lotate);
    }

    /// <summary>
    /// A command may replace procs while Proc is walking it, so Proc must look at the current list
    /// for each step and not hold on to the one it began with.
    /// </summary>
    [Fact]
    public void Proc_reads_the_list_afresh_at_every_step()
    {
        using var f = new BattleFixture();
        var u = Dummy(f, 2, 1000);
        var ran = new List<string>();
        var replacement = new List<Command> { new(CSTATE.WAIT, [], _ => { ran.Add("new"); return true; }) };
        u.procs = [
            new Command(CSTATE.WAIT, [], _ => { ran.Add("swap"); u.procs = replacement; return false; }),
            new Command(CSTATE.WAIT, [], _ => { ran.Add("old"); return true; }),
        ];
        u.Proc();
        // The list was swapped: its second step is the new list's (absent) second entry.
        Assert.Equal(new[] { "swap" }, ran);
        // A new pass begins at index 0 of the replacement, so its only command runs now, and the
        // old list's second command never does.
        u.Proc();
        Assert.Equal(new[] { "swap", "new" }, ran);
    }
}
