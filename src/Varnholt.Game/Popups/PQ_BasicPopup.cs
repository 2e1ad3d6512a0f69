using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Scenes;

namespace Varnholt.Game.Popups;

/// <summary>
/// The light popup of network and server notices: it springs open with an overshoot over half a second, lives,
/// and folds shut over half a second on "Close", while its screen dimmer fades out by itself. It does not pause
/// the game. Its clock is the engine's frame time, like every popup animation, so it also opens and closes while
/// another popup or the end of a battle has frozen the game; and it opens to the same screen-fit size as the
/// standard popups.
/// </summary>
public class PQ_BasicPopup : Behaviour, IFocusPopup
{
    public enum STATE { NONE = 0, OPEN = 1, CLOSE = 2, LIVE = 3, END = 4 }

    public const string BlackWallPath = "src/black";

    /// <summary>The first label on the popup or its children.</summary>
    public SpriteText? txt;

    /// <summary>The screen dimmer.</summary>
    public BlackWall? bw;

    public STATE mState = STATE.NONE;

    /// <summary>Colour of the dimmer.</summary>
    public Color isBWColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>Closing popups no longer take keys.</summary>
    public bool FocusClosing => mState is STATE.CLOSE or STATE.END;

    private bool isInited;
    public float mTime;
    public float mTimeMax;

    // The uniform screen-fit scale the animation works toward instead of 1.
    private float fit = 1f;

    public void Init()
    {
        if (isInited) return;
        isInited = true;
        FocusHelper.Ensure();
        mState = STATE.NONE;
        enabled = false;
        txt = GetComponentInChildren<SpriteText>(true);
        // Its labels, and those its opener added, show the language's font like every other text.
        var font = UiMain.Find()?.mFont;
        if (font != null)
        {
            var labels = new List<SpriteText>();
            gameObject.GetComponentsInChildren(labels, true);
            foreach (var label in labels) label.font = font;
        }
        var template = Resources.Load(BlackWallPath);
        var wall = template != null ? GameObject.Instantiate(template) : null;
        bw = wall?.GetComponent<BlackWall>();
        if (bw != null)
        {
            UiLayer.SetLayer(bw.gameObject, gameObject.layer);
            bw.Set(transform, new Vector3(0f, 0f, 0.5f), isBWColor);
            // Free again before the popup shrinks to nothing, so that the dimmer keeps the whole screen.
            bw.transform.SetParent(null, true);
        }
        else Log.Warning("no dimmer " + BlackWallPath);
        fit = UiMain.PopupScale();
        SetScale(0f);
        mTimeMax = 0.5f;
    }

    private void SetScale(float s) => transform.localScale = new Vector3(s * fit, s * fit, 1f);

    protected override void Start()
    {
        Init();
        if (mState == STATE.NONE) Open();
    }

    public void Open()
    {
        if (mState != STATE.NONE) return;
        enabled = true;
        mState = STATE.OPEN;
        mTime = 0f;
    }

    protected override void Update()
    {
        mTime += Time.deltaTime;
        switch (mState)
        {
            case STATE.OPEN:
                SetScale(JUtil.getLenSin(mTime, mTimeMax, 120f, 1.2f));
                if (mTime >= mTimeMax)
                {
                    SetScale(1f);
                    enabled = false;
                    mState = STATE.LIVE;
                    if (bw.IsAlive()) bw!.transform.SetParent(transform, true);
                }
                break;
            case STATE.CLOSE:
                SetScale(JUtil.getLenCos(mTime, mTimeMax, 90f, 1f));
                if (mTime >= mTimeMax)
                {
                    enabled = false;
                    mState = STATE.END;
                    Del();
                }
                break;
        }
    }

    /// <summary>Starts closing; only an open popup that has finished opening closes.</summary>
    public void Close()
    {
        if (mState != STATE.LIVE) return;
        if (bw.IsAlive()) bw!.Close(false);
        enabled = true;
        mState = STATE.CLOSE;
        mTime = 0f;
    }

    public void Exit() => Close();

    /// <summary>Opens again from nothing, whatever the phase.</summary>
    public void Reset()
    {
        enabled = true;
        mState = STATE.OPEN;
        mTime = 0f;
        SetScale(0f);
        if (bw.IsAlive()) bw!.transform.SetParent(null, true);
    }

    public void Del() => GameObject.Destroy(gameObject);

    // A popup removed before it could close (its scene went, or its owner removed it) must not leave its free
    // dimmer covering the screen and catching every touch.
    protected override void OnDestroy()
    {
        if (bw.IsAlive() && bw!.mState == BlackWall.STATE.NONE && bw.transform.parent != transform) bw.Close(false);
    }
}
