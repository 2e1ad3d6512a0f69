using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// The standard popup and the base of the menu popups. It freezes the game while open, grows from nothing on
/// the engine's frame time (so it animates while the game stands still), puts a dimmer behind itself, and hands
/// every touch to its subclass: the touch on its own <see cref="exit"/> closes it, anything else goes to
/// <see cref="Click"/>. Stacked popups all see the same touch and each acts only on what it knows.
/// </summary>
public class BasicPopup : Behaviour, IFocusPopup
{
    /// <summary>Receives the popup's scene object.</summary>
    public delegate void PopEvent(GameObject go);

    public const string BlackPath = "ui/black";
    public const string SoundPath = "sound/ok";

    public int id;

    /// <summary>Closing: the popup shrinks and is removed once small enough.</summary>
    public bool bExit;

    /// <summary>The scale animation is running.</summary>
    public bool bActive;

    /// <summary>The scale the animation approaches.</summary>
    protected Vector3 mScale;

    /// <summary>The dimmer made by <see cref="SetBlack"/>.</summary>
    public GameObject? black;

    /// <summary>The close button, preset by the template.</summary>
    public GameObject? exit;

    /// <summary>The camera through which touches are cast.</summary>
    public Camera? cam;

    /// <summary>Raised when the popup has started.</summary>
    public event PopEvent? evt_start;

    /// <summary>Raised when the popup is deleted.</summary>
    public event PopEvent? evt_end;

    /// <summary>Closing popups no longer take keys.</summary>
    public bool FocusClosing => bExit;

    /// <summary>The scale the animation approaches (for tools and tests).</summary>
    public Vector3 TargetScale => mScale;

    protected override void Awake()
    {
        // The same uniform screen-fit scale that the popup factory gives a popup without a parent; a parent
        // given to the factory resets it to 1 afterwards.
        if (transform.parent == null)
        {
            float m = UiMain.PopupScale();
            transform.localScale = new Vector3(m, m, 1f);
        }
        UiMain.Play(SoundPath);
        // Keys answer every popup, in any scene.
        FocusHelper.Ensure();
    }

    protected override void Start() => Opening();

    /// <summary>The opening: game font, camera, grow from nothing, dimmer, pause.</summary>
    protected void Opening()
    {
        UiMain.Find()?.SetLocalFont();
        cam = UiLayer.CameraFor(gameObject);
        bExit = false;
        mScale = transform.localScale;
        transform.localScale = new Vector3(0f, 0f, mScale.Z);
        SetBlack(transform.position);
        Init();
    }

    /// <summary>Pauses the game, starts the animation and raises <see cref="evt_start"/>.</summary>
    public void Init()
    {
        UiMain.SetTimeScale(0f);
        bActive = true;
        evt_start?.Invoke(gameObject);
    }

    /// <summary>A screen dimmer behind the popup, beside it under the same parent so that it does not scale with it.</summary>
    public void SetBlack(Vector3 pos)
    {
        var b = MakeBlack();
        if (b == null) return;
        b.transform.position = new Vector3(0f, 0f, pos.Z + 0.5f);
        var (xx, xy) = UiMain.Aspect();
        b.transform.localScale = new Vector3(xx, xy, 1f);
        b.transform.SetParent(transform.parent, true);
        black = b;
    }

    /// <summary>A second dimmer inside the popup, scaling and leaving with it.</summary>
    public void AddBlack()
    {
        var b = MakeBlack();
        if (b == null) return;
        b.name = "black";
        b.transform.SetParent(transform, false);
        b.transform.position = transform.position + new Vector3(0f, 0f, 0.1f);
    }

    private GameObject? MakeBlack()
    {
        var template = Resources.Load(BlackPath);
        if (template == null)
        {
            Log.Warning("no template " + BlackPath);
            return null;
        }
        var b = GameObject.Instantiate(template);
        UiLayer.SetLayer(b, gameObject.layer);
        return b;
    }

    /// <summary>
    /// Adopts a free-standing label as a text of the popup at a position in the popup's own space (so that it
    /// grows and shrinks with the popup), gives it the game font and lays the text out to the width.
    /// </summary>
    public void AddText(SpriteText font, string v, Vector3 pos, float w)
    {
        font.transform.SetParent(transform, false);
        font.transform.localPosition = pos;
        UiLayer.SetLayer(font.gameObject, gameObject.layer);
        UiMain.Find()?.SetFont(font);
        SetText(font, v, w);
    }

    /// <summary>Replaces a label's text with v wrapped to the width.</summary>
    public void SetText(SpriteText font, string v, float w)
    {
        font.text = "";
        Global.Make(font, v, w);
    }

    protected override void Update() => PopupFrame();

    /// <summary>The per-frame routine: scale animation, removal once shrunk, touches.</summary>
    protected void PopupFrame()
    {
        if (bActive)
        {
            var s = Mathx.Slerp(transform.localScale, mScale, 8f * Time.deltaTime);
            if (MathF.Abs(s.X - mScale.X) < 0.05f)
            {
                transform.localScale = mScale;
                bActive = false;
            }
            else transform.localScale = new Vector3(s.X, s.Y, 1f);
        }
        if (bExit && transform.localScale.Y < 0.05f)
        {
            Del();
            return;
        }
        var target = TouchedNow();
        if (target == null) return;
        if (ReferenceEquals(target, exit))
        {
            ClickExit(target);
            target.GetComponent<SpriteAnimator>()?.Stop();
            Exit();
        }
        else Click(target);
    }

    /// <summary>What a touch that began this frame meets, or null.</summary>
    protected GameObject? TouchedNow()
    {
        if (Input.touchCount == 0) return null;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Began) return null;
        return GetClickedObject(out _, new Vector3(touch.position, 0f));
    }

    /// <summary>A touch on anything but the close button.</summary>
    public virtual void Click(GameObject target) { }

    /// <summary>A touch on the close button, before the popup closes.</summary>
    public virtual void ClickExit(GameObject go) { }

    /// <summary>Resumes the game at once and starts shrinking; the popup is deleted when small enough.</summary>
    public void Exit()
    {
        UiMain.SetTimeScale(1f);
        UiMain.Play(SoundPath);
        bActive = true;
        bExit = true;
        mScale = Vector3.Zero;
    }

    /// <summary>Raises <see cref="evt_end"/> and removes the dimmer and the popup.</summary>
    public virtual void Del()
    {
        evt_end?.Invoke(gameObject);
        GameObject.Destroy(black);
        GameObject.Destroy(gameObject);
    }

    /// <summary>The object of the nearest collider on the ray from the screen point through <see cref="cam"/>.</summary>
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

    [SuppressMessage("Style", "IDE0060", Justification = "A popup operation that this popup leaves empty.")]
    public void SetScale(Vector3 v) { }
}
