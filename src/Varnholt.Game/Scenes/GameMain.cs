using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The driver of the battle scene "game": prepares the main data object and the stage, then every frame
/// recounts the armies, moves the camera, turns touches into orders for the hero and the army, and decides
/// and pays out the end of the battle. Units run themselves; the driver reaches the hero through the stick,
/// the castle as "castle" and all units through the engine's query.
/// </summary>
public partial class GameMain : Behaviour, IBattleDriver
{
    public enum STATE { LOGO = 0, TITLE = 1, MENU = 2, END = 3 }

    /// <summary>Press modes of the held pointer.</summary>
    public const int ModeBackground = 0, ModeMinimap = 9, ModeStick = 10, ModeConsumed = 11;

    /// <summary>The camera's target position; the camera moves toward it every frame.</summary>
    public Vector3 m_camerapos;

    /// <summary>Pointer position (screen pixels) at the previous step of a background drag.</summary>
    public Vector3 m_presspos;

    /// <summary>The primary pointer is held down.</summary>
    public bool b_repeat;

    /// <summary>The view-frame marker of the minimap; set in the scene.</summary>
    public GameObject? miniBox;

    /// <summary>The camera that draws the controls and the minimap; set in the scene.</summary>
    public Camera? miniCam;

    public Joystick? m_joy;

    /// <summary>Minimap units per battlefield unit.</summary>
    public float miniMapScale;

    /// <summary>Press mode of the held pointer.</summary>
    public int m_repeatType;

    /// <summary>The result of the current battle has been decided.</summary>
    public static bool GameEnded;

    public STATE m_state;

    /// <summary>Reach of the ray that finds the controls in front of the control camera.</summary>
    public const float ControlRayLength = 20f;

    private int fittedWidth, fittedHeight;
    private readonly List<ItemButton> itemButtons = new();

    /// <summary>The hero, while it exists.</summary>
    public BasicChar? Hero => m_joy != null && m_joy.mHero.IsAlive() ? m_joy.mHero : null;

    protected override void Awake()
    {
        var main = MainData.EnsureExists();
        if (main == null) return;
        main.SetAspect();
        b_repeat = false;
        Physics.gravity = new Vector3(0, -98.1f, 0);

        // The battle view of the inventory: owned soldier kinds, their levels and the spell levels.
        MainData.FillBattleView(main.sv_itm, main.save);

        GameObject.FindObjectsOfType(itemButtons);
        for (int k = 0; k < itemButtons.Count; k++)
        {
            int slot = k + 1;
            int equipped = slot < main.save.sv_equip.Length ? main.save.sv_equip[slot] : -1;
            if (equipped < 1) itemButtons[k].Del();
            else itemButtons[k].iid = equipped;
        }

        // The banner advertisement is hidden in battle.
        main._ADVIEW_(false);
        Global.SetText("cbutton0", R.auto);
    }

    protected override void Start()
    {
        var main = MainData.Handle;
        if (main == null) return;
        main.SetLocalFont();
        main.TimeScale = 1f;

        var fade = Resources.Load("fx/fadesystem");
        if (fade != null)
        {
            var go = GameObject.Instantiate(fade);
            go.name = "fade";
            var f = go.GetComponent<Varnholt.Game.Scenes.FadeObject>();
            if (f != null) f.fadein = true;
        }

        var cam = Camera.main;
        if (cam != null) m_camerapos = cam.transform.position;
        m_joy = GameObject.Find("joystick")?.GetComponent<Joystick>();

        FitScreen(main);
        Global.SetText("cbutton1", R.wait);
        SetStage(main.save.sv_select);
        main.AddMovey(0);
        main.PlayClipBGM("sound/bgm_battle", true);

        // The sky is drawn after the land.
        var land = GameObject.Find("land")?.GetComponentInChildren<Sprite>();
        var sky = GameObject.Find("sky");
        if (land != null && sky != null)
        {
            var pieces = new List<Sprite>();
            sky.GetComponentsInChildren(pieces);
            foreach (var piece in pieces) piece.sortingOrder = land.sortingOrder + 1;
        }

        Global.SetText("battle", R.battle);
        Global.SetText("cmd", R.command);
        main.InitAID();
        GameEnded = false;
    }

    /// <summary>Configures the enemy castle from stage record v and has it raise its opening army.</summary>
    public void SetStage(int v)
    {
        if (v < 0 || v >= MainData.storyData.Length)
        {
            Log.Error($"stage {v} does not exist; stage 0 is fought");
            v = 0;
        }
        var s = MainData.storyData[v];
        var k = GameObject.Find("castle")?.GetComponent<Castle>();
        if (k == null)
        {
            Log.Error("the battle has no castle");
            return;
        }
        k.bossid = SData.ParseIds(s.bossId).ToList();
        k.zolid = SData.ParseIds(s.zolId).ToList();
        k.subid = SData.ParseIds(s.subId).ToList();
        k.AddLevel(s.bosslv);
        k.zolLv = s.level;
        k.BossLv = s.bosslv;
        k.SetCastle();
        PrewarmStage(k);
    }

