using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// Turns the pointer into widget calls. On a touch going down and on its release it casts a ray from the pointer
/// through each camera, highest depth first, against the layers that camera draws; the nearest collider of the
/// first camera that hits anything is under the pointer. The touch elements there get ONCLICK (DOWN or UP) and
/// the behaviours there get their collider touch-down hook; the release hook goes to the object the touch went
/// down on. Every frame the element under the pointer gets ONOVER, and the one the pointer left ONOVEREND.
/// Widgets create the dispatcher when they first need it; it leaves with its scene.
/// </summary>
public sealed class TouchDispatcher : Behaviour
{
    public const string ObjectName = "TouchDispatcher";

    private GameObject? pressed;
    private PQ_UiRoot? hovered;
    private static readonly List<Camera> cameras = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<PQ_UiRoot> elements = new();

    /// <summary>The dispatcher of the current scene, made when there is none.</summary>
    public static TouchDispatcher Ensure()
    {
        var found = GameObject.FindObjectOfType<TouchDispatcher>();
        return found ?? new GameObject(ObjectName).AddComponent<TouchDispatcher>();
    }

    /// <summary>The element under the pointer at the last hover check, if any.</summary>
    public PQ_UiRoot? Hovered => hovered.IsAlive() ? hovered : null;

    /// <summary>The scene object under a screen point (pixels, origin top left), or null.</summary>
    public static GameObject? Pick(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        Camera.GetAll(cameras);
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            var r = cam.rect;
            var view = new Rect(r.x * Screen.width, r.y * Screen.height, r.width * Screen.width, r.height * Screen.height);
            if (!view.Contains(screen)) continue;
            if (Physics.Raycast(cam.ScreenPointToRay(screen), out hit, float.PositiveInfinity, cam.cullingMask))
                return hit.collider.gameObject;
        }
        return null;
    }

    protected override void Update()
    {
        Hover(Pick(Input.mousePosition, out _));
        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.phase)
        {
            case TouchPhase.Began:
            {
                var go = Pick(touch.position, out _);
                pressed = go;
                if (go == null) return;
                Click(go, PQ_BTTYPE.DOWN);
                foreach (var b in BehavioursOf(go)) b.SendMouseDown();
                break;
            }
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
            {
                var go = Pick(touch.position, out _);
                if (go != null) Click(go, PQ_BTTYPE.UP);
                var down = pressed;
                pressed = null;
                if (down.IsAlive())
                    foreach (var b in BehavioursOf(down!)) b.SendMouseUp();
                break;
            }
        }
    }

    private void Hover(GameObject? go)
    {
        var element = go?.GetComponent<PQ_UiRoot>();
        if (!ReferenceEquals(element, hovered))
        {
            if (hovered.IsAlive()) hovered!.ONOVEREND();
            hovered = element;
        }
        element?.ONOVER();
    }

    private void Click(GameObject go, PQ_BTTYPE t)
    {
        elements.Clear();
        go.GetComponents(elements);
        foreach (var e in elements.ToArray())
            if (e.IsAlive()) e.ONCLICK(t);
    }

    private List<Behaviour> BehavioursOf(GameObject go)
    {
        behaviours.Clear();
        go.GetComponents(behaviours);
        return behaviours.ToList();
    }
}
