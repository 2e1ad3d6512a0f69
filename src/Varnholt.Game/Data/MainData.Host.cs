using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Net;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

// The host around the game: its messages (the operations below), the gold store flow and the device report.
public partial class MainData
{
    /// <summary>Code of the gold pack being bought ("g10000", "g22000" or "g50000").</summary>
    public string? IID;

    /// <summary>Set by the host's lock messages; 1 makes the next "ADG" message quit.</summary>
    public int mLock;

    /// <summary>Above 0 once the device report has been sent in this run.</summary>
    public int isSendNOT;

    /// <summary>Name of the store notice.</summary>
    public const string BuyPopName = "BUY_POP";

    /// <summary>A gold pack: its code, the gold shop's button, the gold it credits and the notice text.</summary>
    public readonly record struct GoldPack(string Code, string Button, int Gold, string Notice);

    public static readonly GoldPack[] GoldPacks =
    [
        new("g10000", "100w", 50000, "+50000G"),
        new("g22000", "500w", 120000, "+120000G"),
        new("g50000", "1000w", 200000, "+200000G"),
    ];

    public static GoldPack? PackOf(string? code)
    {
        foreach (var p in GoldPacks) if (p.Code == code) return p;
        return null;
    }

    /// <summary>The operations a host message may name; nothing else of this object is reachable that way.</summary>
    public static readonly string[] HostOperations =
        ["AndroidCall", "Recieve", "RecieveINAPP", "SetBUYID", "SetDID", "SENDS", "RCV", "_GSM_R", "OnKe", "SetPhoneNumber", "AD_Show"];

    private static IHost Host => PlatformSettings.Host;

    /// <summary>One host message: the operation by name with its text. False (and a log line) for any other name.</summary>
    public bool HostMessage(string operation, string text)
    {
        switch (operation)
        {
            case "AndroidCall": AndroidCall(text); break;
            case "Recieve": Recieve(text); break;
            case "RecieveINAPP": RecieveINAPP(text); break;
            case "SetBUYID": SetBUYID(text); break;
            case "SetDID": SetDID(text); break;
            case "SENDS": SENDS(text); break;
            case "RCV": RCV(text); break;
            case "_GSM_R": _GSM_R(text); break;
            case "OnKe": OnKe(text); break;
            case "SetPhoneNumber": SetPhoneNumber(text); break;
            case "AD_Show": AD_Show(text); break;
            default:
                Log.Warning("host message: no operation " + Shown(operation));
                return false;
        }
        return true;
    }

    // Outside text in a log line: printable and short.
    private static string Shown(string v)
    {
        var s = new string(v.Take(80).Select(static c => char.IsControl(c) || char.IsSurrogate(c) ? '?' : c).ToArray());
        return "'" + s + (v.Length > 80 ? "...'" : "'");
    }

    /// <summary>A message in the key=value format; its "CMD" decides.</summary>
    public void AndroidCall(string v)
    {
        var msg = new Jstring(v);
        switch (msg.getCMD())
        {
            case "XUX":
            {
                HostNotice(msg.getParamStr("TXT") ?? "", 1f);
                var url = msg.getParamStr("URL");
                // Only an http(s) address is ever opened (the engine checks).
                if (!string.IsNullOrEmpty(url)) App.OpenURL(url);
                break;
            }
            case "ADG":
            {
                var txt = msg.getParamStr("TXT");
                if (txt != null) HostNotice(txt, 0.5f);
                Host.SetADV("TEST", msg.getParamStr("AID") ?? "");
                // The presence of "LCK" decides; the value is read from "LOCK".
                if (msg.findCMD("LCK")) mLock = msg.getParamInt("LOCK");
                if (mLock == 1)
                {
                    Save();
                    App.Quit();
                }
                break;
            }
            case "LCK":
                HostNotice(msg.getParamStr("TXT") ?? "", 0.5f);
                mLock = msg.getParamInt("LOCK");
                break;
            default:
                // "SET", "NOT", "ERR" and anything else: nothing to do.
                break;
        }
    }

    /// <summary>The banner switch: "AV_HIDE" hides it, "AV_UNHIDE" shows it.</summary>
    public void Recieve(string v)
    {
        Log.Message(" data rcv " + Shown(v));
        if (v == "AV_HIDE") Host.AdViewHide("false");
        else if (v == "AV_UNHIDE") Host.AdViewHide("true");
    }

    /// <summary>The gold store: "BUY_AN_T" starts a purchase of <see cref="IID"/>, the store answers "BUY_OK" or "BUY_NO".</summary>
    public void RecieveINAPP(string v)
    {
        var pack = PackOf(IID);
        string code = IID ?? "";
        switch (v)
        {
            case "BUY_AN_T":
            {
                if (pack is { } p)
                {
                    if (PlatformSettings.ProductCodes.TryGetValue(p.Code, out var product)) Host.BuyItem(product);
                    else Log.Error("no product code for " + p.Code);
                }
                var pop = Global.AddPop(UiTemplates.BasicPopupPath, new Vector3(0, 0, 50), null);
                if (pop != null) pop.name = BuyPopName;
                SetStoreNotice(pop, R.info, code + R.goldshopping);
                Log.Message(Shown(code));
                break;
            }
            case "BUY_OK":
                if (pack is { } bought)
                {
                    AddMovey(bought.Gold);
                    SetStoreNotice(StoreNotice(), R.info, bought.Notice);
                }
                SaveMoney();
                SaveInApp();
                // The bought gold also goes into the saved game, which is what the next start loads.
                Save();
                foreach (var shop in OpenShops()) shop.ShowAllowance();
                Log.Message(Shown(code));
                break;
            case "BUY_NO":
                SetStoreNotice(StoreNotice(), R.info, R.goldshopfail);
                Log.Message(Shown(code));
                break;
            case "BUY_START":
                break;
            default:
                Log.Warning("store: unknown answer " + Shown(v));
                break;
        }
    }

