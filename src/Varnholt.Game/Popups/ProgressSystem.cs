using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// The busy indicator: a turning coin over a dark disc in the middle of the screen while the game waits for a
/// service (the server's top ten). Its object rides on the main object and is off until asked for.
/// </summary>
public class ProgressSystem : Behaviour
{
    public static ProgressSystem? H;

    /// <summary>The indicator's object under a parent: a dark disc and a turning coin, switched off.</summary>
    public static ProgressSystem Make(Transform parent)
    {
        var go = new GameObject("progress");
        go.transform.SetParent(parent, false);
        var disc = new GameObject("disc");
        disc.transform.SetParent(go.transform, false);
        GameArt.AddSprite(disc, GameArt.Ui(Art.ArtNames.PanelDark), new Vector2(44, 44)).color = new Color(1f, 1f, 1f, 0.9f);
        var mark = new GameObject("mark");
        mark.transform.SetParent(go.transform, false);
        mark.transform.localPosition = new Vector3(0, 0, -0.1f);
        GameArt.AddSprite(mark, GameArt.Ui(Art.ArtNames.Coin), new Vector2(22, 22));
        Popups.UiLayer.Apply(go);
        var p = go.AddComponent<ProgressSystem>();
        p.mark = mark.transform;
        return p;
    }

    /// <summary>Degrees per second of the turning mark.</summary>
    public float speed = 240f;

    public Transform? mark;

    protected override void Awake()
    {
        H = this;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (H == this) H = null;
    }

    public void On(bool v) => gameObject.SetActive(v);

    protected override void Update()
    {
        if (mark != null) mark.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * MathF.PI / 180f * Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        // In front of the interface camera of whatever scene is loaded.
        var cam = Popups.UiLayer.CameraFor(gameObject);
        if (cam == null) return;
        var p = cam.transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + 3f);
        float k = Popups.UiMain.PopupScale();
        transform.localScale = new Vector3(k, k, 1f);
    }
}
