using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// Every picture and clip that the battle templates use comes through here, so that the look can be
/// re-pointed in one place. For now the pictures are simple generated silhouettes, coloured and sized per
/// unit; the clips keep the names and durations the templates rely on:
/// <list type="bullet">
/// <item>units: "wait" (2 frames, 3 fps, loop), "run" (4 frames, 8 fps, loop) and "att" (once, see
/// <see cref="AttackClipDuration"/>: 0.5 s for soldiers, 0.75 s for bosses and large monsters, 1.0 s for
/// the dragons and castles);</item>
/// <item>the hero's sword: "hero_sword", one frame per sword (7);</item>
/// <item>effects: "hit" (0.3 s), "pop" (0.6 s), "fly" (loop) and "an_fireball_1" (0.4 s).</item>
/// </list>
/// A unit's picture has its pivot at the bottom centre (the unit's position is its feet) and faces left.
/// </summary>
public static class ArtBridge
{
    /// <summary>How a unit looks: picture size, body colour, attack clip timing.</summary>
    public readonly record struct UnitLook(int w, int h, Color body, Color detail, int attackFrames, float attackFps, Shape shape);

    /// <summary>The silhouette drawn for a unit.</summary>
    public enum Shape { Soldier, Caster, Brute, Beast, Dragon, Blob, Eye, Spirit, Building }

    private static readonly Dictionary<string, SpriteClipLibrary> unitLibraries = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SpriteClipLibrary> effectLibraries = new(StringComparer.Ordinal);
    private static SpriteClipLibrary? swordLibrary;
    private static Atlas? uiAtlas;
    private static readonly object gate = new();

