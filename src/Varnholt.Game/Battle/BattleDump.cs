/*
 * Takes a snapshot of the battle scene as JSON by searching the live objects on each call. Write
 * fills three static lists that are kept between calls to reuse their storage, so two calls must
 * not overlap. Units, castle and hero all pass through WriteUnit, which looks targets up in the
 * shared unit list; weapons and effects are reduced to totals by WriteCounts.
 */
using System.Text.Json;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The battle's part of the state dump: the units, the weapon objects and status effects by kind, the enemy
/// castle and the hero. <see cref="Write"/> writes its members into the JSON object that the caller has opened.
/// </summary>
public static class BattleDump
{
    private static readonly List<BasicChar> units = new(128);
    private static readonly List<Weapons> weapons = new(256);
    private static readonly List<StateMagic> effects = new(64);

    /// <summary>Writes "units", "weapons", "effects", "castle" and "hero" (null when absent).</summary>
    public static void Write(Utf8JsonWriter w)
    {
        GameObject.FindObjectsOfType(units);
        w.WritePropertyName("units");
        w.WriteStartArray();
        foreach (var u in units)
        {
            w.WriteStartObject();
            WriteUnit(w, u);
            w.WriteEndObject();
        }
        w.WriteEndArray();

        GameObject.FindObjectsOfType(weapons);
        w.WritePropertyName("weapons");
        // Counts by runtime class, so a Bullet is counted under "Bullet" and not under its base
        // class Weapons.
        WriteCounts(w, weapons, static x => x.GetType().Name);

        GameObject.FindObjectsOfType(effects);
        w.WritePropertyName("effects");
        WriteCounts(w, effects, static x => x.type.ToString());

        var castle = GameObject.Find("castle")?.GetComponent<Castle>();
        w.WritePropertyName("castle");
        if (castle == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            WriteUnit(w, castle);
            w.WriteNumber("BossLv", castle.BossLv);
            w.WriteNumber("zolLv", castle.zolLv);
            w.WriteNumber("BuildPerSec", castle.BuildPerSec);
            w.WriteNumber("mTime", castle.mTime);
            w.WriteEndObject();
        }

        // The lookup by name runs only when the stick link is null.
        var hero = SceneLinks.StickHero ?? GameObject.Find("hero")?.GetComponent<BasicChar>();
        w.WritePropertyName("hero");
        if (hero == null) w.WriteNullValue();
        else
        {
            w.WriteStartObject();
            WriteUnit(w, hero);
            w.WriteNumber("ap", hero.ap);
            w.WriteNumber("ats", hero.ats);
            w.WriteNumber("AttackLen", hero.AttackLen);
            w.WriteNumber("GLen", hero.GLen);
            w.WriteNumber("mShotTimeMax", hero.mShotTimeMax);
            w.WriteEndObject();
        }
        // Cleared only now because the castle and hero above still look up their targets in units;
        // emptying the lists keeps them from holding scene objects between dumps.
        units.Clear();
        weapons.Clear();
        effects.Clear();
    }

    private static void WriteUnit(Utf8JsonWriter w, BasicChar u)
    {
        w.WriteNumber("did", u.did);
        w.WriteNumber("side", (int)u.side);
        w.WriteNumber("hp", u.hp);
        w.WriteNumber("mhp", u.mhp);
        w.WriteNumber("lv", u.lv);
        var p = u.transform.position;
        w.WritePropertyName("pos");
        w.WriteStartArray();
        w.WriteNumberValue(p.X);
        w.WriteNumberValue(p.Y);
        w.WriteNumberValue(p.Z);
        w.WriteEndArray();
        w.WriteNumber("mstate", (int)u.mstate);
        w.WriteNumber("mCtlType", (int)u.mCtlType);
        // The target is written as its index in the "units" array of this same dump: 2 means the
        // third entry. It is -1 when there is no living target or the list lacks it.
        w.WriteNumber("target", u.mEnemy.IsAlive() ? units.IndexOf(u.mEnemy!) : -1);
    }

    private static void WriteCounts<T>(Utf8JsonWriter w, List<T> items, Func<T, string> kind)
    {
        // Ordinal sorting makes the key order independent of search order and culture: kinds B, A,
        // B give A 1, then B 2.
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var x in items)
        {
            var k = kind(x);
            counts[k] = counts.TryGetValue(k, out var n) ? n + 1 : 1;
        }
        w.WriteStartObject();
        foreach (var (k, n) in counts) w.WriteNumber(k, n);
        w.WriteEndObject();
    }
}
