using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A speech bubble over a unit. It is made as the unit's child, detaches on its first frame (so it neither
/// turns nor scales with the unit), follows the unit's x and lasts <see cref="time"/> seconds of game time.
/// </summary>
public class fx_chatbox : Behaviour
{
    /// <summary>The bubble's text.</summary>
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
        time -= BattleClock.Delta;
        if (time < 0f) Del();
    }

    public void SetText(string t)
    {
        if (text != null) text.text = t;
    }

    public void SetTime(float t) => time = t;

    public void Del() => GameObject.Destroy(gameObject);
}