    /// <summary>
    /// Makes the stage's soldiers, what they throw and what every unit carries while the battle loads (after the
    /// opening army), so the first waves take kept copies and build nothing mid-fight (a kind's first soldier
    /// used to cost a frame).
    /// </summary>
    private static void PrewarmStage(Castle k)
    {
        static void Kind(int id, int copies, int weapons)
        {
            if (id >= 0 && id < MainData.charname.Length) Resources.Prewarm(MainData.UnitPath(id), copies, weapons);
        }
        foreach (int id in k.zolid) Kind(id, SoldiersAhead, WeaponsAhead);
        foreach (int id in k.bossid) Kind(id, 1, WeaponsAhead);
        foreach (int id in k.subid) Kind(id, 2, WeaponsAhead);
        if (MainData.Handle is { } main)
            foreach (int id in main.save.sv_summon) Kind(id, SoldiersAhead, WeaponsAhead);
        // One hero and one castle: only what they throw.
        Kind(Array.IndexOf(MainData.charname, "hero"), 0, WeaponsAhead);
        Kind(Array.IndexOf(MainData.charname, "castle"), 0, WeaponsAhead);
        Resources.Prewarm("fx/shadow", UnitsAhead);
        Resources.Prewarm("ui/mappoint", UnitsAhead);
        Resources.Prewarm("fx/hit", 16);
        Resources.Prewarm("fx/fx_chatbox", 8);
    }

    // A busy stage's peak: soldiers of one kind alive at once, their weapons in flight, all units on the field.
    private const int SoldiersAhead = 8, WeaponsAhead = 12, UnitsAhead = 48;

    protected override void Update()
    {
        var main = MainData.Handle;
        if (main == null) return;
        if (Screen.width != fittedWidth || Screen.height != fittedHeight) Refit(main);

        Global.SetSideMax();
        MoveCamera();

        // Presses on the buttons work with any finger, also while another finger holds the stick.
        int n = Input.touchCount;
        for (int i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Began) continue;
            var hit = GetClickedObject(out _, new Vector3(t.position, 0), miniCam);
            if (hit == null || !IsButtonTag(hit.tag)) continue;
            if (Hero == null) return;
            ClickButton(hit);
        }