    /// <summary>The look of each unit by its template name.</summary>
    public static UnitLook Look(string charname) => charname switch
    {
        "castle" => new(200, 220, Rgb(0.45f, 0.35f, 0.35f), Rgb(0.25f, 0.2f, 0.2f), 4, 4f, Shape.Building),
        "castle_me" => new(200, 220, Rgb(0.55f, 0.55f, 0.65f), Rgb(0.3f, 0.3f, 0.45f), 4, 4f, Shape.Building),
        "hero" => new(40, 56, Rgb(0.2f, 0.35f, 0.85f), Rgb(0.95f, 0.8f, 0.3f), 5, 10f, Shape.Soldier),
        "sword_man" => new(36, 48, Rgb(0.35f, 0.55f, 0.9f), Rgb(0.8f, 0.8f, 0.85f), 5, 10f, Shape.Soldier),
        "spear_man" => new(40, 48, Rgb(0.3f, 0.6f, 0.7f), Rgb(0.75f, 0.6f, 0.4f), 5, 10f, Shape.Soldier),
        "archer_man" => new(36, 48, Rgb(0.3f, 0.65f, 0.35f), Rgb(0.6f, 0.45f, 0.25f), 5, 10f, Shape.Soldier),
        "magician" => new(36, 52, Rgb(0.55f, 0.3f, 0.8f), Rgb(0.9f, 0.9f, 1f), 5, 10f, Shape.Caster),
        "sword_knight" => new(44, 54, Rgb(0.7f, 0.72f, 0.8f), Rgb(0.2f, 0.3f, 0.8f), 5, 10f, Shape.Soldier),
        "spear_knight" => new(46, 54, Rgb(0.65f, 0.7f, 0.75f), Rgb(0.2f, 0.6f, 0.6f), 5, 10f, Shape.Soldier),
        "archer_knight" => new(44, 54, Rgb(0.6f, 0.7f, 0.6f), Rgb(0.25f, 0.55f, 0.25f), 5, 10f, Shape.Soldier),
        "zombieboss" => new(80, 96, Rgb(0.35f, 0.55f, 0.3f), Rgb(0.6f, 0.2f, 0.2f), 6, 8f, Shape.Brute),
        "zombie" => new(36, 48, Rgb(0.45f, 0.65f, 0.4f), Rgb(0.4f, 0.3f, 0.3f), 5, 10f, Shape.Soldier),
        "miraking" => new(80, 96, Rgb(0.85f, 0.8f, 0.6f), Rgb(0.9f, 0.75f, 0.2f), 6, 8f, Shape.Brute),
        "mira" => new(36, 50, Rgb(0.85f, 0.82f, 0.7f), Rgb(0.6f, 0.55f, 0.45f), 5, 10f, Shape.Soldier),
        "ramia" => new(80, 90, Rgb(0.6f, 0.25f, 0.55f), Rgb(0.3f, 0.75f, 0.35f), 6, 8f, Shape.Caster),
        "rizardman" => new(44, 52, Rgb(0.3f, 0.6f, 0.3f), Rgb(0.85f, 0.8f, 0.3f), 5, 10f, Shape.Soldier),
        "richking" => new(80, 96, Rgb(0.3f, 0.25f, 0.4f), Rgb(0.6f, 1f, 0.8f), 6, 8f, Shape.Caster),
        "skelleton" => new(36, 48, Rgb(0.9f, 0.9f, 0.85f), Rgb(0.4f, 0.4f, 0.4f), 5, 10f, Shape.Soldier),
        "reddragon" => new(160, 120, Rgb(0.8f, 0.2f, 0.15f), Rgb(1f, 0.7f, 0.2f), 6, 6f, Shape.Dragon),
        "dragon" => new(48, 40, Rgb(0.75f, 0.35f, 0.2f), Rgb(1f, 0.8f, 0.3f), 5, 10f, Shape.Beast),
        "gangsi" => new(40, 52, Rgb(0.3f, 0.3f, 0.5f), Rgb(0.9f, 0.85f, 0.3f), 5, 10f, Shape.Soldier),
        "oger" => new(90, 100, Rgb(0.55f, 0.45f, 0.3f), Rgb(0.4f, 0.3f, 0.2f), 6, 8f, Shape.Brute),
        "slime" => new(70, 50, Rgb(0.3f, 0.75f, 0.45f), Rgb(0.2f, 0.5f, 0.3f), 6, 8f, Shape.Blob),
        "darkelf" => new(40, 54, Rgb(0.35f, 0.25f, 0.45f), Rgb(0.85f, 0.85f, 0.9f), 5, 10f, Shape.Soldier),
        "Badeye" => new(60, 60, Rgb(0.55f, 0.2f, 0.4f), Rgb(1f, 0.9f, 0.3f), 6, 8f, Shape.Eye),
        "ghost" => new(44, 56, Rgb(0.8f, 0.85f, 0.95f), Rgb(0.3f, 0.35f, 0.6f), 5, 10f, Shape.Spirit),
        "goblin" => new(30, 36, Rgb(0.45f, 0.6f, 0.25f), Rgb(0.55f, 0.35f, 0.2f), 5, 10f, Shape.Soldier),
        "greendragon" => new(160, 120, Rgb(0.25f, 0.6f, 0.25f), Rgb(0.7f, 0.9f, 0.3f), 6, 6f, Shape.Dragon),
        "silverdragon" => new(160, 120, Rgb(0.75f, 0.78f, 0.85f), Rgb(0.5f, 0.8f, 1f), 6, 6f, Shape.Dragon),
        "thunderdragon" => new(160, 120, Rgb(0.3f, 0.35f, 0.75f), Rgb(1f, 1f, 0.4f), 6, 6f, Shape.Dragon),
        _ => new(36, 48, Rgb(0.6f, 0.6f, 0.6f), Rgb(0.3f, 0.3f, 0.3f), 5, 10f, Shape.Soldier),
    };

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1);

    /// <summary>Seconds one pass of the unit's "att" clip lasts at playback speed 1.</summary>
    public static float AttackClipDuration(string charname)
    {
        var look = Look(charname);
        return look.attackFrames / look.attackFps;
    }

    /// <summary>The clips "wait", "run" and "att" of a unit.</summary>
    public static SpriteClipLibrary UnitLibrary(string charname)
    {
        lock (gate)
        {
            if (unitLibraries.TryGetValue(charname, out var lib)) return lib;
            lib = BuildUnitLibrary(charname, Look(charname));
            unitLibraries[charname] = lib;
            return lib;
        }
    }

    /// <summary>The sword pictures of the hero: clip "hero_sword" with one frame per sword.</summary>
    public static SpriteClipLibrary SwordLibrary()
    {
        lock (gate)
        {
            if (swordLibrary != null) return swordLibrary;
            var b = new AtlasBuilder("hero_sword");
            var frames = new int[7];
            for (int s = 0; s < 7; s++)
            {
                var blade = SwordColour(s);
                frames[s] = b.Add("sword" + s, 12, 44, 6, 44, c =>
                {
                    c.FillRect(4, 0, 4, 34, blade);
                    c.FillTriangle(new Vector2(4, 0), new Vector2(8, 0), new Vector2(6, -4), blade);
                    c.FillRect(0, 33, 12, 3, Rgb(0.7f, 0.6f, 0.2f));
                    c.FillRect(5, 36, 2, 8, Rgb(0.4f, 0.25f, 0.1f));
                });
            }
            var atlas = b.Build();
            swordLibrary = new SpriteClipLibrary { name = "hero_sword" }
                .Add(new SpriteClip { name = Hero.SwordClip, atlas = atlas, frames = frames, fps = 1, wrapMode = WrapMode.Single });
            return swordLibrary;
        }
    }

    private static Color SwordColour(int s) => s switch
    {
        0 => Rgb(0.7f, 0.7f, 0.7f),
        1 => Rgb(0.85f, 0.85f, 0.95f),
        2 => Rgb(1f, 0.85f, 0.35f),
        3 => Rgb(1f, 0.95f, 0.6f),
        4 => Rgb(0.6f, 0.1f, 0.2f),
        5 => Rgb(0.3f, 0.8f, 0.4f),
        _ => Rgb(0.7f, 0.95f, 1f),
    };

    /// <summary>An effect's clips by name: "hit" (clip "hit"), "castlepop" (clip "pop"), "fireball" ("fly", "an_fireball_1").</summary>
    public static SpriteClipLibrary Effect(string name)
    {
        lock (gate)
        {
            if (effectLibraries.TryGetValue(name, out var lib)) return lib;
            lib = name switch
            {
                "hit" => BuildBurst("hit", 24, 3, 10f, Rgb(1f, 0.95f, 0.6f), "hit"),
                "castlepop" => BuildBurst("castlepop", 120, 4, 6.67f, Rgb(1f, 0.6f, 0.2f), "pop"),
                "fireball" => BuildFireball(),
                _ => new SpriteClipLibrary { name = name },
            };
            effectLibraries[name] = lib;
            return lib;
        }
    }

    /// <summary>
    /// Pictures for sprites that do not animate: "dot", "shadow", "bubble", "spark", "stroke", "spear",
    /// "club", "claw", "arrow", "bolt", "dark_arrow", "bone_arrow", "orb_ice", "orb_fire", "orb_poison",
    /// "orb_dark", "orb_eye", "bandage", "bullet", "shard", "flame", "firewall", "breath".
    /// </summary>
    public static Atlas UiAtlas
    {
        get
        {
            lock (gate) return uiAtlas ??= BuildUiAtlas();
        }
    }

    /// <summary>Index of a picture of <see cref="UiAtlas"/> (-1 when it has none of that name).</summary>
    public static int Picture(string name) => UiAtlas.IndexOf(name);

    // ---- building -------------------------------------------------------------------------------------

    private static SpriteClipLibrary BuildUnitLibrary(string charname, UnitLook look)
    {
        var b = new AtlasBuilder("unit_" + charname);
        int total = 2 + 4 + look.attackFrames;
        var ids = new int[total];
        for (int f = 0; f < total; f++)
        {
            int frame = f;
            ids[f] = b.Add($"{charname}_{f}", look.w, look.h, look.w / 2f, look.h, c => DrawUnit(c, look, frame));
        }
        var atlas = b.Build();
        var lib = new SpriteClipLibrary { name = charname };
        lib.Add(new SpriteClip { name = "wait", atlas = atlas, frames = ids[..2], fps = 3, wrapMode = WrapMode.Loop });
        lib.Add(new SpriteClip { name = "run", atlas = atlas, frames = ids[2..6], fps = 8, wrapMode = WrapMode.Loop });
        lib.Add(new SpriteClip { name = BasicChar.AttackClip, atlas = atlas, frames = ids[6..], fps = look.attackFps, wrapMode = WrapMode.Once });
        return lib;
    }

    // Frames 0-1 wait, 2-5 run, then the attack. The silhouette faces left.
    private static void DrawUnit(Canvas c, UnitLook look, int frame)
    {
        float w = look.w, h = look.h;
        float bob = frame < 2 ? frame : frame < 6 ? ((frame - 2) % 2) * 2 : 0;
        float swing = frame >= 6 ? (frame - 6) / (float)Math.Max(1, look.attackFrames - 1) : 0.15f;
        var body = look.body;
        var detail = look.detail;
        switch (look.shape)
        {
            case Shape.Building:
                c.FillRect(w * 0.1f, h * 0.3f, w * 0.8f, h * 0.7f, body);
                for (int i = 0; i < 5; i++) c.FillRect(w * 0.1f + i * w * 0.17f, h * 0.22f, w * 0.1f, h * 0.1f, body);
                c.FillRect(w * 0.38f, h * 0.05f, w * 0.24f, h * 0.3f, body);
                c.FillRect(w * 0.42f, h * 0.72f, w * 0.16f, h * 0.28f, detail);
                c.FillRect(w * 0.2f, h * 0.45f, w * 0.08f, h * 0.1f, detail);
                c.FillRect(w * 0.72f, h * 0.45f, w * 0.08f, h * 0.1f, detail);
                if (frame >= 6) c.FillEllipse(w * 0.5f, h * 0.12f, w * 0.08f * (1 + swing), h * 0.05f, Rgb(1f, 0.7f, 0.2f));
                break;
            case Shape.Dragon:
                c.FillEllipse(w * 0.55f, h * 0.6f - bob, w * 0.32f, h * 0.22f, body);
                c.FillEllipse(w * 0.2f, h * 0.35f - bob, w * 0.13f, h * 0.11f, body);
                c.Line(new Vector2(w * 0.3f, h * 0.45f), new Vector2(w * 0.4f, h * 0.55f), w * 0.08f, body);
                c.Line(new Vector2(w * 0.85f, h * 0.62f), new Vector2(w * 0.98f, h * 0.4f), w * 0.04f, body);
                c.FillTriangle(new Vector2(w * 0.45f, h * 0.45f), new Vector2(w * 0.75f, h * 0.45f), new Vector2(w * (0.7f - 0.1f * bob), h * 0.05f), detail);
                c.FillRect(w * 0.42f, h * 0.78f, w * 0.06f, h * 0.22f, body);
                c.FillRect(w * 0.66f, h * 0.78f, w * 0.06f, h * 0.22f, body);
                if (frame >= 6) c.FillEllipse(w * 0.06f, h * 0.36f, w * 0.06f * (0.5f + swing), h * 0.05f * (0.5f + swing), detail);
                c.FillEllipse(w * 0.16f, h * 0.31f - bob, 3, 3, Rgb(1, 1, 0.2f));
                break;
            case Shape.Beast:
                c.FillEllipse(w * 0.55f, h * 0.55f - bob, w * 0.35f, h * 0.25f, body);
                c.FillEllipse(w * 0.2f, h * 0.4f - bob - swing * 4, w * 0.18f, h * 0.16f, body);
                c.FillRect(w * 0.3f, h * 0.72f, w * 0.1f, h * 0.28f, body);
                c.FillRect(w * 0.7f, h * 0.72f, w * 0.1f, h * 0.28f, body);
                c.FillEllipse(w * 0.14f, h * 0.36f - bob, 2, 2, detail);
                break;
            case Shape.Blob:
                c.FillEllipse(w * 0.5f, h * (0.6f + 0.04f * bob), w * (0.45f + 0.05f * swing), h * (0.4f - 0.05f * bob), body);
                c.FillEllipse(w * 0.3f, h * 0.5f, w * 0.06f, h * 0.08f, detail);
                c.FillEllipse(w * 0.5f, h * 0.5f, w * 0.06f, h * 0.08f, detail);
                break;
            case Shape.Eye:
                c.FillEllipse(w * 0.5f, h * 0.45f - bob, w * 0.42f, h * 0.38f, body);
                c.FillEllipse(w * 0.42f, h * 0.45f - bob, w * 0.2f, h * 0.2f, detail);
                c.FillEllipse(w * (0.38f - 0.05f * swing), h * 0.45f - bob, w * 0.08f, h * 0.1f, Rgb(0.1f, 0.05f, 0.1f));
                break;
            case Shape.Spirit:
                c.FillEllipse(w * 0.5f, h * 0.35f - bob, w * 0.35f, h * 0.3f, new Color(body.r, body.g, body.b, 0.85f));
                c.FillTriangle(new Vector2(w * 0.15f, h * 0.4f), new Vector2(w * 0.85f, h * 0.4f), new Vector2(w * (0.6f + 0.1f * bob), h), new Color(body.r, body.g, body.b, 0.7f));
                c.FillEllipse(w * 0.35f, h * 0.3f - bob, 3, 4, detail);
                c.FillEllipse(w * 0.55f, h * 0.3f - bob, 3, 4, detail);
                break;
            default:
                DrawFigure(c, look, bob, swing, frame);
                break;
        }
    }

    // A standing figure: legs, body, head and a held weapon that swings through the attack.
    private static void DrawFigure(Canvas c, UnitLook look, float bob, float swing, int frame)
    {
        float w = look.w, h = look.h;
        bool brute = look.shape == Shape.Brute;
        bool caster = look.shape == Shape.Caster;
        var body = look.body;
        float stride = frame >= 2 && frame < 6 ? ((frame - 2) % 2 == 0 ? 0.12f : -0.12f) : 0f;
        c.Line(new Vector2(w * 0.45f, h * 0.65f), new Vector2(w * (0.4f + stride), h), w * 0.1f, body);
        c.Line(new Vector2(w * 0.55f, h * 0.65f), new Vector2(w * (0.6f - stride), h), w * 0.1f, body);
        if (caster) c.FillTriangle(new Vector2(w * 0.5f, h * 0.3f), new Vector2(w * 0.2f, h * 0.92f), new Vector2(w * 0.8f, h * 0.92f), body);
        else c.FillEllipse(w * 0.5f, h * 0.5f - bob, w * (brute ? 0.4f : 0.25f), h * 0.22f, body);
        c.FillEllipse(w * 0.48f, h * 0.2f - bob, w * (brute ? 0.2f : 0.16f), h * 0.12f, Shade(body, 1.15f));
        c.FillEllipse(w * 0.4f, h * 0.19f - bob, 1.5f, 1.5f, Rgb(0.05f, 0.05f, 0.05f));
        // The weapon arm swings from raised to forward (toward smaller x) during the attack.
        float angle = MathF.PI * (0.75f - 0.6f * swing);
        var hand = new Vector2(w * 0.35f, h * 0.45f - bob);
        var tip = hand + new Vector2(-MathF.Cos(angle - MathF.PI / 2) * w * 0.45f, -MathF.Sin(angle) * h * 0.35f);
        c.Line(hand, tip, MathF.Max(2, w * 0.06f), look.detail);
    }

    private static Color Shade(Color c, float k) => new(MathF.Min(1, c.r * k), MathF.Min(1, c.g * k), MathF.Min(1, c.b * k), c.a);

    private static SpriteClipLibrary BuildBurst(string name, int size, int frames, float fps, Color colour, string clip)
    {
        var b = new AtlasBuilder("fx_" + name);
        var ids = new int[frames];
        for (int f = 0; f < frames; f++)
        {
            float k = (f + 1) / (float)frames;
            float alpha = 1f - 0.6f * (f / (float)frames);
            ids[f] = b.Add($"{name}_{f}", size, size, size / 2f, size / 2f, c =>
            {
                float r = size * 0.5f * k;
                for (int ray = 0; ray < 8; ray++)
                {
                    float a = ray * MathF.PI / 4;
                    var mid = new Vector2(size / 2f, size / 2f);
                    c.Line(mid, mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, MathF.Max(1.5f, size * 0.06f), new Color(colour.r, colour.g, colour.b, alpha));
                }
                c.FillEllipse(size / 2f, size / 2f, r * 0.5f, r * 0.5f, new Color(1, 1, 0.9f, alpha));
            });
        }
        var atlas = b.Build();
        return new SpriteClipLibrary { name = name }.Add(new SpriteClip { name = clip, atlas = atlas, frames = ids, fps = fps, wrapMode = WrapMode.Once });
    }

    private static SpriteClipLibrary BuildFireball()
    {
        var b = new AtlasBuilder("fx_fireball");
        var fly = new int[2];
        for (int f = 0; f < 2; f++)
        {
            int ff = f;
            fly[f] = b.Add("fireball_" + f, 24, 24, 12, 12, c =>
            {
                c.FillEllipse(12, 12, 10 - ff, 10 - ff, Rgb(1f, 0.45f, 0.1f));
                c.FillEllipse(11, 11, 6, 6, Rgb(1f, 0.85f, 0.3f));
            });
        }
        var burst = BuildBurst("fireburst", 40, 4, 10f, Rgb(1f, 0.5f, 0.1f), MeteoBall.BurstClip);
        var atlas = b.Build();
        var lib = new SpriteClipLibrary { name = "fireball" };
        lib.Add(new SpriteClip { name = "fly", atlas = atlas, frames = fly, fps = 8, wrapMode = WrapMode.Loop });
        lib.Add(burst.clips[0]);
        return lib;
    }

    private static Atlas BuildUiAtlas()
    {
        var b = new AtlasBuilder("battle_ui");
        var white = Rgb(1, 1, 1);
        b.Add("dot", 4, 4, 2, 2, c => c.FillRect(0, 0, 4, 4, white));
        b.Add("shadow", 32, 8, 16, 4, c => c.FillEllipse(16, 4, 16, 4, white));
        b.Add("bubble", 16, 16, 8, 8, c => { c.FillRect(3, 0, 10, 16, white); c.FillRect(0, 3, 16, 10, white); c.FillEllipse(3, 3, 3, 3, white); c.FillEllipse(13, 3, 3, 3, white); c.FillEllipse(3, 13, 3, 3, white); c.FillEllipse(13, 13, 3, 3, white); });
        b.Add("spark", 6, 6, 3, 3, c => c.FillEllipse(3, 3, 3, 3, white));
        b.Add("stroke", 28, 44, 14, 22, c =>
        {
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.PI * (0.6f + i / 11f * 0.8f);
                c.FillEllipse(20 + MathF.Cos(a) * 14, 22 + MathF.Sin(a) * 20, 3, 3, new Color(1, 1, 1, 0.4f + i * 0.05f));
            }
        });
        b.Add("spear", 44, 6, 22, 3, c => { c.FillRect(6, 2, 38, 2, Rgb(0.6f, 0.45f, 0.25f)); c.FillTriangle(new Vector2(0, 3), new Vector2(8, 0), new Vector2(8, 6), Rgb(0.85f, 0.85f, 0.9f)); });
        b.Add("club", 40, 40, 20, 20, c => c.FillEllipse(20, 20, 18, 18, new Color(1, 0.9f, 0.7f, 0.5f)));
        b.Add("claw", 20, 24, 10, 12, c => { for (int i = 0; i < 3; i++) c.Line(new Vector2(14, 2 + i * 8), new Vector2(4, 6 + i * 8), 2, new Color(1, 0.9f, 0.9f, 0.8f)); });
        b.Add("arrow", 26, 5, 13, 2.5f, c => { c.FillRect(4, 2, 22, 1, Rgb(0.55f, 0.4f, 0.2f)); c.FillTriangle(new Vector2(0, 2.5f), new Vector2(5, 0), new Vector2(5, 5), Rgb(0.8f, 0.8f, 0.8f)); });
        b.Add("bolt", 20, 6, 10, 3, c => { c.FillRect(4, 2, 16, 2, Rgb(0.4f, 0.3f, 0.2f)); c.FillTriangle(new Vector2(0, 3), new Vector2(6, 0), new Vector2(6, 6), Rgb(0.9f, 0.9f, 0.95f)); });
        b.Add("dark_arrow", 28, 5, 14, 2.5f, c => { c.FillRect(4, 2, 24, 1, Rgb(0.3f, 0.2f, 0.35f)); c.FillTriangle(new Vector2(0, 2.5f), new Vector2(5, 0), new Vector2(5, 5), Rgb(0.7f, 0.4f, 0.9f)); });
        b.Add("bone_arrow", 24, 5, 12, 2.5f, c => { c.FillRect(4, 2, 20, 1, Rgb(0.9f, 0.9f, 0.8f)); c.FillTriangle(new Vector2(0, 2.5f), new Vector2(5, 0), new Vector2(5, 5), Rgb(0.95f, 0.95f, 0.9f)); });
        b.Add("orb_ice", 16, 16, 8, 8, c => { c.FillEllipse(8, 8, 7, 7, Rgb(0.5f, 0.85f, 1f)); c.FillEllipse(7, 7, 3, 3, white); });
        b.Add("orb_fire", 16, 16, 8, 8, c => { c.FillEllipse(8, 8, 7, 7, Rgb(1f, 0.45f, 0.1f)); c.FillEllipse(7, 7, 3, 3, Rgb(1, 0.9f, 0.4f)); });
        b.Add("orb_poison", 16, 16, 8, 8, c => { c.FillEllipse(8, 8, 7, 7, Rgb(0.3f, 0.8f, 0.2f)); c.FillEllipse(7, 7, 3, 3, Rgb(0.7f, 1, 0.5f)); });
        b.Add("orb_dark", 16, 16, 8, 8, c => { c.FillEllipse(8, 8, 7, 7, Rgb(0.35f, 0.2f, 0.5f)); c.FillEllipse(7, 7, 3, 3, Rgb(0.7f, 1f, 0.8f)); });
        b.Add("orb_eye", 16, 16, 8, 8, c => { c.FillEllipse(8, 8, 7, 7, Rgb(0.9f, 0.3f, 0.7f)); c.FillEllipse(7, 7, 3, 3, Rgb(1, 1, 0.5f)); });
        b.Add("bandage", 24, 24, 12, 12, c => { c.Line(new Vector2(2, 12), new Vector2(22, 12), 4, Rgb(0.9f, 0.85f, 0.7f)); c.Line(new Vector2(12, 2), new Vector2(12, 22), 4, Rgb(0.85f, 0.8f, 0.65f)); });
        b.Add("bullet", 6, 6, 3, 3, c => c.FillEllipse(3, 3, 3, 3, Rgb(0.3f, 0.3f, 0.3f)));
        b.Add("shard", 10, 22, 5, 11, c => c.FillTriangle(new Vector2(5, 22), new Vector2(0, 0), new Vector2(10, 0), Rgb(0.7f, 0.95f, 1f)));
        b.Add("flame", 18, 18, 9, 9, c => { c.FillEllipse(9, 9, 8, 8, Rgb(1f, 0.5f, 0.1f)); c.FillEllipse(9, 9, 4, 4, Rgb(1, 0.9f, 0.4f)); });
        b.Add("firewall", 60, 120, 30, 60, c =>
        {
            for (int i = 0; i < 9; i++)
                c.FillTriangle(new Vector2(i * 6.5f, 120), new Vector2(i * 6.5f + 12, 120), new Vector2(i * 6.5f + 6, 20 + (i % 3) * 20), new Color(1f, 0.35f + (i % 3) * 0.2f, 0.1f, 0.85f));
        });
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