    private static List<PopHelpme> OpenShops()
    {
        var list = new List<PopHelpme>();
        GameObject.FindObjectsOfType(list);
        return list;
    }

    /// <summary>The open store notice, or a new one.</summary>
    private static GameObject? StoreNotice()
    {
        var pop = GameObject.Find(BuyPopName);
        if (pop != null && pop.GetComponent<BasicPopup>() is { bExit: false }) return pop;
        pop = Global.AddPop(UiTemplates.BasicPopupPath, new Vector3(0, 0, 50), null);
        if (pop != null) pop.name = BuyPopName;
        return pop;
    }

    // The plain notice has no title of its own: the store notice gets one.
    private static void SetStoreNotice(GameObject? pop, string title, string text)
    {
        var notice = pop?.GetComponent<PopNotice>();
        if (notice == null) return;
        if (notice.title == null)
        {
            notice.title = UiTemplates.Title(pop!, new Vector3(0, 112, -0.2f), 150f);
            UiLayer.SetLayer(pop!, pop!.layer);
            UiMain.Find()?.SetFont(notice.title);
            // A short store line reads best in the middle of the notice.
            if (notice.text != null)
            {
                notice.text.anchor = TextAnchor.MiddleCenter;
                notice.text.transform.localPosition = new Vector3(0, -4, -0.3f);
                notice.text.scale = new Vector3(1.25f, 1.25f, 1f);
            }
        }
        notice.title.text = title;
        if (notice.text != null)
        {
            UiMain.Find()?.SetFont(notice.text);
            notice.SetText(notice.text, text, 380f);
        }
    }

    /// <summary><see cref="IsInApp"/> without its log line (for the dump).</summary>
    internal bool IsInAppQuiet() => Prefs.GetInt("sv_inappday", 0) != Now().Day;

    public void SetBUYID(string v) => IID = v;

    /// <summary>
    /// The device data: "network id:device:third id:version". Fewer parts are ignored, parts beyond the fourth
    /// too; a part that would break the report's key=value line ("&amp;", "=", a control) makes it ignored as well.
    /// </summary>
    public void SetDID(string v)
    {
        var parts = v.Split(':');
        if (parts.Length < 4)
        {
            Log.Warning("SetDID: fewer than four parts, ignored");
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            if (parts[i].Any(static c => c is '&' or '=' || char.IsControl(c) || char.IsSurrogate(c)) || parts[i].Length > 200)
            {
                Log.Warning("SetDID: part " + (i + 1).ToString(CultureInfo.InvariantCulture) + " not fit for a message, ignored");
                return;
            }
        }
        Global.NID = parts[0];
        Global.DEVICE = parts[1];
        Global.TTID = parts[2];
        Global.VER = parts[3];
        SendNOT();
    }

    /// <summary>The device report, once per run, through the server client.</summary>
    public void SendNOT()
    {
        if (isSendNOT > 0) return;
        if (network == null)
        {
            Log.Error("no server client for the device report");
            return;
        }
        network.Send(DeviceReport());
        isSendNOT = 1;
    }

    /// <summary>The device report's message: its keys in their order.</summary>
    public static Jstring DeviceReport()
    {
        var msg = new Jstring();
        msg.setCMD("NOT");
        msg.AddData("GID", Global.GID);
        msg.AddData("NID", Global.NID);
        msg.AddData("TID", Global.TNAME);
        msg.AddData("PAY", "NO");
        msg.AddData("FROM", Global.MARKET);
        msg.AddData("VER", Global.VER);
        if (Global.UID > 0) msg.AddDataInt("UID", Global.UID);
        msg.AddData("DID", Global.DEVICE);
        return msg;
    }

    /// <summary>The host's error text, shown by the logo scene.</summary>
    public void SENDS(string v) => error_code = v;

    [SuppressMessage("Style", "IDE0060", Justification = "A host callback whose data the desktop build has no use for.")]
    public void RCV(string v) => Log.Message("RCV ======================= ");

    /// <summary>Pairs "key=value" joined by "&amp;"; split, and nothing else.</summary>
    public void _GSM_R(string v)
    {
        foreach (var pair in v.Split('&'))
        {
            int eq = pair.IndexOf('=');
            _ = eq < 0 ? (pair, "") : (pair[..eq], pair[(eq + 1)..]);
        }
    }

    [SuppressMessage("Style", "IDE0060", Justification = "A host callback whose data the desktop build has no use for.")]
    public void OnKe(string v) { }

    [SuppressMessage("Style", "IDE0060", Justification = "A host callback whose data the desktop build has no use for.")]
    public void SetPhoneNumber(string v) { }

    [SuppressMessage("Style", "IDE0060", Justification = "A host callback whose data the desktop build has no use for.")]
    public void Send(string v, int n) { }

    [SuppressMessage("Style", "IDE0060", Justification = "A host callback whose data the desktop build has no use for.")]
    public void _GSM_S(string command, string v) { }

    public string GetMARKET() => Global.MARKET;

    public string GetTNAME() => Global.TNAME;

    public string? GetDID() => Global.DEVICE;

    public string? GetNID() => Global.NID;

    private const int MaxNoticeText = 600;

    // The host's plain-text notice, with its text at a scale, over a dark backdrop.
    private static void HostNotice(string text, float scale)
    {
        // A notice, not a book: very long outside text is cut.
        if (text.Length > MaxNoticeText) text = text[..MaxNoticeText];
        Global.AddNotice(text, scale);
    }
}
