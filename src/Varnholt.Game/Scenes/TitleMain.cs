using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Net;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

/// <summary>
/// The driver of the title: the blinking start caption, the start, quit and language controls, the back key
/// (which quits here), the language list, and the handling of one queued server message.
/// </summary>
public class TitleMain : Behaviour
{
    public enum STATE { LOGO = 0, TITLE = 1, MENU = 2, WAIT_INIT = 3, END = 4 }

    /// <summary>The blinking start caption; set in the scene.</summary>
    public SpriteText? press;

    public STATE m_state;

    /// <summary>Blink timer.</summary>
    public float m_time;

    /// <summary>The camera of the controls; set in the scene.</summary>
    public Camera? miniCam;

    public GameObject? mStartButton;
    public GameObject? mLoadingText;

    /// <summary>The layer the language list is moved to (the title's interface layer).</summary>
    public const int GuiLayer = UiLayer.Popup;

    public const string LanguagePopup = "rank/rankt_popup";
    public const string LanguageButton = "rank/bt_basic";

    /// <summary>Reach of the ray from the control camera.</summary>
    public const float RayLength = 500f;

    protected override void Awake() => SceneCommon.Create();

    protected override void Start()
    {
        var main = MainData.Handle;
        if (main == null) return;
        main.SetLocalFont();
        var land = GameObject.Find("land")?.GetComponentInChildren<Sprite>();
        var sky = GameObject.Find("sky")?.GetComponentInChildren<Sprite>();
        if (land != null && sky != null) sky.sortingOrder = land.sortingOrder + 1;
        main.TimeScale = 1f;
        SceneCommon.FitCameras(main);
        var scale = new Vector3(main.aspect_xx, main.aspect_xx, 1f);
        var dn = GameObject.Find("UITABLEDN");
        if (dn != null)
        {
            dn.transform.localScale = scale;
            dn.transform.localPosition = new Vector3(0, main.aspect_xh, dn.transform.localPosition.Z);
        }
        var up = GameObject.Find("UITABLEUP");
        if (up != null)
        {
            up.transform.localScale = scale;
            up.transform.localPosition = new Vector3(0, -main.aspect_xh, up.transform.localPosition.Z);
        }
        m_state = STATE.TITLE;
        SceneCommon.FadeIn(EndEvent);
        if (main.isFirst)
        {
            if (press != null) press.text = R.start;
            SetLabel("exit", R.exit);
            SetLabel("bt_lang", main.save.lang);
            m_state = STATE.WAIT_INIT;
            main.InitAdview();
            m_state = STATE.TITLE;
        }
    }

    // The label of a control: on the object itself or its first label below.
    private static void SetLabel(string name, string text)
    {
        var label = GameObject.Find(name)?.GetComponentInChildren<SpriteText>();
        if (label != null) label.text = text;
    }

    protected override void Update()
    {
        if (m_state == STATE.WAIT_INIT) return;
        var main = MainData.Handle;
        if (m_state == STATE.TITLE)
        {
            m_time += Time.deltaTime;
            if (press != null) press.text = m_time < 1f ? "" : R.start;
            m_time %= 2f;
        }
        if (main == null) return;
        bool back = main.OnKeyExit();
        if (!back && SceneCommon.PointerDown(out var at))
        {
            var hit = SceneCommon.Clicked(miniCam, at, RayLength);
            if (hit != null) OnControl(main, hit);
        }
        else if (back)
        {
            App.Quit();
        }
    }

    /// <summary>Acts on a control of the title by its tag.</summary>
    public void OnControl(MainData main, GameObject hit)
    {
        switch (hit.tag)
        {
            case "START":
                main.PlayClip(null, "sound/select");
                SceneManager.LoadScene("menu_new");
                mLoadingText?.SetActive(true);
                mStartButton?.SetActive(false);
                GameObject.Find("exit")?.SetActive(false);
                GameObject.Find("bt_lang")?.SetActive(false);
                break;
            case "QUIT":
                main.PlayClip(null, "sound/select");
                App.Quit();
                break;
            case "FBUTTON":
                main.PlayClip(null, "sound/select");
                if (hit.name == "bt_lang") OpenLanguages();
                break;
        }
    }

    /// <summary>Opens the language list.</summary>
    public RankTPopup? OpenLanguages()
    {
        var go = Global.AddPop(LanguagePopup, new Vector3(0, 0, -95), null);
        if (go == null) return null;
        UiLayer.SetLayer(go, GuiLayer);
        var pop = go.GetComponent<RankTPopup>();
        if (pop == null) return null;
        pop.evt_start += AddTypePop;
        pop.evt_end += GetTypePop;
        return pop;
    }

