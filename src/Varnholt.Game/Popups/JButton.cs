using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game.Popups;

/// <summary>
/// A plain two-picture button: touch down shows the down picture for a tenth of a second and calls the down
/// handlers, touch up calls the up handlers. The touch dispatcher delivers the touches to its collider.
/// </summary>
public class JButton : Behaviour
{
    /// <summary>Receives the button's scene object.</summary>
    public delegate void ButtonEvent(GameObject go);

    /// <summary>Command number the owner's handler switches on.</summary>
    public int id;

    /// <summary>Called on touch up, in the order of registration.</summary>
    public event ButtonEvent? OnUp;

    /// <summary>Called on touch down, in the order of registration.</summary>
    public event ButtonEvent? OnDown;

    public Sprite? background;
    public SpriteText? text;
    public string button_up = "button_up";
    public string button_dn = "button_dn";
    private bool isActive;
    private Vector2 size;
    private float m_time;

    /// <summary>The background's size as recorded on the first frame or by <see cref="SetSize"/>.</summary>
    public Vector2 Size => size;

    /// <summary>True while the down picture shows.</summary>
    public bool IsPressed => isActive;

    protected override void Awake() => TouchDispatcher.Ensure();

    protected override void Start()
    {
        if (background != null) size = background.DrawSize;
        Init();
    }

    /// <summary>Shows the up picture and forgets the press.</summary>
    public void Init()
    {
        Show(button_up);
        m_time = 0f;
        isActive = false;
    }

    private void Show(string picture)
    {
        if (background?.atlas == null || string.IsNullOrEmpty(picture)) return;
        background.SetSprite(picture);
    }

    protected override void OnMouseDown()
    {
        isActive = true;
        Show(button_dn);
        Log.Message("bt down_" + id);
        OnDown?.Invoke(gameObject);
    }

    protected override void OnMouseUp() => OnUp?.Invoke(gameObject);

    protected override void Update()
    {
        if (!isActive) return;
        m_time += Time.smoothDeltaTime;
        if (m_time > 0.1f) Init();
    }

    public void SetPos(Vector3 v) => transform.position = v;

    public void SetSize(Vector2 v)
    {
        size = v;
        if (background != null) background.size = v;
    }

    public void SetTextSize(float v)
    {
        if (text != null) text.scale = new Vector3(v * 0.0208f, v * 0.0208f, 1f);
    }

    public void SetText(string v)
    {
        if (text != null) text.text = v;
    }

    /// <summary>Drops every handler and removes the button.</summary>
    public void Del()
    {
        OnUp = null;
        OnDown = null;
        GameObject.Destroy(gameObject);
    }
}
