using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A speech bubble over a unit: it follows the unit's x, faces the viewer and lasts <see cref="time"/> seconds
/// of game time, or until the unit is removed.
/// </summary>
public class fx_chatbox : Behaviour
{
    /// <summary>The bubble's text; set in the template.</summary>
    public SpriteText? text;

    /// <summary>Seconds of game time left.</summary>
    public float time = 1f;

    /// <summary>The unit the bubble follows.</summary>
    public Transform? papa;

    protected override void Awake()
    {
        if (text != null) MainData.Handle?.SetFont(text);
    }

    protected override void Start()
    {
        papa = transform.parent;
        // Detached so that it neither turns nor scales with the unit.
        transform.SetParent(null, true);
        var cam = Camera.main;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }

    protected override void Update()
    {
        if (!papa.IsAlive())
        {
            Del();
            return;
        }
        var p = transform.position;
        p.X = papa!.position.X;
        transform.position = p;
        time -= MainData.Handle?.TimeDelta ?? 0f;
        if (time < 0f) Del();
    }

    public void SetText(string t)
    {
        if (text != null) text.text = t;
    }

    public void SetTime(float t) => time = t;

    public void Del() => GameObject.Destroy(gameObject);
}