        var pointer = new Vector3(Input.mousePosition, 0);
        if (Input.GetMouseButtonDown(0))
        {
            m_repeatType = ModeBackground;
            b_repeat = true;
            Press(pointer);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            if (m_repeatType == ModeStick) m_joy?.SetEnd();
            b_repeat = false;
        }
        else if (b_repeat)
        {
            Drag(pointer);
        }
        else
        {
            m_joy?.GetCamPosX(ref m_camerapos);
        }
    }

    private void MoveCamera()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var t = cam.transform;
        var p = Mathx.Slerp(t.position, m_camerapos, Time.smoothDeltaTime * 2.5f);
        t.position = new Vector3(p.X, 0, -10);
    }

    private static bool IsButtonTag(string tag) => tag is "SMSLOT" or "SKSLOT" or "ITEMBT";

    private static void ClickButton(GameObject go) => go.GetComponent<BattleButton>()?.Click();

    /// <summary>A press of the primary pointer: the controls first, then the battlefield.</summary>
    private void Press(Vector3 pointer)
    {
        var control = GetClickedObjectLen(out _, pointer, miniCam, ControlRayLength);
        if (control != null)
        {
            m_repeatType = PressControl(control, pointer);
            return;
        }
        var hit = GetClickedObject(out _, pointer, Camera.main);
        if (hit == null)
        {
            m_repeatType = ModeBackground;
            return;
        }
        switch (hit.tag)
        {
            case "NPC":
            {
                var hero = Hero;
                var unit = UnitOf(hit);
                if (hero != null && unit != null && unit != hero)
                {
                    hero.SetEnmey(unit);
                    MainData.Handle?.PlayClip(null, "sound/ok", transform.position);
                }
                m_repeatType = ModeConsumed;
                break;
            }
            case "BG":
                m_presspos = pointer;
                m_repeatType = ModeBackground;
                break;
            default:
                m_repeatType = ModeBackground;
                break;
        }
    }

    /// <summary>
    /// The action of a control, by its tag (pointer presses and the desktop keys share it); returns the press
    /// mode for the pointer. A control press never pans the camera, also when its action finds no hero.
    /// </summary>
    internal int PressControl(GameObject control, Vector3? pointer)
    {
        var tag = control.tag;
        if (tag == "MINIMAP") return ModeMinimap;
        if (tag == "SPEED")
        {
            if (SpeedControl.Running) BattleSpeed.Cycle();
            return ModeConsumed;
        }
        if (tag is not ("JOYSTICK" or "HEROSTOP" or "TARGETING" or "FOLLOWME" or "PAUSE") && !IsButtonTag(tag)) return ModeConsumed;
        var hero = Hero;
        if (hero == null) return ModeConsumed;
        switch (tag)
        {
            case "JOYSTICK":
                TakeStick(hero);
                if (pointer.HasValue)
                {
                    m_joy?.SetPos(PointerInControls(pointer.Value));
                    m_presspos = pointer.Value;
                }
                return ModeStick;
            case "HEROSTOP":
                m_joy?.SetEnd();
                hero.DelBoss();
                hero.DelEnmey();
                hero.mCtlType = CTLTYPE.STOP;
                hero.SetStop(true);
                m_camerapos.X = hero.transform.position.X;
                Global.SetText("cbutton0", R.wait);
                break;
            case "TARGETING":
                if (Global.side2 == 0) GameWinner(CSIDE.SIDE1);
                hero.DelBoss();
                hero.DelEnmey();
                if (hero.mCtlType == CTLTYPE.MANUAL)
                {
                    hero.mCtlType = CTLTYPE.AUTO;
                    Global.SetText("cbutton0", R.auto);
                }
                else
                {
                    m_camerapos.X = hero.transform.position.X;
                    m_joy?.SetEnd();
                    hero.mCtlType = CTLTYPE.MANUAL;
                    Global.SetText("cbutton0", R.manual);
                }
                break;
            case "FOLLOWME":
                Global.SetCommand(Global.command == CCOMMAND.FREE ? CCOMMAND.FOLLOW : CCOMMAND.FREE,
                    control.GetComponentInChildren<SpriteText>(), hero);
                break;
            case "PAUSE":
                OpenPause();
                break;
            default:
                ClickButton(control);
                break;
        }
        return ModeConsumed;
    }

    /// <summary>The stick is taken: a guarding hero becomes manual and drops its target and leader.</summary>
    internal void TakeStick(BasicChar hero)
    {
        if (hero.mCtlType == CTLTYPE.GUARD)
        {
            hero.mCtlType = CTLTYPE.MANUAL;
            Global.SetText("cbutton0", R.manual);
        }
        hero.DelEnmey();
        hero.DelBoss();
        m_joy?.SetStart();
    }

    private void Drag(Vector3 pointer)
    {
        switch (m_repeatType)
        {
            case ModeStick:
            {
                m_joy?.SetPos(PointerInControls(pointer));
                var hero = Hero;
                if (hero != null) m_camerapos.X = hero.transform.position.X + 150f;
                break;
            }
            case ModeMinimap:
            {
                if (miniBox == null) break;
                var map = GameObject.Find("minimap");
                float mapX = map?.transform.position.X ?? 0f;
                float x = miniMapScale != 0f ? (PointerInControls(pointer).X - mapX) / miniMapScale : 0f;
                x = Math.Clamp(x, 0f, 3000f);
                miniBox.transform.localPosition = new Vector3(x, 0, -1);
                m_camerapos.X = x;
                break;
            }
            case ModeBackground:
            {
                var step = m_presspos - pointer;
                m_camerapos += step;
                m_camerapos.Y = (Camera.main?.orthographicSize ?? 160f) - 160f;
                m_presspos = pointer;
                m_camerapos.X = Math.Clamp(m_camerapos.X, 0f, 3000f);
                if (miniBox != null) miniBox.transform.localPosition = new Vector3(m_camerapos.X, 0, -1);
                m_joy?.DelCamPos();
                break;
            }
        }
    }

    /// <summary>The pointer's position in the control camera's world.</summary>
    internal Vector3 PointerInControls(Vector3 pointer) =>
        miniCam != null ? miniCam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0)) : pointer;

    private void OpenPause()
    {
        var z = miniCam != null ? miniCam.transform.position.Z : 0f;
        var pop = Global.AddPop("ui/pop_pause", new Vector3(0, 0, z + 10), null);
        if (pop != null) GameLayers.SetLayer(pop, GameLayers.UI);
    }

    /// <summary>The object of the first collider a ray from the camera through the screen position hits, or none.</summary>
    public GameObject? GetClickedObject(out RaycastHit hit, Vector3 screenPos, Camera? cam) =>
        GetClickedObjectLen(out hit, screenPos, cam, float.PositiveInfinity);

    /// <summary>
    /// The same with the ray limited to a distance. The ray starts on the camera's plane (what lies behind the
    /// camera is not hit) and meets the layers the camera draws.
    /// </summary>
    public GameObject? GetClickedObjectLen(out RaycastHit hit, Vector3 screenPos, Camera? cam, float distance)
    {
        hit = default;
        if (cam == null) return null;
        var origin = cam.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, 0));
        var ray = new Ray(origin, cam.transform.forward);
        if (!Physics.Raycast(ray, out hit, distance, cam.cullingMask)) return null;
        return hit.collider.gameObject;
    }

    /// <summary>The unit an object belongs to (the collider may sit on a child).</summary>
    private static BasicChar? UnitOf(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var u = t.gameObject.GetComponent<BasicChar>();
            if (u != null) return u.IsAlive() ? u : null;
        }
        return null;
    }
}
