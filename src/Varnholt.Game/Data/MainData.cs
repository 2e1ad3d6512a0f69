using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Net;

namespace Varnholt.Game;

/// <summary>
/// The one long-lived object of the game, on the scene object "MainDataFile" that survives scene loads:
/// the saved record and inventory, the game clock, gold, best score, screen fitting, fonts and sound.
/// </summary>
public partial class MainData : Behaviour
{
    /// <summary>Name of the scene object and of its template.</summary>
    public const string ObjectName = "MainDataFile";

    public static MainData? m_handle;

    /// <summary>The effects source of the own scene object.</summary>
    public AudioSource? snd;

    /// <summary>The music source (from the template).</summary>
    public AudioSource? bgm_system;

    /// <summary>Date text of the earlier save layout.</summary>
    public string savedate = "NONE";

    /// <summary>The saved record.</summary>
    public SaveData save = new();

    public string sv_google_id = "";

    /// <summary>Name and password last typed in the text-entry popup; memory only.</summary>
    public string[] sv_user = ["", ""];

    /// <summary>The inventory, one entry per catalogue item.</summary>
    public sv_Item[] sv_itm = [];

    public Font? mFont;
    public Vector2 mFontScale = Vector2.One;

    /// <summary>Cleared by the scene drivers' first fade-in.</summary>
    public bool isFirst = true;

    /// <summary>Game speed: 1 running, 0 frozen.</summary>
    public float TimeScale = 1f;

    /// <summary>Game time of the current frame in seconds.</summary>
    public float TimeDelta;

    /// <summary>The server client (from the template).</summary>
    public JnetEx? network;

    /// <summary>The enemy castle's battle gold.</summary>
    public long emoney;

    public int scr_w, scr_h;
    public Vector2 frameSize = Vector2.One;
    public float aspect_xx, aspect_xy;
    public float aspectOthoSize;
    public float aspect_xh;

    /// <summary>Gold earned by a new best score, paid on the next menu entry.</summary>
    public int rewardTScore;

    /// <summary>JSON of the record read from the earlier save layout.</summary>
    public string bk_save = "";

    public string? error_code;

    /// <summary>
    /// The cached instance, or the first one in the loaded scenes. A cached object that has been removed
    /// is not returned: the search runs again.
    /// </summary>
    public static MainData? Handle
    {
        get
        {
            if (m_handle.IsAlive()) return m_handle;
            m_handle = GameObject.FindObjectOfType<MainData>();
            if (m_handle == null) Log.Error("error not found data");
            return m_handle;
        }
    }

    /// <summary>
    /// Makes the object from its template when no scene object "MainDataFile" exists (what every scene
    /// driver does before it first reads the handle); returns the handle.
    /// </summary>
    public static MainData? EnsureExists()
    {
        if (GameObject.Find(ObjectName) == null)
        {
            var template = Resources.Load(ObjectName);
            if (template == null)
            {
                Log.Error("template " + ObjectName + " is not registered");
                return null;
            }
            GameObject.Instantiate(template).name = ObjectName;
        }
        return Handle;
    }

    protected override void Awake()
    {
        if (!m_handle.IsAlive()) m_handle = this;
        GameObject.DontDestroyOnLoad(gameObject);
        save.lang = App.SystemLanguage;
        Log.Message(":" + save.lang);
        Init();
        Load();
        SetMainFont();
        R.SetRes(save.lang);
        snd = GetComponent<AudioSource>();
        SetUpPlatform();
    }

    protected override void Start()
    {
        Screen.sleepTimeout = -1;
        // The title loads once the advertising service reports that it is ready.
        InitAdService();
        Log.Enabled = false;
    }

    /// <summary>
    /// Hands over from the first scene to the title: the logo's driver does it once the logo has been seen. A
    /// run started at a later scene (a scene driver made this object there) stays in that scene.
    /// </summary>
    private static void LoadTitle()
    {
        if (SceneManager.activeScene is not ("" or FirstScene)) return;
        var logo = LogoMain.Current;
        if (logo != null) logo.Ready();
        else SceneManager.LoadScene("title");
    }

    /// <summary>The scene the application starts with.</summary>
    internal const string FirstScene = GameSetup.FirstScene;

