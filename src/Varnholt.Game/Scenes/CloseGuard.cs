using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game;

/// <summary>
/// Closing the window during a battle asks first: the confirmation "Do you want quit game?" opens over the battle
/// (which pauses behind it); its OK, Enter (the default button) or a second close of the window quits, NO goes on.
/// On the title, in the menu and once the battle is decided the window closes at once.
/// </summary>
public static class CloseGuard
{
    public const string SelectPath = "ui/pop_select";
    public const string PopName = "pop_quit";

    /// <summary>Installs the guard (once, at set-up).</summary>
    public static void Install() => App.CloseGuard = MayClose;

    /// <summary>The open question, if any.</summary>
    public static PopSelect? Open => GameObject.Find(PopName)?.GetComponent<PopSelect>() is { bExit: false } p ? p : null;

    /// <summary>True when the window may close now; otherwise the question is opened and false returned.</summary>
    public static bool MayClose()
    {
        if (SceneManager.activeScene != SceneDefs.GameScene.Name || GameMain.GameEnded) return true;
        if (GameObject.FindObjectOfType<GameMain>() == null) return true;
        // A second close while the question is open confirms it.
        if (Open != null) return true;
        return Ask() == null;
    }

    /// <summary>Opens the question in front of everything; null when it could not be made (the window then closes).</summary>
    public static PopSelect? Ask()
    {
        var cam = GameObject.FindObjectOfType<GameMain>()?.miniCam;
        float z = cam != null ? cam.transform.position.Z : 0f;
        // In front of any popup already open (they sit at the camera's z + 10 and nearer).
        var go = Global.AddPop(SelectPath, new Vector3(0, 0, z + 4), null);
        if (go == null) return null;
        go.name = PopName;
        GameLayers.SetLayer(go, GameLayers.UI);
        var pop = go.GetComponent<PopSelect>();
        if (pop == null) { GameObject.Destroy(go); return null; }
        pop.Set(R.info, R.optionendinfo);
        go.AddComponent<Answer>().popup = pop;
        return pop;
    }

    /// <summary>Reads the question's two buttons: OK quits, NO closes the question.</summary>
    private sealed class Answer : Behaviour
    {
        public PopSelect? popup;

        protected override void Update()
        {
            if (popup == null || popup.bExit || Input.touchCount == 0) return;
            var touch = Input.GetTouch(0);
            if (touch.phase != TouchPhase.Began) return;
            var hit = popup.GetClickedObject(out _, new Vector3(touch.position, 0f));
            if (hit == null) return;
            if (hit.tag == "OK") App.Quit();
            else if (hit.tag == "NO") popup.Exit();
        }
    }
}
