using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game;

/// <summary>
/// What tells units apart at a glance: a ring at the feet in the side's colour (the player's pale and bright,
/// the enemy's deep red and dark, so they differ in brightness as well as hue), and a small health bar over a
/// damaged unit (switched by <see cref="HealthBars"/>, the settings' "hpbars"). The marks face the camera
/// whichever way the unit turns.
/// </summary>
public class UnitMarks : Behaviour
{
    /// <summary>Health bars over damaged units; on unless the settings switch them off.</summary>
    public static bool HealthBars = true;

    /// <summary>The player's side: pale cyan, bright.</summary>
    public static readonly Color FriendColour = new(0.62f, 0.93f, 1f, 0.9f);
    /// <summary>The enemy's side: deep red, dark.</summary>
    public static readonly Color FoeColour = new(0.72f, 0.1f, 0.1f, 0.9f);

    /// <summary>Width of the health bar, pixels.</summary>
    public const float BarWidth = 16f;
    /// <summary>Height of the bar above the head, pixels (the speech bubble keeps above it).</summary>
    public const float BarLift = 3f;

    private BasicChar? unit;
    private BoxCollider? box;

    /// <summary>The health bar's sprite.</summary>
    public Sprite? Bar => fill;

    /// <summary>The ring's sprite.</summary>
    public Sprite? Ring => ring;

    // The marks belong to the unit's template, so a copy (new or reused) brings its own and makes nothing.
    private Sprite? ring, back, fill;

    /// <summary>Puts the marks on a unit template: the ring sized to its box, the bar's back and fill.</summary>
    public static UnitMarks AddTo(GameObject go)
    {
        var marks = go.AddComponent<UnitMarks>();
        var box = go.GetComponent<BoxCollider>();
        float w = box != null ? Math.Clamp(box.size.X * 1.4f, 14f, 60f) : 18f;
        marks.ring = Mark(go, "ring", ArtNames.UnitRing, new Vector2(w, Math.Max(6f, w * 0.32f)), -4);
        marks.back = Mark(go, "hpback", ArtNames.White, new Vector2(BarWidth + 2, 4), 30);
        marks.back.color = new Color(0.06f, 0.04f, 0.1f, 0.85f);
        marks.fill = Mark(go, "hpfill", ArtNames.White, new Vector2(BarWidth, 2), 31);
        // Hidden until the first late update places them.
        marks.ring.visible = marks.back.visible = marks.fill.visible = false;
        return marks;
    }

    protected override void Start()
    {
        unit = GetComponent<BasicChar>();
        box = GetComponent<BoxCollider>();
        // The unit's layer is settled by now; the marks draw with it.
        foreach (var s in (ReadOnlySpan<Sprite?>)[ring, back, fill])
            if (s != null) s.gameObject.layer = gameObject.layer;
    }

    private static void Place(Transform t, Vector3 position, Quaternion rotation)
    {
        t.position = position;
        t.rotation = rotation;
    }

    private static Sprite Mark(GameObject unit, string name, string picture, Vector2 size, int order)
    {
        var go = new GameObject(name) { layer = unit.layer };
        go.transform.SetParent(unit.transform, false);
        var s = GameArt.AddSprite(go, GameArt.Ui(picture), size);
        s.sortingOrder = order;
        return s;
    }

    protected override void LateUpdate()
    {
        if (unit == null || ring == null || back == null || fill == null) return;
        var cam = Camera.main;
        var rot = cam != null ? cam.transform.rotation : Quaternion.Identity;
        var p = transform.position;
        bool alive = unit.mstate != CSTATE.DEAD && unit.hp > 0f;
        bool friend = (unit.side & CSIDE.SIDE1) != 0;
        var colour = friend ? FriendColour : FoeColour;

        ring.visible = alive;
        ring.color = colour;
        Place(ring.transform, new Vector3(p.X, p.Y + 0.5f, p.Z), rot);

        bool showBar = HealthBars && alive && unit.mhp > 0f && unit.hp < unit.mhp;
        back.visible = fill.visible = showBar;
        if (!showBar) return;
        float share = Math.Clamp(unit.hp / unit.mhp, 0f, 1f);
        float top = (box != null ? box.bounds.max.Y : p.Y + 30f) + BarLift;
        Place(back.transform, new Vector3(p.X, top, p.Z), rot);
        float w = MathF.Max(1f, BarWidth * share);
        fill.size = new Vector2(w, 2);
        fill.color = colour with { a = 1f };
        Place(fill.transform, new Vector3(p.X - BarWidth * 0.5f + w * 0.5f, top, p.Z), rot);
    }
}
