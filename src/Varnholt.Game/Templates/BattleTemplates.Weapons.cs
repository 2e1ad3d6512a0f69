/*
 * Builds the weapon objects that units and spells fire from one table of rows. Registration gives
 * each row's path a factory that turns the row into a game object: a picture or animation, an
 * optional trigger box, and the behaviour its kind selects. Values common to all kinds are copied
 * first, then those that only certain behaviours carry. Carriers and storms refer to other rows by
 * path, and several rows refer to status effects, so building one weapon can load others through
 * the resource registry. Effects are registered before weapons, and weapons before the units that
 * hold them.
 */
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

// The weapon objects. Reaches are a little longer than the firing unit's range, so that a blow released at
// the edge of the range still reaches its target's collider.
public static partial class BattleTemplates
{
    /// <summary>
    /// The kind decides which optional columns of a row are read. Only Bomb, IceBolt and MeteoBall
    /// take effect; Xtan, Meteo and Blizard take shot and interval; shots is for Xtan alone, and
    /// minCount and maxCount for Meteo and Blizard. A value in a column its kind does not read is
    /// ignored.
    /// </summary>
    internal enum WeaponKind { Sword, Rotate, Bullet, Bomb, IceBolt, MeteoBall, Xtan, Meteo, Blizard }

    /// <summary>One weapon template: its kind, look, trigger box and template values.</summary>
    internal sealed record WeaponSpec(
        string path, WeaponKind kind, string picture, Vector2 size, Vector3 box,
        float speed, float reach, float kback, int count = 1, bool hasEffect = false, string? effect = null,
        string? shot = null, int shots = 0, float interval = 0f, int minCount = 0, int maxCount = 0);

