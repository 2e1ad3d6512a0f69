using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// The progression popups as the menu opens them: under a popup parent "UIMGR" at 0.8 of the screen fit, at
/// (0, -20, 100). The game data may be prepared before a popup opens; frames last 1/60 s.
/// </summary>
public sealed class ProgressStage : IDisposable
{
    public readonly PopupStage Stage;
    public readonly GameObject Uimgr;

    public ProgressStage(Action<MainData>? prepare = null)
    {
        Stage = new PopupStage();
        ProgressTemplates.Register();
        Resources.Add("sound/select", new AudioClip("select", new float[100], 1000));
        prepare?.Invoke(Main);
        Uimgr = new GameObject("UIMGR");
        Uimgr.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        UiLayer.Apply(Uimgr);
    }

    public MainData Main => Stage.Main;

    /// <summary>Opens a popup, lets the caller set it up before its first frame, and runs until it is fully open.</summary>
    public T Open<T>(string path, Action<T>? before = null) where T : BasicPopup
    {
        var go = Global.AddPop(path, new Vector3(0, -20, 100), Uimgr.transform) ?? throw new InvalidOperationException("no template " + path);
        var pop = go.GetComponent<T>()!;
        before?.Invoke(pop);
        Stage.Frames(60);
        Assert.False(pop.bActive);
        return pop;
    }

    public void Frames(int n) => Stage.Frames(n);

    /// <summary>A tap and the frame that releases it, so that taps can follow each other.</summary>
    public void Tap(GameObject go)
    {
        Stage.Tap(go);
        Stage.Frames(1);
    }

    public int Played(string clip) => Stage.Played(clip);

    /// <summary>The named child of a popup (a path such as "page_2_item/item_9").</summary>
    public static GameObject Child(BasicPopup pop, string path) =>
        pop.transform.Find(path)?.gameObject ?? throw new InvalidOperationException("no " + path);

    public void Dispose() => Stage.Dispose();
}
