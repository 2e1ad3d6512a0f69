/*
 * Sets up a small battle, writes the dump to memory and compares the parsed JSON with the live
 * objects. The values that move with time are set before a single frame is run, and the target,
 * weapon and effect are added after it, so no further frame changes them before the dump is read.
 * A second test covers the stage with no units on it.
 */
using System.Numerics;
using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public class BattleDumpTests
{
    /// <summary>
    /// BattleDump.Write adds properties to an object that is already open, so the caller writes the
    /// enclosing braces.
    /// </summary>
    private static JsonElement Dump()
    {
        using var stream = new MemoryStream();
        // The writer is disposed before the stream is read, because disposing flushes what it
        // still buffers.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            BattleDump.Write(w);
            w.WriteEndObject();
        }
        // Clone gives an element that does not depend on the parsed document's lifetime.
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void The_dump_lists_units_with_targets_weapons_effects_castle_and_hero()
    {
        using var f = new BattleFixture();
        var castle = f.Spawn<Castle>(0, 2800, side: CSIDE.SIDE2);
        castle.name = "castle";
        castle.BossLv = 7;
        castle.zolLv = 3;
        castle.mTime = 50;
        var hero = f.Place<Hero>(1, 1000, side: CSIDE.SIDE1);
        hero.name = "hero";
        var foe = UnitCoreTests.Dummy(f, 10, 1500, 400, lv: 2);
        f.Step();
        // Set after the step, so no frame can choose another target before the dump.
        hero.mEnemy = foe;
        WeaponTests.Fire(BattleTemplates.Weapon("weapon/arrow")!, hero, new Vector3(1200, 300, 0), Vector3.UnitX, 1);
        StateMagic.Offer(Resources.Load("fx/st_poison")!.GetComponent<StateMagic>()!, foe, hero);

        var d = Dump();
        var units = d.GetProperty("units").EnumerateArray().ToList();
        Assert.Equal(3, units.Count);
        // Units appear here in the order they were created: castle 0, hero 1, foe 2.
        var h = units[1];
        Assert.Equal(1, h.GetProperty("did").GetInt32());
        Assert.Equal(1, h.GetProperty("side").GetInt32());
        // The target is written as a position in the units list, so the hero's 2 means units[2],
        // the foe; -1 stands for no target.
        Assert.Equal(2, h.GetProperty("target").GetInt32());
        Assert.Equal(-1, units[0].GetProperty("target").GetInt32());
        var f2 = units[2];
        Assert.Equal(2, f2.GetProperty("lv").GetInt32());
        // The middle value is the stage's ground height, -160; x and z are those given to Dummy.
        Assert.Equal(new[] { 1500f, -160f, 400f }, f2.GetProperty("pos").EnumerateArray().Select(e => e.GetSingle()));
        Assert.Equal((int)CSTATE.ATWAIT, f2.GetProperty("mstate").GetInt32());
        Assert.Equal((int)CTLTYPE.MANUAL, f2.GetProperty("mCtlType").GetInt32());
        Assert.Equal(foe.mhp, f2.GetProperty("mhp").GetSingle());
        // The key is not the template path: the shot made from weapon/arrow is counted under
        // Sword_nofx.
        Assert.Equal(1, d.GetProperty("weapons").GetProperty("Sword_nofx").GetInt32());
        Assert.Equal(1, d.GetProperty("effects").GetProperty("POISON").GetInt32());
        var c = d.GetProperty("castle");
        Assert.Equal(7, c.GetProperty("BossLv").GetInt32());
        Assert.Equal(3, c.GetProperty("zolLv").GetInt32());
        Assert.Equal(castle.BuildPerSec, c.GetProperty("BuildPerSec").GetSingle());
        // One frame of 1/60 s has run since mTime was set to 50, leaving about 49.983, compared to
        // three decimals.
        Assert.Equal(50f - 1f / 60f, c.GetProperty("mTime").GetSingle(), 3);
        Assert.Equal(castle.hp, c.GetProperty("hp").GetSingle());
        var hh = d.GetProperty("hero");
        Assert.Equal(30f, hh.GetProperty("ap").GetSingle());
        Assert.Equal(0.8f, hh.GetProperty("ats").GetSingle(), 4);
        Assert.Equal(80f, hh.GetProperty("AttackLen").GetSingle());
        Assert.Equal(200f, hh.GetProperty("GLen").GetSingle());
        Assert.Equal(hero.mShotTimeMax, hh.GetProperty("mShotTimeMax").GetSingle());
        Assert.Equal((int)CTLTYPE.MANUAL, hh.GetProperty("mCtlType").GetInt32());
    }

    [Fact]
    public void Without_a_battle_the_dump_has_empty_lists_and_no_castle_or_hero()
    {
        using var f = new BattleFixture();
        var d = Dump();
        Assert.Empty(d.GetProperty("units").EnumerateArray());
        Assert.Empty(d.GetProperty("weapons").EnumerateObject());
        // Both keys must be present with a JSON null, since GetProperty throws when a key is
        // missing.
        Assert.Equal(JsonValueKind.Null, d.GetProperty("castle").ValueKind);
        Assert.Equal(JsonValueKind.Null, d.GetProperty("hero").ValueKind);
    }
}
