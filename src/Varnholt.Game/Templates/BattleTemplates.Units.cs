using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

// The 30 unit templates "chara/" + charname. Statistics come from the unit tables at creation; a template
// holds the kind, role, sides, weapon and hit delay, the body with its clips, the collider, the rigid body
// and the two markers.
public static partial class BattleTemplates
{
    internal enum UnitKind { Attacker, Archer, Gangsi, Ghost, Hero, Castle }

    /// <summary>One unit template: kind, role, the side it stands on by default, and its weapon.</summary>
    internal sealed record UnitSpec(int id, UnitKind kind, CTYPE role, CSIDE side, string weapon);

    internal static readonly UnitSpec[] UnitSpecs =
    [
        new(0, UnitKind.Castle, CTYPE.TANKER, CSIDE.SIDE2, "weapon/bullet"),
        new(1, UnitKind.Hero, CTYPE.HERO, CSIDE.SIDE1, "weapon/hero_stroke"),
        new(2, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE1, "weapon/stroke"),
        new(3, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE1, "weapon/spear"),
        new(4, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE1, "weapon/arrow"),
        new(5, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE1, "weapon/ice_bolt"),
        new(6, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE1, "weapon/stroke"),
        new(7, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE1, "weapon/spear"),
        new(8, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE1, "weapon/bolt"),
        new(9, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/heavy"),
        new(10, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/claw"),
        new(11, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/bandage"),
        new(12, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/claw"),
        new(13, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/witch_bomb"),
        new(14, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/spear"),
        new(15, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/lich_bolt"),
        new(16, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/bone_arrow"),
        new(17, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/breath_fire"),
        new(18, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/claw"),
        new(19, UnitKind.Gangsi, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/leap_claw"),
        new(20, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/club"),
        new(21, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/poison_spit"),
        new(22, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/dark_arrow"),
        new(23, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/eye_bolt"),
        new(24, UnitKind.Castle, CTYPE.TANKER, CSIDE.SIDE1, "weapon/bullet"),
        new(25, UnitKind.Ghost, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/claw"),
        new(26, UnitKind.Attacker, CTYPE.ATTACKER, CSIDE.SIDE2, "weapon/claw"),
        new(27, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/breath_poison"),
        new(28, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/breath_ice"),
        new(29, UnitKind.Archer, CTYPE.ARCHER, CSIDE.SIDE2, "weapon/breath_thunder"),
    ];

    /// <summary>
    /// The template hit delay as a share of the "att" clip. A unit's clip plays at 1 / ats and its delay is
    /// scaled by ats / 0.6, so the hit falls inside the clip when the delay is below 0.6 of the clip; the
    /// hero scales both twice (below 0.36 of the clip). Both keep a safe margin.
    /// </summary>
    internal const float HitShare = 0.4f, HeroHitShare = 0.25f;

    private static void RegisterUnits()
    {
        foreach (var row in UnitSpecs)
        {
            var s = row;
            // Soldiers and monsters come and go all battle; the one hero and the castles do not.
            bool pooled = s.kind is not (UnitKind.Hero or UnitKind.Castle);
            Resources.Register("chara/" + MainData.charname[s.id], () => BuildUnit(s), pooled);
        }
    }

    private static GameObject BuildUnit(UnitSpec s)
    {
        string name = MainData.charname[s.id];
        var look = GameArt.Look(name);
        var go = new GameObject(name) { tag = "NPC" };

        var lib = GameArt.Clips(name);
        var anim = AddBody(go, lib);

        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, look.h * 0.5f, 0);
        box.size = new Vector3(look.w * 0.6f, look.h * 0.9f, 40);

        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.drag = 8f;
        rb.mass = look.w >= 140 ? 6f : look.w >= 70 ? 3f : 1f;
        rb.isKinematic = s.kind == UnitKind.Castle;

        BasicChar unit = s.kind switch
        {
            UnitKind.Attacker => go.AddComponent<Attacker>(),
            UnitKind.Archer => go.AddComponent<Archer>(),
            UnitKind.Gangsi => go.AddComponent<Gangsi>(),
            UnitKind.Ghost => go.AddComponent<Ghost>(),
            UnitKind.Hero => go.AddComponent<Hero>(),
            _ => go.AddComponent<Castle>(),
        };
        unit.did = s.id;
        unit.mType = s.role;
        unit.ALLYSIDES = [s.side];
        unit.ENEMYSIDES = [s.side == CSIDE.SIDE1 ? CSIDE.SIDE2 : CSIDE.SIDE1];
        unit.m_weapon = Weapon(s.weapon);
        float share = s.kind == UnitKind.Hero ? HeroHitShare : HitShare;
        unit.mShotTimeMax = share * GameArt.AttackClipDuration(name);

        // The picture faces left, so the shot point sits ahead of the unit at smaller x.
        var points = GameArt.Points(name) ?? (new Vector3(-look.w * 0.4f, look.h * 0.5f, 0), new Vector3(0, look.h * 0.55f, 0));
        Child(go, "ShotPoint", points.shot).AddComponent<ShotPoint>();
        // Hits and status effects sit on the damage point while they last.
        Child(go, "DamagePoint", points.damage).AddComponent<DamagePoint>().transform.ReserveChildren(16);

        if (unit is Hero hero) hero.wp = BuildSword(go, anim, lib);
        // Side rings and health bars for the fighters; a castle is told apart by itself.
        if (s.kind != UnitKind.Castle) UnitMarks.AddTo(go);
        // Joined in play by its shadow, a speech bubble for its first frame and the spell carrier: room for
        // them, kept by every copy.
        go.transform.ReserveChildren(go.transform.childCount + 4);
        return go;
    }

    /// <summary>A body drawn from a clip library: its first "wait" picture until the animator plays "wait".</summary>
    internal static SpriteAnimator AddBody(GameObject go, SpriteClipLibrary lib)
    {
        var body = go.AddComponent<Sprite>();
        body.sortingOrder = 10;
        var wait = lib.Get("wait");
        if (wait != null) body.SetSprite(wait.atlas!, wait.frames[0]);
        var anim = go.AddComponent<SpriteAnimator>();
        anim.library = lib;
        anim.defaultClip = "wait";
        return anim;
    }

    /// <summary>The hero's sword: a pose per picture of the body's clips, and the sword pictures below it.</summary>
    internal static HeroWp BuildSword(GameObject hero, SpriteAnimator body, SpriteClipLibrary lib)
    {
        var sword = Child(hero, "sword", new Vector3(-8, 26, -3));
        var wp = sword.AddComponent<HeroWp>();
        wp.exp = body;
        var atlas = lib.clips[0].atlas!;
        var poses = GameArt.SwordPoses;
        for (int i = 0; i < atlas.Count; i++)
        {
            // The painter placed the grip on every body picture; pictures without a pose (the swords) keep a rest pose.
            var pose = i < poses.Count ? poses[i] : new Art.ArtSwordPose("", -8, 26, 20);
            wp.pos.Add(new Vector3(pose.X, pose.Y, -3));
            wp.rot.Add(new Vector3(0, 0, pose.Angle));
        }
        var blade = Child(sword, "blade", Vector3.Zero);
        var s = blade.AddComponent<Sprite>();
        s.sortingOrder = 11;
        var a = blade.AddComponent<SpriteAnimator>();
        a.library = GameArt.SwordLibrary();
        a.playAutomatically = false;
        var first = a.library.clips[0];
        s.SetSprite(first.atlas!, first.frames[0]);
        return wp;
    }
}
