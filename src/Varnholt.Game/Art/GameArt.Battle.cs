using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game;

/// <summary>
/// The battle's pictures and clips. Clip names the templates rely on: units "wait", "run", "att"; the hero's
/// sword "hero_sword" (one frame per sword); effects "hit", "pop", "fly" and "an_fireball_1". A unit's
/// picture has its pivot at the bottom centre (the unit's position is its feet) and faces left.
/// </summary>
public static partial class GameArt
{
    /// <summary>How a unit looks: body size and attack clip timing.</summary>
    public readonly record struct UnitLook(int w, int h, int attackFrames, float attackFps);

    /// <summary>A battle picture for a sprite: its atlas and index, and the painted clip when it animates.</summary>
    public readonly record struct BattlePicture(Atlas atlas, int id, SpriteClip? clip);

    private static readonly Dictionary<string, SpriteClipLibrary> effectLibraries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, BattlePicture> battlePictures = new(StringComparer.Ordinal);
    private static SpriteClipLibrary? swordLibrary;

    /// <summary>The look of each unit by its template name.</summary>
    public static UnitLook Look(string charname)
    {
        var info = Unit(charname);
        var att = Clips(charname).Get(BasicChar.AttackClip);
        int frames = att?.frames.Length ?? 4;
        float fps = att?.fps ?? 8f;
        return info == null ? new UnitLook(36, 48, frames, fps) : new UnitLook(info.BodyWidth, info.BodyHeight, frames, fps);
    }

    /// <summary>Seconds one pass of the unit's "att" clip lasts at playback speed 1.</summary>
    public static float AttackClipDuration(string charname)
    {
        var look = Look(charname);
        return look.attackFrames / look.attackFps;
    }

    /// <summary>Where the painter put a unit's weapon hand and chest (left-facing, from the feet), if known.</summary>
    public static (Vector3 shot, Vector3 damage)? Points(string charname)
    {
        var info = Unit(charname);
        if (info == null) return null;
        return (new Vector3(info.ShotPoint.X, info.ShotPoint.Y, 0), new Vector3(info.DamagePoint.X, info.DamagePoint.Y, 0));
    }

    /// <summary>The sword pictures of the hero: clip "hero_sword" with one frame per sword.</summary>
    public static SpriteClipLibrary SwordLibrary()
    {
        lock (gate)
        {
            if (swordLibrary != null) return swordLibrary;
            swordLibrary = new SpriteClipLibrary { name = Hero.SwordClip };
            var clip = Clip(ArtNames.HeroAtlas, ArtNames.HeroSword, Hero.SwordClip);
            if (clip != null) { clip.wrapMode = WrapMode.Single; swordLibrary.Add(clip); }
            return swordLibrary;
        }
    }

    /// <summary>The grip position and angle of the sword on each body picture of the hero, by picture index.</summary>
    public static IReadOnlyList<ArtSwordPose> SwordPoses => Library.HeroSwordPoses;

    /// <summary>An effect's clips by name: "hit" (clip "hit"), "castlepop" (clip "pop"), "fireball" ("fly", "an_fireball_1").</summary>
    public static SpriteClipLibrary Effect(string name)
    {
        lock (gate)
        {
            if (effectLibraries.TryGetValue(name, out var lib)) return lib;
            lib = new SpriteClipLibrary { name = name };
            void Take(string clip, string asName)
            {
                var c = Clip(ArtNames.FxAtlas, clip, asName);
                if (c != null) lib.Add(c); else Log.Error($"no painted clip {clip}");
            }
            switch (name)
            {
                case "hit": Take(ArtNames.FxHit, "hit"); break;
                case "castlepop": Take(ArtNames.FxCastlePop, "pop"); break;
                case "fireball":
                    Take(ArtNames.FxFireball, "fly");
                    Take(ArtNames.FxFireballBurst, MeteoBall.BurstClip);
                    break;
                default: Take(name, name); break;
            }
            effectLibraries[name] = lib;
            return lib;
        }
    }

    /// <summary>The painted aura clip of a status effect ("aura_fire", ...), or null.</summary>
    public static SpriteClip? Aura(STATETYPE type)
    {
        string? clip = type switch
        {
            STATETYPE.FIRE => ArtNames.AuraFire,
            STATETYPE.ICE => ArtNames.AuraIce,
            STATETYPE.STONE => ArtNames.AuraStone,
            STATETYPE.POISON => ArtNames.AuraPoison,
            STATETYPE.ELECTRIC => ArtNames.AuraElectric,
            STATETYPE.HEAL => ArtNames.AuraHeal,
            STATETYPE.MAGIC => ArtNames.AuraMagic,
            _ => null,
        };
        return clip == null ? null : Clip(ArtNames.FxAtlas, clip, "aura");
    }

