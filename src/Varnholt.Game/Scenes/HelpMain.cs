using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The driver of the how-to-play scene "help": it shows one page at a time, turns pages with its arrows (or the
/// left and right keys) and goes back to the scene it was opened from with its close button or the back key.
/// </summary>
public class HelpMain : Behaviour
{
    public const string SceneName = "help";

    /// <summary>The scene the help returns to.</summary>
    public static string ReturnTo = "title";

    /// <summary>The page roots, in order; set in the scene.</summary>
    public List<GameObject> pages = new();

    /// <summary>Shows "page / count".</summary>
    public SpriteText? pageLabel;

    public int page;

    /// <summary>The page arrows; each hides on the page it cannot turn from.</summary>
    public GameObject? prev, next;

    /// <summary>Opens the help from the current scene, which the back key then returns to.</summary>
    public static void Open()
    {
        var from = SceneManager.activeScene;
        ReturnTo = from is "" or SceneName or "logo" ? "title" : from;
        SceneManager.LoadScene(SceneName);
    }

    protected override void Awake() => SceneCommon.Create();

    protected override void Start()
    {
        var main = MainData.Handle;
        if (main != null)
        {
            main.SetLocalFont();
            main.TimeScale = 1f;
            SceneCommon.FitCameras(main);
        }
        SceneCommon.FadeIn(null);
        Show(0);
    }

    protected override void Update()
    {
        if (Global.isBackKey()) { Back(); return; }
        if (!SceneCommon.PointerDown(out var at)) return;
        var hit = Popups.FocusHelper.Pick(at);
        switch (hit?.name)
        {
            case "bt_next": Turn(1); break;
            case "bt_prev": Turn(-1); break;
            case "exit": Back(); break;
        }
    }

    /// <summary>Turns by a number of pages, staying within the first and the last.</summary>
    public void Turn(int by)
    {
        int to = Math.Clamp(page + by, 0, Math.Max(0, pages.Count - 1));
        if (to == page) return;
        MainData.Handle?.PlayClip(null, "sound/select");
        Show(to);
    }

    private void Show(int p)
    {
        page = p;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == p);
        if (pageLabel != null) pageLabel.text = (p + 1) + " / " + Math.Max(1, pages.Count);
        prev?.SetActive(p > 0);
        next?.SetActive(p < pages.Count - 1);
    }

    /// <summary>Back to where the help was opened from.</summary>
    public void Back()
    {
        MainData.Handle?.PlayClip(null, "sound/select");
        SceneManager.LoadScene(ReturnTo);
    }
}
