using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class BattleEndTests
{
    private static void Kill(BasicChar u) => u.OnDamage(null, 1_000_000);

    // An enemy that keeps its enemy sides (they decide the winner) but stays where it is and searches only in range.
    private static BasicChar Enemy(BattleFixture f, float x)
    {
        // Spawning on SIDE2 makes SIDE1 its enemy side, the side expected to win when it is
        // removed.
        var u = f.Spawn(10, x, side: CSIDE.SIDE2);
        u.mCtlType = CTLTYPE.MANUAL;
        u.maxspeed = 0;
        return u;
    }

    [Fact]
    public void Removing_the_last_enemy_unit_ends_the_battle_for_its_enemies()
    {
        using var f = new BattleFixture();
        UnitCoreTests.Dummy(f, 2, 500, side: CSIDE.SIDE1);
        var a = Enemy(f, 1000);
        var b = Enemy(f, 1200);
        f.Step();
        Kill(a);
        Assert.True(f.StepUntil(() => !a.IsAlive(), 90));
        // One enemy is still standing, so no winner may be named yet.
        Assert.Empty(f.Driver!.Winners);
        Kill(b);
        Assert.True(f.StepUntil(() => !b.IsAlive(), 90));
        Assert.Equal(new[] { CSIDE.SIDE1 }, f.Driver.Winners);
    }

    [Fact]
    public void The_last_two_enemy_units_going_in_the_same_frame_still_end_the_battle()
    {
        using var f = new BattleFixture();
        var a = Enemy(f, 1000);
        var b = Enemy(f, 1200);
        f.Step();
        Kill(a);
        Kill(b);
        Assert.True(f.StepUntil(() => !a.IsAlive() && !b.IsAlive(), 90));
        // Two removals in one go must still give one entry, neither none nor two.
        Assert.Equal(new[] { CSIDE.SIDE1 }, f.Driver!.Winners);
    }

    [Theory]
    [InlineData(CSIDE.SIDE1, CSIDE.SIDE2)]
    [InlineData(CSIDE.SIDE2, CSIDE.SIDE1)]
    public void Removing_a_hero_ends_the_battle_for_the_sides_it_fought(CSIDE side, CSIDE winner)
    {
        using var f = new BattleFixture();
        var hero = f.Spawn(1, 1000, side: side);
        // The test damages only the hero, so these two are not what ends the battle.
        UnitCoreTests.Dummy(f, 10, 2000);
        UnitCoreTests.Dummy(f, 10, 2100);
        f.Step();
        Kill(hero);
        Assert.True(f.StepUntil(() => !hero.IsAlive(), 90));
        Assert.Equal(new[] { winner }, f.Driver!.Winners);
    }

    [Fact]
    public void Without_a_driver_nothing_is_ended()
    {
        // Without the driver the stage only recounts the sides, so nothing receives a decision;
        // the removal must still finish without an error.
        using var f = new BattleFixture(driver: false);
        var a = Enemy(f, 1000);
        f.Step();
        Kill(a);
        Assert.True(f.StepUntil(() => !a.IsAlive(), 90));
        Assert.Null(SceneLinks.Driver);
        Assert.Empty(f.Errors);
    }
}
