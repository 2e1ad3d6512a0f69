using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Scenes;

namespace Varnholt.Game;

/// <summary>The steps every scene driver shares: the main object at creation, the first-frame set-up and the fade.</summary>
public static class SceneCommon
{
    /// <summary>Creation: the main object (made from its template when missing), fitted to the screen.</summary>
    public static MainData? Create()
    {
        var main = MainData.EnsureExists();
        main?.SetAspect();
        return main;
    }

    /// <summary>Sets every camera to the screen-fit size.</summary>
    public static void FitCameras(MainData main)
    {
        var cams = new List<Camera>();
        Camera.GetAll(cams);
        foreach (var c in cams) c.orthographicSize = main.aspectOthoSize;
    }

    /// <summary>The fade-in from black: "fx/fadesystem" named "fade", with an end event.</summary>
    public static FadeObject? FadeIn(FadeObject.FadeEvent? end, float? speed = null)
    {
        var template = Resources.Load(UiTemplates.FadeSystem);
        if (template == null) { Log.Warning("no template " + UiTemplates.FadeSystem); return null; }
        var go = GameObject.Instantiate(template);
        go.name = "fade";
        var f = go.GetComponent<FadeObject>();
        if (f == null) return null;
        f.fadein = true;
        if (speed.HasValue) f.ntime = speed.Value;
        if (end != null) f.end += end;
        return f;
    }

    /// <summary>
    /// The object of the first collider on a ray from the camera's plane through the screen point, at most the
    /// distance away, among the layers the camera draws.
    /// </summary>
    public static GameObject? Clicked(Camera? cam, Vector2 screen, float distance = float.PositiveInfinity)
    {
        if (cam == null) return null;
        var origin = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        var ray = new Ray(origin, cam.transform.forward);
        return Physics.Raycast(ray, out var hit, distance, cam.cullingMask) ? hit.collider.gameObject : null;
    }

    /// <summary>Where the pointer went down in this frame, if it did.</summary>
    public static bool PointerDown(out Vector2 at)
    {
        at = default;
        if (Input.touchCount == 0) return false;
        var t = Input.GetTouch(0);
        if (t.phase != TouchPhase.Began) return false;
        at = t.position;
        return true;
    }

    /// <summary>The handler of a scene widget bound to a JButton: 0 the battle, 1 the help, 2 quit.</summary>
    public static void BtEvent(GameObject go)
    {
        MainData.Handle?.PlayClip(null, "sound/select");
        var b = go.GetComponent<Popups.JButton>();
        switch (b?.id)
        {
            case 0: SceneManager.LoadScene("game"); break;
            case 1: HelpMain.Open(); break;
            case 2: App.Quit(); break;
        }
    }
}
