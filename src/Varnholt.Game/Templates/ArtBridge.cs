using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Every picture and clip that the battle templates use comes through here, so that the look is chosen in one
/// place. Units, the hero's swords, effects and missiles come from the painted art (<see cref="GameArt"/>);
/// the few missiles the painter has no picture for (the mummy's bandage, the bullet, the breath puff) are
/// drawn here. Clip names the templates rely on: units "wait", "run", "att"; the hero's sword "hero_sword"
/// (one frame per sword); effects "hit", "pop", "fly" and "an_fireball_1".
/// A unit's picture has its pivot at the bottom centre (the unit's position is its feet) and faces left.
/// </summary>
public static class ArtBridge
{
    /// <summary>How a unit looks: body size and attack clip timing.</summary>
    public readonly record struct UnitLook(int w, int h, int attackFrames, float attackFps);

    /// <summary>A picture for a sprite: its atlas and index, and the painted clip when it animates.</summary>
    public readonly record struct Picture(Atlas atlas, int id, SpriteClip? clip);

    private static readonly Dictionary<string, SpriteClipLibrary> effectLibraries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);
    private static SpriteClipLibrary? swordLibrary;
    private static Atlas? standIns;
    private static readonly object gate = new();

    /// <summary>The look of each unit by its template name.</summary>
    public static UnitLook Look(string charname)
    {
        var info = GameArt.Unit(charname);
        var att = GameArt.Clips(charname).Get(BasicChar.AttackClip);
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

    /// <summary>The clips "wait", "run" and "att" of a unit.</summary>
    public static SpriteClipLibrary UnitLibrary(string charname) => GameArt.Clips(charname);

    /// <summary>Where the painter put a unit's weapon hand and chest (left-facing, from the feet), if known.</summary>
    public static (Vector3 shot, Vector3 damage)? Points(string charname)
    {
        var info = GameArt.Unit(charname);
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
            var clip = GameArt.Clip(Art.ArtNames.HeroAtlas, Art.ArtNames.HeroSword, Hero.SwordClip);
            if (clip != null) { clip.wrapMode = WrapMode.Single; swordLibrary.Add(clip); }
            return swordLibrary;
        }
    }

    /// <summary>The grip position and angle of the sword on each body picture of the hero, by picture index.</summary>
    public static IReadOnlyList<Art.ArtSwordPose> SwordPoses => GameArt.Library.HeroSwordPoses;

    /// <summary>An effect's clips by name: "hit" (clip "hit"), "castlepop" (clip "pop"), "fireball" ("fly", "an_fireball_1").</summary>
    public static SpriteClipLibrary Effect(string name)
    {
        lock (gate)
        {
            if (effectLibraries.TryGetValue(name, out var lib)) return lib;
            lib = new SpriteClipLibrary { name = name };
            void Take(string clip, string asName)
            {
                var c = GameArt.Clip(Art.ArtNames.FxAtlas, clip, asName);
                if (c != null) lib.Add(c); else Log.Error($"no painted clip {clip}");
            }
            switch (name)
            {
                case "hit": Take(Art.ArtNames.FxHit, "hit"); break;
                case "castlepop": Take(Art.ArtNames.FxCastlePop, "pop"); break;
                case "fireball":
                    Take(Art.ArtNames.FxFireball, "fly");
                    Take(Art.ArtNames.FxFireballBurst, MeteoBall.BurstClip);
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
            STATETYPE.FIRE => Art.ArtNames.AuraFire,
            STATETYPE.ICE => Art.ArtNames.AuraIce,
            STATETYPE.STONE => Art.ArtNames.AuraStone,
            STATETYPE.POISON => Art.ArtNames.AuraPoison,
            STATETYPE.ELECTRIC => Art.ArtNames.AuraElectric,
            STATETYPE.HEAL => Art.ArtNames.AuraHeal,
            STATETYPE.MAGIC => Art.ArtNames.AuraMagic,
            _ => null,
        };
        return clip == null ? null : GameArt.Clip(Art.ArtNames.FxAtlas, clip, "aura");
    }

    // Battle sprite names and the painted pictures or clips behind them.
    private static readonly Dictionary<string, (string atlas, string name, bool clip)> Sources = new(StringComparer.Ordinal)
    {
        ["dot"] = (Art.ArtNames.UiAtlas, Art.ArtNames.Dot, false),
        ["shadow"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxShadow, false),
        ["bubble"] = (Art.ArtNames.UiAtlas, Art.ArtNames.Bubble, false),
        ["spark"] = (Art.ArtNames.UiAtlas, Art.ArtNames.White, false),
        ["stroke"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxSlash, true),
        ["spear"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxSlash, true),
        ["club"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxSlashHero, true),
        ["claw"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxClaw, true),
        ["arrow"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxArrow, true),
        ["bolt"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxBolt, true),
        ["dark_arrow"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxBlackArrow, true),
        ["bone_arrow"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxArrow, true),
        ["orb_ice"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxMagicBolt, true),
        ["orb_fire"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxFireball, true),
        ["orb_poison"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxPoisonBall, true),
        ["orb_dark"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxDarkBolt, true),
        ["orb_eye"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxThunderBall, true),
        ["slime"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxSlimeBall, true),
        ["shard"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxIceShard, true),
        ["meteor"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxMeteor, true),
        ["flame"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxFireball, true),
        ["firewall"] = (Art.ArtNames.FxAtlas, Art.ArtNames.FxFirewall, true),
    };

    /// <summary>
    /// The picture behind a battle sprite name: "dot", "shadow", "bubble", "spark", "stroke", "spear", "club",
    /// "claw", "arrow", "bolt", "dark_arrow", "bone_arrow", "orb_ice", "orb_fire", "orb_poison", "orb_dark",
    /// "orb_eye", "slime", "bandage", "bullet", "shard", "meteor", "flame", "firewall", "breath".
    /// </summary>
    public static Picture Find(string name)
    {
        lock (gate)
        {
            if (pictures.TryGetValue(name, out var found)) return found;
            if (Sources.TryGetValue(name, out var src))
            {
                var atlas = GameArt.Atlas(src.atlas);
                if (atlas != null)
                {
                    SpriteClip? clip = src.clip ? GameArt.Clip(src.atlas, src.name, name) : null;
                    int id = clip != null && clip.frames.Length > 0 ? clip.frames[0] : atlas.IndexOf(src.name);
                    if (clip != null && clip.frames.Length < 2) clip = null;
                    if (id >= 0 && name == "bubble") id = Centred(atlas, id);
                    if (id >= 0) return pictures[name] = new Picture(atlas, id, clip);
                }
            }
            var own = standIns ??= BuildStandIns();
            int sid = own.IndexOf(name);
            if (sid < 0) { Log.Warning($"no battle picture {name}"); sid = 0; }
            return pictures[name] = new Picture(own, sid, null);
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

    /// <summary>True when the picture comes from the painted art (not one of the drawn stand-ins).</summary>
    public static bool IsPainted(string name) => Find(name).atlas != standIns;

    /// <summary>Shows a battle picture on a sprite; an animated one also gets an animator playing its clip.</summary>
    public static void Show(Sprite s, string name)
    {
        var p = Find(name);
        s.atlas = p.atlas;
        s.spriteId = p.id;
        if (p.clip == null || s.gameObject.GetComponent<SpriteAnimator>() != null) return;
        var a = s.gameObject.AddComponent<SpriteAnimator>();
        a.library = new SpriteClipLibrary { name = name }.Add(p.clip);
        a.defaultClip = p.clip.name;
    }

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1);

    private static Atlas BuildStandIns()
    {
        var b = new AtlasBuilder("battle_extra");
        b.Add("bandage", 24, 24, 12, 12, c => { c.Line(new Vector2(2, 12), new Vector2(22, 12), 4, Rgb(0.9f, 0.85f, 0.7f)); c.Line(new Vector2(12, 2), new Vector2(12, 22), 4, Rgb(0.85f, 0.8f, 0.65f)); c.Line(new Vector2(4, 4), new Vector2(20, 20), 2, Rgb(0.6f, 0.55f, 0.45f)); });
        b.Add("bullet", 6, 6, 3, 3, c => { c.FillEllipse(3, 3, 3, 3, Rgb(0.15f, 0.15f, 0.2f)); c.FillEllipse(2.5f, 2.5f, 1, 1, Rgb(0.7f, 0.7f, 0.75f)); });
        b.Add("breath", 12, 12, 6, 6, c => c.FillEllipse(6, 6, 5, 5, new Color(1, 1, 1, 0.6f)));
        return b.Build();
    }

    // ---- a small raster ----------------------------------------------------------------------------

    /// <summary>Packs generated pictures into one atlas texture, shelf by shelf.</summary>
    private sealed class AtlasBuilder
    {
        private readonly string name;
        private readonly List<(string name, int w, int h, float px, float py, Action<Canvas> draw)> items = new();

        public AtlasBuilder(string name) => this.name = name;

        public int Add(string pictureName, int w, int h, float pivotX, float pivotY, Action<Canvas> draw)
        {
            items.Add((pictureName, w, h, pivotX, pivotY, draw));
            return items.Count - 1;
        }

        public Atlas Build()
        {
            const int maxWidth = 1024, pad = 1;
            int x = 0, y = 0, shelf = 0, width = 1;
            var places = new (int x, int y)[items.Count];
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (x + it.w > maxWidth && x > 0) { x = 0; y += shelf + pad; shelf = 0; }
                places[i] = (x, y);
                x += it.w + pad;
                width = Math.Max(width, x);
                shelf = Math.Max(shelf, it.h);
            }
            int height = Math.Max(1, y + shelf);
            var tex = new Texture(name, width, height);
            var atlas = new Atlas(name, tex);
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                it.draw(new Canvas(tex, places[i].x, places[i].y, it.w, it.h));
                atlas.Add(it.name, places[i].x, places[i].y, it.w, it.h, it.px, it.py);
            }
            tex.MarkChanged();
            return atlas;
        }
    }

    /// <summary>Drawing into one picture's rectangle of a texture (coordinates from the rectangle's top left).</summary>
    private readonly struct Canvas
    {
        private readonly Texture tex;
        private readonly int ox, oy, w, h;

        public Canvas(Texture tex, int ox, int oy, int w, int h)
        {
            this.tex = tex; this.ox = ox; this.oy = oy; this.w = w; this.h = h;
        }

        private void Plot(int x, int y, Color c)
        {
            if ((uint)x >= (uint)w || (uint)y >= (uint)h || c.a <= 0) return;
            int i = ((oy + y) * tex.width + ox + x) * 4;
            var px = tex.pixels;
            float a = Math.Clamp(c.a, 0f, 1f);
            float da = px[i + 3] / 255f;
            float oa = a + da * (1 - a);
            if (oa <= 0) return;
            px[i] = Blend(px[i], c.r, a, da, oa);
            px[i + 1] = Blend(px[i + 1], c.g, a, da, oa);
            px[i + 2] = Blend(px[i + 2], c.b, a, da, oa);
            px[i + 3] = (byte)Math.Clamp((int)MathF.Round(oa * 255f), 0, 255);
        }

        private static byte Blend(byte dst, float src, float a, float da, float oa)
        {
            float d = dst / 255f;
            float v = (src * a + d * da * (1 - a)) / oa;
            return (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }

        public void FillRect(float x, float y, float rw, float rh, Color c)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            int x1 = (int)MathF.Ceiling(x + rw), y1 = (int)MathF.Ceiling(y + rh);
            for (int yy = y0; yy < y1; yy++)
                for (int xx = x0; xx < x1; xx++) Plot(xx, yy, c);
        }

        public void FillEllipse(float cx, float cy, float rx, float ry, Color c)
        {
            if (rx <= 0 || ry <= 0) return;
            int x0 = (int)MathF.Floor(cx - rx), x1 = (int)MathF.Ceiling(cx + rx);
            int y0 = (int)MathF.Floor(cy - ry), y1 = (int)MathF.Ceiling(cy + ry);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                    if (dx * dx + dy * dy <= 1f) Plot(x, y, c);
                }
        }

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c3, Color c)
        {
            int x0 = (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c3.X))), x1 = (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c3.X)));
            int y0 = (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c3.Y))), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c3.Y)));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float d1 = Edge(p, a, b), d2 = Edge(p, b, c3), d3 = Edge(p, c3, a);
                    bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
                    if (!(neg && pos)) Plot(x, y, c);
                }
        }

        private static float Edge(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

        public void Line(Vector2 a, Vector2 b, float thickness, Color c)
        {
            float r = thickness / 2f;
            int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - r), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + r);
            int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - r), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + r);
            var ab = b - a;
            float len2 = MathF.Max(1e-6f, ab.LengthSquared());
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                    if (Vector2.DistanceSquared(p, a + ab * t) <= r * r) Plot(x, y, c);
                }
        }
    }
}
