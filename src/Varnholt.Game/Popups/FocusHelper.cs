using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Scenes;

namespace Varnholt.Game.Popups;

/// <summary>
/// A popup the focus helper can answer: it knows when it is on its way out (no longer a target for keys). Every
/// <see cref="BasicPopup"/> is one, so a new popup gets keyboard support without code of its own.
/// </summary>
public interface IFocusPopup
{
    /// <summary>True once the popup has started closing.</summary>
    bool FocusClosing { get; }
}

/// <summary>
/// Optional hints on a control: its place in the focus order (lower first; 0 = by position on screen), that it is
/// the default control of its popup or scene, or that keys and scripts should leave it out.
/// </summary>
public sealed class FocusTarget : Behaviour
{
    public int order;
    public bool isDefault;
    public bool skip;
}

/// <summary>One pressable object on screen, as the focus and the dump see it.</summary>
public readonly record struct ControlInfo(GameObject go, Camera cam, Vector2 centre, Rect rect, float depth, GameObject? popup);

/// <summary>
/// The one keyboard focus of the game. The arrow keys move a visible focus between the controls of the front-most
/// open popup or, with no popup open, of the scene's menu; Enter or Space presses the focused control (at first
/// the default one: a control marked <see cref="FocusTarget.isDefault"/>, else one tagged "OK", else the popup's
/// "exit"); Escape or Backspace presses the front popup's "exit" where it has one, and the scene's drivers then
/// do not see the back key. A press is a click at the control's centre, so every consumer of touches (popups,
/// widgets, drivers) handles it exactly as a mouse click. The gamepad drives the same <see cref="MoveFocus"/>,
/// <see cref="Press"/> and <see cref="Back"/>.
/// </summary>
public sealed class FocusHelper : Behaviour
{
    public const string ObjectName = "FocusHelper";

    /// <summary>Whether the scene's own controls take the focus when no popup is open (the battle's do not: keys steer there).</summary>
    public bool sceneMenu = true;

    /// <summary>Whether the ring shows: after a focus key, until the next mouse click.</summary>
    public bool ringVisible = true;

    private GameObject? focused;
    private GameObject? scope;          // the popup the focus is in, null for the scene
    private bool scopeKnown;
    private GameObject? sceneFocus;     // remembered while a popup has the focus
    private readonly Dictionary<GameObject, GameObject> popupFocus = new();  // popups covered by another popup
    private bool moved;                 // a key moved the focus in this scope

    private static readonly List<ControlInfo> scratch = new();
    private static readonly List<BoxCollider> colliders = new();
    private static readonly List<Camera> cameras = new();

    /// <summary>The helper of the current scene, if there is one.</summary>
    public static FocusHelper? Current => GameObject.FindObjectOfType<FocusHelper>();

    /// <summary>The helper of the current scene, made when there is none.</summary>
    public static FocusHelper Ensure()
    {
        var found = GameObject.FindObjectOfType<FocusHelper>();
        return found ?? new GameObject(ObjectName).AddComponent<FocusHelper>();
    }

