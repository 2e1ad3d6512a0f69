using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

/// <summary>Soldiers come back from the pool, but never while someone still has them in sight.</summary>
[Collection(BattleCollection.Name)]
public class UnitPoolTests
{
    private const int Prey = 10, Filler = 12;

    // Removes enough objects that the registry sweeps them away, which is when removed copies become reusable.
    private static void RemoveAndSweep(BattleFixture f, params BasicChar[] units)
    {
        var fillers = Enumerable.Range(0, 30).Select(i => f.Spawn(Filler, 400 + i * 10, side: CSIDE.SIDE2)).ToList();
        f.Step();
        foreach (var u in units.Concat(fillers)) GameObject.Destroy(u.gameObject);
        f.Step(2);
    }

    [Fact]
    public void A_fallen_shooter_whose_arrow_still_flies_is_not_made_into_the_next_soldier_until_the_arrow_is_gone()
    {
        using var f = new BattleFixture();
        var shooter = f.Spawn(Prey, 2000, side: CSIDE.SIDE2);
        // The arrow decides whom it hits by its shooter's enemies, fallen or not: a shooter reborn on the other
        // side would turn it against its own.
        var arrow = GameObject.Instantiate(BattleTemplates.Weapon("weapon/arrow")!);
        arrow.papa = shooter;
        arrow.speed = 0;
        arrow.maxlengh = 1e9f;
        arrow.transform.position = new Vector3(2900, BattleFixture.Ground + 300, 350);
        RemoveAndSweep(f, shooter);

        var next = f.Spawn(Prey, 1200, side: CSIDE.SIDE1);
        Assert.True(arrow.IsAlive());
        Assert.NotSame(shooter, next);
        Assert.False(arrow.papa.IsAlive(), "the arrow's fallen shooter came back to life as another soldier");

        GameObject.Destroy(arrow.gameObject);
        RemoveAndSweep(f);
        Assert.Same(shooter, f.Spawn(Prey, 1300, side: CSIDE.SIDE2));
        Assert.True(shooter.IsAlive());
        Assert.Equal(1300f, shooter.transform.position.X);
        Assert.Equal(shooter.mhp, shooter.hp);
    }
}
