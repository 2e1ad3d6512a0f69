/*
 * Compares one seeded battle played with pooling on and off, and checks that a loaded battle
 * already holds spare copies of what it will need. Battle plays 3000 frames with fixed input and
 * returns a JSON dump of the end state, the number of pooled reuses, and how many unit objects
 * came back after removal. Equal dumps prove something only if the pool was really used, so the
 * reuse counts are checked as well.
 */
using System.Text;
using System.Text.Json;
using Varnholt.Engine;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Scenes;

/// <summary>Reusing removed copies of weapons, hits, bubbles and map dots changes nothing in a battle.</summary>
[Collection(GameWorldCollection.Name)]
public class PoolingBattleTests
{
    [Fact]
    public void A_battle_at_frame_3000_is_the_same_with_and_without_pooling()
    {
        var (pooled, reuses, units) = Battle(pooling: true);
        var (plain, none, noUnits) = Battle(pooling: false);
        // These lower bounds keep the comparison meaningful: a pool that was hardly used would
        // give equal dumps too.
        Assert.True(reuses > 100, $"only {reuses} copies were reused");
        Assert.True(units > 3, $"only {units} soldiers came back from the pool");
        Assert.Equal(0, none);
        Assert.Equal(0, noUnits);
        Assert.Equal(plain, pooled);
    }

    [Fact]
    public void A_battle_loads_with_its_next_soldiers_and_what_every_unit_throws_made_ahead()
    {
        using var b = new BattleScene(stage: 3, seed: 5);
        BattleScene.Frames(1);
        // Stage 3 sends archers: an archer, its arrow, the hero's stroke and a hit are taken from the pools.
        var archer = Resources.Load("chara/archer_man")!;
        var templates = new[] { archer, archer.GetComponent<BasicChar>()!.m_weapon!.gameObject, b.Hero.m_weapon!.gameObject, Resources.Load("fx/hit")! };
        foreach (var t in templates)
        {
            // The counter is a running total, so each template is judged by its own difference,
            // which must be exactly 1.
            long before = EngineLoop.PooledReuses;
            GameObject.Instantiate(t);
            Assert.True(EngineLoop.PooledReuses == before + 1, t.name + " was built mid-fight");
        }
        Assert.Empty(b.Errors);
    }

    // A live battle: a strong army summoned by keys, spells cast, the hero and the castle holding out.
    private static (string dump, long reuses, int units) Battle(bool pooling)
    {
        // Pooling is a static switch, so the old value is put back in the finally block. The
        // battle is disposed on leaving the try block, and so still under the setting it was
        // played with.
        bool was = EngineLoop.Pooling;
        EngineLoop.Pooling = pooling;
        try
        {
            using var b = new BattleScene(stage: 12, seed: 5, prepare: d =>
            {
                d.save.sv_control = (int)CTLTYPE.AUTO;
                d.save.sv_summon = [2, 3, 4, 5, 6, 7, 8, 4];
                for (int i = 0; i < d.save.sv_magiclevel.Length; i++) d.save.sv_magiclevel[i] = 3;
                d.SetMovey(1_000_000);
            });
            long before = EngineLoop.PooledReuses;
            // A unit object seen again after it was removed: a soldier made from a kept one.
            var gone = new HashSet<BasicChar>(ReferenceEqualityComparer.Instance);
            // Both sets compare by object identity, because the question is whether the very same
            // object returns.
            var seen = new HashSet<BasicChar>(ReferenceEqualityComparer.Instance);
            var now = new List<BasicChar>();
            int cameBack = 0;
            for (int f = 1; f <= 3000; f++)
            {
                // The order matters: returning units are looked up among those gone in earlier
                // frames, then last frame's units that have died are added, and only then does the
                // current list replace the old one. Remove succeeds once per removal, so each
                // return counts once.
                GameObject.FindObjectsOfType(now);
                foreach (var u in now)
                    if (gone.Remove(u)) cameBack++;
                foreach (var u in seen)
                    if (!u.IsAlive()) gone.Add(u);
                seen.Clear();
                seen.UnionWith(now);
                if (f % 30 == 0)
                {
                    // Hero and castle are refilled every 30 frames so that the battle cannot end
                    // before frame 3000.
                    foreach (var keep in new[] { b.Hero, b.Castle })
                        if (keep != null) keep.hp = keep.mhp = 1e9f;
                    // Steps through the summon keys and then the magic keys, wrapping at the end:
                    // frame 30 gives 1, frame 60 gives 2. Both runs press the same keys at the
                    // same frames.
                    int k = f / 30 % (BattleKeys.SummonActions.Length + BattleKeys.MagicActions.Length);
                    var action = k < BattleKeys.SummonActions.Length ? BattleKeys.SummonActions[k] : BattleKeys.MagicActions[k - BattleKeys.SummonActions.Length];
                    Input.FeedKeyPress(KeyBindings.KeysOf(action)[0]);
                }
                BattleScene.Frames(1);
            }
            // An ended or nearly empty battlefield would make the dumps agree too easily.
            Assert.False(GameMain.GameEnded);
            Assert.True(Global.side1 > 5 && Global.side2 > 5, $"armies {Global.side1} against {Global.side2}");
            using var ms = new MemoryStream();
            // The writer is closed before the stream is read, because it flushes its last buffered
            // text on disposal.
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("frame", Time.frameCount);
                BattleDump.Write(w);
                BubbleDump.Write(w);
                w.WriteEndObject();
            }
            return (Encoding.UTF8.GetString(ms.ToArray()), EngineLoop.PooledReuses - before, cameBack);
        }
        finally { EngineLoop.Pooling = was; }
    }
}
