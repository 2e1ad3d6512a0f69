using System.Numerics;

namespace Varnholt.Game.Popups;

/// <summary>
/// The toolkit button: a <see cref="PQ_UiBasic"/> that runs its click animation and releases itself on the frame
/// after its message left. A selectable one acts as a tab; an <see cref="TYPE.ANIMATIONTAB"/> one rises while pressed.
/// </summary>
public class PQ_button : PQ_UiBasic
{
    public new enum TYPE { NORMAL = 0, BORDER = 1, ANIMATIONTAB = 2, ANIMATION = 3, NOACTION = 4, SCALE = 5, END = 6 }

    public int BID;
    public TYPE m_type = TYPE.NORMAL;

    /// <summary>Initialises once; the preselected one presses itself.</summary>
    public override bool Init()
    {
        bool first = base.Init();
        if (first && isFirst) SetDown();
        return first;
    }

    public override void ONCLICK(PQ_BTTYPE t) => base.ONCLICK(t);

    public override void SetDown()
    {
        if (m_state == STATE.UNABLE) return;
        mTime = 0f;
        Select();
        m_state = STATE.WAIT;
        if (m_type == TYPE.ANIMATIONTAB)
            transform.localPosition = new Vector3(transform.localPosition.X, 22f, -0.2f);
        if (isSelectable)
        {
            SendEvent();
            return;
        }
        m_state = STATE.DOWN;
        enabled = true;
    }

    public override void SetUp()
    {
        if (m_state == STATE.UNABLE) return;
        mTime = 0f;
        UnSelect();
        if (m_type == TYPE.ANIMATIONTAB)
            transform.localPosition = new Vector3(transform.localPosition.X, 15f, 0.1f);
        enabled = false;
        m_state = STATE.WAIT;
    }

    /// <summary>Returns its argument.</summary>
    public PQ_BTTYPE checkType(PQ_BTTYPE t) => t;
}