    /// <summary>
    /// The three bare numbers after the box are speed, reach and kback, in that order. A shot must
    /// name another path in this table and an effect a path in Effects. Unit rows name their
    /// weapons by the same strings, so renaming a path means changing those too.
    /// </summary>
    internal static readonly WeaponSpec[] WeaponSpecs =
    [
        // Strokes of the close fighters: short, fast, visible to the end of their reach.
        new("weapon/stroke", WeaponKind.Sword, "stroke", new(28, 44), new(24, 40, 40), 600, 120, 2, hasEffect: true),
        new("weapon/spear", WeaponKind.Sword, "spear", new(44, 6), new(30, 12, 40), 700, 175, 2, hasEffect: true),
        new("weapon/heavy", WeaponKind.Sword, "club", new(40, 40), new(36, 40, 40), 600, 150, 4, hasEffect: true),
        new("weapon/club", WeaponKind.Sword, "club", new(40, 40), new(36, 40, 40), 600, 175, 10, hasEffect: true),
        new("weapon/claw", WeaponKind.Sword, "claw", new(20, 24), new(20, 24, 40), 500, 100, 1, hasEffect: true),
        new("weapon/leap_claw", WeaponKind.Sword, "claw", new(20, 24), new(24, 30, 40), 500, 80, 2, hasEffect: true),
        // The hero's stroke: its reach is written by the hero (range × 1.3).
        new("weapon/hero_stroke", WeaponKind.Sword, "stroke", new(28, 44), new(26, 44, 40), 800, 104, 3, count: 2, hasEffect: true),
        // Arrows and bolts.
        new("weapon/arrow", WeaponKind.Sword, "arrow", new(26, 5), new(14, 10, 30), 500, 330, 1),
        new("weapon/bolt", WeaponKind.Sword, "bolt", new(20, 6), new(14, 10, 30), 600, 330, 1.5f),
        new("weapon/bone_arrow", WeaponKind.Sword, "bone_arrow", new(24, 5), new(14, 10, 30), 450, 330, 1),
        new("weapon/dark_arrow", WeaponKind.Sword, "dark_arrow", new(28, 5), new(14, 10, 30), 600, 440, 1, count: 2),
        new("weapon/bandage", WeaponKind.Rotate, "bandage", new(24, 24), new(20, 20, 40), 300, 200, 1, count: 2),
        new("weapon/bullet", WeaponKind.Bullet, "bullet", new(6, 6), new(8, 8, 30), 500, 330, 1),
        // Spells of the casters, each with a status effect.
        new("weapon/ice_bolt", WeaponKind.IceBolt, "orb_ice", new(16, 16), new(16, 16, 40), 300, 330, 1, effect: "fx/st_ice"),
        new("weapon/witch_bomb", WeaponKind.Bomb, "orb_poison", new(16, 16), new(18, 18, 40), 320, 220, 0.5f, effect: "fx/st_poison"),
        new("weapon/lich_bolt", WeaponKind.IceBolt, "orb_dark", new(16, 16), new(16, 16, 40), 320, 440, 1, effect: "fx/st_stone"),
        new("weapon/poison_spit", WeaponKind.Bomb, "orb_poison", new(16, 16), new(18, 18, 40), 350, 330, 0.5f, effect: "fx/st_poison"),
        new("weapon/eye_bolt", WeaponKind.IceBolt, "orb_eye", new(16, 16), new(16, 16, 40), 350, 440, 1, effect: "fx/st_electric"),
        // Dragon breath: a carrier without a trigger of its own that puffs its element.
        new("weapon/puff_fire", WeaponKind.Bomb, "flame", new(18, 18), new(20, 20, 50), 450, 560, 0.3f, effect: "fx/st_fire"),
        new("weapon/puff_poison", WeaponKind.Bomb, "orb_poison", new(18, 18), new(20, 20, 50), 450, 560, 0.3f, effect: "fx/st_poison"),
        new("weapon/puff_ice", WeaponKind.IceBolt, "orb_ice", new(18, 18), new(20, 20, 50), 450, 560, 1, effect: "fx/st_ice"),
        new("weapon/puff_thunder", WeaponKind.Bomb, "orb_eye", new(18, 18), new(20, 20, 50), 500, 560, 0.3f, effect: "fx/st_electric"),
        new("weapon/breath_fire", WeaponKind.Xtan, "breath", new(12, 12), Vector3.Zero, 250, 200, 1, shot: "weapon/puff_fire", shots: 5, interval: 0.1f),
        new("weapon/breath_poison", WeaponKind.Xtan, "breath", new(12, 12), Vector3.Zero, 250, 200, 1, shot: "weapon/puff_poison", shots: 5, interval: 0.1f),
        new("weapon/breath_ice", WeaponKind.Xtan, "breath", new(12, 12), Vector3.Zero, 250, 200, 1, shot: "weapon/puff_ice", shots: 5, interval: 0.1f),
        new("weapon/breath_thunder", WeaponKind.Xtan, "breath", new(12, 12), Vector3.Zero, 250, 200, 1, shot: "weapon/puff_thunder", shots: 5, interval: 0.1f),
        // The objects the spells drop.
        new("weapon/ice_shard", WeaponKind.IceBolt, "shard", new(10, 22), new(14, 24, 80), 80, 600, 0.5f, effect: "fx/st_ice"),
        new("weapon/meteo_ball", WeaponKind.MeteoBall, "", new(24, 24), new(30, 30, 80), 350, 900, 2, hasEffect: true, effect: "fx/st_fire"),
        // The hero's missile spells: a rolling wall of fire across every lane; an ice storm of four waves
        // of freezing shards; a meteor storm of four waves of burning balls.
        new("game/qfirewall", WeaponKind.Rotate, "firewall", new(60, 120), new(80, 160, 900), 200, 700, 3, count: 30, hasEffect: true),
        new("game/qblizard", WeaponKind.Blizard, "", Vector2.Zero, Vector3.Zero, 0, 0, 0, count: 4, shot: "weapon/ice_shard", interval: 0.3f, minCount: 6, maxCount: 10),
        new("game/qmeteo", WeaponKind.Meteo, "", Vector2.Zero, Vector3.Zero, 0, 0, 0, count: 4, shot: "weapon/meteo_ball", interval: 0.4f, minCount: 5, maxCount: 9),
    ];

    /// <summary>
    /// Reads the same table as the registration, so a new row shows up in Paths() without a second
    /// list to update.
    /// </summary>
    internal static IEnumerable<string> WeaponPaths() => WeaponSpecs.Select(static s => s.path);

    private static void RegisterWeapons()
    {
        foreach (var row in WeaponSpecs)
        {
            var s = row;
            // The lambda keeps its own row, so each path builds from its own values.
            Resources.Register(s.path, () => BuildWeapon(s), pooled: true);
        }
    }

