/*
 * Builds a three-button title menu on the battle driver. EndEvent does the work once, while
 * m_state is LOGO: it starts a fade, moves to TITLE and creates the buttons. Each button's release
 * then reaches BtEvent, which picks the action by button id.
 */
using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Scenes;

namespace Varnholt.Game;

// A title menu that a scene widget may bind to the driver by name; nothing in the battle calls it.
public partial class GameMain
{
    private static readonly Vector3[] TitleButtons = [new(0, -70, 10), new(0, -130, 10), new(0, -190, 10)];

    public void EndEvent(GameObject go)
    {
        _ = go;
        // Moving to TITLE below makes later calls stop here, including those from the fade's end
        // event, so the buttons are not built twice.
        if (m_state != STATE.LOGO) return;
        var main = MainData.Handle;
        if (main != null) main.isFirst = false;
        var template = Resources.Load("fx/fadesystem");
        if (template != null)
        {
            var fadeGo = GameObject.Instantiate(template);
            fadeGo.name = "fade";
            var fade = fadeGo.GetComponent<FadeObject>();
            if (fade != null)
            {
                fade.ntime = 0.5f;
                fade.end += EndEvent;
            }
        }
        m_state = STATE.TITLE;
        string[] texts = [R.start, R.help, R.end];
        var button = Resources.Load("ui/button");
        // A missing template skips the buttons, but the title is still set.
        for (int i = 0; i < TitleButtons.Length && button != null; i++)
        {
            var b = GameObject.Instantiate(button, TitleButtons[i], Quaternion.Identity).GetComponent<JButton>();
            if (b == null) continue;
            // The index links position, text and action: 1 sits at y -130, shows R.help and loads
            // "help".
            b.id = i;
            b.SetText(texts[i]);
            b.OnUp += BtEvent;
        }
        Global.SetText("titlename", R.title);
        main?.SetLocalFont();
    }

    public void BtEvent(GameObject go)
    {
        MainData.Handle?.PlayClip(null, "sound/select");
        // Without a JButton the id is null and only the sound plays.
        switch (go.GetComponent<JButton>()?.id)
        {
            case 0: SceneManager.LoadScene("game"); break;
            case 1: SceneManager.LoadScene("help"); break;
            case 2: App.Quit(); break;
        }
    }
}
