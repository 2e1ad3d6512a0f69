/*
 * Casts spells in a running battle and checks whom they hurt, whom they mark and what is left
 * afterwards. Cast builds a missile spell from its template and aims it by the hero's facing, and
 * Field lays out enemies with so many hit points that none dies and each loss can be read at the
 * end. The fire spirit is not a missile: it is attached to the hero through StateMagic.Offer and
 * works through the hero's own strokes.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class SpellTests
{
    /// <summary>Casts a missile spell from the hero the way the magic buttons do.</summary>
    private static Weapons Cast(string path, BasicChar hero, float atp)
    {
        var w = GameObject.Instantiate(Resources.Load(path)!.GetComponent<Weapons>()!);
        w.atp = atp;
        w.papa = hero;
        w.transform.position = hero.transform.position;
        // Facing right is -10, which gives x = 300 and a unit vector to the right; facing left,
        // 10, gives the opposite.
        w.direction = Weapons.UnitVector(new Vector3(hero.lotate * -30f, 0, 0));
        w.transform.LookAlong(new Vector3(0, 0, hero.lotate), Vector3.UnitY);
        return w;
    }

    private static List<BasicChar> Field(BattleFixture f, float x0, float x1, float step, params float[] lanes)
    {
        var list = new List<BasicChar>();
        // Both ends are included: 1300 to 1500 by 100 in three lanes gives 9 units, and 1000 to
        // 2000 by 40 gives 26 columns, or 78 units.
        for (float x = x0; x <= x1; x += step)
            foreach (var z in lanes)
            {
                var u = UnitCoreTests.Dummy(f, 10, x, z);
                u.hp = u.mhp = 1e6f;
                list.Add(u);
            }
        return list;
    }

    [Fact]
    public void The_fire_wall_rolls_forward_across_every_lane()
    {
        using var f = new BattleFixture();
        var hero = UnitCoreTests.Dummy(f, 2, 1000, side: CSIDE.SIDE1);
        hero.eside = CSIDE.SIDE2;
        var front = Field(f, 1300, 1500, 100, 120, 350, 700);
        var behind = UnitCoreTests.Dummy(f, 10, 800);
        f.Step();
        // The facing must be settled before Cast, which reads it once to aim the wall.
        hero.SetDirection(CDIRECT.RIGHT);
        var wall = Cast("game/qfirewall", hero, 40);
        f.Step();
        var turn = wall.transform.rotation;
        f.Step();
        // The rotation differs from one frame to the next, so the wall rolls as it moves.
        Assert.NotEqual(turn, wall.transform.rotation);
        Assert.True(f.StepUntil(() => !wall.IsAlive(), 60 * 5));
        // Exactly 40 is missing from each unit, so the wall hits a unit once and not in every
        // frame it overlaps.
        Assert.All(front, u => Assert.Equal(u.mhp - 40, u.hp));
        Assert.Equal(behind.mhp, behind.hp);
    }

    [Theory]
    [InlineData("game/qblizard", STATETYPE.ICE)]
    [InlineData("game/qmeteo", STATETYPE.FIRE)]
    public void The_storms_fall_around_the_caster_and_leave_their_mark(string path, STATETYPE mark)
    {
        // Where the objects fall depends on the seed, so it is fixed, and the checks below ask
        // only for at least three units.
        using var f = new BattleFixture(3);
        var hero = UnitCoreTests.Dummy(f, 2, 1500, side: CSIDE.SIDE1);
        hero.eside = CSIDE.SIDE2;
        var field = Field(f, 1000, 2000, 40, 150, 350, 550);
        f.Step();
        var spell = Cast(path, hero, 25);
        var marked = new HashSet<BasicChar>();
        for (int i = 0; i < 60 * 10; i++)
        {
            f.Step();
            // Marks can run out before the storm ends, so they are gathered in every frame.
            foreach (var fx in BattleFixture.All<StateMagic>())
                if (fx.type == mark && fx.player != null) marked.Add(fx.player);
        }
        Assert.False(spell.IsAlive());
        int hit = field.Count(u => u.hp < u.mhp);
        Assert.True(hit >= 3, $"{hit} units hit");
        Assert.True(marked.Count >= 3, $"{marked.Count} units marked");
        // The expected superset comes first: each marked unit must also have lost hit points,
        // though not each one hit needs a mark.
        Assert.Subset(field.Where(u => u.hp < u.mhp).ToHashSet(), marked);
        // Every falling object is gone once the storm is over: spent, burst or past the ground.
        Assert.Equal(0, BattleFixture.Count<Weapons>());
        Assert.Equal(hero.mhp, hero.hp);
    }

    [Fact]
    public void A_fire_spirit_on_the_hero_makes_its_strokes_burn_until_it_ends()
    {
        using var f = new BattleFixture();
        f.Data.save.sv_equip = [16, -1];
        var hero = f.Place<Hero>(1, 1000, side: CSIDE.SIDE1);
        var foe = UnitCoreTests.Dummy(f, 10, 1060);
        foe.hp = foe.mhp = 1e6f;
        f.Step();
        hero.mCtlType = CTLTYPE.AUTO;
        // Fire Pow at level 0: 10 seconds, 10 a second.
        var spirit = StateMagic.Offer(Resources.Load("fx/m_magic")!.GetComponent<StateMagic>()!, hero, null)!;
        spirit.mTimeMax = 10;
        spirit.mDamagePerSec = 10;
        spirit.SetSubType(STATETYPE.FIRE);
        // The burn appears on the foe only after a stroke has landed, and it takes its type and
        // damage per second from the spirit.
        Assert.True(f.StepUntil(() => foe.GetComponentInChildren<StateMagic>() != null, 240));
        var burn = foe.GetComponentInChildren<StateMagic>()!;
        Assert.Equal(STATETYPE.FIRE, burn.type);
        Assert.Same(hero, burn.master);
        Assert.Equal(10f, burn.mDamagePerSec);
        Assert.True(f.StepUntil(() => !spirit.IsAlive(), 60 * 11));
        Assert.Null(hero.subMagics);
        // Lets the last burn run out, so that one found later would have to come from a new
        // stroke.
        f.Seconds(3.5f);
        Assert.Null(foe.GetComponentInChildren<StateMagic>());
        float hp = foe.hp;
        // Waits for a fresh stroke to land, since a missing burn proves nothing until the foe has
        // been hit again.
        Assert.True(f.StepUntil(() => foe.hp < hp, 240));
        f.Step(5);
        Assert.Null(foe.GetComponentInChildren<StateMagic>());
    }
}