    /// <summary>The weapon behaviour of a template path (null when there is none).</summary>
    internal static Weapons? Weapon(string path) => Resources.Load(path)?.GetComponent<Weapons>();

    /// <summary>
    /// A null path gives null before any load is tried, which is how rows without a status effect
    /// come out. The result is the component found on the loaded object; nothing here clones it.
    /// </summary>
    private static StateMagic? EffectTemplate(string? path) =>
        path == null ? null : Resources.Load(path)?.GetComponent<StateMagic>();

    /// <summary>
    /// Building can nest: weapon/breath_fire loads weapon/puff_fire as its shot, and that row in
    /// turn names fx/st_fire. A chain of shots must not lead back to its own start.
    /// </summary>
    private static GameObject BuildWeapon(WeaponSpec s)
    {
        // The name is the part after the first slash, so "game/qmeteo" becomes "qmeteo". Without a
        // slash IndexOf gives -1, the slice starts at 0 and the whole path is kept.
        var go = new GameObject(s.path[(s.path.IndexOf('/') + 1)..]);
        // The meteor ball is animated, so its picture column is empty and its look comes from the
        // "fireball" clips. The two storms also have an empty picture but match neither branch, so
        // they get no sprite at all.
        if (s.kind == WeaponKind.MeteoBall)
        {
            go.AddComponent<Sprite>().sortingOrder = 15;
            var a = go.AddComponent<SpriteAnimator>();
            a.library = GameArt.Effect("fireball");
            a.defaultClip = "fly";
        }
        else if (s.picture.Length > 0) AddSprite(go, s.picture, 15);

        // A zero box means no collider: the breaths and both storms touch nothing themselves and
        // leave contact to the objects named in shot.
        if (s.box != Vector3.Zero)
        {
            var box = go.AddComponent<BoxCollider>();
            box.size = s.box;
            // As a trigger the box reports overlaps without pushing bodies apart.
            box.isTrigger = true;
        }

        // The last arm takes Blizard and any kind not listed above it, so a new kind needs its own
        // arm here.
        Weapons w = s.kind switch
        {
            WeaponKind.Sword => go.AddComponent<Sword_nofx>(),
            WeaponKind.Rotate => go.AddComponent<Rotate_nofx>(),
            WeaponKind.Bullet => go.AddComponent<Bullet>(),
            WeaponKind.Bomb => go.AddComponent<Bomb_nofx>(),
            WeaponKind.IceBolt => go.AddComponent<IceBolt>(),
            WeaponKind.MeteoBall => go.AddComponent<MeteoBall>(),
            WeaponKind.Xtan => go.AddComponent<Xtan>(),
            WeaponKind.Meteo => go.AddComponent<Meteo>(),
            _ => go.AddComponent<Blizard>(),
        };
        w.speed = s.speed;
        w.maxlengh = s.reach;
        w.kback = s.kback;
        w.count = s.count;
        w.hasEffect = s.hasEffect;
        // Sword_nofx, Rotate_nofx and Bullet have no case, as the shared values above are all they
        // take from the row.
        switch (w)
        {
            case Bomb_nofx bomb: bomb.effect = EffectTemplate(s.effect); break;
            case IceBolt bolt: bolt.effect = EffectTemplate(s.effect); break;
            case MeteoBall ball:
                ball.effect = EffectTemplate(s.effect);
                go.AddComponent<BurstEnd>();
                break;
            case Xtan x:
                // For weapon/breath_fire this sets tan to the puff_fire behaviour, tcount to 5 and
                // mTimeMax to 0.1, while the shared count stays at its default of 1.
                x.tan = s.shot != null ? Weapon(s.shot) : null;
                x.tcount = s.shots;
                x.mTimeMax = s.interval;
                break;
            case Meteo m:
                // For game/qmeteo the element is the meteo_ball behaviour, with mMaxTime 0.4 and
                // counts 5 and 9; its four waves come from the shared count.
                m.element = s.shot != null ? Weapon(s.shot) : null;
                m.mMaxTime = s.interval;
                m.mMinCnt = s.minCount;
                m.mMaxCnt = s.maxCount;
                break;
            case Blizard b:
                b.element = s.shot != null ? Weapon(s.shot) : null;
                b.mMaxTime = s.interval;
                b.mMinCnt = s.minCount;
                b.mMaxCnt = s.maxCount;
                break;
        }
        return go;
    }
}
