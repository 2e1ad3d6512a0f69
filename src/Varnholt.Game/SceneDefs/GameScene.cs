using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Art;

namespace Varnholt.Game.SceneDefs;

/// <summary>
/// The battle scene "game". Two cameras: the main camera over the battlefield, looking along +z tilted down so
/// that the depth of the lanes shows as height (one world unit is one screen pixel), and the control camera
/// "miniCam" far in front of it, which draws the two control panels and the minimap on their own layer. The
/// panels are laid out for 480 x 320 around the control camera's centre; the driver fits them to the screen.
/// </summary>
public static class GameScene
{
    public const string Name = "game";

    /// <summary>Downward tilt of the battle camera, degrees.</summary>
    public const float CameraTilt = 16f;

    /// <summary>Where the control camera stands; the controls lie 10 to 12 units in front of it.</summary>
    public const float MiniCamZ = -3000f;

    /// <summary>
    /// The far edge of the ground, where the sky rises: beyond the farthest lane (units walk at depths 100 to
    /// 600) and near enough that the sky and its ranges show below the top bar.
    /// </summary>
    public const float Horizon = 680f;

    /// <summary>How far behind the horizon the sky stands.</summary>
    public const float SkyBehind = 4000f;

    /// <summary>Share of the camera's sideways movement the sky follows (the rest shows as a slow drift).</summary>
    public const float SkyFollow = 0.75f;

    /// <summary>Keys shown on the buttons (the desktop's shortcuts).</summary>

    /// <summary>Magic slots 0 to 6: effect kind, firing kind and cool-down.</summary>
    public static readonly (STATETYPE type, SKILLTYPE fire, float coolDown)[] MagicSlots =
    [
        (STATETYPE.FIRE, SKILLTYPE.LOOP, 10f),
        (STATETYPE.ICE, SKILLTYPE.LOOP, 10f),
        (STATETYPE.POISON, SKILLTYPE.LOOP, 10f),
        (STATETYPE.ELECTRIC, SKILLTYPE.LOOP, 10f),
        (STATETYPE.FIREWALL, SKILLTYPE.ONCE, 5f),
        (STATETYPE.BLIZARD, SKILLTYPE.ONCE, 8f),
        (STATETYPE.FIREBALL, SKILLTYPE.ONCE, 12f),
    ];

    /// <summary>Minimap units per battlefield unit, before the screen fit.</summary>
    public const float MapScale = 0.05f;

    /// <summary>Seconds between two summons of one slot.</summary>
    public const float SummonCoolDown = 1f;

    public static void Register() => SceneManager.Register(Name, Build);

    private static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color EnemyRed = new(1f, 0.45f, 0.4f, 1f);

    public static void Build()
    {
        // The stage decides the castle, so the long-lived object comes first.
        var main = MainData.EnsureExists();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.32f, 0.52f, 0.82f, 1f);
        cam.cullingMask = ~(1 << GameLayers.UI);
        cam.depth = 0;
        camGo.transform.position = new Vector3(240, 0, -10);
        camGo.transform.rotation = Mathx.Euler(CameraTilt, 0, 0);

        var miniGo = new GameObject("miniCam") { layer = GameLayers.UI };
        var miniCam = miniGo.AddComponent<Camera>();
        miniCam.clearFlags = CameraClearFlags.Depth;
        miniCam.cullingMask = 1 << GameLayers.UI;
        miniCam.depth = 1;
        miniGo.transform.position = new Vector3(0, 0, MiniCamZ);

        var up = Ui("UITABLEUP", miniGo.transform, Vector3.Zero);
        var dn = Ui("UITABLEDN", miniGo.transform, Vector3.Zero);
        var miniBox = BuildTop(up.transform);
        BuildBottom(dn.transform);
        AnchorGroups(up.transform);
        AnchorGroups(dn.transform);

        BuildField(main);
        // Keys steer the battle; the focus only answers its popups.
        Popups.FocusHelper.Ensure().sceneMenu = false;

