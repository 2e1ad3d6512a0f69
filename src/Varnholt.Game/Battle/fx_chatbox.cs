using System.Numerics;
using Varnholt.Engine;

namespace Varnholt.Game;

/// <summary>
/// A speech bubble over a unit. It is made as the unit's child, detaches on its first frame (so it neither
/// turns nor scales with the unit), follows the unit's x and lasts <see cref="time"/> seconds of game time.
/// It sits just above its speaker's head and below the top bar; a bubble that would cover an older one moves
/// up, and waits (hidden, its time stopped) while there is no room. The text and the bubble fade together.
/// </summary>
public class fx_chatbox : Behaviour
{
    /// <summary>The bubble's text.</summary>
    public SpriteText? text;
    /// <summary>Seconds of game time left.</summary>
    public float time = 1f;
    /// <summary>The unit the bubble follows.</summary>
    public Transform? papa;

    /// <summary>Room between the text and the outline, in pixels.</summary>
    public const float Margin = 5f;
    /// <summary>Rows of the picture's tail below its body.</summary>
    public const float Tail = 6f;
    /// <summary>Gap between the speaker's head and the tail's tip, and between stacked bubbles.</summary>
    public const float Gap = 2f;
    /// <summary>Seconds over which a bubble fades in and out.</summary>
    public const float FadeIn = 0.08f, FadeOut = 0.25f;

    private Sprite? bubble;
    private Color bubbleColor = Color.white, textColor = Color.black;
    private float shown;
    private Transform? topBar;
    private static readonly List<Camera> cameras = new();

    /// <summary>The bubble's rectangle on the screen this frame (pixels, origin top left); empty while waiting.</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>True while the bubble waits for room.</summary>
    public bool Waiting { get; private set; }

    private int placedFrame = -1;

    protected override void Awake()
    {
        if (text != null) MainData.Handle?.SetFont(text);
        bubble = GetComponent<Sprite>();
        if (bubble != null) bubbleColor = bubble.color;
        if (text != null) textColor = text.color;
        Apply(0f);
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
        // A waiting bubble has not been read yet: its time starts when it shows.
        if (!Waiting) time -= BattleClock.Delta;
        if (time < 0f) Del();
    }

    protected override void LateUpdate()
    {
        if (!papa.IsAlive() || !gameObject.IsAlive()) return;
        Place();
        if (!Waiting) shown += BattleClock.Delta;
        float a = Waiting ? 0f : Math.Min(Math.Clamp(shown / FadeIn, 0f, 1f), Math.Clamp(time / FadeOut, 0f, 1f));
        Apply(a);
    }

    /// <summary>Sizes the bubble to its text: the widest line and every line inside the outline with a margin.</summary>
    public void Fit()
    {
        if (text == null || bubble == null) return;
        float w = text.GetWidth() + Margin * 2;
        float h = text.font.LineHeight * text.scale.Y * text.LineCount + Margin * 2 + Tail;
        bubble.size = new Vector2(MathF.Ceiling(Math.Max(w, 20f)), MathF.Ceiling(Math.Max(h, 22f)));
        // The text sits in the middle of the body, above the tail.
        float pivotFromTop = PivotFromTop(bubble);
        float bodyMiddle = (bubble.size.Y - Tail) * 0.5f;
        text.transform.localPosition = new Vector3(0, pivotFromTop - bodyMiddle, text.transform.localPosition.Z);
    }

    private static float PivotFromTop(Sprite s)
    {
        var pic = s.atlas?.Get(s.spriteId);
        return pic != null && pic.h > 0 ? pic.pivotY / pic.h * s.DrawSize.Y : s.DrawSize.Y * 0.5f;
    }

    private void Apply(float alpha)
    {
        if (bubble != null) bubble.color = bubbleColor with { a = bubbleColor.a * alpha };
        if (text != null) text.color = textColor with { a = textColor.a * alpha };
    }

