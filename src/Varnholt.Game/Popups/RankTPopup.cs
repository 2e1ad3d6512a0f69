using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// A list of buttons that closes as soon as one is touched and reports which (<see cref="SelectItem"/>, -1 when it
/// was closed without a choice). It works like <see cref="BasicPopup"/> but on its own: it only answers touches on
/// itself and its children, and it snaps open and is removed at a tenth of its size.
/// </summary>
public class RankTPopup : Behaviour, IFocusPopup
{
    public delegate void PopEvent(GameObject go);

    public int id;
    public bool bExit;
    public bool bActive;
    public Vector3 mScale;
    public GameObject? black;
    public GameObject? exit;
    public Camera? cam;
    public event PopEvent? evt_start;
    public event PopEvent? evt_end;

    /// <summary>The index of the chosen entry; -1 while nothing has been chosen.</summary>
    public int SelectItem = -1;

    public bool FocusClosing => bExit;

    protected override void Awake() => FocusHelper.Ensure();

    protected override void Start()
    {
        cam = UiLayer.CameraFor(gameObject);
        // The opener fills the list before anything is measured.
        evt_start?.Invoke(gameObject);
        var main = UiMain.Find();
        if (main?.mFont != null)
        {
            var labels = new List<SpriteText>();
            gameObject.GetComponentsInChildren(labels, true);
            foreach (var l in labels) main.SetFont(l);
        }
        bExit = false;
        float m = UiMain.PopupScale();
        var z = transform.localScale.Z;
        transform.localScale = new Vector3(0f, 0f, z);
        mScale = new Vector3(m, m, z);
        SetBlack(transform.position);
        Init();
    }

    /// <summary>Pauses the game, plays the click and starts the animation.</summary>
    public void Init()
    {
        UiMain.SetTimeScale(0f);
        UiMain.Play(BasicPopup.SoundPath);
        bActive = true;
    }

    /// <summary>A dimmer behind the popup, keeping its x and y.</summary>
    public void SetBlack(Vector3 pos)
    {
        var template = Resources.Load(BasicPopup.BlackPath);
        if (template == null) { Log.Warning("no template " + BasicPopup.BlackPath); return; }
        var b = GameObject.Instantiate(template);
        UiLayer.SetLayer(b, gameObject.layer);
        b.transform.position = new Vector3(pos.X, pos.Y, pos.Z + 0.5f);
        var (xx, xy) = UiMain.Aspect();
        b.transform.localScale = new Vector3(xx, xy, 1f);
        b.transform.SetParent(transform.parent, true);
        black = b;
    }

    /// <summary>A second dimmer inside the popup.</summary>
    public void AddBlack()
    {
        var template = Resources.Load(BasicPopup.BlackPath);
        if (template == null) return;
        var b = GameObject.Instantiate(template);
        b.name = "black";
        UiLayer.SetLayer(b, gameObject.layer);
        b.transform.SetParent(transform, false);
        b.transform.position = transform.position + new Vector3(0f, 0f, 0.1f);
    }

    protected override void LateUpdate()
    {
        if (bActive)
        {
            var s = Mathx.Slerp(transform.localScale, mScale, 8f * Time.deltaTime);
            if (MathF.Abs(s.X - mScale.X) < 0.1f)
            {
                transform.localScale = mScale;
                bActive = false;
            }
            else transform.localScale = new Vector3(s.X, s.Y, 1f);
        }
        if (bExit && transform.localScale.Y < 0.1f)
        {
            Del();
            return;
        }
        if (bExit || Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began) return;
        var target = GetClickedObject(out _, new Vector3(touch.position, 0f));
        // Only touches on the popup itself count; anything else, other popups included, is ignored.
        if (target == null || !IsMine(target)) return;
        if (ReferenceEquals(target, exit))
        {
            ClickExit(target);
            Exit();
        }
        else Click(target);
    }

    private bool IsMine(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (ReferenceEquals(t.gameObject, gameObject)) return true;
        return false;
    }

    /// <summary>A list button ("FBUTTON") chooses its entry, by the number after the first "_" of its name, and closes.</summary>
    public virtual void Click(GameObject target)
    {
        if (target.tag != "FBUTTON") return;
        int u = target.name.IndexOf('_');
        if (u < 0 || !int.TryParse(target.name[(u + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)) return;
        SelectItem = n;
        Exit();
    }

    public virtual void ClickExit(GameObject go) { }

    public void Exit()
    {
        UiMain.SetTimeScale(1f);
        UiMain.Play(BasicPopup.SoundPath);
        bActive = true;
        bExit = true;
        mScale = Vector3.Zero;
    }

    public void Del()
    {
        evt_end?.Invoke(gameObject);
        GameObject.Destroy(black);
        GameObject.Destroy(gameObject);
    }

    public GameObject? GetClickedObject(out RaycastHit hit, Vector3 screenPos)
    {
        hit = default;
        if (!cam.IsAlive()) cam = UiLayer.CameraFor(gameObject);
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(new Vector2(screenPos.X, screenPos.Y));
        return Physics.Raycast(ray, out hit, float.PositiveInfinity, cam.cullingMask) ? hit.collider.gameObject : null;
    }

    [SuppressMessage("Style", "IDE0060", Justification = "A popup operation that this popup leaves empty.")]
    public void Select(string tag) { }

    /// <summary>Resizes the popup's panel and puts the close button 5 units inside its top right corner.</summary>
    public void SetCustomSize(float w, float h)
    {
        var panel = GetComponent<Sprite>();
        if (panel != null) panel.size = new Vector2(w, h);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.size = new Vector3(w, h, box.size.Z);
        if (exit != null) exit.transform.localPosition = new Vector3(w / 2 - 5, h / 2 - 5, -0.1f);
    }

    /// <summary>Adopts a label as a text of the popup, in the game font, wrapped to the width.</summary>
    public void AddText(SpriteText font, string v, Vector3 pos, float w)
    {
        font.transform.SetParent(transform, false);
        font.transform.localPosition = pos;
        UiLayer.SetLayer(font.gameObject, gameObject.layer);
        UiMain.Find()?.SetFont(font);
        SetText(font, v, w);
    }

    public void SetText(SpriteText font, string v, float w)
    {
        font.text = "";
        Make(font, v, w);
    }

    // The popup's own copy of the word wrap: a line that overflows w - 24 x scale breaks at its last space.
    private static void Make(SpriteText text, string v, float w)
    {
        var done = new StringBuilder();
        float s = text.scale.X;
        int lastSpace = -1, lineStart = 0, carried = text.text.Length;
        for (int i = 0; i < v.Length; i++)
        {
            text.text += v[i];
            if (v[i] == ' ') lastSpace = i;
            if (text.GetLastLineWidth() <= w - 24f * s) continue;
            string line = text.text;
            if (lastSpace > lineStart && v[i] != ' ')
            {
                line = line[..(carried + lastSpace - lineStart)];
                i = lastSpace;
            }
            done.Append(line).Append('\n');
            text.text = "";
            lastSpace = -1;
            lineStart = i + 1;
            carried = 0;
        }
        text.text = done + text.text;
    }
}
