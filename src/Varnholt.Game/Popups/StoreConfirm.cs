using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The desktop store's question before a gold pack is handed out: "OK" answers yes, "NO" or the close button
/// no. The answer is given once, to whoever opened it.
/// </summary>
public class StoreConfirm : BasicPopup
{
    public const string Path = "host/store_confirm";

    public SpriteText? title;
    public SpriteText? text;

    /// <summary>Receives the answer: true for yes.</summary>
    public Action<bool>? answer;

    private bool answered;

    public void Set(string t, string n)
    {
        if (title != null) title.text = t;
        if (text != null) SetText(text, n, 250f);
    }

    public override void Click(GameObject target)
    {
        if (bExit) return;
        if (target.CompareTag("OK")) Answer(true);
        else if (target.CompareTag("NO")) Answer(false);
        else return;
        Exit();
    }

    public override void ClickExit(GameObject go) => Answer(false);

    // A popup removed without a touch (a scene change) is a no as well, so the store never hangs.
    protected override void OnDestroy() => Answer(false);

    private void Answer(bool yes)
    {
        if (answered) return;
        answered = true;
        answer?.Invoke(yes);
    }
}
