using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;
using Varnholt.Game.Tests.Data;

namespace Varnholt.Game.Tests.Popups;

/// <summary>
/// A scene for popups: the main object fitted to the screen, a battle camera that leaves the popup layer out and
/// an interface camera in front of it that draws only that layer, the interface templates and the click sounds.
/// Everything it changes is put back by the game world it wraps.
/// </summary>
public sealed class PopupStage : IDisposable
{
    public readonly GameWorld World;
    public readonly MainData Main;
    public readonly Camera Battle;
    public readonly Camera Ui;

    public PopupStage(int width = 480, int height = 320)
    {
        World = new GameWorld();
        Screen.Set(width, height);
        UiTemplates.Register();
        Resources.Add("sound/ok", new AudioClip("ok", new float[100], 1000));
        Resources.Add("snd/ok", new AudioClip("click", new float[100], 1000));
        // A scene of its own, so that the main object's first frame does not hand over to the title.
        SceneManager.Register("popup-tests", static () => { });
        SceneManager.LoadNow("popup-tests");
        Main = World.Start();
        Main.SetAspect();
        Battle = MakeCamera("Main Camera", new Vector3(0, 0, -10), 0f, ~UiLayer.Mask);
        Battle.gameObject.tag = "MainCamera";
        Ui = MakeCamera("uicam", new Vector3(0, 0, -100), 10f, UiLayer.Mask);
        // The pointer rests off the screen until a test moves it.
        Input.FeedPointer(new Vector2(-1000, -1000), false);
    }

    public Camera MakeCamera(string name, Vector3 position, float depth, int mask)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = Main.aspectOthoSize;
        cam.depth = depth;
        cam.cullingMask = mask;
        return cam;
    }

    /// <summary>Runs frames of the fixed frame time.</summary>
    public void Frames(int n) => GameWorld.Frames(n);

    /// <summary>Where an object's collider (or the object) shows on the screen through the camera that draws it.</summary>
    public Vector2 ScreenOf(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>();
        var centre = box != null ? box.bounds.center : go.transform.position;
        var cam = (go.layer == UiLayer.Popup ? Ui : Battle);
        var s = cam.WorldToScreenPoint(centre);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A quick tap on the object: runs the frame the touch goes down (it is released on the next frame).</summary>
    public void Tap(GameObject go) => TapAt(ScreenOf(go));

    public void TapAt(Vector2 screen)
    {
        Input.FeedClick(screen);
        Frames(1);
    }

    /// <summary>How often the clip was played.</summary>
    public int Played(string clip) => World.Audio.Played.Count(p => p.clip == clip);

    public GameObject Pop(string path, float z, Transform? parent = null)
        => Global.AddPop(path, new Vector3(0, 0, z), parent) ?? throw new InvalidOperationException("no template " + path);

    public void Dispose() => World.Dispose();
}
