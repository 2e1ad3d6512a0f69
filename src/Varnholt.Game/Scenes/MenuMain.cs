using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

/// <summary>
/// The driver of the menu "menu_new": opens the menu's popups by the command numbers of its buttons, pays the
/// gift of gold and the best-score reward when the fade-in ends, offers the rewarded advertisement and goes back
/// to the title with the back key.
/// </summary>
public class MenuMain : Behaviour
{
    public enum STATE { LOGO = 0, TITLE = 1, MENU = 2, REWARDS = 3, END = 4 }

    public STATE m_state;

    /// <summary>The button of the rewarded advertisement; set in the scene.</summary>
    public GameObject? mRewardButton;

    /// <summary>Base address of the maker's web page (settings "market_url"); without one its button is hidden.</summary>
    public static string? MarketUrl;

    /// <summary>Templates of the menu's popups by command number, with their place and whether they sit under "UIMGR".</summary>
    public static readonly IReadOnlyDictionary<int, (string path, Vector3 at, bool underMgr)> Popups = new Dictionary<int, (string, Vector3, bool)>
    {
        [0] = ("ui/pop_quest", new Vector3(0, -20, 100), true),
        [1] = ("ui/pop_equip", new Vector3(0, -20, 100), true),
        [2] = ("ui/pop_shop", new Vector3(0, -20, 100), true),
        [3] = ("ui/pop_option", new Vector3(0, 0, 100), true),
        [4] = ("ui/pop_quest2", new Vector3(0, 0, 100), true),
    };

    /// <summary>The popup of every other number: the gold shop.</summary>
    public const string HelpmePath = "ui/pop_helpme";

    protected override void Awake()
    {
        var main = SceneCommon.Create();
        if (main == null) return;
        main._ADVIEW_(true);
    }

    protected override void Start()
    {
        var main = MainData.Handle;
        if (main == null) return;
        main.SetLocalFont();
        main.TimeScale = 1f;
        main.StopBGM();
        var mgr = GameObject.Find("UIMGR");
        if (mgr != null)
        {
            float m = MathF.Min(main.aspect_xx, main.aspect_xy) * 0.8f;
            mgr.transform.localScale = new Vector3(m, m, 1f);
        }
        SceneCommon.FitCameras(main);
        var up = GameObject.Find("UITABLEUP");
        if (up != null)
        {
            float u = main.aspectOthoSize < 160f ? main.aspect_xx : main.aspectOthoSize / 160f;
            up.transform.localScale = new Vector3(u, u, 1f);
            // The scene's depth stays: the popups open in front of the menu.
            up.transform.localPosition = new Vector3(0, 0, up.transform.localPosition.Z);
        }
        var dn = GameObject.Find("UITABLEDN");
        if (dn != null)
        {
            dn.transform.localScale = new Vector3(main.aspect_xx, main.aspect_xx, 1f);
            dn.transform.localPosition = new Vector3(0, main.aspect_xh, dn.transform.localPosition.Z);
        }
        m_state = STATE.TITLE;
        main.AddMovey(0);
        if (mRewardButton != null)
        {
            bool ready = main.isReadyReward();
            mRewardButton.SetActive(ready);
            if (ready) SetRewardLabel(main.save.sv_level);
        }
        var market = GameObject.Find("bt_market");
        if (market != null && string.IsNullOrEmpty(MarketUrl)) market.SetActive(false);
        SceneCommon.FadeIn(EndEvent);
        if (main.isFirst)
        {
            Global.SetText("QUESTBT", R.dungeon);
            Global.SetText("MENU0", R.quest);
            Global.SetText("MENU1", R.equip);
            Global.SetText("MENU2", R.shop);
            Global.SetText("MENU3", R.option);
            Global.SetText("MENU", R.goldshop);
            main.LoginUpdate();
        }
    }

    /// <summary>"Reward " N "G": 10000 more per ten hero levels, 50000 from level 50 on.</summary>
    public static int RewardGold(int level) => level < 50 ? level / 10 * 10000 + 10000 : 50000;

    private void SetRewardLabel(int level)
    {
        var label = mRewardButton?.GetComponentInChildren<SpriteText>();
        if (label != null) label.text = "Reward " + RewardGold(level).ToString(CultureInfo.InvariantCulture) + "G";
    }

