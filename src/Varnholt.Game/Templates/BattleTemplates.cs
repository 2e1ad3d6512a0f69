using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The battle's object templates: the 30 units "chara/" + name, the effects and markers they use, the status
/// effects, every weapon object the units fire and the three spell missiles.
/// </summary>
public static partial class BattleTemplates
{
    /// <summary>Status effect templates: path, kind, duration (s), damage per second.</summary>
    internal static readonly (string path, STATETYPE type, float time, float rate, Color colour)[] Effects =
    [
        // Spread by the spell carrier; the carrier writes its own rate into these (the durations stay).
        ("fx/m_fire", STATETYPE.FIRE, 3f, 10f, new Color(1, 0.4f, 0.1f, 1)),
        ("fx/m_ice", STATETYPE.ICE, 1.5f, 5f, new Color(0.5f, 0.9f, 1, 1)),
        ("fx/m_poison", STATETYPE.POISON, 4f, 10f, new Color(0.3f, 0.9f, 0.2f, 1)),
        ("fx/m_electric", STATETYPE.ELECTRIC, 1.5f, 20f, new Color(1, 1, 0.6f, 1)),
        // The healing of the potions, and the spell carrier (its time and rate come from the spell button).
        ("fx/m_heal", STATETYPE.HEAL, 5f, -1f, new Color(0.5f, 1, 0.6f, 1)),
        ("fx/m_magic", STATETYPE.MAGIC, 10f, 10f, new Color(1, 1, 1, 1)),
        // Carried by the units' weapons and the spells' falling objects.
        ("fx/st_fire", STATETYPE.FIRE, 3f, 8f, new Color(1, 0.4f, 0.1f, 1)),
        ("fx/st_ice", STATETYPE.ICE, 2f, 4f, new Color(0.5f, 0.9f, 1, 1)),
        ("fx/st_poison", STATETYPE.POISON, 4f, 6f, new Color(0.3f, 0.9f, 0.2f, 1)),
        ("fx/st_electric", STATETYPE.ELECTRIC, 2f, 8f, new Color(1, 1, 0.6f, 1)),
        ("fx/st_stone", STATETYPE.STONE, 2f, 2f, new Color(0.6f, 0.6f, 0.6f, 1)),
        ("fx/st_weak", STATETYPE.WEAK, 3f, 4f, new Color(0.5f, 0.5f, 0.5f, 1)),
    ];

    private static bool registered;

    /// <summary>Registers every battle template (again after a registry reset).</summary>
    public static void Register()
    {
        registered = true;
        // Made and removed many times a battle: removed copies are kept and reused.
        Resources.Register("fx/hit", BuildHit, pooled: true);
        Resources.Register("fx/shadow", BuildShadow, pooled: true);
        Resources.Register("ui/mappoint", BuildMapPoint, pooled: true);
        Resources.Register("fx/fx_chatbox", BuildChatBox, pooled: true);
        Resources.Register("fx/fx_castlepop", BuildCastlePop);
        foreach (var e in Effects)
        {
            var row = e;
            Resources.Register(row.path, () => BuildEffect(row.path, row.type, row.time, row.rate, row.colour), pooled: true);
        }
        RegisterWeapons();
        RegisterUnits();
    }

    /// <summary>True once <see cref="Register"/> has run in this process.</summary>
    public static bool IsRegistered => registered;

    /// <summary>The paths this class registers.</summary>
    public static IEnumerable<string> Paths()
    {
        yield return "fx/hit";
        yield return "fx/shadow";
        yield return "ui/mappoint";
        yield return "fx/fx_chatbox";
        yield return "fx/fx_castlepop";
        foreach (var e in Effects) yield return e.path;
        foreach (var w in WeaponPaths()) yield return w;
        foreach (var name in MainData.charname) yield return "chara/" + name;
    }

