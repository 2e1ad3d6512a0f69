using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Popups;

namespace Varnholt.Game.Scenes;

/// <summary>
/// The screen dimmer behind a light popup: a dark screen-sized picture whose collider catches the touches behind
/// the popup. Closed softly it leaves its popup and fades out by itself on the engine's frame time.
/// </summary>
public class BlackWall : Behaviour
{
    public enum STATE { NONE = 0, END = 1 }

    /// <summary>The dark picture.</summary>
    public Sprite? mPic;

    public STATE mState = STATE.NONE;

    /// <summary>The picture's colour.</summary>
    public Color mColor = new(0f, 0f, 0f, 1f);

    /// <summary>The opacity the closing starts from.</summary>
    public float mA = 0.5f;

    /// <summary>Time left of the closing.</summary>
    public float mTime;

    /// <summary>Length of the closing in seconds.</summary>
    public float mTimeMax = 0.3f;

    protected override void Start()
    {
        // A dimmer closed before its first frame is already fading and keeps its per-frame update.
        if (mState == STATE.NONE) enabled = false;
        var main = UiMain.Find();
        var screen = main != null && main.frameSize.X > 1f ? main.frameSize : new Vector2(Screen.width, Screen.height);
        if (mPic != null)
        {
            mPic.size = screen;
            var p = mPic.transform.position;
            mPic.transform.position = new Vector3(0f, 0f, p.Z);
        }
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            float w = main != null && main.scr_w > 0 ? main.scr_w : 480f;
            float h = main != null && main.scr_h > 0 ? main.scr_h : 320f;
            // The design size, widened to the whole screen so that no strip at the sides lets a touch through.
            box.size = new Vector3(MathF.Max(w, screen.X), MathF.Max(h, screen.Y), 0.2f);
            box.center = Vector3.Zero;
        }
    }

    /// <summary>Becomes a child of the parent at the local position, taking the picture's colour as its own.</summary>
    public void Set(Transform? parent, Vector3 localPosition)
    {
        transform.SetParent(parent, true);
        transform.localPosition = localPosition;
        if (mPic != null) mColor = mPic.color;
        mA = mColor.a;
    }

    /// <summary>As <see cref="Set(Transform, Vector3)"/>, in the given colour.</summary>
    public void Set(Transform? parent, Vector3 localPosition, Color color)
    {
        Set(parent, localPosition);
        mColor = color;
        if (mPic != null) mPic.color = color;
        mA = color.a;
    }

    public void SetAlpha(float v)
    {
        mColor.a = v;
        if (mPic != null) mPic.color = mColor;
    }

    /// <summary>Removes the dimmer at once, or lets it leave its parent and fade out from <see cref="mA"/>.</summary>
    public void Close(bool isEnd)
    {
        if (isEnd)
        {
            Del();
            return;
        }
        transform.SetParent(null, true);
        mTime = mTimeMax;
        enabled = true;
        mState = STATE.END;
    }

    protected override void Update()
    {
        if (mState != STATE.END) return;
        mTime -= Time.deltaTime;
        SetAlpha(JUtil.getLenSin(mTime, mTimeMax, 90f, mA));
        if (mTime < 0f) Del();
    }

    public void Del() => GameObject.Destroy(gameObject);
}