    protected override void Update()
    {
        var main = MainData.Handle;
        if (main == null) return;
        bool back = main.OnKeyExit();
        if (!back && SceneCommon.PointerDown(out var at))
        {
            var hit = SceneCommon.Clicked(Camera.main, at);
            if (hit != null && hit.tag == PopButton.Tag && hit.GetComponent<PopButton>() is { } button)
                if (!OnButton(main, button)) return;
        }
        else if (back)
        {
            SceneManager.LoadScene("title");
        }
        main.CheckReward();
    }

    /// <summary>Acts on a menu button; false when the frame ends at once (a disabled service button).</summary>
    public bool OnButton(MainData main, PopButton button)
    {
        switch (button.bid)
        {
            case 0:
            {
                var pop = Open(button.bid);
                pop?.GetComponent<PopQuest>()?.SetAct(main.save.sv_story / 10);
                break;
            }
            case 1:
            case 2:
            case 3:
            case 4:
                Open(button.bid);
                break;
            case 9:
                if (!string.IsNullOrEmpty(MarketUrl)) App.OpenURL(MarketUrl + PlatformName());
                break;
            case 10:
                main.LoginGMS();
                main.PlayClip(null, "sound/select");
                break;
            case 11:
            case 12:
                if (!button.isEnabled) return false;
                main.PlayClip(null, "sound/select");
                break;
            case 20:
                if (!button.isEnabled) return false;
                PlatformCalls.ShowRanking();
                main.PlayClip(null, "sound/select");
                break;
            case 30:
                if (!button.isEnabled) return false;
                OnClickReward();
                main.PlayClip(null, "sound/select");
                break;
            default:
                OpenPath(HelpmePath, new Vector3(0, 0, 100), null);
                break;
        }
        return true;
    }

    /// <summary>Opens the popup of a command number (0 to 4); nothing while its template is not registered.</summary>
    public GameObject? Open(int bid)
    {
        if (!Popups.TryGetValue(bid, out var p)) return null;
        var mgr = p.underMgr ? GameObject.Find("UIMGR")?.transform : null;
        return OpenPath(p.path, p.at, mgr);
    }

    private static GameObject? OpenPath(string path, Vector3 at, Transform? parent)
    {
        // A popup that is not built yet opens nothing: the factory writes one line naming it.
        var go = Global.AddPop(path, at, parent);
        if (go != null) UiLayerFix(go, parent);
        return go;
    }

    // Popups lie on the interface layer of the menu, wherever their template was made.
    private static void UiLayerFix(GameObject go, Transform? parent)
    {
        if (parent != null) UiLayer.SetLayer(go, parent.gameObject.layer);
    }

    /// <summary>The name of the running platform, appended to the web page's address.</summary>
    public static string PlatformName() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    /// <summary>Shows the rewarded advertisement and hides its button.</summary>
    public void OnClickReward()
    {
        MainData.Handle?.ShowRewardAD();
        mRewardButton?.SetActive(false);
    }

    /// <summary>End of the fade: the gift of gold or the best-score reward, once per entry into the menu.</summary>
    public void EndEvent(GameObject go)
    {
        var main = MainData.Handle;
        if (main == null) return;
        if (m_state == STATE.TITLE)
        {
            if (main.rewardTScore <= 0)
            {
                if (main.GetMoney() < 500)
                {
                    Notice(R.info, R.helpu);
                    main.AddMovey(500);
                    main.Save();
                }
            }
            else
            {
                Notice("REWARDS", "TOTAL SCORE " + main.save.sv_totalscore.ToString("#", CultureInfo.InvariantCulture)
                    + "\n\nADD " + main.rewardTScore.ToString(CultureInfo.InvariantCulture) + " GOLD");
                main.AddMovey(main.rewardTScore);
                main.rewardTScore = 0;
                main.Save();
            }
        }
        else if (m_state == STATE.LOGO)
        {
            main.isFirst = false;
            SceneCommon.FadeIn(EndEvent, 0.5f);
            m_state = STATE.TITLE;
        }
    }

    private static void Notice(string title, string text)
    {
        var go = Global.AddPop(UiTemplates.PopNoti, new Vector3(0, 0, 90), null);
        go?.GetComponent<PopNotice>()?.Set(title, text);
    }

    [SuppressMessage("Style", "IDE0060", Justification = "A message handler: SendMessage passes the sender.")]
    public void PopEvent(GameObject go) { }

    public void BtEvent(GameObject go) => SceneCommon.BtEvent(go);
}