        var driverGo = new GameObject("GameMain");
        var driver = driverGo.AddComponent<GameMain>();
        driver.miniCam = miniCam;
        driver.miniBox = miniBox;
        driverGo.AddComponent<BattleKeys>().driver = driver;
        driverGo.AddComponent<SpeedControl>();
    }

    // ---- the top panel: commands, gauges and portraits, the minimap, gold and score, pause

    private static GameObject BuildTop(Transform up)
    {
        Panel("topbar", up, new Vector3(0, 141, 12), new Vector2(484, 40));

        Label("cmd", up, new Vector3(-224, 144, 10), 0.75f, Color.white);
        CommandButton("cbutton0", "TARGETING", up, new Vector3(-176, 144, 10), "mode");
        CommandButton("cbutton1", "HEROSTOP", up, new Vector3(-122, 144, 10), "stop");
        CommandButton("cbutton2", "FOLLOWME", up, new Vector3(-68, 144, 10), "order");

        // Each gauge has its sign: the hero's heart, the crossed swords of the foe he fights.
        Icon("hpicon", up, new Vector3(-212, 128, 10), ArtNames.IconHeart, 9);
        Gauge("hp_hero", up, new Vector3(-205, 128, 10), 88);
        Icon("enemyicon", up, new Vector3(-108, 128, 10), ArtNames.IconSwords, 9);
        Gauge("hp_enemy", up, new Vector3(-101, 128, 10), 70);
        Portrait("gtarget", up, new Vector3(-18, 129, 10), 14).GetComponent<Sprite>()!.color = Color.clear;
        Portrait("etarget", up, new Vector3(-20, 146, 10), 22);

        // The map: battlefield x 0..3000 runs along it, lane depth z 0..800 up it, at 1/20.
        Panel("mapframe", up, new Vector3(73, 141, 10.5f), new Vector2(154, 42), "ui_minimap");
        var map = Ui("minimap", up, new Vector3(-2, 121, 10));
        map.tag = "MINIMAP";
        map.transform.localScale = new Vector3(MapScale, MapScale, 1f);
        var mapCol = map.AddComponent<BoxCollider>();
        mapCol.center = new Vector3(1500, 400, 0);
        mapCol.size = new Vector3(3000, 800, 1);
        Ui("minibg", map.transform, Vector3.Zero);
        // The view frame moves in field units; its picture, a child, is sized in screen units.
        var box = Ui("miniBox", map.transform, new Vector3(240, 0, -1));
        var frameGo = Ui("frame", box.transform, new Vector3(0, 400, 0));
        frameGo.transform.localScale = new Vector3(1 / MapScale, 1 / MapScale, 1);
        SpriteOf(frameGo, GameArt.Ui("ui_minimap_view"), new Vector2(480 * MapScale, 800 * MapScale));

        // The side counts hang below the bar over the sky: a dark band keeps them readable over bright clouds.
        Backing(up, new Vector3(73, 113, 10.2f), new Vector2(46, 10));
        Label("vscount", up, new Vector3(73, 113, 10), 0.7f, Color.white).text = "0 VS 0";
        // The three figures, each with its icon: the player's gold, the score, the enemy castle's gold.
        Icon("goldicon", up, new Vector3(158, 151, 10), ArtNames.Coin, 9);
        Label("gold", up, new Vector3(165, 151, 10), 0.8f, Gold, TextAnchor.MiddleLeft);
        Icon("scoreicon", up, new Vector3(158, 139, 10), ArtNames.Star, 9);
        var score = Label("gscore", up, new Vector3(165, 139, 10), 0.8f, Color.white, TextAnchor.MiddleLeft);
        score.gameObject.AddComponent<ScoreSystem>().mFont = score;
        Icon("egoldicon", up, new Vector3(158, 127, 10), ArtNames.IconCastle, 9);
        Label("egold", up, new Vector3(165, 127, 10), 0.8f, EnemyRed, TextAnchor.MiddleLeft);

        var pause = Control("PAUSE", "PAUSE", up, new Vector3(224, 144, 10), new Vector2(28, 28));
        // The sign sits low, as the speed's caption does, so that a wide chip ("Start") clears it.
        Label("txt", pause.transform, new Vector3(0, -5, -0.1f), 1f, Color.white).text = "II";
        KeyHint(pause.transform, new Vector2(28, 28), "pause", 0.7f);

        // The battle's speed, under the pause control; its caption sits below the key chip.
        var speed = Control("SPEED", "SPEED", up, new Vector3(224, 109, 10), new Vector2(28, 26));
        Label("txt", speed.transform, new Vector3(0, -5, -0.1f), 0.8f, Color.white).text = BattleSpeed.Label(BattleSpeed.Speed);
        KeyHint(speed.transform, new Vector2(28, 26), "speed", 0.8f);
        return box;
    }

    private static void CommandButton(string name, string tag, Transform parent, Vector3 pos, string action)
    {
        var size = new Vector2(52, 22);
        var go = Control(name, tag, parent, pos, size);
        // The label sits on the control itself, where the game's label updates find it.
        var label = go.AddComponent<SpriteText>();
        label.scale = new Vector3(0.8f, 0.8f, 1);
        // The key's chip straddles the button's top edge, clear of the caption in the middle.
        KeyChip(go.transform, new Vector3(-size.X / 2 + 1, size.Y / 2 + 4.5f, -0.2f), action, 0.8f);
    }

    private static void Gauge(string name, Transform parent, Vector3 pos, float width)
    {
        var go = Ui(name, parent, pos);
        var frame = Ui("bg", go.transform, new Vector3(width / 2, 0, 0.1f));
        var bg = SpriteOf(frame, GameArt.Ui("ui_gauge_frame"), new Vector2(width + 2, 7));
        var bar = Ui("gage", go.transform, new Vector3(1, 0, 0));
        var gage = SpriteOf(bar, GameArt.Ui("ui_gauge_fill"), new Vector2(width, 5));
        var g = go.AddComponent<GageUI>();
        g.bg = bg;
        g.gage = gage;
        g.mMax = width;
    }

    private static GameObject Portrait(string name, Transform parent, Vector3 pos, float size)
    {
        var go = Ui(name, parent, pos);
        var icons = GameArt.Icons();
        var sprite = go.AddComponent<Sprite>();
        sprite.size = new Vector2(size, size);
        var clip = icons.Get("targets")!;
        sprite.SetSprite(clip.atlas!, clip.frames[0]);
        var anim = go.AddComponent<SpriteAnimator>();
        anim.library = icons;
        anim.playAutomatically = false;
        return go;
    }

    // ---- the bottom panel: the stick, summon, magic and item buttons

    private static void BuildBottom(Transform dn)
    {
        var stick = Control("joystick", "JOYSTICK", dn, new Vector3(-198, -117, 10), new Vector2(80, 80));
        SpriteOf(Ui("base", stick.transform, new Vector3(0, 0, 0.2f)), GameArt.Ui("ui_stick_base"), new Vector2(72, 72));
        var knobGo = Ui("knob", stick.transform, new Vector3(0, 0, -0.2f));
        var knob = SpriteOf(knobGo, GameArt.Ui("ui_stick_knob"), new Vector2(28, 28));
        stick.AddComponent<Joystick>().stick = knob;
        KeyChip(stick.transform, new Vector3(-13, 44, -0.3f), "steer", 0.7f);

        // The row's caption stands on the field: a dark band keeps it readable over light ground.
        Backing(dn, new Vector3(-80, -72, 10.2f), new Vector2(40, 11), "battleshade");
        Label("battle", dn, new Vector3(-80, -72, 10), 0.75f, Color.white);
        var summons = Ui("SMSLOT", dn, new Vector3(-140, -120, 10));
        SlotFrames(summons.transform, 8);
        for (int i = 0; i < 8; i++)
        {
            var b = SlotButton("smslot" + i, "SMSLOT", summons.transform, i, BattleKeys.SummonActions[i]);
            var s = b.go.AddComponent<SummonButton>();
            Wire(s, b, i, SummonCoolDown);
        }

        var magics = Ui("SKSLOT", dn, new Vector3(20, -120, 10));
        SlotFrames(magics.transform, MagicSlots.Length);
        for (int i = 0; i < MagicSlots.Length; i++)
        {
            var b = SlotButton("skslot" + i, "SKSLOT", magics.transform, i, BattleKeys.MagicActions[i]);
            var s = b.go.AddComponent<SkillButton>();
            s.mtype = MagicSlots[i].type;
            s.stype = MagicSlots[i].fire;
            Wire(s, b, i, MagicSlots[i].coolDown);
        }

        var items = Ui("ITEMBT", dn, new Vector3(190, -120, 10));
        SlotFrames(items.transform, 1);
        var ib = SlotButton("itembt", "ITEMBT", items.transform, 0, "item");
        Wire(ib.go.AddComponent<ItemButton>(), ib, 0, 2f);
    }

    /// <summary>
    /// A faint outline behind each button: a slot the player has filled is covered by its button, an empty one
    /// shows only the outline, where a purchase will go.
    /// </summary>
    private static void SlotFrames(Transform group, int n)
    {
        for (int i = 0; i < n; i++)
            Panel("slot" + i, group, new Vector3(i % 4 * 40, 21 - i / 4 * 40, 2), new Vector2(36, 36), ArtNames.SlotEmpty);
    }

    private readonly record struct SlotParts(GameObject go, SpriteAnimator icon, SpriteText txt, SpriteText tlv);

    private static SlotParts SlotButton(string name, string tag, Transform parent, int id, string action)
    {
        var size = new Vector2(36, 36);
        // Placed where its first frame would put it, so that it shows right from the start.
        var go = Control(name, tag, parent, new Vector3(id % 4 * 40, 21 - id / 4 * 40, 0), size);
        SpriteOf(Ui("bg", go.transform, new Vector3(0, 0, 0.3f)), GameArt.Ui("ui_slot"), size);
        var iconGo = Ui("icon", go.transform, new Vector3(0, 1, 0.2f));
        var icons = GameArt.Icons();
        var sprite = iconGo.AddComponent<Sprite>();
        sprite.size = new Vector2(30, 30);
        var first = icons.Get("targets")!;
        sprite.SetSprite(first.atlas!, first.frames[0]);
        var anim = iconGo.AddComponent<SpriteAnimator>();
        anim.library = icons;
        anim.playAutomatically = false;
        // The caption on a dark band along the bottom, the level in the top right corner.
        Backing(go.transform, new Vector3(0, -12, 0.05f), new Vector2(34, 10));
        var txt = Label("txt", go.transform, new Vector3(0, -12, -0.1f), 0.7f, Color.white);
        Backing(go.transform, new Vector3(10, 13, 0.05f), new Vector2(15, 8));
        var tlv = Label("tlv", go.transform, new Vector3(17, 13, -0.1f), 0.6f, Gold, TextAnchor.MiddleRight);
        // The chip shares the top row with the level: a pad chord ("RB+A") is drawn to fit beside it.
        KeyHint(go.transform, size, action, 0.7f).clearOf = tlv;
        return new SlotParts(go, anim, txt, tlv);
    }

    private static void Wire(BattleButton b, SlotParts p, int id, float coolDown)
    {
        b.id = id;
        b.mMaxTime = coolDown;
        b.exa = p.icon;
        b.txt = p.txt;
        b.tlv = p.tlv;
    }

    // ---- the battlefield

    private static void BuildField(MainData? main)
    {
        int stage = main != null ? Math.Clamp(main.save.sv_select, 0, MainData.storyData.Length - 1) : 0;
        var scenery = GameArt.Scenery(stage);
        var cam = Camera.main;
        // Above the painted sky (tall windows) the sky's own top colour goes on.
        if (cam != null) cam.backgroundColor = scenery.top;

        // The ground lies flat at the units' feet, from the horizon toward the camera, in tiles of the painted
        // strip at two screen pixels per picture pixel; the driver sizes its depth to reach the screen's bottom.
        var land = new GameObject("land") { tag = "BG" };
        land.transform.position = new Vector3(0, -160, Horizon);
        land.transform.rotation = Mathx.Euler(90, 0, 0);
        var groundPic = GameArt.Picture(scenery.ground, scenery.ground);
        Tiles(land.transform, groundPic, TilePixels, GroundDepth, -100);
        var landCol = land.AddComponent<BoxCollider>();
        landCol.center = new Vector3(1500, -(Horizon + 1000) / 2, 0);
        landCol.size = new Vector3(6000, Horizon + 1000, 10);

        // The sky stands far behind the horizon, lowered so that its foot meets the horizon on the screen: it is
        // then behind everything, also a unit that wanders past the horizon. It drifts slower than the field.
        var sky = new GameObject("sky") { tag = "BG" };
        float drop = SkyBehind * MathF.Tan(CameraTilt * MathF.PI / 180f);
        sky.transform.position = new Vector3(0, -160 - drop, Horizon + SkyBehind);
        var skyPic = GameArt.Picture(scenery.sky, scenery.sky);
        Tiles(sky.transform, skyPic, 1f, 0, -99);
        var skyCol = sky.AddComponent<BoxCollider>();
        skyCol.center = new Vector3(1500, 780, 0);
        skyCol.size = new Vector3(6000, 1560, 10);
        sky.AddComponent<Parallax>().follow = SkyFollow;

        var marker = new GameObject("testcpos");
        marker.transform.position = new Vector3(200, -160, 350);
        SpriteOf(marker, GameArt.Ui("ui_marker"), new Vector2(9, 9));

        Unit("hero", 1, new Vector3(200, -160, 350));
        var castleGo = Unit("castle", 0, new Vector3(2800, -160, 350));
        var castle = castleGo?.GetComponent<Castle>();
        if (castle != null && main != null)
        {
            // The castle's first frame sets the enemy's gold from these, before the driver applies the stage.
            castle.BossLv = MainData.storyData[stage].bosslv;
            castle.zolLv = MainData.storyData[stage].level;
        }
    }

    private static GameObject? Unit(string name, int unitId, Vector3 pos)
    {
        var template = Resources.Load(MainData.UnitPath(unitId));
        if (template == null)
        {
            Log.Error($"the battle has no template chara/{MainData.charname[unitId]}");
            return null;
        }
        var go = GameObject.Instantiate(template);
        go.name = name;
        go.transform.position = pos;
        return go;
    }

    /// <summary>Which edge the groups of the bars keep to on screens wider than the bars (default: the centre).</summary>
    private static readonly Dictionary<string, float> Sides = new()
    {
        ["cmd"] = -1, ["cbutton0"] = -1, ["cbutton1"] = -1, ["cbutton2"] = -1, ["hp_hero"] = -1, ["hp_enemy"] = -1,
        ["gtarget"] = -1, ["etarget"] = -1, ["gold"] = 1, ["gscore"] = 1, ["egold"] = 1, ["PAUSE"] = 1, ["SPEED"] = 1,
        ["hpicon"] = -1, ["enemyicon"] = -1, ["goldicon"] = 1, ["scoreicon"] = 1, ["egoldicon"] = 1,
        ["joystick"] = -1, ["battle"] = -1, ["battleshade"] = -1, ["SMSLOT"] = -1, ["SKSLOT"] = 1, ["ITEMBT"] = 1,
    };

    private static void AnchorGroups(Transform panel)
    {
        foreach (var child in panel.Children)
        {
            var go = child.gameObject;
            var a = go.AddComponent<PanelAnchor>();
            a.baseX = child.localPosition.X;
            a.side = Sides.GetValueOrDefault(go.name);
            if (go.name == "topbar")
            {
                a.stretch = true;
                a.baseWidth = go.GetComponent<Sprite>()?.DrawSize.X ?? 0f;
            }
        }
    }

    /// <summary>The ground's tiles: the painted strip at two units per picture pixel.</summary>
    public const float TilePixels = 2f;

    /// <summary>The ground's depth before the driver fits it to the screen.</summary>
    public const float GroundDepth = 860f;

    /// <summary>Tiles of a background picture side by side over the whole field and beyond its ends.</summary>
    private static void Tiles(Transform parent, (Atlas atlas, int id) pic, float pixels, float depth, int order)
    {
        var p = pic.atlas.Get(pic.id)!;
        // Plain stand-in pictures are a few pixels wide; they stretch over wide tiles instead.
        float w = Math.Max(p.w * pixels, 512f), h = depth > 0 ? depth : Math.Max(p.h * pixels, 320f);
        int i = 0;
        for (float x = -1200; x < 4200; x += w, i++)
        {
            var tile = new GameObject("tile" + i);
            tile.transform.SetParent(parent, false);
            tile.transform.localPosition = new Vector3(x, 0, 0);
            var s = tile.AddComponent<Sprite>();
            s.SetSprite(pic.atlas, pic.id);
            s.size = new Vector2(w, h);
            s.sortingOrder = order;
        }
    }

    // ---- small builders

    private static GameObject Ui(string name, Transform parent, Vector3 localPos)
    {
        var go = new GameObject(name) { layer = GameLayers.UI };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPos;
        return go;
    }

    private static GameObject Control(string name, string tag, Transform parent, Vector3 pos, Vector2 size)
    {
        var go = Ui(name, parent, pos);
        go.tag = tag;
        var col = go.AddComponent<BoxCollider>();
        col.size = new Vector3(size.X, size.Y, 1);
        if (tag is "TARGETING" or "HEROSTOP" or "FOLLOWME" or "PAUSE" or "SPEED")
            SpriteOf(Ui("bg", go.transform, new Vector3(0, 0, 0.3f)), GameArt.Ui("ui_button_s_up"), size);
        return go;
    }

    private static void Panel(string name, Transform parent, Vector3 pos, Vector2 size, string picture = "ui_panel_dark")
    {
        SpriteOf(Ui(name, parent, pos), GameArt.Ui(picture), size);
    }

    /// <summary>A sprite of a picture at a size; a picture with a frame is sliced so that its frame keeps its width.</summary>
    private static Sprite SpriteOf(GameObject go, (Atlas atlas, int id) pic, Vector2 size)
    {
        return GameArt.AddSprite(go, pic, size);
    }

    private static SpriteText Label(string name, Transform parent, Vector3 pos, float scale, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var go = Ui(name, parent, pos);
        var t = go.AddComponent<SpriteText>();
        t.scale = new Vector3(scale, scale, 1);
        t.color = color;
        t.anchor = anchor;
        return t;
    }

    /// <summary>The key (or pad button) of a control's action on a chip in its top left corner, at the size of the control's caption.</summary>
    private static KeyBadge KeyHint(Transform control, Vector2 size, string action, float scale)
    {
        return KeyChip(control, new Vector3(-size.X / 2 + 1, size.Y / 2 - 1, -0.2f), action, scale);
    }

    /// <summary>
    /// Light text on a dark chip whose top left corner is at the point: the action's key, or its pad button while
    /// the pad is in use (<see cref="KeyBadge"/> keeps it up to date and sizes the chip to it).
    /// </summary>
    private static KeyBadge KeyChip(Transform parent, Vector3 topLeft, string action, float scale)
    {
        var go = Ui("key", parent, topLeft);
        var t = go.AddComponent<SpriteText>();
        t.font = Resources.Load<Font>(DataTemplates.FontPaths[0]) ?? t.font;
        t.scale = new Vector3(scale, scale, 1);
        t.color = KeyColor;
        t.sortingOrder = 12;
        var chipGo = Ui("chip", go.transform, new Vector3(0, 0.5f, 0.1f));
        var chip = SpriteOf(chipGo, GameArt.Ui(ArtNames.KeyCap), new Vector2(8, 8));
        chip.sortingOrder = 11;
        var badge = go.AddComponent<KeyBadge>();
        badge.action = action;
        badge.label = t;
        badge.chip = chip;
        badge.topLeft = topLeft;
        badge.Refresh();
        return badge;
    }

    private static readonly Color KeyColor = new(1f, 0.96f, 0.82f, 1f);

    /// <summary>A small picture of the interface atlas at a size (pixels).</summary>
    private static void Icon(string name, Transform parent, Vector3 pos, string picture, float size)
    {
        SpriteOf(Ui(name, parent, pos), GameArt.Ui(picture), new Vector2(size, size));
    }

    /// <summary>A dark band behind small print, so that it reads over pictures.</summary>
    private static Sprite Backing(Transform parent, Vector3 pos, Vector2 size, string name = "shade")
    {
        var go = Ui(name, parent, pos);
        return GameArt.AddDimmer(go, size, new Color(0f, 0f, 0f, 0.55f));
    }
}