    /// <summary>The focused control, if any.</summary>
    public GameObject? Focused => focused.IsAlive() && focused!.activeInHierarchy ? focused : null;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && Input.RawDown) ringVisible = false;
        // The swallowed back key ends with its release even when no driver asks (it must not outlive the key).
        if (swallowBack && !GameInput.BackHeld()) swallowBack = false;
        Refresh();
        // Keys and the pad's d-pad, stick, A and B alike (the bindings say which). While a text field has the
        // keyboard, the keys that type (Space, Backspace, letters, ...) are the field's.
        bool typing = Gui.HasFocus;
        bool Down(string action) => typing ? GameInput.DownWhileTyping(action) : GameInput.Down(action);
        (int dx, int dy) move = Down("menu_left") ? (-1, 0) : Down("menu_right") ? (1, 0)
            : Down("menu_up") ? (0, -1) : Down("menu_down") ? (0, 1) : (0, 0);
        if (move != (0, 0))
        {
            MoveFocus(move.dx, move.dy);
            repeatDir = move;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
        }
        else if (repeatDir != (0, 0)) RepeatHeld(typing);
        if (Down("confirm")) Press();
        if (Down("back")) Back();
    }

    /// <summary>Seconds a direction is held after its first move before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    private (int dx, int dy) repeatDir;
    private float heldFor, nextRepeat;

    // Engine frame time, not the game's: an open popup stops the game's clock but must still repeat.
    private void RepeatHeld(bool typing)
    {
        string action = repeatDir switch { (-1, 0) => "menu_left", (1, 0) => "menu_right", (0, -1) => "menu_up", _ => "menu_down" };
        if (!GameInput.MenuHeld(action, typing)) { repeatDir = (0, 0); return; }
        heldFor += Time.deltaTime;
        // A little slack: frame times summed in floats land a hair under the mark.
        while (heldFor + 1e-4f >= nextRepeat)
        {
            MoveFocus(repeatDir.dx, repeatDir.dy);
            nextRepeat += RepeatEvery;
        }
    }

    /// <summary>Follows popups opening and closing: a new scope starts on its default control.</summary>
    public void Refresh()
    {
        var front = FrontPopup();
        if (!scopeKnown || !ReferenceEquals(front, scope))
        {
            if (scopeKnown && scope == null) sceneFocus = focused;
            // A popup under another one (its confirmation) gets its focus back when the one on top closes.
            else if (scope.IsAlive() && focused.IsAlive()) popupFocus[scope!] = focused!;
            bool backToScene = front == null && scopeKnown;
            scope = front;
            scopeKnown = true;
            GameObject? back = null;
            if (backToScene) back = sceneFocus;
            else if (front != null && popupFocus.Remove(front, out var kept)) back = kept;
            focused = back.IsAlive() ? back : null;
            foreach (var gone in popupFocus.Keys.Where(static k => !k.IsAlive()).ToList()) popupFocus.Remove(gone);
            moved = focused != null;
        }
        var list = ScopeControls();
        // Until a key moves it, the focus follows the default (a popup's controls appear as it grows).
        if (!moved) { focused = DefaultOf(list, scope); return; }
        if (focused.IsAlive() && focused!.activeInHierarchy && Contains(list, focused)) return;
        // A control of the scope that is covered for a moment (a closing popup's dimmer) keeps the focus.
        if (focused.IsAlive() && focused!.activeInHierarchy && ReferenceEquals(PopupOf(focused), scope) && IsControl(focused)) return;
        focused = DefaultOf(list, scope);
    }

    /// <summary>Moves the focus to the nearest control in the direction (screen axes: y grows downwards).</summary>
    public void MoveFocus(int dx, int dy)
    {
        ringVisible = true;
        Refresh();
        var list = ScopeControls();
        if (list.Count == 0) { focused = null; return; }
        int at = IndexOf(list, focused);
        moved = true;
        if (at < 0) { focused = DefaultOf(list, scope); return; }
        var from = list[at].centre;
        var dir = new Vector2(dx, dy);
        int best = Nearest(list, at, from, dir);
        if (best < 0)
        {
            // Nothing further that way: step through the focus order instead, so every control stays reachable.
            int step = dx + dy > 0 ? 1 : -1;
            best = ((at + step) % list.Count + list.Count) % list.Count;
        }
        focused = list[best].go;
    }

    // Controls in line (overlapping across the move) score better, so Right from a tab reaches the next tab and
    // not the entry just below it.
    private const float OutOfLine = 40f;

    private static int Nearest(List<ControlInfo> list, int at, Vector2 from, Vector2 dir)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            if (i == at) continue;
            var d = list[i].centre - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2f + (InLine(list[at].rect, list[i].rect, dir) ? 0f : OutOfLine);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    private static bool InLine(Rect a, Rect b, Vector2 dir) => dir.X != 0
        ? a.y < b.yMax && b.y < a.yMax
        : a.x < b.xMax && b.x < a.xMax;

    /// <summary>Presses the focused control (or the default one); false when there is none.</summary>
    public bool Press()
    {
        Refresh();
        var list = ScopeControls();
        int at = IndexOf(list, focused);
        if (at < 0) return false;
        Input.InjectClick(list[at].centre);
        return true;
    }

    /// <summary>Presses the front popup's close button; false when no popup with one is open.</summary>
    public bool Back()
    {
        var exit = FrontExit();
        if (exit == null) return false;
        var info = Describe(exit);
        if (info == null) return false;
        Input.InjectClick(info.Value.centre);
        swallowBack = GameInput.BackHeld();
        return true;
    }

    /// <summary>
    /// True when the back key belongs to an open popup (its close button), not to the scene; also while the key
    /// that closed a popup is still held, so that the scene behind does not take it as well.
    /// </summary>
    public static bool TakesBackKey()
    {
        if (swallowBack && !GameInput.BackHeld()) swallowBack = false;
        return swallowBack || FrontExit() != null;
    }

    private static bool swallowBack;

    private static GameObject? FrontExit()
    {
        var front = FrontPopup();
        if (front == null) return null;
        var exit = front.GetComponent<BasicPopup>()?.exit;
        if (!exit.IsAlive()) exit = front.transform.Find("exit")?.gameObject;
        return exit.IsAlive() && exit!.activeInHierarchy ? exit : null;
    }

    private List<ControlInfo> ScopeControls()
    {
        // The battle's own controls take no focus: no need to look for them every frame.
        if (scope == null && !sceneMenu) { scratch.Clear(); return scratch; }
        Collect(scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
            if (!ReferenceEquals(scratch[i].popup, scope)) scratch.RemoveAt(i);
        SortForFocus(scratch);
        return scratch;
    }

    private static void SortForFocus(List<ControlInfo> list)
    {
        // Explicit order first, then reading order: rows from the top, left to right.
        list.Sort((a, b) =>
        {
            int oa = a.go.GetComponent<FocusTarget>()?.order ?? 0, ob = b.go.GetComponent<FocusTarget>()?.order ?? 0;
            if (oa != ob) return (oa == 0 ? int.MaxValue : oa).CompareTo(ob == 0 ? int.MaxValue : ob);
            if (MathF.Abs(a.centre.Y - b.centre.Y) > 8f) return a.centre.Y.CompareTo(b.centre.Y);
            return a.centre.X.CompareTo(b.centre.X);
        });
    }

    private static GameObject? DefaultOf(List<ControlInfo> list, GameObject? popup)
    {
        if (list.Count == 0) return null;
        foreach (var c in list)
            if (c.go.GetComponent<FocusTarget>() is { isDefault: true }) return c.go;
        foreach (var c in list)
            if (c.go.tag == "OK") return c.go;
        if (popup != null)
        {
            var exit = popup.GetComponent<BasicPopup>()?.exit ?? popup.transform.Find("exit")?.gameObject;
            foreach (var c in list)
                if (ReferenceEquals(c.go, exit)) return c.go;
        }
        return list[0].go;
    }

    private static bool Contains(List<ControlInfo> list, GameObject? go) => IndexOf(list, go) >= 0;

    private static int IndexOf(List<ControlInfo> list, GameObject? go)
    {
        if (go == null) return -1;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].go, go)) return i;
        return -1;
    }

    // ---- what is on screen ----

    /// <summary>The open popup nearest the viewer (the one a click meets first), or null.</summary>
    public static GameObject? FrontPopup()
    {
        GameObject? best = null;
        float bestDepth = float.MinValue, bestDist = float.MaxValue;
        GameObject.FindObjectsOfType(popups);
        foreach (var p in popups)
        {
            if (p.FocusClosing || p is not Component c) continue;
            var go = c.gameObject;
            var cam = UiLayer.CameraFor(go);
            if (cam == null) continue;
            float dist = cam.WorldToScreenPoint(go.transform.position).Z;
            // Later popups win ties: they were opened over the others.
            if (cam.depth > bestDepth || (cam.depth == bestDepth && dist <= bestDist))
            {
                best = go; bestDepth = cam.depth; bestDist = dist;
            }
        }
        return best;
    }

    private static readonly List<IFocusPopup> popups = new();
    private static readonly List<Behaviour> behaviours = new();

    private static bool IsPopup(GameObject go)
    {
        behaviours.Clear();
        go.GetComponents(behaviours);
        foreach (var c in behaviours)
            if (c is IFocusPopup) return true;
        return false;
    }

    /// <summary>The popup a control belongs to: its nearest ancestor that is a popup.</summary>
    private static GameObject? PopupOf(GameObject go)
    {
        for (var t = go.transform.parent; t != null; t = t.parent)
            if (IsPopup(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Every pressable object on screen, front to back: an active collider that a click at its centre reaches,
    /// that is a control (a button, a tagged control, or a part of a popup) and not a dimmer, a popup's own
    /// panel, a unit or the ground.
    /// </summary>
    public static void Collect(List<ControlInfo> into)
    {
        into.Clear();
        GameObject.FindObjectsOfType(colliders);
        foreach (var col in colliders)
        {
            var go = col.gameObject;
            if (!col.enabled || !go.activeInHierarchy || !IsControl(go)) continue;
            var info = Describe(go);
            if (info == null) continue;
            var c = info.Value;
            if (c.rect.width < 1f || c.rect.height < 1f) continue;
            if (c.centre.X < 0 || c.centre.Y < 0 || c.centre.X >= Screen.width || c.centre.Y >= Screen.height) continue;
            var hit = Pick(c.centre);
            if (hit == null || !IsSelfOrBelow(hit, go)) continue;
            into.Add(c);
        }
        // A stable sort: controls at one depth keep the order they were made in.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            for (; j >= 0 && into[j].depth < c.depth; j--) into[j + 1] = into[j];
            into[j + 1] = c;
        }
    }

    private static bool IsControl(GameObject go)
    {
        if (go.GetComponent<FocusTarget>() is { skip: true }) return false;
        if (go.tag is "BG" or "NPC" or "MainCamera") return false;
        behaviours.Clear();
        go.GetComponents(behaviours);
        foreach (var c in behaviours)
        {
            if (c is IFocusPopup || c is BlackWall) return false;
            if (c is JButton or PQ_UiRoot or PopButton or FocusTarget) return true;
        }
        if (go.name == "black") return false;
        if (go.tag != "Untagged" && go.tag.Length > 0) return true;
        return PopupOf(go) != null;
    }

    private static bool IsSelfOrBelow(GameObject hit, GameObject go)
    {
        for (var t = hit.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, go)) return true;
        return false;
    }

    /// <summary>The object a click at a screen point meets: through each camera, highest depth first.</summary>
    public static GameObject? Pick(Vector2 screen) => TouchDispatcher.Pick(screen, out _);

    /// <summary>Where a control lies on screen, through the camera of highest depth that draws it.</summary>
    public static ControlInfo? Describe(GameObject go)
    {
        var col = go.GetComponent<BoxCollider>();
        if (col == null) return null;
        Camera.GetAll(cameras);
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.DrawsLayer(go.layer)) continue;
            var b = col.bounds;
            var e = b.extents;
            var p0 = cam.WorldToScreenPoint(b.center + new Vector3(-e.X, -e.Y, 0));
            var p1 = cam.WorldToScreenPoint(b.center + new Vector3(e.X, e.Y, 0));
            var c = cam.WorldToScreenPoint(b.center);
            float x0 = MathF.Min(p0.X, p1.X), y0 = MathF.Min(p0.Y, p1.Y);
            var rect = new Rect(x0, y0, MathF.Abs(p1.X - p0.X), MathF.Abs(p1.Y - p0.Y));
            // Front to back: the higher camera first, then the nearer along its view.
            float depth = cam.depth * 1e6f - c.Z;
            return new ControlInfo(go, cam, new Vector2(c.X, c.Y), rect, depth, PopupOf(go));
        }
        return null;
    }

    /// <summary>The path of an object from its root, as scripts' "press" takes it.</summary>
    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    // ---- the ring ----

    protected override void OnGUI()
    {
        if (!ringVisible) return;
        var go = Focused;
        if (go == null) return;
        var info = Describe(go);
        if (info == null) return;
        var r = info.Value.rect;
        float k = MathF.Max(1f, Screen.height / 320f);
        float t = MathF.Round(2f * k), pad = MathF.Round(3f * k);
        var outer = new Rect(r.x - pad - t, r.y - pad - t, r.width + 2 * (pad + t), r.height + 2 * (pad + t));
        // A dark edge outside a bright one reads on light and dark art alike.
        Outline(new Rect(outer.x - 1, outer.y - 1, outer.width + 2, outer.height + 2), t + 2, new Color(0.1f, 0.05f, 0f, 0.85f));
        float pulse = 0.75f + 0.25f * MathF.Sin(Time.time * 6f);
        Outline(outer, t, new Color(1f, 0.86f, 0.3f, pulse));
    }

    private static void Outline(Rect r, float t, Color c)
    {
        Gui.Fill(new Rect(r.x, r.y, r.width, t), c);
        Gui.Fill(new Rect(r.x, r.yMax - t, r.width, t), c);
        Gui.Fill(new Rect(r.x, r.y + t, t, r.height - 2 * t), c);
        Gui.Fill(new Rect(r.xMax - t, r.y + t, t, r.height - 2 * t), c);
    }
}