    /// <summary>Just above the speaker's head, clear of the bubbles placed before it this frame, below the top bar.</summary>
    private void Place()
    {
        var cam = Camera.main;
        if (cam == null || bubble == null) return;
        float ppu = cam.PixelsPerUnit;
        // Screen pixels per world unit of height (the camera looks down a little).
        float rise = ppu * MathF.Max(0.2f, Vector3.Dot(Vector3.UnitY, cam.transform.up));
        float pivotFromTop = PivotFromTop(bubble);
        var size = bubble.DrawSize;
        float head = HeadTop(papa!);
        // The tail's tip (the sprite's bottom) sits Gap above the head.
        var pos = transform.position;
        pos.Y = head + Gap + (size.Y - pivotFromTop);
        var centre = cam.WorldToScreenPoint(pos);
        float w = size.X * ppu, h = size.Y * rise;
        float top = centre.Y - pivotFromTop * rise;
        float left = centre.X - size.X * 0.5f * ppu;
        float ceiling = TopBarBottom() + Gap;

        // Move up past every bubble already placed that it would cover. The engine's shared list: a big battle's
        // hundred bubbles each copying the list of all of them was a tenth of a millisecond a frame.
        var others = GameObject.FindObjectsOfTypeShared<fx_chatbox>();
        int frame = Time.frameCount;
        bool moved = true;
        for (int guard = 0; moved && guard < 16; guard++)
        {
            moved = false;
            foreach (var o in others)
            {
                if (ReferenceEquals(o, this)) break; // only the older ones, placed earlier this frame
                if (o.placedFrame != frame || o.Waiting) continue;
                var r = o.ScreenRect;
                if (left < r.xMax && r.x < left + w && top < r.yMax && r.y < top + h)
                {
                    top = r.y - Gap - h;
                    moved = true;
                }
            }
        }
        bool lifted = top < centre.Y - pivotFromTop * rise - 0.01f;
        if (top < ceiling)
        {
            if (lifted)
            {
                // No room above the older bubbles: wait until they are gone.
                Waiting = true;
                ScreenRect = default;
                placedFrame = frame;
                return;
            }
            top = ceiling; // a speaker near the top: the bubble hangs below the bar
        }
        Waiting = false;
        float dy = (centre.Y - pivotFromTop * rise) - top;
        pos.Y += dy / rise;
        transform.position = pos;
        ScreenRect = new Rect(left, top, w, h);
        placedFrame = frame;
    }

    /// <summary>The top of the speaker's body in world units (its collider's top, else a soldier's height) and its health bar.</summary>
    private static float HeadTop(Transform unit)
    {
        var col = unit.gameObject.GetComponent<BoxCollider>();
        return (col != null ? col.bounds.max.Y : unit.position.Y + 32f) + UnitMarks.BarLift + 2f;
    }

    private float TopBarBottom()
    {
        if (!topBar.IsAlive()) topBar = GameObject.Find("topbar")?.transform;
        var bar = topBar?.gameObject.GetComponent<Sprite>();
        if (bar == null) return 0f;
        Camera.GetAll(cameras);
        foreach (var c in cameras)
        {
            if (!c.DrawsLayer(bar.gameObject.layer)) continue;
            var bottom = topBar!.position - topBar.up * (bar.DrawSize.Y * 0.5f * topBar.lossyScale.Y);
            return c.WorldToScreenPoint(bottom).Y;
        }
        return 0f;
    }

    public void SetText(string t)
    {
        if (text != null) text.text = t;
    }

    public void SetTime(float t) => time = t;

    public void Del()
    {
        // The speaker lets go of a finished bubble: a copy still pointed at is not reused, so a unit that spoke once
        // would keep one out of the pool for the rest of its life.
        if (papa.IsAlive() && papa!.GetComponent<BasicChar>() is { } speaker && speaker.m_chatbox == this) speaker.m_chatbox = null;
        GameObject.Destroy(gameObject);
    }
}
