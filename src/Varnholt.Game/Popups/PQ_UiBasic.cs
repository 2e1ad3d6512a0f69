using System.Numerics;
using Varnholt.Engine;
using Varnholt.Game.Scenes;

namespace Varnholt.Game.Popups;

/// <summary>
/// A touch element: pressed, it plays its click sound, swells and shrinks back over the click time on the engine's
/// frame time and then delivers its named message. Elements may form a selection group (tabs) and a pack (while
/// one member runs its click the others ignore touches).
/// </summary>
public class PQ_UiBasic : PQ_UiRoot
{
    public enum TYPE { BUTTON = 0, CHECKBOX = 1, TEXTFIELD = 2, END = 3 }

    public enum STATE { INIT = 0, WAIT = 1, DOWN = 2, CLICK = 3, ENABLE = 4, UNABLE = 5, END = 6 }

    /// <summary>The argument of every element message: who sends it and its value.</summary>
    public class PQ_UiBasicSender
    {
        public PQ_UiBasic m_sender;
        public string m_value;

        public PQ_UiBasicSender(PQ_UiBasic sender, string value)
        {
            m_sender = sender;
            m_value = value;
        }
    }

    public int PQID;
    public TYPE UITYPE = TYPE.BUTTON;
    public float mClickTimeMax = 0.2f;
    public float mOverTimeMax = 0.3f;
    public float mTime;
    public float mOverTime;
    public bool isInitialize;
    public GameObject? SendTo;
    public string SendFuncName = "";
    public string SendValue = "";
    public GameObject? SendToOver;
    public string SendOverFuncName = "";
    public string SendOverValue = "";
    public bool isFirst;
    public bool isSelectable;
    public bool isSelected;
    public bool isMouseOverable = true;
    public GameObject[]? selectShareList;
    public float mScaleValue = 1.2f;
    public float mScaleValueOver = 1.2f;
    private Vector3 initScale;
    public STATE m_state = STATE.INIT;
    public string mPackTag = "";
    public Color mNormalColor;
    public Color mUnableColor = new(0.5f, 0.5f, 0.5f, 1f);
    private Sprite? sp;
    public string ClickSound = "snd/ok";
    private bool isPackStop;

    /// <summary>The name an element message has when none is given.</summary>
    public const string DefaultMessage = "PQ_UIEVENT";

    protected override void Awake()
    {
        TouchDispatcher.Ensure();
        Init();
    }

    /// <summary>Initialises once: idle, per-frame update off, scale and colour captured. True on the first call only.</summary>
    public virtual bool Init()
    {
        if (isInitialize) return false;
        enabled = false;
        isInitialize = true;
        m_state = STATE.WAIT;
        initScale = transform.localScale;
        sp = GetComponentInChildren<Sprite>(true);
        if (sp != null) mNormalColor = sp.color;
        return true;
    }

    public bool isInit() => isInitialize;

    public void InitTime() => mTime = 0f;

    /// <summary>True while another member of the pack runs its click.</summary>
    public bool IsPackStopped => isPackStop;

    /// <summary>
    /// A press. Only the touch going down starts the click (pack lock, sound, animation); the release merely ends
    /// the hover, so a long press or a tab cannot play the sound twice or leave its pack locked.
    /// </summary>
    public override void ONCLICK(PQ_BTTYPE t)
    {
        if (m_state != STATE.WAIT || isPackStop) return;
        isMouseOver = false;
        if (t != PQ_BTTYPE.DOWN) return;
        if (mPackTag.Length > 0) PackProc(true);
        if (ClickSound.Length > 0) UiMain.Play(ClickSound);
        SetDown();
    }

    /// <summary>The alternate press: no pack and no sound.</summary>
    public override void ONCLICKR(PQ_BTTYPE t)
    {
        if (m_state != STATE.WAIT || isPackStop) return;
        isMouseOver = false;
        if (t == PQ_BTTYPE.DOWN) SetDown();
    }

    public virtual void SetDown()
    {
        mTime = 0f;
        Select();
        m_state = STATE.WAIT;
    }

    public virtual void SetUp()
    {
        mTime = 0f;
        UnSelect();
    }

    /// <summary>Releases the other active members of the selection group and marks this one selected.</summary>
    public virtual void Select()
    {
        if (!isSelectable) return;
        if (selectShareList != null)
            foreach (var other in selectShareList)
                if (other.IsAlive() && other != gameObject && other.activeInHierarchy) other.SendMessage("SetUp");
        isSelected = true;
    }

    public virtual void UnSelect()
    {
        if (isSelectable) isSelected = false;
    }

    /// <summary>Locks or unlocks every other element of the same pack.</summary>
    public void PackProc(bool isEnable)
    {
        var all = new List<PQ_UiBasic>();
        GameObject.FindObjectsOfType(all);
        foreach (var e in all)
            if (e != this && e.mPackTag == mPackTag) e.isPackStop = isEnable;
    }

    /// <summary>Delivers the click message to <see cref="SendTo"/>.</summary>
    public void SendEvent()
    {
        if (!SendTo.IsAlive()) return;
        string name = string.IsNullOrEmpty(SendFuncName) ? DefaultMessage : SendFuncName;
        SendTo!.SendMessage(name, new PQ_UiBasicSender(this, SendValue));
    }

    public void SetEnable(bool b)
    {
        if (b)
        {
            m_state = STATE.WAIT;
            if (sp != null) sp.color = mNormalColor;
        }
        else
        {
            m_state = STATE.UNABLE;
            if (sp != null) sp.color = mUnableColor;
        }
    }

    protected override void Update()
    {
        mTime += Time.deltaTime;
        if (m_state == STATE.CLICK)
        {
            SetUp();
            if (mPackTag.Length > 0) PackProc(false);
        }
        else if (m_state == STATE.DOWN)
        {
            if (mScaleValue != 1f)
                transform.localScale = initScale * JUtil.getLenSin(mTime, mClickTimeMax, 180f, 1f, mScaleValue);
            if (mTime >= mClickTimeMax)
            {
                SendEvent();
                m_state = STATE.CLICK;
            }
        }
    }

    public override void ONOVER()
    {
        if (!isMouseOverable || m_state != STATE.WAIT || isMouseOverWait || isSelected) return;
        if (!isMouseOver)
        {
            isMouseOver = true;
            mOverTime = 0f;
            return;
        }
        mOverTime += Time.deltaTime;
        if (mScaleValueOver != 1f)
            transform.localScale = initScale * JUtil.getLenSin(mOverTime, mOverTimeMax, 90f, 1f, mScaleValueOver);
        if (mOverTime >= mOverTimeMax)
        {
            isMouseOverWait = true;
            if (SendToOver.IsAlive())
            {
                if (!Receivers.Has(SendToOver!, SendOverFuncName))
                    Log.Warning($"{gameObject.name}: {SendToOver!.name} has no operation {SendOverFuncName}");
                SendToOver!.SendMessage(SendOverFuncName, new PQ_UiBasicSender(this, SendOverValue));
            }
        }
    }

    public override void ONOVEREND()
    {
        if (!isMouseOverable) return;
        isMouseOver = false;
        isMouseOverWait = false;
        transform.localScale = Vector3.One;
    }
}