    protected override void Update()
    {
        TimeDelta = Time.deltaTime * TimeScale;
    }

    protected override void OnApplicationQuit()
    {
        network?.Disconnect();
        m_handle = null;
    }

    /// <summary>Resets the game to a new game on the current record.</summary>
    public void Init()
    {
        Log.Message("Start Castle");
        save.sv_cam = 1;
        save.sv_bgm = 1;
        save.sv_effect = 1;
        save.sv_control = (int)CTLTYPE.MANUAL;
        sv_itm = NewInventory();
        SetMovey(500);
        save.sv_select = 0;
        save.sv_level = 0;
        save.sv_story = 0;
        save.sv_equip = [16, -1];
        save.sv_itm = sv_itm.Select(static e => e.GetSaveString()).ToArray();
        Global.SetData();
        InitAdview();
    }

    // ---- gold ----

    public void SetMovey(float v)
    {
        save.sv_money = v;
        ShowGold();
    }

    public void AddMovey(float v)
    {
        save.sv_money = MathF.Truncate(save.sv_money + v);
        ShowGold();
    }

    /// <summary>The whole part of the gold (kept within the range of a 32-bit integer).</summary>
    public int GetMoney()
    {
        float m = MathF.Truncate(save.sv_money);
        if (float.IsNaN(m)) return 0;
        if (m >= int.MaxValue) return int.MaxValue;
        if (m <= int.MinValue) return int.MinValue;
        return (int)m;
    }

    private void ShowGold()
    {
        var label = GameObject.Find("gold")?.GetComponent<SpriteText>();
        SceneLinks.SetNumber(label, GetMoney(), "G");
    }

    // ---- best score ----

    public void SetTScore(float t, int lv)
    {
        if (t <= save.sv_totalscore) return;
        rewardTScore = lv * 1000 + 1000;
        save.sv_totalscore = t;
        Prefs.DeleteKey("sv_totalscore");
        Prefs.SetFloat("sv_totalscore", t);
        Prefs.Save();
    }

    // ---- screen fitting ----

    /// <summary>Fits the 480 x 320 layout to the screen the game sees.</summary>
    public void SetAspect()
    {
        float w = Screen.width, h = Screen.height;
        aspect_xx = w / 480f;
        aspect_xy = h / 320f;
        frameSize = new Vector2(w, h);
        aspectOthoSize = aspect_xy * 160f;
        aspect_xh = (aspect_xx - aspect_xy) * 160f;
        scr_w = 480;
        scr_h = 320;
    }

    // ---- language and fonts ----

    public void SetLocal(string language)
    {
        save.lang = language;
        SetMainFont();
        R.SetRes(language);
        Log.Message(language + "/" + R.title);
    }

    /// <summary>font[1] for Japanese, font[0] for every other language.</summary>
    public void SetMainFont()
    {
        mFontScale = Vector2.One;
        var fonts = Resources.Load(FontManager.Path)?.GetComponent<FontManager>()?.font;
        int index = save.lang == "Japanese" ? 1 : 0;
        if (fonts == null || fonts.Length <= index || fonts[index] == null)
        {
            Log.Warning("no font " + index + " in " + FontManager.Path);
            return;
        }
        mFont = fonts[index];
    }

    /// <summary>Gives every label of the loaded scenes the current font.</summary>
    public void SetLocalFont()
    {
        if (mFont == null) return;
        var labels = new List<SpriteText>();
        GameObject.FindObjectsOfType(labels);
        foreach (var label in labels) label.font = mFont;
    }

    public void SetFont(SpriteText ft)
    {
        if (mFont != null) ft.font = mFont;
        ft.scale = new Vector3(ft.scale.X * mFontScale.X, ft.scale.Y * mFontScale.Y, ft.scale.Z);
    }

    /// <summary>
    /// True when a back key went down in this frame, or the first back key (Escape) is held; false while an open
    /// popup takes the key for its close button.
    /// </summary>
    public bool OnKeyExit()
    {
        var keys = KeyBindings.KeysOf("back");
        bool back = GameInput.Back() || (keys.Length > 0 && Input.GetKey(keys[0]));
        return back && !Popups.FocusHelper.TakesBackKey();
    }
}