    /// <summary>Start event of the fade: a second, slower fade the first time.</summary>
    public void EndEvent(GameObject go)
    {
        if (m_state != STATE.LOGO) return;
        var main = MainData.Handle;
        if (main != null) main.isFirst = false;
        SceneCommon.FadeIn(EndEvent, 0.5f);
        m_state = STATE.TITLE;
    }

    /// <summary>The login popup after the notice of that name.</summary>
    public void PopEvent(GameObject go)
    {
        if (go.name != "pop_noti") return;
        float z = miniCam != null ? miniCam.transform.position.Z : 0f;
        Global.AddPop("ui/pop_login", new Vector3(0, 0, z + 20), null);
    }

    /// <summary>Fills the language list: one button per language, a column centred on the popup.</summary>
    public void AddTypePop(GameObject go)
    {
        var list = R.GetList();
        int n = list.Length;
        var template = Resources.Load(LanguageButton);
        if (template == null) { Log.Error("no template " + LanguageButton); return; }
        float h = (template.GetComponent<Sprite>()?.DrawSize.Y ?? 0f) * 1.4f;
        var current = MainData.Handle?.save.lang;
        for (int i = 0; i < n; i++)
        {
            var b = GameObject.Instantiate(template);
            var label = b.GetComponentInChildren<SpriteText>();
            if (label != null) label.text = list[i];
            b.transform.SetParent(go.transform, false);
            b.name = "bt_" + i;
            b.transform.localPosition = new Vector3(0, (n - 1) * h * 0.5f - h * i, -0.1f);
            UiLayer.SetLayer(b, go.layer);
            // Keys start on the language in use.
            if (list[i] == current) b.AddComponent<FocusTarget>().isDefault = true;
        }
        go.GetComponent<RankTPopup>()?.SetCustomSize(200, h * n);
    }

    /// <summary>End event of the language list: a new language is applied, saved, and the title shown again.</summary>
    public void GetTypePop(GameObject go)
    {
        var pop = go.GetComponent<RankTPopup>();
        var main = MainData.Handle;
        if (pop == null || main == null) return;
        var list = R.GetList();
        if (pop.SelectItem < 0 || pop.SelectItem >= list.Length || list[pop.SelectItem] == main.save.lang) return;
        SetLabel("bt_lang", list[pop.SelectItem]);
        main.SetLocal(list[pop.SelectItem]);
        main.Save();
        SceneManager.LoadScene("title");
    }

    /// <summary>Handles the first queued server message; an unknown command stays queued.</summary>
    public void RcvSync()
    {
        var net = MainData.Handle?.network;
        if (net == null) return;
        string line;
        lock (net)
        {
            if (net.rcvData.Count == 0) return;
            line = net.rcvData[0];
        }
        var msg = new Jstring(line);
        switch (msg.getCMD())
        {
            case "NOT":
                Global.AddNotice(msg.getParamStr("TXT") ?? "", 1f);
                break;
            case "XUX":
            {
                var info = Global.AddPop(UiTemplates.PopupInfo, new Vector3(0, 0, 300), null);
                var menu = info?.transform.Find("menu0")?.gameObject.GetComponent<SpriteText>();
                if (menu != null) menu.text = msg.getParamStr("TXT") ?? "";
                var url = msg.getParamStr("URL");
                // Only a web address from the server is ever opened.
                if (!string.IsNullOrEmpty(url)) App.OpenURL(url);
                break;
            }
            case "ADG":
            {
                var txt = msg.getParamStr("TXT");
                if (txt != null) Global.AddNotice(txt, 0.5f);
                var aid = msg.getParamStr("AID");
                if (aid != null)
                {
                    m_state = STATE.TITLE;
                    MainData.Handle?.SendAID(aid);
                }
                break;
            }
            case "ERR":
            {
                var txt = msg.getParamStr("TXT");
                if (txt != null) Global.AddNotice(txt, 0.5f);
                break;
            }
            default:
                return;
        }
        lock (net)
        {
            if (net.rcvData.Count > 0 && net.rcvData[0] == line) net.rcvData.RemoveAt(0);
        }
        net.Disconnect();
    }

    /// <summary>A toolkit element's error message: "NEXT" closes its popup; during the set-up it quits.</summary>
    public void OnError(PQ_UiBasic.PQ_UiBasicSender sender)
    {
        if (sender.m_value == "NEXT") sender.m_sender?.transform.parent?.gameObject.SendMessage("Close");
        else Log.Message("OnError !!!!!!!!");
        if (m_state == STATE.WAIT_INIT) App.Quit();
    }

    [SuppressMessage("Style", "IDE0060", Justification = "A message handler: any network failure quits, whoever sent it.")]
    public void OnNetworkEvent(PQ_UiBasic.PQ_UiBasicSender sender) => App.Quit();

    public void BtEvent(GameObject go) => SceneCommon.BtEvent(go);
}
