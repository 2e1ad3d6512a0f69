/*
 * Checks the enemy castle's stats, wave building, gold spending, tinting, fall and fixed position
 * by running it frame by frame. Each test opens its own BattleFixture, puts a castle on the field
 * at x 2800, advances time with Step, Seconds or StepUntil, then counts units and reads gold.
 * StageCastle and its StageSetup helper serve the test that needs real stage data; the others set
 * levels and kind lists by hand. The castle's mTime is the countdown to the next wave, so tests
 * set it high to hold waves back.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class CastleTests
{
    /// <summary>
    /// The enemy castle of a battle scene, its levels preset from the stage as the scene builder does;
    /// the driver's stage setup runs at the first frame after the castle's own.
    /// </summary>
    private static Castle StageCastle(int stage)
    {
        var s = MainData.storyData[stage];
        var template = Resources.Load("chara/castle")!;
        var castle = GameObject.Instantiate(template).GetComponent<Castle>()!;
        castle.name = "castle";
        castle.transform.position = new Vector3(2800, -160, 350);
        castle.BossLv = s.bosslv;
        castle.zolLv = s.level;
        new GameObject("stage").AddComponent<StageSetup>().Set(castle, s);
        return castle;
    }

    /// <summary>
    /// Set only stores its arguments and SetStage waits for Start, so nothing but the two preset
    /// levels reaches the castle before the first Step.
    /// </summary>
    private sealed class StageSetup : Behaviour
    {
        private Castle? castle;
        private SData? stage;

        public void Set(Castle c, SData s) { castle = c; stage = s; }

        /// <summary>
        /// Set must have been called before the first frame, or castle is still null here and the
        /// call throws.
        /// </summary>
        protected override void Start() => castle!.SetStage(stage!);
    }

    /// <summary>
    /// Matches by kind alone, on whichever side, and leaves the castle out by type. The list is a
    /// snapshot, so call it again after each step.
    /// </summary>
    private static List<BasicChar> Soldiers(int did) =>
        BattleFixture.All<BasicChar>().Where(u => u.did == did && u is not Castle).ToList();

    [Fact]
    public void The_first_stage_castle_has_3000_gold_six_zombies_and_one_zombie_every_4_9_seconds()
    {
        using var f = new BattleFixture();
        var castle = StageCastle(0);
        f.Step();
        Assert.Equal(1360f, castle.hp);
        Assert.Equal(1360f, castle.mhp);
        Assert.Equal(4.9f, castle.BuildPerSec, 4);
        Assert.Equal(new List<int> { 10 }, castle.bossid);
        Assert.Equal(new List<int> { 10 }, castle.zolid);
        Assert.Equal(new List<int> { -1 }, castle.subid);
        // The opening army (300 of the 3000) and the first wave at the castle's first per-frame step.
        var zombies = Soldiers(10);
        // The opening army is 300 / 50 = 6 zombies and the first wave adds one, which makes 7.
        Assert.Equal(7, zombies.Count);
        // At 50 gold each the seven cost 350, so 2650 is left and the label must read 2650G.
        Assert.Equal(3000 - 7 * 50, f.Data.emoney);
        Assert.Equal(f.Data.emoney + "G", f.EGold.text);
        Assert.All(zombies, z =>
        {
            Assert.Equal(CSIDE.SIDE2, z.side);
            Assert.Equal(CSIDE.SIDE1, z.eside);
            Assert.Equal(0, z.lv);
            Assert.Equal(Color.white, z.Body!.color);
            Assert.InRange(z.transform.position.X, 2250f, 2800f);
        });
        // 4.85 seconds stop just short of the 4.9 second interval and the next 0.1 passes it. Five
        // more seconds reach 9.95, past the second wave at 9.8 but well before a third at 14.7.
        f.Seconds(4.85f);
        Assert.Equal(7, Soldiers(10).Count);
        f.Seconds(0.1f);
        Assert.Equal(8, Soldiers(10).Count);
        f.Seconds(5f);
        Assert.Equal(9, Soldiers(10).Count);
    }

    /// <summary>
    /// The figures fit 5 - 0.05 × level with a floor of 2: level 2 gives 4.9, level 59 gives 2.05
    /// and level 60 gives 2, while level 90 would give 0.5 and is held at 2.
    /// </summary>
    [Theory]
    [InlineData(2, 4.9f)]
    [InlineData(59, 2.05f)]
    [InlineData(60, 2f)]
    [InlineData(90, 2f)]
    public void The_wave_interval_shrinks_with_the_boss_level_down_to_two_seconds(int bossLv, float interval)
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        castle.BossLv = bossLv;
        f.Data.emoney = 0;
        castle.SetCastle();
        Assert.Equal(interval, castle.BuildPerSec, 4);
    }

    /// <summary>
    /// The castle counts as a unit too: 47 others make 48 and leave exactly one soldier for each
    /// seed, while 49 others make 50 and stop the wave altogether.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, 1)]
    [InlineData(5, 0, 1, 1)]
    [InlineData(8, 0, 1, 2)]
    [InlineData(59, 0, 1, 4)]
    [InlineData(59, 47, 1, 1)]
    [InlineData(59, 49, 0, 0)]
    public void A_wave_holds_1_to_4_soldiers_and_never_passes_50_enemy_units(int bossLv, int others, int min, int max)
    {
        var sizes = new HashSet<int>();
        // The wave size varies with the seed, so the smallest and largest sizes over 30 seeds are
        // compared with the expected bounds.
        for (int seed = 1; seed <= 30; seed++)
        {
            using var f = new BattleFixture(seed);
            for (int i = 0; i < others; i++) UnitCoreTests.Dummy(f, 10, 2000, 100 + i * 10);
            var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
            castle.BossLv = bossLv;
            castle.zolid = [10];
            castle.BuildPerSec = 100;
            // Holds the wave back during the first step, so that the units are counted before a
            // wave is due.
            castle.mTime = 100;
            f.Step();
            // The recount of this wave's frame holds the castle and the others.
            f.Data.emoney = 1_000_000;
            // The other units are also of kind 10, so they have to be subtracted to get the size
            // of the wave.
            int before = Soldiers(10).Count;
            // A spent countdown makes the wave fall due in the next step, after which it restarts
            // from BuildPerSec, here 100.
            castle.mTime = 0;
            f.Step();
            sizes.Add(Soldiers(10).Count - before);
            Assert.Equal(100f, castle.mTime);
        }
        Assert.Equal(min, sizes.Min());
        Assert.Equal(max, sizes.Max());
    }

    [Fact]
    public void A_paid_soldier_the_gold_cannot_cover_is_skipped_and_costs_nothing()
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        f.Step();
        f.Data.emoney = 40;
        // The last argument tells whether the soldier is free. With false it must be paid for, and
        // 40 gold does not cover the price of 50.
        Assert.Null(castle.Build(new Vector3(2500, -160, 350), 10, 0, Color.white, false));
        Assert.Equal(40, f.Data.emoney);
        var free = castle.Build(new Vector3(2500, -160, 350), 10, 4, new Color(0.2f, 1, 1, 1), true)!;
        Assert.Equal(40, f.Data.emoney);
        Assert.Equal(4, free.lv);
        Assert.Equal(new Color(0.2f, 1, 1, 1), free.Body!.color);
    }

    [Fact]
    public void Soldiers_of_a_kind_the_player_fields_are_tinted_cyan()
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        f.Data.save.sv_summon = [2, 4, -1, -1, -1, -1, -1, -1];
        // Kind 4 is in the summon list and gets the tint; kind 3 is not and stays white.
        Assert.Equal(new Color(0.2f, 1, 1, 1), castle.CheckHero(4));
        Assert.Equal(new Color(1, 1, 1, 1), castle.CheckHero(3));
    }

    [Fact]
    public void The_fall_releases_the_bosses_and_a_free_final_wave()
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        castle.bossid = [9, 11];
        castle.zolid = [10];
        castle.BossLv = 20;
        for (int i = 0; i < 15; i++) UnitCoreTests.Dummy(f, 2, 200, 100 + i * 20, CSIDE.SIDE1);
        for (int i = 0; i < 9; i++) UnitCoreTests.Dummy(f, 12, 2000, 100 + i * 20);
        var follower = UnitCoreTests.Dummy(f, 12, 2200);
        follower.SetBoss(castle);
        // Keeps ordinary waves away, so that the kind 10 soldiers counted at the end come from the
        // fall alone.
        castle.mTime = 1000;
        f.Step();
        f.Data.emoney = 1000;
        // Drops whatever was reported before the fall, because the score list is compared as a
        // whole below.
        f.Score.Added.Clear();
        // The recount holds 15 of side 1 and 11 of side 2 (castle, follower and nine others).
        castle.OnDamage(null, 1e6f);
        Assert.True(f.StepUntil(() => !castle.IsAlive(), 90));

        var bosses = BattleFixture.All<BasicChar>().Where(u => u.did is 9 or 11).OrderBy(u => u.did).ToList();
        Assert.Equal(new[] { 9, 11 }, bosses.Select(b => b.did));
        foreach (var b in bosses)
        {
            // Base hit points plus 20 levels of growth, with 1000 on top for a boss released by
            // the fall.
            float mhp = MainData.GetData(b.did, CDATA.HP) + MainData.GetLvData(b.did, CDATA.HP) * 20 + 1000;
            Assert.Equal(mhp, b.mhp);
            Assert.Equal(mhp, b.hp);
            Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), b.transform.localScale);
            Assert.Equal(20, b.lv);
            Assert.InRange(b.transform.position.X, 2700f, 2900f);
        }
        // Twice the enemy gold to the score, on top of the castle's own death reward (20 × 0 + 10).
        Assert.Equal(new float[] { 10, 2000 }, f.Score.Added);
        // Budget max(500, 2000) = 2000 would buy 40 zombies; the limit is min(50 - 11, max(15, 20)) = 20.
        Assert.Equal(20, Soldiers(10).Count);
        // The gold is untouched, which shows that the twenty soldiers were not paid for.
        Assert.Equal(1000, f.Data.emoney);
        Assert.Null(follower.mBoss);
        Assert.Single(BattleFixture.All<EffectLife>(), e => e.name == "fx_castlepop");
    }

    [Fact]
    public void A_fall_with_no_room_left_still_builds_one_soldier()
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        castle.zolid = [10];
        // With the castle this makes 51 units, so the room is 50 - 51 = -1, and still one soldier
        // must appear.
        for (int i = 0; i < 50; i++) UnitCoreTests.Dummy(f, 12, 2000, 100 + i * 10);
        f.Step();
        castle.mTime = 1000;
        castle.OnDamage(null, 1e6f);
        Assert.True(f.StepUntil(() => !castle.IsAlive(), 90));
        Assert.Single(Soldiers(10));
    }

    [Fact]
    public void The_castle_is_never_a_target_of_its_own_side_and_holds_its_place()
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        var soldier = f.Spawn(10, 2700, side: CSIDE.SIDE2);
        f.Seconds(1);
        Assert.Null(soldier.mEnemy);
        Assert.False(soldier.CMD_SearchLength(null));
        soldier.SetEnmey(castle);
        Assert.Null(soldier.mEnemy);
        // The blow comes from the castle's own side and starts right at its damage point, so
        // unchanged hit points are due to the side and not to a miss.
        var blow = WeaponTests.Fire(BattleTemplates.Weapon("weapon/stroke")!, soldier, castle.DamageTransform.position, Vector3.UnitX, 50);
        f.Step(3);
        Assert.Equal(castle.mhp, castle.hp);
        Assert.Equal(1, blow.count);
        // A strong push must not move the castle at all; the position is compared exactly after a
        // second.
        castle.Back(Vector3.UnitX, 1000, 10);
        f.Seconds(1);
        Assert.Equal(new Vector3(2800, -160, 350), castle.transform.position);
    }
}
