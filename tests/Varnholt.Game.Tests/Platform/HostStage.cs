using Varnholt.Engine;
using Varnholt.Game.Platform;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Popups;

namespace Varnholt.Game.Tests.Platform;

/// <summary>A host that records every call.</summary>
public sealed class RecordingHost : IHost
{
    public readonly List<string> Calls = new();

    public void BuyItem(string productCode) => Calls.Add("BuyItem " + productCode);

    public void AdViewHide(string show) => Calls.Add("AdViewHide " + show);

    public void SetADV(string mode, string aid) => Calls.Add("SetADV " + mode + " " + aid);
}

/// <summary>
/// A platform stage with the host's popups and a recording host; the clock stands at a settable day (the 5th of
/// March 2027 at noon unless moved). Everything goes back at the end.
/// </summary>
public sealed class HostStage : IDisposable
{
    public readonly PlatformStage P;
    public readonly RecordingHost Host = new();
    public DateTime Today = new(2027, 3, 5, 12, 0, 0);
    private readonly bool browser = App.BrowserEnabled;

    public HostStage()
    {
        P = new PlatformStage();
        PlatformSettings.Host = Host;
        MainData.Now = () => Today;
        App.BrowserEnabled = false;
        App.OpenedUrls.Clear();
        HostTemplates.Register();
        Resources.Add("sound/select", new AudioClip("select", new float[100], 1000));
    }

    public MainData Main => P.Main;
    public PopupStage Stage => P.Stage;

    public void Frames(int n) => P.Frames(n);

    public void Tap(GameObject go) => P.Tap(go);

    /// <summary>Delivers a message as the executable does: posted, handed over between frames, one frame run.</summary>
    public void Message(string op, string text)
    {
        HostMessages.Post(op, text);
        HostMessages.Deliver();
        Frames(1);
    }

    public static List<T> All<T>() where T : class
    {
        var list = new List<T>();
        GameObject.FindObjectsOfType(list);
        return list;
    }

    /// <summary>The text of the open store notice.</summary>
    public static string NoticeText()
    {
        var pop = GameObject.Find(MainData.BuyPopName)?.GetComponent<PopNotice>();
        Assert.NotNull(pop);
        return pop!.text!.text;
    }

    public void Dispose()
    {
        App.BrowserEnabled = browser;
        App.OpenedUrls.Clear();
        P.Dispose();
    }
}