    // Battle sprite names and the painted pictures or clips behind them.
    private static readonly Dictionary<string, (string atlas, string name, bool clip)> BattleSources = new(StringComparer.Ordinal)
    {
        ["dot"] = (ArtNames.UiAtlas, ArtNames.Dot, false),
        ["shadow"] = (ArtNames.FxAtlas, ArtNames.FxShadow, false),
        ["bubble"] = (ArtNames.UiAtlas, ArtNames.Bubble, false),
        ["spark"] = (ArtNames.UiAtlas, ArtNames.White, false),
        ["stroke"] = (ArtNames.FxAtlas, ArtNames.FxSlash, true),
        ["spear"] = (ArtNames.FxAtlas, ArtNames.FxSlash, true),
        ["club"] = (ArtNames.FxAtlas, ArtNames.FxSlashHero, true),
        ["claw"] = (ArtNames.FxAtlas, ArtNames.FxClaw, true),
        ["arrow"] = (ArtNames.FxAtlas, ArtNames.FxArrow, true),
        ["bolt"] = (ArtNames.FxAtlas, ArtNames.FxBolt, true),
        ["dark_arrow"] = (ArtNames.FxAtlas, ArtNames.FxBlackArrow, true),
        ["bone_arrow"] = (ArtNames.FxAtlas, ArtNames.FxArrow, true),
        ["orb_ice"] = (ArtNames.FxAtlas, ArtNames.FxMagicBolt, true),
        ["orb_fire"] = (ArtNames.FxAtlas, ArtNames.FxFireball, true),
        ["orb_poison"] = (ArtNames.FxAtlas, ArtNames.FxPoisonBall, true),
        ["orb_dark"] = (ArtNames.FxAtlas, ArtNames.FxDarkBolt, true),
        ["orb_eye"] = (ArtNames.FxAtlas, ArtNames.FxThunderBall, true),
        ["slime"] = (ArtNames.FxAtlas, ArtNames.FxSlimeBall, true),
        ["bandage"] = (ArtNames.FxAtlas, ArtNames.FxBandage, true),
        ["bullet"] = (ArtNames.FxAtlas, ArtNames.FxBullet, true),
        ["shard"] = (ArtNames.FxAtlas, ArtNames.FxIceShard, true),
        ["meteor"] = (ArtNames.FxAtlas, ArtNames.FxMeteor, true),
        ["flame"] = (ArtNames.FxAtlas, ArtNames.FxFireball, true),
        ["firewall"] = (ArtNames.FxAtlas, ArtNames.FxFirewall, true),
        ["breath"] = (ArtNames.FxAtlas, ArtNames.FxBreath, true),
    };

    /// <summary>Every battle sprite name (for checks).</summary>
    public static IEnumerable<string> BattlePictureNames => BattleSources.Keys;

    /// <summary>
    /// The picture behind a battle sprite name: "dot", "shadow", "bubble", "spark", "stroke", "spear", "club",
    /// "claw", "arrow", "bolt", "dark_arrow", "bone_arrow", "orb_ice", "orb_fire", "orb_poison", "orb_dark",
    /// "orb_eye", "slime", "bandage", "bullet", "shard", "meteor", "flame", "firewall", "breath".
    /// An unknown name is logged and shows the white square.
    /// </summary>
    public static BattlePicture Battle(string name)
    {
        lock (gate)
        {
            if (battlePictures.TryGetValue(name, out var found)) return found;
            if (!BattleSources.TryGetValue(name, out var src))
            {
                Log.Error($"no battle picture {name}");
                src = (ArtNames.UiAtlas, ArtNames.White, false);
            }
            var atlas = Atlas(src.atlas)!;
            SpriteClip? clip = src.clip ? Clip(src.atlas, src.name, name) : null;
            int id = clip != null && clip.frames.Length > 0 ? clip.frames[0] : atlas.IndexOf(src.name);
            if (clip != null && clip.frames.Length < 2) clip = null;
            if (id >= 0 && name == "bubble") id = Centred(atlas, id);
            return battlePictures[name] = new BattlePicture(atlas, Math.Max(0, id), clip);
        }
    }

    // The painted bubble is pivoted at its tail; a speech bubble is sized to its text and wants its body
    // centred on the text, so it gets a second entry pivoted at the middle of the body above the tail.
    private static int Centred(Atlas atlas, int id)
    {
        var p = atlas.Get(id)!;
        string name = p.name + "_centred";
        int found = atlas.IndexOf(name);
        return found >= 0 ? found : atlas.Add(name, p.x, p.y, p.w, p.h, p.w * 0.5f, p.h * 0.42f);
    }

    /// <summary>Shows a battle picture on a sprite; an animated one also gets an animator playing its clip.</summary>
    public static void ShowBattle(Sprite s, string name)
    {
        var p = Battle(name);
        s.atlas = p.atlas;
        s.spriteId = p.id;
        if (p.clip == null || s.gameObject.GetComponent<SpriteAnimator>() != null) return;
        var a = s.gameObject.AddComponent<SpriteAnimator>();
        a.library = new SpriteClipLibrary { name = name }.Add(p.clip);
        a.defaultClip = p.clip.name;
    }
}