    private static Sprite AddSprite(GameObject go, string picture, int order = 0)
    {
        var s = go.AddComponent<Sprite>();
        // Painted pictures keep their own pixel size.
        GameArt.ShowBattle(s, picture);
        s.sortingOrder = order;
        return s;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    private static GameObject BuildHit()
    {
        var go = new GameObject("hit");
        var lib = GameArt.Effect("hit");
        var s = go.AddComponent<Sprite>();
        s.sortingOrder = 20;
        var a = go.AddComponent<SpriteAnimator>();
        a.library = lib;
        a.defaultClip = "hit";
        go.AddComponent<EffectLife>().life = 1f;
        return go;
    }

    private static GameObject BuildShadow()
    {
        var go = new GameObject("shadow");
        var s = AddSprite(go, "shadow", -5);
        s.color = new Color(0, 0, 0, 0.35f);
        return go;
    }

    private static GameObject BuildMapPoint()
    {
        // The dots live on the minimap, which the control camera draws.
        var go = new GameObject("mappoint") { layer = GameLayers.UI };
        AddSprite(go, "dot", 30);
        go.AddComponent<MapPoint>();
        return go;
    }

    private static GameObject BuildChatBox()
    {
        var go = new GameObject("fx_chatbox");
        var bubble = AddSprite(go, "bubble", 40);
        bubble.size = new Vector2(40, 24);
        // The painted frame: the tail keeps its shape in the bottom-left corner however wide the text.
        bubble.border = GameArt.Border(Art.ArtNames.UiAtlas, Art.ArtNames.Bubble);
        bubble.color = new Color(1, 1, 1, 0.92f);
        var label = Child(go, "text", new Vector3(0, 0, -0.1f));
        var text = label.AddComponent<SpriteText>();
        text.color = new Color(0.1f, 0.1f, 0.1f, 1);
        text.sortingOrder = 41;
        var box = go.AddComponent<fx_chatbox>();
        box.text = text;
        return go;
    }

    private static GameObject BuildCastlePop()
    {
        var go = new GameObject("fx_castlepop");
        go.transform.localScale = new Vector3(2, 2, 1);
        var s = go.AddComponent<Sprite>();
        s.sortingOrder = 25;
        var a = go.AddComponent<SpriteAnimator>();
        a.library = GameArt.Effect("castlepop");
        a.defaultClip = "pop";
        go.AddComponent<EffectLife>().life = 3f;
        return go;
    }

    /// <summary>An effect waits inactive, with an inactive particle child, until a unit accepts it.</summary>
    private static GameObject BuildEffect(string path, STATETYPE type, float time, float rate, Color colour)
    {
        var go = new GameObject(path[(path.IndexOf('/') + 1)..]);
        var fx = go.AddComponent<StateMagic>();
        fx.type = type;
        fx.mTimeMax = time;
        fx.mDamagePerSec = rate;
        var p = Child(go, "particle", Vector3.Zero);
        var ps = p.AddComponent<ParticleSystem>();
        var spark = GameArt.Battle("spark");
        ps.atlas = spark.atlas;
        ps.spriteId = spark.id;
        ps.startColor = colour;
        ps.endColor = new Color(colour.r, colour.g, colour.b, 0);
        ps.rate = type == STATETYPE.MAGIC ? 30f : 16f;
        ps.startSize = 4f;
        ps.startSpeed = 30f;
        ps.startLifetime = 0.6f;
        ps.direction = Vector3.UnitY;
        ps.spread = 90f;
        ps.maxParticles = 40;
        var auraClip = GameArt.Aura(type);
        if (auraClip != null)
        {
            var aura = Child(p, "aura", new Vector3(0, 0, -1));
            var sprite = aura.AddComponent<Sprite>();
            sprite.sortingOrder = 15;
            sprite.color = new Color(1, 1, 1, 0.9f);
            sprite.SetSprite(auraClip.atlas!, auraClip.frames[0]);
            var anim = aura.AddComponent<SpriteAnimator>();
            anim.library = new SpriteClipLibrary { name = auraClip.name }.Add(auraClip);
            anim.defaultClip = auraClip.name;
        }
        p.SetActive(false);
        go.SetActive(false);
        return go;
    }
}
